/*
 * Checks that an animator plays its tracks on a transform, blends back to the rest pose when a
 * flag drops, follows its speed and finds parameters by name or by hash. The tests build objects
 * inside a headless harness, so the harness must exist first. They step time by hand and then read
 * local rotations, either through Euler angles or through the angle helper at the end.
 */
using System.Numerics;

namespace Host.Tests.Rendering;

public sealed class AnimatorTests
{
    [Fact]
    public void Flagged_track_plays_only_while_its_flag_is_set_and_settles_back_to_rest()
    {
        using var h = new HeadlessHarness();
        var body = new SceneObject("Body");
        var leg = body.CreateChild("Leg", new Vector3(0.5f, 0, 1));
        var anim = body.AddComponent<Animator>();
        anim.AddTrack(new AnimatorTrack(leg.Transform, MotionKind.Swing, Vector3.UnitX, 25f, 1.5f), "bMoving");
        var rest = leg.Transform.LocalRotation;

        h.StepSeconds(1f);
        Assert.Equal(rest, leg.Transform.LocalRotation);

        anim.SetBool("bMoving", true);
        float maxAngle = 0f;
        for (int i = 0; i < 60; i++)
        {
            h.Step();
            // The swing passes through rest again and again, so a single reading proves nothing.
            // The largest angle over 60 steps has to come near the 25 degrees given to the track.
            maxAngle = MathF.Max(maxAngle, Angle(rest, leg.Transform.LocalRotation));
        }
        Assert.InRange(maxAngle, 15f, 25.5f);

        anim.SetBool("bMoving", false);
        h.StepSeconds(0.5f);
        Assert.True(Angle(rest, leg.Transform.LocalRotation) < 0.01f);
        // A swing turns the leg without moving it, so the position has to match exactly.
        Assert.Equal(new Vector3(0.5f, 0, 1), leg.Transform.LocalPosition);
    }

    [Fact]
    public void Speed_scales_playback_and_zero_freezes()
    {
        using var h = new HeadlessHarness();
        var wheel = new SceneObject("Wheel");
        var anim = wheel.AddComponent<Animator>();
        // Without a blend the spin runs at full rate from the start, so one second at 90 degrees a
        // second lands near 90.
        anim.AddTrack(new AnimatorTrack(wheel.Transform, MotionKind.Spin, Vector3.UnitZ, 90f) { BlendTime = 0f });
        h.StepSeconds(1f);
        float a1 = MathUtil.ToEulerDegrees(wheel.Transform.LocalRotation).Z;
        Assert.InRange(a1, 80f, 95f);
        anim.Speed = 0f;
        h.StepSeconds(1f);
        Assert.Equal(a1, MathUtil.ToEulerDegrees(wheel.Transform.LocalRotation).Z, 3);
    }

    [Fact]
    public void Parameters_are_keyed_by_name_hash()
    {
        using var h = new HeadlessHarness();
        var anim = new SceneObject("A").AddComponent<Animator>();
        anim.SetBool(Animator.StringToHash("bMoving"), true);
        Assert.True(anim.GetBool("bMoving"));
        // Names are case-sensitive, and a parameter that was not set reads as false.
        Assert.False(anim.GetBool("bmoving"));
        anim.SetFloat("Speed", 2.5f);
        Assert.Equal(2.5f, anim.GetFloat(Animator.StringToHash("Speed")));
        Assert.NotEqual(0, Animator.StringToHash(""));
    }

    private static float Angle(Quaternion a, Quaternion b)
    {
        // A quaternion and its negative are the same rotation, hence Abs. Rounding can push the
        // dot product just past 1, where Acos returns NaN, hence Min. A 25 degree turn has a dot
        // of cos 12.5°, and doubling the arc cosine gives 25 again.
        float d = MathF.Min(1f, MathF.Abs(Quaternion.Dot(a, b)));
        return 2f * MathF.Acos(d) * MathUtil.Rad2Deg;
    }
}
