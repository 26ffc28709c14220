using System.Numerics;
using Stackhouse.Desktop.Rendering;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.Rendering;
using Stackhouse.Tests.Support;

namespace Stackhouse.Desktop.Tests.Rendering;

/// <summary>
/// The static geometry's bookkeeping, without a window: what settles into a cell, and that a
/// cell is merged again when one of its shapes vanishes, appears, moves or changes, so the frame
/// never draws a shape that is gone or misses one that came. Every shape here is a box (36
/// indices), so the indices a frame would send count the shapes it draws.
/// </summary>
public sealed class SceneCollectorTests
{
    private const int BoxIndices = 36;

    private static readonly FrameView View = new(new Vector3(0f, 12f, -14f),
        MathUtil.LookRotation(new Vector3(0f, -12f, 14f), Vector3.UnitY), 40f, 0.3f, 300f, 1280, 720);

    private readonly World _world = TestWorlds.Create();
    private readonly SceneCollector _collector = new(new MeshCache());
    private readonly DrawBatch _opaque = new();
    private readonly DrawBatch _transparent = new();
    private readonly ShadowBatch _shadows = new();

    [Fact]
    public void Still_shapes_settle_into_cells_and_a_zone_that_closes_or_opens_is_merged_out_or_in()
    {
        var hall = Zone("Hall", new Vector3(-2f, 0f, 0f), 3);
        var kitchen = Zone("Kitchen", new Vector3(6f, 0f, 3f), 2);
        kitchen.SetActive(false);
        Frames(SceneCollector.SettleFrames + 1);
        Assert.All(Shapes(hall), s => Assert.NotNull(_collector.EntryOf(s)!.Cell));
        Assert.Equal(3, ShapesDrawn());
        Assert.Equal(0, _opaque.Count);

        // The kitchen opens: drawn from its first frame, frame by frame until it has kept still.
        kitchen.SetActive(true);
        Frames(1);
        Assert.Equal(5, ShapesDrawn());
        Assert.Equal(2, _opaque.Count);
        Frames(SceneCollector.SettleFrames);
        Assert.Equal(5, ShapesDrawn());
        Assert.Equal(0, _opaque.Count);
        Assert.All(Shapes(kitchen), s => Assert.NotNull(_collector.EntryOf(s)!.Cell));

        // The hall goes to sleep: its cell is merged again without it in the very next frame.
        var cell = _collector.EntryOf(Shapes(hall)[0])!.Cell!;
        var builds = cell.Builds;
        hall.SetActive(false);
        Frames(1);
        Assert.Equal(2, ShapesDrawn());
        Assert.True(cell.Builds > builds);
        Assert.All(Shapes(hall), s => Assert.Null(_collector.EntryOf(s)!.Cell));
    }

    [Fact]
    public void A_settled_shape_that_moves_changes_colour_is_disabled_or_destroyed_leaves_its_cell_at_once()
    {
        var zone = Zone("Dining", Vector3.Zero, 4);
        var shapes = Shapes(zone);
        Frames(SceneCollector.SettleFrames + 1);
        Assert.Equal(4, ShapesDrawn());
        Assert.Equal(0, _opaque.Count);

        shapes[0].Node.LocalPosition += new Vector3(0.5f, 0f, 0f);
        shapes[1].Color = new Color(0.2f, 0.4f, 0.9f);
        shapes[2].Enabled = false;
        shapes[3].SceneObject.Destroy();
        Frames(1);
        // The moved and the recoloured one are drawn frame by frame, as they now are; the others not at all.
        Assert.Equal(2, ShapesDrawn());
        Assert.Equal(2, _opaque.Count);
        Assert.Contains(Enumerable.Range(0, _opaque.Count), i => _opaque[i].Color == new Color(0.2f, 0.4f, 0.9f));
        Assert.All(_collector.Cells, c => Assert.Empty(c.Members));
        Assert.Null(_collector.EntryOf(shapes[3]));

        Frames(SceneCollector.SettleFrames);
        Assert.Equal(2, ShapesDrawn());
        Assert.Equal(0, _opaque.Count);
    }

    [Fact]
    public void See_through_shapes_never_settle_and_shapes_out_of_view_send_no_triangles()
    {
        var zone = Zone("Terrace", Vector3.Zero, 2);
        Shapes(zone)[0].Color = new Color(1f, 1f, 1f, 0.5f);
        var far = Zone("Behind", new Vector3(0f, 0f, -40f), 3);
        Frames(SceneCollector.SettleFrames + 2);
        Assert.Equal(1, _transparent.Count);
        Assert.Null(_collector.EntryOf(Shapes(zone)[0])!.Cell);
        Assert.All(Shapes(far), s => Assert.NotNull(_collector.EntryOf(s)!.Cell));
        Assert.Equal(2, ShapesDrawn());
    }

    private SceneObject Zone(string name, Vector3 at, int boxes)
    {
        var zone = _world.Create(name);
        zone.Node.Position = at;
        for (var i = 0; i < boxes; i++)
        {
            var box = _world.Create($"{name}Box{i}", zone.Node);
            box.Node.LocalPosition = new Vector3(i * 1.5f, 0.5f, 0f);
            box.AddComponent<ShapeRenderer>();
        }
        return zone;
    }

    private static ShapeRenderer[] Shapes(SceneObject zone) =>
        zone.Node.Children.ToArray().Select(c => c.SceneObject.GetComponent<ShapeRenderer>()!).ToArray();

    private void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            _world.Step();
            _collector.Collect(_world, View, _opaque, _transparent, _shadows);
        }
    }

    /// <summary>The shapes the last frame would draw: those sent one by one and those of the static cells' runs in view.</summary>
    private int ShapesDrawn()
    {
        var indices = 0;
        for (var i = 0; i < _opaque.Count; i++) indices += _opaque[i].Mesh.Indices.Length;
        for (var i = 0; i < _transparent.Count; i++) indices += _transparent[i].Mesh.Indices.Length;
        foreach (var cell in _collector.VisibleCells) indices += cell.IndicesInView;
        Assert.Equal(0, indices % BoxIndices);
        return indices / BoxIndices;
    }
}
