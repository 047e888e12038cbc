/*
 * Answers whether font bytes can show given characters by walking the big-endian tables in place,
 * without copying them. HasGlyphs drives the path: a signature test, then a search for one usable
 * Unicode cmap subtable, then a lookup per codepoint in that slice. Every multi-byte read goes
 * through a bounds-checked span, so a bad offset surfaces as an exception that HasGlyphs turns
 * into false.
 */
using System.Buffers.Binary;

namespace Host;

/// <summary>
/// Reads just enough of a TrueType/OpenType file to tell whether it maps a character (its cmap table), so a
/// fall-back font without Cyrillic is passed over. Damaged data answers false; it never throws.
/// </summary>
public static class TrueTypeInfo
{
    /// <summary>True when the data starts like a TrueType or OpenType font.</summary>
    public static bool LooksLikeFont(ReadOnlySpan<byte> data)
    {
        // Twelve bytes is the header's size, so the table count read later at offset 4 is in
        // range.
        if (data.Length < 12) return false;
        uint tag = BinaryPrimitives.ReadUInt32BigEndian(data);
        return tag is 0x00010000 or 0x4F54544F /* OTTO */ or 0x74727565 /* true */;
    }

    /// <summary>True when every codepoint of <paramref name="codepoints"/> has a glyph.</summary>
    public static bool HasGlyphs(ReadOnlySpan<byte> data, ReadOnlySpan<int> codepoints)
    {
        try
        {
            if (!LooksLikeFont(data) || !TryFindCmap(data, out var sub, out int format)) return false;
            // Glyph 0 is the font's missing-glyph entry, so one such result fails the set. An
            // empty set passes once a usable cmap is found.
            foreach (int cp in codepoints)
                if (Lookup(sub, format, cp) == 0) return false;
            return true;
        }
        catch (ArgumentOutOfRangeException) { return false; }
    }

    private static bool TryFindCmap(ReadOnlySpan<byte> data, out ReadOnlySpan<byte> subtable, out int format)
    {
        subtable = default;
        format = 0;
        int tables = U16(data, 4);
        for (int i = 0; i < tables; i++)
        {
            // Table records are 16 bytes each and follow the 12-byte header.
            int rec = 12 + i * 16;
            if (BinaryPrimitives.ReadUInt32BigEndian(data[rec..]) != 0x636D6170) continue; // 'cmap'
            int cmap = (int)BinaryPrimitives.ReadUInt32BigEndian(data[(rec + 8)..]);
            int count = U16(data, cmap + 2);
            int best = -1, bestFormat = 0;
            for (int j = 0; j < count; j++)
            {
                int e = cmap + 4 + j * 8;
                int platform = U16(data, e), encoding = U16(data, e + 2);
                int offset = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(data[(e + 4)..]);
                int f = U16(data, offset);
                bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
                if (!unicode || (f != 4 && f != 12)) continue;
                // The first usable subtable is kept, except that format 12 replaces format 4
                // because it also reaches codepoints above 0xFFFF.
                if (best < 0 || (f == 12 && bestFormat == 4)) { best = offset; bestFormat = f; }
            }
            if (best < 0) return false;
            subtable = data[best..];
            format = bestFormat;
            return true;
        }
        return false;
    }

    private static int Lookup(ReadOnlySpan<byte> sub, int format, int cp)
    {
        if (format == 12)
        {
            uint groups = BinaryPrimitives.ReadUInt32BigEndian(sub[12..]);
            for (int g = 0; g < groups; g++)
            {
                var rec = sub[(16 + g * 12)..];
                uint start = BinaryPrimitives.ReadUInt32BigEndian(rec), end = BinaryPrimitives.ReadUInt32BigEndian(rec[4..]);
                // Glyph ids run on through a group: with start 0x410 and first glyph 100,
                // codepoint 0x412 gives 102.
                if (cp >= start && cp <= end) return (int)(BinaryPrimitives.ReadUInt32BigEndian(rec[8..]) + (cp - start));
            }
            return 0;
        }
        if (cp > 0xFFFF) return 0;
        int segX2 = U16(sub, 6);
        // Four parallel arrays of segX2 bytes each, with two padding bytes after the ends. For
        // segX2 = 8 they begin at 14, 24, 32 and 40.
        int ends = 14, starts = ends + segX2 + 2, deltas = starts + segX2, ranges = deltas + segX2;
        for (int s = 0; s < segX2; s += 2)
        {
            int end = U16(sub, ends + s);
            if (cp > end) continue;
            int start = U16(sub, starts + s);
            // Segments are sorted by end, so the first one ending at or after cp is the sole
            // candidate; a later start means cp lies in a gap.
            if (cp < start) return 0;
            int delta = (short)U16(sub, deltas + s), range = U16(sub, ranges + s);
            if (range == 0) return (cp + delta) & 0xFFFF;
            // A non-zero range is a byte distance measured from its own entry, hence the entry's
            // position in the sum.
            int glyph = U16(sub, ranges + s + range + (cp - start) * 2);
            return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
        }
        return 0;
    }

    private static int U16(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d[at..]);
}
