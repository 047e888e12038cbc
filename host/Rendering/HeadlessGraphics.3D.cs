using System.Numerics;

namespace Host;

/// <summary>
/// The headless 3D half: draws nothing but counts what it was given, so tests can see what a frame would draw.
/// </summary>
public sealed partial class HeadlessGraphics
{
    private readonly Dictionary<int, Vector3[]> _meshes = new();
    private int _nextMesh = 1;

    /// <summary>What the 3D calls of the current (or last) frame submitted.</summary>
    public Headless3DStats Stats3D { get; } = new();

    /// <summary>The camera of the view being drawn (or the last one).</summary>
    public CameraView LastView3D { get; private set; }

    public bool In3D { get; private set; }

    /// <summary>When set, the colour and place of every triangle vertex drawn are kept in <see cref="CapturedColors"/>
    /// and <see cref="CapturedPositions"/> (with the blend of each in <see cref="CapturedBlends"/>).</summary>
    public bool CaptureTriangleColors { get; set; }
    public List<Color> CapturedColors { get; } = new();
    public List<Vector3> CapturedPositions { get; } = new();
    public List<BlendMode3D> CapturedBlends { get; } = new();
    /// <summary>While capturing, the world positions of every baked-mesh vertex drawn.</summary>
    public List<Vector3> CapturedMeshPositions { get; } = new();

    public void Begin3D(in CameraView view)
    {
        LastView3D = view;
        In3D = true;
        Stats3D.Views++;
    }

    public void ClearViewport3D(Color color) { }

    public void DrawTriangles(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Color> colors, BlendMode3D blend)
    {
        if (!In3D) return;
        int n = Math.Min(positions.Length, colors.Length) / 3;
        Stats3D.Triangles[(int)blend] += n;
        if (!CaptureTriangleColors) return;
        for (int i = 0; i < n * 3; i++)
        {
            CapturedColors.Add(colors[i]);
            CapturedPositions.Add(positions[i]);
            CapturedBlends.Add(blend);
        }
    }

    public void DrawQuads(ReadOnlySpan<Quad3D> quads, TextureHandle texture, BlendMode3D blend)
    {
        if (In3D) Stats3D.Quads[(int)blend] += quads.Length;
    }

    public void DrawLines3D(ReadOnlySpan<Vector3> points, ReadOnlySpan<Color> colors)
    {
        if (In3D) Stats3D.Lines += points.Length / 2;
    }

    public MeshHandle CreateMesh(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Color> colors)
    {
        int id = _nextMesh++;
        int n = Math.Min(positions.Length, colors.Length) / 3 * 3;
        _meshes[id] = positions[..n].ToArray();
        return new MeshHandle(id, n);
    }

    public void DrawMesh(MeshHandle mesh, in Matrix4x4 world)
    {
        if (!In3D || !_meshes.TryGetValue(mesh.Id, out var pos)) return;
        Stats3D.MeshDraws++;
        Stats3D.MeshTriangles += pos.Length / 3;
        if (CaptureTriangleColors) foreach (var p in pos) CapturedMeshPositions.Add(Vector3.Transform(p, world));
    }

    public void DestroyMesh(MeshHandle mesh) => _meshes.Remove(mesh.Id);

    /// <summary>Meshes created and not yet destroyed.</summary>
    public int LiveMeshCount => _meshes.Count;

    public void End3D() => In3D = false;
}

/// <summary>Counters of the headless 3D backend; <see cref="Reset"/> them between frames you compare.</summary>
public sealed class Headless3DStats
{
    /// <summary>Triangles per <see cref="BlendMode3D"/>.</summary>
    public readonly int[] Triangles = new int[3];
    /// <summary>Quads per <see cref="BlendMode3D"/>.</summary>
    public readonly int[] Quads = new int[3];
    public int Lines;
    public int MeshDraws;
    /// <summary>Triangles of the baked meshes drawn.</summary>
    public int MeshTriangles;
    public int Views;

    public int TotalTriangles => Triangles[0] + Triangles[1] + Triangles[2];
    public int TotalQuads => Quads[0] + Quads[1] + Quads[2];

    public void Reset()
    {
        Array.Clear(Triangles);
        Array.Clear(Quads);
        Lines = MeshDraws = MeshTriangles = Views = 0;
    }
}
