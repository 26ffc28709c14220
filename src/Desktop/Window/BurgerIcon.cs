using System.Buffers.Binary;
using System.IO.Compression;

namespace Stackhouse.Desktop.Window;

/// <summary>
/// The game's icon, a burger on the house orange, drawn in code at any size: the window sets it
/// at 64 px and the release packages ship it as a PNG (release/stackhouse.png, checked against
/// this drawing by a test). Laid out on a 64-unit grid and sampled 4 × 4 per pixel so the edges
/// stay smooth at every size.
/// </summary>
public static class BurgerIcon
{
    private const int Grid = 64;
    private const int Samples = 4;

    private static readonly Shape[] Shapes =
    [
        new(true, 32, 32, 31, 0, 245, 160, 90),
        new(true, 32, 30, 20, 0, 255, 206, 110),
        new(false, 10, 30, 44, 24, 245, 160, 90),
        new(false, 12, 28, 40, 5, 255, 206, 110),
        new(false, 10, 33, 44, 5, 110, 196, 84),
        new(false, 12, 38, 40, 7, 122, 66, 38),
        new(false, 13, 46, 38, 6, 236, 186, 98),
    ];

    /// <summary>The icon as straight (not premultiplied) RGBA bytes, row by row from the top.</summary>
    public static byte[] Rgba(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 1);
        var pixels = new byte[size * size * 4];
        var unit = (float)Grid / size;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                float r = 0, g = 0, b = 0;
                var covered = 0;
                for (var sy = 0; sy < Samples; sy++)
                {
                    for (var sx = 0; sx < Samples; sx++)
                    {
                        var gx = (x + (sx + 0.5f) / Samples) * unit;
                        var gy = (y + (sy + 0.5f) / Samples) * unit;
                        Shape? top = null;
                        foreach (var shape in Shapes)
                            if (shape.Contains(gx, gy)) top = shape;
                        if (top is not { } s) continue;
                        r += s.Red;
                        g += s.Green;
                        b += s.Blue;
                        covered++;
                    }
                }
                if (covered == 0) continue;
                var i = (y * size + x) * 4;
                pixels[i] = (byte)MathF.Round(r / covered);
                pixels[i + 1] = (byte)MathF.Round(g / covered);
                pixels[i + 2] = (byte)MathF.Round(b / covered);
                pixels[i + 3] = (byte)MathF.Round(255f * covered / (Samples * Samples));
            }
        }
        return pixels;
    }

    /// <summary>Writes the icon as an 8-bit RGBA PNG.</summary>
    public static void WritePng(Stream output, int size)
    {
        var rgba = Rgba(size);
        var raw = new byte[size * (size * 4 + 1)];
        for (var y = 0; y < size; y++)
            Array.Copy(rgba, y * size * 4, raw, y * (size * 4 + 1) + 1, size * 4);
        using var deflated = new MemoryStream();
        using (var z = new ZLibStream(deflated, CompressionLevel.SmallestSize, leaveOpen: true)) z.Write(raw);

        output.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, size);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), size);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        WriteChunk(output, "IHDR", header);
        WriteChunk(output, "IDAT", deflated.ToArray());
        WriteChunk(output, "IEND", []);
    }

    private static void WriteChunk(Stream output, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        var typed = new byte[4 + data.Length];
        for (var i = 0; i < 4; i++) typed[i] = (byte)type[i];
        data.CopyTo(typed, 4);
        output.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc32(typed));
        output.Write(word);
    }

    private static uint Crc32(byte[] data)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var d in data)
        {
            crc ^= d;
            for (var k = 0; k < 8; k++) crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
        }
        return ~crc;
    }

    /// <summary>A circle of centre (X, Y) and radius Width, or a rectangle with its top-left corner at (X, Y).</summary>
    private readonly record struct Shape(bool Circle, float X, float Y, float Width, float Height, byte Red, byte Green, byte Blue)
    {
        public bool Contains(float x, float y) => Circle
            ? (x - X) * (x - X) + (y - Y) * (y - Y) <= Width * Width
            : x >= X && x < X + Width && y >= Y && y < Y + Height;
    }
}
