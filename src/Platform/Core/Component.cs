using System.Runtime.CompilerServices;
using Stackhouse.Platform.Physics;
using Stackhouse.Platform.Resources;
using Stackhouse.Platform.Routines;

namespace Stackhouse.Platform.Core;

/// <summary>
/// A behaviour attached to a scene object. The engine drives it through these hooks, in
/// this order over its life:
/// <list type="number">
/// <item><see cref="OnCreate"/>: once, the first time its scene object is active in the
/// hierarchy, even when the component itself is disabled. Other components of the same
/// template copy exist and have their designer-set fields, but may not have been created.</item>
/// <item><see cref="OnEnable"/>: each time it becomes active and enabled.</item>
/// <item><see cref="OnStart"/>: once, at the start of the first frame in which it is active
/// and enabled. Every component created before that frame has run <see cref="OnCreate"/>.</item>
/// <item>Each frame while active and enabled, for a component that opts in by implementing
/// <see cref="IFixedUpdate"/>, <see cref="IUpdate"/> or <see cref="ILateUpdate"/>: its fixed
/// update once per physics step, then its update, then its late update.</item>
/// <item>Trigger contacts, for a component that implements <see cref="ITriggerEnter"/>, <see cref="ITriggerStay"/> or
/// <see cref="ITriggerExit"/>: whenever its scene object is active, enabled or not.</item>
/// <item><see cref="OnDisable"/>: when it stops being active and enabled;
/// <see cref="OnDestroy"/>: at the end of the frame in which it or its object was destroyed.</item>
/// </list>
/// Routines started by a component belong to its scene object: disabling the component does
/// not stop them; deactivating or destroying the object does.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    protected Component()
    {
        // Fixed by the type: contact delivery asks it of every component of a touched object each step.
        ContactHooks = (byte)((this is ITriggerEnter ? 1 << (int)ContactPhase.Enter : 0)
            | (this is ITriggerStay ? 1 << (int)ContactPhase.Stay : 0)
            | (this is ITriggerExit ? 1 << (int)ContactPhase.Exit : 0));
    }

    /// <summary>Which contact hooks this component implements, one bit per <see cref="ContactPhase"/>.</summary>
    internal readonly byte ContactHooks;

    internal bool Created;
    internal bool Started;
    internal bool Live;       // OnEnable has run and OnDisable has not since
    internal bool Destroyed;
    internal int IndexSlot = -1; // where the world's index by type holds it

    public SceneObject SceneObject { get; internal set; } = null!;
    public Node Node => SceneObject.Node;
    public World World => SceneObject.World ?? NotInWorld();
    public string Name => SceneObject.Name;
    public string Tag => SceneObject.Tag;

    // Out of line, so the getter above stays small enough to inline into every per-frame hook.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private World NotInWorld() => throw new InvalidOperationException($"'{SceneObject.Name}' is not in a world yet.");

    /// <summary>False once the component or its scene object has been destroyed.</summary>
    public bool Exists => !Destroyed && !SceneObject.IsDestroyed;

    public bool IsActiveAndEnabled => Live;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            SceneObject.World?.OnComponentEnabledChanged(this);
        }
    }

    protected virtual void OnCreate() { }
    protected virtual void OnEnable() { }
    protected virtual void OnStart() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    /// <summary>The engine's own state back to that of <paramref name="model"/>, a fresh copy that never joined a world.</summary>
    internal void ResetAsCopyOf(Component model)
    {
        _enabled = model._enabled;
        Created = false;
        Started = false;
        Live = false;
        Destroyed = false;
        IndexSlot = -1;
    }

    // The engine's doors to the hooks, which stay protected for the game's components.
    internal void CallCreate() => OnCreate();
    internal void CallEnable() => OnEnable();
    internal void CallStart() => OnStart();
    internal void CallDisable() => OnDisable();
    internal void CallDestroy() => OnDestroy();
    internal void CallTriggerEnter(Collider other) => (this as ITriggerEnter)?.OnTriggerEnter(other);
    internal void CallTriggerStay(Collider other) => (this as ITriggerStay)?.OnTriggerStay(other);
    internal void CallTriggerExit(Collider other) => (this as ITriggerExit)?.OnTriggerExit(other);

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    /// <summary>
    /// Runs <paramref name="routine"/> at once up to its first wait and then resumes it as each
    /// wait is met. Refused (a handle that is already finished) while the scene object is inactive.
    /// </summary>
    public Routine StartRoutine(IEnumerator<Wait> routine) => World.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine)
    {
        if (routine is { } handle) World.Routines.Stop(handle);
    }

    public void StopAllRoutines() => World.Routines.StopAll(this);

    public SceneObject Instantiate(Template template, Node? parent = null) => World.Instantiate(template, parent);

    public static void Destroy(SceneObject? obj, float delay = 0f) => obj?.Destroy(delay);

    /// <summary>Removes this component alone from its scene object at the end of the frame.</summary>
    public void DestroySelf() => SceneObject.World?.DestroyComponent(this);

    public override string ToString() => $"{GetType().Name} on '{SceneObject?.Name}'";
}
