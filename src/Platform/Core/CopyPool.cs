using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;
using Stackhouse.Platform.Resources;

namespace Stackhouse.Platform.Core;

/// <summary>
/// Destroyed copies of templates kept for the next copy of the same template, so items made and
/// destroyed all game long are not built anew each time. Only copies whose fresh state can be
/// restored exactly are kept: a content template whose copy is a single object (no children)
/// with components of types marked <see cref="RecyclableAttribute"/> whose every field is a
/// plain value, a string, or empty in a fresh copy (nothing a copy could share with another). Such a copy is reset field by field to a model
/// copy that never joined a world, then added like a new one, so its hooks run again in the same
/// order and its components join the end of every list. A copy is reused only once two frame ends
/// have passed since it was destroyed: a delayed destroy still pending for it is dropped at the
/// end of the next frame at the latest, and whoever draws the scene sees it gone at least once.
/// </summary>
internal sealed class CopyPool
{
    private const int MaxKept = 512;
    private const int FrameEndsBeforeReuse = 2;

    private static readonly ConditionalWeakTable<Template, Recipe?> Recipes = new();
    private static readonly Dictionary<Type, Action<Component, Component>?> Copiers = new();

    private readonly Dictionary<Template, Shelf?> _shelves = new();

    /// <summary>A copy of <paramref name="template"/> to add to the world: a kept one reset, or a new one.</summary>
    public SceneObject Take(Template template, long framesEnded)
    {
        var shelf = ShelfOf(template);
        if (shelf is null) return template.Build();
        var obj = shelf.Take(framesEnded) ?? template.Build();
        obj.Source = template;
        return obj;
    }

    /// <summary>Keeps a destroyed copy, if it still has the shape its template gives every copy.</summary>
    public void Keep(SceneObject obj, long framesEnded)
    {
        if (obj.Source is not { } template || _shelves.GetValueOrDefault(template) is not { } shelf) return;
        obj.Source = null;
        if (shelf.Recipe.Fits(obj)) shelf.Keep(obj, framesEnded);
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

        public Shelf(Recipe recipe) => Recipe = recipe;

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
                // Something may have moved a destroyed copy since: such a one is left to the collector.
                if (!Recipe.Fits(obj)) continue;
                Recipe.Reset(obj);
                return obj;
            }
            return null;
        }
    }

    /// <summary>A template's model copy and how to copy each of its components' fields.</summary>
    private sealed class Recipe
    {
        private readonly SceneObject _model;
        private readonly Action<Component, Component>[] _copiers;

        private Recipe(SceneObject model, Action<Component, Component>[] copiers)
        {
            _model = model;
            _copiers = copiers;
        }

        public static Recipe? For(Template template)
        {
            var model = template.Build();
            if (model.Node.ChildCount != 0) return null;
            var components = model.Components;
            var copiers = new Action<Component, Component>[components.Count];
            for (var i = 0; i < components.Count; i++)
            {
                var copier = CopierOf(components[i].GetType());
                if (copier is null || !SharesNothing(components[i])) return null;
                copiers[i] = copier;
            }
            return new Recipe(model, copiers);
        }

        /// <summary>Whether <paramref name="obj"/> has its template's shape: at the top, no children, the same components in order.</summary>
        public bool Fits(SceneObject obj)
        {
            if (obj.Node.Parent is not null || obj.Node.ChildCount != 0) return false;
            var mine = obj.Components;
            var model = _model.Components;
            if (mine.Count != model.Count) return false;
            for (var i = 0; i < mine.Count; i++)
                if (mine[i].GetType() != model[i].GetType()) return false;
            return true;
        }

        public void Reset(SceneObject obj)
        {
            obj.ResetAsCopyOf(_model);
            var mine = obj.Components;
            var model = _model.Components;
            for (var i = 0; i < mine.Count; i++)
            {
                mine[i].ResetAsCopyOf(model[i]);
                _copiers[i](model[i], mine[i]);
            }
        }

        // A reference a fresh copy holds would be shared with the model; only strings (which never change) may be.
        private static bool SharesNothing(Component component)
        {
            foreach (var field in FieldsOf(component.GetType()))
                if (!field.FieldType.IsValueType && field.FieldType != typeof(string) && field.GetValue(component) is not null) return false;
            return true;
        }
    }

    /// <summary>
    /// Copies every field a component type declares below <see cref="Component"/>; null for a type
    /// with a read-only field or a value that holds references (neither can be put back as it was).
    /// </summary>
    private static Action<Component, Component>? CopierOf(Type type)
    {
        lock (Copiers)
        {
            if (Copiers.TryGetValue(type, out var known)) return known;
            var copier = Compile(type);
            Copiers[type] = copier;
            return copier;
        }
    }

    private static Action<Component, Component>? Compile(Type type)
    {
        if (!type.IsDefined(typeof(RecyclableAttribute), inherit: false)) return null;
        var fields = FieldsOf(type).ToList();
        foreach (var field in fields)
        {
            if (field.IsInitOnly) return null;
            if (field.FieldType.IsValueType && ContainsReferences(field.FieldType)) return null;
        }
        var from = Expression.Parameter(typeof(Component), "from");
        var to = Expression.Parameter(typeof(Component), "to");
        var source = Expression.Variable(type, "source");
        var target = Expression.Variable(type, "target");
        var body = new List<Expression>
        {
            Expression.Assign(source, Expression.Convert(from, type)),
            Expression.Assign(target, Expression.Convert(to, type)),
        };
        foreach (var field in fields) body.Add(Expression.Assign(Expression.Field(target, field), Expression.Field(source, field)));
        body.Add(Expression.Empty());
        return Expression.Lambda<Action<Component, Component>>(Expression.Block(new[] { source, target }, body), from, to).Compile();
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
