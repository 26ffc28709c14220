using System.Linq.Expressions;
using System.Reflection;
using Stackhouse.Platform.Core;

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
    private static readonly Dictionary<MethodInfo, Action<Component, string>> Calls = new();

    /// <summary>The parameterless void method marked <see cref="CallableByNameAttribute"/> with this name, or null.</summary>
    public static MethodInfo? FindCallable(Type type, string name) =>
        Table(Callable, type, typeof(CallableByNameAttribute), IsCallableShape).GetValueOrDefault(name);

    /// <summary>The void method marked <see cref="HostCallbackAttribute"/> with this name (no parameter or one string), or null.</summary>
    public static MethodInfo? FindCallback(Type type, string name) =>
        Table(Callbacks, type, typeof(HostCallbackAttribute), IsCallbackShape).GetValueOrDefault(name);

    /// <summary>
    /// A call of the callback <paramref name="m"/> (found by <see cref="FindCallback"/>) on a
    /// component, with the argument if it takes one; made once per method, so a delivery makes no
    /// delegate. A throw comes out of it as the method threw it.
    /// </summary>
    public static Action<Component, string> CallbackCall(MethodInfo m)
    {
        lock (Calls)
        {
            if (Calls.TryGetValue(m, out var call)) return call;
            var component = Expression.Parameter(typeof(Component), "component");
            var argument = Expression.Parameter(typeof(string), "argument");
            var target = Expression.Convert(component, m.DeclaringType!);
            var body = m.GetParameters().Length == 0 ? Expression.Call(target, m) : Expression.Call(target, m, argument);
            call = Expression.Lambda<Action<Component, string>>(body, component, argument).Compile();
            Calls[m] = call;
            return call;
        }
    }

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
