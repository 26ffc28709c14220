using System.Collections;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;
using Stackhouse.Platform.Resources;

namespace Stackhouse.Platform.Core;

/// <summary>
/// Destroyed copies of templates kept for the next copy of the same template, so things made and
/// destroyed all game long are not built anew each time. Only copies whose fresh state can be
/// restored exactly are kept: a content template whose every component type is marked
/// <see cref="RecyclableAttribute"/>, a single object or a tree whose root carries a component
/// marked for the whole tree. Such a copy is reset part by part and field by field to a model copy
/// that never joined a world: a reference into the model's tree becomes the same part of the
/// copy's tree, a list is refilled, a reference outside the tree is copied as it is. It is then
/// added like a new one, so its hooks run again in the same order and its components join the end
/// of every list. A copy is reused only once two frame ends have passed since it was destroyed: a
/// delayed destroy still pending for any part is dropped at the end of the next frame at the
/// latest, and whoever draws the scene sees it gone at least once.
/// </summary>
internal sealed class CopyPool
{
    private const int MaxKept = 512;
    private const int FrameEndsBeforeReuse = 2;

    private static readonly ConditionalWeakTable<Template, Recipe?> Recipes = new();
    private static readonly Dictionary<Type, Action<Component, Component, Remap>?> Copiers = new();

    private readonly Dictionary<Template, Shelf?> _shelves = new();

    /// <summary>A copy of <paramref name="template"/> to add to the world: a kept one reset, or a new one.</summary>
    public SceneObject Take(Template template, long framesEnded)
    {
        var shelf = ShelfOf(template);
        if (shelf is null) return template.Build();
        var obj = shelf.Take(framesEnded) ?? shelf.Recipe.Adopt(template.Build());
        obj.Source = template;
        return obj;
    }

    /// <summary>
    /// Whether <paramref name="obj"/>, about to be destroyed, still has the shape its template gives
    /// every copy: each part under its own parent in the template's order, or destroyed on its own
    /// before. Children added in play are passed over; they are destroyed and go their own way.
    /// </summary>
    public bool Intact(SceneObject obj) =>
        obj.Source is { } template && _shelves.GetValueOrDefault(template) is { } shelf && shelf.Recipe.Intact(obj);

    /// <summary>Keeps a destroyed copy that was <see cref="Intact"/> when its destroy began.</summary>
    public void Keep(SceneObject obj, bool intact, long framesEnded)
    {
        if (obj.Source is not { } template || _shelves.GetValueOrDefault(template) is not { } shelf) return;
        obj.Source = null;
        if (intact && shelf.Recipe.Fits(obj)) shelf.Keep(obj, framesEnded);
    }

    private Shelf? ShelfOf(Template template)
    {
        if (_shelves.TryGetValue(template, out var shelf)) return shelf;
        var recipe = template.Repeatable ? Recipes.GetValue(template, Recipe.For) : null;
        shelf = recipe is null ? null : new Shelf(recipe);
        _shelves[template] = shelf;
        return shelf;
    }

    private sealed class Shelf
    {
        private readonly Queue<(SceneObject Obj, long Frame)> _kept = new();
        private readonly Remap _remap;

        public Shelf(Recipe recipe)
        {
            Recipe = recipe;
            _remap = new Remap(recipe.Index);
        }

        public Recipe Recipe { get; }

        public void Keep(SceneObject obj, long frame)
        {
            if (_kept.Count < MaxKept) _kept.Enqueue((obj, frame));
        }

        public SceneObject? Take(long frame)
        {
            while (_kept.Count > 0 && _kept.Peek().Frame + FrameEndsBeforeReuse <= frame)
            {
                var (obj, _) = _kept.Dequeue();
                // Something may have moved a destroyed part since: such a copy is left to the collector.
                if (!Recipe.Fits(obj)) continue;
                Recipe.Reset(obj.Parts!, _remap);
                return obj;
            }
            return null;
        }
    }

    /// <summary>
    /// Where the model tree's objects, nodes and components stand, and the same places in the tree
    /// being reset: what a reference into the model becomes in the copy.
    /// </summary>
    internal sealed class Remap
    {
        private const int ObjectSlot = -1;
        private const int NodeSlot = -2;

        private readonly Dictionary<object, (int Part, int Slot)> _index;
        private SceneObject[] _target = Array.Empty<SceneObject>();

        public Remap(Dictionary<object, (int Part, int Slot)> index) => _index = index;

        public static Dictionary<object, (int Part, int Slot)> IndexOf(SceneObject[] parts)
        {
            var index = new Dictionary<object, (int, int)>(ReferenceEqualityComparer.Instance);
            for (var i = 0; i < parts.Length; i++)
            {
                index[parts[i]] = (i, ObjectSlot);
                index[parts[i].Node] = (i, NodeSlot);
                var components = parts[i].Components;
                for (var j = 0; j < components.Count; j++) index[components[j]] = (i, j);
            }
            return index;
        }

        public SceneObject[] Target
        {
            set => _target = value;
        }

        /// <summary>What <paramref name="o"/>, held by the model, is in the target tree: its own part when it is one of the model's, else itself.</summary>
        public object? Map(object? o)
        {
            if (o is null || !_index.TryGetValue(o, out var at)) return o;
            var part = _target[at.Part];
            return at.Slot switch
            {
                ObjectSlot => part,
                NodeSlot => part.Node,
                _ => part.Components[at.Slot],
            };
        }

        // Called from the compiled copiers: the target keeps its own list, refilled as the model's.
        public static List<T>? RefillReferences<T>(List<T>? from, List<T>? into, Remap map) where T : class
        {
            if (from is null) return null;
            into ??= new List<T>(from.Count);
            into.Clear();
            foreach (var item in from) into.Add((T)map.Map(item)!);
            return into;
        }

        public static List<T>? RefillValues<T>(List<T>? from, List<T>? into)
        {
            if (from is null) return null;
            into ??= new List<T>(from.Count);
            into.Clear();
            into.AddRange(from);
            return into;
        }
    }

    /// <summary>A template's model copy, the shape of its tree and how to copy each component's fields.</summary>
    private sealed class Recipe
    {
        private readonly SceneObject[] _model;
        private readonly int[] _parents;
        private readonly Action<Component, Component, Remap>[][] _copiers;

        private Recipe(SceneObject[] model, int[] parents, Action<Component, Component, Remap>[][] copiers, Dictionary<object, (int Part, int Slot)> index)
        {
            _model = model;
            _parents = parents;
            _copiers = copiers;
            Index = index;
        }

        public Dictionary<object, (int Part, int Slot)> Index { get; }

        public static Recipe? For(Template template)
        {
            // Two models: a reference both hold is shared by every copy; one each holds is the copy's own.
            var model = PartsOf(template.Build());
            if (model.Length > 1 && !RootTakesWholeTree(model[0])) return null;
            var twin = PartsOf(template.Build());
            if (model.Length != twin.Length) return null;
            var parents = new int[model.Length];
            var copiers = new Action<Component, Component, Remap>[model.Length][];
            var modelIndex = Remap.IndexOf(model);
            var twinIndex = Remap.IndexOf(twin);
            for (var i = 0; i < model.Length; i++)
            {
                parents[i] = i == 0 ? -1 : Array.IndexOf(model, model[i].Parent);
                var components = model[i].Components;
                if (twin[i].Components.Count != components.Count) return null;
                copiers[i] = new Action<Component, Component, Remap>[components.Count];
                for (var j = 0; j < components.Count; j++)
                {
                    var copier = CopierOf(components[j].GetType());
                    if (copier is null || !Restorable(components[j], twin[i].Components[j], modelIndex, twinIndex)) return null;
                    copiers[i][j] = copier;
                }
            }
            return new Recipe(model, parents, copiers, modelIndex);
        }

        /// <summary>A new copy's parts in tree order, each knowing its place, so the copy can be kept when destroyed.</summary>
        public SceneObject Adopt(SceneObject obj)
        {
            // Filled straight into an array of the template's size: new copies are made all game long where more are alive.
            var parts = new SceneObject[_model.Length];
            var count = 0;
            if (!Fill(obj, parts, ref count) || count != parts.Length) return obj;
            for (var i = 0; i < parts.Length; i++)
            {
                parts[i].Parts = parts;
                parts[i].PartIndex = i;
            }
            return obj;
        }

        private static bool Fill(SceneObject o, SceneObject[] parts, ref int count)
        {
            if (count == parts.Length) return false;
            parts[count++] = o;
            for (var i = 0; i < o.Node.ChildCount; i++)
                if (!Fill(o.Node.GetChild(i).SceneObject, parts, ref count)) return false;
            return true;
        }

        public bool Intact(SceneObject root)
        {
            if (root.Parts is not { } parts || root.PartIndex != 0) return false;
            var next = 0;
            return Walk(root.Node, parts, ref next) && SkipDestroyed(parts, ref next) == parts.Length;
        }

        private bool Walk(Node node, SceneObject[] parts, ref int next)
        {
            var part = node.SceneObject;
            if (!ReferenceEquals(part.Parts, parts)) return true;
            var i = part.PartIndex;
            if (SkipDestroyed(parts, ref next) != i) return false;
            if (i > 0 && node.Parent != parts[_parents[i]].Node) return false;
            next++;
            for (var c = 0; c < node.ChildCount; c++)
                if (!Walk(node.GetChild(c), parts, ref next)) return false;
            return true;
        }

        // Parts destroyed on their own earlier (a customer's tray, eaten empty) are no longer in the tree.
        private static int SkipDestroyed(SceneObject[] parts, ref int next)
        {
            while (next < parts.Length && parts[next].IsDestroyed) next++;
            return next;
        }

        /// <summary>Whether every part of a destroyed copy is as its destroy left it: detached, childless, with the template's components in order.</summary>
        public bool Fits(SceneObject root)
        {
            if (root.Parts is not { } parts || parts.Length != _model.Length) return false;
            for (var i = 0; i < parts.Length; i++)
            {
                var part = parts[i];
                if (!part.IsDestroyed || part.Node.Parent is not null || part.Node.ChildCount != 0) return false;
                var mine = part.Components;
                var model = _model[i].Components;
                if (mine.Count != model.Count) return false;
                for (var j = 0; j < mine.Count; j++)
                    if (mine[j].GetType() != model[j].GetType()) return false;
            }
            return true;
        }

        public void Reset(SceneObject[] parts, Remap remap)
        {
            for (var i = 0; i < parts.Length; i++) parts[i].ResetAsCopyOf(_model[i]);
            // In tree order, so each parent's children come back in the template's order.
            for (var i = 1; i < parts.Length; i++) parts[i].Node.SetParentSilently(parts[_parents[i]].Node);
            remap.Target = parts;
            for (var i = 0; i < parts.Length; i++)
            {
                var mine = parts[i].Components;
                var model = _model[i].Components;
                for (var j = 0; j < mine.Count; j++)
                {
                    mine[j].ResetAsCopyOf(model[j]);
                    _copiers[i][j](model[j], mine[j], remap);
                }
            }
            remap.Target = Array.Empty<SceneObject>();
        }

        private static SceneObject[] PartsOf(SceneObject root)
        {
            var parts = new List<SceneObject>();
            void Add(SceneObject o)
            {
                parts.Add(o);
                foreach (var child in o.Node.Children) Add(child.SceneObject);
            }
            Add(root);
            return parts.ToArray();
        }

        private static bool RootTakesWholeTree(SceneObject root)
        {
            foreach (var c in root.Components)
                if (c.GetType().GetCustomAttribute<RecyclableAttribute>() is { WholeTree: true }) return true;
            return false;
        }

        /// <summary>
        /// Whether the copier puts every field of <paramref name="model"/>'s component back as a
        /// fresh copy has it: a reference is empty, into the tree (the same part in the twin),
        /// shared by both models, or a list of such that each model has its own; a value holding
        /// references is the default one.
        /// </summary>
        private static bool Restorable(Component model, Component twin, Dictionary<object, (int, int)> modelIndex, Dictionary<object, (int, int)> twinIndex)
        {
            foreach (var field in FieldsOf(model.GetType()))
            {
                if (field.IsDefined(typeof(KeptOnRecycleAttribute))) continue;
                var type = field.FieldType;
                var a = field.GetValue(model);
                var b = field.GetValue(twin);
                if (type.IsValueType)
                {
                    if (ContainsReferences(type) && (!Equals(a, Activator.CreateInstance(type)) || !Equals(b, a))) return false;
                    continue;
                }
                if (type == typeof(string) || a is null && b is null) continue;
                if (a is null || b is null) return false;
                if (IsList(type))
                {
                    if (ReferenceEquals(a, b) || !SameElements((IList)a, (IList)b, modelIndex, twinIndex)) return false;
                    continue;
                }
                if (!Same(a, b, modelIndex, twinIndex) || field.IsInitOnly && modelIndex.ContainsKey(a)) return false;
            }
            return true;
        }

        private static bool SameElements(IList a, IList b, Dictionary<object, (int, int)> modelIndex, Dictionary<object, (int, int)> twinIndex)
        {
            if (a.Count != b.Count) return false;
            for (var i = 0; i < a.Count; i++)
            {
                var x = a[i];
                var y = b[i];
                if (x is null || y is null || x.GetType().IsValueType || x is string)
                {
                    if (!Equals(x, y) || x is not null && x.GetType().IsValueType && ContainsReferences(x.GetType())) return false;
                }
                else if (!Same(x, y, modelIndex, twinIndex)) return false;
            }
            return true;
        }

        // The same thing for both models: one shared object, or the same part of each one's tree.
        private static bool Same(object a, object b, Dictionary<object, (int, int)> modelIndex, Dictionary<object, (int, int)> twinIndex)
        {
            var inModel = modelIndex.TryGetValue(a, out var at);
            var inTwin = twinIndex.TryGetValue(b, out var bt);
            return inModel || inTwin ? inModel && inTwin && at == bt : ReferenceEquals(a, b);
        }
    }

    private static bool IsList(Type type) => type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>);

    /// <summary>
    /// Copies every field a component type declares below <see cref="Component"/>, references
    /// mapped into the target's tree and lists refilled; null for a type not marked recyclable.
    /// Read-only fields are left as the constructor made them, but a read-only list is refilled.
    /// </summary>
    private static Action<Component, Component, Remap>? CopierOf(Type type)
    {
        lock (Copiers)
        {
            if (Copiers.TryGetValue(type, out var known)) return known;
            var copier = Compile(type);
            Copiers[type] = copier;
            return copier;
        }
    }

    private static Action<Component, Component, Remap>? Compile(Type type)
    {
        if (!type.IsDefined(typeof(RecyclableAttribute), inherit: false)) return null;
        var from = Expression.Parameter(typeof(Component), "from");
        var to = Expression.Parameter(typeof(Component), "to");
        var map = Expression.Parameter(typeof(Remap), "map");
        var source = Expression.Variable(type, "source");
        var target = Expression.Variable(type, "target");
        var body = new List<Expression>
        {
            Expression.Assign(source, Expression.Convert(from, type)),
            Expression.Assign(target, Expression.Convert(to, type)),
        };
        var mapOne = typeof(Remap).GetMethod(nameof(Remap.Map))!;
        foreach (var field in FieldsOf(type))
        {
            if (field.IsDefined(typeof(KeptOnRecycleAttribute))) continue;
            var fieldType = field.FieldType;
            var read = Expression.Field(source, field);
            var mine = Expression.Field(target, field);
            Expression value;
            if (IsList(fieldType))
            {
                var element = fieldType.GetGenericArguments()[0];
                value = element.IsValueType
                    ? Expression.Call(typeof(Remap).GetMethod(nameof(Remap.RefillValues))!.MakeGenericMethod(element), read, mine)
                    : Expression.Call(typeof(Remap).GetMethod(nameof(Remap.RefillReferences))!.MakeGenericMethod(element), read, mine, map);
                if (field.IsInitOnly)
                {
                    body.Add(value);
                    continue;
                }
            }
            else if (fieldType.IsValueType || fieldType == typeof(string)) value = read;
            else value = Expression.Convert(Expression.Call(map, mapOne, read), fieldType);
            if (!field.IsInitOnly) body.Add(Expression.Assign(mine, value));
        }
        body.Add(Expression.Empty());
        return Expression.Lambda<Action<Component, Component, Remap>>(Expression.Block(new[] { source, target }, body), from, to, map).Compile();
    }

    private static IEnumerable<FieldInfo> FieldsOf(Type type)
    {
        const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
            foreach (var field in t.GetFields(Declared))
                yield return field;
    }

    private static bool ContainsReferences(Type type) =>
        (bool)typeof(RuntimeHelpers).GetMethod(nameof(RuntimeHelpers.IsReferenceOrContainsReferences))!.MakeGenericMethod(type).Invoke(null, null)!;
}
