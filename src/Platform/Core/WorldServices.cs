namespace Stackhouse.Platform.Core;

/// <summary>
/// The game's services of one world, by type: the managers behind the game's static
/// <c>Instance</c> entry points, the stand-ins a test registers for them, and small per-world
/// state such as caches. Every world starts with none, so nothing leaks from one game (or test)
/// to the next. The game reaches them through <see cref="World.Current"/>, the world that is
/// stepping.
/// </summary>
public sealed class WorldServices
{
    private readonly Dictionary<Type, object> _services = new();

    public T? Get<T>() where T : class => _services.TryGetValue(typeof(T), out var v) ? (T)v : null;

    /// <summary>The service of this type, made by <paramref name="create"/> the first time it is asked for.</summary>
    public T GetOrAdd<T>(Func<T> create) where T : class
    {
        if (_services.TryGetValue(typeof(T), out var v)) return (T)v;
        var made = create();
        _services[typeof(T)] = made;
        return made;
    }

    /// <summary>Registers <paramref name="value"/> as the service of type <typeparamref name="T"/>, replacing any.</summary>
    public void Set<T>(T value) where T : class => _services[typeof(T)] = value;

    /// <summary>Registers <paramref name="value"/> unless a service of this type is already there (a test's stand-in, say).</summary>
    public bool TryAdd<T>(T value) where T : class => _services.TryAdd(typeof(T), value);

    /// <summary>Removes the service of type <typeparamref name="T"/> if it is <paramref name="value"/>; a newer one stays.</summary>
    public void Remove<T>(T value) where T : class
    {
        if (_services.TryGetValue(typeof(T), out var v) && ReferenceEquals(v, value)) _services.Remove(typeof(T));
    }
}
