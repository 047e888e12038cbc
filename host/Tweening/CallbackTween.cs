namespace Host.Tweening;

/// <summary>A tween that animates nothing: a timer whose OnComplete is the point.</summary>
internal sealed class CallbackTween : Tween
{
    internal CallbackTween(float duration) : base(duration) => EaseType = Ease.Linear;

    internal override void Setup() { }

    internal override void Apply(float t, int increments) { }
}
