/*
 * Checks the easing functions from three sides. Rules common to every member of the enum cover
 * both ends and input outside them, a table pins single values that can be worked out by hand, and
 * sweeps in small steps find the dips and overshoots that single values could miss.
 */
using Host.Tweening;

namespace Host.Tests.Tweening;

public class EaseFunctionsTests
{
    /// <summary>
    /// Built from the enum itself, so a newly added ease falls under the common rules without an
    /// edit here.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_zero_and_ends_at_one_and_clamps_outside(Ease ease)
    {
        // Both ends must be exact to five decimals. A bare 2^(10(t - 1)) gives about 0.001 at 0
        // and would fail, so such curves need their ends pinned.
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, EaseFunctions.Evaluate(ease, 1f), 5);
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, -0.5f), 5);
        Assert.Equal(1f, EaseFunctions.Evaluate(ease, 1.5f), 5);
        // NaN counts as the start, so a bad time cannot spread into the animated value.
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, float.NaN), 5);
    }

    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InSine, 0.5f, 0.2928932f)]
    [InlineData(Ease.OutSine, 0.5f, 0.7071068f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.1464466f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.OutQuart, 0.5f, 0.9375f)]
    [InlineData(Ease.InOutQuart, 0.5f, 0.5f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.OutQuint, 0.5f, 0.96875f)]
    [InlineData(Ease.InOutQuint, 0.25f, 0.015625f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.InExpo, 0.9f, 0.5f)]
    [InlineData(Ease.OutExpo, 0.1f, 0.5f)]
    [InlineData(Ease.InOutExpo, 0.5f, 0.5f)]
    [InlineData(Ease.InCirc, 0.6f, 0.2f)]
    [InlineData(Ease.OutCirc, 0.4f, 0.8f)]
    [InlineData(Ease.InOutCirc, 0.5f, 0.5f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.InOutBack, 0.5f, 0.5f)]
    [InlineData(Ease.InElastic, 0.5f, -0.015625f)]
    [InlineData(Ease.OutElastic, 0.5f, 1.015625f)]
    [InlineData(Ease.InOutElastic, 0.5f, 0.5f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.OutBounce, 1f / 2.75f, 1f)]
    [InlineData(Ease.InOutBounce, 0.5f, 0.5f)]
    public void Ease_has_its_known_value(Ease ease, float t, float expected)
    {
        // Some rows by hand: InExpo at 0.9 is 2^-1 = 0.5, InCirc at 0.6 is 1 - √(1 - 0.36) = 0.2,
        // and InOutCubic at 0.25 is half of 0.5³ = 0.0625. An Out row mirrors its In row: OutBack
        // at 0.5 is 1 + 0.0876975.
        Assert.Equal(expected, EaseFunctions.Evaluate(ease, t), 4);
    }

    [Theory]
    [InlineData(Ease.InBack)]
    [InlineData(Ease.InOutBack)]
    [InlineData(Ease.InElastic)]
    public void Anticipating_eases_dip_below_zero_near_the_start(Ease ease)
    {
        float lowest = 0f;
        // Only t from 0.01 to 0.49 is sampled, because the in-out form dips in its first half.
        for (int i = 1; i < 50; i++) lowest = MathF.Min(lowest, EaseFunctions.Evaluate(ease, i / 100f));
        Assert.True(lowest < -0.001f, $"{ease} never went below 0 (lowest {lowest})");
    }

    [Fact]
    public void OutBack_overshoots_by_about_ten_percent()
    {
        float highest = 0f;
        // The peak lies near t = 0.58, between the ends, so it takes a sweep to find it.
        for (int i = 0; i <= 1000; i++) highest = MathF.Max(highest, EaseFunctions.Evaluate(Ease.OutBack, i / 1000f));
        // The classic 1.70158 overshoot peaks at +10 %.
        Assert.Equal(1.1f, highest, 2);
    }
}
