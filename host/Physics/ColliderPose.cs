using System.Numerics;

namespace Host;

/// <summary>
/// A collider's placement on the arena plane, read from its transform's world matrix: the origin's x–y, the
/// heading of the local x axis, and the scale along the local axes. A collider-local point p lands at
/// <c>Position + Rotate(p * (ScaleX, ScaleY), Angle)</c>; <see cref="ScaleY"/> is negative for a mirrored transform.
/// </summary>
internal readonly struct ColliderPose
{
    public readonly Vector2 Position;
    public readonly float Angle;
    public readonly float ScaleX;
    public readonly float ScaleY;

    private ColliderPose(Vector2 position, float angle, float scaleX, float scaleY)
    {
        Position = position;
        Angle = angle;
        ScaleX = scaleX;
        ScaleY = scaleY;
    }

    public static ColliderPose From(Transform transform)
    {
        var m = transform.LocalToWorld;
        // Row-vector matrices: row 1 is the image of local x, row 2 of local y.
        var ax = new Vector2(m.M11, m.M12);
        var ay = new Vector2(m.M21, m.M22);
        float sx = ax.Length();
        float angle, sy;
        if (sx > 1e-12f)
        {
            angle = MathF.Atan2(ax.Y, ax.X);
            // The part of local y perpendicular to local x; a shear from a rotated child of a non-uniformly
            // scaled parent is dropped.
            sy = (ax.X * ay.Y - ax.Y * ay.X) / sx;
        }
        else
        {
            sy = ay.Length();
            angle = sy > 1e-12f ? MathF.Atan2(-ay.X, ay.Y) : 0f;
        }
        return new ColliderPose(new Vector2(m.M41, m.M42), angle, sx, sy);
    }

    public bool SameScale(float sx, float sy) => sx == ScaleX && sy == ScaleY;

    /// <summary>A collider-local point in the body's frame (rotation left to the body).</summary>
    public Vector2 ToBody(Vector2 local) => new(local.X * ScaleX, local.Y * ScaleY);

    public Vector2 ToWorld(Vector2 local)
    {
        var b = ToBody(local);
        float c = MathF.Cos(Angle), s = MathF.Sin(Angle);
        return Position + new Vector2(b.X * c - b.Y * s, b.X * s + b.Y * c);
    }
}
