namespace Stackhouse.Desktop.Rendering;

/// <summary>
/// A reusable, sortable list of draws. It only grows, so once a scene has been seen the frame
/// loop allocates nothing; sorting is by a float key kept beside the items.
/// </summary>
public sealed class DrawBatch
{
    private DrawItem[] _items = new DrawItem[256];
    private float[] _keys = new float[256];

    public int Count { get; private set; }

    public ref DrawItem this[int index] => ref _items[index];

    public void Clear() => Count = 0;

    public ref DrawItem Add(float key)
    {
        if (Count == _items.Length)
        {
            Array.Resize(ref _items, Count * 2);
            Array.Resize(ref _keys, Count * 2);
        }
        _keys[Count] = key;
        return ref _items[Count++];
    }

    /// <summary>Orders the draws by key, smallest first.</summary>
    public void Sort() => Array.Sort(_keys, _items, 0, Count);
}
