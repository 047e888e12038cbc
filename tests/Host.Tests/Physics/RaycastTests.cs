/*
 * Pins down what Physics2D.Raycast returns: the collider, point, outward normal, distance and
 * fraction of the closest hit on the mask. Each test places boxes or circles in a PhysicsScene,
 * usually steps the harness once, casts, and compares the result with distances worked out by hand
 * from the shapes' edges. Colliders enter and leave the queried world at once, but a changed
 * transform counts only after a step or Physics2D.SyncTransforms, so the order of move, sync and
 * cast matters.
 */
using System.Numerics;

namespace Host.Tests.Physics;

public class RaycastTests
{
    /// <summary>
    /// Away from the origin, so that a cast which left out the box's position could not pass.
    /// </summary>
    private static readonly Vector2 BoxCenter = new(37.25f, -18.5f);

    /// <summary>
    /// Turns counter-clockwise for positive degrees: (1, 0) by 90 gives (0, 1). The tests use it to
    /// derive the expected axes without asking the transform under test.
    /// </summary>
    private static Vector2 Rotate(Vector2 v, float degrees)
    {
        float r = degrees * MathUtil.Deg2Rad, c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    public enum Face { Left, Right, Bottom, Top }

    /// <summary>
    /// An oblique ray lands approach * tan(angle) to the side of its start, and that must stay on
    /// the face. For Top with 1.5 and 40 degrees the shift is about 1.26, within the half width of
    /// 2; for Right with 0.3 and 35 degrees it is about 0.21, within 0.5.
    /// </summary>
    [Theory]
    [InlineData(Face.Right, 5f, 0f, 0f)]
    [InlineData(Face.Left, 5f, 0.3f, 0f)]
    [InlineData(Face.Top, 5f, -1.5f, 0f)]
    [InlineData(Face.Bottom, 5f, 1.9f, 0f)]
    [InlineData(Face.Top, 1.5f, 0f, 40f)]
    [InlineData(Face.Bottom, 1f, 0.5f, -55f)]
    [InlineData(Face.Right, 0.3f, 0f, 35f)]
    [InlineData(Face.Left, 0.25f, -0.2f, -30f)]
    public void A_ray_hits_the_face_of_a_rotated_scaled_unit_box_on_the_face_with_its_outward_normal(Face face, float approach, float along, float obliqueDegrees)
    {
        using var h = new HeadlessHarness();
        var scene = new PhysicsScene();
        var box = scene.Box("wall", BoxCenter, new Vector2(4f, 1f), 30f);
        h.Step();

        var ux = Rotate(Vector2.UnitX, 30f);
        var uy = Rotate(Vector2.UnitY, 30f);
        // A unit box scaled by (4, 1) reaches 2 from its centre along its own x axis and 0.5 along
        // its own y axis. The default arm is Bottom.
        var (normal, tangent, halfExtent) = face switch
        {
            Face.Right => (ux, uy, 2f),
            Face.Left => (-ux, uy, 2f),
            Face.Top => (uy, ux, 0.5f),
            _ => (-uy, ux, 0.5f),
        };
        // Starts exactly approach units outside the face, shifted sideways by along, so the
        // perpendicular gap is known before the cast.
        var origin = BoxCenter + normal * (halfExtent + approach) + tangent * along;
        var direction = Rotate(-normal, obliqueDegrees) * 3f; // any length
        const float castLength = 10f;

        Assert.True(Physics2D.Raycast(origin, direction, castLength, PhysicsLayers.GetMask("Obstacle"), out var hit));
        Assert.Same(box, hit.Collider);
        Assert.Equal(normal.X, hit.Normal.X, 5);
        Assert.Equal(normal.Y, hit.Normal.Y, 5);
        // The gap is the side next to the angle and the ray is the hypotenuse: 1.5 / cos(40°) is
        // about 1.958. The direction's length of 3 plays no part, so distances are in world units,
        // and the fraction is that distance over castLength, about 0.196 here.
        float expectedDistance = approach / MathF.Cos(obliqueDegrees * MathUtil.Deg2Rad);
        Assert.Equal(expectedDistance, hit.Distance, 4);
        Assert.Equal(hit.Distance / castLength, hit.Fraction, 6);
        Assert.Equal(Vector2.Distance(origin, hit.Point), hit.Distance, 4);

        // The slide code tells the face apart by the local coordinate being within 5e-5 of ±0.5.
        var local = box.Transform.InverseTransformPoint(new Vector3(hit.Point, 0f));
        // Going back to local space undoes the scale as well as the turn, so the faces lie at ±0.5
        // on both axes, not at 2 and 0.5. Left and right faces fix local x; top and bottom fix
        // local y.
        float onFace = face is Face.Left or Face.Right ? local.X : local.Y;
        float across = face is Face.Left or Face.Right ? local.Y : local.X;
        float expectedFace = face is Face.Right or Face.Top ? 0.5f : -0.5f;
        Assert.True(MathF.Abs(onFace - expectedFace) < 5e-5f, $"local {local} is {MathF.Abs(onFace - expectedFace)} off the face");
        Assert.InRange(across, -0.5f, 0.5f);
    }

    [Theory]
    [InlineData("Obstacle", "far")]
    [InlineData("Default", "near")]
    [InlineData("Default,Obstacle", "near")]
    [InlineData("Pickup", null)]
    [InlineData("", null)]
    public void Only_colliders_on_the_mask_are_hit_and_the_closest_of_them_wins(string layers, string? expected)
    {
        using var h = new HeadlessHarness();
        var scene = new PhysicsScene();
        scene.Box("far", new Vector2(10f, 0f), Vector2.One, layer: PhysicsLayers.Obstacle);
        scene.Box("farther", new Vector2(20f, 0f), Vector2.One, layer: PhysicsLayers.Obstacle);
        // Created last but standing closest, so the winner must be chosen by distance and not by
        // creation order.
        scene.Box("near", new Vector2(5f, 0f), Vector2.One, 45f, layer: PhysicsLayers.Default);
        h.Step();

        // "Default,Obstacle" becomes two names whose bits are combined, so both layers can be hit
        // by one cast.
        int mask = PhysicsLayers.GetMask(layers.Split(',', StringSplitOptions.RemoveEmptyEntries));
        bool any = Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 50f, mask, out var hit);
        Assert.Equal(expected is not null, any);
        if (expected is not null) Assert.Equal(expected, hit.Collider.SceneObject.Name);
    }

    [Theory]
    [InlineData(false, "solid")]
    [InlineData(true, "trigger")]
    public void Triggers_are_passed_through_unless_asked_for(bool hitTriggers, string expected)
    {
        using var h = new HeadlessHarness();
        var scene = new PhysicsScene();
        // Stands in front of the solid circle, so the ray meets it first and the flag alone
        // decides which of the two is reported.
        scene.Box("trigger", new Vector2(3f, 0f), Vector2.One, trigger: true);
        scene.Circle("solid", 8f, 0f, radius: 1f, trigger: false, layer: PhysicsLayers.Obstacle);
        h.Step();

        Assert.True(Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 50f, PhysicsLayers.AllLayers, out var hit, hitTriggers));
        Assert.Equal(expected, hit.Collider.SceneObject.Name);
        if (expected == "solid") Assert.Equal(7f, hit.Distance, 4); // circle face at x = 7
    }

    [Fact]
    public void A_ray_starting_inside_a_box_ignores_it_and_hits_what_lies_beyond()
    {
        using var h = new HeadlessHarness();
        var scene = new PhysicsScene();
        scene.Box("around", Vector2.Zero, new Vector2(4f, 4f));
        scene.Box("beyond", new Vector2(6f, 0f), Vector2.One);
        h.Step();
        // The ray leaves the surrounding box at x = 2, and that way out must not count as a hit.
        // The next face is at 6 - 0.5 = 5.5.
        Assert.True(Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 20f, PhysicsLayers.AllLayers, out var hit));
        Assert.Equal("beyond", hit.Collider.SceneObject.Name);
        Assert.Equal(5.5f, hit.Distance, 4);
    }

    /// <summary>
    /// One bad argument per row: a zero direction, a NaN origin, an infinite direction, then a
    /// zero, a negative and a NaN length. With sound values the same cast along x would meet the
    /// box at 4.5, so a miss comes from the bad argument.
    /// </summary>
    public static TheoryData<Vector2, Vector2, float> OddCasts => new()
    {
        { Vector2.Zero, Vector2.Zero, 10f },
        { new Vector2(float.NaN, 0f), Vector2.UnitX, 10f },
        { Vector2.Zero, new Vector2(float.PositiveInfinity, 0f), 10f },
        { Vector2.Zero, Vector2.UnitX, 0f },
        { Vector2.Zero, Vector2.UnitX, -3f },
        { Vector2.Zero, Vector2.UnitX, float.NaN },
    };

    [Theory]
    [MemberData(nameof(OddCasts))]
    public void Odd_casts_hit_nothing_and_do_not_throw(Vector2 origin, Vector2 direction, float distance)
    {
        using var h = new HeadlessHarness();
        new PhysicsScene().Box("box", new Vector2(5f, 0f), Vector2.One);
        h.Step();
        Assert.False(Physics2D.Raycast(origin, direction, distance, PhysicsLayers.AllLayers, out var hit));
        // A miss leaves the out value without a collider, so callers must check the returned bool
        // before using the hit.
        Assert.Null(hit.Collider);
    }

    [Fact]
    public void An_endless_cast_reaches_far_colliders()
    {
        using var h = new HeadlessHarness();
        new PhysicsScene().Box("far", new Vector2(0f, 900f), Vector2.One);
        h.Step();
        Assert.True(Physics2D.Raycast(Vector2.Zero, Vector2.UnitY, float.PositiveInfinity, PhysicsLayers.AllLayers, out var hit));
        // The near face is at 900 - 0.5. An infinite length is accepted, unlike an infinite
        // direction, which hits nothing.
        Assert.Equal(899.5f, hit.Distance, 2);
    }

    [Fact]
    public void Queries_see_poses_as_of_the_last_sync_and_never_disabled_colliders()
    {
        using var h = new HeadlessHarness();
        var scene = new PhysicsScene();
        var box = scene.Box("box", new Vector2(5f, 0f), Vector2.One);
        // A new collider is in the world at once, before any step.
        Assert.True(Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 20f, PhysicsLayers.AllLayers, out var hit));
        Assert.Equal(4.5f, hit.Distance, 4);

        PhysicsScene.MoveTo(box, 10f, 0f);
        // The transform already says 10, yet the cast still finds the face at 4.5, because queries
        // read the poses taken at the last sync.
        Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 20f, PhysicsLayers.AllLayers, out hit);
        Assert.Equal(4.5f, hit.Distance, 4);
        Physics2D.SyncTransforms();
        Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 20f, PhysicsLayers.AllLayers, out hit);
        Assert.Equal(9.5f, hit.Distance, 4);

        // A width of 3 moves the near face to 10 - 1.5 = 8.5. Here the step does the syncing, with
        // no explicit call.
        box.Transform.LocalScale = new Vector3(3f, 1f, 1f);
        h.Step();
        Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 20f, PhysicsLayers.AllLayers, out hit);
        Assert.Equal(8.5f, hit.Distance, 4);

        box.Enabled = false;
        // Disabling needs neither a step nor a sync to take the collider out of queries.
        Assert.False(Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 20f, PhysicsLayers.AllLayers, out _));
    }
}
