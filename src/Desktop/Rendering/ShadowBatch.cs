namespace Stackhouse.Desktop.Rendering;

/// <summary>The frame's blob shadows, in a list that only grows.</summary>
public sealed class ShadowBatch
{
    private ShadowItem[] _items = new ShadowItem[128];

    public int Count { get; private set; }

    public ref ShadowItem this[int index] => ref _items[index];

    public void Clear() => Count = 0;

    public ref ShadowItem Add()
    {
        if (Count == _items.Length) Array.Resize(ref _items, Count * 2);
        return ref _items[Count++];
    }
}
