using System.Collections.Concurrent;
using System.Reflection;
using Stackhouse.Platform.Core;

namespace Stackhouse.Platform.Physics;

/// <summary>
/// Which of the trigger hooks a kind of component writes for itself. Contacts go to every
/// component of an object every physics step, and most components have no use for them; the
/// base hooks do nothing, so those are not called.
/// </summary>
internal static class TriggerHooks
{
    private const byte Enter = 1;
    private const byte Stay = 2;
    private const byte Exit = 4;
    private const byte Known = 8;

    private static readonly ConcurrentDictionary<Type, byte> Written = new();

    public static bool Writes(Component c, ContactPhase phase)
    {
        var hooks = c.TriggerHookFlags;
        if (hooks == 0) c.TriggerHookFlags = hooks = Written.GetOrAdd(c.GetType(), static type => Find(type));
        var wanted = phase switch
        {
            ContactPhase.Enter => Enter,
            ContactPhase.Stay => Stay,
            _ => Exit,
        };
        return (hooks & wanted) != 0;
    }

    private static byte Find(Type type)
    {
        byte hooks = Known;
        if (Declares(type, "OnTriggerEnter")) hooks |= Enter;
        if (Declares(type, "OnTriggerStay")) hooks |= Stay;
        if (Declares(type, "OnTriggerExit")) hooks |= Exit;
        return hooks;
    }

    // Any declaration below the base counts, so a hook is never wrongly passed over.
    private static bool Declares(Type type, string name)
    {
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
            if (t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly) is not null)
                return true;
        return false;
    }
}
