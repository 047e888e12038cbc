using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Host;

/// <summary>
/// One face loaded into raylib at several pixel sizes. Glyph indices are looked up in a table built at load (the
/// charset order), and advances follow raylib's own rule (advance, or the glyph box width when the advance is 0),
/// so measured and drawn text agree.
/// </summary>
internal sealed unsafe class RaylibFontFaces
{
    private readonly Font[] _atlases;
    private readonly float[][] _advances;
    private readonly ushort[] _index;          // codepoint -> glyph index + 1 (0: not in the set)
    private readonly Dictionary<int, int>? _extra;
    private readonly int _fallback;
    private readonly bool _owned;

    private RaylibFontFaces(Font[] atlases, bool owned)
    {
        _atlases = atlases;
        _owned = owned;
        var f0 = atlases[0];
        int maxCp = 0;
        for (int i = 0; i < f0.GlyphCount; i++) maxCp = Math.Max(maxCp, f0.Glyphs[i].Value);
        _index = new ushort[Math.Min(maxCp, 0xFFFF) + 1];
        for (int i = f0.GlyphCount - 1; i >= 0; i--)
        {
            int cp = f0.Glyphs[i].Value;
            if (cp >= 0 && cp < _index.Length) _index[cp] = (ushort)(i + 1);
            else (_extra ??= new())[cp] = i;
        }
        _fallback = '?' < _index.Length && _index['?'] != 0 ? _index['?'] - 1 : 0;
        _advances = new float[atlases.Length][];
        for (int a = 0; a < atlases.Length; a++)
        {
            var f = atlases[a];
            var adv = new float[f.GlyphCount];
            for (int i = 0; i < f.GlyphCount; i++)
                adv[i] = f.Glyphs[i].AdvanceX == 0 ? f.Recs[i].Width : f.Glyphs[i].AdvanceX;
            _advances[a] = adv;
        }
    }

    public static RaylibFontFaces? Load(ReadOnlySpan<byte> ttf, ReadOnlySpan<int> sizes, int[] codepoints)
    {
        var sorted = sizes.ToArray();
        Array.Sort(sorted);
        var atlases = new List<Font>();
        fixed (byte* data = ttf)
        fixed (int* cps = codepoints)
        fixed (byte* type = ".ttf\0"u8)
        {
            foreach (int size in sorted)
            {
                if (size <= 0) continue;
                // The file type needs its dot: without it raylib quietly hands back its default font.
                var font = Raylib.LoadFontFromMemory((sbyte*)type, data, ttf.Length, size, cps, codepoints.Length);
                if (font.GlyphCount == 0 || font.Texture.Id == 0 || font.Glyphs == null)
                {
                    foreach (var f in atlases) Raylib.UnloadFont(f);
                    return null;
                }
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                atlases.Add(font);
            }
        }
        return atlases.Count == 0 ? null : new RaylibFontFaces(atlases.ToArray(), owned: true);
    }

    public static RaylibFontFaces FromDefault() => new([Raylib.GetFontDefault()], owned: false);

    public void Unload()
    {
        if (!_owned) return;
        foreach (var f in _atlases) Raylib.UnloadFont(f);
    }

    private int Atlas(float size)
    {
        for (int i = 0; i < _atlases.Length; i++)
            if (_atlases[i].BaseSize >= size - 0.01f) return i;
        return _atlases.Length - 1;
    }

    private int GlyphIndex(int cp)
    {
        if ((uint)cp < (uint)_index.Length)
        {
            int v = _index[cp];
            return v == 0 ? _fallback : v - 1;
        }
        return _extra is not null && _extra.TryGetValue(cp, out int i) ? i : _fallback;
    }

    public float Advance(int codepoint, float size)
    {
        int a = Atlas(size);
        return _advances[a][GlyphIndex(codepoint)] * size / _atlases[a].BaseSize;
    }

    public void Draw(ReadOnlySpan<int> codepoints, Vector2 position, float size, float spacing, RlColor color)
    {
        int a = Atlas(size);
        var font = _atlases[a];
        var adv = _advances[a];
        float scale = size / font.BaseSize, pad = font.GlyphPadding, x = position.X;
        for (int k = 0; k < codepoints.Length; k++)
        {
            int cp = codepoints[k];
            int i = GlyphIndex(cp);
            if (cp != ' ' && cp != '\t' && cp != 0xA0)
            {
                var r = font.Recs[i];
                var g = font.Glyphs[i];
                var src = new Rectangle(r.X - pad, r.Y - pad, r.Width + 2 * pad, r.Height + 2 * pad);
                var dst = new Rectangle(x + (g.OffsetX - pad) * scale, position.Y + (g.OffsetY - pad) * scale,
                    (r.Width + 2 * pad) * scale, (r.Height + 2 * pad) * scale);
                Raylib.DrawTexturePro(font.Texture, src, dst, Vector2.Zero, 0, color);
            }
            x += adv[i] * scale + spacing;
        }
    }
}
