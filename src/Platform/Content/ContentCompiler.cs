/*
 * Turns the JSON of scenes, templates and data assets into plans for ContentBuilder, without
 * making any scene object. Scenes and templates share CompileObject, which recurses through
 * children and passes components and overrides to CompileComponent; field values go on to the
 * ValueCompiler. A fault is added to the shared ContentErrors and reading goes on, while
 * Incomplete flags record lost parts so that trial builds do not report their consequences. Assets
 * take two passes, and PrepareAsset has to come before CompileAsset, which skips an asset without
 * a type. The template dictionary must hold its entries before objects that name them are
 * compiled.
 */
using System.Numerics;
using System.Text.Json;
using Stackhouse.Platform.Core;

namespace Stackhouse.Platform.Content;

/// <summary>
/// Reads the definitions of scenes, templates and data assets into plans, reporting each fault
/// once at its JSON path. What needs a built tree (references, override targets) is checked
/// later, by the trial builds.
/// </summary>
internal sealed class ContentCompiler
{
    private readonly ContentTypes _types;
    private readonly ContentErrors _errors;
    private readonly IReadOnlyDictionary<string, TemplateEntry> _templates;
    private readonly ValueCompiler _values;

    public ContentCompiler(ContentTypes types, ContentErrors errors,
        IReadOnlyDictionary<string, TemplateEntry> templates, IReadOnlyDictionary<string, AssetEntry> assets)
    {
        _types = types;
        _errors = errors;
        _templates = templates;
        _values = new ValueCompiler(types, errors, templates, assets);
    }

    public void CompileScene(SceneEntry scene, JsonElement json)
    {
        var site = JsonSite.Root(scene.Path, allowReferences: true);
        if (json.ValueKind != JsonValueKind.Object)
        {
            Fail(site, $"expected an object with \"objects\", got {JsonText.Describe(json)}");
            return;
        }
        var sawObjects = false;
        foreach (var (key, value) in JsonText.Properties(json, site, _errors))
        {
            var at = site.Property(key);
            if (key != "objects")
            {
                Fail(at, $"unknown key {JsonText.Quote(key)} (a scene has \"objects\")");
                continue;
            }
            // Set before the kind is checked, so a value that is not a list gives one fault and
            // not also the missing "objects" one below.
            sawObjects = true;
            if (value.ValueKind != JsonValueKind.Array)
            {
                Fail(at, $"expected a list of objects, got {JsonText.Describe(value)}");
                scene.Incomplete = true;
                continue;
            }
            var i = 0;
            foreach (var item in value.EnumerateArray())
            {
                var plan = CompileObject(item, at.Index(i++), isTemplateRoot: false, out var nameRefused);
                // An object with a refused name stays in the plan so that its contents are still
                // checked in the trial. References to the name it should have had cannot match,
                // and the flag keeps BuildContext.Walk from reporting them as dangling.
                if (plan is null || nameRefused) scene.Incomplete = true;
                if (plan is not null) scene.Objects.Add(plan);
            }
        }
        if (!sawObjects) Fail(site, "a scene needs \"objects\"");
    }

    /// <summary>
    /// The plan stays null when the JSON is not an object. A refused root name needs no flag here,
    /// since the root has no parent in this file to mark incomplete.
    /// </summary>
    public void CompileTemplate(TemplateEntry template, JsonElement json) =>
        template.Plan = CompileObject(json, JsonSite.Root(template.Path, allowReferences: true), isTemplateRoot: true, out _);

    /// <summary>Reads the asset's type and makes its instance, so that any file may name it before its fields are read.</summary>
    public void PrepareAsset(AssetEntry asset, JsonElement json)
    {
        var site = JsonSite.Root(asset.Path, allowReferences: false);
        if (json.ValueKind != JsonValueKind.Object)
        {
            Fail(site, $"expected an object with \"type\", got {JsonText.Describe(json)}");
            return;
        }
        if (!json.TryGetProperty("type", out var typeName))
        {
            Fail(site, "a data asset needs a \"type\"");
            return;
        }
        if (typeName.ValueKind != JsonValueKind.String)
        {
            Fail(site.Property("type"), $"expected an asset type name, got {JsonText.Describe(typeName)}");
            return;
        }
        var type = _types.FindAsset(typeName.GetString()!, out var error);
        if (type is null)
        {
            Fail(site.Property("type"), error!);
            return;
        }
        try
        {
            // Type is assigned only after the constructor has returned. If it throws, both
            // properties stay null and CompileAsset passes over the asset.
            asset.Instance = Activator.CreateInstance(type);
            asset.Type = type;
        }
        catch (System.Reflection.TargetInvocationException e)
        {
            // CreateInstance wraps an exception from the constructor, so the useful message is the
            // inner one.
            Fail(site.Property("type"), $"a {type.Name} could not be made: {e.InnerException?.Message}");
        }
    }

    public void CompileAsset(AssetEntry asset, JsonElement json)
    {
        // PrepareAsset has already reported why there is no type, so the fields are left unread.
        if (asset.Type is null) return;
        // An asset stands outside any object tree, so a reference path would have nowhere to
        // start; its site disallows them.
        var site = JsonSite.Root(asset.Path, allowReferences: false);
        _values.CompileMembers(asset.Type, JsonText.Properties(json, site, _errors), site, asset.Members, "type");
    }

    /// <summary>
    /// Returns null only when the JSON is not an object. After other faults the plan comes back
    /// with what could be read, and nameRefused tells the caller that paths cannot find this object
    /// by its intended name.
    /// </summary>
    private ObjectPlan? CompileObject(JsonElement json, JsonSite site, bool isTemplateRoot, out bool nameRefused)
    {
        nameRefused = false;
        if (json.ValueKind != JsonValueKind.Object)
        {
            Fail(site, $"expected an object, got {JsonText.Describe(json)}");
            return null;
        }
        var plan = new ObjectPlan(site.Location);
        var properties = JsonText.Properties(json, site, _errors);

        // The template decides what the other keys mean, wherever it is written.
        foreach (var (key, value) in properties)
            if (key == "template") ReadTemplate(plan, value, site.Property(key));

        foreach (var (key, value) in properties)
        {
            var at = site.Property(key);
            switch (key)
            {
                // Handled by the pass above; without this case the key would be reported as
                // unknown.
                case "template":
                    break;
                case "name":
                    if (NameError(value) is { } nameError)
                    {
                        Fail(at, nameError);
                        nameRefused = true;
                        // Empty rather than null, so the missing-name check at the end does not
                        // add a second fault. No accepted name is empty, so it cannot pass for a
                        // real one.
                        plan.Name = "";
                    }
                    else plan.Name = value.GetString();
                    break;
                case "tag":
                    if (value.ValueKind == JsonValueKind.String) plan.Tag = value.GetString();
                    else Fail(at, $"expected a string, got {JsonText.Describe(value)}");
                    break;
                case "active":
                    if (value.ValueKind is JsonValueKind.True or JsonValueKind.False) plan.Active = value.GetBoolean();
                    else Fail(at, $"expected true or false, got {JsonText.Describe(value)}");
                    break;
                case "transform":
                    ReadTransform(plan, value, at);
                    break;
                case "components":
                    foreach (var (item, itemSite) in Items(value, at, "components"))
                    {
                        var component = CompileComponent(item, itemSite, isOverride: false);
                        // A component without a type cannot be built and is dropped. Marking the
                        // object incomplete keeps a reference to that component from being
                        // reported as well.
                        if (component?.Type is null) plan.Incomplete = true;
                        else plan.Components.Add(component);
                    }
                    break;
                case "children":
                    foreach (var (item, itemSite) in Items(value, at, "objects"))
                    {
                        var child = CompileObject(item, itemSite, isTemplateRoot: false, out var childNameRefused);
                        // The parent is marked for the same reason as a scene with a lost root: a
                        // path through this child may find nothing.
                        if (child is null || childNameRefused) plan.Incomplete = true;
                        if (child is not null) plan.Children.Add(child);
                    }
                    break;
                case "overrides":
                    if (!plan.IsCopy)
                    {
                        Fail(at, "only a template copy (an object with \"template\") has \"overrides\"");
                        break;
                    }
                    foreach (var (item, itemSite) in Items(value, at, "overrides"))
                    {
                        var change = CompileComponent(item, itemSite, isOverride: true);
                        // A faulty override is dropped without marking the object incomplete,
                        // because overrides change existing components and none goes missing.
                        if (change?.Type is not null) plan.Overrides.Add(change);
                    }
                    break;
                default:
                    Fail(at, $"unknown key {JsonText.Quote(key)}");
                    break;
            }
        }

        // A copy can keep the name of its template's root, and a template root falls back on the
        // template's name, so only a plain object must bring its own.
        if (plan.Name is null && !plan.IsCopy && !isTemplateRoot)
        {
            Fail(site, "an object needs a \"name\"");
            nameRefused = true;
            plan.Name = "";
        }
        return plan;
    }

    private void ReadTemplate(ObjectPlan plan, JsonElement value, JsonSite at)
    {
        // Set before the value is checked. An object with an unknown template still counts as a
        // copy, so its "overrides" are accepted and its name stays optional, and the bad template
        // is the one fault reported.
        plan.IsCopy = true;
        if (value.ValueKind != JsonValueKind.String)
        {
            Fail(at, $"expected a template name, got {JsonText.Describe(value)}");
            return;
        }
        var name = value.GetString()!;
        // The plan holds the entry itself, whose own Plan is read only when building. Files can
        // therefore be compiled in any order, and a template may be named before its definition is
        // read.
        if (_templates.TryGetValue(name, out var entry)) plan.Template = entry;
        else Fail(at, $"unknown template {JsonText.Quote(name)}");
    }

    /// <summary>
    /// Returns null for JSON that is not an object, and a plan with a null Type after a fault in
    /// "type" or "path". Callers drop both.
    /// </summary>
    private ComponentPlan? CompileComponent(JsonElement json, JsonSite site, bool isOverride)
    {
        if (json.ValueKind != JsonValueKind.Object)
        {
            Fail(site, $"expected an object with \"type\", got {JsonText.Describe(json)}");
            return null;
        }
        var plan = new ComponentPlan(site.Location);
        var properties = JsonText.Properties(json, site, _errors);
        // A missing key yields a default JsonElement, whose kind is Undefined. A key written as
        // null has the kind Null instead and is caught by the second check.
        var typeName = properties.FirstOrDefault(p => p.Key == "type").Value;
        if (typeName.ValueKind == JsonValueKind.Undefined)
        {
            Fail(site, isOverride ? "an override needs the \"type\" of the component it changes" : "a component needs a \"type\"");
            return plan;
        }
        if (typeName.ValueKind != JsonValueKind.String)
        {
            Fail(site.Property("type"), $"expected a component type name, got {JsonText.Describe(typeName)}");
            return plan;
        }
        var type = _types.FindComponent(typeName.GetString()!, out var error);
        if (type is null)
        {
            Fail(site.Property("type"), error!);
            return plan;
        }
        if (isOverride)
        {
            // The empty path means the copy's root, which is the target when no "path" is written.
            plan.TargetPath = "";
            var path = properties.FirstOrDefault(p => p.Key == "path").Value;
            if (path.ValueKind != JsonValueKind.Undefined && OverridePath(path) is { } target) plan.TargetPath = target;
            else if (path.ValueKind != JsonValueKind.Undefined)
            {
                Fail(site.Property("path"), $"expected a path of names below the copy's root, got {JsonText.Describe(path)}");
                return plan;
            }
        }
        // "path" is reserved only in an override. A component's field of that name can be written
        // directly when the component is added, but an override has to put it under "fields".
        _values.CompileMembers(type, properties, site, plan.Members, isOverride ? new[] { "type", "path", "fields" } : new[] { "type", "fields" });
        // "fields" holds members whose names the format keeps for itself, such as a field called "type".
        var fields = properties.FirstOrDefault(p => p.Key == "fields").Value;
        if (fields.ValueKind == JsonValueKind.Object)
        {
            var fieldsSite = site.Property("fields");
            // No reserved names are passed here, so "type" is read as a field. The results join
            // the same list, after the members written directly.
            _values.CompileMembers(type, JsonText.Properties(fields, fieldsSite, _errors), fieldsSite, plan.Members);
        }
        else if (fields.ValueKind != JsonValueKind.Undefined)
        {
            Fail(site.Property("fields"), $"expected an object of fields, got {JsonText.Describe(fields)}");
        }
        // Assigned last, since a null Type is how the early returns above mark a plan as unusable.
        // A fault in a single field does not stop the component from being kept.
        plan.Type = type;
        return plan;
    }

    /// <summary>
    /// A key that is absent or faulty leaves its plan value null, and the builder then keeps what
    /// the object already has, such as the template's position on a copy.
    /// </summary>
    private void ReadTransform(ObjectPlan plan, JsonElement json, JsonSite site)
    {
        if (json.ValueKind != JsonValueKind.Object)
        {
            Fail(site, $"expected an object with \"position\", \"rotation\" and \"scale\", got {JsonText.Describe(json)}");
            return;
        }
        foreach (var (key, value) in JsonText.Properties(json, site, _errors))
        {
            var at = site.Property(key);
            switch (key)
            {
                case "position":
                    if (ValueCompiler.Numbers3(value) is { } p) plan.Position = p;
                    else Fail(at, $"expected [x, y, z], got {JsonText.Describe(value)}");
                    break;
                case "rotation":
                    if (ValueCompiler.Numbers3(value) is { } r) plan.Rotation = MathUtil.FromEuler(r);
                    else Fail(at, $"expected Euler angles [x, y, z] in degrees, got {JsonText.Describe(value)}");
                    break;
                case "scale":
                    // One number scales all three axes alike, so 2 becomes (2, 2, 2); a list falls
                    // through to the next test.
                    if (ValueCompiler.Number(value) is { } s) plan.Scale = new Vector3((float)s);
                    else if (ValueCompiler.Numbers3(value) is { } v) plan.Scale = v;
                    else Fail(at, $"expected a number or [x, y, z], got {JsonText.Describe(value)}");
                    break;
                default:
                    Fail(at, $"unknown key {JsonText.Quote(key)} (a transform has \"position\", \"rotation\" and \"scale\")");
                    break;
            }
        }
    }

    /// <summary>
    /// As an iterator this does nothing until it is looped over, including reporting the wrong
    /// kind. An empty list yields nothing and is no fault. The index counts faulty items too, so
    /// reported positions match the file.
    /// </summary>
    private IEnumerable<(JsonElement Item, JsonSite Site)> Items(JsonElement value, JsonSite site, string what)
    {
        if (value.ValueKind != JsonValueKind.Array)
        {
            Fail(site, $"expected a list of {what}, got {JsonText.Describe(value)}");
            yield break;
        }
        var i = 0;
        foreach (var item in value.EnumerateArray()) yield return (item, site.Index(i++));
    }

    /// <summary>
    /// Gives the fault message, or null for a usable name. It refuses what BuildContext.Walk could
    /// not find by name: Walk splits paths at "/" and takes "." and ".." as steps.
    /// </summary>
    private static string? NameError(JsonElement value)
    {
        if (value.ValueKind != JsonValueKind.String) return $"expected a name, got {JsonText.Describe(value)}";
        var name = value.GetString()!;
        if (name.Length == 0) return "a name cannot be empty";
        if (name.Contains('/')) return $"name {JsonText.Quote(name)} contains \"/\", which separates the names of a path";
        return name is "." or ".." ? $"{JsonText.Quote(name)} is not a name (it is part of relative paths)" : null;
    }

    /// <summary>
    /// Gives "" for the copy's root and null for an unusable path. "./Arm/Hand" becomes "Arm/Hand",
    /// while "Arm//Hand", "/Arm" and "./" are refused for their empty part. Refusing ".." keeps an
    /// override from climbing out of its copy.
    /// </summary>
    private static string? OverridePath(JsonElement value)
    {
        if (value.ValueKind != JsonValueKind.String) return null;
        var path = value.GetString()!;
        if (path is "" or ".") return "";
        if (path.StartsWith("./", StringComparison.Ordinal)) path = path[2..];
        return path.Split('/').Any(s => s.Length == 0 || s is "." or "..") ? null : path;
    }

    private void Fail(JsonSite site, string message) => _errors.Add(site.Location, message);
}
