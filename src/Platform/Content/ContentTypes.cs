using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.Json;
using Stackhouse.Platform.Core;

namespace Stackhouse.Platform.Content;

/// <summary>
/// The types content may name: every concrete <see cref="Component"/> with a public
/// parameterless constructor and every <see cref="ContentAssetAttribute"/> class of the given
/// assemblies (the engine's own always), plus any registered one by one, and readers for field
/// types the loader does not know itself. Types are named by their class name, or by their full
/// name where two registered types share a class name.
/// </summary>
public sealed class ContentTypes
{
    private readonly HashSet<Assembly> _assemblies = new();
    private readonly HashSet<Type> _components = new();
    private readonly HashSet<Type> _assets = new();
    private readonly Dictionary<string, List<Type>> _componentNames = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<Type>> _assetNames = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, Func<JsonElement, object?>> _readers = new();

    public ContentTypes(IEnumerable<Assembly>? assemblies = null)
    {
        AddAssembly(typeof(Component).Assembly);
        if (assemblies is null) return;
        foreach (var assembly in assemblies) AddAssembly(assembly);
    }

    public IReadOnlyCollection<Type> ComponentTypes => _components;
    public IReadOnlyCollection<Type> AssetTypes => _assets;

    public ContentTypes AddAssembly(Assembly assembly)
    {
        if (!_assemblies.Add(assembly)) return this;
        foreach (var type in LoadableTypes(assembly))
        {
            if (type.IsDefined(typeof(CompilerGeneratedAttribute), false)) continue;
            if (IsComponentType(type)) Register(type, _components, _componentNames);
            else if (type.IsDefined(typeof(ContentAssetAttribute), false) && IsAssetType(type)) Register(type, _assets, _assetNames);
        }
        return this;
    }

    public ContentTypes AddComponent(Type type)
    {
        if (!IsComponentType(type))
            throw new ArgumentException($"{type.Name} is not a concrete component type with a public parameterless constructor.", nameof(type));
        Register(type, _components, _componentNames);
        return this;
    }

    public ContentTypes AddComponent<T>() where T : Component, new() => AddComponent(typeof(T));

    public ContentTypes AddAsset(Type type)
    {
        if (!IsAssetType(type))
            throw new ArgumentException($"{type.Name} is not a concrete class with a public parameterless constructor.", nameof(type));
        Register(type, _assets, _assetNames);
        return this;
    }

    public ContentTypes AddAsset<T>() where T : class, new() => AddAsset(typeof(T));

    /// <summary>
    /// Reads fields of type <typeparamref name="T"/> (clips, sprites, ...) from their JSON. The
    /// reader runs once per value when the content loads and every copy shares its result, so it
    /// suits shared, unchanging things. It refuses a value by throwing a
    /// <see cref="FormatException"/> whose message says what is wrong.
    /// </summary>
    public ContentTypes AddReader<T>(Func<JsonElement, T> read)
    {
        _readers[typeof(T)] = json => read(json);
        return this;
    }

    internal Func<JsonElement, object?>? ReaderFor(Type type) => _readers.GetValueOrDefault(type);

    internal Type? FindComponent(string name, out string? error) => Find(name, _componentNames, "component type", out error);

    internal Type? FindAsset(string name, out string? error) => Find(name, _assetNames, "asset type", out error);

    /// <summary>Whether a field of this type may hold a data asset (named by a string).</summary>
    internal bool HoldsAssets(Type fieldType) =>
        fieldType != typeof(object) && _assets.Any(fieldType.IsAssignableFrom);

    private static Type? Find(string name, Dictionary<string, List<Type>> names, string what, out string? error)
    {
        error = null;
        if (names.TryGetValue(name, out var types))
        {
            if (types.Count == 1) return types[0];
            error = $"{what} {JsonText.Quote(name)} is ambiguous ({string.Join(", ", types.Select(t => t.FullName))}): write the full name";
            return null;
        }
        error = $"unknown {what} {JsonText.Quote(name)}";
        return null;
    }

    private static void Register(Type type, HashSet<Type> set, Dictionary<string, List<Type>> names)
    {
        if (!set.Add(type)) return;
        Name(names, type.Name, type);
        if (type.FullName is { } full && full != type.Name) Name(names, full, type);
    }

    private static void Name(Dictionary<string, List<Type>> names, string name, Type type)
    {
        if (!names.TryGetValue(name, out var list)) names[name] = list = new List<Type>();
        list.Add(type);
    }

    private static bool IsComponentType(Type type) =>
        typeof(Component).IsAssignableFrom(type) && !type.IsAbstract && !type.ContainsGenericParameters
        && type.GetConstructor(Type.EmptyTypes) is not null;

    private static bool IsAssetType(Type type) =>
        type.IsClass && !type.IsAbstract && !type.ContainsGenericParameters && !typeof(Component).IsAssignableFrom(type)
        && type.GetConstructor(Type.EmptyTypes) is not null;

    private static IEnumerable<Type> LoadableTypes(Assembly assembly)
    {
        try { return assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.Where(t => t is not null)!; }
    }
}
