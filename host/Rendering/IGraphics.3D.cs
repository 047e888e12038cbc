using System.Numerics;

namespace Host;

/// <summary>
/// The world (3D) half of the drawing surface. Geometry arrives already transformed to world space and already lit
/// (one colour per vertex, see <see cref="LightSetup"/>), so a backend only has to rasterise it.
/// <para>Per view: <see cref="Begin3D"/>, any number of draws, <see cref="End3D"/>. Several views may be drawn in
/// one frame (an inset camera); each clips to its own viewport. Draw calls outside a view are ignored.</para>
/// <para>Within a view the caller orders the draws: opaque geometry first, then translucent, then additive.</para>
/// </summary>
public partial interface IGraphics
{
    /// <summary>Starts drawing through a camera into its viewport (clears that viewport's depth).</summary>
    void Begin3D(in CameraView view);

    /// <summary>Fills the current view's viewport with a colour (for inset cameras drawn over the world).</summary>
    void ClearViewport3D(Color color);

    /// <summary>Triangles as consecutive triples of world positions with a colour per vertex. Front faces wind
    /// counter-clockwise; back faces are not drawn.</summary>
    void DrawTriangles(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Color> colors, BlendMode3D blend);

    /// <summary>Textured quads (see <see cref="BuiltinTextures3D"/> for textures every backend has).</summary>
    void DrawQuads(ReadOnlySpan<Quad3D> quads, TextureHandle texture, BlendMode3D blend);

    /// <summary>Thin lines: consecutive pairs of points, a colour per pair.</summary>
    void DrawLines3D(ReadOnlySpan<Vector3> points, ReadOnlySpan<Color> colors);

    /// <summary>Uploads lit triangles once (floors, walls) for drawing every frame with <see cref="DrawMesh"/>.
    /// The caller owns the handle and destroys it.</summary>
    MeshHandle CreateMesh(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Color> colors);

    /// <summary>Draws a baked mesh with a world transform (row-vector matrix, as <see cref="Transform.LocalToWorld"/>).</summary>
    void DrawMesh(MeshHandle mesh, in Matrix4x4 world);

    void DestroyMesh(MeshHandle mesh);

    /// <summary>Ends the current view and restores the screen for 2D drawing.</summary>
    void End3D();
}
