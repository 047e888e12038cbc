using System.Numerics;

namespace Host;

/// <summary>
/// Meshed but unlit faces: triangles in the space they were meshed in, grouped into flat faces that each keep the
/// shape they came from and an area normal (the sum of their triangles' cross products). Meshing once and keeping
/// this lets a moving object skip the meshing every frame: <see cref="LightInto"/> only moves the corners and lights
/// one normal per face. Reused: <see cref="Clear"/> keeps the arrays.
/// </summary>
public sealed class ShapeFaces
{
    // Below this area normal a face is a sliver (a cone's apex, a squashed shape) and is left out.
    private const float MinArea = 1e-9f;

    private Vector3[] _positions;
    // Per vertex, how it moves per unit of growth (outline shells), while _grows.
    private Vector3[] _growth = Array.Empty<Vector3>();
    private bool _grows;
    private Face[] _faces;
    private int _faceCount;
    private int _open = -1;

    public ShapeFaces(int initialVertices = 0)
    {
        _positions = new Vector3[Math.Max(0, initialVertices)];
        _faces = new Face[Math.Max(0, initialVertices / 3)];
    }

    /// <summary>Vertices held (three per triangle).</summary>
    public int VertexCount { get; private set; }

    public int FaceCount => _faceCount;

    public ReadOnlySpan<Vector3> Positions => _positions.AsSpan(0, VertexCount);

    /// <summary>Grows the arrays to hold this many vertices and faces in all, so meshing them later allocates nothing.</summary>
    public void Reserve(int vertices, int faces)
    {
        if (vertices > _positions.Length) Array.Resize(ref _positions, vertices);
        if (faces > _faces.Length) Array.Resize(ref _faces, faces);
    }

    public void Clear()
    {
        _grows = false;
        VertexCount = 0;
        _faceCount = 0;
        _open = -1;
    }

    /// <summary>The shape index, colour and emission of face <paramref name="i"/>.</summary>
    public (int Shape, Color Color, float Emission, int Vertices) FaceInfo(int i)
    {
        ref readonly var f = ref _faces[i];
        return (f.Shape, f.Color, f.Emission, f.Count);
    }

    /// <summary>Starts a face; the triangles added until <see cref="EndFace"/> share one colour and one normal.</summary>
    public void BeginFace(int shape, Color color, float emission)
    {
        if (_faceCount == _faces.Length) Array.Resize(ref _faces, Math.Max(8, _faces.Length * 2));
        _open = _faceCount;
        _faces[_faceCount++] = new Face { Shape = shape, Color = color, Emission = emission, Start = VertexCount };
    }

    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c)
    {
        if (VertexCount + 3 > _positions.Length) Array.Resize(ref _positions, Math.Max(24, _positions.Length * 2));
        _positions[VertexCount] = a;
        _positions[VertexCount + 1] = b;
        _positions[VertexCount + 2] = c;
        VertexCount += 3;
        ref var f = ref _faces[_open];
        f.Normal += Vector3.Cross(b - a, c - a);
        f.Count += 3;
    }

    /// <summary>Closes the face; a face with no area is dropped with its triangles.</summary>
    public void EndFace()
    {
        ref var f = ref _faces[_open];
        if (f.Count == 0 || f.Normal.Length() < MinArea)
        {
            VertexCount = f.Start;
            _faceCount--;
        }
        _open = -1;
    }

    /// <summary>
    /// Lets these faces grow toward <paramref name="wider"/>, the same shapes meshed <paramref name="delta"/> wider,
    /// each corner along a straight line (true); false, and no growth, when the two hold different faces.
    /// </summary>
    public bool SetGrowth(ShapeFaces wider, float delta)
    {
        _grows = false;
        if (wider.VertexCount != VertexCount || wider._faceCount != _faceCount) return false;
        for (int i = 0; i < _faceCount; i++)
            if (wider._faces[i].Start != _faces[i].Start || wider._faces[i].Count != _faces[i].Count) return false;
        if (_growth.Length < VertexCount) _growth = new Vector3[VertexCount];
        for (int v = 0; v < VertexCount; v++) _growth[v] = (wider._positions[v] - _positions[v]) / delta;
        _grows = true;
        return true;
    }

    /// <summary>
    /// Appends the faces moved by <paramref name="world"/> and lit by <paramref name="light"/>. A face's colour and
    /// emission come from <paramref name="styles"/> by its shape when given (else its own); those whose colour is
    /// see-through go to <paramref name="translucent"/> when given. With <paramref name="flat"/> every face is that
    /// colour unlit (an outline shell), and only shapes whose style is outlined are drawn. Faces that grow (see
    /// <see cref="SetGrowth"/>) are first grown by <paramref name="grow"/>.
    /// </summary>
    public void LightInto(in Matrix4x4 world, in LightSetup light, ReadOnlySpan<ShapeStyle> styles, TriangleBuffer dst,
        TriangleBuffer? translucent = null, Color? flat = null, in BackFaceCull cull = default, float grow = 0f)
    {
        var growth = grow != 0f && _grows ? _growth : null;
        bool identity = world.IsIdentity;
        // Area normals move with the cofactor of the linear part: rows r2×r3, r3×r1, r1×r2 (exact for any affine map).
        var r1 = new Vector3(world.M11, world.M12, world.M13);
        var r2 = new Vector3(world.M21, world.M22, world.M23);
        var r3 = new Vector3(world.M31, world.M32, world.M33);
        var c1 = Vector3.Cross(r2, r3);
        var c2 = Vector3.Cross(r3, r1);
        var c3 = Vector3.Cross(r1, r2);
        var pos = _positions;
        for (int fi = 0; fi < _faceCount; fi++)
        {
            ref readonly var f = ref _faces[fi];
            var color = f.Color;
            float emission = f.Emission;
            var into = dst;
            if (flat is { } flatColor)
            {
                if (!styles.IsEmpty && !styles[f.Shape].Outlined) continue;
                color = flatColor;
                emission = 1f;
            }
            else if (!styles.IsEmpty)
            {
                ref readonly var st = ref styles[f.Shape];
                color = st.Color;
                emission = st.Emission;
                if (st.Translucent && translucent is not null) into = translucent;
            }
            var n = identity ? f.Normal : f.Normal.X * c1 + f.Normal.Y * c2 + f.Normal.Z * c3;
            float len = n.Length();
            if (len < MinArea) continue;
            var lit = emission >= 1f ? color : Lit(color, n / len, emission, light);
            into.EnsureFree(f.Count);
            int end = f.Start + f.Count;
            for (int v = f.Start; v < end; v += 3)
            {
                Vector3 a = pos[v], b = pos[v + 1], c = pos[v + 2];
                if (growth is not null)
                {
                    a += grow * growth[v];
                    b += grow * growth[v + 1];
                    c += grow * growth[v + 2];
                }
                if (!identity)
                {
                    a = Vector3.Transform(a, world);
                    b = Vector3.Transform(b, world);
                    c = Vector3.Transform(c, world);
                }
                if (cull.Active && cull.Hides(a, b, c)) continue;
                into.AddTriangle(a, b, c, lit);
            }
        }
    }

    internal static Color Lit(Color c, Vector3 n, float emission, in LightSetup light)
    {
        if (emission >= 1f) return c;
        var lit = light.Shade(c, n);
        return emission <= 0f ? lit : Color.Lerp(lit, c, emission);
    }

    private struct Face
    {
        public Vector3 Normal;
        public Color Color;
        public float Emission;
        public int Shape;
        public int Start;
        public int Count;
    }
}

/// <summary>How one shape of a renderer is coloured this frame (its material's colour, glow and see-through state).</summary>
public struct ShapeStyle
{
    public Color Color;
    public float Emission;
    /// <summary>Drawn with the see-through triangles (a colour below full alpha on an opaque renderer).</summary>
    public bool Translucent;
    /// <summary>Gets its outline shell (only solid colours do).</summary>
    public bool Outlined;
}

/// <summary>
/// Leaves out triangles that face away from a camera before they reach the backend, which would cull them anyway
/// (it draws front faces only) but only after transforming them: the same test, done where it is cheap.
/// </summary>
public readonly struct BackFaceCull
{
    private readonly Vector3 _eye;
    private readonly Vector3 _forward;
    private readonly bool _orthographic;

    public BackFaceCull(in CameraView view)
    {
        Active = true;
        _eye = view.Position;
        _forward = view.Forward;
        _orthographic = view.Orthographic;
    }

    /// <summary>False for the default value: nothing is left out.</summary>
    public bool Active { get; }

    /// <summary>Whether the counter-clockwise triangle a, b, c shows its back (or only its edge) to the camera.</summary>
    public bool Hides(Vector3 a, Vector3 b, Vector3 c)
    {
        var n = Vector3.Cross(b - a, c - a);
        return Vector3.Dot(n, _orthographic ? _forward : a - _eye) >= 0f;
    }
}
