/*
 * Builds the whole file in one array, a 44-byte header and then the samples, with its numbers
 * little-endian on any machine; the clip overload passes its samples and rate to the other.
 */
using System.Buffers.Binary;

namespace Stackhouse.Platform.Audio.Synthesis;

/// <summary>A canonical RIFF/WAVE file of 16-bit mono samples, for a player that loads sound from memory, or for a look with an editor.</summary>
public static class WavWriter
{
    public const int HeaderSize = 44;

    public static byte[] Write(ReadOnlySpan<short> samples, int sampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        var dataBytes = samples.Length * 2;
        var file = new byte[HeaderSize + dataBytes];
        var s = file.AsSpan();
        "RIFF"u8.CopyTo(s);
        // This size leaves out the tag and the field itself, 8 bytes, so the header counts for 44
        // - 8 = 36.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        // Format 1 is uncompressed PCM.
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], sampleRate);
        // Bytes per second, 88200 at 44100 Hz; it must agree with the channel count, block size
        // and bit depth written around it.
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
        var body = s[HeaderSize..];
        for (var i = 0; i < samples.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(body[(2 * i)..], samples[i]);
        return file;
    }

    public static byte[] Write(SynthClip clip) => Write(clip.Samples, clip.SampleRate);
}
