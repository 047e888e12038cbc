using Host;

namespace Zarn.Content.Icons.Raster;

/// <summary>How a filled shape is coloured: one colour, or a linear or radial blend between two.</summary>
public readonly struct Brush
{
    private enum Kind { Solid, Linear, Radial }

    private readonly Kind _kind;
    private readonly Color _a, _b;
    private readonly float _x0, _y0, _x1, _y1;

    private Brush(Kind kind, Color a, Color b, float x0, float y0, float x1, float y1)
    {
        _kind = kind; _a = a; _b = b; _x0 = x0; _y0 = y0; _x1 = x1; _y1 = y1;
    }

    public static Brush Solid(Color c) => new(Kind.Solid, c, c, 0, 0, 0, 0);

    /// <summary>From <paramref name="a"/> at (x0, y0) to <paramref name="b"/> at (x1, y1), clamped beyond.</summary>
    public static Brush Linear(Color a, Color b, float x0, float y0, float x1, float y1) => new(Kind.Linear, a, b, x0, y0, x1, y1);

    /// <summary>Top-to-bottom blend over the rows <paramref name="top"/>..<paramref name="bottom"/>.</summary>
    public static Brush Vertical(Color a, Color b, float top, float bottom) => Linear(a, b, 0, top, 0, bottom);

    /// <summary><paramref name="a"/> at the centre to <paramref name="b"/> at radius <paramref name="r"/>.</summary>
    public static Brush Radial(Color a, Color b, float cx, float cy, float r) => new(Kind.Radial, a, b, cx, cy, r, 0);

    public static implicit operator Brush(Color c) => Solid(c);

    public Color At(float x, float y)
    {
        switch (_kind)
        {
            case Kind.Linear:
                {
                    float dx = _x1 - _x0, dy = _y1 - _y0, len2 = dx * dx + dy * dy;
                    float t = len2 > 0 ? ((x - _x0) * dx + (y - _y0) * dy) / len2 : 0f;
                    return Color.Lerp(_a, _b, Math.Clamp(t, 0f, 1f));
                }
            case Kind.Radial:
                {
                    float d = MathF.Sqrt((x - _x0) * (x - _x0) + (y - _y0) * (y - _y0));
                    return Color.Lerp(_a, _b, Math.Clamp(d / Math.Max(_x1, 1e-3f), 0f, 1f));
                }
            default:
                return _a;
        }
    }
}
