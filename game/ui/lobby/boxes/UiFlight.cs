using System.Numerics;
using Host.Tweening;
using Host.UI;

namespace Zarn;

/// <summary>
/// Flights of UI elements between places on screen along a smooth three-point curve (Catmull-Rom through the
/// start, a middle point and the end), in window pixels and at constant parameter speed.
/// </summary>
public static class UiFlight
{
    /// <summary>The point at <paramref name="t"/> (0…1) of the curve through <paramref name="a"/>, <paramref name="m"/> and <paramref name="b"/>.</summary>
    public static Vector2 Point(Vector2 a, Vector2 m, Vector2 b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        // Two Catmull-Rom segments with mirrored end tangents, as a path tool closes an open path.
        if (t < 0.5f) return Segment(a + (a - m), a, m, b, t * 2f);
        return Segment(a, m, b, b + (b - m), t * 2f - 1f);
    }

    private static Vector2 Segment(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float u)
    {
        float u2 = u * u, u3 = u2 * u;
        return 0.5f * (2f * p1 + (p2 - p0) * u + (2f * p0 - 5f * p1 + 4f * p2 - p3) * u2 + (3f * p1 - p0 - 3f * p2 + p3) * u3);
    }

    /// <summary>Flies <paramref name="rect"/>'s pivot from where it is through <paramref name="middle"/> to <paramref name="end"/> (window pixels).</summary>
    public static Tween Fly(RectTransform rect, Vector2 middle, Vector2 end, float duration)
    {
        var start = rect.Position;
        float p = 0f;
        return Tweens.To(() => p, v => { p = v; rect.Position = Point(start, middle, end, v); }, 1f, duration)
            .SetEase(Ease.Linear).SetTarget(rect);
    }

    /// <summary>Window pixels per canvas unit of <paramref name="rect"/>'s canvas (1 before the first layout).</summary>
    public static float PixelsPerUnit(RectTransform rect)
    {
        var s = rect.ScreenRect;
        return rect.Size.Y > 0f && s.Height > 0f ? s.Height / rect.Size.Y : 1f;
    }
}
