using System.Collections.Concurrent;
using System.Reflection;
using Stackhouse.Platform.Core;

namespace Stackhouse.Platform.Bridge;

/// <summary>
/// The world's door to the host application. Outgoing: static calls by class and method name,
/// answered by the registered <see cref="Host"/>; without one every call fails cleanly.
/// Incoming: callbacks addressed to a scene object by name and a method by name, delivered only
/// to methods that the object's components mark with <see cref="HostCallbackAttribute"/>;
/// anything else is refused and logged, so outside input never reaches an arbitrary method.
/// </summary>
public sealed class NativeBridge
{
    private readonly Func<string, SceneObject?> _findObject;
    private readonly EngineLog _log;
    private readonly HookGuard _guard;
    private readonly ConcurrentQueue<(string Target, string Method, string? Argument)> _posted = new();

    internal NativeBridge(Func<string, SceneObject?> findObject, EngineLog log, HookGuard guard)
    {
        _findObject = findObject;
        _log = log;
        _guard = guard;
    }

    public INativeBridge? Host { get; set; }

    public NativeCallResult Call(string className, string method, params object?[] args)
    {
        var host = Host;
        if (host is null)
            return new NativeCallResult(NativeCallStatus.NoHost, null, $"No native host answers {className}.{method}.");
        try
        {
            return new NativeCallResult(NativeCallStatus.Ok, host.CallStatic(className, method, args ?? Array.Empty<object?>()), "");
        }
        catch (NativeCallException e)
        {
            return new NativeCallResult(NativeCallStatus.HostError, null, e.Message);
        }
        catch (Exception e)
        {
            return new NativeCallResult(NativeCallStatus.Failed, null, e.Message);
        }
    }

    /// <summary>
    /// Queues a host callback from any thread; it is delivered at the start of the next frame,
    /// on the world's thread, in the order posted.
    /// </summary>
    public void PostCallback(string objectName, string method, string? argument = null) =>
        _posted.Enqueue((objectName, method, argument));

    public int PendingCallbacks => _posted.Count;

    /// <summary>
    /// Delivers a host callback now to every component of the active scene object named
    /// <paramref name="objectName"/> that declares a callback of that name. False (and a log
    /// line) when there is no such object or no component declares it.
    /// </summary>
    public bool SendCallback(string objectName, string method, string? argument = null)
    {
        var target = _findObject(objectName);
        if (target is null)
        {
            _log.Warn($"Host callback '{method}' refused: no active scene object named '{objectName}'.");
            return false;
        }
        var delivered = false;
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Exists) continue;
            var m = DeclaredMethods.FindCallback(c.GetType(), method);
            if (m is null) continue;
            delivered = true;
            Deliver(c, m, argument);
        }
        if (!delivered)
            _log.Warn($"Host callback '{method}' refused: '{objectName}' declares no callback of that name.");
        return delivered;
    }

    internal void DeliverPosted()
    {
        if (_posted.IsEmpty) return;
        // Only what was posted before this frame began; callbacks posted while delivering wait a frame.
        for (var n = _posted.Count; n > 0 && _posted.TryDequeue(out var call); n--)
            SendCallback(call.Target, call.Method, call.Argument);
    }

    private void Deliver(Component c, MethodInfo m, string? argument)
    {
        _guard.Run((c, Call: DeclaredMethods.CallbackCall(m), argument), static x => x.Call(x.c, x.argument ?? ""), c);
    }
}
