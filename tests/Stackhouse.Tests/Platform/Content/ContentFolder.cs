/*
 * Writes text snippets to a uniquely named folder under the system's temp path, so each test can
 * hand real files to the content code, and deletes the folder on disposal.
 */
namespace Stackhouse.Tests.Platform.Content;

/// <summary>A throw-away content folder written from snippets, removed when disposed.</summary>
public sealed class ContentFolder : IDisposable
{
    /// <summary>
    /// Files are written in order, so a path given twice keeps the later text. Given no files, the
    /// folder is never created.
    /// </summary>
    public ContentFolder(IEnumerable<KeyValuePair<string, string>> files)
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "stackhouse-content-" + Guid.NewGuid().ToString("N"));
        foreach (var (relative, text) in files)
        {
            var full = System.IO.Path.Combine(Path, relative);
            // Relative paths such as scenes/S.json need their subfolder first; creating one that
            // exists does nothing.
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(full)!);
            File.WriteAllText(full, text);
        }
    }

    public ContentFolder(params (string Path, string Text)[] files)
        : this(files.Select(f => KeyValuePair.Create(f.Path, f.Text)))
    {
    }

    /// <summary>
    /// Hides System.IO.Path inside this class, hence the full names above.
    /// </summary>
    public string Path { get; }

    /// <summary>The fixture folders shipped beside the tests.</summary>
    public static string Fixture(string name) => System.IO.Path.Combine(AppContext.BaseDirectory, "Platform", "Content", "Fixtures", name);

    public void Dispose()
    {
        // Checked first because deleting a missing folder throws.
        if (Directory.Exists(Path)) Directory.Delete(Path, recursive: true);
    }
}
