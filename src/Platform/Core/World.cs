using System.Reflection;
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
/// One running game: the loaded scene and the objects that survive scene changes, time,
/// randomness, physics, tweens, routines, animation, timers, the preference store and the
/// resources. A frame (<see cref="Step()"/>) runs, in order: pending starts; host callbacks and
/// UI pointer clicks; physics steps (each: fixed updates, integration, trigger contacts,
/// fixed-step routines); updates; routines; navigation agents; tweens, timers, delayed calls and animation; late
/// updates; the debug GUI; end-of-frame destroys and scene loads. Nothing here is static but
/// <see cref="Current"/>, which points at the world that is stepping (or was made or stepped
/// last) so that the game's own static entry points can reach it.
/// </summary>
public sealed class World
{
    [ThreadStatic] private static World? _current;

    private readonly List<SceneObject> _roots = new();
    private readonly List<Component> _pendingStarts = new();
    private readonly List<Component> _startBatch = new();
    private readonly List<Component?> _updaters = new();
    private readonly List<Component?> _lateUpdaters = new();
    private readonly List<Component?> _fixedUpdaters = new();
    private readonly List<(SceneObject Obj, double At)> _pendingDestroys = new();
    private readonly List<Component> _pendingComponentDestroys = new();
    private readonly Dictionary<Type, object> _globals = new();
    private readonly Dictionary<string, Action<World>> _sceneBuilders = new(StringComparer.Ordinal);
    private string? _pendingScene;
    private bool _compactUpdaters;

    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        Time = new WorldTime(options.FrameTime, options.FixedStep);
        Random = new GameRandom(options.Seed);
        Clock = options.Clock ?? new GameTimeClock(Time, options.ClockStart ?? new DateTime(2026, 1, 1, 9, 0, 0, DateTimeKind.Local));
        Prefs = options.Prefs ?? new MemoryPreferenceStore();
        Device = options.Device ?? new DeviceInfo();
        Routines = new RoutineRunner(this);
        Tweens = new TweenManager(this);
        Physics = new PhysicsWorld(this);
        Animation = new AnimationSystem();
        Timers = new TimerService();
        Resources = new ResourceRegistry();
        Input = new InputState();
        Log = new EngineLog();
        Ui = new UiSystem(this);
        Gui = new ImmediateGui(this);
        DelayedCalls = new DelayedCalls(this);
        Audio = new AudioSystem(this);
        Bridge = new NativeBridge(this);
        RethrowExceptions = options.RethrowExceptions;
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

    /// <summary>Name of the scene loaded last (empty before the first load).</summary>
    public string ActiveScene { get; private set; } = "";

    /// <summary>When true an exception thrown by a component stops the frame (tests); otherwise it is recorded and the frame goes on.</summary>
    public bool RethrowExceptions { get; set; }

    public List<string> Exceptions { get; } = new();
    public event Action<Exception, Component?>? ExceptionRaised;

    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>Makes this the world that the game's static entry points reach.</summary>
    public void MakeCurrent() => _current = this;

    // ---- per-world statics ------------------------------------------------------------

    /// <summary>Per-world storage for the game's static Instance fields, so every world starts fresh.</summary>
    public T? GetGlobal<T>() where T : class => _globals.TryGetValue(typeof(T), out var v) ? (T)v : null;

    public void SetGlobal<T>(T? value) where T : class
    {
        if (value is null) _globals.Remove(typeof(T));
        else _globals[typeof(T)] = value;
    }

    // ---- objects ------------------------------------------------------------------------

    /// <summary>Adds a detached scene object tree at the top level or under a parent and brings it to life.</summary>
    public SceneObject Add(SceneObject obj, Node? parent = null)
    {
        if (obj.World is not null && obj.World != this)
            throw new InvalidOperationException($"'{obj.Name}' belongs to another world.");
        var previous = _current;
        _current = this;
        try
        {
            if (parent is not null) obj.Node.SetParent(parent, keepWorld: false);
            else if (obj.Node.Parent is null && !_roots.Contains(obj)) _roots.Add(obj);
            if (obj.World is null) AttachTree(obj);
            RefreshActive(obj);
        }
        finally
        {
            _current = previous ?? this;
        }
        return obj;
    }

    public SceneObject Create(string name, Node? parent = null) => Add(new SceneObject(name), parent);

    /// <summary>A new copy of a template, placed with its own local transform at the top level or under a parent.</summary>
    public SceneObject Instantiate(Template template, Node? parent = null)
    {
        var obj = template.Build();
        return Add(obj, parent);
    }

    public void Destroy(SceneObject obj, float delay = 0f)
    {
        if (obj.IsDestroyed) return;
        if (delay <= 0f) obj.IsDestroyPending = true;
        _pendingDestroys.Add((obj, Time.Time + Math.Max(0f, delay)));
    }

    internal void DestroyComponent(Component c)
    {
        if (!c.Destroyed && !_pendingComponentDestroys.Contains(c)) _pendingComponentDestroys.Add(c);
    }

    private void AttachTree(SceneObject obj)
    {
        obj.AttachTo(this);
        RegisterComponents(obj);
    }

    private void RegisterComponents(SceneObject obj)
    {
        foreach (var c in obj.Components) RegisterHooks(c);
        foreach (var child in obj.Node.Children) RegisterComponents(child.SceneObject);
    }

    internal void OnParentChanged(SceneObject obj)
    {
        Physics.MarkHierarchyChanged();
        if (obj.World is null)
        {
            // A detached object parented under one of ours joins this world.
            AttachTree(obj);
        }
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
        RegisterHooks(c);
        if (c.SceneObject.ActiveInHierarchy) ActivateComponent(c);
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        if (!c.Created || !c.SceneObject.ActiveInHierarchy || c.Destroyed) return;
        if (c.Enabled) ActivateComponent(c);
        else DeactivateComponent(c);
    }

    /// <summary>Re-evaluates whether an object (and its subtree) is active in the hierarchy and runs the hooks that follow.</summary>
    internal void RefreshActive(SceneObject obj)
    {
        // The whole subtree takes its new state before any hook runs, so a component created
        // with its object already sees its children active (and finds their components).
        var changed = new List<SceneObject>();
        var active = obj.Parent is null || obj.Parent.ActiveInHierarchy;
        CollectActivation(obj, active, changed);
        if (changed.Count == 0) return;
        var nowActive = changed[0].ActiveInHierarchy;
        var previous = _current;
        _current = this;
        try
        {
            foreach (var o in changed)
            {
                // A hook earlier in this pass may have switched this object back.
                if (o.ActiveInHierarchy != nowActive) continue;
                if (nowActive)
                {
                    for (var i = 0; i < o.Components.Count && o.ActiveInHierarchy; i++)
                        ActivateComponent(o.Components[i]);
                }
                else
                {
                    Routines.StopAllOf(o);
                    for (var i = 0; i < o.Components.Count; i++)
                        DeactivateComponent(o.Components[i]);
                }
            }
        }
        finally
        {
            _current = previous ?? this;
        }
    }

    private void CollectActivation(SceneObject obj, bool parentActive, List<SceneObject> changed)
    {
        var active = obj.World == this && !obj.IsDestroyed && obj.ActiveSelf && parentActive;
        if (active == obj.ActiveInHierarchy) return;
        obj.ActiveInHierarchy = active;
        changed.Add(obj);
        foreach (var child in obj.Node.Children) CollectActivation(child.SceneObject, active, changed);
    }

    private void ActivateComponent(Component c)
    {
        if (c.Destroyed || !c.SceneObject.ActiveInHierarchy) return;
        if (!c.Created)
        {
            c.Created = true;
            Invoke(c, static x => x.CallCreate());
            if (c.Destroyed || !c.SceneObject.ActiveInHierarchy) return;
        }
        if (c.Enabled && !c.Live)
        {
            c.Live = true;
            Invoke(c, static x => x.CallEnable());
            if (!c.Started && !_pendingStarts.Contains(c)) _pendingStarts.Add(c);
        }
    }

    private void DeactivateComponent(Component c)
    {
        if (!c.Live) return;
        c.Live = false;
        Invoke(c, static x => x.CallDisable());
    }

    private static readonly Dictionary<Type, ComponentHooks> HookCache = new();

    private void RegisterHooks(Component c)
    {
        if (c.Hooks != ComponentHooks.None || c.Destroyed) return;
        var type = c.GetType();
        ComponentHooks hooks;
        lock (HookCache)
        {
            if (!HookCache.TryGetValue(type, out hooks))
            {
                hooks = ComponentHooks.None;
                if (Overrides(type, "OnUpdate")) hooks |= ComponentHooks.Update;
                if (Overrides(type, "OnLateUpdate")) hooks |= ComponentHooks.LateUpdate;
                if (Overrides(type, "OnFixedUpdate")) hooks |= ComponentHooks.FixedUpdate;
                HookCache[type] = hooks;
            }
        }
        // Mark as registered even when it has no per-frame hook so it is not looked at again.
        c.Hooks = hooks == ComponentHooks.None ? (ComponentHooks)int.MinValue : hooks;
        if ((hooks & ComponentHooks.Update) != 0) _updaters.Add(c);
        if ((hooks & ComponentHooks.LateUpdate) != 0) _lateUpdaters.Add(c);
        if ((hooks & ComponentHooks.FixedUpdate) != 0) _fixedUpdaters.Add(c);
        if (c is IGuiDrawer) Gui.Track(c);
    }

    private static bool Overrides(Type type, string name)
    {
        // Walk up the chain: the most derived declaration that is not the base's decides.
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            var method = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.DeclaredOnly);
            if (method is not null) return true;
        }
        return false;
    }

    // ---- look-ups -------------------------------------------------------------------------

    /// <summary>The first active scene object with this name, searching every root depth first.</summary>
    public SceneObject? Find(string name)
    {
        foreach (var root in _roots)
        {
            var found = FindIn(root, o => o.Name == name);
            if (found is not null) return found;
        }
        return null;
    }

    public SceneObject? FindWithTag(string tag)
    {
        foreach (var root in _roots)
        {
            var found = FindIn(root, o => o.Tag == tag);
            if (found is not null) return found;
        }
        return null;
    }

    public List<SceneObject> FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        foreach (var root in _roots) CollectIn(root, o => o.Tag == tag, list);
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

    /// <summary>The enabled camera on the active object tagged "MainCamera".</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (var root in _roots)
            {
                var cam = FindMainCamera(root);
                if (cam is not null) return cam;
            }
            return null;
        }
    }

    // Walked by hand rather than through FindAllWithTag: the renderer and the game ask every frame.
    private static Camera? FindMainCamera(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy || obj.IsDestroyed) return null;
        if (obj.Tag == "MainCamera" && obj.GetComponent<Camera>() is { IsActiveAndEnabled: true } cam) return cam;
        for (var i = 0; i < obj.Node.ChildCount; i++)
        {
            var found = FindMainCamera(obj.Node.GetChild(i).SceneObject);
            if (found is not null) return found;
        }
        return null;
    }

    private static SceneObject? FindIn(SceneObject obj, Func<SceneObject, bool> match)
    {
        if (!obj.ActiveInHierarchy || obj.IsDestroyed) return null;
        if (match(obj)) return obj;
        foreach (var child in obj.Node.Children)
        {
            var found = FindIn(child.SceneObject, match);
            if (found is not null) return found;
        }
        return null;
    }

    private static void CollectIn(SceneObject obj, Func<SceneObject, bool> match, List<SceneObject> list)
    {
        if (!obj.ActiveInHierarchy || obj.IsDestroyed) return;
        if (match(obj)) list.Add(obj);
        foreach (var child in obj.Node.Children) CollectIn(child.SceneObject, match, list);
    }

    // ---- scenes ---------------------------------------------------------------------------

    public void RegisterScene(string name, Action<World> build) => _sceneBuilders[name] = build;

    public bool HasScene(string name) => _sceneBuilders.ContainsKey(name);

    /// <summary>Loads a scene at the end of the current frame (at once when no frame is running).</summary>
    public void LoadScene(string name)
    {
        if (!_sceneBuilders.ContainsKey(name))
            throw new ArgumentException($"There is no scene named '{name}'.", nameof(name));
        _pendingScene = name;
        if (!InFrame) FinishPendingSceneLoad();
    }

    private void FinishPendingSceneLoad()
    {
        if (_pendingScene is null) return;
        var name = _pendingScene;
        _pendingScene = null;
        foreach (var root in _roots.ToArray())
            if (!root.SurvivesSceneChange) DestroyNow(root);
        ActiveScene = name;
        var previous = _current;
        _current = this;
        try { _sceneBuilders[name](this); }
        finally { _current = previous ?? this; }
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
            RunPendingStarts();
            Bridge.DeliverPosted();
            Ui.ProcessPointer();
            while (Time.TryBeginFixedStep())
            {
                RunList(_fixedUpdaters, ComponentHooks.FixedUpdate);
                Physics.Step(Time.FixedDeltaTime);
                Routines.ResumeFixed();
            }
            RunList(_updaters, ComponentHooks.Update);
            Routines.Resume();
            Navigation.Update(Time.DeltaTime);
            Tweens.Update(Time.DeltaTime, Time.UnscaledDeltaTime);
            Timers.Update(this);
            DelayedCalls.Update();
            Animation.Update(this, Time.DeltaTime);
            RunList(_lateUpdaters, ComponentHooks.LateUpdate);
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

    private void RunPendingStarts()
    {
        // Starts may create and enable more components; those start in this same pass.
        while (_pendingStarts.Count > 0)
        {
            _startBatch.Clear();
            _startBatch.AddRange(_pendingStarts);
            _pendingStarts.Clear();
            foreach (var c in _startBatch)
            {
                if (c.Started || c.Destroyed || !c.Live) continue;
                c.Started = true;
                Invoke(c, static x => x.CallStart());
            }
        }
        _startBatch.Clear();
    }

    private void RunList(List<Component?> list, ComponentHooks hook)
    {
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c is null || !c.Live || !c.Started) continue;
            try
            {
                switch (hook)
                {
                    case ComponentHooks.Update: c.CallUpdate(); break;
                    case ComponentHooks.LateUpdate: c.CallLateUpdate(); break;
                    case ComponentHooks.FixedUpdate: c.CallFixedUpdate(); break;
                }
            }
            catch (Exception e) when (!RethrowExceptions)
            {
                ReportException(e, c);
            }
        }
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
        if (_pendingComponentDestroys.Count > 0)
        {
            foreach (var c in _pendingComponentDestroys.ToArray()) DestroyComponentNow(c);
            _pendingComponentDestroys.Clear();
        }
        if (_compactUpdaters)
        {
            _updaters.RemoveAll(c => c is null);
            _lateUpdaters.RemoveAll(c => c is null);
            _fixedUpdaters.RemoveAll(c => c is null);
            _compactUpdaters = false;
        }
        FinishPendingSceneLoad();
    }

    private void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        // Leave the hierarchy's active set first so disable hooks, routine stops and contact exits run.
        if (obj.ActiveSelf) obj.SetActive(false);
        foreach (var child in obj.Node.Children.ToArray()) DestroyNow(child.SceneObject);
        foreach (var c in obj.Components.ToArray()) DestroyComponentNow(c, removeEntry: false);
        obj.IsDestroyed = true;
        obj.Node.SetParentSilently(null);
        _roots.Remove(obj);
        Tweens.Kill(obj.Node, complete: false);
    }

    private void DestroyComponentNow(Component c, bool removeEntry = true)
    {
        if (c.Destroyed) return;
        DeactivateComponent(c);
        Routines.StopAll(c);
        c.Destroyed = true;
        if (c.Created) Invoke(c, static x => x.CallDestroy());
        Unlist(_updaters, c);
        Unlist(_lateUpdaters, c);
        Unlist(_fixedUpdaters, c);
        if (c is IGuiDrawer) Gui.Untrack(c);
        if (removeEntry) c.SceneObject.RemoveComponentEntry(c);
    }

    private void Unlist(List<Component?> list, Component c)
    {
        var i = list.IndexOf(c);
        if (i < 0) return;
        list[i] = null;
        _compactUpdaters = true;
    }

    internal void Invoke(Component c, Action<Component> hook)
    {
        try { hook(c); }
        catch (Exception e) when (!RethrowExceptions)
        {
            ReportException(e, c);
        }
    }

    public void ReportException(Exception e, Component? source)
    {
        var line = source is null ? e.ToString() : $"{source}: {e}";
        if (Exceptions.Count < 1000) Exceptions.Add(line);
        if (ExceptionRaised is not null) ExceptionRaised(e, source);
        else Console.Error.WriteLine(line);
    }
}
