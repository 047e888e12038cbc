namespace Host;

/// <summary>
/// The kinds of draw a recorded frame is made of, as far as what they cost the rasteriser goes: 3D triangles and
/// quads by blend (textured quads apart: the floor), baked meshes, 3D lines, text and the rest of the 2D layer.
/// </summary>
public enum DrawKind : byte
{
    /// <summary>Not a draw: views, clears and clips, which every frame keeps.</summary>
    None,
    OpaqueTriangles,
    AlphaTriangles,
    AdditiveTriangles,
    TexturedQuads,
    OpaqueQuads,
    AlphaQuads,
    AdditiveQuads,
    Meshes,
    Lines3D,
    Text,
    Other2D,
}

public static class DrawKinds
{
    /// <summary>How many kinds there are, <see cref="DrawKind.None"/> included (for arrays indexed by kind).</summary>
    public const int Count = (int)DrawKind.Other2D + 1;

    public static DrawKind Of(in DrawCommand c) => c.Op switch
    {
        DrawOp.Begin3D or DrawOp.End3D or DrawOp.ClearViewport3D or DrawOp.PushClip or DrawOp.PopClip => DrawKind.None,
        DrawOp.Triangles => c.Blend switch
        {
            BlendMode3D.Alpha => DrawKind.AlphaTriangles,
            BlendMode3D.Additive => DrawKind.AdditiveTriangles,
            _ => DrawKind.OpaqueTriangles,
        },
        // Positive ids are textures the game made; 0 is flat colour and negative ids the built-in soft dot.
        DrawOp.Quads when c.Resource > 0 => DrawKind.TexturedQuads,
        DrawOp.Quads => c.Blend switch
        {
            BlendMode3D.Alpha => DrawKind.AlphaQuads,
            BlendMode3D.Additive => DrawKind.AdditiveQuads,
            _ => DrawKind.OpaqueQuads,
        },
        DrawOp.Mesh => DrawKind.Meshes,
        DrawOp.Lines3D => DrawKind.Lines3D,
        DrawOp.Codepoints => DrawKind.Text,
        _ => DrawKind.Other2D,
    };

    /// <summary>The name the benchmark prints.</summary>
    public static string Label(DrawKind k) => k switch
    {
        DrawKind.OpaqueTriangles => "opaque_triangles",
        DrawKind.AlphaTriangles => "alpha_triangles",
        DrawKind.AdditiveTriangles => "additive_triangles",
        DrawKind.TexturedQuads => "textured_quads",
        DrawKind.OpaqueQuads => "opaque_quads",
        DrawKind.AlphaQuads => "alpha_quads",
        DrawKind.AdditiveQuads => "additive_quads",
        DrawKind.Meshes => "meshes",
        DrawKind.Lines3D => "lines_3d",
        DrawKind.Text => "text",
        DrawKind.Other2D => "other_2d",
        _ => "none",
    };
}
