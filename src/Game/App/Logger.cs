using Stackhouse.Platform.Core;

namespace Stackhouse.Game.App;

/// <summary>The game's error log: one headed line per impossible state, kept in memory for the running world.</summary>
public static class Logger
{
    public const string clientVerstion = "";
    public const string loginUid = "";
    public const string localIP = "";
    public const string platName = "";
    public const string sceneName = "Launch";
    public static readonly string DEBUG_BUILD_VER = "stackhouse-" + GameVersion.Current;
    public const string platChannel = "outnet";

    private const string LineFormat =
        "clientversion:{0} uid: {1} device:{2} ip:{3} platname:{4} platChannel:{5} scenename:{6} debug_build_ver:{7} \n {8} ";

    /// <summary>The lines logged in the running world, oldest first.</summary>
    public static List<string> m_errorList
    {
        get
        {
            var world = World.Current;
            var log = world.Services.Get<ErrorLines>();
            if (log is null)
            {
                log = new ErrorLines();
                world.Services.Set(log);
            }
            return log.Lines;
        }
    }

    public static void LogError(string s, params object[]? p)
    {
        var message = p is { Length: > 0 } ? FormatOrKeep(s, p) : s;
        var device = World.Current.Device;
        var line = string.Format(LineFormat, clientVerstion, loginUid, device.Model + "/" + device.Id, localIP,
            platName, platChannel, sceneName, DEBUG_BUILD_VER, message);
        if (line.Length > 0) m_errorList.Add(line);
    }

    // A message whose placeholders do not match its arguments is still worth keeping, so the
    // log never throws at the very moment something has already gone wrong.
    private static string FormatOrKeep(string s, object[] p)
    {
        try
        {
            return string.Format(s, p);
        }
        catch (FormatException)
        {
            return s;
        }
    }

    private sealed class ErrorLines
    {
        public readonly List<string> Lines = new();
    }
}
