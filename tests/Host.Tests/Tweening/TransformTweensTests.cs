/*
 * Checks the tweens that act on a transform: punches, shakes, paths, rotations and single-axis
 * moves. Each test opens a headless harness, starts tweens on a new transform, steps the harness
 * by fixed frames and compares the pose with values worked out by hand. The harness is never
 * handed a tween, yet its steps advance them. Tests about the shape of a motion collect a value
 * per frame through Sample; the others step straight to one moment. Linear easing is set wherever
 * a value partway through is checked, so that elapsed time maps directly to progress.
 */
using System.Numerics;
using Host.Tweening;

namespace Host.Tests.Tweening;

public class TransformTweensTests
{
    /// <summary>
    /// A power of two, so frame times add up without rounding: 32 steps are exactly 0.5 s, and a
    /// tween of that length ends on that very frame.
    /// </summary>
    private const float Dt = 1f / 64f;

    private static Transform NewTransform(string name = "subject") => new SceneObject(name).Transform;

    /// <summary>Steps until the tween ends, sampling a value after every frame.</summary>
    private static List<T> Sample<T>(HeadlessHarness h, Tween tween, Func<T> read, float dt = Dt)
    {
        var samples = new List<T>();
        // The guard stops a tween that never ends from hanging the run. Reading after the step
        // makes the last sample the final pose; the pose before the first step is not in the list.
        for (int guard = 0; tween.IsActive && guard < 10_000; guard++)
        {
            h.Step(1, dt);
            samples.Add(read());
        }
        return samples;
    }

    [Theory]
    [InlineData(0.5f, 3, 1f)]
    [InlineData(0.5f, 10, 1f)]
    [InlineData(0.7f, 1, 0f)]
    [InlineData(1.5f, 1, 1f)]
    [InlineData(0.4f, 10, 0f)]
    public void Punch_scale_reaches_the_punch_swings_around_the_start_and_ends_there(float duration, int vibrato, float elasticity)
    {
        using var h = new HeadlessHarness();
        var tr = NewTransform();
        var punch = new Vector3(0.2f, 0.2f, 0f);
        var xs = Sample(h, tr.DOPunchScale(punch, duration, vibrato, elasticity).SetEase(Ease.Linear), () => tr.LocalScale);

        // The end must be exactly the start, not merely close, or repeated punches would drift.
        Assert.Equal(Vector3.One, xs[^1]);
        Assert.All(xs, s => Assert.Equal(1f, s.Z));
        Assert.Equal(1.2f, xs.Max(s => s.X), 2);
        float lowest = xs.Min(s => s.X);
        // A swing to the far side needs some elasticity and at least two whole swings. 0.5 s at
        // vibrato 3 gives (int)1.5 = 1 and stays on the punch side; 0.5 s at 10 gives 5 and goes
        // below 1.
        bool swingsBack = elasticity > 0f && (int)(duration * vibrato) >= 2;
        if (swingsBack) Assert.True(lowest < 0.99f, $"no swing past the start (lowest {lowest})");
        else Assert.True(lowest >= 1f - 1e-5f, $"went below the start (lowest {lowest})");
    }

    [Fact]
    public void Punch_position_and_rotation_return_to_where_they_started()
    {
        using var h = new HeadlessHarness();
        var tr = NewTransform();
        tr.LocalPosition = new Vector3(3f, 4f, 5f);
        tr.LocalRotation = MathUtil.RotationZ(30f);
        var start = (tr.LocalPosition, tr.LocalRotation);
        tr.DOPunchPosition(new Vector3(1f, 0f, 0f), 0.5f);
        // Only this tween is sampled, but the position punch started with it and lasts as long, so
        // both are over when sampling stops.
        var rot = tr.DOPunchRotation(new Vector3(0f, 0f, 45f), 0.5f).SetEase(Ease.InCubic);
        var angles = Sample(h, rot, () => MathUtil.SignedAngle(new Vector2(0f, 1f), tr.Up.Xy()), dt: 1f / 512f);

        Assert.Equal(start.LocalPosition, tr.LocalPosition);
        Assert.True(Quaternion.Dot(start.LocalRotation, tr.LocalRotation) > 0.99999f);
        // The punch adds to the starting angle, so the heading peaks at 30 + 45 = 75 degrees.
        // Frames of 1/512 s are fine enough to land near that peak.
        Assert.Equal(30f + 45f, angles.Max(), 0);
    }

    [Fact]
    public void Shake_stays_within_its_strength_ends_at_the_start_and_repeats_with_the_seed()
    {
        List<Vector3> Run()
        {
            // Each run gets its own harness with the same seed, so the two lists must match sample
            // for sample; a source of randomness outside the harness would break that.
            using var h = new HeadlessHarness(seed: 77);
            var tr = NewTransform();
            tr.LocalPosition = new Vector3(1f, 1f, 2f);
            return Sample(h, tr.DOShakePosition(0.5f, 0.5f, vibrato: 20).SetEase(Ease.Linear), () => tr.LocalPosition);
        }
        var first = Run();
        var second = Run();

        Assert.Equal(first, second);
        Assert.Equal(new Vector3(1f, 1f, 2f), first[^1]);
        Assert.All(first, p => Assert.Equal(2f, p.Z));
        // Strength 0.5 is a radius around the start in the XY plane, with a little slack for
        // rounding. The check after it makes sure the shake really moves, since standing still
        // would pass this one.
        Assert.All(first, p => Assert.True(Vector2.Distance(p.Xy(), Vector2.One) <= 0.5f + 1e-4f));
        Assert.True(first.Max(p => Vector2.Distance(p.Xy(), Vector2.One)) > 0.3f);
    }

    [Fact]
    public void Catmull_rom_path_passes_through_every_waypoint_at_constant_speed()
    {
        using var h = new HeadlessHarness();
        var tr = NewTransform();
        // The current position given again as the first waypoint, as callers often do.
        Vector3[] waypoints = [Vector3.Zero, new(5f, 5f, 0f), new(10f, 0f, 3f), new(14f, 2f, 0f)];
        var tween = tr.DOPath(waypoints, 2f, PathType.CatmullRom, PathMode.Full3D, resolution: 10).SetEase(Ease.Linear);
        var positions = Sample(h, tween, () => tr.Position, dt: 1f / 512f);

        var steps = new List<float>();
        for (int i = 1; i < positions.Count; i++) steps.Add(Vector3.Distance(positions[i - 1], positions[i]));
        // The average distance per frame is the tolerance for hitting a waypoint: a path running
        // through the point at even speed has a sample no farther away than about one step.
        float step = steps.Average();
        foreach (var w in waypoints)
            Assert.True(positions.Min(p => Vector3.Distance(p, w)) <= step, $"path missed {w}");
        Assert.Equal(waypoints[^1], positions[^1]);
        // Ten chords per segment give nearly even steps; the spline parameter alone would not.
        Assert.True(steps.Max() / steps.Min() < 1.05f, $"uneven speed {steps.Min()}..{steps.Max()}");
    }

    [Theory]
    [InlineData(0.25f, 5f, 0f)]
    [InlineData(0.5f, 10f, 0f)]
    [InlineData(0.75f, 10f, 5f)]
    public void Linear_path_is_walked_by_distance(float seconds, float x, float y)
    {
        using var h = new HeadlessHarness();
        var tr = NewTransform();
        tr.DOPath([new Vector3(10f, 0f, 0f), new Vector3(10f, 10f, 0f)], 1f, PathType.Linear).SetEase(Ease.Linear);
        // The path from the origin is 10 + 10 = 20 units long. At 0.75 s, 15 units are walked: the
        // whole first leg and 5 up the second, giving (10, 5).
        h.Step((int)(seconds / Dt), Dt);
        Assert.Equal(new Vector3(x, y, 0f), tr.Position);
    }

    [Fact]
    public void Top_down_path_turns_the_heading_along_the_path_about_z_only()
    {
        using var h = new HeadlessHarness();
        var tr = NewTransform();
        var tween = tr.DOPath([new Vector3(6f, 6f, 0f), new Vector3(12f, 0f, 0f)], 1f, PathType.CatmullRom, PathMode.TopDown2D)
            .SetEase(Ease.Linear).SetOrientToPath();
        Vector3 previous = tr.Position;
        // 500 frames of 1/512 s come to about 0.98 s, just short of the end, so the tween is still
        // steering on every frame checked; the last assertion confirms it.
        for (int i = 0; i < 500; i++)
        {
            h.Step(1, 1f / 512f);
            var moved = tr.Position - previous;
            previous = tr.Position;
            // A move this small has no usable direction to normalise.
            if (moved.LengthSquared() < 1e-8f) continue;
            var heading = tr.Up;
            Assert.Equal(0f, heading.Z, 5);
            // A dot product above 0.99 allows the heading to be about 8 degrees off the frame's
            // movement, since the path bends within a frame.
            Assert.True(Vector3.Dot(Vector3.Normalize(moved), heading) > 0.99f, $"frame {i}: heading {heading}, moving {moved}");
        }
        Assert.True(tween.IsActive);
    }

    [Fact]
    public void Relative_path_waypoints_are_offsets_from_the_start()
    {
        using var h = new HeadlessHarness();
        var tr = NewTransform();
        tr.Position = new Vector3(100f, 0f, 0f);
        tr.DOPath([new Vector3(0f, 10f, 0f)], 0.5f, PathType.Linear).SetRelative();
        h.Step(32, Dt);
        Assert.Equal(new Vector3(100f, 10f, 0f), tr.Position);
    }

    [Theory]
    [InlineData(RotateMode.FastBeyond360, 0f, 720f, 0.125f, 90f)]
    [InlineData(RotateMode.FastBeyond360, 0f, 720f, 0.375f, 270f)]
    [InlineData(RotateMode.Fast, 0f, 270f, 0.5f, -45f)]
    [InlineData(RotateMode.LocalAxisAdd, 30f, 90f, 1f, 120f)]
    [InlineData(RotateMode.WorldAxisAdd, 30f, -60f, 0.5f, 0f)]
    public void Rotation_modes_turn_as_named(RotateMode mode, float startZ, float euler, float seconds, float expectedZ)
    {
        using var h = new HeadlessHarness();
        var tr = NewTransform();
        tr.LocalRotation = MathUtil.RotationZ(startZ);
        tr.DOLocalRotate(new Vector3(0f, 0f, euler), 1f, mode).SetEase(Ease.Linear);
        // Progress is linear over 1 s. Beyond 360, 720 degrees at 0.125 s is 90; the fast mode
        // takes the short way to 270, which is -90, and is at -45 halfway; the add modes count
        // from the start, as in 30 - 60 × 0.5 = 0.
        h.Step((int)(seconds / Dt), Dt);
        float heading = MathUtil.SignedAngle(Vector2.UnitY, tr.Up.Xy());
        // Both sides are wrapped so that equal headings such as -45 and 315 compare equal.
        Assert.Equal(MathUtil.Wrap360(expectedZ), MathUtil.Wrap360(heading), 2);
    }

    [Fact]
    public void Axis_moves_change_one_axis_and_local_moves_stay_in_the_parent()
    {
        using var h = new HeadlessHarness();
        var parent = NewTransform("parent");
        parent.Position = new Vector3(100f, 0f, 0f);
        var child = new SceneObject("child", parent).Transform;
        child.LocalPosition = new Vector3(1f, 2f, 3f);
        // Both tweens run on one transform at once, so each may write only its own axis; writing a
        // whole position would undo the other's progress. Y is set in the parent's space and Z in
        // the world's, and world X stays 100 + 1.
        child.DOLocalMoveY(-4f, 0.5f);
        child.DOMoveZ(10f, 0.5f);
        h.Step(32, Dt);
        Assert.Equal(new Vector3(1f, -4f, 10f), child.LocalPosition);
        Assert.Equal(new Vector3(101f, -4f, 10f), child.Position);
    }

    [Fact]
    public void Path_without_waypoints_waits_in_place_and_says_so()
    {
        using var h = new HeadlessHarness();
        var tr = NewTransform();
        tr.Position = new Vector3(1f, 2f, 3f);
        int completes = 0;
        tr.DOPath([], 0.5f).OnComplete(() => completes++);
        h.Step(32, Dt);
        // An empty path still takes its 0.5 s and completes once, so code waiting on the callback
        // goes on.
        Assert.Equal(1, completes);
        Assert.Equal(new Vector3(1f, 2f, 3f), tr.Position);
        Assert.True(h.LogSink.Contains(LogLevel.Warning, "DOPath: no waypoints were given"));
    }
}
