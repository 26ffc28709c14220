/*
 * Freezes the outcome of one run and renders it as indented JSON. From copies what the RunRecorder
 * gathered, adds figures from the world, the caller and the optional session, and returns a report
 * whose properties can be set only while it is being built. ToJson then passes a writer over an
 * in-memory buffer to Write, which emits the properties in a fixed order. Call the recorder's
 * Finish before From, or the end state may be up to a look interval old and the timeline may stop
 * short of the end.
 */
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Stackhouse.Game.App;
using Stackhouse.Game.Progression;
using Stackhouse.Platform.Core;

namespace Stackhouse.Host.Session;

/// <summary>What a run did, for a designer or a script: the end state, the milestones, the zones and the timeline.</summary>
public sealed class RunReport
{
    /// <summary>
    /// From does not set this, so a report carries the version of the build that made it.
    /// </summary>
    public string Version { get; init; } = GameVersion.Current;
    public int Seed { get; init; }
    public double GameSeconds { get; init; }
    public double WallSeconds { get; init; }
    public long Frames { get; init; }
    public bool Autoplay { get; init; }
    public GameReadout End { get; init; } = new();
    public int ZonesUnlocked { get; init; }
    public int ZonesTotal { get; init; }
    public int CustomersServed { get; init; }
    public int BurgersSold { get; init; }
    public IReadOnlyList<string> ErrorLog { get; init; } = [];
    /// <summary>
    /// Passed in by the caller, while Exceptions is copied from the world; nothing here checks that
    /// the two agree.
    /// </summary>
    public int ExceptionCount { get; init; }
    public IReadOnlyList<string> Exceptions { get; init; } = [];

    /// <summary>Why progress was not being saved when the run ended; null when everything was saved.</summary>
    public string? NotSaving { get; init; }

    /// <summary>Every reason the save folder refused a write during the run.</summary>
    public IReadOnlyList<string> SaveProblems { get; init; } = [];
    public IReadOnlyList<Milestone> Milestones { get; init; } = [];
    public IReadOnlyList<(string Name, string Kind, int Cost, double? UnlockedAt)> Zones { get; init; } = [];
    public IReadOnlyList<TimelineSample> Timeline { get; init; } = [];

    /// <summary>
    /// 600 game seconds in 12 wall seconds give 50. The zero case also keeps infinity and NaN out
    /// of the JSON, since the writer throws on them.
    /// </summary>
    public double GameSecondsPerWallSecond => WallSeconds > 0 ? GameSeconds / WallSeconds : 0;

    public static RunReport From(World world, RunRecorder recorder, double wallSeconds, long frames, int exceptionCount, bool autoplay,
        GameSession? session = null)
    {
        // Logger's error list is static, so this world is made current before it is read, as
        // RunRecorder does before reading the coins. The lists are copied with ToArray, so later
        // recording cannot change a finished report. Without a session, NotSaving is null and
        // SaveProblems is empty.
        world.MakeCurrent();
        return new RunReport
        {
            Seed = world.Random.Seed,
            GameSeconds = world.Time.Time,
            WallSeconds = wallSeconds,
            Frames = frames,
            Autoplay = autoplay,
            End = recorder.Last,
            ZonesUnlocked = recorder.Zones.Unlocked,
            ZonesTotal = recorder.Zones.Total,
            CustomersServed = recorder.CustomersServed,
            BurgersSold = recorder.BurgersSold,
            ErrorLog = Logger.m_errorList.ToArray(),
            ExceptionCount = exceptionCount,
            Exceptions = world.Exceptions.ToArray(),
            NotSaving = session?.NotSavingReason,
            SaveProblems = session?.SaveProblems.ToArray() ?? [],
            Milestones = recorder.Milestones.ToArray(),
            Zones = recorder.Zones.Zones.ToArray(),
            Timeline = recorder.Timeline.ToArray(),
        };
    }

    public string ToJson()
    {
        using var buffer = new MemoryStream();
        // The writer holds output back until it is flushed, so its using must end before the
        // buffer is read, or the text would be cut off. The relaxed encoder leaves non-ASCII
        // letters, quotes like ' and signs like < readable.
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
            Write(json);
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private void Write(Utf8JsonWriter json)
    {
        json.WriteStartObject();
        json.WriteString("version", Version);
        json.WriteNumber("seed", Seed);
        json.WriteBoolean("autoplay", Autoplay);
        // Rounding touches only the output; the properties keep full precision, and the rate below
        // is worked out from the unrounded values.
        json.WriteNumber("gameSeconds", Math.Round(GameSeconds, 3));
        json.WriteNumber("wallSeconds", Math.Round(WallSeconds, 3));
        json.WriteNumber("frames", Frames);
        json.WriteNumber("gameSecondsPerWallSecond", Math.Round(GameSecondsPerWallSecond, 1));
        json.WriteNumber("unlockIndex", End.UnlockIndex);
        json.WriteNumber("gameState", End.GameState);
        json.WriteBoolean("isGuideOver", End.IsGuideOver);
        json.WriteBoolean("isGarbageGuideOver", End.IsGarbageGuideOver);
        json.WriteBoolean("freePlay", End.InFreePlay);
        json.WriteNumber("coins", End.Coins);
        json.WriteNumber("zonesUnlocked", ZonesUnlocked);
        json.WriteNumber("zonesTotal", ZonesTotal);
        json.WriteNumber("customersServed", CustomersServed);
        json.WriteNumber("burgersSold", BurgersSold);
        json.WriteNumber("employees", End.Employees);

        json.WriteStartObject("upgradeLevels");
        // The enum value serves as index into the levels. A kind past the end of the list gets 0,
        // so with two levels the kind of value 2 is still written.
        foreach (var kind in Enum.GetValues<UpgradeKind>())
            json.WriteNumber(UpgradeLevels.ConfigName(kind), (int)kind < End.UpgradeLevels.Count ? End.UpgradeLevels[(int)kind] : 0);
        json.WriteEndObject();

        WriteLines(json, "errorLog", ErrorLog);
        json.WriteNumber("exceptionCount", ExceptionCount);
        WriteLines(json, "exceptions", Exceptions);
        if (NotSaving is null) json.WriteNull("notSaving");
        else json.WriteString("notSaving", NotSaving);
        WriteLines(json, "saveProblems", SaveProblems);

        json.WriteStartObject("milestones");
        // Names become JSON keys and the writer does not reject duplicates; RunRecorder notes each
        // name once. A milestone that was not reached has no key.
        foreach (var m in Milestones) json.WriteNumber(m.Name, Math.Round(m.GameSecond, 2));
        json.WriteEndObject();

        json.WriteStartArray("zones");
        foreach (var (name, kind, cost, unlockedAt) in Zones)
        {
            json.WriteStartObject();
            json.WriteString("name", name);
            json.WriteString("kind", kind);
            json.WriteNumber("cost", cost);
            // An unlock at 75.456 is written as 75.46; a zone without a time keeps its key with
            // null.
            if (unlockedAt is { } t) json.WriteNumber("unlockedAt", Math.Round(t, 2));
            else json.WriteNull("unlockedAt");
            json.WriteEndObject();
        }
        json.WriteEndArray();

        json.WriteStartArray("timeline");
        foreach (var s in Timeline)
        {
            json.WriteStartObject();
            json.WriteNumber("t", Math.Round(s.GameSecond, 2));
            json.WriteNumber("coins", s.Coins);
            json.WriteNumber("zonesUnlocked", s.ZonesUnlocked);
            json.WriteNumber("gameState", s.GameState);
            json.WriteNumber("unlockIndex", s.UnlockIndex);
            json.WriteNumber("employees", s.Employees);
            json.WriteEndObject();
        }
        json.WriteEndArray();
        json.WriteEndObject();
    }

    /// <summary>
    /// An empty list still yields its key with an empty array.
    /// </summary>
    private static void WriteLines(Utf8JsonWriter json, string name, IReadOnlyList<string> lines)
    {
        json.WriteStartArray(name);
        foreach (var line in lines) json.WriteStringValue(line);
        json.WriteEndArray();
    }
}
