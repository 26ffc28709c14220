using Stackhouse.Platform.Core;
using Stackhouse.Platform.Rendering;

namespace Stackhouse.Game.Customers;

/// <summary>
/// Dresses each guest from the level's palettes so a queue reads as a crowd, not a row of
/// copies. Guests are dressed in the order they arrive, stepping through the palettes, so the
/// game's own randomness (and with it every seeded run) is left alone.
/// </summary>
[Recyclable]
public sealed class CustomerLook : Component
{
    public List<Color> Shirts = new();
    public List<Color> Hair = new();
    public List<Color> Trousers = new();

    private sealed class Counter
    {
        public int Dressed;
    }

    protected override void OnCreate()
    {
        var counter = World.Services.Get<Counter>();
        if (counter is null) World.Services.Set(counter = new Counter());
        var n = counter.Dressed++;
        Paint(Shirts, n, "Body", "Body/ArmL", "Body/ArmR");
        // Different strides through each list, so shirt and hair do not always come as a pair.
        Paint(Hair, n * 3 + 1, "Body/Head/Hair");
        Paint(Trousers, n * 2, "LegL", "LegR");
    }

    // A span, so the paths of every new customer are no array on the heap (not even in a debug build).
    private void Paint(List<Color> palette, int index, params ReadOnlySpan<string> paths)
    {
        if (palette.Count == 0) return;
        var colour = palette[index % palette.Count];
        foreach (var path in paths)
        {
            var shape = SceneObject.FindChild(path)?.GetComponent<ShapeRenderer>();
            if (shape is not null) shape.Color = colour;
        }
    }
}
