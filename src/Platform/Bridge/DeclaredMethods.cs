using System.Reflection;

namespace Stackhouse.Platform.Bridge;

/// <summary>
/// The methods a component type has declared reachable by name, found once per type. This is
/// the only place that looks methods up by name, and it only ever sees marked methods.
/// </summary>
internal static class DeclaredMethods
{
    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private static readonly Dictionary<Type, Dictionary<string, MethodInfo>> Callable = new();
    private static readonly Dictionary<Type, Dictionary<string, MethodInfo>> Callbacks = new();

    /// <summary>The parameterless void method marked <see cref="CallableByNameAttribute"/> with this name, or null.</summary>
    public static MethodInfo? FindCallable(Type type, string name) =>
        Table(Callable, type, typeof(CallableByNameAttribute), IsCallableShape).GetValueOrDefault(name);

    /// <summary>The void method marked <see cref="HostCallbackAttribute"/> with this name (no parameter or one string), or null.</summary>
    public static MethodInfo? FindCallback(Type type, string name) =>
        Table(Callbacks, type, typeof(HostCallbackAttribute), IsCallbackShape).GetValueOrDefault(name);

    private static bool IsCallableShape(MethodInfo m) => m.ReturnType == typeof(void) && m.GetParameters().Length == 0;

    private static bool IsCallbackShape(MethodInfo m)
    {
        if (m.ReturnType != typeof(void)) return false;
        var ps = m.GetParameters();
        return ps.Length == 0 || (ps.Length == 1 && ps[0].ParameterType == typeof(string));
    }

    private static Dictionary<string, MethodInfo> Table(
        Dictionary<Type, Dictionary<string, MethodInfo>> cache, Type type, Type marker, Func<MethodInfo, bool> shape)
    {
        lock (cache)
        {
            if (cache.TryGetValue(type, out var table)) return table;
            table = new Dictionary<string, MethodInfo>(StringComparer.Ordinal);
            // Most derived first, so an override or a hiding method wins over the base's.
            for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
            {
                foreach (var m in t.GetMethods(Instance | BindingFlags.DeclaredOnly))
                {
                    if (table.ContainsKey(m.Name) || !shape(m)) continue;
                    if (m.GetBaseDefinition().IsDefined(marker, false) || m.IsDefined(marker, true))
                        table[m.Name] = m;
                }
            }
            cache[type] = table;
            return table;
        }
    }
}
