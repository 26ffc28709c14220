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
    private readonly TextWriter _messages;

    private GameSession(World world, SqlitePreferenceStore? ownStore, string? movedAside, TextWriter messages)
    {
        World = world;
        _ownStore = ownStore;
        MovedAsideSave = movedAside;
        _messages = messages;
        World.ExceptionRaised += OnException;
    }

    public World World { get; }

    /// <summary>The file of the saved game, when the session plays on the save folder.</summary>
    public string? SaveFile => _ownStore?.FilePath;

    /// <summary>Where <c>--reset-save</c> moved the previous save, if there was one.</summary>
    public string? MovedAsideSave { get; }

    public SimulatedAdHost AdHost { get; private init; } = null!;

    public int ExceptionCount { get; private set; }

    /// <summary>Sets up the world, loads the content and opens the first scene; nothing has stepped yet.</summary>
    /// <exception cref="ContentException">The content folder has faults; nothing was loaded.</exception>
    /// <exception cref="SessionException">There is no content or no scene to open.</exception>
    public static GameSession Open(SessionSettings settings)
    {
        string? movedAside = null;
        SqlitePreferenceStore? ownStore = null;
        var store = settings.Store;
        if (store is null)
        {
            var dir = SaveFolder.Resolve(settings.SaveDir);
            if (settings.ResetSave)
            {
                movedAside = SaveFolder.MoveAside(dir, DateTime.Now);
                if (movedAside is not null) settings.Messages.WriteLine($"The previous save was moved to '{movedAside}'.");
            }
            ownStore = new SqlitePreferenceStore(dir, settings.Messages);
            store = ownStore;
        }
        else if (settings.ResetSave)
        {
            store.DeleteAll();
        }

        try
        {
            var world = new World(new WorldOptions
            {
                Seed = settings.Seed,
                Prefs = store,
                Clock = settings.Window && settings.ClockStart is null ? new SystemClock() : null,
                ClockStart = settings.ClockStart,
            });
            world.Device.Platform = settings.Platform;
            var session = new GameSession(world, ownStore, movedAside, settings.Messages)
            {
                // The desktop answers the phone host's ad calls itself.
                AdHost = SimulatedAdHost.Install(world),
            };

            settings.BeforeContent?.Invoke(world);
            if (settings.Content is not null) settings.Content(world);
            else GameContentFolder.Load(world, FindContent(settings.ContentDir));

            world.LoadScene(FirstScene(world));
            return session;
        }
        catch
        {
            ownStore?.Dispose();
            throw;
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
    }
}
