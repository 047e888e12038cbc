using System.Numerics;
using System.Runtime.InteropServices;

namespace Host;

/// <summary>
/// How many pixels a recorded frame's draws cover, by kind: each triangle clipped to its view and counted as often as
/// it is drawn (overlap included — that is what the rasteriser shades). 2D shapes count their own area, rectangles
/// clipped to the screen; text and 3D lines are left at 0 (their coverage is not worth estimating here).
/// </summary>
public static class DrawCoverage
{
    /// <summary>Adds frame <paramref name="frame"/>'s covered pixels to <paramref name="pixelsByKind"/>, indexed by <see cref="DrawKind"/>.</summary>
    public static void AddFrame(DrawList list, int frame, float screenWidth, float screenHeight, Span<double> pixelsByKind)
    {
        var positions = CollectionsMarshal.AsSpan(list.Positions);
        var quads = CollectionsMarshal.AsSpan(list.Quads);
        var points = CollectionsMarshal.AsSpan(list.Points);
        var screen = new RectF(0, 0, screenWidth, screenHeight);
        Matrix4x4 viewProjection = Matrix4x4.Identity;
        RectF viewport = screen;
        foreach (ref readonly var c in list.Frame(frame))
        {
            double px = 0;
            // The backend skips a shape with nothing to show; gradients carry their colours elsewhere.
            if (c.C0.A == 0 && c.Op >= DrawOp.FillRect && c.Op is not (DrawOp.FillRectGradient or DrawOp.FillRectGradient4)) continue;
            switch (c.Op)
            {
                case DrawOp.Begin3D:
                    viewProjection = list.Matrices[c.Start] * list.Matrices[c.Start + 1];
                    viewport = c.Rect;
                    break;
                case DrawOp.Triangles:
                    for (int i = c.Start; i + 2 < c.Start + c.Count; i += 3)
                        px += Triangle(viewProjection, viewport, positions[i], positions[i + 1], positions[i + 2]);
                    break;
                case DrawOp.Quads:
                    foreach (ref readonly var q in quads.Slice(c.Start, c.Count))
                        px += Triangle(viewProjection, viewport, q.A, q.B, q.C) + Triangle(viewProjection, viewport, q.A, q.C, q.D);
                    break;
                case DrawOp.Mesh:
                    if (list.Meshes.TryGetValue(c.Resource, out var mesh))
                    {
                        var mvp = list.Matrices[c.Start] * viewProjection;
                        var p = mesh.Positions;
                        for (int i = 0; i + 2 < p.Length; i += 3) px += Triangle(mvp, viewport, p[i], p[i + 1], p[i + 2]);
                    }
                    break;
                case DrawOp.FillRect or DrawOp.FillRectGradient or DrawOp.FillRectGradient4 or DrawOp.FillRoundedRect:
                    px = Clipped(c.Rect, screen);
                    break;
                case DrawOp.RectOutline or DrawOp.RoundedRectOutline:
                    px = Clipped(c.Rect, screen) - Clipped(Inset(c.Rect, c.F1), screen);
                    break;
                case DrawOp.Texture or DrawOp.TextureNineSlice:
                    px = Clipped(c.Rect2, screen);
                    break;
                case DrawOp.FillCircle:
                    px = MathF.PI * c.F0 * c.F0;
                    break;
                case DrawOp.FillRing:
                    px = MathF.PI * (c.F1 * c.F1 - c.F0 * c.F0) * MathF.Abs(c.F3 - c.F2) / 360f;
                    break;
                case DrawOp.FillTriangle:
                    px = MathF.Abs(Cross(c.P0, c.P1, c.P2)) / 2;
                    break;
                case DrawOp.FillConvexPolygon or DrawOp.TexturedPolygon:
                    px = Polygon(points.Slice(c.Start, c.Count));
                    break;
                case DrawOp.Line:
                    px = Vector2.Distance(c.P0, c.P1) * c.F1;
                    break;
            }
            pixelsByKind[(int)DrawKinds.Of(c)] += Math.Abs(px);
        }
    }

    /// <summary>
    /// Pixels of <paramref name="viewport"/> that triangle a-b-c covers once projected by
    /// <paramref name="viewProjection"/> (row-vector form, as <see cref="CameraView"/> keeps it), clipped to the
    /// view's sides, near and far planes.
    /// </summary>
    public static double Triangle(in Matrix4x4 viewProjection, RectF viewport, Vector3 a, Vector3 b, Vector3 c)
    {
        // A triangle cut by six planes keeps at most nine corners.
        Span<Vector4> ping = stackalloc Vector4[10];
        Span<Vector4> pong = stackalloc Vector4[10];
        ping[0] = Vector4.Transform(new Vector4(a, 1), viewProjection);
        ping[1] = Vector4.Transform(new Vector4(b, 1), viewProjection);
        ping[2] = Vector4.Transform(new Vector4(c, 1), viewProjection);
        int n = 3;
        for (int plane = 0; plane < 6 && n > 0; plane++)
        {
            n = ClipAgainst(plane, ping[..n], pong);
            var t = ping; ping = pong; pong = t;
        }
        if (n < 3) return 0;
        double twice = 0;
        var first = new Vector2(ping[0].X / ping[0].W, ping[0].Y / ping[0].W);
        var prev = first;
        for (int i = 1; i <= n; i++)
        {
            var cur = i == n ? first : new Vector2(ping[i].X / ping[i].W, ping[i].Y / ping[i].W);
            twice += (double)prev.X * cur.Y - (double)cur.X * prev.Y;
            prev = cur;
        }
        // Normalised device coordinates span 2 × 2 across the viewport.
        return Math.Abs(twice) / 2 * (viewport.Width / 2.0) * (viewport.Height / 2.0);
    }

    /// <summary>Distance inside plane <paramref name="plane"/> of clip space: the four sides, the near and the far plane.</summary>
    private static float Inside(int plane, Vector4 v) => plane switch
    {
        0 => v.W + v.X,
        1 => v.W - v.X,
        2 => v.W + v.Y,
        3 => v.W - v.Y,
        4 => v.W + v.Z,
        _ => v.W - v.Z,
    };

    private static int ClipAgainst(int plane, ReadOnlySpan<Vector4> from, Span<Vector4> to)
    {
        int n = 0;
        for (int i = 0; i < from.Length; i++)
        {
            var u = from[i];
            var w = from[(i + 1) % from.Length];
            float du = Inside(plane, u), dw = Inside(plane, w);
            if (du >= 0) to[n++] = u;
            if ((du >= 0) != (dw >= 0)) to[n++] = Vector4.Lerp(u, w, du / (du - dw));
        }
        return n;
    }

    private static double Clipped(RectF r, RectF screen)
    {
        float w = MathF.Min(r.Right, screen.Right) - MathF.Max(r.X, screen.X);
        float h = MathF.Min(r.Bottom, screen.Bottom) - MathF.Max(r.Y, screen.Y);
        return w <= 0 || h <= 0 ? 0 : (double)w * h;
    }

    private static RectF Inset(RectF r, float by) =>
        new(r.X + by, r.Y + by, MathF.Max(0, r.Width - 2 * by), MathF.Max(0, r.Height - 2 * by));

    private static double Polygon(ReadOnlySpan<Vector2> p)
    {
        double twice = 0;
        for (int i = 0; i < p.Length; i++)
        {
            var u = p[i];
            var w = p[(i + 1) % p.Length];
            twice += (double)u.X * w.Y - (double)w.X * u.Y;
        }
        return Math.Abs(twice) / 2;
    }

    private static float Cross(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
}
