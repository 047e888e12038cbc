/*
 * Checks the transform hierarchy and the angle helpers against poses worked out by hand. Local
 * values combine as scale, then rotation, then translation, and setting a world position goes back
 * through the same steps. Comparisons allow a small error, because rotations leave rounding in the
 * last digits.
 */
using System.Numerics;

namespace Host.Tests.Core;

public class TransformTests
{
    [Fact]
    public void World_pose_composes_parent_scale_rotation_and_translation()
    {
        using var h = new HeadlessHarness();
        var p = new SceneObject("p");
        p.Transform.LocalPosition = new Vector3(10, 0, 0);
        p.Transform.LocalRotation = MathUtil.RotationZ(90);
        p.Transform.LocalScale = new Vector3(2, 2, 2);
        var c = p.CreateChild("c", new Vector3(1, 0, 0));
        // The offset (1, 0, 0) is scaled to (2, 0, 0), turned by 90 degrees to (0, 2, 0) and moved
        // to (10, 2, 0).
        AssertNear(new Vector3(10, 2, 0), c.Transform.Position);
        AssertNear(new Vector3(-1, 0, 0), c.Transform.Up);

        c.Transform.Position = new Vector3(0, 0, 0);
        // The way back: the origin less (10, 0, 0) is (-10, 0, 0), turned by -90 degrees it is (0,
        // 10, 0), and halved it is (0, 5, 0).
        AssertNear(new Vector3(0, 5, 0), c.Transform.LocalPosition);
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_when_asked()
    {
        using var h = new HeadlessHarness();
        var a = new SceneObject("a");
        a.Transform.LocalPosition = new Vector3(3, 4, 0);
        a.Transform.LocalRotation = MathUtil.RotationZ(30);
        var b = new SceneObject("b");
        b.Transform.LocalPosition = new Vector3(1, 1, 0);
        b.Transform.SetParent(a.Transform, worldPositionStays: true);
        AssertNear(new Vector3(1, 1, 0), b.Transform.Position);
        b.Transform.SetParent(null);
        AssertNear(new Vector3(1, 1, 0), b.Transform.Position);
        b.Transform.SetParent(a.Transform);
        // b is a child of a at this point, so the call would close a loop in the hierarchy and has
        // to throw.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }

    [Theory]
    [InlineData(0f, 0f, 45f)]
    [InlineData(10f, 20f, 300f)]
    [InlineData(0f, 0f, 359f)]
    [InlineData(80f, 0f, 90f)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = MathUtil.FromEulerDegrees(new Vector3(x, y, z));
        var back = MathUtil.ToEulerDegrees(q);
        var q2 = MathUtil.FromEulerDegrees(back);
        // Rotations are compared, not angles, since different angle triples can mean the same
        // turn. A quaternion and its negative are also the same rotation, hence the absolute
        // value. Z is checked by itself as well, so it has to come back as the number that went
        // in.
        Assert.True(MathF.Abs(Quaternion.Dot(q, q2)) > 0.9999f, $"{back}");
        Assert.Equal(z, back.Z, 2);
    }

    [Theory]
    [InlineData(1f, 0f, 0f, 1f, 90f)]
    [InlineData(0f, 1f, 1f, 0f, -90f)]
    [InlineData(1f, 0f, -1f, 0f, 180f)]
    [InlineData(1f, 0f, 0f, 0f, 0f)]
    public void Signed_angle_is_counter_clockwise_positive_and_zero_for_zero_vectors(float ax, float ay, float bx, float by, float expected)
    {
        // Opposite vectors may give 180 or -180, which are the same turn, so both count as 180
        // here. Other angles keep their sign.
        Assert.Equal(expected, MathF.Abs(MathUtil.SignedAngle(new Vector2(ax, ay), new Vector2(bx, by))) == 180f ? 180f : MathUtil.SignedAngle(new Vector2(ax, ay), new Vector2(bx, by)), 3);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
