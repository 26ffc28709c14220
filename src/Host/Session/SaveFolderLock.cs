namespace Stackhouse.Host.Session;

/// <summary>
/// Claims a save folder for one game: a lock file in the folder, held open exclusively for as
/// long as the game runs. A second game on the same folder cannot open it and is refused
/// before it reads or writes anything, so two games never write over each other's progress
/// key by key. The lock goes with the process, so a game that was killed leaves no stale claim.
/// </summary>
public sealed class SaveFolderLock : IDisposable
{
    public const string FileName = "save.lock";

    private readonly FileStream _file;

    private SaveFolderLock(string directory, FileStream file)
    {
        Directory = directory;
        _file = file;
    }

    public string Directory { get; }

    /// <exception cref="SessionException">Another game holds the folder, or the folder cannot be made or written.</exception>
    public static SaveFolderLock Acquire(string directory)
    {
        SaveFolder.EnsureUsable(directory);
        var path = Path.Combine(directory, FileName);
        if (System.IO.Directory.Exists(path))
            throw new SessionException($"The save folder '{directory}' cannot be used: '{path}', where the game keeps its lock, is a folder. Remove it, or choose another folder with --save-dir DIR.");
        try
        {
            var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.None);
            return new SaveFolderLock(directory, file);
        }
        catch (IOException) when (System.IO.Directory.Exists(directory))
        {
            throw new SessionException(
                $"Another game is already running on the save folder '{directory}'. Close it first, or give this game a folder of its own with --save-dir DIR.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SessionException(SaveFolder.CannotWrite(directory, e));
        }
    }

    public void Dispose() => _file.Dispose();
}
