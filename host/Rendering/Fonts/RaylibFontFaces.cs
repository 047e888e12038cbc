using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Host;

/// <summary>
/// One face rasterised at several pixel sizes onto the shared atlas page (or, for raylib's built-in font, its own
/// texture). Glyph indices are looked up in a table built at load (the charset order), and advances follow raylib's
/// own rule (advance, or the glyph box width when the advance is 0), so measured and drawn text agree.
/// </summary>
/// <remarks>
/// The smallest size is rasterised at load (it proves the bytes give glyphs); every other size the first time text
/// of that size is measured or drawn. The first frame then pays only for the sizes it shows — the loading screen's
/// three — instead of all eighteen; <see cref="Fonts.PrepareNext"/> makes the rest while the loading bar runs.
/// </remarks>
internal sealed unsafe class RaylibFontFaces
{
    // Empty texels around every glyph on the page, and the part of them drawn with it so scaled edges fade out whole.
    private const int Gap = 2;
    private const int DrawnPad = 1;

    private sealed class Size
    {
        public int BaseSize;
        /// <summary>False until the size is rasterised onto the atlas.</summary>
        public bool Ready;
        public Texture2D Texture;
        /// <summary>Texels drawn per glyph (padded); zero width for a glyph with nothing to draw.</summary>
        public Rectangle[] Source = [];
        /// <summary>Top-left of <see cref="Source"/> relative to the pen, at the base size.</summary>
        public Vector2[] Offset = [];
        public float[] Advance = [];
    }

    private readonly Size[] _sizes;
    private readonly ushort[] _index;          // codepoint -> glyph index + 1 (0: not in the set)
    private readonly Dictionary<int, int>? _extra;
    private readonly int _fallback;
    // What a size still to be rasterised needs; null for the built-in font, whose one size is ready.
    private readonly byte[]? _ttf;
    private readonly int[]? _codepoints;
    private readonly RaylibAtlas? _atlas;

    private RaylibFontFaces(Size[] sizes, ReadOnlySpan<int> codepoints, byte[]? ttf = null, int[]? rasterised = null, RaylibAtlas? atlas = null)
    {
        _sizes = sizes;
        _ttf = ttf;
        _codepoints = rasterised;
        _atlas = atlas;
        int maxCp = 0;
        foreach (int cp in codepoints) maxCp = Math.Max(maxCp, cp);
        _index = new ushort[Math.Min(maxCp, 0xFFFF) + 1];
        for (int i = codepoints.Length - 1; i >= 0; i--)
        {
            int cp = codepoints[i];
            if (cp >= 0 && cp < _index.Length) _index[cp] = (ushort)(i + 1);
            else (_extra ??= new())[cp] = i;
        }
        _fallback = '?' < _index.Length && _index['?'] != 0 ? _index['?'] - 1 : 0;
    }

    /// <summary>
    /// The face at the given sizes, its smallest rasterised and placed on the atlas now; null when the bytes give no
    /// glyphs.
    /// </summary>
    public static RaylibFontFaces? Load(ReadOnlySpan<byte> ttf, ReadOnlySpan<int> sizes, int[] codepoints, RaylibAtlas atlas)
    {
        var sorted = sizes.ToArray();
        Array.Sort(sorted);
        var list = new List<Size>();
        foreach (int size in sorted)
            if (size > 0) list.Add(new Size { BaseSize = size });
        if (list.Count == 0) return null;
        var faces = new RaylibFontFaces(list.ToArray(), codepoints, ttf.ToArray(), codepoints, atlas);
        return faces.Rasterise(faces._sizes[0]) ? faces : null;
    }

    private bool Rasterise(Size face)
    {
        if (_ttf is null || _codepoints is null || _atlas is null) return false;
        int n = _codepoints.Length;
        var widths = new int[n];
        var heights = new int[n];
        var cells = new RaylibAtlas.Cell[n];
        fixed (byte* data = _ttf)
        fixed (int* cps = _codepoints)
        {
            var glyphs = Raylib.LoadFontData(data, _ttf.Length, face.BaseSize, cps, n, FontType.Default);
            if (glyphs == null) return false;
            try
            {
                for (int i = 0; i < n; i++)
                {
                    var img = glyphs[i].Image;
                    bool blank = img.Data == null || img.Width <= 0 || img.Height <= 0 || IsSpace(_codepoints[i]);
                    widths[i] = blank ? 0 : img.Width + 2 * Gap;
                    heights[i] = blank ? 0 : img.Height + 2 * Gap;
                }
                if (!_atlas.PlaceBand(widths, heights, cells)) return false;
                face.Source = new Rectangle[n];
                face.Offset = new Vector2[n];
                face.Advance = new float[n];
                for (int i = 0; i < n; i++)
                {
                    var g = glyphs[i];
                    var img = g.Image;
                    face.Advance[i] = g.AdvanceX == 0 ? img.Width : g.AdvanceX;
                    var cell = cells[i];
                    if (cell.IsEmpty) continue;
                    face.Texture = _atlas.Texture(cell.Page);
                    var pixels = (byte*)img.Data;
                    for (int y = 0; y < img.Height; y++)
                        for (int x = 0; x < img.Width; x++) _atlas.Write(cell, x + Gap, y + Gap, pixels[y * img.Width + x]);
                    face.Source[i] = new Rectangle(cell.X + Gap - DrawnPad, cell.Y + Gap - DrawnPad, img.Width + 2 * DrawnPad, img.Height + 2 * DrawnPad);
                    face.Offset[i] = new Vector2(g.OffsetX - DrawnPad, g.OffsetY - DrawnPad);
                }
                _atlas.UploadBand();
                face.Ready = true;
                return true;
            }
            finally { Raylib.UnloadFontData(glyphs, n); }
        }
    }

    // A size that cannot be rasterised (the bytes gave glyphs at another size, so this does not happen with a sane
    // file) draws from the nearest made one, scaled, rather than not at all.
    private Size Ready(Size s)
    {
        if (s.Ready || Rasterise(s)) return s;
        Log.Warning($"UI font: size {s.BaseSize} px could not be rasterised; text of that size is scaled from another.");
        var made = _sizes[0];
        foreach (var other in _sizes)
            if (other.Ready) made = other;
        s.BaseSize = made.BaseSize;
        s.Texture = made.Texture;
        s.Source = made.Source;
        s.Offset = made.Offset;
        s.Advance = made.Advance;
        s.Ready = true;
        return s;
    }

    /// <summary>raylib's built-in font (Latin only), drawn from its own texture.</summary>
    public static RaylibFontFaces FromDefault()
    {
        var f = Raylib.GetFontDefault();
        int n = f.GlyphCount;
        var cps = new int[n];
        var face = new Size
        {
            BaseSize = f.BaseSize,
            Ready = true,
            Texture = f.Texture,
            Source = new Rectangle[n],
            Offset = new Vector2[n],
            Advance = new float[n],
        };
        float pad = f.GlyphPadding;
        for (int i = 0; i < n; i++)
        {
            var g = f.Glyphs[i];
            var r = f.Recs[i];
            cps[i] = g.Value;
            face.Advance[i] = g.AdvanceX == 0 ? r.Width : g.AdvanceX;
            if (IsSpace(g.Value)) continue;
            face.Source[i] = new Rectangle(r.X - pad, r.Y - pad, r.Width + 2 * pad, r.Height + 2 * pad);
            face.Offset[i] = new Vector2(g.OffsetX - pad, g.OffsetY - pad);
        }
        return new RaylibFontFaces([face], cps);
    }

    private static bool IsSpace(int cp) => cp == ' ' || cp == '\t' || cp == 0xA0;

    private Size At(float size)
    {
        for (int i = 0; i < _sizes.Length; i++)
            if (_sizes[i].BaseSize >= size - 0.01f) return _sizes[i].Ready ? _sizes[i] : Ready(_sizes[i]);
        var last = _sizes[^1];
        return last.Ready ? last : Ready(last);
    }

    /// <summary>The texture text of this size samples.</summary>
    public Texture2D TextureFor(float size) => At(size).Texture;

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
        var s = At(size);
        return s.Advance[GlyphIndex(codepoint)] * size / s.BaseSize;
    }

    public void Draw(ReadOnlySpan<int> codepoints, Vector2 position, float size, float spacing, RlColor color)
    {
        var s = At(size);
        float scale = size / s.BaseSize, x = position.X;
        for (int k = 0; k < codepoints.Length; k++)
        {
            int i = GlyphIndex(codepoints[k]);
            var src = s.Source[i];
            if (src.Width > 0)
            {
                var o = s.Offset[i];
                var dst = new Rectangle(x + o.X * scale, position.Y + o.Y * scale, src.Width * scale, src.Height * scale);
                Raylib.DrawTexturePro(s.Texture, src, dst, Vector2.Zero, 0, color);
            }
            x += s.Advance[i] * scale + spacing;
        }
    }
}
