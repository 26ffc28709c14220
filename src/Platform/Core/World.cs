using Stackhouse.Platform.Animation;
using Stackhouse.Platform.Audio;
using Stackhouse.Platform.Bridge;
using Stackhouse.Platform.Input;
using Stackhouse.Platform.Navigation;
using Stackhouse.Platform.Physics;
using Stackhouse.Platform.Prefs;
using Stackhouse.Platform.Resources;
using Stackhouse.Platform.Routines;
using Stackhouse.Platform.Time;
using Stackhouse.Platform.Tweens;
using Stackhouse.Platform.UI;

namespace Stackhouse.Platform.Core;

/// <summary>
/// One running game: the composition root that owns the loaded scene and the objects that
/// survive scene changes, time, randomness, the subsystems and the game's services. The
/// lifecycle itself lives in <see cref="ComponentRegistry"/> (hooks and per-frame lists),
/// <see cref="HierarchyActivation"/> (who is active) and <see cref="SceneLoader"/>; every throw
/// from game code goes through one <see cref="HookGuard"/>.
/// A frame (<see cref="Step()"/>) runs, in order: pending starts; host callbacks and UI pointer
/// clicks; physics steps (each: fixed updates, integration, trigger contacts, fixed-step
/// routines); updates; routines; navigation agents; tweens, timers, delayed calls and animation;
/// late updates; the debug GUI; end-of-frame destroys and scene loads. Nothing here is static but
/// <see cref="Current"/>, the ambient world: the one that is stepping (or was made or stepped
/// last), through which the game's static entry points reach <see cref="Services"/>.
/// </summary>
public sealed class World
{
    [ThreadStatic] private static World? _current;

    private readonly List<SceneObject> _roots = new();
    private readonly List<(SceneObject Obj, double At)> _pendingDestroys = new();
    private readonly ListPool<Node> _childLists = new();
    private readonly ListPool<Component> _componentLists = new();
    private readonly ComponentRegistry _components;
    private readonly HierarchyActivation _activation;
    private readonly SceneLoader _scenes = new();
    private readonly CopyPool _copies = new();
    private long _framesEnded;

    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        Guard = new HookGuard(options.RethrowExceptions);
        Time = new WorldTime(options.FrameTime, options.FixedStep);
        Random = new GameRandom(options.Seed);
        Clock = options.Clock ?? new GameTimeClock(Time, options.ClockStart ?? new DateTime(2026, 1, 1, 9, 0, 0, DateTimeKind.Local));
        Prefs = options.Prefs ?? new MemoryPreferenceStore();
        Device = options.Device ?? new DeviceInfo();
        Log = new EngineLog();
        Input = new InputState();
        Routines = new RoutineRunner(Time, Guard);
        Tweens = new TweenManager(Random, Guard);
        Physics = new PhysicsWorld(Guard);
        Animation = new AnimationSystem(Guard);
        Timers = new TimerService(Time, Guard);
        Resources = new ResourceRegistry();
        Gui = new ImmediateGui(Input, Guard);
        Ui = new UiSystem(Input, Device, Time, Gui);
        DelayedCalls = new DelayedCalls(Time, Log, Guard);
        Audio = new AudioSystem(Time);
        Bridge = new NativeBridge(Find, Log, Guard);
        _components = new ComponentRegistry(Guard, Routines, Gui);
        _activation = new HierarchyActivation(this, _components, Routines);
        _current = this;
    }

    /// <summary>The world that is stepping, or the one made or stepped last on this thread.</summary>
    public static World Current => _current ?? throw new InvalidOperationException("No world is running.");

    public static World? CurrentOrNull => _current;

    public WorldTime Time { get; }
    public GameRandom Random { get; }
    public IClock Clock { get; set; }
    public IPreferenceStore Prefs { get; set; }
    public DeviceInfo Device { get; }
    public RoutineRunner Routines { get; }
    public TweenManager Tweens { get; }
    public PhysicsWorld Physics { get; }
    public NavigationSystem Navigation { get; } = new();
    public AnimationSystem Animation { get; }
    public TimerService Timers { get; }
    public ResourceRegistry Resources { get; }
    public InputState Input { get; }
    public EngineLog Log { get; }
    public UiSystem Ui { get; }
    public ImmediateGui Gui { get; }
    public DelayedCalls DelayedCalls { get; }
    public AudioSystem Audio { get; }
    public NativeBridge Bridge { get; }

    /// <summary>The game's managers and per-world state, by type; see <see cref="WorldServices"/>.</summary>
    public WorldServices Services { get; } = new();

    /// <summary>What happens to an exception thrown by game code the world calls.</summary>
    public HookGuard Guard { get; }

    /// <summary>Name of the scene loaded last (empty before the first load).</summary>
    public string ActiveScene => _scenes.ActiveScene;

    /// <summary>When true an exception thrown by a component stops the frame (tests); otherwise it is recorded and the frame goes on.</summary>
    public bool RethrowExceptions
    {
        get => Guard.RethrowExceptions;
        set => Guard.RethrowExceptions = value;
    }

    public List<string> Exceptions => Guard.Exceptions;

    public event Action<Exception, Component?>? ExceptionRaised
    {
        add => Guard.ExceptionRaised += value;
        remove => Guard.ExceptionRaised -= value;
    }

    public void ReportException(Exception e, Component? source) => Guard.Report(e, source);

    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>Makes this the world that the game's static entry points reach.</summary>
    public void MakeCurrent() => _current = this;

    internal AmbientScope EnterAmbient()
    {
        var previous = _current;
        _current = this;
        return new AmbientScope(this, previous);
    }

    internal static void RestoreAmbient(World world) => _current = world;

    // ---- objects ------------------------------------------------------------------------

    /// <summary>Adds a detached scene object tree at the top level or under a parent and brings it to life.</summary>
    public SceneObject Add(SceneObject obj, Node? parent = null)
    {
        if (obj.World is not null && obj.World != this)
            throw new InvalidOperationException($"'{obj.Name}' belongs to another world.");
        using var ambient = EnterAmbient();
        if (parent is not null) obj.Node.SetParent(parent, keepWorld: false);
        else if (obj.Node.Parent is null && !_roots.Contains(obj)) _roots.Add(obj);
        if (obj.World is null) AttachTree(obj);
        RefreshActive(obj);
        return obj;
    }

    public SceneObject Create(string name, Node? parent = null) => Add(new SceneObject(name), parent);

    /// <summary>
    /// A new copy of a template, placed with its own local transform at the top level or under a
    /// parent. It may be a destroyed copy put back exactly as a fresh one (see <see cref="CopyPool"/>).
    /// </summary>
    public SceneObject Instantiate(Template template, Node? parent = null) => Add(_copies.Take(template, _framesEnded), parent);

    public void Destroy(SceneObject obj, float delay = 0f)
    {
        if (obj.IsDestroyed) return;
        if (delay <= 0f) obj.IsDestroyPending = true;
        _pendingDestroys.Add((obj, Time.Time + Math.Max(0f, delay)));
    }

    internal void DestroyComponent(Component c) => _components.QueueDestroy(c);

    private void AttachTree(SceneObject obj)
    {
        obj.AttachTo(this);
        RegisterComponents(obj);
    }

    private void RegisterComponents(SceneObject obj)
    {
        foreach (var c in obj.Components) _components.Register(c);
        foreach (var child in obj.Node.Children) RegisterComponents(child.SceneObject);
    }

    internal void OnParentChanged(SceneObject obj)
    {
        Physics.MarkHierarchyChanged(obj);
        // A detached object parented under one of ours joins this world.
        if (obj.World is null) AttachTree(obj);
        if (obj.Node.Parent is null)
        {
            if (!_roots.Contains(obj)) _roots.Add(obj);
        }
        else
        {
            _roots.Remove(obj);
        }
        RefreshActive(obj);
    }

    internal void OnComponentAdded(Component c)
    {
        _components.Register(c);
        if (c.SceneObject.ActiveInHierarchy) _components.Activate(c);
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        if (!c.Created || !c.SceneObject.ActiveInHierarchy || c.Destroyed) return;
        if (c.Enabled) _components.Activate(c);
        else _components.Deactivate(c);
    }

    /// <summary>Re-evaluates whether an object (and its subtree) is active in the hierarchy and runs the hooks that follow.</summary>
    internal void RefreshActive(SceneObject obj) => _activation.Refresh(obj);

    // ---- look-ups -------------------------------------------------------------------------

    /// <summary>The first active scene object with this name, searching every root depth first.</summary>
    public SceneObject? Find(string name) => SceneQueries.FindFirst(_roots, name, static (o, n) => o.Name == n);

    public SceneObject? FindWithTag(string tag) => SceneQueries.FindFirst(_roots, tag, static (o, t) => o.Tag == t);

    public List<SceneObject> FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        SceneQueries.CollectAll(_roots, tag, static (o, t) => o.Tag == t, list);
        return list;
    }

    /// <summary>The first component of type T on any active scene object.</summary>
    public T? FindObjectOfType<T>() where T : class
    {
        foreach (var root in _roots)
        {
            var c = root.GetComponentInChildren<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var root in _roots) list.AddRange(root.GetComponentsInChildren<T>(includeInactive));
        return list;
    }

    /// <summary>
    /// Every component of type T in the world, active or not, in no scene order: costs the number
    /// found, where <see cref="FindObjectsOfType{T}"/> walks the whole scene.
    /// </summary>
    public ComponentSet<T> ComponentsOfType<T>() where T : class => _components.OfType<T>();

    /// <summary>The enabled camera on the active object tagged "MainCamera".</summary>
    public Camera? MainCamera => SceneQueries.MainCamera(_roots);

    // ---- scenes ---------------------------------------------------------------------------

    public void RegisterScene(string name, Action<World> build) => _scenes.Register(name, build);

    public bool HasScene(string name) => _scenes.Has(name);

    /// <summary>Loads a scene at the end of the current frame (at once when no frame is running).</summary>
    public void LoadScene(string name)
    {
        _scenes.Request(name);
        if (!InFrame) FinishPendingSceneLoad();
    }

    private void FinishPendingSceneLoad()
    {
        if (_scenes.HasPending) _scenes.FinishPending(this, DestroyNow);
    }

    // ---- the frame ----------------------------------------------------------------------

    public bool InFrame { get; private set; }

    /// <summary>Runs one frame of the configured frame length.</summary>
    public void Step() => Step(Time.FrameTime);

    /// <summary>Runs one frame that lasted <paramref name="realSeconds"/> of unscaled time.</summary>
    public void Step(float realSeconds)
    {
        _current = this;
        InFrame = true;
        try
        {
            Time.BeginFrame(realSeconds);
            _components.RunPendingStarts();
            Bridge.DeliverPosted();
            Ui.ProcessPointer();
            while (Time.TryBeginFixedStep())
            {
                _components.RunFixedUpdates();
                Physics.Step(Time.FixedDeltaTime);
                Routines.ResumeFixed();
            }
            _components.RunUpdates();
            Routines.Resume();
            Navigation.Update(Time.DeltaTime);
            Tweens.Update(Time.DeltaTime, Time.UnscaledDeltaTime);
            Timers.Update();
            DelayedCalls.Update();
            Animation.Update(Time.DeltaTime);
            _components.RunLateUpdates();
            Gui.Run();
            EndOfFrame();
        }
        finally
        {
            InFrame = false;
            _current = this;
        }
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> of game time have passed.</summary>
    public void Advance(float seconds)
    {
        var end = Time.Time + seconds - 1e-7;
        while (Time.Time < end) Step();
    }

    public void StepFrames(int frames)
    {
        for (var i = 0; i < frames; i++) Step();
    }

    private void EndOfFrame()
    {
        if (_pendingDestroys.Count > 0)
        {
            var now = Time.Time + 1e-7;
            for (var i = 0; i < _pendingDestroys.Count; i++)
            {
                var (obj, at) = _pendingDestroys[i];
                if (at > now && !obj.IsDestroyed) continue;
                _pendingDestroys.RemoveAt(i--);
                DestroyNow(obj);
            }
        }
        _components.DestroyQueued();
        _components.CloseHoles();
        FinishPendingSceneLoad();
        _framesEnded++;
    }

    private void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        // Leave the hierarchy's active set first so disable hooks, routine stops and contact exits run.
        if (obj.ActiveSelf) obj.SetActive(false);
        var intact = _copies.Intact(obj);
        // Walked over copies (hooks may change both), copied into spare lists: items are destroyed many times a minute.
        var children = _childLists.Rent();
        for (var i = 0; i < obj.Node.ChildCount; i++) children.Add(obj.Node.GetChild(i));
        foreach (var child in children) DestroyNow(child.SceneObject);
        _childLists.Return(children);
        var components = _componentLists.Rent();
        foreach (var c in obj.Components) components.Add(c);
        foreach (var c in components) _components.DestroyNow(c, removeEntry: false);
        _componentLists.Return(components);
        obj.IsDestroyed = true;
        obj.Node.SetParentSilently(null);
        _roots.Remove(obj);
        Tweens.Kill(obj.Node, complete: false);
        _copies.Keep(obj, intact, _framesEnded);
    }
}
