/*
 * Runs the shipped game headlessly from the splash scene and checks it as a player would meet it:
 * fresh, during the opening, reopened from a save, and over many minutes. Tests begin with
 * StartGame, which returns a world already inside the level; saves are imitated by filling a
 * MemoryPreferenceStore beforehand. They then place the player, step the world, and read the
 * results from LevelManager.Instance and the world's object searches. Exceptions thrown during
 * steps are collected in the world, so a test has to look at world.Exceptions itself.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using Stackhouse.Game.App;
using Stackhouse.Game.Content;
using Stackhouse.Game.Customers;
using Stackhouse.Game.Items;
using Stackhouse.Game.Progression;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.Prefs;
using Stackhouse.Platform.Resources;
using Stackhouse.Platform.Time;
using Stackhouse.Platform.UI;
using Stackhouse.Tests.Support;

namespace Stackhouse.Tests.Game.Content;

/// <summary>The game's own content, started as the application starts it: the splash scene first, which opens "Main".</summary>
public class MainLevelTests
{
    /// <summary>A fresh install (or the given store) started from the splash scene and stepped into the level.</summary>
    private static World StartGame(float frameTime = 1f / 60f, IPreferenceStore? prefs = null)
    {
        // The fixed step is capped at 0.02 s: at 60 frames a second it equals the frame, about
        // 0.0167 s, while at 30 a frame of 0.033 s is longer than one fixed step.
        var world = TestWorlds.Create(frameTime: frameTime, fixedStep: Math.Min(frameTime, 0.02f), prefs: prefs);
        // With rethrowing off, a failing step doesn't stop the run, and the assertions on
        // world.Exceptions find the fault afterwards.
        world.RethrowExceptions = false;
        world.Device.Platform = RuntimePlatform.Editor;
        GameContent.Load(world, ContentFolders.Game);
        world.LoadScene(GameContent.SplashScene);
        // The splash scene opens the level by itself, and this second of game time is what it gets
        // to do so.
        world.Advance(1f);
        return world;
    }

    private static void AssertNoFault(World world)
    {
        // At most three entries are printed, since a fault that recurs each frame would flood the
        // message.
        Assert.True(world.Exceptions.Count == 0, string.Join("\n", world.Exceptions.Take(3)));
        Assert.True(Logger.m_errorList.Count == 0, string.Join("\n", Logger.m_errorList.Take(3)));
    }

    // Designer references that are empty on purpose: no place shows a full-marker, and only
    // tables name a trash place.
    private static readonly HashSet<string> OptionalReferences = ["Place.Canvas", "Place.TrashPlace"];

    [Fact]
    public void The_level_opens_from_the_splash_scene_with_its_services_and_every_designer_reference_set()
    {
        var world = StartGame();

        Assert.Equal(GameContent.LevelScene, world.ActiveScene);
        Assert.NotNull(GameManager.Instance);
        Assert.NotNull(ResourceManager.Instance!.GetPlayerConfig());
        Assert.NotNull(SharedUIManager.LoadingPanel);
        Assert.Equal(ShowState.Hide, SharedUIManager.LoadingPanel!.CurrentShowState);
        Assert.NotNull(AudioManager.Instance);
        Assert.NotNull(UIManager.GamePanel);
        Assert.NotNull(world.MainCamera);
        var level = LevelManager.Instance!;
        Assert.Same(world.FindObjectOfType<PlayerController>(), level.Player);

        // Walks every component in the level, inactive ones included, and collects the names of
        // unset references, so that one run lists them all instead of stopping at the first.
        var empty = new List<string>();
        foreach (var root in world.Roots)
            foreach (var component in root.GetComponentsInChildren<Component>(includeInactive: true))
                foreach (var field in component.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
                {
                    // The declaring class is used rather than the component's own, so an entry
                    // such as "Place.Canvas" also covers classes derived from Place.
                    var name = $"{field.DeclaringType!.Name}.{field.Name}";
                    if (!IsReference(field.FieldType) || OptionalReferences.Contains(name)) continue;
                    var value = field.GetValue(component);
                    // A list or array fails when it is null or has a null entry; one with no
                    // entries passes.
                    if (value is null || (value is IEnumerable items and not string && items.Cast<object?>().Any(i => i is null)))
                        empty.Add($"{component.SceneObject.Name}: {name}");
                }
        Assert.Empty(empty);
        AssertNoFault(world);
    }

    /// <summary>
    /// Arrays and lists are judged by their element type, through recursion: ObjGenerate[] leads to
    /// ObjGenerate, which derives from Component and so counts. Numbers, strings and other
    /// collections don't.
    /// </summary>
    private static bool IsReference(Type type)
    {
        if (type.IsArray) return IsReference(type.GetElementType()!);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return IsReference(type.GetGenericArguments()[0]);
        return type == typeof(SceneObject) || type == typeof(Node) || type == typeof(Template) || typeof(Component).IsAssignableFrom(type);
    }

    [Fact]
    public void A_fresh_game_offers_the_first_zone_with_its_hint_under_the_arrow_and_nothing_else()
    {
        var world = StartGame();
        var level = LevelManager.Instance!;

        var first = level.UnLockSequence[0];
        Assert.NotNull(first.PriceSign);
        Assert.NotNull(first.TriggerVolume);
        Assert.Equal("40", first.PriceText);
        Assert.Equal(first.HintText, UIManager.GamePanel.TextHint!.Text);
        Assert.NotEmpty(first.HintText);
        var arrow = world.FindObjectOfType<GuideArrow>()!;
        Assert.Equal(first.Node.Position.X, arrow.Node.Position.X, 3);
        Assert.Equal(first.Node.Position.Z, arrow.Node.Position.Z, 3);
        Assert.InRange(arrow.Node.Position.Y, 0.5f, 1f);

        // A zone with a trigger volume is taken to be on sale, so the search covers inactive zones
        // and filters on that.
        var onSale = world.FindObjectsOfType<ObjGenerate>(includeInactive: true).Where(z => z.TriggerVolume is not null);
        Assert.Equal([first], onSale);
        // Later zones in the sequence must keep all their children switched off, so nothing they
        // sell shows early.
        Assert.All(level.UnLockSequence.Skip(1), zone => Assert.All(zone.Node.Children, c => Assert.False(c.SceneObject.ActiveSelf)));
        Assert.Empty(world.FindObjectsOfType<Customer>());
        AssertNoFault(world);
    }

    [Fact]
    public void The_opening_is_paid_from_the_starting_coins_and_the_guide_steps_open_the_restaurant()
    {
        var world = StartGame(frameTime: 1f / 30f);
        var level = LevelManager.Instance!;
        var player = level.Player!.Node;
        // The total is taken before the loop, because a zone component no longer exists once it is
        // bought.
        var cost = level.UnLockSequence.Sum(z => z.UnLockCost);

        // ToList makes a copy, so the loop doesn't depend on what a purchase does to the sequence.
        // Each zone gets three seconds with the player standing beside its centre to be paid off.
        foreach (var zone in level.UnLockSequence.ToList())
        {
            player.Position = zone.Node.Position + new Vector3(0.5f, 0f, -1f);
            world.Advance(3f);
            Assert.False(zone.Exists, zone.Name + " was not bought");
        }
        Assert.Equal(PrefKeys.CoinsDefault - cost, ResourceManager.Coins);
        // isGuideOver is already true once the sequence is bought, although the guide steps below
        // are still to be walked.
        Assert.True(level.isGuideOver);

        // The bought zone component is gone, but its entry still leads to the scene object that
        // now holds the machine.
        var machine = level.UnLockSequence[0].GetComponentInChildren<BurgerSpawner>()!;
        // unlockIndex runs on from the purchases into the guide steps: three zones take it to 3,
        // and the steps at 3 and 4 take it to 5. The loop ends only because each visit moves the
        // index on.
        while (level.unlockIndex < level.GuideObj.Length)
        {
            var step = level.GuideObj[level.unlockIndex];
            Assert.Equal(step.hint, UIManager.GamePanel.TextHint!.Text);
            player.Position = step.GuideObj.Node.Position + new Vector3(0f, 0f, -1.1f);
            world.Advance(1.5f);
        }
        Assert.Equal("", UIManager.GamePanel.TextHint!.Text);
        Assert.Equal(2, level.GameState);
        Assert.Contains(world.FindObjectsOfType<ObjGenerate>(includeInactive: true), z => z.TriggerVolume is not null && z.UnlockStage == 2);

        world.Advance(20f);
        Assert.True(machine.PlateTransform.SceneObject.GetComponent<Place>()!.CurrentCount > 0, "the first machine cooks");
        Assert.True(level.CounterQueueLine.CurrentCount >= 4, "the first guests queue at the counter");
        Assert.True(world.Exceptions.Count == 0, string.Join("\n", world.Exceptions.Take(3)));
    }

    /// <summary>A saved game just past the opening: the sequence bought, the guide walked, guests on their way.</summary>
    private static MemoryPreferenceStore OpenedGame()
    {
        var prefs = new MemoryPreferenceStore();
        // A zone's name is its saved key and the value is the amount already paid, so paying the
        // full 40, 40 and 20 makes these three come back as bought.
        foreach (var (zone, cost) in new[] { ("Zone Machine 1", 40), ("Zone Table 1", 40), ("Zone Trash", 20) }) prefs.SetInt(zone, cost);
        prefs.SetInt(PrefKeys.UnLockIndex, 5);
        prefs.SetInt(PrefKeys.GameState, 2);
        prefs.SetInt(PrefKeys.Coins, 50);
        return prefs;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_level_runs_ten_game_minutes_with_the_player_standing_still_without_an_exception_or_an_error_line(bool opened)
    {
        var world = StartGame(prefs: opened ? OpenedGame() : null);
        // Frames are counted from here, after the start-up second. 36,000 frames at 1/60 s make
        // 600 s, which with that second gives about 601, inside the range checked below.
        var start = world.Time.FrameCount;

        while (world.Time.FrameCount - start < 36_000) world.Step();

        Assert.InRange(world.Time.Time, 600.0, 602.0);
        AssertNoFault(world);
    }

    [Fact]
    public void A_game_closed_during_the_guide_steps_comes_back_with_the_opening_in_place_and_the_arrow_on_the_next_step()
    {
        var prefs = new MemoryPreferenceStore();
        foreach (var (zone, cost) in new[] { ("Zone Machine 1", 40), ("Zone Table 1", 40), ("Zone Trash", 20) }) prefs.SetInt(zone, cost);
        // Index 3 is just past the three purchases, so GuideObj[3] is the step that must be
        // showing its hint and carrying the arrow.
        prefs.SetInt(PrefKeys.UnLockIndex, 3);
        prefs.SetInt(PrefKeys.GameState, 1);
        var world = StartGame(prefs: prefs);
        var level = LevelManager.Instance!;

        Assert.True(world.FindObjectOfType<BurgerSpawner>() is { IsActiveAndEnabled: true });
        // Only the first table is bought in this save, and it brings two chairs.
        Assert.Equal(2, world.FindObjectsOfType<Chair>().Count);
        Assert.NotNull(world.Find("TrashBin"));
        var step = level.GuideObj[3];
        Assert.Equal(step.hint, UIManager.GamePanel.TextHint!.Text);
        var arrow = world.FindObjectOfType<GuideArrow>()!;
        Assert.Equal(step.GuideObj.Node.Position.X, arrow.Node.Position.X, 3);
        Assert.Equal(step.GuideObj.Node.Position.Z, arrow.Node.Position.Z, 3);
        AssertNoFault(world);
    }

    [Fact]
    public void A_saved_game_with_everything_bought_comes_back_whole_and_the_cashier_and_staff_keep_it_running()
    {
        var prefs = new MemoryPreferenceStore();
        // A throwaway fresh game supplies the zone names, so the save covers every zone without
        // listing them here.
        var zones = StartGame().FindObjectsOfType<ObjGenerate>(includeInactive: true).Select(z => z.Name).ToList();
        // The amount is meant to exceed any price; the empty search for ObjGenerate below confirms
        // that no zone is left unpaid.
        foreach (var zone in zones) prefs.SetInt(zone, 100_000);
        prefs.SetInt(PrefKeys.UnLockIndex, 5);
        prefs.SetInt(PrefKeys.GameState, 7);
        prefs.SetInt(PrefKeys.IsGarbageGuideOver, 1);
        prefs.SetInt(PrefKeys.StaffEmployCountLevel, 3);
        var world = StartGame(frameTime: 1f / 30f, prefs: prefs);
        var level = LevelManager.Instance!;

        Assert.Equal(15, zones.Count);
        Assert.Empty(world.FindObjectsOfType<ObjGenerate>(includeInactive: true));
        Assert.Equal(16, world.FindObjectsOfType<Chair>().Count);
        Assert.Equal(3, world.FindObjectsOfType<BurgerSpawner>().Count);
        // The saved employment level of 3 must bring back three employees.
        Assert.Equal(3, level.Employees.Count);
        Assert.True(level.CounterQueueLine.Auto);

        // Ninety seconds give guests time to queue, be served and sit down with nobody steering
        // the player.
        world.Advance(90f);
        Assert.Contains(world.FindObjectsOfType<Customer>(), c => c.CurrentState is CustomerState.Sitting or CustomerState.Leaving);
        Assert.True(world.Exceptions.Count == 0, string.Join("\n", world.Exceptions.Take(3)));
    }

    [Fact]
    public void A_steady_player_buys_the_opening_at_once_and_can_afford_an_upgrade_within_five_minutes()
    {
        var world = StartGame(frameTime: 1f / 30f);
        var player = new SteadyPlayer(world);
        var level = LevelManager.Instance!;

        // Stops as soon as an upgrade is affordable, or at 300 s of game time. The player decides
        // before each step, so its choice takes effect in that same step.
        while (world.Time.Time < 300 && !player.Firsts.ContainsKey("an upgrade is affordable"))
        {
            player.Think();
            world.Step();
            // TryAdd keeps the first time and ignores the later frames in which the guide is still
            // over.
            if (level.isGuideOver) player.Firsts.TryAdd("the sequence is bought", world.Time.Time);
        }

        // A missing entry counts as double.MaxValue, so never buying the sequence fails here just
        // as buying it too late does.
        Assert.True(player.Firsts.GetValueOrDefault("the sequence is bought", double.MaxValue) < 30, string.Join("\n", player.Events));
        Assert.True(player.Firsts.ContainsKey("an upgrade is affordable"), string.Join("\n", player.Events));
        Assert.True(world.Exceptions.Count == 0, string.Join("\n", world.Exceptions.Take(3)));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void Both_tabs_and_every_buy_button_of_the_upgrade_panel_can_be_clicked(int width, int height)
    {
        var world = StartGame();
        world.Device.ScreenWidth = width;
        world.Device.ScreenHeight = height;
        var panel = world.FindObjectsOfType<ConfigPanel>(includeInactive: true).Single();
        panel.Show();
        // The screen size and the panel's visibility have just changed, and a step lets the layout
        // catch up before any rectangle is read.
        world.Step();

        foreach (var (tab, page) in new[] { ("PlayerTab", panel.PlayerConfig!), ("StaffTab", panel.StaffConfig!) })
        {
            var button = panel.SceneObject.FindChild("Tabs/" + tab)!.GetComponent<UiButton>()!;
            // Asks which button is hit at the centre of the tab, so a tab covered by another
            // button or lying elsewhere would fail.
            Assert.Same(button, world.Ui.ButtonAt(button.GetComponent<UiRect>()!.ScreenRect.Center));
            button.Click();
            world.Step();
            // The chosen page must be the last of its siblings, ahead of the other tab's page,
            // before its buy buttons are tested for hits.
            Assert.Same(page.Node, page.Node.Parent!.GetChild(page.Node.Parent.ChildCount - 1));
            foreach (var row in page.GetComponentsInChildren<ConfigData>())
            {
                var buy = row.SceneObject.GetComponentInChildren<UiButton>()!;
                Assert.Same(buy, world.Ui.ButtonAt(buy.GetComponent<UiRect>()!.ScreenRect.Center));
            }
        }
    }
}
