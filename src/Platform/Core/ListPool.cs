namespace Stackhouse.Platform.Core;

/// <summary>
/// Spare lists for walks that must copy what they walk (hooks may change it) and that can run
/// inside one another: objects come and go many times a minute, and a new list each time is
/// garbage. One pool per world, since a world is stepped on one thread.
/// </summary>
internal sealed class ListPool<T>
{
    private readonly Stack<List<T>> _free = new();

    public List<T> Rent() => _free.Count > 0 ? _free.Pop() : new List<T>();

    public void Return(List<T> list)
    {
        list.Clear();
        _free.Push(list);
    }
}
