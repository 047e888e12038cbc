/*
 * Checks the triangles ShapeMesher emits by taking the normal from each triangle's winding. Closed
 * shapes must face away from their centre and their outline shells towards it, flat shapes must
 * face up and have no shell, and upward faces must be lit brighter than downward ones.
 * AssertFacing does the centre test for both the shape and its shell.
 */
using System.Numerics;

namespace Host.Tests.Rendering;

/// <summary>The backend culls back faces, so a triangle wound the wrong way is an invisible hole in a model.</summary>
public sealed class ShapeMesherTests
{
    /// <summary>
    /// Winding is judged from the shape's centre, so a shape added here must be placed at the
    /// origin and have that point behind the plane of every face. A hollow or dented shape could
    /// fail though wound correctly.
    /// </summary>
    public static TheoryData<string, Shape3D> ClosedShapes => new()
    {
        { "box", Shape3D.Box(Vector3.Zero, new Vector3(1, 2, 0.5f), Paint.Primary) },
        { "bevelled box", Shape3D.Box(Vector3.Zero, new Vector3(1, 2, 0.5f), Paint.Primary, 0.1f) },
        { "tapered slanted box", Shape3D.Box(Vector3.Zero, new Vector3(1.4f, 1.3f, 0.8f), Paint.Primary, 0.08f).Tapered(0.2f, 0.5f).Shifted(0, -0.2f) },
        { "cylinder", Shape3D.Cylinder(Vector3.Zero, 1f, 2f, Paint.Primary, 12) },
        { "cone", Shape3D.Cone(Vector3.Zero, 1f, 1f, Paint.Primary, 10) },
        { "hexagon turned", Shape3D.Cylinder(Vector3.Zero, 1.4f, 0.7f, Paint.Primary, 6).Rotated(new Vector3(30, 10, 70)) },
        { "sphere", Shape3D.Sphere(Vector3.Zero, 1f, Paint.Primary, 10) },
    };

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void Every_face_of_a_closed_shape_points_outward(string name, Shape3D shape)
    {
        var buf = new TriangleBuffer();
        var world = Matrix4x4.CreateTranslation(5, -3, 2);
        ShapeMesher.Emit(shape, world, Color.White, 0f, LightSetup.Default, buf);
        // Four triangles are the fewest that can enclose a volume, so this also rejects an empty
        // buffer, which would pass the facing check unnoticed.
        Assert.True(buf.TriangleCount >= 4, name);
        var center = Vector3.Transform(Vector3.Zero, world);
        AssertFacing(buf, center, outward: true, name);

        // The shell is wound inward: with back faces culled, its near side disappears and its far
        // side shows as a rim around the shape.
        var shell = new TriangleBuffer();
        ShapeMesher.EmitShell(shape, world, 0.05f, Color.Black, shell);
        Assert.True(shell.TriangleCount >= 4, name);
        AssertFacing(shell, center, outward: false, name + " shell");
    }

    [Fact]
    public void Flat_shapes_face_up_and_have_no_outline()
    {
        foreach (var s in new[] { Shape3D.Disc(Vector3.Zero, 2, Paint.Primary), Shape3D.Ring(Vector3.Zero, 2, 0.5f, Paint.Primary), Shape3D.Quad(Vector3.Zero, Vector2.One, Paint.Primary) })
        {
            var buf = new TriangleBuffer();
            ShapeMesher.Emit(s, Matrix4x4.Identity, Color.White, 0f, LightSetup.Default, buf);
            var p = buf.Positions;
            // A flat shape has no inside to measure from, so the normal's Z is tested directly. A
            // triangle with no area fails here, unlike in AssertFacing.
            for (int i = 0; i < p.Length; i += 3) Assert.True(Vector3.Cross(p[i + 1] - p[i], p[i + 2] - p[i]).Z > 0);
            var shell = new TriangleBuffer();
            ShapeMesher.EmitShell(s, Matrix4x4.Identity, 0.05f, Color.Black, shell);
            Assert.Equal(0, shell.Count);
        }
    }

    [Fact]
    public void Top_faces_are_lit_brighter_than_bottom_faces()
    {
        var buf = new TriangleBuffer();
        ShapeMesher.Emit(Shape3D.Box(Vector3.Zero, Vector3.One, Paint.Fixed(new Color(200, 200, 200))), Matrix4x4.Identity,
            new Color(200, 200, 200), 0f, LightSetup.Default, buf);
        int top = -1, bottom = -1;
        var p = buf.Positions;
        var c = buf.Colors;
        for (int i = 0; i < p.Length; i += 3)
        {
            // The cross product's length is twice the triangle's area. A unit face split in two
            // gives Z = 1 on top, -1 below and 0 on the sides, so the 0.5 limits leave the sides
            // out.
            var n = Vector3.Cross(p[i + 1] - p[i], p[i + 2] - p[i]);
            if (n.Z > 0.5f) top = c[i].R;
            if (n.Z < -0.5f) bottom = c[i].R;
        }
        Assert.True(top > bottom + 40, $"top {top}, bottom {bottom}");
    }

    private static void AssertFacing(TriangleBuffer buf, Vector3 center, bool outward, string name)
    {
        var p = buf.Positions;
        for (int i = 0; i < p.Length; i += 3)
        {
            var n = Vector3.Cross(p[i + 1] - p[i], p[i + 2] - p[i]);
            // A triangle collapsed to a line or point has no direction to judge, so it is passed
            // over.
            if (n.LengthSquared() < 1e-12f) continue;
            var mid = (p[i] + p[i + 1] + p[i + 2]) / 3f;
            // Positive when the normal points away from the centre. With the centre at 0 and a
            // triangle at height 1 whose normal is (0, 0, 1), the product is 1; reversing the
            // winding gives -1.
            float d = Vector3.Dot(n, mid - center);
            Assert.True(outward ? d > 0 : d < 0, $"{name}: triangle {i / 3} faces the wrong way");
        }
    }
}
