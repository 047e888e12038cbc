/*
 * Checks how a pawn moves, slides along walls, turns its body and aims. Each test places a pawn,
 * often beside a wall, gives its movement component a heading through Move or a target through
 * Track, steps the host and compares positions or angles. Blocking works on a ray two steps long:
 * a hit on a unit box gives a slide along the face that GetPointSide names, and other obstacles
 * stop the pawn. Body and aim are separate, since the body follows the heading and the aim follows
 * the tracked target.
 */
using System.Numerics;
using Host;
using LumoPlugin;
using Zarn;

namespace Game.Tests.Combat;

public class MovementTests
{
    /// <summary>
    /// Moving tests pass this explicitly, because the expected step is speed times frame time: 6 ×
    /// 1/60 = 0.1.
    /// </summary>
    private const float Dt = 1f / 60f;

    /// <summary>
    /// Sides are numbered in the box's own space: 0 is x = -0.5, 1 is x = 0.5, 2 is y = -0.5 and 3
    /// is y = 0.5. A point on no face gives -1, even one as near as x = 0.49.
    /// </summary>
    [Theory]
    // rotation, scale x, scale y, local point on the box, expected side
    [InlineData(0f, 4f, 2f, -0.5f, 0.1f, 0)]
    [InlineData(0f, 4f, 2f, 0.5f, -0.3f, 1)]
    [InlineData(0f, 4f, 2f, 0.2f, -0.5f, 2)]
    [InlineData(0f, 4f, 2f, -0.4f, 0.5f, 3)]
    [InlineData(37f, 9f, 1.5f, -0.5f, 0.45f, 0)]
    [InlineData(-120f, 3f, 7f, 0.5f, 0.2f, 1)]
    [InlineData(45f, 2f, 2f, 0.1f, -0.5f, 2)]
    [InlineData(200f, 12f, 0.8f, 0.3f, 0.5f, 3)]
    [InlineData(30f, 4f, 2f, 0.1f, 0.2f, -1)]
    [InlineData(30f, 4f, 2f, 0.49f, 0.1f, -1)]
    public void GetPointSide_names_the_face_of_a_turned_scaled_unit_box(float rotation, float sx, float sy, float lx, float ly, int expected)
    {
        using var f = new CombatFixture();
        var box = CombatFixture.Wall(new Vector2(7f, -3f), new Vector2(sx, sy), rotation);
        // The local point goes through the box's turn, scale and offset, so GetPointSide has to
        // undo all three to find the face again.
        var world = box.Transform.TransformPoint(new Vector3(lx, ly, 0f)).Xy();

        Assert.Equal(expected, CombatMovement2D.GetPointSide(world, box));
    }

    public static TheoryData<float, float> SlideCases => new()
    {
        // wall rotation, heading relative to the wall's inward normal (degrees)
        { 0f, 0f }, { 0f, 35f }, { 0f, -50f }, { 30f, 20f }, { -45f, -30f }, { 60f, 40f }, { 110f, 10f },
    };

    [Theory]
    [MemberData(nameof(SlideCases))]
    public void Moving_into_a_turned_wall_slides_along_its_face_at_three_quarters_of_the_step(float wallRotation, float approach)
    {
        using var f = new CombatFixture();
        var wall = CombatFixture.Wall(Vector2.Zero, new Vector2(20f, 2f), wallRotation);
        // The face at local y = −0.5 looks along the wall's −up; stand 0.06 in front of it, so even a slanted
        // two-step ray reaches it.
        var up = MathUtil.RotationZ(wallRotation);
        var wallUp = Vector3.Transform(Vector3.UnitY, up).Xy();
        var wallRight = Vector3.Transform(Vector3.UnitX, up).Xy();
        // The wall is 2 thick, so its face lies 1 from the centre and the pawn stands 0.06 off it.
        // At the steepest slant, 50 degrees, the ray needs 0.06 / cos 50° ≈ 0.093, well within two
        // steps of 0.1.
        var start = -wallUp * 1.06f + wallRight * 2f;
        var pawn = f.Spawn(new Vector3(start, 0f));
        var move = pawn.Pawn!.MoveComp!;
        move.Speed = 6f;
        // An approach of 0 heads straight at the wall; other values turn the heading to one side
        // by that many degrees.
        var heading = wallUp.Rotate(approach);
        f.H.Step(1);
        // Read after a first frame without a heading, so the difference holds just the one
        // commanded step.
        var before = pawn.Pawn.Transform.Position.Xy();
        move.Move(heading);
        f.H.Step(1, Dt);
        var moved = pawn.Pawn.Transform.Position.Xy() - before;

        float step = move.Speed * Dt;
        // The slide length is a fixed share of the step, 0.1 × 0.75 = 0.075, whatever the angle of
        // approach. It is not the heading projected onto the face.
        Assert.Equal(step * CombatMovement2D.SlideFactor, moved.Length(), 4);
        // Parallel to the face: no motion into the wall, and the pawn stays in front of it.
        Assert.True(MathF.Abs(Vector2.Dot(moved, wallUp)) < 1e-4f, $"moved {moved} into the wall");
        Assert.InRange(CombatMovement2D.GetPointSide(pawn.Pawn.Transform.Position.Xy(), wall), -1, -1);
        // Head-on there is no side to keep, and a slide at right angles to the heading would give
        // 0 here, so that case is left out.
        if (approach != 0f) Assert.True(Vector2.Dot(moved, heading) > 0f, "the slide keeps the side the pawn was heading to");
        Assert.Equal(0f, pawn.Pawn.Transform.Position.Z);
    }

    [Fact]
    public void Free_motion_moves_the_whole_step_and_stops_short_of_a_wall_only_when_within_two_steps()
    {
        using var f = new CombatFixture();
        // The near face is at y = 5 - 0.5 = 4.5. The wall is wide enough that 120 frames of
        // sliding, about 9 units at most, do not reach its end.
        CombatFixture.Wall(new Vector2(0f, 5f), new Vector2(400f, 1f), 0f);
        var pawn = f.Spawn(new Vector3(0f, 0f, 0f));
        var move = pawn.Pawn!.MoveComp!;
        move.Speed = 6f;
        move.Move(new Vector2(0f, 1f));
        f.H.Step(1, Dt);
        Assert.Equal(0.1f, pawn.Pawn.Transform.Position.Y, 4);

        // Head-on into the face (at y = 4.5): the pawn comes to within two steps, then slides along the face.
        f.H.Step(120, Dt);
        var p = pawn.Pawn.Transform.Position;
        // With a step of 0.1 the pawn is blocked once the face is within 0.2, so it settles
        // between 4.3 and 4.5. The changed x shows that a head-on meeting slides to one side
        // instead of stopping.
        Assert.InRange(p.Y, 4.5f - 2f * 0.1f, 4.5f);
        Assert.NotEqual(0f, p.X);
    }

    [Fact]
    public void An_obstacle_that_is_not_a_unit_box_stops_the_pawn_for_the_frame()
    {
        using var f = new CombatFixture();
        var round = new SceneObject("Rock") { Layer = CombatLayers.Obstacle };
        round.Transform.Position = new Vector3(0f, 1.1f, 0f);
        round.AddComponent(new CircleCollider2D { Radius = 1f });
        var oddBox = new SceneObject("OddBox") { Layer = CombatLayers.Obstacle };
        oddBox.Transform.Position = new Vector3(10f, 0.35f, 0f);
        // Both obstacles begin 0.1 above their pawn: the circle at 1.1 - 1 and this box at 0.35 -
        // 0.25. The box gets its size from the collider and not from the transform's scale, so the
        // faces of a unit box do not fit it.
        oddBox.AddComponent(new BoxCollider2D { Size = new Vector2(3f, 0.5f) });
        var a = f.Spawn(new Vector3(0f, 0f, 0f), 1);
        var b = f.Spawn(new Vector3(10f, 0f, 0f), 2);
        // The headings are slanted so that a wrong slide would show as sideways movement.
        a.Pawn!.MoveComp!.Move(new Vector2(0.3f, 1f));
        b.Pawn!.MoveComp!.Move(new Vector2(-0.2f, 1f));
        f.H.Step(1, Dt);

        Assert.Equal(new Vector3(0f, 0f, 0f), a.Pawn.Transform.Position);
        Assert.Equal(new Vector3(10f, 0f, 0f), b.Pawn.Transform.Position);
    }

    [Fact]
    public void A_slide_blocked_by_a_second_wall_does_not_move()
    {
        using var f = new CombatFixture();
        // An inside corner: the slide along the first wall runs straight into the second.
        CombatFixture.Wall(new Vector2(0f, 0.58f), new Vector2(10f, 1f), 0f);
        // Its left face is at x = 0.09 and the first wall's lower face at y = 0.08, so a diagonal
        // heading meets the first wall first. The slide to the right then has to be tested against
        // this one, and the pawn stays put rather than entering it.
        CombatFixture.Wall(new Vector2(0.59f, -4.5f), new Vector2(1f, 10f), 0f);
        var pawn = f.Spawn(Vector3.Zero);
        pawn.Pawn!.MoveComp!.Move(new Vector2(1f, 1f));
        f.H.Step(1, Dt);

        Assert.Equal(Vector3.Zero, pawn.Pawn.Transform.Position);
    }

    [Fact]
    public void AI_pawns_are_not_moved_by_their_movement_component()
    {
        using var f = new CombatFixture();
        var pawn = f.Spawn(Vector3.Zero, ai: true);
        pawn.Pawn!.MoveComp!.Move(new Vector2(1f, 0f));
        f.H.Step(10, Dt);

        Assert.Equal(Vector3.Zero, pawn.Pawn.Transform.Position);
        // The order is still recorded for an AI pawn; only the change of position is left out.
        Assert.True(pawn.Pawn.MoveComp.Moving);
    }

    [Fact]
    public void A_timed_track_aims_until_its_end_and_is_dropped_on_the_first_frame_at_or_after_it()
    {
        using var f = new CombatFixture();
        var pawn = f.Spawn(Vector3.Zero);
        var target = new SceneObject("Target");
        target.Transform.Position = new Vector3(5f, 0f, 0f);
        var move = pawn.Pawn!.MoveComp!;
        f.H.Step(3, 0.05f);
        // The end time is counted from the moment of Track on the level clock, so the clock is run
        // forward first to keep it from starting at zero.
        float t = Time.TimeSinceLevelLoad;
        move.Track(target.Transform, 0.75f);

        f.H.Step(14, 0.05f); // now t + 0.70
        Assert.Same(target.Transform, move.TrackMe);
        // The aim is the plain offset from pawn to target, not a unit vector.
        Assert.Equal(new Vector2(5f, 0f), move.LookAtDir);
        f.H.Step(1, 0.05f); // t + 0.75
        // The small allowance covers rounding from adding up fifteen frames of 0.05 s.
        Assert.True(Time.TimeSinceLevelLoad >= t + 0.75f - 1e-4f);
        Assert.Null(move.TrackMe);
        Assert.False(move.HasTrackTarget);
    }

    [Fact]
    public void A_track_with_a_negative_time_never_ends_and_Track_with_none_clears_it()
    {
        using var f = new CombatFixture();
        var pawn = f.Spawn(Vector3.Zero);
        var target = new SceneObject("Target");
        target.Transform.Position = new Vector3(0f, -3f, 0f);
        var move = pawn.Pawn!.MoveComp!;
        move.Track(target.Transform, -1f);
        // A long run in coarse frames: a negative time must not be read as an end that has already
        // passed.
        f.H.StepSeconds(100f, 0.5f);
        Assert.Same(target.Transform, move.TrackMe);
        Assert.Equal(new Vector2(0f, -3f), move.LookAtDir);

        move.Track(null, -1f);
        f.H.Step(1);
        Assert.False(move.HasTrackTarget);
    }

    [Fact]
    public void Standing_still_keeps_the_heading_and_aims_along_the_body()
    {
        using var f = new CombatFixture();
        var pawn = f.Spawn(Vector3.Zero);
        // A turn other than zero, so that a body drifting back to its default angle would be
        // noticed.
        pawn.Pawn!.Transform.Rotation = MathUtil.RotationZ(70f);
        var move = pawn.Pawn.MoveComp!;
        move.Move(Vector2.Zero);
        f.H.Step(30, Dt);

        Assert.Equal(70f, pawn.Pawn.Transform.EulerAngles.Z, 3);
        // With no target and no heading, the aim is the body's own up axis, which is the y axis
        // turned by 70 degrees.
        var up = Vector3.Transform(Vector3.UnitY, MathUtil.RotationZ(70f)).Xy();
        Assert.Equal(up.X, move.LookAtDir.X, 4);
        Assert.Equal(up.Y, move.LookAtDir.Y, 4);
        Assert.False(move.Moving);
    }

    [Fact]
    public void The_body_turns_towards_the_movement_not_the_target_and_publishes_the_difference()
    {
        using var f = new CombatFixture();
        var pawn = f.Spawn(Vector3.Zero);
        var target = new SceneObject("Target");
        target.Transform.Position = new Vector3(-20f, 0f, 0f);
        var move = pawn.Pawn!.MoveComp!;
        move.Track(target.Transform, -1f);
        move.Move(new Vector2(1f, 0f));
        // The body turns over time, so it gets four seconds to come to rest.
        f.H.Step(240, Dt);

        // Heading +x is −90° about z; the target is at +90°.
        Assert.Equal(270f, pawn.Pawn.Transform.EulerAngles.Z, 1);
        // The difference is body minus aim: -90 - 90 = -180. The body's own angle reads 270 above
        // because Euler angles come back between 0 and 360.
        Assert.Equal(-180f, move.LookMoveAngleDiff, 1);
    }
}
