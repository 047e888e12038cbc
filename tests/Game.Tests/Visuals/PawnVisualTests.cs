using System.Numerics;
using Game.Tests.Match;
using Host;
using LumoPlugin;
using Mecha;
using Zarn;

namespace Game.Tests.Visuals;

/// <summary>
/// The mechs of a real match come alive: bases walk while they move, cockpits turn to the aim, dust trails follow,
/// and a destroyed mech leaves a burning wreck whose upper parts fly apart. Once every pawn visual was an empty
/// stand-in and none of this happened.
/// </summary>
public class PawnVisualTests
{
    private static List<SceneObject> Lent(string tag)
    {
        var result = new List<SceneObject>();
        foreach (var po in Engine.FindObjectsOfType<PoolObject>(true))
            if (po.PoolTag == tag && po.SceneObject.ActiveInHierarchy) result.Add(po.SceneObject);
        return result;
    }

    [Fact]
    public void A_moving_mech_walks_leaves_dust_and_turns_its_cockpit_to_the_aim()
    {
        using var m = new MatchHost(withHud: false);
        m.StepUntilRunning();
        var pawn = m.Pawn(0);
        var visual = pawn.MyVisual!;
        var move = pawn.MoveComp!;
        var animator = visual.BaseAnimController!;
        var trail = Lent(CombatPawnVisual.TrailVfx).Select(t => t.GetComponentInChildren<ParticleSystem>()!)
            .Single(p => ReferenceEquals(p.SceneObject.GetComponent<VFXHeroSteps>()!.FollowMe, pawn.Transform));

        // Walking east (the D key) while aiming at a point due north of the mech.
        var target = new SceneObject("Target").Transform;
        m.H.FakeInput.SetKey(Key.D, true);
        for (int i = 0; i < 90; i++)
        {
            target.Position = pawn.Transform.Position + new Vector3(0f, 30f, 0f);
            move.Track(target, -1f);
            m.H.Step();
        }
        Assert.True(Vector2.Dot(Vector2.Normalize(move.LookAtDir), Vector2.UnitY) > 0.99f, $"the aim is {move.LookAtDir}");
        Assert.True(animator.GetBool(CombatPawnVisual.MovingKey));
        Assert.True(trail.IsEmitting);
        // The dust lies just above the floor under the mech, its prints turned against the heading.
        Assert.Equal(pawn.Transform.Position.Z + VFXHeroSteps.FloorLift, trail.Transform.Position.Z, 3);
        Assert.True(Vector2.Distance(trail.Transform.Position.Xy(), pawn.Transform.Position.Xy()) < 1e-3f);
        Assert.Equal(-pawn.Transform.EulerAngles.Z * MathF.PI / 180f, trail.StartRotation.Min, 3);
        var baseFacing = pawn.Transform.Up.Xy();
        var cockpitFacing = visual.CockpitRotation!.Up.Xy();
        Assert.True(Vector2.Dot(baseFacing, Vector2.UnitX) > 0.9f, $"the base faces {baseFacing}");
        Assert.True(Vector2.Dot(Vector2.Normalize(cockpitFacing), Vector2.UnitY) > 0.9f, $"the cockpit faces {cockpitFacing}");

        m.H.FakeInput.SetKey(Key.D, false);
        m.H.Step(30);
        Assert.False(animator.GetBool(CombatPawnVisual.MovingKey));
        Assert.False(trail.IsEmitting);
    }

    [Fact]
    public void A_destroyed_opponent_leaves_a_burning_wreck_whose_upper_parts_fly_apart()
    {
        using var m = new MatchHost();
        m.StepUntilRunning();
        var pawn = m.Pawn(1);
        var mech = pawn.MyMech!;
        var at = pawn.Transform.Position;
        var cockpitAt = mech.GetPart(FMechPart.EType.COCKPIT, MechPart.ESlot.NONE)!.Transform.Position;

        m.Kill(1, 0);
        m.H.Step(3);

        var wreck = pawn.MyVisual!.Wreck!;
        Assert.True(wreck.Burning);
        var fire = Assert.Single(Lent(MechWreck.FireVfx));
        Assert.True(Vector2.Distance(fire.Transform.Position.Xy(), at.Xy()) < 1.5f);
        Assert.Equal(pawn.MyVisual.ExplosionHelper!.Flying, wreck.FlyingPieces);
        Assert.True(wreck.FlyingPieces >= 2, "the cockpit and at least one more part fly");
        m.H.StepSeconds(0.5f);
        var cockpitPiece = wreck.PieceOf(mech.GetPart(FMechPart.EType.COCKPIT, MechPart.ESlot.NONE))!;
        Assert.True(cockpitPiece.Position.Z > cockpitAt.Z + 1f || Vector2.Distance(cockpitPiece.Position.Xy(), cockpitAt.Xy()) > 1f);
        m.H.StepSeconds(1f);
        Assert.Equal(0, wreck.FlyingPieces);
        Assert.False(cockpitPiece.SceneObject.ActiveSelf); // landed and gone
        Assert.True(wreck.BasePiece!.SceneObject.ActiveInHierarchy); // the burnt base stays

        m.H.StepSeconds(CombatPawnVisual.OpponentWreckSeconds);
        if (m.Hud.Kills.Count(k => k.DeadUID == 1) == 1) // unless the respawned opponent fell again meanwhile
        {
            Assert.False(wreck.Burning);
            Assert.DoesNotContain(Lent(MechWreck.FireVfx), f => Vector2.Distance(f.Transform.Position.Xy(), at.Xy()) < 1.5f);
        }
    }

    [Fact]
    public void The_players_wreck_burns_through_the_revive_offer_and_goes_when_the_mech_is_back()
    {
        using var m = new MatchHost();
        m.StepUntilRunning();
        var pawn = m.Pawn(0);
        var at = pawn.Transform.Position;
        m.Kill(0, 1);
        Assert.True(m.H.StepUntil(() => m.Hud.RevivePanelsShown == 1, 600), "no revive offer");
        m.H.StepSeconds(CombatPawnVisual.OpponentWreckSeconds + 1f);

        var wreck = pawn.MyVisual!.Wreck!;
        Assert.True(wreck.Burning); // the player's wreck does not burn out during the offer
        Assert.True(Vector2.Distance(wreck.BasePiece!.Position.Xy(), at.Xy()) < 1.5f);
        bool FireHere() => Lent(MechWreck.FireVfx).Any(f => Vector2.Distance(f.Transform.Position.Xy(), at.Xy()) < 1.5f);
        Assert.True(FireHere()); // others may burn elsewhere: the fight goes on during the offer

        m.Hud.Revive!();
        m.H.Step(2);
        Assert.True(pawn.Live);
        Assert.False(wreck.Burning);
        Assert.False(FireHere());
        Assert.All(pawn.MyMech!.AllParts, p => Assert.True(p.SceneObject.ActiveInHierarchy));
    }
}
