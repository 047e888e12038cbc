using Host;

namespace Zarn.Content.Icons.Raster;

/// <summary>
/// A square RGBA drawing surface. Drawing code works in a fixed design space (<see cref="DesignSize"/> units across)
/// whatever the pixel size, so one drawing serves 128 and 256 pixel textures alike.
/// </summary>
public sealed class IconCanvas
{
    public const float DesignSize = 128f;
    private const int Block = 8;

    private readonly float[] _px; // straight (not premultiplied) RGBA, 0..1
    private readonly float _unitsPerPixel;

    public IconCanvas(int size)
    {
        if (size < 8) throw new ArgumentOutOfRangeException(nameof(size), "An icon needs at least 8 pixels.");
        Size = size;
        _px = new float[size * size * 4];
        _unitsPerPixel = DesignSize / size;
    }

    public int Size { get; }

    /// <summary>
    /// Covers the shape with the paint. <paramref name="softness"/> (design units) blurs the edge, for shadows and glows.
    /// </summary>
    public void Fill(Sdf shape, Brush paint, float opacity = 1f, float softness = 0f)
    {
        float edge = softness > 0 ? 2f * softness : _unitsPerPixel;
        // Shapes are distance bounds, so one sample at a block's centre tells whether the block is wholly outside
        // (skip it) or wholly inside (no per-pixel distance needed). Most of a canvas is one or the other.
        float reach = Block * _unitsPerPixel * 0.7072f;
        for (int by = 0; by < Size; by += Block)
            for (int bx = 0; bx < Size; bx += Block)
            {
                int ex = Math.Min(bx + Block, Size), ey = Math.Min(by + Block, Size);
                float d0 = shape((bx + ex) * 0.5f * _unitsPerPixel, (by + ey) * 0.5f * _unitsPerPixel);
                if (d0 - reach >= edge) continue;
                bool inside = d0 + reach <= -edge * 0.5f;
                for (int py = by; py < ey; py++)
                {
                    float y = (py + 0.5f) * _unitsPerPixel;
                    for (int px = bx; px < ex; px++)
                    {
                        float x = (px + 0.5f) * _unitsPerPixel;
                        float cover = opacity;
                        if (!inside)
                        {
                            float d = shape(x, y);
                            if (d >= edge) continue;
                            cover *= Math.Clamp(0.5f - d / edge, 0f, 1f);
                            if (cover <= 0f) continue;
                        }
                        Blend(px, py, paint.At(x, y), cover);
                    }
                }
            }
    }

    /// <summary>Draws the outline of a shape as a band of <paramref name="width"/> design units centred on its edge.</summary>
    public void Stroke(Sdf shape, Brush paint, float width, float opacity = 1f) => Fill(Shapes.Ring(shape, width), paint, opacity);

    /// <summary>
    /// Draws another canvas, scaled by <paramref name="scale"/>, with its centre at (<paramref name="cx"/>, <paramref name="cy"/>)
    /// in design units. Lets a full-size drawing serve as a small emblem.
    /// </summary>
    public void Stamp(IconCanvas source, float cx, float cy, float scale, float opacity = 1f)
    {
        for (int py = 0; py < Size; py++)
        {
            float y = (py + 0.5f) * _unitsPerPixel;
            for (int px = 0; px < Size; px++)
            {
                float x = (px + 0.5f) * _unitsPerPixel;
                float sx = (DesignSize / 2 + (x - cx) / scale) / source._unitsPerPixel - 0.5f;
                float sy = (DesignSize / 2 + (y - cy) / scale) / source._unitsPerPixel - 0.5f;
                if (sx < -1 || sy < -1 || sx > source.Size || sy > source.Size) continue;
                source.Sample(sx, sy, out float r, out float g, out float b, out float a);
                if (a <= 0.001f) continue;
                Blend(px, py, Color.FromFloats(r, g, b, 1f), a * opacity);
            }
        }
    }

    // Bilinear over premultiplied values, so transparent neighbours do not darken the edges.
    private void Sample(float sx, float sy, out float r, out float g, out float b, out float a)
    {
        int x0 = (int)MathF.Floor(sx), y0 = (int)MathF.Floor(sy);
        float fx = sx - x0, fy = sy - y0;
        r = g = b = a = 0f;
        for (int j = 0; j < 2; j++)
            for (int i = 0; i < 2; i++)
            {
                int x = x0 + i, y = y0 + j;
                if (x < 0 || y < 0 || x >= Size || y >= Size) continue;
                float w = (i == 0 ? 1 - fx : fx) * (j == 0 ? 1 - fy : fy);
                int k = (y * Size + x) * 4;
                float pa = _px[k + 3] * w;
                r += _px[k] * pa; g += _px[k + 1] * pa; b += _px[k + 2] * pa; a += pa;
            }
        if (a > 0f) { r /= a; g /= a; b /= a; }
    }

    private void Blend(int px, int py, Color c, float cover)
    {
        int i = (py * Size + px) * 4;
        float sa = c.Af * cover;
        if (sa <= 0f) return;
        float da = _px[i + 3];
        float oa = sa + da * (1f - sa);
        float k = da * (1f - sa);
        _px[i] = (c.Rf * sa + _px[i] * k) / oa;
        _px[i + 1] = (c.Gf * sa + _px[i + 1] * k) / oa;
        _px[i + 2] = (c.Bf * sa + _px[i + 2] * k) / oa;
        _px[i + 3] = oa;
    }

    /// <summary>The pixels as RGBA bytes, rows from the top.</summary>
    public byte[] ToRgba()
    {
        var b = new byte[_px.Length];
        for (int i = 0; i < _px.Length; i++) b[i] = (byte)Math.Clamp((int)MathF.Round(_px[i] * 255f), 0, 255);
        return b;
    }

    public Color PixelAt(int px, int py)
    {
        int i = (py * Size + px) * 4;
        return Color.FromFloats(_px[i], _px[i + 1], _px[i + 2], _px[i + 3]);
    }
}
