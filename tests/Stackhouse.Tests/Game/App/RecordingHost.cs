using Stackhouse.Platform.Bridge;
using Stackhouse.Platform.Core;

namespace Stackhouse.Tests.Game.App;

/// <summary>A native host that writes down each call with the game time it came at and answers through a handler.</summary>
internal sealed class RecordingHost(World world, Func<string, object?[], object?>? answer = null) : INativeBridge
{
    public readonly List<(double Time, string Method, object?[] Args)> Calls = new();

    public IEnumerable<string> Methods => Calls.Select(c => c.Method);

    public object? CallStatic(string className, string method, object?[] args)
    {
        Assert.Equal("com.zentra.advertisement.GameClientApi", className);
        Calls.Add((world.Time.Time, method, args));
        return answer?.Invoke(method, args);
    }

    public static RecordingHost Install(World world, Func<string, object?[], object?>? answer = null)
    {
        var host = new RecordingHost(world, answer);
        world.Bridge.Host = host;
        return host;
    }
}
