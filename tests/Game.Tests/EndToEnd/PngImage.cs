/*
 * Decodes a PNG file into a flat RGBA byte array so that a test can judge what was drawn. Read
 * walks the chunks, joins the compressed image data, inflates it and undoes the row filters with
 * the help of Paeth. DistinctColours then works on the finished pixels only.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Game.Tests.EndToEnd;

/// <summary>Just enough PNG reading (8-bit RGB/RGBA, non-interlaced) to look at the game's own screenshots.</summary>
internal sealed class PngImage
{
    public int Width { get; private init; }
    public int Height { get; private init; }
    public byte[] Rgba { get; private init; } = [];

    public static PngImage Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        if (bytes.Length < 8 || bytes[1] != 'P' || bytes[2] != 'N' || bytes[3] != 'G') throw new InvalidDataException("not a PNG");
        int pos = 8, w = 0, h = 0, colorType = 0;
        using var idat = new MemoryStream();
        while (pos + 8 <= bytes.Length)
        {
            // Lengths and sizes in a PNG are big-endian whatever the machine.
            int len = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(pos));
            string type = System.Text.Encoding.ASCII.GetString(bytes, pos + 4, 4);
            var data = bytes.AsSpan(pos + 8, len);
            if (type == "IHDR")
            {
                w = BinaryPrimitives.ReadInt32BigEndian(data);
                h = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                if (data[8] != 8 || data[12] != 0) throw new InvalidDataException("only 8-bit non-interlaced PNGs");
                colorType = data[9];
            }
            else if (type == "IDAT") idat.Write(data);
            else if (type == "IEND") break;
            // 12 is the chunk's length, type and checksum fields, 4 bytes each; the checksum is
            // not verified.
            pos += 12 + len;
        }
        int channels = colorType switch { 2 => 3, 6 => 4, _ => throw new InvalidDataException($"colour type {colorType}") };
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        var src = raw.ToArray();
        // Each inflated row is one filter byte plus stride bytes. At width 2 in RGB the stride is
        // 6, so rows start at 0, 7 and 14.
        int stride = w * channels;
        var cur = new byte[stride];
        var prev = new byte[stride];
        var rgba = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
        {
            int f = src[y * (stride + 1)];
            Array.Copy(src, y * (stride + 1) + 1, cur, 0, stride);
            for (int i = 0; i < stride; i++)
            {
                // a is the same channel one pixel to the left, already restored, b the one above
                // and c the one above a. Outside the image they count as 0, which is why prev
                // starts zeroed for the first row.
                int a = i >= channels ? cur[i - channels] : 0, b = prev[i], c = i >= channels ? prev[i - channels] : 0;
                // The sum must wrap to a byte: 200 + 100 gives 44.
                cur[i] = (byte)(cur[i] + f switch { 1 => a, 2 => b, 3 => (a + b) / 2, 4 => Paeth(a, b, c), _ => 0 });
            }
            for (int x = 0; x < w; x++)
            {
                rgba[(y * w + x) * 4 + 0] = cur[x * channels];
                rgba[(y * w + x) * 4 + 1] = cur[x * channels + 1];
                rgba[(y * w + x) * 4 + 2] = cur[x * channels + 2];
                rgba[(y * w + x) * 4 + 3] = channels == 4 ? cur[x * channels + 3] : (byte)255;
            }
            (prev, cur) = (cur, prev);
        }
        return new PngImage { Width = w, Height = h, Rgba = rgba };
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For a=100, b=120,
    /// c=90 the target is 130, the distances are 30, 10 and 40, and the result is 120.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>Number of distinct RGB colours, counting up to <paramref name="cap"/>.</summary>
    public int DistinctColours(int cap = 1000)
    {
        var seen = new HashSet<int>();
        // Alpha is left out, so pixels differing only in transparency count as one colour.
        for (int i = 0; i < Rgba.Length && seen.Count < cap; i += 4) seen.Add(Rgba[i] << 16 | Rgba[i + 1] << 8 | Rgba[i + 2]);
        return seen.Count;
    }
}
