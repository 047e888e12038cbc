using System.Numerics;
using LumoPlugin;
using Zarn;
using Zarn.Content;

namespace Game.Tests.Combat;

/// <summary>
/// The blast that follows a shipped shell where it lands hurts the mechs around it but not the one that fired it,
/// which used to take its own rocket's blast at close range and lose nearly every battle with that gun.
/// </summary>
public class FollowUpBlastTests
{
    [Theory]
    [InlineData("Rocket")]
    [InlineData("PlasmaBall")]
    [InlineData("MiniRocket")]
    [InlineData("HeavyShell")]
    public void A_shell_bursting_beside_its_shooter_hurts_the_mech_it_hit_and_spares_the_shooter(string projectile)
    {
        using var f = new CombatFixture();
        ConfigLoader.EnsureConfigs();
        var shipped = Configs.I.AllProjectiles!.AllProjectiles!;
        var record = Configs.GetProjectile(projectile)!;
        Assert.False(string.IsNullOrEmpty(record.SpawnOnDestroy), projectile + " has no follow-up blast");
        f.Pools(shipped);
        var shooter = f.Spawn(Vector3.Zero, 1);
        var target = f.Spawn(new Vector3(1.4f, 0f, 0f), 2);
        f.H.Step(1);
        int before = shooter.Pawn!.Health!.HP, targetBefore = target.Pawn!.Health!.HP;

        var shell = TheObjectPool.Get(projectile, Vector3.Zero, Quaternion.Identity, true)!.GetComponent<CombatProjectile>()!;
        shell.BeginPlay(-20, Vector2.UnitX, shooter.Pawn.Health.HPCollider, 1, null);
        f.H.StepSeconds(1f);

        // The shell itself carries no damage: what the target lost came from the blast, which reached the shooter too.
        Assert.Equal(targetBefore - 20, target.Pawn.Health.HP);
        Assert.Equal(before, shooter.Pawn.Health.HP);
    }
}
