/*
 * Each builder returns a closure that maps a point to a distance, and the combinators wrap such
 * closures, so a whole drawing becomes one nested function. IconCanvas.Fill calls that function at
 * block centres and then per pixel, turning the distance near zero into edge coverage. Fill skips
 * a block on one sample, so a result may understate the true distance but must not exceed it, or
 * parts of a shape vanish. Transforms work by moving the sample point the opposite way.
 */
using System.Numerics;

namespace Zarn.Content.Icons.Raster;

/// <summary>A signed distance in design units: negative inside the shape, positive outside.</summary>
public delegate float Sdf(float x, float y);

/// <summary>Shape builders and combinators. Shapes are exact or close-enough distances, which gives free anti-aliasing.</summary>
public static class Shapes
{
    public static Sdf Circle(float cx, float cy, float r) => (x, y) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r;

    public static Sdf Ellipse(float cx, float cy, float rx, float ry) => (x, y) =>
    {
        // Scaled circle distance: good enough for icon-sized ellipses that are not too flat.
        float dx = (x - cx) / rx, dy = (y - cy) / ry;
        // Multiplying by the smaller radius keeps this a lower bound. With rx 40 and ry 20, a
        // point 60 right of centre gives (1.5 - 1) * 20 = 10, though the edge is 20 away.
        return (MathF.Sqrt(dx * dx + dy * dy) - 1f) * MathF.Min(rx, ry);
    };

    public static Sdf RoundRect(float x0, float y0, float w, float h, float r)
    {
        // The half extents describe an inner box that is later grown by r, so r should not exceed
        // half the shorter side. Width 40, height 20 and r 5 give 15 and 5.
        float cx = x0 + w / 2, cy = y0 + h / 2, hx = w / 2 - r, hy = h / 2 - r;
        return (x, y) =>
        {
            float qx = MathF.Abs(x - cx) - hx, qy = MathF.Abs(y - cy) - hy;
            float ox = MathF.Max(qx, 0), oy = MathF.Max(qy, 0);
            // The root covers points outside the inner box and the min term those within it; one
            // of the two is always zero.
            return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0) - r;
        };
    }

    public static Sdf Rect(float x0, float y0, float w, float h) => RoundRect(x0, y0, w, h, 0f);

    /// <summary>A thick line with round ends.</summary>
    public static Sdf Segment(float ax, float ay, float bx, float by, float width) => (x, y) =>
    {
        float px = x - ax, py = y - ay, dx = bx - ax, dy = by - ay;
        float len2 = dx * dx + dy * dy;
        // A zero-length segment keeps t at 0 and becomes a disc around its first point.
        float t = len2 > 0 ? Math.Clamp((px * dx + py * dy) / len2, 0f, 1f) : 0f;
        float ex = px - dx * t, ey = py - dy * t;
        return MathF.Sqrt(ex * ex + ey * ey) - width / 2;
    };

    /// <summary>A polyline of round-ended segments.</summary>
    public static Sdf Path(float width, params float[] xy)
    {
        var parts = new List<Sdf>();
        // Each step reuses the previous end point, so six numbers give two segments. Fewer than
        // four give an empty union, which draws nothing.
        for (int i = 0; i + 3 < xy.Length; i += 2) parts.Add(Segment(xy[i], xy[i + 1], xy[i + 2], xy[i + 3], width));
        return Union(parts.ToArray());
    }

    /// <summary>A filled polygon from x, y pairs (any winding; self-crossing shapes use even-odd).</summary>
    public static Sdf Polygon(params float[] xy)
    {
        int n = xy.Length / 2;
        var p = new Vector2[n];
        for (int i = 0; i < n; i++) p[i] = new Vector2(xy[2 * i], xy[2 * i + 1]);
        return (x, y) =>
        {
            var q = new Vector2(x, y);
            float d = float.MaxValue;
            bool inside = false;
            for (int i = 0, j = n - 1; i < n; j = i++)
            {
                Vector2 a = p[j], b = p[i], e = b - a, w = q - a;
                float t = Math.Clamp(Vector2.Dot(w, e) / Math.Max(e.LengthSquared(), 1e-6f), 0f, 1f);
                // Squared distances are compared here, so one root after the loop is enough.
                d = MathF.Min(d, (w - e * t).LengthSquared());
                // Counts edges crossed by a ray going right. The uneven comparison counts a shared
                // vertex once and rejects horizontal edges before the division by e.Y.
                if ((a.Y > y) != (b.Y > y) && x < a.X + (y - a.Y) * e.X / e.Y) inside = !inside;
            }
            float dist = MathF.Sqrt(d);
            return inside ? -dist : dist;
        };
    }

    /// <summary>A regular polygon or star: <paramref name="inner"/> equal to <paramref name="r"/> gives a polygon.</summary>
    public static Sdf Star(float cx, float cy, int points, float r, float inner, float rotationDeg = -90f)
    {
        // Outer and inner vertices alternate, two floats each: 5 points make 10 vertices, 36
        // degrees apart.
        var xy = new float[points * 4];
        for (int i = 0; i < points * 2; i++)
        {
            float a = (rotationDeg + i * 180f / points) * MathF.PI / 180f;
            float rr = i % 2 == 0 ? r : inner;
            xy[2 * i] = cx + MathF.Cos(a) * rr;
            xy[2 * i + 1] = cy + MathF.Sin(a) * rr;
        }
        return Polygon(xy);
    }

    public static Sdf RegularPolygon(float cx, float cy, int sides, float r, float rotationDeg = -90f)
    {
        var xy = new float[sides * 2];
        for (int i = 0; i < sides; i++)
        {
            float a = (rotationDeg + i * 360f / sides) * MathF.PI / 180f;
            xy[2 * i] = cx + MathF.Cos(a) * r;
            xy[2 * i + 1] = cy + MathF.Sin(a) * r;
        }
        return Polygon(xy);
    }

    /// <summary>A ring arc from <paramref name="fromDeg"/> to <paramref name="toDeg"/> (clockwise on screen, 0 = right).</summary>
    public static Sdf Arc(float cx, float cy, float r, float width, float fromDeg, float toDeg)
    {
        float a0 = fromDeg * MathF.PI / 180f, a1 = toDeg * MathF.PI / 180f;
        float ax = cx + MathF.Cos(a0) * r, ay = cy + MathF.Sin(a0) * r, bx = cx + MathF.Cos(a1) * r, by = cy + MathF.Sin(a1) * r;
        return (x, y) =>
        {
            float a = MathF.Atan2(y - cy, x - cx);
            float rel = a - a0;
            // Wraps the angle into one turn from the start, so arcs may cross the Atan2 seam. For
            // 300 to 400 degrees, a point at 10 gives -290, then 70, which is within the sweep of
            // 100. toDeg must not be below fromDeg.
            rel -= MathF.Floor(rel / (2 * MathF.PI)) * 2 * MathF.PI;
            if (rel <= a1 - a0) return MathF.Abs(MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r) - width / 2;
            float da = MathF.Sqrt((x - ax) * (x - ax) + (y - ay) * (y - ay));
            float db = MathF.Sqrt((x - bx) * (x - bx) + (y - by) * (y - by));
            // Beyond the sweep the nearer end point decides, which rounds the ends.
            return MathF.Min(da, db) - width / 2;
        };
    }

    /// <summary>
    /// Keeps the passed array rather than copying it, so later changes to it alter the shape.
    /// </summary>
    public static Sdf Union(params Sdf[] s) => (x, y) =>
    {
        float d = float.MaxValue;
        foreach (var f in s) d = MathF.Min(d, f(x, y));
        return d;
    };

    public static Sdf Intersect(Sdf a, Sdf b) => (x, y) => MathF.Max(a(x, y), b(x, y));
    /// <summary>
    /// Negating the cut swaps its inside and outside, leaving only what lies in a and outside the
    /// cut.
    /// </summary>
    public static Sdf Subtract(Sdf a, Sdf cut) => (x, y) => MathF.Max(a(x, y), -cut(x, y));
    /// <summary>
    /// A negative amount shrinks the shape, as IconStyle.Gloss does.
    /// </summary>
    public static Sdf Grow(Sdf a, float by) => (x, y) => a(x, y) - by;
    public static Sdf Ring(Sdf a, float width) => (x, y) => MathF.Abs(a(x, y)) - width / 2;
    public static Sdf Move(Sdf a, float dx, float dy) => (x, y) => a(x - dx, y - dy);
    /// <summary>
    /// Folds points right of the axis onto the left, so only the left part of a is seen, and it
    /// appears on both sides. With axis 64, x = 80 samples 48.
    /// </summary>
    public static Sdf MirrorX(Sdf a, float axis) => (x, y) => a(axis - MathF.Abs(x - axis), y);

    /// <summary>Rotates a shape about a point (degrees, clockwise on screen).</summary>
    public static Sdf Rotate(Sdf a, float cx, float cy, float deg)
    {
        // The angle is negated because the sample point turns, not the shape.
        float r = -deg * MathF.PI / 180f, c = MathF.Cos(r), s = MathF.Sin(r);
        return (x, y) =>
        {
            float dx = x - cx, dy = y - cy;
            return a(cx + dx * c - dy * s, cy + dx * s + dy * c);
        };
    }

    /// <summary>Scales a shape about a point; distances stay in outer units.</summary>
    public static Sdf Scale(Sdf a, float cx, float cy, float k) => (x, y) => a(cx + (x - cx) / k, cy + (y - cy) / k) * k;
}
