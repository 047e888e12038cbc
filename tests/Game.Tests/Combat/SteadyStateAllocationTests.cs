/*
 * Checks that a long fight between two pawns settles into frames that allocate no managed memory.
 * Three kinds of projectile are configured and pooled, both pawns get the same set of guns, and a
 * warm-up of 3600 frames runs before the thread's allocation counter is compared across 600 more.
 */
using System.Numerics;
using Zarn;
using static Game.Tests.Combat.CombatFixture;

namespace Game.Tests.Combat;

public class SteadyStateAllocationTests
{
    [Fact]
    public void A_running_fight_allocates_nothing_per_frame_once_every_pooled_object_has_been_used()
    {
        using var f = new CombatFixture();
        var records = new[]
        {
            Bullet("Rifle", -5f, speed: 30f, range: 14f),
            Bullet("Rocket", -20f, speed: 16f, range: 12f, spawn: "Explosion_Rocket"),
            Bullet("Beam", -8f, speed: 0f, range: 10f, lifetime: 0.3f),
        };
        f.Configure(records);
        f.Pools(records);
        var guns = new List<FGun>
        {
            Gun(0.5f, Shot("Rifle", 0.1f, 3f), Shot("Rifle", 0.1f, -3f), Shot("Rifle")),
            Gun(1.1f, Shot("Rocket")),
            Gun(0.8f, Shot("Beam")),
        };
        var a = f.Spawn(new Vector3(0f, -4f, 0f), 1);
        var b = f.Spawn(new Vector3(0f, 4f, 0f), 2, ai: true);
        Wall(new Vector2(0f, -6f), new Vector2(30f, 1f), 10f);
        foreach (var c in new[] { a, b })
        {
            // The guns are copied for each pawn, so the two do not share FGun objects.
            c.Pawn!.FirePower!.BeginPlay(c.Pawn, guns.Select(g => new FGun(g)).ToList(), null);
            c.Pawn.Health!.ArmorMF = 0f;
            c.bActive = true;
        }
        a.Pawn!.MoveComp!.Track(b.Pawn!.Transform, -1f);
        b.Pawn.MoveComp!.Track(a.Pawn.Transform, -1f);
        int shots = 0;
        // Counts the first pawn's shots only. The handler is attached before the measured window,
        // so creating it is not measured.
        foreach (var g in a.Pawn.FirePower!.Guns) g.EventOnFire += _ => shots++;
        var walker = a.Pawn.MoveComp;

        // The index restarts with each call, so the measured run also begins at the start position
        // and holds five walks of 120 frames.
        void Frames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                // Into the turned wall and along it, then from the start again.
                if (i % 120 == 0) a.SetPawnPos(new Vector3(0f, -4f, 0f));
                walker.Move(new Vector2(0.6f, -1f));
                f.H.Step(1);
            }
        }

        Frames(60 * 60);
        int before = shots;
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        Frames(600);
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;

        // A fight that had stopped would allocate nothing either, so a minimum of shots is
        // required. The message is built after the counter was read.
        Assert.True(shots - before >= 40, $"only {shots - before} shots in the measured window");
        Assert.Equal(0L, allocated);
    }
}
