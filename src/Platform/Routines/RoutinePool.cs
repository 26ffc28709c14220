namespace Stackhouse.Platform.Routines;

/// <summary>
/// The spare bodies of one kind of routine of one owner. <see cref="Take"/> hands out a spare one
/// or makes a new one while every body is still held by the runner (the same routine running
/// twice at once), so the pool grows to the most that ever run together and then stops growing.
/// A body taken is meant to be started at once: one that never is simply stays out of the pool.
/// </summary>
public sealed class RoutinePool<T> : IRoutineHome where T : RoutineBody
{
    private readonly Func<T> _make;
    private readonly Stack<T> _spare = new(2);

    public RoutinePool(Func<T> make) => _make = make;

    /// <summary>Bodies lying in the pool, not held by any routine.</summary>
    public int Spare => _spare.Count;

    public T Take()
    {
        if (!_spare.TryPop(out var body))
        {
            body = _make();
            body.Home = this;
        }
        body.Taken();
        return body;
    }

    void IRoutineHome.GiveBack(RoutineBody body) => _spare.Push((T)body);
}
