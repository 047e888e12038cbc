namespace Host.Tweening;

/// <summary>
/// Tweens any value reached through a getter and a setter. The delegates are made once, by the caller, when the
/// tween is created; a step only calls them.
/// </summary>
internal sealed class PropertyTween<T, TMath> : Tween where T : struct where TMath : ITweenMath<T>
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly T _endValue;
    private T _from, _to;

    internal PropertyTween(Func<T> getter, Action<T> setter, T endValue, float duration) : base(duration)
    {
        _getter = getter;
        _setter = setter;
        _endValue = endValue;
    }

    internal override void Setup()
    {
        _from = _getter();
        _to = IsRelative ? TMath.Add(_from, _endValue) : _endValue;
    }

    internal override void Apply(float t, int increments) => _setter(TMath.Evaluate(_from, _to, t, increments));
}
