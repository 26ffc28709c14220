using System.Collections;
using System.Globalization;
using System.Reflection;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.Resources;

namespace Stackhouse.Platform.Content;

/// <summary>
/// Checks every value content gave a component or a data asset against what its field
/// declares, so that the list of what must be set follows the code instead of being kept by
/// hand: a member whose type is not marked nullable (a template, an object, a component, a text,
/// a list, a plain record of data) must hold something, and so must each entry of such a list;
/// a number marked with <see cref="ContentRangeAttribute"/> must lie in its range. Plain data
/// (structs and classes of the given assemblies) is looked into member by member. A template
/// named by a field marked <see cref="TemplateHoldsAttribute"/> must carry that component, and a
/// component marked <see cref="RequiresComponentAttribute"/> must find the one it takes. Only the types
/// of the given assemblies are held to their declarations; the engine's own components keep
/// their optional parts.
/// </summary>
public sealed class FieldContractRule(IEnumerable<Assembly> assemblies) : IContentRule
{
    private const int MaxDepth = 8;

    private readonly HashSet<Assembly> _assemblies = new(assemblies);
    private readonly NullabilityInfoContext _nullability = new();

    public void Check(ContentSet content, ContentErrors errors)
    {
        foreach (var component in content.Components<Component>())
        {
            if (!_assemblies.Contains(component.GetType().Assembly)) continue;
            if (content.Locate(component) is not { } where) continue;
            foreach (var member in Members(component.GetType()))
            {
                var at = content.Locate(component, member.Name) ?? where;
                var value = member.GetValue(component);
                Visit(member, value, at, errors, 0);
                if (value is Template template && member.GetCustomAttribute<TemplateHoldsAttribute>() is { } holds
                    && content.Templates.FirstOrDefault(t => ReferenceEquals(t.Template, template)) is { } loaded
                    && !loaded.Root.Components.Any(holds.Component.IsInstanceOfType))
                {
                    errors.Add(at, $"{member.Name} names the template \"{loaded.Name}\", which has no {holds.Component.Name} on its top object; allowed: a template whose top object carries a {holds.Component.Name}");
                }
            }
            foreach (var requires in component.GetType().GetCustomAttributes<RequiresComponentAttribute>(inherit: true))
            {
                var found = requires.InChildren
                    ? component.SceneObject.GetComponentsInChildren<Component>(includeInactive: true).Any(requires.Component.IsInstanceOfType)
                    : component.SceneObject.Components.Any(requires.Component.IsInstanceOfType);
                if (!found)
                    errors.Add(component, $"a {component.GetType().Name} needs a {requires.Component.Name} {(requires.InChildren ? "on its object or under it" : "on its object")}, and there is none");
            }
        }
        foreach (var asset in content.Assets)
        {
            if (!_assemblies.Contains(asset.Value.GetType().Assembly)) continue;
            foreach (var member in Members(asset.Value.GetType()))
                Visit(member, member.GetValue(asset.Value), new ContentLocation(asset.File.Path, JsonSite.PropertyPath("$", member.Name)), errors, 0);
        }
    }

    private void Visit(FieldInfo member, object? value, ContentLocation at, ContentErrors errors, int depth)
    {
        var type = member.FieldType;
        if (value is null)
        {
            if (!type.IsValueType && Nullability(member).ReadState == NullabilityState.NotNull)
                errors.Add(at, $"{member.Name} must be set: the game needs a {Describe(type)} here, and there is none");
            return;
        }
        if (member.GetCustomAttribute<ContentRangeAttribute>() is { } range)
        {
            if (Number(value) is { } number && !range.Allows(number))
                errors.Add(at, $"{member.Name} is {Show(number)}; allowed: {range.Allowed}");
            else if (Components(value)?.Where(p => !range.Allows(p)).Select(p => (double?)p).FirstOrDefault() is { } wrong)
                errors.Add(at, $"{member.Name} has the component {Show(wrong)}; allowed: {range.Allowed} in each");
            return;
        }
        if (depth >= MaxDepth) return;
        if (value is IList list && ElementType(type) is { } elementType)
        {
            var elementNullable = ElementNullability(member);
            for (var i = 0; i < list.Count; i++)
            {
                var entry = list[i];
                var entryAt = at with { Path = $"{at.Path}[{i}]" };
                if (entry is null)
                {
                    if (!elementType.IsValueType && elementNullable == NullabilityState.NotNull)
                        errors.Add(entryAt, $"entry {i} of {member.Name} is empty: the game needs a {Describe(elementType)} in every entry");
                    continue;
                }
                if (IsPlainData(entry.GetType())) VisitData(entry, entryAt, errors, depth + 1);
            }
            return;
        }
        if (IsPlainData(value.GetType())) VisitData(value, at, errors, depth + 1);
    }

    private void VisitData(object data, ContentLocation at, ContentErrors errors, int depth)
    {
        foreach (var member in Members(data.GetType()))
            Visit(member, member.GetValue(data), at with { Path = JsonSite.PropertyPath(at.Path, member.Name) }, errors, depth);
    }

    private bool IsPlainData(Type type) =>
        _assemblies.Contains(type.Assembly) && !typeof(Component).IsAssignableFrom(type) && !type.IsEnum
        && type != typeof(SceneObject) && type != typeof(Node) && type != typeof(Template);

    private static IEnumerable<FieldInfo> Members(Type type)
    {
        const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance;
        // Fields only: a settable property is as often the game's own runtime state (a panel's
        // view model) as something content gives, and reading it could run the game's code.
        foreach (var field in type.GetFields(flags))
            if (!field.IsInitOnly && !field.IsLiteral) yield return field;
    }

    // The context caches what it has read and is not safe for two checks at once; one rule
    // instance serves every check of the game.
    private NullabilityInfo Nullability(FieldInfo field)
    {
        lock (_nullability) return _nullability.Create(field);
    }

    private NullabilityState ElementNullability(FieldInfo member)
    {
        var info = Nullability(member);
        if (info.ElementType is { } element) return element.ReadState;
        return info.GenericTypeArguments.Length == 1 ? info.GenericTypeArguments[0].ReadState : NullabilityState.Unknown;
    }

    private static Type? ElementType(Type type)
    {
        if (type.IsArray) return type.GetElementType();
        if (type.IsGenericType && type.GetGenericArguments() is [var only] && typeof(IList).IsAssignableFrom(type)) return only;
        return null;
    }

    private static double? Number(object value) => value switch
    {
        int i => i,
        float f => f,
        double d => d,
        long l => l,
        _ => null,
    };

    private static double[]? Components(object value) => value switch
    {
        System.Numerics.Vector2 v => [v.X, v.Y],
        System.Numerics.Vector3 v => [v.X, v.Y, v.Z],
        _ => null,
    };

    private static string Show(double value) => value.ToString("0.###", CultureInfo.InvariantCulture);

    private static string Describe(Type type) => type == typeof(string) ? "text" : type.Name;
}
