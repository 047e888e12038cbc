using System.Numerics;

namespace Host;

/// <summary>A ray in world space (direction normalised).</summary>
public readonly record struct Ray3D(Vector3 Origin, Vector3 Direction)
{
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;

    /// <summary>Where the ray meets the horizontal plane z = <paramref name="planeZ"/>; false when parallel or behind.</summary>
    public bool IntersectPlaneZ(float planeZ, out Vector3 hit)
    {
        hit = default;
        if (MathF.Abs(Direction.Z) < 1e-7f) return false;
        float t = (planeZ - Origin.Z) / Direction.Z;
        if (t < 0f) return false;
        hit = GetPoint(t);
        hit.Z = planeZ;
        return true;
    }
}

/// <summary>
/// Everything needed to draw the world through one camera: pose, lens and the pixel viewport. Matrices follow the
/// OpenGL conventions (right-handed view looking down its −z, clip depth −1…1) expressed as System.Numerics
/// row-vector matrices, so <c>Vector4.Transform(p, ViewProjection)</c> gives clip space.
/// </summary>
public struct CameraView
{
    public Vector3 Position;
    public Vector3 Target;
    public Vector3 Up;
    public bool Orthographic;
    /// <summary>Vertical field of view in degrees (perspective).</summary>
    public float FieldOfView;
    /// <summary>Half the view height in world units (orthographic).</summary>
    public float OrthographicSize;
    public float Near;
    public float Far;
    /// <summary>Where on the screen the view is drawn, in pixels (y down).</summary>
    public RectF Viewport;

    public static CameraView Perspective(Vector3 position, Vector3 target, Vector3 up, float fovDegrees, RectF viewport,
        float near = 0.1f, float far = 500f) => new()
        {
            Position = position,
            Target = target,
            Up = up,
            FieldOfView = fovDegrees,
            Viewport = viewport,
            Near = near,
            Far = far,
            OrthographicSize = 10f,
        };

    public static CameraView Ortho(Vector3 position, Vector3 target, Vector3 up, float halfHeight, RectF viewport,
        float near = 0.1f, float far = 500f) => new()
        {
            Position = position,
            Target = target,
            Up = up,
            Orthographic = true,
            OrthographicSize = halfHeight,
            FieldOfView = 45f,
            Viewport = viewport,
            Near = near,
            Far = far,
        };

    public readonly float Aspect => Viewport.Height > 0 ? Viewport.Width / Viewport.Height : 1f;

    /// <summary>Unit vector the camera looks along.</summary>
    public readonly Vector3 Forward
    {
        get
        {
            var d = Target - Position;
            return d.LengthSquared() < 1e-12f ? -Vector3.UnitZ : Vector3.Normalize(d);
        }
    }

    public readonly Matrix4x4 View => Matrix4x4.CreateLookAt(Position, Target, SafeUp());

    public readonly Matrix4x4 Projection
    {
        get
        {
            float n = MathF.Max(1e-4f, Near), f = MathF.Max(n + 1e-3f, Far);
            var m = new Matrix4x4();
            if (Orthographic)
            {
                float hh = MathF.Max(1e-4f, OrthographicSize), hw = hh * Aspect;
                m.M11 = 1f / hw;
                m.M22 = 1f / hh;
                m.M33 = -2f / (f - n);
                m.M43 = -(f + n) / (f - n);
                m.M44 = 1f;
            }
            else
            {
                float t = 1f / MathF.Tan(Math.Clamp(FieldOfView, 1f, 179f) * MathUtil.Deg2Rad * 0.5f);
                m.M11 = t / Aspect;
                m.M22 = t;
                m.M33 = (f + n) / (n - f);
                m.M34 = -1f;
                m.M43 = 2f * f * n / (n - f);
            }
            return m;
        }
    }

    public readonly Matrix4x4 ViewProjection => View * Projection;

    /// <summary>
    /// Screen pixel (x right, y down) of a world point; z is the distance in front of the camera along its view axis
    /// (negative behind it).
    /// </summary>
    public readonly Vector3 WorldToScreen(Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewProjection);
        float depth = Vector3.Dot(world - Position, Forward);
        float w = MathF.Abs(clip.W) < 1e-8f ? 1e-8f : clip.W;
        float nx = clip.X / w, ny = clip.Y / w;
        return new Vector3(Viewport.X + (nx + 1f) * 0.5f * Viewport.Width, Viewport.Y + (1f - ny) * 0.5f * Viewport.Height, depth);
    }

    /// <summary>The ray from the eye through a screen pixel.</summary>
    public readonly Ray3D ScreenPointToRay(Vector2 screen)
    {
        float nx = (screen.X - Viewport.X) / MathF.Max(1f, Viewport.Width) * 2f - 1f;
        float ny = 1f - (screen.Y - Viewport.Y) / MathF.Max(1f, Viewport.Height) * 2f;
        Matrix4x4.Invert(ViewProjection, out var inv);
        var a = Vector4.Transform(new Vector4(nx, ny, -1f, 1f), inv);
        var b = Vector4.Transform(new Vector4(nx, ny, 1f, 1f), inv);
        var pa = new Vector3(a.X, a.Y, a.Z) / a.W;
        var pb = new Vector3(b.X, b.Y, b.Z) / b.W;
        var dir = pb - pa;
        return new Ray3D(pa, dir.LengthSquared() < 1e-20f ? Forward : Vector3.Normalize(dir));
    }

    /// <summary>The world point under a screen pixel on the plane z = <paramref name="planeZ"/> (the arena floor by default).</summary>
    public readonly bool ScreenToWorldOnPlane(Vector2 screen, out Vector3 world, float planeZ = 0f) =>
        ScreenPointToRay(screen).IntersectPlaneZ(planeZ, out world);

    /// <summary>World units covered by one pixel at the given distance in front of the camera.</summary>
    public readonly float WorldUnitsPerPixel(float depth)
    {
        float h = MathF.Max(1f, Viewport.Height);
        if (Orthographic) return 2f * OrthographicSize / h;
        return 2f * MathF.Max(depth, Near) * MathF.Tan(FieldOfView * MathUtil.Deg2Rad * 0.5f) / h;
    }

    private readonly Vector3 SafeUp()
    {
        var f = Forward;
        var up = Up.LengthSquared() < 1e-12f ? Vector3.UnitZ : Vector3.Normalize(Up);
        if (MathF.Abs(Vector3.Dot(f, up)) > 0.9999f) up = MathF.Abs(f.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        return up;
    }
}
