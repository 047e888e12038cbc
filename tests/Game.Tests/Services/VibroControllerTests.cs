using static Zarn.VibroController;

namespace Game.Tests.Services;

public class VibroControllerTests
{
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
            s.H.StepSeconds(0.5f);
        }

        var r = s.H.FakeInput.Rumbles;
        Assert.Equal(3, r.Count);
        Assert.True(r[0].High < r[1].High && r[1].High <= r[2].High && r[0].Seconds < r[1].Seconds && r[1].Seconds < r[2].Seconds);
    }

    [Fact]
    public void Switched_off_or_without_a_gamepad_nothing_rumbles()
    {
        using var s = new ServicesHost();
        Vibrate(EVibroPower.HEAVY); // no pad: nothing to feel it, nothing fails
        s.H.FakeInput.IsPadAvailable = true;
        s.Game.Vibro!.bOn = false;
        s.H.StepSeconds(0.5f);
        Vibrate(EVibroPower.HEAVY);

        Assert.Empty(s.H.FakeInput.Rumbles);
    }
}
