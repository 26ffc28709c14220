using System.Numerics;

namespace Stackhouse.Desktop.Rendering;

/// <summary>
/// The settled shapes of one patch of floor, merged once into GPU buffers. A shape that moves,
/// changes, vanishes or joins marks the cell, and the cell is merged again before the next draw.
/// Each frame only the runs of triangles of its shapes in view are drawn, so what lies outside
/// the view costs the GPU nothing, as when every shape was sent on its own.
/// </summary>
public sealed class StaticCell : IDisposable
{
    private readonly DrawBatch _items = new();
    private readonly List<ShapeEntry> _ordered = new();
    private int[] _firsts = new int[16];
    private int[] _counts = new int[16];
    private nint[] _offsets = new nint[16];
    private int[] _chunkOf = new int[16];
    private int _runs;

    public StaticCell(long key) => Key = key;

    public long Key { get; }
    public List<ShapeEntry> Members { get; } = new();
    public ShapeBatch Geometry { get; } = new();

    /// <summary>Set when the members or one member's look changed since the last merge.</summary>
    public bool Dirty { get; set; }

    /// <summary>How many times the cell has been merged.</summary>
    public int Builds { get; private set; }

    public Vector3 Center { get; private set; }
    public float Radius { get; private set; }

    /// <summary>Runs of triangles to draw this frame, and the indices they hold (after <see cref="GatherRuns"/>).</summary>
    public int RunCount => _runs;
    public int IndicesInView { get; private set; }

    public void Add(ShapeEntry entry)
    {
        entry.Cell = this;
        Members.Add(entry);
        Dirty = true;
    }

    public void Remove(ShapeEntry entry)
    {
        entry.Cell = null;
        Members.Remove(entry);
        Dirty = true;
    }

    /// <summary>
    /// Merges the members again, smallest first so the props are drawn before the large surfaces
    /// under them, each at the detail <paramref name="resolve"/> gives it.
    /// </summary>
    public void Rebuild(Func<ShapeEntry, DrawItem> resolve)
    {
        _items.Clear();
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var i = 0; i < Members.Count; i++)
        {
            var entry = Members[i];
            ref var item = ref _items.Add(entry.Radius);
            item = resolve(entry);
            item.Tag = i;
            min = Vector3.Min(min, entry.Center - new Vector3(entry.Radius));
            max = Vector3.Max(max, entry.Center + new Vector3(entry.Radius));
        }
        _items.Sort();
        _ordered.Clear();
        for (var i = 0; i < _items.Count; i++) _ordered.Add(Members[_items[i].Tag]);
        Geometry.Build(_items);
        Center = Members.Count > 0 ? (min + max) * 0.5f : Vector3.Zero;
        Radius = Members.Count > 0 ? (max - min).Length() * 0.5f : 0f;
        Dirty = false;
        Builds++;
    }

    /// <summary>Finds the runs of triangles of the members seen in view in frame <paramref name="frame"/>, neighbours joined.</summary>
    public void GatherRuns(int frame)
    {
        _runs = 0;
        IndicesInView = 0;
        var built = Geometry.Runs;
        var open = false;
        for (var i = 0; i < built.Length; i++)
        {
            if (_ordered[i].VisibleFrame != frame)
            {
                open = false;
                continue;
            }
            var run = built[i];
            IndicesInView += run.Count;
            if (open && _chunkOf[_runs - 1] == run.Chunk && _firsts[_runs - 1] + _counts[_runs - 1] == run.First)
            {
                _counts[_runs - 1] += run.Count;
                continue;
            }
            if (_runs == _firsts.Length) Grow();
            _chunkOf[_runs] = run.Chunk;
            _firsts[_runs] = run.First;
            _counts[_runs] = run.Count;
            _runs++;
            open = true;
        }
    }

    /// <summary>Draws the runs found last, one call per GPU buffer; returns the indices drawn.</summary>
    public int Draw(in ShaderAttributes attributes)
    {
        var drawn = 0;
        var chunks = Geometry.Chunks;
        for (var start = 0; start < _runs;)
        {
            var chunk = _chunkOf[start];
            var end = start + 1;
            while (end < _runs && _chunkOf[end] == chunk) end++;
            drawn += chunks[chunk].DrawRuns(attributes, _firsts, _counts, _offsets, start, end - start);
            start = end;
        }
        return drawn;
    }

    private void Grow()
    {
        var size = _firsts.Length * 2;
        Array.Resize(ref _firsts, size);
        Array.Resize(ref _counts, size);
        Array.Resize(ref _offsets, size);
        Array.Resize(ref _chunkOf, size);
    }

    public void Dispose() => Geometry.Dispose();
}
