/*
 * Compiles JSON into plans that make field values later, so types and names are checked once at
 * load and building a copy only runs the stored delegates. Compile handles one value and
 * CompileMembers the fields of an object; arrays, lists and data objects recurse through them,
 * extending the JSON path at each step. A null plan means the value was refused and its error
 * already recorded, so callers pass the null up without reporting again. Scalars, template names
 * and assets become constants, while collections and data objects are made anew on each Create,
 * and scene references are resolved then.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Numerics;
using System.Text.Json;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.Rendering;
using Stackhouse.Platform.Resources;

namespace Stackhouse.Platform.Content;

/// <summary>
/// Checks a JSON value against the type of the field it is meant for and turns it into a
/// <see cref="ValuePlan"/>, reporting each fault once at its JSON path.
/// </summary>
internal sealed class ValueCompiler
{
    /// <summary>
    /// A field declared as one of these is given a List&lt;T&gt;, which implements all five.
    /// </summary>
    private static readonly Type[] ListInterfaces =
    {
        typeof(IEnumerable<>), typeof(ICollection<>), typeof(IList<>), typeof(IReadOnlyCollection<>), typeof(IReadOnlyList<>),
    };

    // A list is made anew for every copy; a compiled constructor per list type spares the
    // argument binding of a reflection call each time.
    private static readonly ConcurrentDictionary<Type, Func<int, IList>> ListMakers = new();

    private readonly ContentTypes _types;
    private readonly ContentErrors _errors;
    private readonly IReadOnlyDictionary<string, TemplateEntry> _templates;
    private readonly IReadOnlyDictionary<string, AssetEntry> _assets;

    public ValueCompiler(ContentTypes types, ContentErrors errors,
        IReadOnlyDictionary<string, TemplateEntry> templates, IReadOnlyDictionary<string, AssetEntry> assets)
    {
        _types = types;
        _errors = errors;
        _templates = templates;
        _assets = assets;
    }

    /// <summary>
    /// The members of <paramref name="type"/> set by the properties of a JSON object, skipping
    /// the keys in <paramref name="reserved"/>. Returns false when any of them was refused.
    /// </summary>
    public bool CompileMembers(Type type, IEnumerable<KeyValuePair<string, JsonElement>> properties, JsonSite site,
        List<MemberPlan> into, params string[] reserved)
    {
        var members = ContentMembers.Of(type);
        // A refusal does not stop the loop, so one pass reports the faults of all the fields. The
        // good members still land in the caller's list, which is why the result must be checked
        // before that list is used as complete.
        var ok = true;
        foreach (var (name, value) in properties)
        {
            if (reserved.Contains(name)) continue;
            var at = site.Property(name);
            if (!members.TryGet(name, out var member))
            {
                ok = false;
                Fail(at, members.IsReadOnly(name)
                    ? $"field {JsonText.Quote(name)} of {type.Name} cannot be set"
                    : $"unknown field {JsonText.Quote(name)} on {type.Name}");
                continue;
            }
            var plan = Compile(member.Type, value, at);
            if (plan is null) ok = false;
            else into.Add(new MemberPlan(member, plan, at.Location));
        }
        return ok;
    }

    /// <summary>
    /// Returns null only for a refused value; an accepted JSON null gives a plan that creates null.
    /// The tests below run in order and the first match decides, so moving one can change how a
    /// type is read.
    /// </summary>
    public ValuePlan? Compile(Type type, JsonElement json, JsonSite site)
    {
        var underlying = Nullable.GetUnderlyingType(type);
        // Null fits reference types and nullable value types: it is accepted for string and int?
        // but refused for int. Settling it first also means that no reader or later case is handed
        // a JSON null.
        if (json.ValueKind == JsonValueKind.Null)
            return !type.IsValueType || underlying is not null ? ValuePlan.Constant(null) : Wrong(type, json, site);
        type = underlying ?? type;

        // A registered reader takes precedence over the built-in cases below, even for a type they
        // could handle.
        if (_types.ReaderFor(type) is { } read) return Read(read, json, site);
        // Fractions and overflow are refused, not rounded or wrapped: 2.5 and 3000000000 both fail
        // for an int, though the second fits a long.
        if (type == typeof(int)) return json.ValueKind == JsonValueKind.Number && json.TryGetInt32(out var i) ? ValuePlan.Constant(i) : Wrong(type, json, site);
        if (type == typeof(long)) return json.ValueKind == JsonValueKind.Number && json.TryGetInt64(out var l) ? ValuePlan.Constant(l) : Wrong(type, json, site);
        // The value is tested again after narrowing, because 1e39 is a finite double but becomes
        // infinity as a float.
        if (type == typeof(float)) return Number(json) is { } f && float.IsFinite((float)f) ? ValuePlan.Constant((float)f) : Wrong(type, json, site);
        if (type == typeof(double)) return Number(json) is { } d ? ValuePlan.Constant(d) : Wrong(type, json, site);
        if (type == typeof(bool)) return json.ValueKind is JsonValueKind.True or JsonValueKind.False ? ValuePlan.Constant(json.GetBoolean()) : Wrong(type, json, site);
        if (type == typeof(string)) return json.ValueKind == JsonValueKind.String ? ValuePlan.Constant(json.GetString()) : Wrong(type, json, site);
        if (type.IsEnum) return Enum(type, json, site);
        if (type == typeof(Vector2)) return Numbers(json, 2) is { } v2 ? ValuePlan.Constant(new Vector2(v2[0], v2[1])) : Wrong(type, json, site);
        if (type == typeof(Vector3)) return Numbers(json, 3) is { } v3 ? ValuePlan.Constant(new Vector3(v3[0], v3[1], v3[2])) : Wrong(type, json, site);
        if (type == typeof(Vector4)) return Numbers(json, 4) is { } v4 ? ValuePlan.Constant(new Vector4(v4[0], v4[1], v4[2], v4[3])) : Wrong(type, json, site);
        // A rotation is written as three angles, so a list of four quaternion components is
        // refused.
        if (type == typeof(Quaternion)) return Numbers(json, 3) is { } e ? ValuePlan.Constant(MathUtil.FromEuler(e[0], e[1], e[2])) : Wrong(type, json, site);
        if (type == typeof(Color)) return Colour(json) is { } c ? ValuePlan.Constant(c) : Wrong(type, json, site);
        if (type == typeof(Template)) return TemplateName(json, site);
        if (type.IsArray && type.GetArrayRank() == 1) return Array(type.GetElementType()!, json, site);
        // Lists must be tested before references: IsReferenceField accepts every interface, so an
        // IReadOnlyList<T> field would otherwise demand a "ref" object.
        if (ListTypes(type) is var (listType, elementType)) return List(listType, elementType, json, site);
        if (IsReferenceField(type)) return Reference(type, json, site);
        // For a type that can hold assets, a string names a shared asset, while an object falls
        // through to the next line and is built inline as data.
        if (json.ValueKind == JsonValueKind.String && _types.HoldsAssets(type)) return Asset(type, json, site);
        if (IsDataType(type)) return json.ValueKind == JsonValueKind.Object ? Data(type, json, site) : Wrong(type, json, site);
        return Fail(site, $"a field of type {TypeName(type)} cannot be set from content");
    }

    public static Vector3? Numbers3(JsonElement json) => Numbers(json, 3) is { } n ? new Vector3(n[0], n[1], n[2]) : null;

    /// <summary>
    /// Parsing can turn an oversized literal such as 1e999 into infinity, which the finite test
    /// refuses. A number written as a string is refused as well.
    /// </summary>
    public static double? Number(JsonElement json) =>
        json.ValueKind == JsonValueKind.Number && json.TryGetDouble(out var d) && double.IsFinite(d) ? d : null;

    /// <summary>
    /// The reflection name of a generic type ends in a backtick and an argument count, so it is cut
    /// there and the arguments are added by recursion: List&lt;Int32&gt;.
    /// </summary>
    public static string TypeName(Type type) =>
        type.IsGenericType ? $"{type.Name[..type.Name.IndexOf('`')]}<{string.Join(", ", type.GetGenericArguments().Select(TypeName))}>" : type.Name;

    private ValuePlan? Read(Func<JsonElement, object?> read, JsonElement json, JsonSite site)
    {
        // The reader runs once, here at load, and its result becomes a constant, so every copy
        // receives the same instance. The listed exceptions count as bad content and their message
        // becomes the error; others propagate.
        try { return ValuePlan.Constant(read(json)); }
        catch (Exception e) when (e is FormatException or InvalidOperationException or ArgumentException or KeyNotFoundException)
        {
            return Fail(site, e.Message);
        }
    }

    private ValuePlan? Enum(Type type, JsonElement json, JsonSite site)
    {
        if (json.ValueKind == JsonValueKind.String)
        {
            var name = json.GetString()!;
            // The name must match exactly, including case. The check comes before Enum.Parse
            // because that method would also accept numeric text such as "1" and comma-separated
            // names.
            if (System.Enum.GetNames(type).Contains(name)) return ValuePlan.Constant(System.Enum.Parse(type, name));
        }
        return Wrong(type, json, site);
    }

    private ValuePlan? TemplateName(JsonElement json, JsonSite site)
    {
        if (json.ValueKind != JsonValueKind.String) return Wrong(typeof(Template), json, site);
        var name = json.GetString()!;
        // The entry's Template exists from its constructor on, so a template can be named before
        // its own file has been compiled, which lets templates refer to each other in any order.
        return _templates.TryGetValue(name, out var entry)
            ? ValuePlan.Constant(entry.Template)
            : Fail(site, $"unknown template {JsonText.Quote(name)}");
    }

    /// <summary>
    /// The caller has checked that the JSON is a string. The instance is read now and not when a
    /// copy is built, so assets must be loaded before the values that name them are compiled; the
    /// plan hands the same instance to every copy.
    /// </summary>
    private ValuePlan? Asset(Type type, JsonElement json, JsonSite site)
    {
        var name = json.GetString()!;
        if (!_assets.TryGetValue(name, out var entry)) return Fail(site, $"unknown asset {JsonText.Quote(name)}");
        // An asset whose own file was refused is reported there; its users are not faults of their own.
        if (entry.Instance is null) return ValuePlan.Constant(null);
        return type.IsInstanceOfType(entry.Instance)
            ? ValuePlan.Constant(entry.Instance)
            : Fail(site, $"asset {JsonText.Quote(name)} is a {entry.Instance.GetType().Name}, not a {TypeName(type)}");
    }

    /// <summary>
    /// Only the form of the reference is checked here. The path is looked up by the build context
    /// on each Create, and needsTree makes the value wait until the objects it may point to exist.
    /// </summary>
    private ValuePlan? Reference(Type type, JsonElement json, JsonSite site)
    {
        if (!site.AllowReferences) return Fail(site, "a data asset cannot refer to scene objects");
        if (!IsReference(json)) return Wrong(type, json, site);
        string? path = null;
        Type? componentType = null;
        var ok = true;
        foreach (var (key, value) in JsonText.Properties(json, site, _errors))
        {
            // Each helper returns an error text, or null on success, the reverse of the plan
            // methods. The loop goes on after an error, so a bad path and a bad component type are
            // both reported.
            var error = key switch
            {
                "ref" => ReadPath(value, out path),
                "component" => ReadComponentType(type, value, out componentType),
                _ => $"unknown key {JsonText.Quote(key)} in a reference (expected \"ref\" and \"component\")",
            };
            if (error is null) continue;
            Fail(site.Property(key), error);
            ok = false;
        }
        if (!ok || path is null) return null;
        var reference = new ContentReference(path, type, componentType, site.Location);
        return new ValuePlan(context => context.Resolve(reference), needsTree: true);
    }

    private static string? ReadPath(JsonElement value, out string? path)
    {
        path = null;
        if (value.ValueKind != JsonValueKind.String) return $"expected a path, got {JsonText.Describe(value)}";
        var text = value.GetString()!;
        if (text.Length == 0) return "a reference needs a path";
        // An empty segment marks a misplaced slash, so "/a", "a/" and "a//b" are all refused.
        if (text.Split('/').Any(s => s.Length == 0)) return $"malformed path {JsonText.Quote(text)}: names are separated by single \"/\"";
        path = text;
        return null;
    }

    private string? ReadComponentType(Type fieldType, JsonElement value, out Type? componentType)
    {
        componentType = null;
        if (value.ValueKind != JsonValueKind.String) return $"expected a component type name, got {JsonText.Describe(value)}";
        if (fieldType == typeof(SceneObject) || fieldType == typeof(Node))
            return $"a field of type {fieldType.Name} refers to the object itself, not to a component";
        var found = _types.FindComponent(value.GetString()!, out var error);
        if (found is null) return error;
        // A subclass of the field's type fits, as does a component implementing the field's
        // interface.
        if (!fieldType.IsAssignableFrom(found)) return $"a {found.Name} does not fit a field of type {TypeName(fieldType)}";
        componentType = found;
        return null;
    }

    private ValuePlan? Array(Type elementType, JsonElement json, JsonSite site)
    {
        // A value that is not a list is reported here, with the full type expected; refused
        // elements have already been reported at their own paths.
        var items = Items(elementType, json, site, out var wrong);
        if (wrong) return Wrong(elementType.MakeArrayType(), json, site);
        if (items is null) return null;
        return new ValuePlan(context =>
        {
            var array = System.Array.CreateInstance(elementType, items.Length);
            for (var i = 0; i < items.Length; i++) array.SetValue(items[i].Create(context), i);
            // One element that needs the tree delays the whole array, since it is filled in a
            // single pass.
            return array;
        }, items.Any(p => p.NeedsTree));
    }

    private ValuePlan? List(Type listType, Type elementType, JsonElement json, JsonSite site)
    {
        var items = Items(elementType, json, site, out var wrong);
        if (wrong) return Wrong(listType, json, site);
        if (items is null) return null;
        // Threads racing on a new type may each compile a maker, but GetOrAdd returns the one that
        // was stored.
        var make = ListMakers.GetOrAdd(listType, static t => ListMaker(t));
        return new ValuePlan(context =>
        {
            var list = make(items.Length);
            foreach (var item in items) list.Add(item.Create(context));
            return list;
        }, items.Any(p => p.NeedsTree));
    }

    /// <summary>
    /// Compiles the equivalent of capacity =&gt; (IList)new List&lt;T&gt;(capacity). The type must
    /// have a constructor taking an int, which holds because ListTypes always returns a
    /// List&lt;T&gt;.
    /// </summary>
    private static Func<int, IList> ListMaker(Type listType)
    {
        var capacity = Expression.Parameter(typeof(int), "capacity");
        var made = Expression.New(listType.GetConstructor(new[] { typeof(int) })!, capacity);
        return Expression.Lambda<Func<int, IList>>(Expression.Convert(made, typeof(IList)), capacity).Compile();
    }

    /// <summary>
    /// The wrong flag separates a value that is no list from a list with refused elements; both
    /// return null. An empty list is valid and gives an empty array.
    /// </summary>
    private ValuePlan[]? Items(Type elementType, JsonElement json, JsonSite site, out bool wrong)
    {
        wrong = json.ValueKind != JsonValueKind.Array;
        if (wrong) return null;
        var items = new ValuePlan[json.GetArrayLength()];
        var ok = true;
        var i = 0;
        foreach (var item in json.EnumerateArray())
        {
            // The index advances past refused elements too, so paths stay true to the file: a bad
            // third entry of $.items is reported at $.items[2].
            var plan = Compile(elementType, item, site.Index(i));
            if (plan is null) ok = false;
            else items[i] = plan;
            i++;
        }
        return ok ? items : null;
    }

    private ValuePlan? Data(Type type, JsonElement json, JsonSite site)
    {
        var members = new List<MemberPlan>();
        if (!CompileMembers(type, JsonText.Properties(json, site, _errors), site, members)) return null;
        return new ValuePlan(context =>
        {
            // Members missing from the JSON keep what the new instance starts with, so {} is
            // valid. The variable is an object, so a struct stays in one box while its members are
            // set.
            var data = Activator.CreateInstance(type)!;
            foreach (var m in members) m.Member.Set(data, m.Value.Create(context));
            return data;
        }, members.Any(m => m.Value.NeedsTree));
    }

    private ValuePlan? Wrong(Type type, JsonElement json, JsonSite site) =>
        Fail(site, $"expected {Expected(type)}, got {JsonText.Describe(json)}");

    /// <summary>
    /// Always returns null, so a caller can record the error and refuse the value in one
    /// expression.
    /// </summary>
    private ValuePlan? Fail(JsonSite site, string message)
    {
        _errors.Add(site.Location, message);
        return null;
    }

    /// <summary>
    /// Follows the cases of Compile, and has to change with them or messages will ask for a form
    /// that is not accepted. Lists come before references here for the same reason as there.
    /// </summary>
    private string Expected(Type type)
    {
        type = Nullable.GetUnderlyingType(type) ?? type;
        if (type == typeof(int) || type == typeof(long)) return "a whole number";
        if (type == typeof(float) || type == typeof(double)) return "a number";
        if (type == typeof(bool)) return "true or false";
        if (type == typeof(string)) return "a string";
        if (type.IsEnum) return "one of " + string.Join(", ", System.Enum.GetNames(type));
        if (type == typeof(Vector2)) return "[x, y]";
        if (type == typeof(Vector3)) return "[x, y, z]";
        if (type == typeof(Vector4)) return "[x, y, z, w]";
        if (type == typeof(Quaternion)) return "Euler angles [x, y, z] in degrees";
        if (type == typeof(Color)) return "a colour (\"#RRGGBB\", \"#RRGGBBAA\", [r, g, b] or [r, g, b, a] with parts from 0 to 1)";
        if (type == typeof(Template)) return "a template name";
        if (type.IsArray || ListTypes(type) is not null) return "a list";
        if (IsReferenceField(type)) return "a reference {\"ref\": \"path\"}";
        if (_types.HoldsAssets(type) && IsDataType(type)) return $"an asset name or an object with the fields of {type.Name}";
        if (_types.HoldsAssets(type)) return "an asset name";
        return $"an object with the fields of {type.Name}";
    }

    /// <summary>
    /// Every interface counts as a reference, so the list interfaces must be ruled out before this
    /// is asked.
    /// </summary>
    private static bool IsReferenceField(Type type) =>
        type == typeof(SceneObject) || type == typeof(Node) || typeof(Component).IsAssignableFrom(type) || type.IsInterface;

    /// <summary>
    /// The kind is tested first because TryGetProperty throws on anything but an object.
    /// </summary>
    private static bool IsReference(JsonElement json) =>
        json.ValueKind == JsonValueKind.Object && json.TryGetProperty("ref", out _);

    /// <summary>
    /// IReadOnlyList&lt;int&gt; gives (List&lt;int&gt;, int), whereas a generic type outside the
    /// known list types, such as Dictionary&lt;string, int&gt;, gives null.
    /// </summary>
    private static (Type List, Type Element)? ListTypes(Type type)
    {
        if (!type.IsGenericType) return null;
        var definition = type.GetGenericTypeDefinition();
        var element = type.GetGenericArguments()[0];
        if (definition == typeof(List<>)) return (type, element);
        return ListInterfaces.Contains(definition) ? (typeof(List<>).MakeGenericType(element), element) : null;
    }

    private static bool IsDataType(Type type)
    {
        if (type.Assembly == typeof(object).Assembly || type.IsPrimitive || type.IsEnum || type.IsInterface) return false;
        if (typeof(Delegate).IsAssignableFrom(type) || IsReferenceField(type) || type == typeof(Template)) return false;
        // Data calls Activator.CreateInstance, so a class must be concrete and have a public
        // parameterless constructor; a struct can be created without declaring one.
        return type.IsValueType || (!type.IsAbstract && type.GetConstructor(Type.EmptyTypes) is not null);
    }

    /// <summary>
    /// All or nothing: a wrong length or a single bad entry gives null. Nothing is reported here,
    /// so the caller can describe the whole value in one error.
    /// </summary>
    private static float[]? Numbers(JsonElement json, int count)
    {
        if (json.ValueKind != JsonValueKind.Array || json.GetArrayLength() != count) return null;
        var numbers = new float[count];
        var i = 0;
        foreach (var item in json.EnumerateArray())
        {
            if (Number(item) is not { } d || !float.IsFinite((float)d)) return null;
            numbers[i++] = (float)d;
        }
        return numbers;
    }

    private static Color? Colour(JsonElement json)
    {
        if (json.ValueKind == JsonValueKind.String) return Color.TryParseHex(json.GetString()!, out var c) ? c : null;
        if (json.ValueKind != JsonValueKind.Array) return null;
        // Any length other than 4 is held to 3, so lists of 2 or 5 parts give null. [1, 0, 0]
        // becomes opaque red with alpha 1, and a part outside 0 to 1, such as 255, is refused.
        var n = Numbers(json, json.GetArrayLength() == 4 ? 4 : 3);
        if (n is null || n.Any(x => x < 0f || x > 1f)) return null;
        return new Color(n[0], n[1], n[2], n.Length == 4 ? n[3] : 1f);
    }
}
