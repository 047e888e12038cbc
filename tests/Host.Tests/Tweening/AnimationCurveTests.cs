/*
 * Checks the keyframe curve in two halves. The first builds curves in code and samples them
 * between, on and outside their keys; the second takes curves through JSON, as several accepted
 * shapes, as a field of a larger object and as broken input. The halves share a reference number:
 * 0.15625, the smoothstep at a quarter of the way, shows that a curve read from JSON evaluates
 * like one built in code.
 */
using System.Text.Json;
using Host.Tweening;

namespace Host.Tests.Tweening;

public class AnimationCurveTests
{
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.15625f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.75f, 0.84375f)]
    [InlineData(1f, 1f)]
    [InlineData(2f, 1f)]
    public void EaseInOut_is_a_smoothstep_held_flat_outside_its_keys(float time, float expected)
    {
        // Two flat keys give 3t² - 2t³: at 0.25 that is 0.1875 - 0.03125 = 0.15625. Times before 0
        // and after 1 return the end values.
        Assert.Equal(expected, AnimationCurve.EaseInOut(0f, 0f, 1f, 1f).Evaluate(time), 5);
    }

    [Theory]
    [InlineData(2f, 10f)]
    [InlineData(3f, 15f)]
    [InlineData(4f, 20f)]
    public void Linear_is_a_straight_line_between_any_times(float time, float expected)
    {
        Assert.Equal(expected, AnimationCurve.Linear(2f, 10f, 4f, 20f).Evaluate(time), 4);
    }

    [Fact]
    public void Curve_passes_through_its_keys_and_honours_tangents()
    {
        // Keys given out of order on purpose; the curve sorts them.
        var curve = new AnimationCurve(new Keyframe(1f, 0f, -2f, 0f), new Keyframe(0f, 0f, 0f, 4f), new Keyframe(0.5f, 1f));
        Assert.Equal(0f, curve.Evaluate(0f), 5);
        Assert.Equal(1f, curve.Evaluate(0.5f), 5);
        Assert.Equal(0f, curve.Evaluate(1f), 5);
        // Leaving the first key with slope 4: the value just after follows it.
        Assert.Equal(4f * 0.001f, curve.Evaluate(0.001f), 3);
        Assert.Equal((0f, 1f), (curve.StartTime, curve.EndTime));
    }

    [Fact]
    public void Infinite_tangent_holds_the_earlier_value_and_empty_curve_is_zero()
    {
        // An infinite out-tangent turns the segment into a step: the value stays exactly 2 up to,
        // but not including, the next key's time.
        var step = new AnimationCurve(new Keyframe(0f, 2f, 0f, float.PositiveInfinity), new Keyframe(1f, 5f));
        Assert.Equal(2f, step.Evaluate(0.99f));
        Assert.Equal(5f, step.Evaluate(1f));
        Assert.Equal(0f, new AnimationCurve().Evaluate(0.3f));
        Assert.Equal(7f, AnimationCurve.Constant(0f, 1f, 7f).Evaluate(0.3f));
    }

    [Theory]
    [InlineData("""[{"Time":0,"Value":0,"InTangent":0,"OutTangent":0},{"Time":1,"Value":1,"InTangent":0,"OutTangent":0}]""")]
    [InlineData("""{"Keys":[{"time":0,"value":0},{"time":1,"value":1,"inWeight":0.3}]}""")]
    [InlineData("""[[1,1],[0,0,0,0]]""")]
    public void Curve_reads_from_each_authored_json_shape(string json)
    {
        // Plain serializer options must work as well, so reading a curve cannot depend on the
        // shared host options. Tangents left out must read as zero, and the bare-array sample also
        // lists its keys in reverse.
        foreach (var options in new[] { HostJson.Options, new JsonSerializerOptions() })
        {
            var curve = JsonSerializer.Deserialize<AnimationCurve>(json, options)!;
            Assert.Equal(2, curve.Length);
            Assert.Equal(0.15625f, curve.Evaluate(0.25f), 5);
        }
    }

    private sealed class Holder
    {
        public AnimationCurve? ScaleCurve;
        public float Duration;
    }

    [Fact]
    public void Curve_field_round_trips_inside_a_configuration_object()
    {
        // Holder keeps its data in public fields, which System.Text.Json skips by default, and
        // JSON numbers cannot express infinity, so the round trip covers both.
        var original = new Holder
        {
            ScaleCurve = new AnimationCurve(new Keyframe(0f, 0f, 0f, 3f), new Keyframe(0.7f, 1.2f, float.PositiveInfinity, 0f)),
            Duration = 0.8f,
        };
        string json = HostJson.Serialize(original);
        var back = HostJson.Deserialize<Holder>(json)!;
        Assert.Equal(0.8f, back.Duration);
        Assert.Equal(original.ScaleCurve.Keys, back.ScaleCurve!.Keys);
    }

    [Theory]
    [InlineData("""[{"Value":1}]""", "key 0 needs \"Time\" and \"Value\"")]
    [InlineData("""[{"Time":0,"Value":"high"}]""", "key 0 field \"Value\" must be a number")]
    [InlineData("""[[0,0],[1]]""", "key 1 needs at least a time and a value")]
    [InlineData("""[[0,0,0,0,0]]""", "key 0 has more than four numbers")]
    [InlineData("""[3]""", "key 0 must be an object or an array of numbers")]
    [InlineData("""{"Keys":5}""", "\"Keys\" must be an array of keys")]
    [InlineData("\"curve\"", "expected an array of keys")]
    public void Broken_curve_json_says_what_is_wrong(string json, string part)
    {
        var e = Assert.Throws<JsonException>(() => HostJson.Deserialize<AnimationCurve>(json));
        // Keys are counted from zero in the messages: in [[0,0],[1]] the short one is key 1.
        Assert.Contains(part, e.Message);
    }
}
