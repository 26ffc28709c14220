using System.Reflection;

namespace Stackhouse.Game.App;

/// <summary>The game's version as the build stamped it (Directory.Build.props sets it for every project).</summary>
public static class GameVersion
{
    public static readonly string Current = Read(typeof(GameVersion).Assembly);

    /// <summary>The informational version without any "+metadata" a build may append, or the assembly version.</summary>
    public static string Read(Assembly assembly)
    {
        var informational = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrEmpty(informational))
        {
            var plus = informational.IndexOf('+');
            return plus > 0 ? informational[..plus] : informational;
        }
        return assembly.GetName().Version?.ToString(3) ?? "0.0.0";
    }
}
