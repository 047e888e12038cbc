/*
 * Checks the aiming aids of pawns: range lines bound to guns, reload bars and the movement arrow.
 * The first two tests spawn a player through HudFixture and pass its FirePower to BeginPlay before
 * reading any line. The last drives a MatchHost with fake key input and compares the player with
 * an opponent. Frames are stepped after each change of target or key, before its effect is read.
 */
using System.Numerics;
using Game.Tests.Hud;
using Game.Tests.Match;
using Host;

namespace Game.Tests.Visuals;

/// <summary>The movement arrow and the range lines drawn around the player's mech (once empty stand-ins).</summary>
public class AimingAidTests
{
    [Theory]
    [InlineData(1, false, true, false)]
    [InlineData(2, true, false, true)]
    [InlineData(3, true, true, true)]
    public void Each_gun_gets_a_range_line_in_its_place(int guns, bool left, bool top, bool right)
    {
        using var f = new HudFixture();
        var pawn = f.SpawnPlayer(guns).Pawn!;
        var aiming = pawn.AimingVisuals!;
        aiming.BeginPlay(pawn.FirePower!);
        Assert.Equal(new[] { left, top, right }, Enumerable.Range(0, 3).Select(i => aiming.Bound(i) != null).ToArray());
        // Slots run left, top, right, and a slot's track is shape 2 × slot: index 2 for the top
        // gun, 0 for the left. Two guns leave the top slot empty, so that case measures the left
        // one.
        var track = aiming.Lines!.GetShape(top ? 2 : 0);
        var gun = aiming.Bound(top ? 1 : 0)!;
        Assert.Equal(gun.Range, track.Size.Y, 3);
        Assert.Equal(gun.Range * 0.5f, track.Position.Y, 3); // starting at the mech
    }

    [Fact]
    public void The_lines_show_only_with_a_target_and_a_bar_refills_while_its_gun_reloads()
    {
        using var f = new HudFixture();
        var player = f.SpawnPlayer(1);
        var pawn = player.Pawn!;
        var aiming = pawn.AimingVisuals!;
        aiming.BeginPlay(pawn.FirePower!);
        f.H.Step();
        Assert.False(aiming.LinesShown);

        var target = new SceneObject("Target").Transform;
        target.Position = new Vector3(0f, 8f, 0f);
        pawn.MoveComp!.Track(target, -1f);
        var gun = pawn.FirePower!.Guns[0];
        pawn.FirePower.Fire(0);
        f.H.StepSeconds(0.5f);
        Assert.True(aiming.LinesShown);
        // A lone gun sits in the top slot, whose bar is shape 3, right after its track.
        var fill = aiming.Lines!.GetShape(3);
        Assert.InRange(gun.ReloadingPercent, 0.3f, 0.7f);
        Assert.Equal(gun.ReloadingPercent * gun.Range, fill.Size.Y, 2);
        Assert.Equal(aiming.Colors[0], fill.Paint.Color);

        // Now 1.5 seconds after the shot, the reload is over: the bar spans the full range and
        // takes the second colour.
        f.H.StepSeconds(1f);
        fill = aiming.Lines.GetShape(3);
        Assert.Equal(gun.Range, fill.Size.Y, 3);
        Assert.Equal(aiming.Colors[1], fill.Paint.Color);
        pawn.MoveComp.Track(null, -1f);
        f.H.Step();
        Assert.False(aiming.LinesShown);
    }

    [Fact]
    public void In_a_real_match_the_player_has_the_arrow_while_moving_and_opponents_have_no_aids()
    {
        using var m = new MatchHost(withHud: false);
        m.StepUntilRunning();
        var player = m.Pawn(0);
        var arrow = player.Arrows!;
        m.H.FakeInput.SetKey(Key.W, true);
        m.H.Step(5);
        Assert.True(arrow.MoveArrow!.ActiveInHierarchy);
        m.H.FakeInput.SetKey(Key.W, false);
        m.H.Step(5);
        Assert.False(arrow.MoveArrow.ActiveInHierarchy);

        var opponent = m.Pawn(1);
        m.H.Step(60);
        Assert.False(opponent.Arrows!.MoveArrow!.ActiveInHierarchy);
        Assert.False(opponent.AimingVisuals!.LinesShown);
        Assert.False(opponent.AimingVisuals.Enabled);
    }
}
