using System.Numerics;
using Stackhouse.Platform.Content;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.Routines;
using Stackhouse.Tests.Platform.Content;
using Stackhouse.Tests.Support;

namespace Stackhouse.Tests.Platform.Core;

/// <summary>What the probes of one world did, in order.</summary>
public sealed class PoolLog
{
    public readonly List<string> Lines = new();
}

/// <summary>An item whose every field a recycled copy must get back: set by content, changed in play, counted by a routine.</summary>
[Recyclable]
public sealed class PoolProbe : Component, IUpdate
{
    public int Step = 1;
    public string Label = "fresh";
    public Vector3 Drift;
    public int Ticks;
    public int RoutineSteps;
    public Action? Done;
    private bool _seenStart;

    public event Action? Poked;

    public bool SeenStart => _seenStart;

    public void Poke() => Poked?.Invoke();

    private List<string> Log => World.Services.GetOrAdd(() => new PoolLog()).Lines;

    protected override void OnCreate() => Log.Add($"create {Label} ticks {Ticks}");

    protected override void OnEnable() => Log.Add($"enable {Label}");

    protected override void OnStart()
    {
        _seenStart = true;
        Log.Add($"start {Label}");
        StartRoutine(Count());
    }

    protected override void OnDisable() => Log.Add($"disable {Label}");

    protected override void OnDestroy() => Log.Add($"destroy {Label}");

    void IUpdate.OnUpdate()
    {
        Ticks += Step;
        Log.Add($"update {Label}");
    }

    private IEnumerator<Wait> Count()
    {
        while (true)
        {
            RoutineSteps++;
            yield return Wait.NextFrame;
        }
    }
}

/// <summary>A component holding a table of its own, which no reset can give back as a fresh copy has it, marked or not.</summary>
[Recyclable]
public sealed class PoolHoarder : Component
{
    public Dictionary<int, int> Held = new();
}

public static class CopyPoolFixtures
{
    /// <summary>
    /// "Item" and "Note" can be recycled; "Parent" has a child, "Hoarder" keeps a table, "Trigger" a collider:
    /// none of those may be.
    /// </summary>
    public static ContentFolder Folder() => new(
        ("scenes/Main.json", """{ "objects": [ { "name": "Floor" } ] }"""),
        ("templates/Item.json", """
            { "name": "Item", "tag": "Loot", "transform": { "position": [1, 2, 3], "rotation": [0, 30, 0], "scale": 2 },
              "components": [
                { "type": "PoolProbe", "Step": 3, "Label": "item", "Drift": [0.5, 0, 0] },
                { "type": "PoolProbe", "Step": 5, "Enabled": false } ] }
            """),
        ("templates/Note.json", """{ "components": [ { "type": "ShapeRenderer", "Color": "#60CC70" }, { "type": "ShapeRenderer", "Shape": "Sphere" } ] }"""),
        ("templates/Parent.json", """{ "components": [ { "type": "PoolProbe" } ], "children": [ { "name": "Child" } ] }"""),
        ("templates/Hoarder.json", """{ "components": [ { "type": "PoolHoarder" } ] }"""),
        ("templates/Trigger.json", """{ "components": [ { "type": "BoxCollider", "IsTrigger": true }, { "type": "PoolProbe" } ] }"""));

    public static World Load(ContentFolder folder)
    {
        var world = TestWorlds.Create();
        ContentLoader.Load(world, folder.Path, new ContentTypes().AddComponent<PoolProbe>().AddComponent<PoolHoarder>());
        world.LoadScene("Main");
        return world;
    }

    public static List<string> Log(World world) => world.Services.GetOrAdd(() => new PoolLog()).Lines;
}
