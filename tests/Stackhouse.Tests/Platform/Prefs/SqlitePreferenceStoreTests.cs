/*
 * Checks the SQLite preference store against real files. Most tests write through one store, close
 * it and read through a second one, so that the answer comes from disk and not from the first
 * store's memory. The order matters: a store is disposed before its file is damaged, edited from
 * outside or checked for leftovers. Failure cases are made on purpose, by spoiling the file, by
 * capping its size with DiskFull or by removing its folder.
 */
using System.Threading;
using Microsoft.Data.Sqlite;
using Stackhouse.Platform.Prefs;

namespace Stackhouse.Tests.Platform.Prefs;

public sealed class SqlitePreferenceStoreTests : IDisposable
{
    /// <summary>
    /// The test runner creates a new instance for each test and each data row, so each gets its own
    /// folder and cannot see another's save.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "stackhouse-prefs-" + Guid.NewGuid().ToString("N"));

    public SqlitePreferenceStoreTests() => Directory.CreateDirectory(_root);

    /// <summary>
    /// Runs after the test method has returned, when its using blocks have closed their stores; an
    /// open file can make the delete fail on some systems.
    /// </summary>
    public void Dispose() => Directory.Delete(_root, recursive: true);

    private string SaveFile => PreferencePaths.FileIn(_root);

    /// <summary>
    /// Without arguments it opens the shared test folder and discards messages. The caller owns the
    /// store and must dispose it, or a later reopening is not a clean one.
    /// </summary>
    private SqlitePreferenceStore Open(string? directory = null, TextWriter? messages = null) =>
        new(directory ?? _root, messages ?? TextWriter.Null);

    [Fact]
    public void Values_survive_closing_and_reopening()
    {
        // The block closes the store before the check for the log file and before the reopening.
        using (var store = Open())
        {
            store.SetInt("Coins", 1250);
            store.SetInt("Lowest", int.MinValue);
            store.SetString("Name", "Pättie ✓");
            store.SetString("Code", "007");
            store.SetInt("Gone", 3);
            store.DeleteKey("Gone");
            Assert.Null(store.RecoveryMessage);
        }
        // Closing the last connection folds the log back into the file.
        Assert.False(File.Exists(SaveFile + "-wal"));

        using var reopened = Open();
        Assert.Null(reopened.RecoveryMessage);
        Assert.Equal(1250, reopened.GetInt("Coins"));
        Assert.Equal(int.MinValue, reopened.GetInt("Lowest"));
        Assert.Equal("Pättie ✓", reopened.GetString("Name"));
        Assert.Equal("007", reopened.GetString("Code"));
        // A string of digits is still a string: read as an int it gives the caller's default, not
        // 7, and the zeros above are kept.
        Assert.Equal(-1, reopened.GetInt("Code", -1));
        Assert.False(reopened.HasKey("Gone"));
        Assert.Equal(7, reopened.GetInt("Gone", 7));
    }

    [Fact]
    public void A_write_is_in_the_files_before_the_call_returns()
    {
        using var store = Open();
        store.SetInt("Coins", 42);
        store.SetString("Last", "kitchen");

        // Copying the files while the store stays open is what a killed process leaves behind.
        var copy = Path.Combine(_root, "copy");
        Directory.CreateDirectory(copy);
        // The log has to come along, since fresh writes may be only there and not yet in the main
        // file. SQLite's shared-memory file can stay behind because it is rebuilt from the log.
        foreach (var suffix in new[] { "", "-wal" })
            if (File.Exists(SaveFile + suffix)) File.Copy(SaveFile + suffix, PreferencePaths.FileIn(copy) + suffix);

        using var fromCopy = Open(copy);
        Assert.Null(fromCopy.RecoveryMessage);
        Assert.Equal(42, fromCopy.GetInt("Coins"));
        Assert.Equal("kitchen", fromCopy.GetString("Last"));
    }

    public static TheoryData<string> Stores => new() { "sqlite", "memory" };

    [Theory]
    [MemberData(nameof(Stores))]
    public void Ints_and_strings_share_one_key_and_the_last_write_decides_its_kind(string kind)
    {
        IPreferenceStore store = kind == "memory" ? new MemoryPreferenceStore() : Open();
        // The variable has the interface type, and only a store that is disposable gets closed at
        // the end. For SQLite that must happen before the reopening below.
        try
        {
            store.SetInt("Key", 5);
            store.SetString("Key", "five");
            Assert.True(store.HasKey("Key"));
            // The string replaced the int under the same key, so the old 5 is gone and the default
            // comes back.
            Assert.Equal(-1, store.GetInt("Key", -1));
            Assert.Equal("five", store.GetString("Key"));

            store.SetInt("Key", 6);
            Assert.Equal("none", store.GetString("Key", "none"));
            Assert.Equal(6, store.GetInt("Key"));
        }
        finally
        {
            (store as IDisposable)?.Dispose();
        }

        // The memory store has no file, so only the SQLite case can show that the last kind
        // written also survives on disk.
        if (kind != "sqlite") return;
        using var reopened = Open();
        Assert.Equal(6, reopened.GetInt("Key"));
        Assert.Equal("none", reopened.GetString("Key", "none"));
    }

    [Fact]
    public void Delete_all_empties_the_store_on_disk()
    {
        using (var store = Open())
        {
            store.SetInt("Coins", 10);
            store.SetString("Name", "x");
            store.DeleteAll();
            Assert.False(store.HasKey("Coins"));
            // Written after the wipe to show that the store still takes values and that the wipe
            // does not reach later ones.
            store.SetInt("After", 1);
        }

        using var reopened = Open();
        Assert.False(reopened.HasKey("Coins"));
        Assert.False(reopened.HasKey("Name"));
        Assert.Equal(1, reopened.GetInt("After"));
    }

    [Theory]
    [InlineData("random bytes")]
    [InlineData("database of another layout")]
    [InlineData("damaged page")]
    public void An_unusable_file_is_moved_aside_with_one_message_and_the_store_starts_empty(string damage)
    {
        MakeUnusable(damage);
        // Must be read before the store opens, because opening moves the file away and puts a new
        // one in its place.
        var original = File.ReadAllBytes(SaveFile);
        var messages = new StringWriter();

        using (var store = Open(messages: messages))
        {
            Assert.NotNull(store.RecoveryMessage);
            Assert.NotNull(store.MovedAsidePath);
            // The whole output is compared, so a second message or an extra line would fail.
            Assert.Equal(store.RecoveryMessage + Environment.NewLine, messages.ToString());
            Assert.Contains(store.MovedAsidePath!, store.RecoveryMessage);
            Assert.Equal(_root, Path.GetDirectoryName(store.MovedAsidePath));
            Assert.Equal(original, File.ReadAllBytes(store.MovedAsidePath!));
            // Only this case leaves a log beside the file. It must move along too, or the new
            // database would start next to a log that is not its own.
            if (damage == "random bytes") Assert.Equal("stale log", File.ReadAllText(store.MovedAsidePath + "-wal"));

            Assert.False(store.HasKey("Coins"));
            store.SetInt("Coins", 3);
        }

        var reopenedMessages = new StringWriter();
        using var reopened = Open(messages: reopenedMessages);
        Assert.Null(reopened.RecoveryMessage);
        Assert.Equal("", reopenedMessages.ToString());
        Assert.Equal(3, reopened.GetInt("Coins"));
        // Still one file after the second opening: the replacement was accepted and not moved
        // aside in turn.
        Assert.Single(Directory.GetFiles(_root, "save.unreadable-*.db"));
    }

    private void MakeUnusable(string damage)
    {
        switch (damage)
        {
            case "random bytes":
                var bytes = new byte[10_000];
                // The fixed seed gives the same bytes on each run, so a failure can be repeated.
                new Random(7).NextBytes(bytes);
                File.WriteAllBytes(SaveFile, bytes);
                File.WriteAllText(SaveFile + "-wal", "stale log");
                break;
            case "database of another layout":
                // Pooling is off so that disposing really closes the file; a pooled connection
                // would keep it open while the test reads it and the store moves it.
                using (var other = new SqliteConnection($"Data Source={SaveFile};Pooling=False"))
                {
                    other.Open();
                    using var create = other.CreateCommand();
                    // This is a sound database that SQLite opens without complaint, so the store
                    // has to look at the tables to reject it.
                    create.CommandText = "CREATE TABLE scores (player TEXT, points INTEGER); INSERT INTO scores VALUES ('a', 1);";
                    create.ExecuteNonQuery();
                }
                break;
            case "damaged page":
                // The 500 values hold 20,000 characters, so the table needs many pages. Closing
                // the store first brings the log into the main file; otherwise the intact page
                // could still be read from the log.
                using (var store = Open())
                    for (var i = 0; i < 500; i++) store.SetString("Key" + i, new string('x', 40));
                // Page 2 holds the table's root; a nonsense page type makes the tree unreadable.
                using (var file = File.OpenWrite(SaveFile))
                {
                    file.Position = 4096;
                    file.Write(new byte[] { 0x7F, 0x7F, 0x7F, 0x7F });
                }
                break;
        }
    }

    [Fact]
    public void A_folder_that_does_not_exist_yet_is_created()
    {
        var folder = Path.Combine(_root, "a", "b", "Stackhouse");
        using (var store = Open(folder)) store.SetInt("Coins", 9);
        Assert.True(File.Exists(PreferencePaths.FileIn(folder)));
        using var reopened = Open(folder);
        Assert.Equal(9, reopened.GetInt("Coins"));
    }

    [Theory]
    [InlineData(false, "/data/xdg", "/data/xdg/Stackhouse")]
    [InlineData(false, "", "/home/cook/.local/share/Stackhouse")]
    [InlineData(false, "relative/dir", "/home/cook/.local/share/Stackhouse")]
    [InlineData(true, "/data/xdg", "/local/app/Stackhouse")]
    public void The_default_folder_follows_the_platform_convention(bool localApplicationDataPlatform, string xdg, string expected)
    {
        // The platform flag, the environment lookup and both base folders are passed in, so each
        // row runs on any machine. An empty or relative XDG value falls back to the home folder,
        // and with the flag set the XDG value is ignored.
        var directory = PreferencePaths.DefaultDirectoryFor(localApplicationDataPlatform,
            name => name == "XDG_DATA_HOME" ? xdg : null, "/home/cook", "/local/app");
        Assert.Equal(expected, directory.Replace('\\', '/'));
    }

    [Fact]
    public void Stores_opened_at_once_on_a_new_folder_all_find_one_table_and_see_each_other_s_values()
    {
        // A race does not show on each try, so it is run five times, each in a folder that does
        // not exist yet.
        for (var round = 0; round < 5; round++)
        {
            var dir = Path.Combine(_root, "race" + round);
            var stores = new SqlitePreferenceStore?[6];
            var faults = new List<string>();
            // Holds the six threads until all have arrived, so that they create the folder, file
            // and table at nearly the same moment.
            using var start = new Barrier(stores.Length);
            var threads = Enumerable.Range(0, stores.Length).Select(i => new Thread(() =>
            {
                start.SignalAndWait();
                try
                {
                    // Each thread writes only its own slot, so the array needs no lock, unlike the
                    // shared list of faults.
                    stores[i] = Open(dir);
                    stores[i]!.SetInt("Key" + i, i);
                }
                catch (Exception e)
                {
                    // An exception that left the thread would end the whole test process, so it is
                    // noted here and checked after the joins.
                    lock (faults) faults.Add(e.GetType().Name + ": " + e.Message);
                }
            })).ToList();
            threads.ForEach(t => t.Start());
            threads.ForEach(t => t.Join());
            foreach (var store in stores) store?.Dispose();

            Assert.Empty(faults);
            // A store that met a half-made file must not take it for a damaged one and move it
            // aside.
            Assert.All(stores, store => Assert.Null(store!.RecoveryMessage));
            using var all = Open(dir);
            // The default of -1 keeps a missing "Key0" from passing as the value 0.
            for (var i = 0; i < stores.Length; i++) Assert.Equal(i, all.GetInt("Key" + i, -1));
        }
    }

    [Fact]
    public void A_write_the_file_refuses_stays_in_memory_is_reported_and_reaches_the_file_once_it_takes_writes_again()
    {
        var changes = new List<string?>();
        using (var store = Open())
        {
            // Saved while there is still room, so that deleting it later is a change the full file
            // has to refuse.
            store.SetInt("Before", 1);
            // An hour is longer than the test, so no timed retry can save the values before the
            // flush does.
            store.RetrySeconds = 3600;
            store.SavingChanged += changes.Add;
            DiskFull.Fill(store);

            // About 100,000 characters cannot fit when the file may not grow past its present
            // pages.
            for (var i = 0; i < 100; i++) store.SetString("Big" + i, new string('y', 1000));
            store.DeleteKey("Before");
            Assert.NotNull(store.NotSavingReason);
            Assert.Equal(new string('y', 1000), store.GetString("Big99"));
            Assert.False(store.HasKey("Before"));
            Assert.False(store.Flush());

            DiskFull.Empty(store);
            // The retry waits its time; a flush (or closing) does not.
            store.SetInt("After", 2);
            Assert.NotNull(store.NotSavingReason);
            Assert.True(store.Flush());
            Assert.Null(store.NotSavingReason);
            // Many writes were refused, yet the whole spell counts as one problem.
            Assert.Single(store.SaveProblems);
        }
        // One call when saving stops and one with null when it works again; closing the store adds
        // no third.
        Assert.Equal(2, changes.Count);
        Assert.Null(changes[1]);

        using var reopened = Open();
        Assert.Equal(new string('y', 1000), reopened.GetString("Big0"));
        Assert.Equal(2, reopened.GetInt("After"));
        Assert.False(reopened.HasKey("Before"));
    }

    [Fact]
    public void A_refused_save_is_retried_by_the_frame_tick_without_a_new_write()
    {
        using (var store = Open())
        {
            // With no waiting time a retry is due at each tick, so the test needs no clock.
            store.RetrySeconds = 0;
            DiskFull.Fill(store);
            for (var i = 0; i < 100; i++) store.SetString("Big" + i, new string('y', 1000));
            // The file is still full, so this retry fails and the reason must remain.
            store.RetryIfDue();
            Assert.NotNull(store.NotSavingReason);

            DiskFull.Empty(store);
            // Nothing is written between making room and this call, so the tick alone has to bring
            // the values to disk.
            store.RetryIfDue();
            Assert.Null(store.NotSavingReason);
        }
        using var reopened = Open();
        Assert.Equal(new string('y', 1000), reopened.GetString("Big99"));
    }

    [Fact]
    public void A_value_of_the_wrong_kind_or_size_costs_only_itself_and_the_save_is_kept()
    {
        using (var store = Open())
        {
            store.SetInt("Coins", 5);
            store.SetInt("Big", 1);
            store.SetInt("Half", 1);
            store.SetInt("Kept", 42);
        }
        using (var raw = new SqliteConnection($"Data Source={SaveFile};Pooling=False"))
        {
            raw.Open();
            using var edit = raw.CreateCommand();
            // The edits go around the store to plant values it would not write itself: text where
            // an int was, 2 to the power 40, which no int can hold, and a fraction.
            edit.CommandText = "UPDATE prefs SET value = 'lots' WHERE key = 'Coins'; UPDATE prefs SET value = 1099511627776 WHERE key = 'Big'; "
                               + "UPDATE prefs SET value = 2.5 WHERE key = 'Half'";
            edit.ExecuteNonQuery();
        }

        using var reopened = Open();
        Assert.Null(reopened.RecoveryMessage);
        Assert.Equal("lots", reopened.GetString("Coins"));
        // A number too large for an int is cut to the largest int, while the text and the fraction
        // are read as strings.
        Assert.Equal(int.MaxValue, reopened.GetInt("Big"));
        Assert.Equal("2.5", reopened.GetString("Half"));
        Assert.Equal(42, reopened.GetInt("Kept"));
    }

    [Fact]
    public void A_save_folder_removed_while_the_game_runs_is_made_again_with_everything_in_memory()
    {
        var dir = Path.Combine(_root, "gone");
        using (var store = Open(dir))
        {
            store.SetInt("Coins", 10);
            store.SetString("Name", "kept");
            Directory.Delete(dir, recursive: true);

            // Only "Coins" is written after the folder has gone. "Name" can come back just from
            // memory, so this one write has to restore all values and not only its own.
            store.SetInt("Coins", 11);
            Assert.Null(store.NotSavingReason);
            Assert.True(File.Exists(PreferencePaths.FileIn(dir)));
        }

        using var reopened = Open(dir);
        Assert.Equal(11, reopened.GetInt("Coins"));
        Assert.Equal("kept", reopened.GetString("Name"));
    }
}
