using System.Globalization;
using System.Threading;
using Microsoft.Data.Sqlite;

namespace Stackhouse.Platform.Prefs;

/// <summary>
/// The preference store on disk: one SQLite table in WAL mode with synchronous=NORMAL, so every
/// write is committed to the database file's log before the call returns and survives the process
/// being killed (only a power cut in the same instant can lose it). Reads come from a copy in memory
/// loaded at open and written through on every change. A file that cannot be used (not a database,
/// damaged, or laid out by something else) is moved aside, never deleted, and the store starts
/// empty; <see cref="RecoveryMessage"/> says where the old file went.
/// A write the disk refuses (full, read-only, permissions taken away) never reaches the caller:
/// the copy in memory takes the value, the key waits in a list of unsaved changes, and
/// <see cref="NotSavingReason"/> says why. The list is written out at the next write once
/// <see cref="RetrySeconds"/> have passed, by <see cref="Flush"/>, and at the end; nothing that
/// can be written later is lost.
/// </summary>
public sealed class SqlitePreferenceStore : IPreferenceStore, IPreferenceEntries, IDisposable
{
    /// <summary>
    /// Loads and starts the database engine (its native library and first-use set-up, tens of
    /// milliseconds) without opening any save, so a caller with a spare thread can have that done
    /// before the save is opened.
    /// </summary>
    public static void WarmUp()
    {
        using var connection = new SqliteConnection("Data Source=:memory:");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT 1";
        command.ExecuteScalar();
    }

    private const int SchemaVersion = 1;
    private const long IntKind = 0;
    private const long StringKind = 1;
    // No declared type on value, so SQLite stores integers and texts exactly as given ("007" stays text).
    private const string CreateTable =
        "CREATE TABLE prefs (key TEXT NOT NULL PRIMARY KEY, kind INTEGER NOT NULL CHECK (kind IN (0, 1)), value NOT NULL) WITHOUT ROWID";

    // SQLite's own verdicts on a file it cannot use. Busy, full or read-only are not the file's
    // fault and are left to surface as errors instead of costing the player their save.
    private const int SqliteCorrupt = 11;
    private const int SqliteCantOpen = 14;
    private const int SqliteNotADatabase = 26;
    private const int SqliteBusy = 5;
    private const int UnreadableLooks = 10;
    private const int UnreadableWaitMs = 30;
    private const int SqliteReadOnly = 8;
    private const int SqliteIoError = 10;
    private const int SqliteFull = 13;

    private readonly object _gate = new();
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private SqliteConnection? _connection;
    private bool _disposed;
    private SqliteCommand _upsert = null!;
    private SqliteCommand _delete = null!;
    private SqliteCommand _deleteAll = null!;

    // Keys whose value in memory has not reached the file (absent from the copy: deleted).
    private readonly HashSet<string> _unsaved = new(StringComparer.Ordinal);
    private bool _unsavedDeleteAll;
    private long _nextRetry;
    private readonly List<string> _problems = new();

    /// <summary>Opens (or creates) the store in <paramref name="directory"/>, by default <see cref="PreferencePaths.DefaultDirectory"/>, creating the folder if need be.</summary>
    /// <param name="directory"></param>
    /// <param name="messages">Where the one recovery message goes; standard error by default.</param>
    public SqlitePreferenceStore(string? directory = null, TextWriter? messages = null)
    {
        DirectoryPath = Path.GetFullPath(directory ?? PreferencePaths.DefaultDirectory);
        FilePath = PreferencePaths.FileIn(DirectoryPath);
        Directory.CreateDirectory(DirectoryPath);

        var problem = TryOpen();
        if (problem is null) return;

        MovedAsidePath = MoveAside();
        RecoveryMessage = $"The saved game '{FilePath}' could not be read ({problem}). It was moved to '{MovedAsidePath}' and the game starts from a fresh save.";
        (messages ?? Console.Error).WriteLine(RecoveryMessage);

        problem = TryOpen();
        if (problem is not null)
            throw new IOException($"A fresh save could not be started at '{FilePath}': {problem}.");
    }

    public string DirectoryPath { get; }
    public string FilePath { get; }

    /// <summary>Set when the file found at open could not be used and was moved aside; null otherwise.</summary>
    public string? RecoveryMessage { get; }

    public string? MovedAsidePath { get; }

    /// <summary>How long after a refused write the store waits before trying the file again.</summary>
    public double RetrySeconds { get; set; } = 1;

    /// <summary>Why the last write could not reach the file; null while every change is saved.</summary>
    public string? NotSavingReason { get; private set; }

    /// <summary>Every distinct reason seen since the store opened, oldest first.</summary>
    public IReadOnlyList<string> SaveProblems => _problems;

    /// <summary>Raised with the reason when saving stops, and with null when it works again.</summary>
    public event Action<string?>? SavingChanged;

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            EnsureOpen();
            return _ints.TryGetValue(key, out var v) ? v : defaultValue;
        }
    }

    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            EnsureOpen();
            return _strings.TryGetValue(key, out var v) ? v : defaultValue;
        }
    }

    public IReadOnlyList<PreferenceEntry> Entries()
    {
        lock (_gate)
        {
            EnsureOpen();
            return PreferenceEntry.List(_ints, _strings);
        }
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            EnsureOpen();
            return _ints.ContainsKey(key) || _strings.ContainsKey(key);
        }
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            EnsureOpen();
            // The copy mirrors the table, so an unchanged value is already on disk (or waiting to be).
            if (_ints.TryGetValue(key, out var old) && old == value) return;
            _strings.Remove(key);
            _ints[key] = value;
            Write(key);
        }
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        lock (_gate)
        {
            EnsureOpen();
            if (_strings.TryGetValue(key, out var old) && old == value) return;
            _ints.Remove(key);
            _strings[key] = value;
            Write(key);
        }
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            EnsureOpen();
            if (!_ints.ContainsKey(key) && !_strings.ContainsKey(key)) return;
            _ints.Remove(key);
            _strings.Remove(key);
            Write(key);
        }
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            EnsureOpen();
            if (_ints.Count == 0 && _strings.Count == 0) return;
            _ints.Clear();
            _strings.Clear();
            _unsaved.Clear();
            _unsavedDeleteAll = true;
            TryWriteUnsaved(force: true);
        }
    }

    /// <summary>While the file refuses writes, tries again once the retry time has come; nothing to do otherwise.</summary>
    public void RetryIfDue()
    {
        if (NotSavingReason is null) return;
        lock (_gate)
        {
            if (!_disposed) TryWriteUnsaved(force: false);
        }
    }

    /// <summary>Tries at once to write every change the file has not taken yet; true when none is left.</summary>
    public bool Flush()
    {
        lock (_gate)
        {
            EnsureOpen();
            return TryWriteUnsaved(force: true);
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed) return;
            _disposed = true;
            TryWriteUnsaved(force: true);
            CloseConnection();
        }
    }

    private void CloseConnection()
    {
        if (_connection is null) return;
        _upsert.Dispose();
        _delete.Dispose();
        _deleteAll.Dispose();
        try
        {
            // Closing folds the log into the file; a disk that refuses that keeps the log,
            // which the next open replays, so nothing is lost by going on.
            _connection.Dispose();
        }
        catch (Exception e) when (e is SqliteException or IOException)
        {
            var reason = Describe(e);
            if (!_problems.Contains(reason)) _problems.Add(reason);
        }
        _connection = null;
    }

    /// <summary>
    /// The save file was removed while the game ran (the folder deleted, say): writes would go on
    /// into a file nobody can find again. A new file is made where it was and everything in
    /// memory is written into it.
    /// </summary>
    private void Recreate()
    {
        var ints = new Dictionary<string, int>(_ints, StringComparer.Ordinal);
        var strings = new Dictionary<string, string>(_strings, StringComparer.Ordinal);
        CloseConnection();
        try
        {
            Directory.CreateDirectory(DirectoryPath);
            if (TryOpen() is { } problem) throw new IOException(problem);
        }
        finally
        {
            // Opening reads the (new, empty) file into the copy; the game's values are what count.
            _ints.Clear();
            _strings.Clear();
            foreach (var (key, value) in ints) _ints[key] = value;
            foreach (var (key, value) in strings) _strings[key] = value;
            _unsaved.UnionWith(_ints.Keys);
            _unsaved.UnionWith(_strings.Keys);
            _unsavedDeleteAll = true;
        }
    }

    /// <summary>The open connection, for tests that make the file refuse writes.</summary>
    internal SqliteConnection Connection => _connection ?? throw new ObjectDisposedException(nameof(SqlitePreferenceStore));

    // Only closing ends the store; a file that went away is made again by the next write.
    private void EnsureOpen() => ObjectDisposedException.ThrowIf(_disposed, this);

    private void Write(string key)
    {
        _unsaved.Add(key);
        TryWriteUnsaved(force: NotSavingReason is null);
    }

    /// <summary>
    /// Writes the unsaved changes in one transaction. While the file refuses, a try is made only
    /// once <see cref="RetrySeconds"/> have passed since the last, unless forced.
    /// </summary>
    private bool TryWriteUnsaved(bool force)
    {
        var fileGone = _connection is null || !File.Exists(FilePath);
        if (!fileGone && _unsaved.Count == 0 && !_unsavedDeleteAll) return true;
        if (!force && Environment.TickCount64 < _nextRetry) return false;
        try
        {
            if (fileGone) Recreate();
            using (var transaction = _connection!.BeginTransaction())
            {
                if (_unsavedDeleteAll) Run(_deleteAll, transaction);
                foreach (var key in _unsaved)
                {
                    if (_ints.TryGetValue(key, out var number)) Upsert(key, IntKind, number, transaction);
                    else if (_strings.TryGetValue(key, out var text)) Upsert(key, StringKind, text, transaction);
                    else
                    {
                        _delete.Parameters[0].Value = key;
                        Run(_delete, transaction);
                    }
                }
                transaction.Commit();
            }
            _unsaved.Clear();
            _unsavedDeleteAll = false;
            if (NotSavingReason is not null)
            {
                NotSavingReason = null;
                SavingChanged?.Invoke(null);
            }
            return true;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            _nextRetry = Environment.TickCount64 + (long)(RetrySeconds * 1000);
            var reason = Describe(e);
            if (!_problems.Contains(reason)) _problems.Add(reason);
            if (NotSavingReason != reason)
            {
                NotSavingReason = reason;
                SavingChanged?.Invoke(reason);
            }
            return false;
        }
    }

    private void Upsert(string key, long kind, object value, SqliteTransaction transaction)
    {
        _upsert.Parameters[0].Value = key;
        _upsert.Parameters[1].Value = kind;
        _upsert.Parameters[2].Value = value;
        Run(_upsert, transaction);
    }

    private static void Run(SqliteCommand command, SqliteTransaction transaction)
    {
        command.Transaction = transaction;
        command.ExecuteNonQuery();
    }

    private string Describe(Exception e)
    {
        if (e is SqliteException sqlite)
        {
            return (sqlite.SqliteErrorCode & 0xFF) switch
            {
                SqliteFull => $"the disk holding '{FilePath}' is full",
                SqliteReadOnly or SqliteCantOpen => $"'{FilePath}' may not be written",
                SqliteBusy => $"'{FilePath}' is locked by another program",
                SqliteIoError => $"the disk refused to write '{FilePath}'",
                _ => $"'{FilePath}' could not be written ({sqlite.Message.TrimEnd('.')})",
            };
        }
        return $"'{FilePath}' could not be written ({e.Message.TrimEnd('.')})";
    }

    // ---- opening --------------------------------------------------------------------------

    /// <summary>Checks and loads the file, then opens it for writing; returns why the file cannot be used, or null once the store is open.</summary>
    private string? TryOpen()
    {
        _ints.Clear();
        _strings.Clear();
        var problem = CheckExisting();
        // A store creating the file at this very moment (another game started at the same
        // instant) leaves it unreadable for a few milliseconds while it switches the log on: look
        // again before calling it damaged, or a good save would be moved aside.
        for (var look = 1; problem is not null && look < UnreadableLooks && !Directory.Exists(FilePath); look++)
        {
            Thread.Sleep(UnreadableWaitMs);
            _ints.Clear();
            _strings.Clear();
            problem = CheckExisting();
        }
        if (problem is not null)
        {
            _ints.Clear();
            _strings.Clear();
            return problem;
        }

        var connection = new SqliteConnection(ConnectionString(SqliteOpenMode.ReadWriteCreate));
        try
        {
            connection.Open();
            Execute(connection, "PRAGMA journal_mode = WAL");
            Execute(connection, "PRAGMA synchronous = NORMAL");
            // Looked at and laid out inside one write transaction, which waits out another
            // process doing the same: two games started at once on a new folder both find the
            // table, instead of the second failing to create it again.
            using (var transaction = connection.BeginTransaction(deferred: false))
            {
                if (Convert.ToInt64(Scalar(connection, "SELECT count(*) FROM sqlite_master", transaction), CultureInfo.InvariantCulture) == 0)
                {
                    Execute(connection, CreateTable, transaction);
                    Execute(connection, $"PRAGMA user_version = {SchemaVersion}", transaction);
                }
                transaction.Commit();
            }
            _upsert = Prepare(connection,
                "INSERT INTO prefs (key, kind, value) VALUES ($key, $kind, $value) " +
                "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value",
                "$key", "$kind", "$value");
            _delete = Prepare(connection, "DELETE FROM prefs WHERE key = $key", "$key");
            _deleteAll = Prepare(connection, "DELETE FROM prefs");
        }
        catch
        {
            connection.Dispose();
            throw;
        }
        _connection = connection;
        return null;
    }

    private string ConnectionString(SqliteOpenMode mode) => new SqliteConnectionStringBuilder
    {
        DataSource = FilePath,
        Mode = mode,
        // One connection for the store's whole life; pooling would keep the file open after Dispose.
        Pooling = false,
        DefaultTimeout = 5,
    }.ToString();

    /// <summary>
    /// Looks at a file already there without changing it, and loads it. A connection that may write
    /// would, on closing, fold the log into a damaged file and delete the log, so that what is
    /// moved aside would no longer be what was found.
    /// </summary>
    private string? CheckExisting()
    {
        if (Directory.Exists(FilePath)) return "it is a folder";
        var info = new FileInfo(FilePath);
        if (!info.Exists || info.Length == 0) return null;
        try
        {
            if (!HasDatabaseHeader()) return "it is not a database";
        }
        catch (UnauthorizedAccessException)
        {
            return "it may not be read";
        }

        using var connection = new SqliteConnection(ConnectionString(SqliteOpenMode.ReadOnly));
        try
        {
            connection.Open();
            return CheckAndLoad(connection);
        }
        catch (SqliteException e) when ((e.SqliteErrorCode & 0xFF) is SqliteCorrupt or SqliteNotADatabase or SqliteCantOpen)
        {
            return (e.SqliteErrorCode & 0xFF) == SqliteCantOpen ? "it cannot be opened" : "it is damaged";
        }
    }

    private bool HasDatabaseHeader()
    {
        // Told apart here rather than by SQLite, which would refuse such a file but delete its log on closing.
        ReadOnlySpan<byte> magic = "SQLite format 3\0"u8;
        Span<byte> header = stackalloc byte[magic.Length];
        using var file = new FileStream(FilePath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return file.ReadAtLeast(header, header.Length, throwOnEndOfStream: false) == header.Length && header.SequenceEqual(magic);
    }

    private string? CheckAndLoad(SqliteConnection connection)
    {
        var version = Convert.ToInt64(Scalar(connection, "PRAGMA user_version"), CultureInfo.InvariantCulture);
        var integrity = Convert.ToString(Scalar(connection, "PRAGMA integrity_check(1)"), CultureInfo.InvariantCulture) ?? "";
        if (integrity != "ok")
        {
            // SQLite opens its report with a "*** in database main ***" heading; the first finding is enough.
            var finding = integrity.Split('\n').Select(line => line.Trim()).FirstOrDefault(line => line.Length > 0 && !line.StartsWith("***", StringComparison.Ordinal));
            return $"it is damaged: {finding ?? integrity.Trim()}";
        }

        var tableCount = Convert.ToInt64(Scalar(connection, "SELECT count(*) FROM sqlite_master"), CultureInfo.InvariantCulture);
        if (version == 0 && tableCount == 0) return null;
        var tableSql = Scalar(connection, "SELECT sql FROM sqlite_master WHERE type = 'table' AND name = 'prefs'") as string;
        if (version != SchemaVersion || tableSql != CreateTable)
            return "it is a database of another layout";

        using var read = connection.CreateCommand();
        read.CommandText = "SELECT key, kind, value, typeof(value) FROM prefs";
        using var rows = read.ExecuteReader();
        while (rows.Read())
        {
            // A value of the wrong kind or size costs only itself, never the save: it is kept as
            // what it is (a number as a number, anything else as a text), and the game, which
            // knows what each key may hold, reads it back within its bounds or as the default.
            var key = rows.GetString(0);
            switch (rows.GetString(3))
            {
                case "integer":
                    _ints[key] = (int)Math.Clamp(rows.GetInt64(2), int.MinValue, int.MaxValue);
                    break;
                case "text":
                    _strings[key] = rows.GetString(2);
                    break;
                case "real":
                    _strings[key] = rows.GetDouble(2).ToString("R", CultureInfo.InvariantCulture);
                    break;
                default:
                    _strings[key] = "";
                    break;
            }
        }
        return null;
    }

    /// <summary>Renames the unusable file and its log files with a timestamp, next to where they were.</summary>
    private string MoveAside()
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var stem = Path.GetFileNameWithoutExtension(FilePath);
        var extension = Path.GetExtension(FilePath);
        string target;
        for (var n = 1; ; n++)
        {
            var name = n == 1 ? $"{stem}.unreadable-{stamp}{extension}" : $"{stem}.unreadable-{stamp}-{n}{extension}";
            target = Path.Combine(DirectoryPath, name);
            if (!Exists(target) && !Exists(target + "-wal") && !Exists(target + "-shm")) break;
        }

        if (Directory.Exists(FilePath)) Directory.Move(FilePath, target);
        else File.Move(FilePath, target);
        // The log files belong to the old file; left behind, they would be replayed into the new one.
        foreach (var suffix in new[] { "-wal", "-shm", "-journal" })
            if (File.Exists(FilePath + suffix)) File.Move(FilePath + suffix, target + suffix);
        return target;
    }

    private static bool Exists(string path) => File.Exists(path) || Directory.Exists(path);

    private static object? Scalar(SqliteConnection connection, string sql, SqliteTransaction? transaction = null)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Transaction = transaction;
        return command.ExecuteScalar();
    }

    private static void Execute(SqliteConnection connection, string sql, SqliteTransaction? transaction = null)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Transaction = transaction;
        command.ExecuteNonQuery();
    }

    private static SqliteCommand Prepare(SqliteConnection connection, string sql, params string[] parameters)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var name in parameters) command.Parameters.Add(new SqliteParameter(name, null));
        command.Prepare();
        return command;
    }
}
