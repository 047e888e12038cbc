using System.Numerics;

namespace Host.UI;

/// <summary>A direction the focus moves in, on screen (up is towards the top of the window).</summary>
public enum NavDirection { Up, Down, Left, Right }

/// <summary>
/// Which control the focus moves to: the nearest one lying in the direction pressed. A candidate counts when its
/// near edge is past the focused control's centre and its far edge past the focused control's far edge (so a
/// control above or beneath that reaches a little further is not "to the right"). The nearest line wins first — the candidates whose centres are
/// least far along the direction (within a tolerance of half the focused control's size, at most
/// <see cref="LineTolerance"/>) — so the next row of a list is reached even when its control sits at the row's
/// far end; within that line, the one least far off to the side, then the one whose centre is nearest.
/// </summary>
public static class SpatialNavigation
{
    /// <summary>Pixels by which candidates may differ along the direction and still count as one line.</summary>
    public const float LineTolerance = 60f;

    /// <summary>The index of the candidate to move to, or −1 when none lies that way.</summary>
    public static int Pick(RectF from, NavDirection direction, ReadOnlySpan<RectF> candidates)
    {
        float nearest = float.MaxValue;
        for (int i = 0; i < candidates.Length; i++)
            if (candidates[i] != from && Measure(from, direction, candidates[i], out float along, out _, out _))
                nearest = MathF.Min(nearest, along);
        if (nearest == float.MaxValue) return -1;
        bool vertical = direction is NavDirection.Up or NavDirection.Down;
        float tolerance = MathF.Min(LineTolerance, 0.5f * (vertical ? from.Height : from.Width));
        int best = -1;
        float bestScore = float.MaxValue;
        for (int i = 0; i < candidates.Length; i++)
        {
            var c = candidates[i];
            if (c == from || !Measure(from, direction, c, out float along, out float across, out float centres)) continue;
            if (along > nearest + tolerance) continue;
            float score = across + 0.01f * (centres + along);
            if (score < bestScore) { bestScore = score; best = i; }
        }
        return best;
    }

    /// <summary>
    /// Whether <paramref name="c"/> lies that way; how far along the direction its centre is, the gap across it
    /// (0 when the two overlap across the direction) and how far apart the centres are across it.
    /// </summary>
    private static bool Measure(RectF from, NavDirection d, RectF c, out float along, out float across, out float centres)
    {
        Vector2 fc = from.Center, cc = c.Center;
        along = across = centres = 0f;
        switch (d)
        {
            case NavDirection.Right:
                if (c.X <= fc.X || c.Right <= from.Right + 0.5f) return false;
                along = cc.X - fc.X;
                break;
            case NavDirection.Left:
                if (c.Right >= fc.X || c.X >= from.X - 0.5f) return false;
                along = fc.X - cc.X;
                break;
            case NavDirection.Down:
                if (c.Y <= fc.Y || c.Bottom <= from.Bottom + 0.5f) return false;
                along = cc.Y - fc.Y;
                break;
            default:
                if (c.Bottom >= fc.Y || c.Y >= from.Y - 0.5f) return false;
                along = fc.Y - cc.Y;
                break;
        }
        if (d is NavDirection.Left or NavDirection.Right)
        {
            across = Apart(from.Y, from.Bottom, c.Y, c.Bottom);
            centres = MathF.Abs(cc.Y - fc.Y);
        }
        else
        {
            across = Apart(from.X, from.Right, c.X, c.Right);
            centres = MathF.Abs(cc.X - fc.X);
        }
        return true;
    }

    // The gap between two ranges on one axis; 0 when they overlap.
    private static float Apart(float a0, float a1, float b0, float b1) => MathF.Max(0f, MathF.Max(b0 - a1, a0 - b1));
}
