/*
 * Bounds and drawing both read the mesh and transform afresh on each call, so nothing is cached
 * here; a mesh of several cells is culled cell by cell, and each cell left is drawn through its
 * backend handles with the object's matrix.
 */
using System.Numerics;

namespace Host;

/// <summary>Draws a <see cref="BakedMesh"/> at its object's transform: the cells of it that the camera can see.</summary>
public sealed class StaticMeshRenderer : Renderer3D
{
    public BakedMesh? Mesh { get; set; }

    /// <summary>Release the mesh's backend copies when this component is destroyed.</summary>
    public bool OwnsMesh { get; set; } = true;

    public override bool TryGetWorldBounds(out Vector3 center, out float radius)
    {
        if (Mesh is null) { center = default; radius = 0f; return false; }
        var m = Transform.LocalToWorld;
        center = Vector3.Transform(Mesh.BoundsCenter, m);
        var s = Transform.LossyScale;
        // The largest axis scale keeps the sphere around the mesh when the scale is uneven: radius
        // 2 under scale (1, -3, 2) gives 6. Abs stops a mirrored axis from being ignored.
        radius = Mesh.BoundsRadius * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
        return true;
    }

    protected internal override void Render(RenderContext3D ctx)
    {
        if (Mesh is null || Mesh.TriangleCount == 0) return;
        var m = Transform.LocalToWorld;
        // A single cell skips the per-cell visibility test and is drawn directly, so its scale is
        // not needed.
        bool split = Mesh.CellCount > 1;
        float scale = 1f;
        if (split)
        {
            var s = Transform.LossyScale;
            scale = MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
        }
        for (int cell = 0; cell < Mesh.CellCount; cell++)
        {
            if (split)
            {
                var (center, radius) = Mesh.CellBounds(cell);
                // The centre goes through the full matrix, but the radius needs the scale applied
                // separately to match it in world space.
                if (!ctx.IsVisible(Vector3.Transform(center, m), radius * scale)) continue;
            }
            var handles = Mesh.Handles(ctx.Graphics, cell);
            for (int i = 0; i < handles.Length; i++) ctx.DrawMesh(handles[i], m);
        }
    }

    protected internal override void OnDestroy()
    {
        if (OwnsMesh) Mesh?.Release();
    }
}
