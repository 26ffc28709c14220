/*
 * Decodes a PNG into plain RGB bytes and offers measures for judging the picture without comparing
 * it exactly. Read walks the chunks, inflates the joined image data, undoes the row filters and
 * drops any alpha. The private constructor takes the finished array, and the measures all read it
 * through the indexer. Regions are given as left, top, right and bottom, with right and bottom
 * left out.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Stackhouse.Desktop.Tests.Window;

/// <summary>The pixels of an 8-bit RGB or RGBA PNG (what the window's screenshots are), enough to judge a picture.</summary>
internal sealed class PngPixels
{
    private readonly byte[] _rgb;

    private PngPixels(int width, int height, byte[] rgb)
    {
        Width = width;
        Height = height;
        _rgb = rgb;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>
    /// Coordinates are not checked against the width: an x past the end of a row reads from the
    /// next one, so callers must keep inside the picture.
    /// </summary>
    public (byte R, byte G, byte B) this[int x, int y]
    {
        get
        {
            var i = (y * Width + x) * 3;
            return (_rgb[i], _rgb[i + 1], _rgb[i + 2]);
        }
    }

    public static PngPixels Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        if (bytes.Length < 8 || bytes[1] != 'P' || bytes[2] != 'N' || bytes[3] != 'G') throw new InvalidDataException($"{path} is not a PNG");
        int width = 0, height = 0, colourType = 0;
        using var idat = new MemoryStream();
        // The chunks start after the 8-byte signature. Each has a length, a type, its data and a
        // checksum.
        for (var at = 8; at + 8 <= bytes.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(bytes, at + 4, 4);
            var data = bytes.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                // Bit depth 8, colour type 2 (RGB) or 6 (RGBA), and no interlacing; the
                // unfiltering below relies on all three.
                if (data[8] != 8 || (data[9] != 2 && data[9] != 6) || data[12] != 0)
                    throw new InvalidDataException("only 8-bit, non-interlaced RGB or RGBA pictures are read");
                colourType = data[9];
            }
            else if (type == "IDAT")
            {
                // The image data may be split over several chunks that form one zlib stream, so
                // they are joined before inflating.
                idat.Write(data);
            }
            else if (type == "IEND")
            {
                break;
            }
            // Length, type and checksum take 4 bytes each, on top of the data.
            at += 12 + length;
        }
        var channels = colourType == 6 ? 4 : 3;
        var stride = width * channels;
        // Every row is preceded by one byte naming its filter. Data that ends too early makes
        // ReadExactly throw.
        var raw = new byte[(stride + 1) * height];
        idat.Position = 0;
        using (var z = new ZLibStream(idat, CompressionMode.Decompress)) z.ReadExactly(raw);
        var rows = new byte[stride * height];
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            for (var x = 0; x < stride; x++)
            {
                var value = raw[y * (stride + 1) + 1 + x];
                // The neighbours are the same channel of the pixel to the left (a), above (b) and
                // above left (c), already unfiltered. Outside the picture they count as 0.
                int a = x >= channels ? rows[y * stride + x - channels] : 0;
                int b = y > 0 ? rows[(y - 1) * stride + x] : 0;
                int c = x >= channels && y > 0 ? rows[(y - 1) * stride + x - channels] : 0;
                // Filters work modulo 256, and the cast does the wrapping: 250 + 10 = 260 becomes
                // 4.
                rows[y * stride + x] = (byte)(filter switch
                {
                    0 => value,
                    1 => value + a,
                    2 => value + b,
                    3 => value + (a + b) / 2,
                    4 => value + Paeth(a, b, c),
                    _ => throw new InvalidDataException($"unknown PNG filter {filter}"),
                });
            }
        }
        var rgb = new byte[width * height * 3];
        for (var p = 0; p < width * height; p++)
        {
            rgb[p * 3] = rows[p * channels];
            rgb[p * 3 + 1] = rows[p * channels + 1];
            rgb[p * 3 + 2] = rows[p * channels + 2];
        }
        return new PngPixels(width, height, rgb);
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For a = 10, b = 20,
    /// c = 12 the estimate is 18, the distances are 8, 2 and 6, and b wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>Distinct colours in the region at 4 bits a channel, and the share of its pixels the commonest one takes.</summary>
    public (int Colours, double Commonest) Variety(int x0, int y0, int x1, int y1)
    {
        var counts = new Dictionary<int, int>();
        var total = 0;
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
            {
                var (r, g, b) = this[x, y];
                // Dropping the low 4 bits merges near shades: (245, 160, 90) becomes 0xFA5.
                var key = (r >> 4) << 8 | (g >> 4) << 4 | b >> 4;
                counts[key] = counts.GetValueOrDefault(key) + 1;
                total++;
            }
        // An empty region gives a share of 1, so it reads as flat.
        return (counts.Count, total == 0 ? 1 : counts.Values.Max() / (double)total);
    }

    public int Count(int x0, int y0, int x1, int y1, Func<byte, byte, byte, bool> match)
    {
        var n = 0;
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
            {
                var (r, g, b) = this[x, y];
                if (match(r, g, b)) n++;
            }
        return n;
    }

    /// <summary>Share of pixels that differ clearly between two pictures of the same size.</summary>
    public double DifferenceFrom(PngPixels other)
    {
        var differ = 0;
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
            {
                var (r, g, b) = this[x, y];
                var (r2, g2, b2) = other[x, y];
                // The three channel differences are summed: 16 in each makes 48 and does not
                // count, 17 in each makes 51 and does.
                if (Math.Abs(r - r2) + Math.Abs(g - g2) + Math.Abs(b - b2) > 48) differ++;
            }
        return differ / (double)(Width * Height);
    }
}
