/*
 * Turns compiled plans into detached object trees, both for trial builds that collect faults and
 * for real ones that throw at the first. BuildScene and BuildTemplate go through BuildObject,
 * which recurses over children and calls BuildCopy where a plan copies a template. Plain field
 * values are set at once, while values that need the tree wait in the BuildContext. RunDeferred
 * sets those at the end, so the scope for their paths has to be given to the context before it
 * runs.
 */
using Stackhouse.Platform.Core;

namespace Stackhouse.Platform.Content;

/// <summary>
/// Builds detached scene object trees from plans: objects, their components and field values,
/// template copies with their overrides, then the references, once every object of the tree exists.
/// </summary>
internal static class ContentBuilder
{
    public static IReadOnlyList<SceneObject> BuildScene(SceneEntry scene, BuildContext context)
    {
        var roots = new List<SceneObject>(scene.Objects.Count);
        // The context keeps this very list, so it can be handed over empty: the roots added below
        // are there when RunDeferred walks it.
        context.UseScene(roots, scene.Incomplete);
        foreach (var plan in scene.Objects) roots.Add(BuildObject(plan, context, defaultName: null));
        context.RunDeferred();
        return roots;
    }

    /// <summary>A copy of a template; references inside it are resolved into this copy before it is returned.</summary>
    public static SceneObject BuildTemplate(TemplateEntry template, BuildContext context)
    {
        var plan = template.Plan ?? throw new InvalidOperationException($"Template '{template.Name}' has no definition.");
        var root = BuildObject(plan, context, template.Name);
        // A path that is not relative starts at this root, so the scope must be set before the
        // deferred references are resolved.
        context.UseTemplate(root);
        context.RunDeferred();
        return root;
    }

    private static SceneObject BuildObject(ObjectPlan plan, BuildContext context, string? defaultName)
    {
        // A null in the plan means "not written": a copy then keeps the name, tag, transform and
        // active state its template gave it.
        var name = plan.Name ?? defaultName;
        var obj = plan.IsCopy ? BuildCopy(plan, context) : new SceneObject(name ?? "Object");
        if (name is not null) obj.Name = name;
        if (plan.Tag is not null) obj.Tag = plan.Tag;
        if (plan.Position is { } position) obj.Node.LocalPosition = position;
        if (plan.Rotation is { } rotation) obj.Node.LocalRotation = rotation;
        if (plan.Scale is { } scale) obj.Node.LocalScale = scale;
        if (plan.Active is { } active) obj.SetActive(active);
        context.Locate(obj, plan.Location);
        if (plan.Incomplete) context.MarkIncomplete(obj);

        // Overrides run before the object's own components and children are added, so their paths
        // and component counts see only what came from the template.
        foreach (var overridePlan in plan.Overrides) Override(obj, overridePlan, context);
        foreach (var componentPlan in plan.Components)
        {
            var component = obj.AddComponent(componentPlan.Type!);
            context.Locate(component, componentPlan.Location);
            Assign(component, componentPlan.Members, obj, context);
        }
        foreach (var childPlan in plan.Children)
            BuildObject(childPlan, context, defaultName: null).Node.SetParent(obj.Node, keepWorld: false);
        return obj;
    }

    private static SceneObject BuildCopy(ObjectPlan plan, BuildContext context)
    {
        var template = plan.Template;
        // A real build has no TemplateUsable; null differs from false, so the template is copied.
        if (template is not null && context.TemplateUsable?.Invoke(template) != false)
            return context.IsTrial ? BuildTemplate(template, context.ForCopy(plan.Location)) : template.BuildCopy();

        // A trial only: the template's own file reports its faults, so this copy stands in
        // empty and what is missing below it is not reported again.
        var stand = new SceneObject(plan.Name ?? template?.Name ?? "Object");
        context.MarkIncomplete(stand);
        return stand;
    }

    private static void Override(SceneObject copy, ComponentPlan plan, BuildContext context)
    {
        // The fault that left the copy incomplete is already reported, and a missing target would
        // only repeat it.
        if (context.IsIncomplete(copy)) return;
        var path = plan.TargetPath!;
        var target = path.Length == 0 ? copy : context.Walk(copy, path, plan.Location, isOverride: true);
        if (target is null) return;
        // Counted without a query: overrides run for every copy of a template.
        Component? component = null;
        var count = 0;
        foreach (var c in target.Components)
        {
            // Derived types match too, so naming a base type is ambiguous when two components
            // inherit from it.
            if (!plan.Type!.IsInstanceOfType(c)) continue;
            component ??= c;
            count++;
        }
        if (count != 1)
        {
            var where = path.Length == 0 ? "the copy" : $"{JsonText.Quote(path)} in the copy";
            context.Fail(plan.Location, count == 0
                ? $"{where} of {JsonText.Quote(copy.Name)} has no {plan.Type!.Name} component"
                : $"{where} of {JsonText.Quote(copy.Name)} has {count} {plan.Type!.Name} components, so the override is ambiguous");
            return;
        }
        foreach (var member in plan.Members) context.Map?.SetField(component!, member.Member.Name, member.Location);
        Assign(component!, plan.Members, target, context);
    }

    private static void Assign(Component component, List<MemberPlan> members, SceneObject owner, BuildContext context)
    {
        foreach (var member in members)
        {
            // The owner is queued with the value because relative paths start from it.
            if (member.Value.NeedsTree) context.Defer(owner, member, component);
            else Set(member, component, member.Value.Create(context), context);
        }
    }

    public static void Set(MemberPlan member, object target, object? value, BuildContext context)
    {
        // Reflection wraps what a setter throws, so only a refusal by the member itself becomes a
        // content fault; other exceptions pass through.
        try { member.Member.Set(target, value); }
        catch (System.Reflection.TargetInvocationException e) when (e.InnerException is not null)
        {
            context.Fail(member.Location, $"{member.Member.Name} refused the value: {e.InnerException.Message}");
        }
    }
}
