/*
 * Pins down the edge cases of the vector, list and string extension methods. The angle, rotation
 * and text tests are pure arithmetic or comparison and need no world, while those that draw random
 * values first create a HeadlessHarness, some with a fixed seed so that a run can be repeated.
 */
using System.Numerics;
using Host;
using LumoPlugin;

namespace Framework.Tests.Utils;

public class ExtensionMethodsTests
{
    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(1f, 0f, 90f)]
    [InlineData(0f, -1f, 180f)]
    [InlineData(-1f, 0f, 270f)]
    [InlineData(1f, 1f, 45f)]
    [InlineData(-1f, 1f, 315f)]
    [InlineData(-1e-9f, 1f, 0f)]
    public void Angle_is_clockwise_from_up_and_within_a_turn(float x, float y, float expected)
    {
        float angle = new Vector2(x, y).Angle();
        // The tiny negative x is the hard row: its raw angle is about -0.00000006 degrees, and
        // adding 360 in single precision rounds to exactly 360. The upper bound rejects that, and
        // the result has to come out as 0.
        Assert.InRange(angle, 0f, 359.9999f);
        Assert.Equal(expected, angle, 3);
    }

    [Fact]
    public void Angle_of_straight_down_with_a_negative_zero_x_is_180()
    {
        // atan2(-0, -1) is -180 in IEEE arithmetic, which an "x < 0" test does not catch.
        Assert.Equal(180f, new Vector2(-0f, -1f).Angle());
    }

    /// <summary>
    /// Follows x' = x cos - y sin and y' = x sin + y cos: (0, 1) turned by 90 degrees gives (-1,
    /// 0). The length is kept, as the row of length 2 shows.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 90f, 0f, 1f)]
    [InlineData(0f, 1f, 90f, -1f, 0f)]
    [InlineData(1f, 0f, -90f, 0f, -1f)]
    [InlineData(2f, 0f, 180f, -2f, 0f)]
    public void Rotate_turns_counter_clockwise(float x, float y, float degrees, float ex, float ey)
    {
        var r = new Vector2(x, y).Rotate(degrees);
        Assert.Equal(ex, r.X, 4);
        Assert.Equal(ey, r.Y, 4);
    }

    [Fact]
    public void NearInCircleRaidus_stays_in_the_disc_and_keeps_height()
    {
        using var h = new HeadlessHarness(7);
        var centre = new Vector3(10, -5, 3);
        for (int i = 0; i < 500; i++)
        {
            var p = centre.NearInCircleRaidus(2f);
            // Height is compared exactly because it must be passed through untouched, whereas the
            // distance check below allows for rounding at the rim.
            Assert.Equal(3f, p.Z);
            Assert.True(Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(10, -5)) <= 2f + 1e-4f);
        }
    }

    [Fact]
    public void GetSafe_and_Random_give_defaults_instead_of_failing()
    {
        using var h = new HeadlessHarness();
        List<int>? missing = null;
        var colours = new List<Color> { Color.Red };

        // A null list is a legal receiver, since these are extension methods; the result is the
        // element type's default, so 0 for int and null for string.
        Assert.Equal(0, missing.GetSafe(0));
        Assert.Equal(0, missing.Random());
        Assert.Null(new List<string>().Random());
        Assert.Equal(Color.Red, colours.GetSafe(0));
        // The default Color has zero alpha too, so a caller that misses the list gets a fully
        // transparent colour, not opaque black.
        Assert.Equal(new Color(0, 0, 0, 0), colours.GetSafe(1));
        Assert.Equal(new Color(0, 0, 0, 0), colours.GetSafe(-1));
    }

    [Fact]
    public void Random_reaches_every_element()
    {
        using var h = new HeadlessHarness(3);
        var list = new List<string> { "a", "b", "c" };
        var seen = new HashSet<string>();
        // With three equally likely elements, 200 draws miss one with a chance of about 3 ×
        // (2/3)^200, so a failure means an element is unreachable.
        for (int i = 0; i < 200; i++) seen.Add(list.Random()!);
        Assert.Equal(3, seen.Count);
    }

    /// <summary>
    /// A single space counts as text: nothing is trimmed before the check.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData("", false)]
    [InlineData(" ", true)]
    [InlineData("x", true)]
    public void NotNulAndEmpty_is_true_for_any_non_empty_text(string? text, bool expected) =>
        Assert.Equal(expected, text.NotNulAndEmpty());
}
