/*
 * Provides the guest-like tree used to test reuse of whole trees: its components, its content and
 * a way to compare two copies. `Folder` writes a scene, an animator definition and two templates;
 * `Load` turns them into a world with a "Floor" object, and `Make` needs that world because it
 * places each copy under the floor. `Describe` then turns a copy into text that does not depend on
 * which world it lives in. The hooks of `TreeGuest` write to the same per-world log that
 * `CopyPoolFixtures.Log` reads.
 */
using System.Globalization;
using System.Text;
using Stackhouse.Platform.Animation;
using Stackhouse.Platform.Content;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.Rendering;
using Stackhouse.Tests.Platform.Content;
using Stackhouse.Tests.Support;

namespace Stackhouse.Tests.Platform.Core;

/// <summary>
/// The root of a guest-like tree: references into its own tree (a node, an object, a component),
/// a list content fills and one play fills, counted updates, and its hooks written to the log.
/// </summary>
[Recyclable(WholeTree = true)]
public sealed class TreeGuest : Component, IUpdate
{
    /// <summary>
    /// These three are declared non-null but start as null; content fills them from the "ref"
    /// entries. `Write` reads `Label` without a check, so they must be set before `OnCreate` runs.
    /// </summary>
    public Node Hands = null!;
    public SceneObject Badge = null!;
    public TreeBadge Label = null!;
    public List<string> Moods = new();
    public bool Quiet;
    public int Ticks;
    /// <summary>
    /// Being readonly, the list cannot be swapped for a new one by ordinary code, so a reused guest
    /// is expected to keep this instance and have it emptied.
    /// </summary>
    private readonly List<Node> _held = new();

    public List<Node> Held => _held;

    private void Write(string what)
    {
        // The label text and both list counts go into each line, so a value left over from an
        // earlier life shows up as a difference in the log.
        if (!Quiet) CopyPoolFixtures.Log(World).Add($"{what} {Label.Text} {Moods.Count} held {_held.Count}");
    }

    protected override void OnCreate() => Write("create");

    protected override void OnEnable() => Write("enable");

    protected override void OnStart() => Write("start");

    protected override void OnDisable() => Write("disable");

    void IUpdate.OnUpdate()
    {
        Ticks++;
        Write("update");
    }
}

/// <summary>A part of the guest's tree that the root points at.</summary>
[Recyclable]
public sealed class TreeBadge : Component
{
    public string Text = "badge";
}

public static class CopyPoolTreeFixtures
{
    /// <summary>
    /// "Go" leads to Walk from any state. Walk does not loop and returns to Stand at exit time 1.0,
    /// the end of its 0.5 length. The Bool and Float defaults are not false and zero, so a reset
    /// that merely cleared parameters would be noticed.
    /// </summary>
    private const string Walker = """
        { "type": "AnimatorDefinition", "Name": "Walker", "DefaultState": "Stand",
          "Parameters": [
            { "Name": "Go", "Kind": "Trigger" },
            { "Name": "Happy", "Kind": "Bool", "DefaultBool": true },
            { "Name": "Pace", "Kind": "Float", "DefaultFloat": 0.5 } ],
          "States": [ { "Name": "Stand", "Length": 1.0, "Loop": true }, { "Name": "Walk", "Length": 0.5, "Loop": false } ],
          "Transitions": [
            { "From": "Any", "To": "Walk", "Conditions": [ { "Parameter": "Go", "Mode": "If" } ] },
            { "From": "Walk", "To": "Stand", "HasExitTime": true, "ExitTime": 1.0 } ] }
        """;

    /// <summary>
    /// The doubled dollar sign keeps single braces as plain JSON and makes double braces the
    /// placeholders. The flag is spelled out by hand because C# would print "True", which is not
    /// valid JSON. "Badge" and "Label" use the same path; the field's type decides whether the
    /// object or its `TreeBadge` is taken.
    /// </summary>
    private static string Guest(string name, bool quiet) => $$"""
        { "name": "{{name}}",
          "components": [
            { "type": "TreeGuest", "Quiet": {{(quiet ? "true" : "false")}}, "Moods": ["calm", "hungry"],
              "Hands": { "ref": "Body/Hands" }, "Badge": { "ref": "Badge" }, "Label": { "ref": "Badge" } },
            { "type": "AnimationController", "Definition": "Walker" } ],
          "children": [
            { "name": "Body", "transform": { "position": [0, 1, 0] },
              "components": [ { "type": "ShapeRenderer", "Shape": "Capsule" } ],
              "children": [ { "name": "Hands", "transform": { "position": [0, 0, 0.5] } } ] },
            { "name": "Badge", "transform": { "position": [0, 2, 0] }, "components": [ { "type": "TreeBadge", "Text": "hello" } ] } ] }
        """;

    /// <summary>"Guest" logs its hooks; "QuietGuest" is the same tree without the log, for counting bytes.</summary>
    public static ContentFolder Folder() => new(
        ("scenes/Main.json", """{ "objects": [ { "name": "Floor" } ] }"""),
        ("config/Walker.json", Walker),
        ("templates/Guest.json", Guest("Guest", quiet: false)),
        ("templates/QuietGuest.json", Guest("QuietGuest", quiet: true)));

    public static World Load(ContentFolder folder)
    {
        var world = TestWorlds.Create();
        // No template here names `PoolHoarder`; tests add it to a live tree to spoil it for reuse.
        var types = new ContentTypes().AddComponent<TreeGuest>().AddComponent<TreeBadge>().AddComponent<PoolHoarder>().AddAsset<AnimatorDefinition>();
        ContentLoader.Load(world, folder.Path, types);
        world.LoadScene("Main");
        return world;
    }

    public static SceneObject Make(World world, string template = "Guest") =>
        world.Instantiate(world.Resources.LoadTemplate(template)!, world.Find("Floor")!.Node);

    /// <summary>Everything a copy shows, part by part in tree order, with references as paths inside the tree.</summary>
    public static string Describe(SceneObject root)
    {
        var text = new StringBuilder();
        // Walks depth first, an object's components before its children. The path grows with each
        // level, as in "./Body/Hands", so a part that moved or changed order alters the text.
        void Part(SceneObject o, string path)
        {
            text.Append(CultureInfo.InvariantCulture, $"{path}: {o.Name} active {o.ActiveSelf}/{o.ActiveInHierarchy} at {o.Node.LocalPosition} {o.Node.Position} children {o.Node.ChildCount}\n");
            foreach (var c in o.Components)
            {
                text.Append(CultureInfo.InvariantCulture, $"  {c.GetType().Name} enabled {c.Enabled} live {c.IsActiveAndEnabled}");
                switch (c)
                {
                    case TreeGuest g:
                        // References are printed as paths because the objects themselves differ
                        // between copies. One that pointed into another tree would read "outside".
                        text.Append(CultureInfo.InvariantCulture, $" hands {PathIn(root, g.Hands)} badge {PathIn(root, g.Badge.Node)} label {PathIn(root, g.Label.Node)} {g.Label.Text}");
                        text.Append(CultureInfo.InvariantCulture, $" moods [{string.Join(",", g.Moods)}] held [{string.Join(",", g.Held.Select(n => PathIn(root, n)))}] ticks {g.Ticks}");
                        break;
                    case TreeBadge b:
                        text.Append(CultureInfo.InvariantCulture, $" {b.Text}");
                        break;
                    case ShapeRenderer s:
                        text.Append(CultureInfo.InvariantCulture, $" {s.Shape} {s.Color}");
                        break;
                    case AnimationController a:
                        var state = a.GetCurrentStateInfo(0);
                        text.Append(CultureInfo.InvariantCulture, $" speed {a.Speed} {state.Name} {state.NormalizedTime:0.000} go {a.GetBool("Go")} happy {a.GetBool("Happy")} pace {a.GetFloat("Pace")}");
                        break;
                }
                text.Append('\n');
            }
            for (var i = 0; i < o.Node.ChildCount; i++)
            {
                var child = o.Node.GetChild(i).SceneObject;
                Part(child, $"{path}/{child.Name}");
            }
        }
        Part(root, ".");
        return text.ToString();
    }

    private static string PathIn(SceneObject root, Node node)
    {
        // Must come before the walk, which stops only at the root and would otherwise climb past
        // the top of another tree.
        if (!node.IsChildOf(root.Node)) return "outside";
        var names = new List<string>();
        // Names are put in front while climbing, so Hands and then Body give "Body/Hands". The
        // root itself adds no name and yields ".".
        for (var n = node; n != root.Node; n = n.Parent!) names.Insert(0, n.SceneObject.Name);
        return names.Count == 0 ? "." : string.Join("/", names);
    }
}
