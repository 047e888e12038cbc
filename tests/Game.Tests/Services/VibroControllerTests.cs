/*
 * Checks gamepad rumble through the fake input, which records each rumble with its strength and
 * length. One class calls Vibrate directly to test the cooldown, the power levels and the off
 * switch; the other plays a real battle and changes health to see which events rumble. A pad must
 * be marked available before a rumble can be recorded.
 */
using static Zarn.VibroController;

namespace Game.Tests.Services;

public class VibroControllerTests
{
    /// <summary>
    /// A gap of 0.25 seconds still swallows the second request, while 0.3 lets it through.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 1)]
    [InlineData(0.25f, 1)]
    [InlineData(0.3f, 2)]
    public void Two_requests_closer_than_the_cooldown_rumble_once(float apart, int rumbles)
    {
        using var s = new ServicesHost();
        s.H.FakeInput.IsPadAvailable = true;

        Vibrate(EVibroPower.MEDIUM);
        s.H.StepSeconds(apart);
        Vibrate(EVibroPower.LIGHT);

        Assert.Equal(rumbles, s.H.FakeInput.Rumbles.Count);
    }

    [Fact]
    public void Stronger_powers_rumble_harder_and_longer()
    {
        using var s = new ServicesHost();
        s.H.FakeInput.IsPadAvailable = true;
        foreach (var p in new[] { EVibroPower.LIGHT, EVibroPower.MEDIUM, EVibroPower.HEAVY })
        {
            Vibrate(p);
            // Half a second outlasts the cooldown; without it the later powers would be swallowed.
            s.H.StepSeconds(0.5f);
        }

        var r = s.H.FakeInput.Rumbles;
        Assert.Equal(3, r.Count);
        // Strength may level off between MEDIUM and HEAVY, but the duration must grow at both
        // steps.
        Assert.True(r[0].High < r[1].High && r[1].High <= r[2].High && r[0].Seconds < r[1].Seconds && r[1].Seconds < r[2].Seconds);
    }

    [Fact]
    public void Switched_off_or_without_a_gamepad_nothing_rumbles()
    {
        using var s = new ServicesHost();
        Vibrate(EVibroPower.HEAVY); // no pad: nothing to feel it, nothing fails
        s.H.FakeInput.IsPadAvailable = true;
        s.Game.Vibro!.bOn = false;
        // Moves past any cooldown, so the silence that follows is due to the switch.
        s.H.StepSeconds(0.5f);
        Vibrate(EVibroPower.HEAVY);

        Assert.Empty(s.H.FakeInput.Rumbles);
    }
}

public class BattleVibrationTests
{
    [Fact]
    public void In_a_battle_the_player_s_hurt_rumbles_lightly_a_kill_by_the_player_harder_and_an_opponent_s_hurt_not_at_all()
    {
        using var s = new ServicesHost();
        var gi = s.Game;
        gi.LoadLobby();
        s.H.Step(2);
        gi.LoadCombat();
        s.H.Step();
        var gm = s.H.World.FindObjectOfType<Zarn.CombatGameMode>()!;
        Assert.True(s.H.StepUntil(() => gm.CState is { bRunning: true }, 3600));
        var state = gm.CState!;
        var player = state.GetHero(0)!.Health!;
        var opponent = state.GetHero(1)!.Health!;
        s.H.FakeInput.IsPadAvailable = true;
        var rumbles = s.H.FakeInput.Rumbles;

        // The second argument is who caused the change: 0 is the player's hero, 1 the opponent.
        opponent.DeltaHP(-1, 0);
        Assert.Empty(rumbles);
        player.DeltaHP(-1, 1);
        Assert.Single(rumbles);
        // Clears the cooldown started by the hurt, or the kill's rumble would be dropped.
        s.H.StepSeconds(0.3f);
        // Removing all remaining health makes this a kill, unlike the one-point hit above that
        // stayed silent.
        opponent.DeltaHP(-opponent.HP, 0);
        Assert.Equal(2, rumbles.Count);
        Assert.True(rumbles[1].High > rumbles[0].High, "a kill rumbles harder than a hurt");
    }
}
