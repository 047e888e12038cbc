namespace Zarn;

/// <summary>Conversions of configured floats to whole amounts, safe for any value a broken file may hold.</summary>
internal static class EffectMath
{
    /// <summary>Towards zero; NaN gives 0 and out-of-range values saturate.</summary>
    public static int Truncate(float value)
    {
        if (float.IsNaN(value)) return 0;
        if (value >= int.MaxValue) return int.MaxValue;
        if (value <= int.MinValue) return int.MinValue;
        return (int)value;
    }

    /// <summary>To the nearest integer, halves to even.</summary>
    public static int Round(float value) => Health.RoundToInt(value);

    /// <summary>A multiplier that can be undone by dividing: finite and not zero.</summary>
    public static bool IsUsableFactor(float value) => float.IsFinite(value) && value != 0f;
}
