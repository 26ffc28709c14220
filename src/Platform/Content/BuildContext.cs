using Stackhouse.Platform.Core;

namespace Stackhouse.Platform.Content;

/// <summary>
/// One build of a scene or of a template copy. Values that hold references are made after the
/// tree is built (<see cref="Defer"/>, <see cref="RunDeferred"/>), against the scope set by
/// <see cref="UseScene"/> or <see cref="UseTemplate"/>. A trial build (with
/// <see cref="Errors"/>) reports faults and goes on; a real build throws on the first one,
/// which cannot happen to content that passed its trial.
/// </summary>
internal sealed class BuildContext
{
    private readonly List<(SceneObject Owner, MemberPlan Member, Component Target)> _deferred = new();
    private readonly HashSet<SceneObject>? _incomplete;
    private IReadOnlyList<SceneObject>? _sceneRoots;
    private SceneObject? _templateRoot;
    private bool _sceneIncomplete;

    public BuildContext()
    {
    }

    public BuildContext(ContentErrors errors, SourceMap map, Func<TemplateEntry, bool> templateUsable)
    {
        Errors = errors;
        Map = map;
        TemplateUsable = templateUsable;
        _incomplete = new HashSet<SceneObject>(ReferenceEqualityComparer.Instance);
    }

    private BuildContext(BuildContext outer, ContentLocation via)
    {
        Errors = outer.Errors;
        Map = outer.Map;
        TemplateUsable = outer.TemplateUsable;
        _incomplete = outer._incomplete;
        Via = outer.Via ?? via;
    }

    public ContentErrors? Errors { get; }

    /// <summary>A build that reports its faults (a trial) rather than one for play, which throws at the first.</summary>
    public bool IsTrial => Errors is not null;
    public SourceMap? Map { get; }

    /// <summary>In a trial: whether copies of a template can be built (its own file has no fault).</summary>
    public Func<TemplateEntry, bool>? TemplateUsable { get; }

    /// <summary>The outermost template reference this build is a copy for.</summary>
    public ContentLocation? Via { get; }

    public SceneObject? Current { get; private set; }

    /// <summary>A build of a template copy inside this one: its own references and scope, the same reporting.</summary>
    public BuildContext ForCopy(ContentLocation reference) => new(this, reference);

    public void UseScene(IReadOnlyList<SceneObject> roots, bool incomplete)
    {
        _sceneRoots = roots;
        _sceneIncomplete = incomplete;
    }

    public void UseTemplate(SceneObject root) => _templateRoot = root;

    // Kept as plain entries, not closures: items are built from templates many times a minute.
    public void Defer(SceneObject owner, MemberPlan member, Component target) => _deferred.Add((owner, member, target));

    public void RunDeferred()
    {
        for (var i = 0; i < _deferred.Count; i++)
        {
            var (owner, member, target) = _deferred[i];
            Current = owner;
            ContentBuilder.Set(member, target, member.Value.Create(this), this);
        }
        _deferred.Clear();
        Current = null;
    }

    /// <summary>Ready for the next copy of a template: no scope and nothing deferred.</summary>
    public void Reset()
    {
        _deferred.Clear();
        _templateRoot = null;
        _sceneRoots = null;
        _sceneIncomplete = false;
        Current = null;
    }

    public void MarkIncomplete(SceneObject obj) => _incomplete?.Add(obj);

    public bool IsIncomplete(SceneObject obj) => _incomplete?.Contains(obj) == true;

    public void Locate(object item, ContentLocation at) => Map?.Set(item, Via is null ? at : at with { Via = Via });

    public void Fail(ContentLocation at, string message)
    {
        if (Errors is null) throw new ContentException(new[] { $"{at}: {message}" });
        Errors.Add(Via is null || at.Via is not null ? at : at with { Via = Via }, message);
    }

    /// <summary>The object, node or component a reference names, seen from <see cref="Current"/>; null after a fault.</summary>
    public object? Resolve(ContentReference reference)
    {
        var relative = reference.Path == "." || reference.Path == ".."
                       || reference.Path.StartsWith("./", StringComparison.Ordinal) || reference.Path.StartsWith("../", StringComparison.Ordinal);
        var start = relative ? Current : _templateRoot;
        var target = Walk(start, reference.Path, reference.Location, isOverride: false);
        if (target is null) return null;
        if (reference.FieldType == typeof(SceneObject)) return target;
        if (reference.FieldType == typeof(Node)) return target.Node;

        var wanted = reference.ComponentType ?? reference.FieldType;
        Component? found = null;
        var count = 0;
        foreach (var component in target.Components)
        {
            if (!wanted.IsInstanceOfType(component)) continue;
            found ??= component;
            count++;
        }
        if (count == 1) return found;
        if (count == 0)
        {
            if (!IsIncomplete(target))
                Fail(reference.Location, $"dangling reference {JsonText.Quote(reference.Path)}: {Describe(target)} has no {wanted.Name} component");
            return null;
        }
        Fail(reference.Location, $"ambiguous reference {JsonText.Quote(reference.Path)}: {Describe(target)} has {count} {wanted.Name} components; name one with \"component\"");
        return null;
    }

    /// <summary>
    /// Follows a path of names from <paramref name="start"/> (null: the top of the scene).
    /// "." stays and ".." goes up; a name must match exactly one child.
    /// </summary>
    public SceneObject? Walk(SceneObject? start, string path, ContentLocation at, bool isOverride)
    {
        // Split by range and quoted only for a fault: references are walked each time an item
        // is built from its template.
        var current = start;
        foreach (var range in path.AsSpan().Split('/'))
        {
            var part = path.AsSpan(range);
            if (part is ".") continue;
            if (part is "..")
            {
                if (current is null || (current.Parent is null && _sceneRoots is null))
                {
                    Fail(at, $"reference {JsonText.Quote(path)} leaves the {(_sceneRoots is null ? "template" : "scene")}");
                    return null;
                }
                current = current.Parent;
                continue;
            }
            SceneObject? match = null;
            var count = 0;
            var children = ChildCount(current);
            for (var i = 0; i < children; i++)
            {
                var candidate = ChildAt(current, i);
                if (!part.SequenceEqual(candidate.Name)) continue;
                match ??= candidate;
                count++;
            }
            if (count == 0)
            {
                if (!(current is null ? _sceneIncomplete : IsIncomplete(current)))
                    Fail(at, $"{(isOverride ? "override path" : "dangling reference")} {JsonText.Quote(path)}: no object named {JsonText.Quote(part.ToString())} {Under(current)}");
                return null;
            }
            if (count > 1)
            {
                Fail(at, $"ambiguous {(isOverride ? "override path" : "reference")} {JsonText.Quote(path)}: {count} objects named {JsonText.Quote(part.ToString())} {Under(current)}");
                return null;
            }
            current = match;
        }
        if (current is null) Fail(at, $"reference {JsonText.Quote(path)} names the scene, not an object");
        return current;
    }

    // Walked by index: references are resolved each time an item is built from its template.
    private int ChildCount(SceneObject? obj) => obj is null ? _sceneRoots?.Count ?? 0 : obj.Node.ChildCount;

    private SceneObject ChildAt(SceneObject? obj, int index) => obj is null ? _sceneRoots![index] : obj.Node.GetChild(index).SceneObject;

    private static string Under(SceneObject? obj) => obj is null ? "at the top of the scene" : $"under {Describe(obj)}";

    private static string Describe(SceneObject obj)
    {
        var names = new List<string>();
        for (var o = obj; o is not null; o = o.Parent) names.Add(o.Name);
        names.Reverse();
        return JsonText.Quote(string.Join("/", names));
    }
}
