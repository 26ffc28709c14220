using System.IO.Compression;
using System.Numerics;
using System.Text;
using Stackhouse.Platform.Prefs;
using Stackhouse.Platform.Time;

namespace Stackhouse.Host.Replay;

/// <summary>
/// A recorded session: what it started from (the game's version, the seed, the platform, the hash of the content,
/// the wall clock's start and every value of the save) and each frame's input, then the hash of
/// the state it ended in. On disk: the magic bytes and the format version in the clear, then the
/// rest Brotli-compressed; a frame repeats nothing that did not change since the one before, so
/// an idle frame costs one byte before compression.
/// </summary>
public sealed class ReplayFile
{
    public const int FormatVersion = 1;
    private static readonly byte[] Magic = "STKREPLY"u8.ToArray();

    private const byte DeltaChanged = 1;
    private const byte StickChanged = 2;
    private const byte HasEvents = 4;

    /// <summary>The version of the game that recorded it: a replay on another version may play differently, and says so.</summary>
    public string GameVersion { get; init; } = "";

    public int Seed { get; init; }
    public RuntimePlatform Platform { get; init; }
    public string ContentHash { get; init; } = "";
    public DateTime ClockStart { get; init; }
    public bool RecordedInWindow { get; init; }
    public IReadOnlyList<PreferenceEntry> StartingSave { get; init; } = [];
    public IReadOnlyList<ReplayFrame> Frames { get; init; } = [];
    public string FinalStateHash { get; init; } = "";

    /// <summary>The file's bytes, made whole in memory so that a write that fails can put them elsewhere.</summary>
    public byte[] ToBytes()
    {
        using var memory = new MemoryStream();
        Write(memory);
        return memory.ToArray();
    }

    public void Write(Stream stream)
    {
        stream.Write(Magic);
        stream.Write(BitConverter.GetBytes((ushort)FormatVersion));
        using var packed = new BrotliStream(stream, CompressionLevel.SmallestSize, leaveOpen: true);
        using var w = new BinaryWriter(packed, Encoding.UTF8, leaveOpen: true);
        w.Write(GameVersion);
        w.Write(Seed);
        w.Write((int)Platform);
        w.Write(ContentHash);
        w.Write(ClockStart.Ticks);
        w.Write((int)ClockStart.Kind);
        w.Write(RecordedInWindow);
        w.Write7BitEncodedInt(StartingSave.Count);
        foreach (var entry in StartingSave)
        {
            w.Write(entry.Key);
            w.Write(entry.Int is not null);
            if (entry.Int is { } i) w.Write(i);
            else w.Write(entry.Text ?? "");
        }

        w.Write7BitEncodedInt(Frames.Count);
        var delta = float.NaN;
        var stick = Vector2.Zero;
        foreach (var frame in Frames)
        {
            byte flags = 0;
            if (BitConverter.SingleToInt32Bits(frame.Delta) != BitConverter.SingleToInt32Bits(delta)) flags |= DeltaChanged;
            if (frame.Joystick != stick) flags |= StickChanged;
            if (frame.Events.Count > 0) flags |= HasEvents;
            w.Write(flags);
            if ((flags & DeltaChanged) != 0) w.Write(frame.Delta);
            if ((flags & StickChanged) != 0)
            {
                w.Write(frame.Joystick.X);
                w.Write(frame.Joystick.Y);
            }
            if ((flags & HasEvents) != 0)
            {
                w.Write7BitEncodedInt(frame.Events.Count);
                foreach (var e in frame.Events)
                {
                    w.Write((byte)e.Kind);
                    if (e.IsClick) w.Write(e.Path ?? "");
                }
            }
            delta = frame.Delta;
            stick = frame.Joystick;
        }
        w.Write(FinalStateHash);
    }

    /// <exception cref="ReplayFormatException">The file is not a replay this game can play.</exception>
    public static ReplayFile Read(string path)
    {
        try
        {
            using var file = File.OpenRead(path);
            return Read(file, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new ReplayFormatException($"The replay '{path}' could not be read: {e.Message}");
        }
    }

    public static ReplayFile Read(Stream stream, string name)
    {
        var head = new byte[Magic.Length + 2];
        if (stream.ReadAtLeast(head, head.Length, throwOnEndOfStream: false) < head.Length || !head.AsSpan(0, Magic.Length).SequenceEqual(Magic))
            throw new ReplayFormatException($"'{name}' is not a replay of this game.");
        var version = BitConverter.ToUInt16(head, Magic.Length);
        if (version != FormatVersion)
            throw new ReplayFormatException($"'{name}' is a replay of format version {version}; this game plays version {FormatVersion} only. Record the session again with this version of the game.");

        try
        {
            using var packed = new BrotliStream(stream, CompressionMode.Decompress, leaveOpen: true);
            using var r = new BinaryReader(packed, Encoding.UTF8, leaveOpen: true);
            var gameVersion = r.ReadString();
            var seed = r.ReadInt32();
            var platform = (RuntimePlatform)r.ReadInt32();
            var contentHash = r.ReadString();
            var clockStart = new DateTime(r.ReadInt64(), (DateTimeKind)r.ReadInt32());
            var inWindow = r.ReadBoolean();
            var save = new PreferenceEntry[Count(r, MaxEntries, "saved values")];
            for (var i = 0; i < save.Length; i++)
            {
                var key = r.ReadString();
                save[i] = r.ReadBoolean() ? new PreferenceEntry(key, r.ReadInt32(), null) : new PreferenceEntry(key, null, r.ReadString());
            }

            var count = Count(r, int.MaxValue, "frames");
            var frames = new List<ReplayFrame>(Math.Min(count, 1 << 20));
            var delta = 0f;
            var stick = Vector2.Zero;
            for (var i = 0; i < count; i++)
            {
                var flags = r.ReadByte();
                if ((flags & DeltaChanged) != 0) delta = r.ReadSingle();
                if ((flags & StickChanged) != 0) stick = new Vector2(r.ReadSingle(), r.ReadSingle());
                IReadOnlyList<ReplayEvent> events = [];
                if ((flags & HasEvents) != 0)
                {
                    var list = new ReplayEvent[Count(r, MaxEventsPerFrame, "events in a frame")];
                    for (var j = 0; j < list.Length; j++)
                    {
                        var kind = (ReplayEventKind)r.ReadByte();
                        if (!Enum.IsDefined(kind)) throw new InvalidDataException($"an unknown event {(int)kind} in frame {i + 1}");
                        list[j] = new ReplayEvent(kind, kind is ReplayEventKind.Click or ReplayEventKind.PointerClick ? r.ReadString() : null);
                    }
                    events = list;
                }
                frames.Add(new ReplayFrame(delta, stick, events));
            }
            return new ReplayFile
            {
                GameVersion = gameVersion,
                Seed = seed,
                Platform = platform,
                ContentHash = contentHash,
                ClockStart = clockStart,
                RecordedInWindow = inWindow,
                StartingSave = save,
                Frames = frames,
                FinalStateHash = r.ReadString(),
            };
        }
        catch (Exception e) when (e is EndOfStreamException or InvalidDataException or IOException or FormatException or ArgumentException or OverflowException)
        {
            throw new ReplayFormatException($"The replay '{name}' is damaged or cut short ({e.Message}).");
        }
    }

    // A damaged count must not make the reader ask for gigabytes before it finds the file too short.
    private const int MaxEntries = 1_000_000;
    private const int MaxEventsPerFrame = 10_000;

    private static int Count(BinaryReader r, int max, string what)
    {
        var count = r.Read7BitEncodedInt();
        if (count < 0 || count > max) throw new InvalidDataException($"{count} {what}");
        return count;
    }

    /// <summary>Unscaled seconds the recorded session lasted.</summary>
    public double RecordedSeconds => _recordedSeconds ??= Frames.Sum(f => (double)f.Delta);

    private double? _recordedSeconds;
}
