using System.Text.Json.Serialization;

namespace Host.Tweening;

/// <summary>
/// One key of an <see cref="AnimationCurve"/>: a value at a time, with the slopes arriving at it and leaving it
/// (value per unit of time). An infinite tangent makes the curve hold the earlier key's value (a step).
/// </summary>
public struct Keyframe
{
    [JsonInclude] public float Time;
    [JsonInclude] public float Value;
    [JsonInclude] public float InTangent;
    [JsonInclude] public float OutTangent;

    public Keyframe(float time, float value, float inTangent = 0f, float outTangent = 0f)
    {
        Time = time;
        Value = value;
        InTangent = inTangent;
        OutTangent = outTangent;
    }

    public override readonly string ToString() => $"({Time}, {Value}, in {InTangent}, out {OutTangent})";
}
