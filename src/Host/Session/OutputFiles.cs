using System.Globalization;
using System.Text;

namespace Stackhouse.Host.Session;

/// <summary>
/// The files a run writes when it ends (report, chart, recording): proven writable before the run, and
/// written so that a failure at the end costs one line and never the file's contents, which
/// then go to the temporary folder instead.
/// </summary>
public static class OutputFiles
{
    /// <summary>
    /// Why <paramref name="path"/> cannot be written, or null when it can. Leaves nothing behind:
    /// a folder that does not exist yet is not made (the write makes it); the nearest one that does
    /// is tried with a file that is gone again at once.
    /// </summary>
    public static string? CannotWrite(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            if (Directory.Exists(full)) return "it is a folder";
            var folder = Path.GetDirectoryName(full);
            if (string.IsNullOrEmpty(folder) || Directory.Exists(folder))
            {
                var existed = File.Exists(full);
                using (new FileStream(full, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite))
                {
                }
                if (!existed) File.Delete(full);
                return null;
            }
            var existing = folder;
            while (!Directory.Exists(existing))
            {
                if (File.Exists(existing)) return $"'{existing}' is a file, not a folder";
                existing = Path.GetDirectoryName(existing);
                if (string.IsNullOrEmpty(existing)) return null;
            }
            FolderProbe.Write(existing);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Reason(e);
        }
    }

    /// <summary>
    /// Writes <paramref name="text"/> to <paramref name="path"/>; when that fails, says so in one
    /// line on <paramref name="messages"/> and writes it to the temporary folder instead. False when the file asked for was not written.
    /// </summary>
    public static bool Write(string path, string text, string what, TextWriter messages) =>
        Write(path, Encoding.UTF8.GetBytes(text), what, messages);

    /// <inheritdoc cref="Write(string, string, string, TextWriter)"/>
    public static bool Write(string path, byte[] data, string what, TextWriter messages)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            File.WriteAllBytes(path, data);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            WriteElsewhere($"'{path}'", Path.GetFileName(path), data, what, e, messages);
            return false;
        }
    }

    /// <summary>Writes <paramref name="text"/> to <paramref name="output"/> (standard output); when that is closed, to the temporary folder, saying so.</summary>
    public static bool Write(TextWriter output, string text, string what, TextWriter messages)
    {
        try
        {
            output.WriteLine(text);
            output.Flush();
            return true;
        }
        catch (IOException e)
        {
            WriteElsewhere("standard output", what + ".json", Encoding.UTF8.GetBytes(text + Environment.NewLine), what, e, messages);
            return false;
        }
    }

    private static void WriteElsewhere(string where, string name, byte[] data, string what, Exception e, TextWriter messages)
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var fallback = Path.Combine(Path.GetTempPath(), $"stackhouse-{stamp}-{Environment.ProcessId}-{name}");
        try
        {
            File.WriteAllBytes(fallback, data);
            messages.WriteLine($"The {what} could not be written to {where} ({Reason(e)}); it was written to '{fallback}' instead.");
        }
        catch (Exception again) when (again is IOException or UnauthorizedAccessException)
        {
            messages.WriteLine($"The {what} could not be written to {where} ({Reason(e)}) nor to '{fallback}' ({Reason(again)}).");
        }
    }

    private static string Reason(Exception e) => FolderProbe.Reason(e);
}
