using System.Numerics;

namespace Host.UI;

/// <summary>A direction the focus moves in, on screen (up is towards the top of the window).</summary>
public enum NavDirection { Up, Down, Left, Right }

/// <summary>
/// Which control the focus moves to: the nearest one lying in the direction pressed. A candidate counts when its
/// centre is past the focused control's centre and its far edge past the focused control's far edge (so a control
/// mostly beside or beneath is not "to the right"). The nearest wins by the gap along the direction plus twice the
/// gap across it (controls in line beat closer ones off to the side), then by how far their centres are apart
/// across the direction.
/// </summary>
public static class SpatialNavigation
{
    /// <summary>The index of the candidate to move to, or −1 when none lies that way.</summary>
    public static int Pick(RectF from, NavDirection direction, ReadOnlySpan<RectF> candidates)
    {
        int best = -1;
        float bestScore = float.MaxValue;
        for (int i = 0; i < candidates.Length; i++)
        {
            var c = candidates[i];
            if (c == from) continue;
            if (!Score(from, direction, c, out float score)) continue;
            if (score < bestScore) { bestScore = score; best = i; }
        }
        return best;
    }

    private static bool Score(RectF from, NavDirection d, RectF c, out float score)
    {
        score = 0f;
        Vector2 fc = from.Center, cc = c.Center;
        float gap, across, centres;
        switch (d)
        {
            case NavDirection.Right:
                if (cc.X <= fc.X + 0.5f || c.Right <= from.Right + 0.5f) return false;
                gap = MathF.Max(0f, c.X - from.Right);
                across = Apart(from.Y, from.Bottom, c.Y, c.Bottom);
                centres = MathF.Abs(cc.Y - fc.Y);
                break;
            case NavDirection.Left:
                if (cc.X >= fc.X - 0.5f || c.X >= from.X - 0.5f) return false;
                gap = MathF.Max(0f, from.X - c.Right);
                across = Apart(from.Y, from.Bottom, c.Y, c.Bottom);
                centres = MathF.Abs(cc.Y - fc.Y);
                break;
            case NavDirection.Down:
                if (cc.Y <= fc.Y + 0.5f || c.Bottom <= from.Bottom + 0.5f) return false;
                gap = MathF.Max(0f, c.Y - from.Bottom);
                across = Apart(from.X, from.Right, c.X, c.Right);
                centres = MathF.Abs(cc.X - fc.X);
                break;
            default:
                if (cc.Y >= fc.Y - 0.5f || c.Y >= from.Y - 0.5f) return false;
                gap = MathF.Max(0f, from.Y - c.Bottom);
                across = Apart(from.X, from.Right, c.X, c.Right);
                centres = MathF.Abs(cc.X - fc.X);
                break;
        }
        score = gap + 2f * across + 0.01f * centres;
        return true;
    }

    // The gap between two ranges on one axis; 0 when they overlap.
    private static float Apart(float a0, float a1, float b0, float b1) => MathF.Max(0f, MathF.Max(b0 - a1, a0 - b1));
}
