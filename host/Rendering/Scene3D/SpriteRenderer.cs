using System.Numerics;

namespace Host;

/// <summary>
/// A textured quad in the world: facing the camera (<see cref="Billboard"/>) or lying in its object's local x–y
/// plane (floor marks, aim arrows). <see cref="Size"/> is in world units before the object's scale.
/// </summary>
public sealed class SpriteRenderer : Renderer3D
{
    public TextureHandle Texture { get; set; } = BuiltinTextures3D.SoftDot;
    public Vector2 Size { get; set; } = Vector2.One;
    public Color Color { get; set; } = Color.White;
    public bool Billboard { get; set; }
    public BlendMode3D Blend { get; set; } = BlendMode3D.Alpha;
    public Vector2 UvMin { get; set; } = Vector2.Zero;
    public Vector2 UvMax { get; set; } = Vector2.One;

    public override bool IsTranslucent => Blend != BlendMode3D.Opaque;

    public override bool TryGetWorldBounds(out Vector3 center, out float radius)
    {
        center = Transform.Position;
        var s = Transform.LossyScale;
        radius = Size.Length() * 0.5f * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y)) + 0.05f;
        return true;
    }

    protected internal override void Render(RenderContext3D ctx)
    {
        if (Color.A == 0) return;
        var m = Transform.LocalToWorld;
        Vector3 r, u, c = m.Translation;
        if (Billboard)
        {
            var s = Transform.LossyScale;
            r = ctx.CameraRight * (Size.X * 0.5f * s.X);
            u = ctx.CameraUp * (Size.Y * 0.5f * s.Y);
        }
        else
        {
            r = Vector3.TransformNormal(new Vector3(Size.X * 0.5f, 0f, 0f), m);
            u = Vector3.TransformNormal(new Vector3(0f, Size.Y * 0.5f, 0f), m);
        }
        ctx.AddQuad(new Quad3D
        {
            A = c - r + u,
            B = c - r - u,
            C = c + r - u,
            D = c + r + u,
            Color = Color,
            UvMin = UvMin,
            UvMax = UvMax,
        }, Texture, Blend);
    }
}
