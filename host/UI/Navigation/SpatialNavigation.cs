using System.Numerics;

namespace Host.UI;

/// <summary>A direction the focus moves in, on screen (up is towards the top of the window).</summary>
public enum NavDirection { Up, Down, Left, Right }

/// <summary>
/// Which control the focus moves to: the nearest one lying in the direction pressed. A candidate counts when its
/// near edge is past the focused control's centre and its far edge past the focused control's far edge (so a
/// control above or beneath that reaches a little further is not "to the right").
/// <para>Up and down, the nearest line wins first — the candidates whose centres are least far along the direction
/// (within half the focused control's height, at most <see cref="LineTolerance"/>) — so the next row of a list is
/// reached even when its control sits at the row's far end; within that line, the one least far off to the side.
/// Sideways, the focus stays in its row (the same rule over the candidates level with it) while the row has
/// something that way; off the row, the nearest by the gap along plus twice the gap across wins.</para>
/// </summary>
public static class SpatialNavigation
{
    /// <summary>Pixels by which candidates may differ along the direction and still count as one line.</summary>
    public const float LineTolerance = 60f;

    /// <summary>The index of the candidate to move to, or −1 when none lies that way.</summary>
    public static int Pick(RectF from, NavDirection direction, ReadOnlySpan<RectF> candidates)
    {
        bool vertical = direction is NavDirection.Up or NavDirection.Down;
        if (vertical) return NearestLine(from, direction, candidates, sameRowOnly: false);
        // Sideways the focus stays in its row while the row has something that way.
        int inRow = NearestLine(from, direction, candidates, sameRowOnly: true);
        return inRow >= 0 ? inRow : Nearest(from, direction, candidates);
    }

    private static int NearestLine(RectF from, NavDirection direction, ReadOnlySpan<RectF> candidates, bool sameRowOnly)
    {
        float nearest = float.MaxValue;
        for (int i = 0; i < candidates.Length; i++)
            if (candidates[i] != from && Measure(from, direction, candidates[i], out float along, out float across, out _, out _) && (!sameRowOnly || across == 0f))
                nearest = MathF.Min(nearest, along);
        if (nearest == float.MaxValue) return -1;
        bool vertical = direction is NavDirection.Up or NavDirection.Down;
        float tolerance = MathF.Min(LineTolerance, 0.5f * (vertical ? from.Height : from.Width));
        int best = -1;
        float bestScore = float.MaxValue;
        for (int i = 0; i < candidates.Length; i++)
        {
            var c = candidates[i];
            if (c == from || !Measure(from, direction, c, out float along, out float across, out float centres, out _)) continue;
            if (along > nearest + tolerance || (sameRowOnly && across != 0f)) continue;
            float score = across + 0.01f * (centres + along);
            if (score < bestScore) { bestScore = score; best = i; }
        }
        return best;
    }

    // Off the row: the gap along the direction plus twice the gap across it.
    private static int Nearest(RectF from, NavDirection direction, ReadOnlySpan<RectF> candidates)
    {
        int best = -1;
        float bestScore = float.MaxValue;
        for (int i = 0; i < candidates.Length; i++)
        {
            var c = candidates[i];
            if (c == from || !Measure(from, direction, c, out _, out float across, out float centres, out float gap)) continue;
            float score = gap + 2f * across + 0.01f * centres;
            if (score < bestScore) { bestScore = score; best = i; }
        }
        return best;
    }

    /// <summary>
    /// Whether <paramref name="c"/> lies that way; how far along the direction its centre is, the gap across it
    /// (0 when the two overlap across the direction), how far apart the centres are across it, and the gap between
    /// the two along it.
    /// </summary>
    private static bool Measure(RectF from, NavDirection d, RectF c, out float along, out float across, out float centres, out float gap)
    {
        Vector2 fc = from.Center, cc = c.Center;
        along = across = centres = gap = 0f;
        switch (d)
        {
            case NavDirection.Right:
                if (c.X <= fc.X || c.Right <= from.Right + 0.5f) return false;
                along = cc.X - fc.X;
                gap = MathF.Max(0f, c.X - from.Right);
                break;
            case NavDirection.Left:
                if (c.Right >= fc.X || c.X >= from.X - 0.5f) return false;
                along = fc.X - cc.X;
                gap = MathF.Max(0f, from.X - c.Right);
                break;
            case NavDirection.Down:
                if (c.Y <= fc.Y || c.Bottom <= from.Bottom + 0.5f) return false;
                along = cc.Y - fc.Y;
                gap = MathF.Max(0f, c.Y - from.Bottom);
                break;
            default:
                if (c.Bottom >= fc.Y || c.Y >= from.Y - 0.5f) return false;
                along = fc.Y - cc.Y;
                gap = MathF.Max(0f, from.Y - c.Bottom);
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
