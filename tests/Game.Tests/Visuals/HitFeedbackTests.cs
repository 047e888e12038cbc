using Game.Tests.Match;
using LumoPlugin;
using Zarn;

namespace Game.Tests.Visuals;

/// <summary>Feedback a fight needs to read: struck mechs flash, guns flash at the muzzle, big hits shake the camera.</summary>
public class HitFeedbackTests
{
    [Fact]
    public void A_struck_mech_glows_for_a_moment_and_then_looks_as_before()
    {
        using var m = new MatchHost(withHud: false);
        m.StepUntilRunning();
        var pawn = m.Pawn(1);
        var material = pawn.MyMech!.AMaterial!;
        float rest = material.Emission;

        pawn.Health!.DeltaHP(-5, 0);
        Assert.True(pawn.MyVisual!.Flashing);
        Assert.True(material.Emission > rest + 0.5f);
        pawn.Health.DeltaHP(-5, 0); // a second hit during the glow keeps it, and the rest value
        m.H.StepSeconds(CombatPawnVisual.HitFlashTime + 0.05f);
        Assert.False(pawn.MyVisual.Flashing);
        Assert.Equal(rest, material.Emission);
    }

    [Fact]
    public void Every_shot_pops_a_muzzle_flash_at_the_muzzle()
    {
        using var m = new MatchHost(withHud: false);
        m.StepUntilRunning();
        var gun = m.Pawn(0).FirePower!.Guns[0];
        var pool = TheObjectPool.GetPool(CombatGun.MuzzleFlashVfx)!;
        int before = pool.Capacity - pool.AvailableCount;
        gun.LaunchTheBullet(gun.GunData!.Shots![0].BulletUID, System.Numerics.Vector2.UnitY, 1f);
        Assert.Equal(before + 1, pool.Capacity - pool.AvailableCount);
    }

    [Theory]
    [InlineData(false, 0.4f)]
    [InlineData(true, 0.4f * PlayerSettings.ReducedShakeFactor)]
    public void A_big_hit_on_the_player_shakes_the_camera_gently_with_reduced_shake(bool reduced, float amplitude)
    {
        using var m = new MatchHost();
        PlayerSettings.ReducedShake = reduced;
        m.StepUntilRunning();
        m.H.StepSeconds(2f); // the camera has settled on the player
        var cam = CameraShake.Instance!.Cam!;
        var pawn = m.Pawn(0);
        cam.ShakeAmplitude = 0f;
        pawn.Health!.DeltaHP(-1, 1); // a scratch does not shake
        Assert.Equal(0f, cam.ShakeAmplitude);
        pawn.Health.DeltaHP(-(int)(pawn.Health.MaxHP * 0.2f), 1);
        Assert.Equal(amplitude, cam.ShakeAmplitude, 3);
    }
}
