/*
 * Builds the triangles of boxes, cylinders, spheres, discs, rings and quads and hands them to a
 * ShapeFaces buffer. Mesh and MeshShell combine the shape's placement with the world matrix, then
 * pick an emitter by kind. The emitter computes points from half extents in local space,
 * transforms them, and opens and closes faces on the buffer, mostly through Poly. Emit and
 * EmitShell run the same path into a per-thread scratch buffer and copy the result to a
 * TriangleBuffer through LightInto. Box emitters read index tables that the static constructor
 * fills once.
 */
using System.Numerics;

namespace Host;

/// <summary>
/// Turns <see cref="Shape3D"/>s into flat faces (<see cref="ShapeFaces"/>: one colour and one normal per face),
/// which suits the chunky low-poly look and costs one lighting evaluation per face; <see cref="Emit"/> meshes and
/// lights in one go. Outline shells are the same shapes grown by a width and wound inside out, so only their far
/// side shows: a dark rim around the silhouette that the backend draws with its ordinary back-face culling.
/// </summary>
public static class ShapeMesher
{
    /// <summary>
    /// Used when a shape's Segments is zero or less. Cylinders then clamp to 3..MaxSegments, while
    /// spheres and flat shapes have limits of their own in their emitters.
    /// </summary>
    public const int DefaultRoundSegments = 14;
    public const int DefaultSphereSegments = 12;
    private const int MaxSegments = 40;

    // Box faces: plain (8 corners, 6 quads) and chamfered (24 points: three per corner, one on each face).
    private static readonly int[] PlainQuads;
    /// <summary>
    /// Four indices per quad: 6 inset faces, then 12 edge strips, so 72 entries. An index is corner
    /// * 3 + axis, the axis being the one along which that point stays at full extent.
    /// </summary>
    private static readonly int[] BevelQuads;
    /// <summary>
    /// Three indices per corner triangle, 8 triangles in all, numbered like BevelQuads.
    /// </summary>
    private static readonly int[] BevelTris;

    /// <summary>
    /// Derives the index tables from a sample cube instead of listing them by hand. Only the index
    /// order is kept, so the sample's size and its 0.3 bevel matter just for telling which winding
    /// faces outward; the tables then serve a box of any positive size.
    /// </summary>
    static ShapeMesher()
    {
        Span<Vector3> plain = stackalloc Vector3[8];
        Span<Vector3> bevel = stackalloc Vector3[24];
        BoxPoints(new Vector3(1f), 0f, default, default, plain);
        BoxPoints(new Vector3(1f), 0.3f, default, default, bevel);
        var pq = new List<int>();
        var bq = new List<int>();
        var bt = new List<int>();
        Span<int> corners = stackalloc int[4];
        Span<int> q = stackalloc int[4];
        Span<int> t = stackalloc int[3];
        for (int a = 0; a < 3; a++)
        {
            int b = (a + 1) % 3, c = (a + 2) % 3;
            for (int s = 0; s < 2; s++)
            {
                // The four corners go around the face in order, b first and then c. For a = 0, s =
                // 1 they are 1, 3, 7, 5; for s = 0 they are 0, 2, 6, 4, which AddWound stores
                // reversed.
                corners[0] = Corner(a, s, b, 0, c, 0);
                corners[1] = Corner(a, s, b, 1, c, 0);
                corners[2] = Corner(a, s, b, 1, c, 1);
                corners[3] = Corner(a, s, b, 0, c, 1);
                AddWound(pq, plain, corners, Axis(a, s));
                // Turns plain corner numbers into the chamfered points lying on face a. It must
                // follow the plain AddWound call, which still needs the old numbers.
                for (int i = 0; i < 4; i++) corners[i] = corners[i] * 3 + a;
                AddWound(bq, bevel, corners, Axis(a, s));
            }
        }
        // Edge strips between face a (sign sa) and face b (sign sb), running along the third axis.
        for (int a = 0; a < 3; a++)
        {
            int b = (a + 1) % 3, c = (a + 2) % 3;
            for (int sa = 0; sa < 2; sa++)
                for (int sb = 0; sb < 2; sb++)
                {
                    int c0 = Corner(a, sa, b, sb, c, 0), c1 = Corner(a, sa, b, sb, c, 1);
                    // Goes around the strip: from face a to face b at one end, then back from b to
                    // a at the other. Swapping the last two would make the quad cross itself.
                    q[0] = c0 * 3 + a; q[1] = c0 * 3 + b; q[2] = c1 * 3 + b; q[3] = c1 * 3 + a;
                    AddWound(bq, bevel, q, Axis(a, sa) + Axis(b, sb));
                }
        }
        for (int corner = 0; corner < 8; corner++)
        {
            t[0] = corner * 3; t[1] = corner * 3 + 1; t[2] = corner * 3 + 2;
            // Corner bits 0, 1 and 2 give the signs of x, y and z, so corner 5 points toward (1,
            // -1, 1).
            var outward = new Vector3((corner & 1) != 0 ? 1 : -1, (corner & 2) != 0 ? 1 : -1, (corner & 4) != 0 ? 1 : -1);
            AddWound(bt, bevel, t, outward);
        }
        PlainQuads = pq.ToArray();
        BevelQuads = bq.ToArray();
        BevelTris = bt.ToArray();

        // Packs one sign bit per axis, at the bit of that axis's number, so the result is the same
        // corner whatever order the axes are passed in. BoxPoints unpacks the same bits.
        static int Corner(int a, int sa, int b, int sb, int c, int sc) => (sa << a) | (sb << b) | (sc << c);
        static Vector3 Axis(int a, int s)
        {
            var v = Vector3.Zero;
            float sign = s == 1 ? 1f : -1f;
            if (a == 0) v.X = sign; else if (a == 1) v.Y = sign; else v.Z = sign;
            return v;
        }
    }

    /// <summary>
    /// Adds the polygon so that it runs counter-clockwise seen from outside. The summed cross
    /// products of neighbouring points give twice its area normal; when that points against the
    /// outward direction the indices are added in reverse.
    /// </summary>
    private static void AddWound(List<int> into, ReadOnlySpan<Vector3> pts, ReadOnlySpan<int> poly, Vector3 outward)
    {
        var n = Vector3.Zero;
        for (int i = 0; i < poly.Length; i++) n += Vector3.Cross(pts[poly[i]], pts[poly[(i + 1) % poly.Length]]);
        if (Vector3.Dot(n, outward) >= 0f) for (int i = 0; i < poly.Length; i++) into.Add(poly[i]);
        else for (int i = poly.Length - 1; i >= 0; i--) into.Add(poly[i]);
    }

    /// <summary>The world matrix of a shape on an object with world matrix <paramref name="world"/>.</summary>
    public static Matrix4x4 ShapeMatrix(in Shape3D s, in Matrix4x4 world) =>
        Matrix4x4.CreateFromQuaternion(s.Rotation) * Matrix4x4.CreateTranslation(s.Position) * world;

    /// <summary>
    /// One buffer per thread, shared by Emit, EmitShell and Probe, so each of those calls empties
    /// what the previous one left. It is created on first use in Scratch because a field
    /// initializer would run for one thread only.
    /// </summary>
    [ThreadStatic] private static ShapeFaces? _scratch;

    /// <summary>
    /// Appends the shape's lit faces. <paramref name="emission"/> 0 is fully lit, 1 is the flat colour unlit.
    /// </summary>
    public static void Emit(in Shape3D s, in Matrix4x4 world, Color color, float emission, in LightSetup light, TriangleBuffer dst)
    {
        var faces = Scratch();
        Mesh(s, world, 0, color, emission, faces);
        // The faces were meshed in world space already, so the matrix here is the identity; with
        // no styles passed, each face keeps its own colour and emission.
        faces.LightInto(Matrix4x4.Identity, light, default, dst);
    }

    /// <summary>Appends the shape's outline shell, grown by <paramref name="width"/> world units. Flat shapes have none.</summary>
    public static void EmitShell(in Shape3D s, in Matrix4x4 world, float width, Color color, TriangleBuffer dst)
    {
        var faces = Scratch();
        MeshShell(s, world, 0, width, color, faces);
        // MeshShell tags its faces with emission 1, which LightInto draws in their plain colour,
        // so the default light is not read.
        faces.LightInto(Matrix4x4.Identity, default, default, dst);
    }

    /// <summary>An emptied scratch buffer for measuring what a shape meshes to (valid until the next call here).</summary>
    internal static ShapeFaces Probe() => Scratch();

    private static ShapeFaces Scratch()
    {
        var f = _scratch ??= new ShapeFaces(1024);
        f.Clear();
        return f;
    }

    /// <summary>Appends the shape's unlit faces placed by <paramref name="world"/>, tagged with shape index <paramref name="shape"/>.</summary>
    public static void Mesh(in Shape3D s, in Matrix4x4 world, int shape, Color color, float emission, ShapeFaces dst)
    {
        // The matrix holds no size: half extents go to the emitters separately, which lets
        // MeshShell widen a shape without scaling its position.
        var m = ShapeMatrix(s, world);
        var f = new Face(dst, shape, color, emission);
        switch (s.Kind)
        {
            case ShapeKind.Box: EmitBox(s, m, s.Size * 0.5f, s.Bevel, f, false); break;
            case ShapeKind.Cylinder: EmitCylinder(s, m, s.Size * 0.5f, f, false); break;
            case ShapeKind.Sphere: EmitSphere(s, m, s.Size * 0.5f, f, false); break;
            case ShapeKind.Disc: EmitFlat(s, m, f, 0f); break;
            // The hole stays below the full radius so the ring keeps some width; a fraction of 0
            // or less gives a full disc.
            case ShapeKind.Ring: EmitFlat(s, m, f, Math.Clamp(s.Inner, 0f, 0.99f)); break;
            case ShapeKind.Quad: EmitQuad(s, m, f); break;
        }
    }

    /// <summary>Appends the shape's outline shell (unlit, wound inside out), grown by <paramref name="width"/>.</summary>
    public static void MeshShell(in Shape3D s, in Matrix4x4 world, int shape, float width, Color color, ShapeFaces dst)
    {
        // Disc, ring and quad have no case in the switch below, so they add nothing even when
        // NoOutline is false.
        if (s.NoOutline || width <= 0f) return;
        var m = ShapeMatrix(s, world);
        // Widens each half extent before the matrix is applied: a size of 2 with width 0.1 gives
        // 1.1. Corners therefore move linearly with the width, which SetGrowth relies on to reach
        // other widths without meshing again.
        var grow = s.Size * 0.5f + new Vector3(width);
        var f = new Face(dst, shape, color, 1f);
        switch (s.Kind)
        {
            // The shell ignores the bevel and uses the plain 8 corners. These lie exactly at the
            // bottom or top, so taper and shift keep their movement linear in the width.
            case ShapeKind.Box: EmitBox(s, m, grow, 0f, f, true); break;
            case ShapeKind.Cylinder: EmitCylinder(s, m, grow, f, true); break;
            case ShapeKind.Sphere: EmitSphere(s, m, grow, f, true); break;
        }
    }

    /// <summary>Where a shape's faces go and how they are tagged.</summary>
    private readonly record struct Face(ShapeFaces Dst, int Shape, Color Color, float Emission);

    /// <summary>
    /// Fills the local points of a box with half extents h; the span's length picks the layout, 8
    /// plain or 24 chamfered.
    /// </summary>
    private static void BoxPoints(Vector3 h, float bevel, Vector2 taper, Vector2 shift, Span<Vector3> pts)
    {
        // Caps the chamfer at 0.98 of the smallest half extent, so inset points never cross the
        // middle: a smallest half extent of 0.5 allows 0.49. Half extents must not be negative,
        // since Math.Clamp throws when its upper limit is below 0.
        float b = Math.Clamp(bevel, 0f, 0.49f * MathF.Min(h.X, MathF.Min(h.Y, h.Z)) * 2f);
        bool chamfer = pts.Length == 24;
        for (int c = 0; c < 8; c++)
        {
            float sx = (c & 1) != 0 ? 1f : -1f, sy = (c & 2) != 0 ? 1f : -1f, sz = (c & 4) != 0 ? 1f : -1f;
            if (!chamfer)
            {
                pts[c] = Deform(new Vector3(sx * h.X, sy * h.Y, sz * h.Z), h.Z, taper, shift);
                continue;
            }
            pts[c * 3] = Deform(new Vector3(sx * h.X, sy * (h.Y - b), sz * (h.Z - b)), h.Z, taper, shift);
            pts[c * 3 + 1] = Deform(new Vector3(sx * (h.X - b), sy * h.Y, sz * (h.Z - b)), h.Z, taper, shift);
            pts[c * 3 + 2] = Deform(new Vector3(sx * (h.X - b), sy * (h.Y - b), sz * h.Z), h.Z, taper, shift);
        }
    }

    private static Vector3 Deform(Vector3 p, float hz, Vector2 taper, Vector2 shift)
    {
        if (taper == default && shift == default) return p;
        // Height fraction, 0 at the bottom and 1 at the top. With hz = 1, taper 0.5 and shift 0.2,
        // a point at x = 1 on top moves to 0.5 + 0.2 = 0.7, while the one at the bottom stays. A
        // box of no height gets 0, which avoids dividing by zero.
        float t = hz > 1e-6f ? (p.Z + hz) / (2f * hz) : 0f;
        p.X = p.X * (1f - taper.X * t) + shift.X * t;
        p.Y = p.Y * (1f - taper.Y * t) + shift.Y * t;
        return p;
    }

    private static void EmitBox(in Shape3D s, in Matrix4x4 m, Vector3 h, float bevel, in Face f, bool inside)
    {
        // A chamfered box costs 26 faces against 6, so a negligible bevel takes the plain path.
        // The choice also sizes the span, from which BoxPoints reads the layout.
        bool chamfer = bevel > 1e-4f;
        Span<Vector3> pts = stackalloc Vector3[chamfer ? 24 : 8];
        BoxPoints(h, bevel, s.Taper, s.TopShift, pts);
        for (int i = 0; i < pts.Length; i++) pts[i] = Vector3.Transform(pts[i], m);
        if (!chamfer)
        {
            for (int q = 0; q < PlainQuads.Length; q += 4) Poly(pts, PlainQuads.AsSpan(q, 4), f, inside);
            return;
        }
        for (int q = 0; q < BevelQuads.Length; q += 4) Poly(pts, BevelQuads.AsSpan(q, 4), f, inside);
        for (int q = 0; q < BevelTris.Length; q += 3) Poly(pts, BevelTris.AsSpan(q, 3), f, inside);
    }

    private static void EmitCylinder(in Shape3D s, in Matrix4x4 m, Vector3 h, in Face f, bool inside)
    {
        // The upper limit also bounds the stack space taken below.
        int n = Math.Clamp(s.Segments <= 0 ? DefaultRoundSegments : s.Segments, 3, MaxSegments);
        Span<Vector3> pts = stackalloc Vector3[n * 2];
        float tx = 1f - s.Taper.X, ty = 1f - s.Taper.Y;
        // A top shrunk along both axes is drawn as a point: sides become triangles and the top cap
        // is left out. Shrunk along one axis it is a ridge, and the sides stay quads. The test
        // uses the taper alone, so a shell has the same layout at every width.
        bool apex = tx < 1e-3f && ty < 1e-3f;
        for (int i = 0; i < n; i++)
        {
            float a = i * MathF.Tau / n;
            float cx = MathF.Cos(a), sy = MathF.Sin(a);
            pts[i] = Vector3.Transform(new Vector3(cx * h.X, sy * h.Y, -h.Z), m);
            pts[n + i] = Vector3.Transform(new Vector3(cx * h.X * tx + s.TopShift.X, sy * h.Y * ty + s.TopShift.Y, h.Z), m);
        }
        Span<int> idx = stackalloc int[4];
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            if (apex)
            {
                idx[0] = i; idx[1] = j; idx[2] = n + i;
                Poly(pts, idx[..3], f, inside);
            }
            else
            {
                idx[0] = i; idx[1] = j; idx[2] = n + j; idx[3] = n + i;
                Poly(pts, idx, f, inside);
            }
        }
        Span<int> cap = stackalloc int[n];
        // The bottom cap runs backwards (3, 2, 1, 0 for four sides) so that it faces -z; the top
        // cap below keeps the natural order and faces +z.
        for (int i = 0; i < n; i++) cap[i] = n - 1 - i;
        Poly(pts, cap, f, inside);
        if (!apex)
        {
            for (int i = 0; i < n; i++) cap[i] = n + i;
            Poly(pts, cap, f, inside);
        }
    }

    private static void EmitSphere(in Shape3D s, in Matrix4x4 m, Vector3 h, in Face f, bool inside)
    {
        int slices = Math.Clamp(s.Segments <= 0 ? DefaultSphereSegments : s.Segments, 4, 24);
        // At least three stacks, so a band of quads always lies between the two pole bands. The
        // default 12 slices give 6 stacks and 84 points.
        int stacks = Math.Max(3, slices / 2);
        Span<Vector3> pts = stackalloc Vector3[slices * (stacks + 1)];
        for (int st = 0; st <= stacks; st++)
        {
            // Runs from the bottom pole to the top one. The first and last rows have a radius of
            // practically zero, so their points coincide.
            float phi = -MathF.PI / 2f + st * MathF.PI / stacks;
            float cz = MathF.Sin(phi), r = MathF.Cos(phi);
            for (int i = 0; i < slices; i++)
            {
                float a = i * MathF.Tau / slices;
                pts[st * slices + i] = Vector3.Transform(new Vector3(MathF.Cos(a) * r * h.X, MathF.Sin(a) * r * h.Y, cz * h.Z), m);
            }
        }
        Span<int> idx = stackalloc int[4];
        for (int st = 0; st < stacks; st++)
            for (int i = 0; i < slices; i++)
            {
                int j = (i + 1) % slices;
                int a = st * slices + i, b = st * slices + j, c = (st + 1) * slices + j, d = (st + 1) * slices + i;
                // In the pole bands two of the four corners coincide, so one is skipped and a
                // triangle is added instead of a quad with an empty half.
                if (st == 0) { idx[0] = a; idx[1] = c; idx[2] = d; Poly(pts, idx[..3], f, inside); }
                else if (st == stacks - 1) { idx[0] = a; idx[1] = b; idx[2] = d; Poly(pts, idx[..3], f, inside); }
                else { idx[0] = a; idx[1] = b; idx[2] = c; idx[3] = d; Poly(pts, idx, f, inside); }
            }
    }

    /// <summary>
    /// Meshes a disc or ring as a single face, so all its triangles share one normal and one
    /// lighting result. Size.Z, Taper and TopShift play no part.
    /// </summary>
    private static void EmitFlat(in Shape3D s, in Matrix4x4 m, in Face f, float inner)
    {
        int n = Math.Clamp(s.Segments <= 0 ? 24 : s.Segments, 3, 64);
        float rx = s.Size.X * 0.5f, ry = s.Size.Y * 0.5f;
        var center = Vector3.Transform(Vector3.Zero, m);
        var prevO = Vector3.Transform(new Vector3(rx, 0f, 0f), m);
        var prevI = Vector3.Transform(new Vector3(rx * inner, 0f, 0f), m);
        var dst = f.Dst;
        dst.BeginFace(f.Shape, f.Color, f.Emission);
        // Counts up to and including n, because the last step returns to angle 0 and closes the
        // outline. A disc gets n triangles, a ring 2n.
        for (int i = 1; i <= n; i++)
        {
            float a = i * MathF.Tau / n;
            float ca = MathF.Cos(a), sa = MathF.Sin(a);
            var o = Vector3.Transform(new Vector3(ca * rx, sa * ry, 0f), m);
            if (inner <= 0f) dst.AddTriangle(center, prevO, o);
            else
            {
                var ii = Vector3.Transform(new Vector3(ca * rx * inner, sa * ry * inner, 0f), m);
                dst.AddTriangle(prevI, prevO, o);
                dst.AddTriangle(prevI, o, ii);
                prevI = ii;
            }
            prevO = o;
        }
        dst.EndFace();
    }

    private static void EmitQuad(in Shape3D s, in Matrix4x4 m, in Face f)
    {
        float hx = s.Size.X * 0.5f, hy = s.Size.Y * 0.5f;
        var a = Vector3.Transform(new Vector3(-hx, -hy, 0f), m);
        var b = Vector3.Transform(new Vector3(hx, -hy, 0f), m);
        var c = Vector3.Transform(new Vector3(hx, hy, 0f), m);
        var d = Vector3.Transform(new Vector3(-hx, hy, 0f), m);
        f.Dst.BeginFace(f.Shape, f.Color, f.Emission);
        f.Dst.AddTriangle(a, b, c);
        f.Dst.AddTriangle(a, c, d);
        f.Dst.EndFace();
    }

    /// <summary>
    /// Adds one polygon as one face, split into a fan from its first point, so the polygon must be
    /// convex. With inside set, the last two corners of each triangle swap, which turns the winding
    /// and the face's normal around.
    /// </summary>
    private static void Poly(ReadOnlySpan<Vector3> pts, ReadOnlySpan<int> poly, in Face f, bool inside)
    {
        var dst = f.Dst;
        dst.BeginFace(f.Shape, f.Color, f.Emission);
        var a = pts[poly[0]];
        for (int i = 1; i + 1 < poly.Length; i++)
        {
            if (inside) dst.AddTriangle(a, pts[poly[i + 1]], pts[poly[i]]);
            else dst.AddTriangle(a, pts[poly[i]], pts[poly[i + 1]]);
        }
        dst.EndFace();
    }
}
