/*
 * Decodes simple PNG files so that tests can look at raw pixels. Read walks the chunks, takes size
 * and format from IHDR, joins the IDAT data and inflates it, and Unfilter then turns the filtered
 * rows into plain bytes with the help of Paeth. DistinctColors samples the result to tell a drawn
 * picture from a blank one.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Quorvel.Tests;

/// <summary>Just enough of a PNG reader to check a screenshot: size and 8-bit RGB(A) pixels.</summary>
sealed class PngImage
{
    public int Width { get; private init; }
    public int Height { get; private init; }
    public int Channels { get; private init; }
    public byte[] Pixels { get; private init; } = Array.Empty<byte>();

    public static PngImage Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        if (bytes.Length < 8 || bytes[1] != (byte)'P' || bytes[2] != (byte)'N' || bytes[3] != (byte)'G')
            throw new InvalidDataException("not a PNG file");
        int width = 0, height = 0, channels = 0;
        using var idat = new MemoryStream();
        // Chunks begin after the 8-byte signature. Each has 4 bytes of length, 4 of type, the data
        // and a 4-byte checksum, hence data at +8 and a step of 12 + length: the 13-byte IHDR puts
        // the next chunk at 33.
        for (var at = 8; at + 8 <= bytes.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(bytes, at + 4, 4);
            var data = bytes.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                if (data[8] != 8) throw new InvalidDataException("only 8-bit images are read");
                // Type 2 is RGB, 6 is RGBA and 0 is gray; others, such as palette images, are
                // refused.
                channels = data[9] switch { 2 => 3, 6 => 4, 0 => 1, _ => throw new InvalidDataException($"color type {data[9]}") };
            }
            else if (type == "IDAT") idat.Write(data);
            at += 12 + length;
        }
        // The IDAT chunks are slices of one zlib stream, so inflating waits until they are all
        // joined, and the stream is rewound after the writes.
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        return new PngImage { Width = width, Height = height, Channels = channels, Pixels = Unfilter(raw.ToArray(), width, height, channels) };
    }

    static byte[] Unfilter(byte[] raw, int width, int height, int bpp)
    {
        var stride = width * bpp;
        var output = new byte[stride * height];
        for (var y = 0; y < height; y++)
        {
            // A filter byte precedes each raw row, so raw rows lie stride + 1 apart but output
            // rows only stride. Two RGB pixels give stride 6, and the second row starts at raw
            // byte 7.
            var filter = raw[y * (stride + 1)];
            var src = y * (stride + 1) + 1;
            for (var x = 0; x < stride; x++)
            {
                // The left, upper and upper-left neighbors come from bytes already decoded, which
                // is why rows and bytes must go in order. Outside the image they count as 0.
                int a = x >= bpp ? output[y * stride + x - bpp] : 0;
                int b = y > 0 ? output[(y - 1) * stride + x] : 0;
                int c = x >= bpp && y > 0 ? output[(y - 1) * stride + x - bpp] : 0;
                var v = raw[src + x];
                // The cast keeps the low 8 bits, as PNG filters add modulo 256: 200 + 100 becomes
                // 44.
                output[y * stride + x] = (byte)(filter switch
                {
                    0 => v,
                    1 => v + a,
                    2 => v + b,
                    3 => v + (a + b) / 2,
                    4 => v + Paeth(a, b, c),
                    _ => throw new InvalidDataException($"filter {filter}"),
                });
            }
        }
        return output;
    }

    /// <summary>
    /// Picks the neighbor closest to a + b - c, with ties going to a, then b. For 10, 20 and 12 the
    /// target is 18, the distances are 8, 2 and 6, and b wins.
    /// </summary>
    static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>How many distinct colors the image holds (capped, for "is it blank" checks).</summary>
    public int DistinctColors(int cap = 1000)
    {
        var seen = new HashSet<int>();
        // Looks at one pixel in seven and stops at the cap. Math.Min makes a gray image use its
        // single byte for all three parts; alpha is ignored.
        for (var i = 0; i + Channels <= Pixels.Length && seen.Count < cap; i += Channels * 7)
            seen.Add(Pixels[i] << 16 | Pixels[i + Math.Min(1, Channels - 1)] << 8 | Pixels[i + Math.Min(2, Channels - 1)]);
        return seen.Count;
    }
}
