using System.Numerics;

namespace Host;

/// <summary>How 3D geometry is blended. Translucent modes test depth but do not write it.</summary>
public enum BlendMode3D
{
    Opaque,
    Alpha,
    Additive,
}

/// <summary>A textured quad in world space (corners counter-clockwise as seen from the side that shows).</summary>
public struct Quad3D
{
    public Vector3 A, B, C, D;
    public Color Color;
    /// <summary>Texture coordinates of corner A (top-left) and C (bottom-right).</summary>
    public Vector2 UvMin, UvMax;
}

/// <summary>Textures every 3D backend provides without being asked (for particles and glows).</summary>
public static class BuiltinTextures3D
{
    /// <summary>No texture: quads are drawn in flat colour.</summary>
    public static readonly TextureHandle Solid = TextureHandle.None;
    /// <summary>A round dot fading to transparent at its rim.</summary>
    public static readonly TextureHandle SoftDot = new(-1, 64, 64);
    /// <summary>A thin bright ring with soft edges (shockwaves, pickups).</summary>
    public static readonly TextureHandle SoftRing = new(-2, 64, 64);
}

/// <summary>A baked mesh owned by the graphics backend; <see cref="Id"/> 0 means none.</summary>
public readonly record struct MeshHandle(int Id, int VertexCount)
{
    public static readonly MeshHandle None = new(0, 0);
    public bool IsValid => Id != 0;
}
