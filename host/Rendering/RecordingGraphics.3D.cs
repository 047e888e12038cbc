/*
 * Forwards 3D views, batches and meshes to the wrapped backend and records the draws made inside
 * an open view. Begin3D and End3D keep the flag that the draw methods check. Vertices, colors,
 * quads and matrices are appended to shared pools, which commands address by start index. Mesh
 * geometry is kept at creation, so a mesh draw records only an id and a world matrix.
 */
using System.Numerics;

namespace Host;

public sealed partial class RecordingGraphics
{
    // Mirrors the window backend: draws outside a view draw nothing, so they are not recorded.
    private bool _in3D;

    public void Begin3D(in CameraView view)
    {
        _inner.Begin3D(view);
        long m = Mark();
        if (_recording)
        {
            // Beginning a view while one is open closes the first, so recorded begins and ends
            // stay paired.
            if (_in3D) Add(new DrawCommand { Op = DrawOp.End3D });
            // Start points at two matrices in a row: the view, then the projection.
            Add(new DrawCommand { Op = DrawOp.Begin3D, Rect = view.Viewport, Start = Recording.Matrices.Count });
            Recording.Matrices.Add(view.View);
            Recording.Matrices.Add(view.Projection);
        }
        _in3D = true;
        Done(m);
    }

    public void ClearViewport3D(Color color)
    {
        _inner.ClearViewport3D(color);
        if (_recording && _in3D) Add(new DrawCommand { Op = DrawOp.ClearViewport3D, C0 = color });
    }

    public void DrawTriangles(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Color> colors, BlendMode3D blend)
    {
        _inner.DrawTriangles(positions, colors, blend);
        // Cuts to whole triangles that have both positions and colors: 8 positions and 7 colors
        // give 7 / 3 * 3 = 6.
        int n = Math.Min(positions.Length, colors.Length) / 3 * 3;
        if (!_recording || !_in3D || n == 0) return;
        long m = Mark();
        var list = Recording;
        // Two starts are needed because the pools grow apart: a line adds two positions but one
        // color.
        Add(new DrawCommand { Op = DrawOp.Triangles, Blend = blend, Start = list.Positions.Count, Start2 = list.Colors.Count, Count = n });
        list.Positions.AddRange(positions[..n]);
        list.Colors.AddRange(colors[..n]);
        Done(m);
    }

    public void DrawQuads(ReadOnlySpan<Quad3D> quads, TextureHandle texture, BlendMode3D blend)
    {
        _inner.DrawQuads(quads, texture, blend);
        if (!_recording || !_in3D || quads.IsEmpty) return;
        long m = Mark();
        Add(new DrawCommand { Op = DrawOp.Quads, Blend = blend, Resource = texture.Id, Start = Recording.Quads.Count, Count = quads.Length });
        Recording.Quads.AddRange(quads);
        Done(m);
    }

    public void DrawLines3D(ReadOnlySpan<Vector3> points, ReadOnlySpan<Color> colors)
    {
        _inner.DrawLines3D(points, colors);
        // One color per line of two points: 5 points and 3 colors give 2 lines, stored as 4
        // positions and 2 colors.
        int pairs = Math.Min(points.Length / 2, colors.Length);
        if (!_recording || !_in3D || pairs == 0) return;
        long m = Mark();
        var list = Recording;
        Add(new DrawCommand { Op = DrawOp.Lines3D, Start = list.Positions.Count, Start2 = list.Colors.Count, Count = pairs });
        list.Positions.AddRange(points[..(pairs * 2)]);
        list.Colors.AddRange(colors[..pairs]);
        Done(m);
    }

    public MeshHandle CreateMesh(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Color> colors)
    {
        var handle = _inner.CreateMesh(positions, colors);
        if (handle.IsValid)
        {
            int n = Math.Min(positions.Length, colors.Length) / 3 * 3;
            // Kept even when no frame is being recorded, trimmed to whole triangles; DrawMesh
            // looks the id up here.
            Recording.Meshes[handle.Id] = new RecordedMesh(positions[..n].ToArray(), colors[..n].ToArray());
        }
        return handle;
    }

    public void DrawMesh(MeshHandle mesh, in Matrix4x4 world)
    {
        _inner.DrawMesh(mesh, world);
        // A mesh with no kept geometry could not be replayed, so its draw is skipped.
        if (!_recording || !_in3D || !Recording.Meshes.ContainsKey(mesh.Id)) return;
        Add(new DrawCommand { Op = DrawOp.Mesh, Resource = mesh.Id, Start = Recording.Matrices.Count });
        Recording.Matrices.Add(world);
    }

    public void DestroyMesh(MeshHandle mesh) => _inner.DestroyMesh(mesh);

    public void End3D()
    {
        _inner.End3D();
        // An end without an open view records nothing, which keeps the pairs matched.
        if (_recording && _in3D) Add(new DrawCommand { Op = DrawOp.End3D });
        _in3D = false;
    }
}
