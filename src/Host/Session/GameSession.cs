using Stackhouse.Game.Content;
using Stackhouse.Host.Ads;
using Stackhouse.Platform.Content;
using Stackhouse.Platform.Core;
using Stackhouse.Platform.Prefs;
using Stackhouse.Platform.Time;

namespace Stackhouse.Host.Session;

/// <summary>
/// One running game: the world with its seed, platform, clock and saved game, the content
/// loaded, and the first scene opened. Exceptions thrown by components are recorded and the
/// frame goes on, as a player's game would; whoever runs the session decides what they mean.
/// </summary>
public sealed class GameSession : IDisposable
{
    public const string SplashScene = GameContent.SplashScene;
    public const string LevelScene = GameContent.LevelScene;

    private const int EchoedExceptions = 5;

    private readonly SqlitePreferenceStore? _ownStore;
    private readonly SaveFolderLock? _folderLock;
    private readonly TextWriter _messages;

    private GameSession(World world, SqlitePreferenceStore? ownStore, SaveFolderLock? folderLock, string? movedAside, TextWriter messages)
    {
        World = world;
        _ownStore = ownStore;
        _folderLock = folderLock;
        MovedAsideSave = movedAside;
        _messages = messages;
        World.ExceptionRaised += OnException;
    }

    public World World { get; }

    /// <summary>The file of the saved game, when the session plays on the save folder.</summary>
    public string? SaveFile => _ownStore?.FilePath;

    /// <summary>Where <c>--reset-save</c> moved the previous save, if there was one.</summary>
    public string? MovedAsideSave { get; }

    /// <summary>Why progress is not being saved right now (the disk refuses the writes); null while it is.</summary>
    public string? NotSavingReason => _ownStore?.NotSavingReason;

    /// <summary>
    /// Once a frame: while the save folder refuses writes, tries again when the store's retry time
    /// has come, so the game's progress reaches the disk as soon as it takes writes again even if
    /// nothing new is saved. Costs one check while saving works.
    /// </summary>
    public void KeepSaving() => _ownStore?.RetryIfDue();

    /// <summary>Every reason the save folder refused a write during the session, oldest first.</summary>
    public IReadOnlyList<string> SaveProblems => _ownStore?.SaveProblems ?? [];

    public SimulatedAdHost AdHost { get; private init; } = null!;

    public int ExceptionCount { get; private set; }

    /// <summary>
    /// Sets up the world, loads the content, then claims the save folder and opens the saved game,
    /// and opens the first scene; nothing has stepped yet. The content is loaded (and so checked)
    /// before the save folder is touched: content that is refused neither moves a save aside for
    /// <c>--reset-save</c> nor leaves an empty save behind.
    /// </summary>
    /// <exception cref="ContentException">The content folder has faults; nothing was loaded and the save was not touched.</exception>
    /// <exception cref="SessionException">There is no content or no scene to open, or the save folder cannot be used (another game holds it, it cannot be made or written).</exception>
    public static GameSession Open(SessionSettings settings) => Prepare(settings).Open();

    /// <summary>
    /// The first half of <see cref="Open(SessionSettings)"/>: the world set up and the content
    /// loaded, the save not touched and no scene opened. It depends on nothing else the process
    /// holds, so the window runs it beside its own start; <see cref="PreparedSession.Open"/> then
    /// finishes on the thread that will step the world.
    /// </summary>
    /// <exception cref="ContentException">The content folder has faults.</exception>
    /// <exception cref="SessionException">There is no content or no scene to open.</exception>
    public static PreparedSession Prepare(SessionSettings settings)
    {
        var world = new World(new WorldOptions
        {
            Seed = settings.Seed,
            Prefs = settings.Store ?? new MemoryPreferenceStore(),
            Clock = settings.Window && settings.ClockStart is null ? new SystemClock() : null,
            ClockStart = settings.ClockStart,
        });
        world.Device.Platform = settings.Platform;
        // The debug window's immediate GUI is off until asked for (the window's F3): headless
        // nothing would draw it, and each frame it laid itself out for nobody.
        world.Gui.Enabled = false;
        // The desktop answers the phone host's ad calls itself.
        var adHost = SimulatedAdHost.Install(world);
        settings.BeforeContent?.Invoke(world);
        if (settings.Content is not null) settings.Content(world);
        else GameContentFolder.Load(world, FindContent(settings.ContentDir));
        var firstScene = FirstScene(world);
        // The save is opened on the stepping thread; the database engine can start here.
        if (settings.Store is null) SqlitePreferenceStore.WarmUp();
        return new PreparedSession(settings, world, adHost, firstScene);
    }

    /// <summary>The second half: claims the save folder, opens the saved game and the first scene.</summary>
    /// <exception cref="SessionException">The save folder cannot be used (another game holds it, it cannot be made or written).</exception>
    internal static GameSession Open(PreparedSession prepared)
    {
        var settings = prepared.Settings;
        var world = prepared.World;
        world.MakeCurrent();
        string? movedAside = null;
        SaveFolderLock? folderLock = null;
        SqlitePreferenceStore? ownStore = null;
        try
        {
            if (settings.Store is null)
            {
                var dir = SaveFolder.Resolve(settings.SaveDir);
                folderLock = SaveFolderLock.Acquire(dir);
                ownStore = OpenStore(dir, settings, out movedAside);
                world.Prefs = ownStore;
            }
            else if (settings.ResetSave)
            {
                settings.Store.DeleteAll();
            }

            var session = new GameSession(world, ownStore, folderLock, movedAside, settings.Messages) { AdHost = prepared.AdHost };
            settings.SaveOpened?.Invoke(world);
            world.LoadScene(prepared.FirstScene);
            return session;
        }
        catch
        {
            ownStore?.Dispose();
            folderLock?.Dispose();
            throw;
        }
    }

    private static SqlitePreferenceStore OpenStore(string dir, SessionSettings settings, out string? movedAside)
    {
        movedAside = null;
        try
        {
            if (settings.ResetSave)
            {
                movedAside = SaveFolder.MoveAside(dir, DateTime.Now);
                if (movedAside is not null) settings.Messages.WriteLine($"The previous save was moved to '{movedAside}'.");
            }
            return new SqlitePreferenceStore(dir, settings.Messages);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or Microsoft.Data.Sqlite.SqliteException)
        {
            throw new SessionException($"The saved game in '{dir}' cannot be opened ({e.Message.TrimEnd('.')}). Choose another folder with --save-dir DIR.");
        }
    }

    private static string FindContent(string? requested) =>
        ContentLocator.Find(requested)
        ?? throw new SessionException(requested is null
            ? "No content folder was found beside the game; name one with --content DIR."
            : $"The content folder '{requested}' does not exist.");

    private static string FirstScene(World world)
    {
        if (world.HasScene(SplashScene)) return SplashScene;
        if (world.HasScene(LevelScene)) return LevelScene;
        throw new SessionException($"The content has neither a scene \"{SplashScene}\" nor \"{LevelScene}\" to open.");
    }

    private void OnException(Exception e, Component? source)
    {
        ExceptionCount++;
        if (ExceptionCount <= EchoedExceptions)
            _messages.WriteLine(source is null ? e.ToString() : $"{source}: {e}");
        else if (ExceptionCount == EchoedExceptions + 1)
            _messages.WriteLine("(further exceptions are counted in the report only)");
    }

    public void Dispose()
    {
        World.ExceptionRaised -= OnException;
        _ownStore?.Dispose();
        _folderLock?.Dispose();
    }
}
