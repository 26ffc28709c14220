/*
 * Checks what ContentLoader puts into a world from a folder of JSON files. Load only registers
 * templates, data assets and scenes by name; objects appear when a test calls LoadScene or
 * Instantiate. Most tests use the Restaurant fixture and look at field values and at which object
 * each reference points to, using Same and NotSame because identity is what matters there. The
 * others write their own folders to cover reserved field names and a load that fails as a whole.
 */
using System.Numerics;
using Stackhouse.Platform.Content;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.Rendering;
using Stackhouse.Tests.Support;
using static Stackhouse.Tests.Platform.Content.ContentSamples;

namespace Stackhouse.Tests.Platform.Content;

public class ContentLoaderTests
{
    /// <summary>
    /// Gives a world with the fixture registered but no objects in it yet, so each test decides
    /// what to build.
    /// </summary>
    private static World LoadRestaurant()
    {
        var world = TestWorlds.Create();
        ContentLoader.Load(world, ContentFolder.Fixture("Restaurant"), Types());
        return world;
    }

    [Fact]
    public void Scene_sets_designer_values_and_references_and_template_copies_refer_into_themselves()
    {
        var world = LoadRestaurant();
        world.LoadScene("Main");

        Assert.Equal(new[] { "Level", "Spare" }, world.Roots.Select(r => r.Name));
        var level = world.Roots[0];
        var counterObject = level.FindChild("Counter")!;
        var counter = counterObject.GetComponent<SampleCounter>()!;
        Assert.Equal(4, counter.MaxCount);
        Assert.Equal(1.5f, counter.Speed);
        Assert.True(counter.Open);
        Assert.Equal(SampleMood.Happy, counter.Mood);
        // 128 / 255 is what the hex pair 80 stands for in a colour with eight bits for each part.
        Assert.Equal(new Color(1f, 128 / 255f, 0f, 128 / 255f), counter.Tint);
        Assert.Equal(new Vector2(0.5f, -1f), counter.Offset);
        Assert.Equal(new SamplePrice { Value = 2, Cost = 30 }, counter.Entry);
        // Same, not Equal: the field must hold the registered template itself, not a copy built
        // from it.
        Assert.Same(world.Resources.LoadTemplate("Stack"), counter.Prefab);
        Assert.Same(world.Resources.Load<SampleConfig>("SampleSettings"), counter.Settings);
        Assert.Equal("Counter", counterObject.Tag);
        Assert.Equal(new Vector3(1, 0, 2), counterObject.Node.LocalPosition);
        Assert.Equal(new Vector3(2), counterObject.Node.LocalScale);
        Assert.Equal(90f, counterObject.Node.LocalEulerAngles.Y, 3);

        var trayObject = level.FindChild("Tray")!;
        var tray = trayObject.GetComponent<SampleTray>()!;
        Assert.Same(tray, counter.Tray);
        Assert.Same(counterObject.FindChild("Spot"), counter.Spot);
        // The second waypoint lies inside the template copy, so a scene object can refer to parts
        // that exist only once the copy is built. The list holds nodes, although the references
        // name objects.
        Assert.Equal(new[] { counter.Spot!.Node, trayObject.FindChild("Slots/Top")!.Node }, counter.Waypoints);
        Assert.True(counter.SawReferencesOnCreate, "references are resolved before the scene joins the world");

        // The copy keeps what it does not override and refers into itself.
        Assert.Equal(6, tray.Capacity);
        // This reference leaves the copy for the scene's counter, while Top and Self below stay
        // within it.
        Assert.Same(counter, tray.Counter);
        Assert.Same(trayObject.FindChild("Slots/Top")!.Node, tray.Top);
        Assert.Same(tray, tray.Self);
        Assert.Equal("Stack", trayObject.Tag);
        Assert.Equal(new Vector3(3, 0, 0), trayObject.Node.LocalPosition);
        Assert.Equal(new Vector3(1, 2, 1), trayObject.Node.LocalScale);

        var spare = world.Roots[1];
        var spareTray = spare.GetComponent<SampleTray>()!;
        // An inactive object is still built in full and listed among the roots.
        Assert.False(spare.ActiveSelf);
        Assert.Equal(3, spareTray.Capacity);
        Assert.Same(spare.FindChild("Slots/Top")!.Node, spareTray.Top);
        // Only the other copy was given a counter; finding one here would mean that an override
        // had leaked between copies.
        Assert.Null(spareTray.Counter);
        Assert.Equal(new[] { 1, 2, 3 }, spareTray.Layout);
        // Arrays are shared by reference, so each copy needs its own, or changing the layout of
        // one tray would change the other.
        Assert.NotSame(tray.Layout, spareTray.Layout);
    }

    [Fact]
    public void Every_copy_of_a_template_is_built_afresh_with_references_into_that_copy()
    {
        var world = LoadRestaurant();
        var template = world.Resources.LoadTemplate("Stack")!;

        var a = world.Instantiate(template);
        // The second copy is placed under the first, so a search that started too high could find
        // the wrong Slots/Top.
        var b = world.Instantiate(template, a.Node);

        Assert.Equal("Stack", a.Name);
        var trayA = a.GetComponent<SampleTray>()!;
        var trayB = b.GetComponent<SampleTray>()!;
        Assert.Same(a.FindChild("Slots/Top")!.Node, trayA.Top);
        Assert.Same(b.FindChild("Slots/Top")!.Node, trayB.Top);
        Assert.Same(trayB, trayB.Self);
        Assert.NotSame(trayA.Layout, trayB.Layout);

        // BigStack has a capacity of its own, yet its Top must point into the new variant, not
        // into either Stack built above.
        var variant = world.Instantiate(world.Resources.LoadTemplate("BigStack")!);
        var variantTray = variant.GetComponent<SampleTray>()!;
        Assert.Equal("BigStack", variant.Name);
        Assert.Equal(9, variantTray.Capacity);
        Assert.Same(variant.FindChild("Slots/Top")!.Node, variantTray.Top);
    }

    /// <summary>
    /// Its field names clash with keys the format uses itself: "type" names a component's class and
    /// "path" an override's target.
    /// </summary>
    public sealed class SampleKind : Component
    {
        public SampleMood type;
        public int path;
    }

    [Fact]
    public void Fields_whose_names_the_format_keeps_are_set_through_a_fields_object()
    {
        // Main holds the valid form, with the clashing names inside "fields"; Bad gives a list
        // there, which must be refused.
        using var folder = new ContentFolder(
            ("scenes/Main.json", """{ "objects": [ { "name": "A", "components": [ { "type": "SampleKind", "fields": { "type": "Happy", "path": 3 } } ] } ] }"""),
            ("scenes/Bad.json", """{ "objects": [ { "name": "B", "components": [ { "type": "SampleKind", "fields": [ 1 ] } ] } ] }"""));
        // The same extended set serves both the check and the load, so SampleKind is known to
        // each.
        var types = Types().AddComponent<SampleKind>();
        var errors = ContentChecker.Check(folder.Path, types);
        Assert.Single(errors);
        Assert.Contains("Bad.json: $.objects[0].components[0].fields: expected an object of fields", errors[0]);

        // The faulty file has to go first, because Load throws and registers nothing while any
        // fault remains in the folder.
        File.Delete(System.IO.Path.Combine(folder.Path, "scenes", "Bad.json"));
        var world = TestWorlds.Create();
        ContentLoader.Load(world, folder.Path, types);
        world.LoadScene("Main");
        var kind = world.Roots[0].GetComponent<SampleKind>()!;
        Assert.Equal(SampleMood.Happy, kind.type);
        Assert.Equal(3, kind.path);
    }

    [Fact]
    public void Data_assets_templates_and_scenes_are_registered_by_name()
    {
        var world = LoadRestaurant();

        var settings = world.Resources.Load<SampleConfig>("SampleSettings")!;
        Assert.Equal("Sample", settings.Title);
        Assert.Equal(new[] { 1f, 2.5f, 4f }, settings.Speeds);
        Assert.Equal(new[] { new SamplePrice { Value = 3, Cost = 10 }, new SamplePrice { Value = 5, Cost = 25 } }, settings.Prices);
        Assert.Same(world.Resources.LoadTemplate("Stack"), settings.Prefab);
        // Sorted before comparing, so the test does not depend on the order in which templates
        // were registered.
        Assert.Equal(new[] { "BigStack", "Stack" }, world.Resources.TemplateNames.Order());
        Assert.True(world.HasScene("Main"));
        // A scene that is registered has not been loaded, so the world is still empty.
        Assert.Empty(world.Roots);
    }

    [Fact]
    public void A_folder_with_faults_registers_nothing_and_throws_once_with_every_fault()
    {
        // One sound scene sits beside two faulty files, to show that the sound one is held back as
        // well.
        using var folder = new ContentFolder(
            ("scenes/Good.json", """{ "objects": [ { "name": "A", "components": [ { "type": "SampleTray" } ] } ] }"""),
            ("templates/Bad.json", """{ "components": [ { "type": "SampleTray", "Capacity": "lots" } ] }"""),
            ("config/Bad.json", """{ "type": "SampleConfig", "Title": 3 }"""));
        var world = TestWorlds.Create();

        // The check of the whole folder comes before any registration, so a caller that catches
        // this is left with an unchanged world.
        var e = Assert.Throws<ContentException>(() => ContentLoader.Load(world, folder.Path, Types()));

        Assert.Equal(new[]
        {
            "templates/Bad.json: $.components[0].Capacity: expected a whole number, got the string \"lots\"",
            "config/Bad.json: $.Title: expected a string, got the number 3",
        }, e.Errors);
        // The message carries the faults too, so they show up even where only the exception text
        // is logged.
        Assert.Contains(e.Errors[0], e.Message);
        Assert.False(world.HasScene("Good"));
        Assert.Empty(world.Resources.TemplateNames);
        Assert.Empty(world.Resources.AssetNames);
        Assert.Empty(world.Roots);
    }
}
