using Stackhouse.Host.Session;
using Stackhouse.Platform.Prefs;

namespace Stackhouse.Tests.Host.Session;

public sealed class SaveFolderTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("stackhouse-savefolder-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void A_reset_moves_the_save_and_its_log_files_aside_under_one_dated_name()
    {
        var save = PreferencePaths.FileIn(_dir);
        foreach (var suffix in new[] { "", "-wal", "-shm" }) File.WriteAllText(save + suffix, "old" + suffix);
        var now = new DateTime(2026, 3, 4, 5, 6, 7);

        var first = SaveFolder.MoveAside(_dir, now)!;
        File.WriteAllText(save, "newer");
        var second = SaveFolder.MoveAside(_dir, now)!;

        Assert.Equal(Path.Combine(_dir, "save.reset-20260304-050607.db"), first);
        Assert.Equal(Path.Combine(_dir, "save.reset-20260304-050607-2.db"), second);
        Assert.Equal(("old", "old-wal", "old-shm"), (File.ReadAllText(first), File.ReadAllText(first + "-wal"), File.ReadAllText(first + "-shm")));
        Assert.Equal("newer", File.ReadAllText(second));
        Assert.False(File.Exists(save) || File.Exists(save + "-wal") || File.Exists(save + "-shm"));
    }

    [Fact]
    public void A_reset_without_a_save_moves_nothing() => Assert.Null(SaveFolder.MoveAside(_dir, DateTime.Now));
}
