using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Stackhouse.Platform.Routines;
using Stackhouse.Platform.UI;

namespace Stackhouse.Platform.Core;

/// <summary>
/// The components of a world and their lifecycle: create, enable, start, the per-frame lists,
/// disable and destroy. A component is listed for each per-frame interface it implements
/// (<see cref="IUpdate"/>, <see cref="ILateUpdate"/>, <see cref="IFixedUpdate"/>) once, when it
/// joins the world; a destroyed one leaves a hole that is closed at the end of the frame, so a
/// list is never reshuffled while it is being walked.
/// </summary>
internal sealed class ComponentRegistry
{
    private readonly HookGuard _guard;
    private readonly RoutineRunner _routines;
    private readonly ImmediateGui _gui;
    private readonly List<Component> _pendingStarts = new();
    private readonly List<Component> _startBatch = new();
    private readonly List<Component?> _updaters = new();
    private readonly List<Component?> _lateUpdaters = new();
    private readonly List<Component?> _fixedUpdaters = new();
    private readonly List<Component> _pendingDestroys = new();
    private readonly ComponentIndex _index = new();
    private bool _holes;

    public ComponentRegistry(HookGuard guard, RoutineRunner routines, ImmediateGui gui)
    {
        _guard = guard;
        _routines = routines;
        _gui = gui;
    }

    /// <summary>Lists a component that joined the world; a second call for the same one does nothing.</summary>
    public void Register(Component c)
    {
        // The index holds every listed component: its slot says whether this one is listed already.
        if (c.IndexSlot >= 0 || c.Destroyed) return;
        _index.Add(c);
        if (c is IUpdate) _updaters.Add(c);
        if (c is ILateUpdate) _lateUpdaters.Add(c);
        if (c is IFixedUpdate) _fixedUpdaters.Add(c);
        if (c is IGuiDrawer) _gui.Track(c);
    }

    /// <summary>Every listed component of a type; see <see cref="ComponentSet{T}"/>.</summary>
    public ComponentSet<T> OfType<T>() where T : class => new(_index.Query(typeof(T)));

    /// <summary>Runs create (once) and enable for a component whose object is active in the hierarchy.</summary>
    public void Activate(Component c)
    {
        if (c.Destroyed || !c.SceneObject.ActiveInHierarchy) return;
        if (!c.Created)
        {
            c.Created = true;
            _guard.Run(c, static x => x.CallCreate(), c);
            if (c.Destroyed || !c.SceneObject.ActiveInHierarchy) return;
        }
        if (c.Enabled && !c.Live)
        {
            c.Live = true;
            _guard.Run(c, static x => x.CallEnable(), c);
            if (!c.Started && IndexOf(_pendingStarts, c) < 0) _pendingStarts.Add(c);
        }
    }

    public void Deactivate(Component c)
    {
        if (!c.Live) return;
        c.Live = false;
        _guard.Run(c, static x => x.CallDisable(), c);
    }

    public void RunPendingStarts()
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
                _guard.Run(c, static x => x.CallStart(), c);
            }
        }
        _startBatch.Clear();
    }

    public void RunFixedUpdates() => RunEach<FixedUpdateHook>(_fixedUpdaters);

    public void RunUpdates() => RunEach<UpdateHook>(_updaters);

    public void RunLateUpdates() => RunEach<LateUpdateHook>(_lateUpdaters);

    // The walk runs inside one guarded region rather than a guarded call per component: a throw is
    // recorded against the component that threw, exactly as the guard would, and the walk goes on
    // after it. Components listed during the walk are reached in the same walk.
    private void RunEach<THook>(List<Component?> list) where THook : struct, IHook
    {
        var i = 0;
        while (i < list.Count)
        {
            Component? c = null;
            try
            {
                for (; i < list.Count; i++)
                    if (IsRunning(list[i], out c)) THook.Call(c);
            }
            catch (Exception e) when (!_guard.RethrowExceptions)
            {
                _guard.Report(e, c);
                i++;
            }
        }
    }

    // Each list holds only components of its interface (Register checks), so the calls skip the cast.
    private interface IHook
    {
        static abstract void Call(Component c);
    }

    private struct FixedUpdateHook : IHook
    {
        public static void Call(Component c) => Unsafe.As<IFixedUpdate>(c).OnFixedUpdate();
    }

    private struct UpdateHook : IHook
    {
        public static void Call(Component c) => Unsafe.As<IUpdate>(c).OnUpdate();
    }

    private struct LateUpdateHook : IHook
    {
        public static void Call(Component c) => Unsafe.As<ILateUpdate>(c).OnLateUpdate();
    }

    private static bool IsRunning(Component? listed, out Component c)
    {
        c = listed!;
        return listed is not null && listed.Live && listed.Started;
    }

    /// <summary>Removes a component alone from its object at the end of the frame.</summary>
    public void QueueDestroy(Component c)
    {
        if (!c.Destroyed && IndexOf(_pendingDestroys, c) < 0) _pendingDestroys.Add(c);
    }

    public void DestroyQueued()
    {
        if (_pendingDestroys.Count == 0) return;
        foreach (var c in _pendingDestroys.ToArray()) DestroyNow(c);
        _pendingDestroys.Clear();
    }

    /// <summary>Disables, stops the routines of and destroys a component; <paramref name="removeEntry"/> takes it off its object too.</summary>
    public void DestroyNow(Component c, bool removeEntry = true)
    {
        if (c.Destroyed) return;
        Deactivate(c);
        _routines.StopAll(c);
        c.Destroyed = true;
        _index.Remove(c);
        if (c.Created) _guard.Run(c, static x => x.CallDestroy(), c);
        // Only listed ones are looked for: each list is searched from the start.
        if (c is IUpdate) Unlist(_updaters, c);
        if (c is ILateUpdate) Unlist(_lateUpdaters, c);
        if (c is IFixedUpdate) Unlist(_fixedUpdaters, c);
        if (c is IGuiDrawer) _gui.Untrack(c);
        if (removeEntry) c.SceneObject.RemoveComponentEntry(c);
    }

    private void Unlist(List<Component?> list, Component c)
    {
        var i = IndexOf(list, c);
        if (i < 0) return;
        list[i] = null;
        _holes = true;
    }

    // By reference: the list's own search asks each entry's virtual Equals, one call per entry
    // of lists hundreds long, for every component destroyed or woken.
    private static int IndexOf<T>(List<T> list, Component c) where T : Component?
    {
        var entries = CollectionsMarshal.AsSpan(list);
        for (var i = 0; i < entries.Length; i++)
            if (ReferenceEquals(entries[i], c)) return i;
        return -1;
    }

    /// <summary>Closes the holes destroyed components left in the per-frame lists.</summary>
    public void CloseHoles()
    {
        if (!_holes) return;
        _updaters.RemoveAll(static c => c is null);
        _lateUpdaters.RemoveAll(static c => c is null);
        _fixedUpdaters.RemoveAll(static c => c is null);
        _holes = false;
    }
}
