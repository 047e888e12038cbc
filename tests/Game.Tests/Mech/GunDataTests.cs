/*
 * Checks that the copy constructors of the gun, shot and projectile records copy deeply and accept
 * null, and that the two catalogue lookups return the first exact match. The tests share no state:
 * they build their objects in memory and need no harness or loaded configuration.
 */
using Zarn;

namespace Game.Tests.Mech;

public class GunDataTests
{
    [Fact]
    public void Copying_a_gun_copies_its_shots_and_shares_nothing()
    {
        // The null third shot checks that copying the list does not stop at a missing entry.
        var gun = new FGun
        {
            ID = "G",
            Type = FGun.EType.RANGE,
            FireCooldown = 1.5f,
            DamageMF = 2,
            Shots = new List<FShotData>
            {
                new() { BulletUID = "a", ScatterAngle = -5, bRndAngle = true, Delay = 0.1f },
                new() { BulletUID = "b" },
                null!,
            },
        };

        var copy = new FGun(gun);

        Assert.Equal(("G", FGun.EType.RANGE, 1.5f, 2f), (copy.ID, copy.Type, copy.FireCooldown, copy.DamageMF));
        Assert.Equal(3, copy.Shots!.Count);
        Assert.All(copy.Shots.Zip(gun.Shots), pair => Assert.NotSame(pair.First, pair.Second));
        Assert.Equal(("a", -5f, true, 0.1f), (copy.Shots[0].BulletUID, copy.Shots[0].ScatterAngle, copy.Shots[0].bRndAngle, copy.Shots[0].Delay));
        // A null shot becomes a blank one in the copy, so the list keeps its length and positions;
        // a null entry here would throw instead.
        Assert.Null(copy.Shots[2].BulletUID);
        var mounted = gun with { DamageMF = 9 };
        Assert.Equal((2f, 9f), (gun.DamageMF, mounted.DamageMF));

        // A missing shot list stays null rather than turning into an empty list.
        Assert.Null(new FGun(new FGun { ID = "none" }).Shots);
        Assert.Null(new FGun(null).ID);
    }

    [Fact]
    public void Copying_a_projectile_copies_all_six_fields()
    {
        var p = new FProjectile { UID = "R", Damage = -60, Speed = 16, Range = 18, Lifetime = 0.5f, SpawnOnDestroy = "Boom" };
        var c = new FProjectile(p);
        Assert.Equal(("R", -60f, 16f, 18f, 0.5f, "Boom"), (c.UID, c.Damage, c.Speed, c.Range, c.Lifetime, c.SpawnOnDestroy));
        Assert.Null(new FProjectile(null).UID);
        Assert.Null(new FShotData(null).BulletUID);
    }

    [Fact]
    public void Gun_lookup_is_ordinal_first_match_and_never_matches_an_empty_ID()
    {
        var first = new FGun { ID = "CANNON" };
        // The blank ID and the null entry stand before the match, so the search has to step over
        // both to reach the first CANNON.
        var so = new GunsSO { Data = new List<FGun> { new() { ID = "" }, null!, first, new() { ID = "CANNON" } } };

        Assert.Same(first, so.Get("CANNON"));
        Assert.Null(so.Get("cannon"));
        Assert.Null(so.Get(""));
        Assert.Null(so.Get(null));
        Assert.Null(new GunsSO().Get("CANNON"));
    }

    [Fact]
    public void Projectile_lookup_is_first_match()
    {
        var first = new FProjectile { UID = "Shell" };
        var so = new ProjectilesSO { AllProjectiles = new List<FProjectile> { new() { UID = "" }, first, new() { UID = "Shell" } } };

        Assert.Same(first, so.Get("Shell"));
        Assert.Null(so.Get(""));
        Assert.Null(so.Get("shell"));
        Assert.Null(new ProjectilesSO().Get("Shell"));
    }
}
