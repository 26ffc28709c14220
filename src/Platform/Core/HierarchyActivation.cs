using Stackhouse.Platform.Routines;

namespace Stackhouse.Platform.Core;

/// <summary>
/// Decides which objects of a world are active in the hierarchy and runs the hooks that follow a
/// change: a subtree that wakes creates and enables its components, one that goes to sleep stops
/// its routines and disables them.
/// </summary>
internal sealed class HierarchyActivation
{
    private readonly World _world;
    private readonly ComponentRegistry _components;
    private readonly RoutineRunner _routines;
    private readonly ListPool<SceneObject> _lists = new();

    public HierarchyActivation(World world, ComponentRegistry components, RoutineRunner routines)
    {
        _world = world;
        _components = components;
        _routines = routines;
    }

    /// <summary>Re-evaluates whether an object (and its subtree) is active in the hierarchy.</summary>
    public void Refresh(SceneObject obj)
    {
        // The whole subtree takes its new state before any hook runs, so a component created
        // with its object already sees its children active (and finds their components).
        var changed = _lists.Rent();
        try
        {
            var active = obj.Parent is null || obj.Parent.ActiveInHierarchy;
            Collect(obj, active, changed);
            if (changed.Count == 0) return;
            Run(changed);
        }
        finally
        {
            _lists.Return(changed);
        }
    }

    private void Run(List<SceneObject> changed)
    {
        var nowActive = changed[0].ActiveInHierarchy;
        using var ambient = _world.EnterAmbient();
        foreach (var o in changed)
        {
            // A hook earlier in this pass may have switched this object back.
            if (o.ActiveInHierarchy != nowActive) continue;
            if (nowActive)
            {
                for (var i = 0; i < o.Components.Count && o.ActiveInHierarchy; i++)
                    _components.Activate(o.Components[i]);
            }
            else
            {
                _routines.StopAllOf(o);
                for (var i = 0; i < o.Components.Count; i++)
                    _components.Deactivate(o.Components[i]);
            }
        }
    }

    private void Collect(SceneObject obj, bool parentActive, List<SceneObject> changed)
    {
        var active = obj.World == _world && !obj.IsDestroyed && obj.ActiveSelf && parentActive;
        if (active == obj.ActiveInHierarchy) return;
        obj.ActiveInHierarchy = active;
        changed.Add(obj);
        foreach (var child in obj.Node.Children) Collect(child.SceneObject, active, changed);
    }
}
