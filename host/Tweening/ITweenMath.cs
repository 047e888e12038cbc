namespace Host.Tweening;

/// <summary>The arithmetic a value tween needs for one value type; static, so a step costs no call through a delegate.</summary>
internal interface ITweenMath<T> where T : struct
{
    /// <summary>Start plus an offset (for relative tweens).</summary>
    static abstract T Add(T value, T offset);

    /// <summary>
    /// The value at eased progress <paramref name="t"/> (may leave 0..1), after <paramref name="increments"/> whole
    /// changes were already added by incremental loops.
    /// </summary>
    static abstract T Evaluate(T from, T to, float t, int increments);
}
