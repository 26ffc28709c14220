using Stackhouse.Platform.Resources;

namespace Stackhouse.Platform.Core;

/// <summary>
/// A named, tagged object of a scene with its components and a <see cref="Node"/>. A scene
/// object is built detached (no world); its components are then only stored. Once added to a
/// world (<see cref="World.Add"/>, <see cref="World.Instantiate"/>) and active in the hierarchy,
/// its components are created and started as <see cref="Component"/> describes.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    public SceneObject(string name = "Object")
    {
        Name = name;
        Node = new Node(this);
    }

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public Node Node { get; }
    public World? World { get; private set; }
    public ListView<Component> Components => new(_components);

    /// <summary>True once destroyed (at the end of the frame in which Destroy was called).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True from the moment Destroy is called until the object is gone.</summary>
    public bool IsDestroyPending { get; internal set; }

    public bool Exists => !IsDestroyed;

    /// <summary>Top-level objects marked so stay when another scene is loaded.</summary>
    public bool SurvivesSceneChange { get; set; }

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy { get; internal set; }

    public SceneObject? Parent => Node.Parent?.SceneObject;

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        _activeSelf = active;
        World?.RefreshActive(this);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type.", nameof(type));
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    private Component AddComponent(Component component)
    {
        component.SceneObject = this;
        _components.Add(component);
        World?.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (!c.Destroyed && c is T t) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (!c.Destroyed && c is T t) list.Add(t);
        return list;
    }

    /// <summary>The first component of type T on this object or its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && World is not null) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        for (var i = 0; i < Node.ChildCount; i++)
        {
            var found = Node.GetChild(i).SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && World is not null) return;
        foreach (var c in _components)
            if (!c.Destroyed && c is T t) list.Add(t);
        foreach (var child in Node.Children)
            child.SceneObject.CollectInChildren(list, includeInactive);
    }

    /// <summary>The first component of type T on this object or its ancestors.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o is not null; o = o.Parent)
        {
            var c = o.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>The child at a slash-separated path of names below this object, or null.</summary>
    public SceneObject? FindChild(string path) => Node.Find(path)?.SceneObject;

    public void Destroy(float delay = 0f)
    {
        if (World is null)
        {
            IsDestroyed = true;
            return;
        }
        World.Destroy(this, delay);
    }

    internal void AttachTo(World world)
    {
        World = world;
        foreach (var child in Node.Children) child.SceneObject.AttachTo(world);
    }

    /// <summary>
    /// Rises each time the object is destroyed and reused as a fresh copy of its template (see
    /// <see cref="World.Instantiate"/>). Whoever keeps an object past its destroy and asks later
    /// whether it <see cref="Exists"/> stores this beside it: a different value is another life.
    /// </summary>
    public int Life { get; private set; }

    /// <summary>The template this object was copied from when its copies may be recycled; see <see cref="CopyPool"/>.</summary>
    internal Template? Source { get; set; }

    /// <summary>Every object of the recyclable copy this one belongs to, in tree order (the same array for each), and its place there.</summary>
    internal SceneObject[]? Parts { get; set; }

    internal int PartIndex { get; set; }

    /// <summary>Back to a detached fresh copy like <paramref name="model"/>; the components are reset by the pool.</summary>
    internal void ResetAsCopyOf(SceneObject model)
    {
        Name = model.Name;
        Tag = model.Tag;
        SurvivesSceneChange = model.SurvivesSceneChange;
        _activeSelf = model._activeSelf;
        ActiveInHierarchy = false;
        IsDestroyed = false;
        IsDestroyPending = false;
        World = null;
        Life++;
        Node.ResetLocalAs(model.Node);
    }

    internal void RemoveComponentEntry(Component component) => _components.Remove(component);

    internal void OnParentChanged() => (World ?? Parent?.World)?.OnParentChanged(this);

    public override string ToString() => Name;
}
