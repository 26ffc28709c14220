namespace Stackhouse.Host.Session;

/// <summary>What the save folder's and the output files' up-front checks share: a write tried in a folder that leaves nothing behind, and a failure said in a few words.</summary>
internal static class FolderProbe
{
    /// <summary>Makes a file in <paramref name="folder"/> that is gone again at once; throws what the file system said when it cannot.</summary>
    public static void Write(string folder)
    {
        var probe = Path.Combine(folder, $".stackhouse-probe-{Environment.ProcessId}-{Guid.NewGuid():N}");
        using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
        {
        }
    }

    public static string Reason(Exception e) => e is UnauthorizedAccessException ? "permission denied" : e.Message.TrimEnd('.');
}
