using System.Numerics;

namespace Host.Tweening;

/// <summary>
/// Makes tweens in the current world (<see cref="Engine.World"/>). Generic value tweens take a getter and a setter:
/// <c>Tweens.To(() => _alpha, v => _alpha = v, 1f, 0.3f).SetTarget(this)</c>. The start value is read from the
/// getter when the tween starts (after its delay). Pass the owning component or object to
/// <see cref="TweenSettings.SetTarget{T}"/> so the tween can be killed by target and dies with its owner.
/// </summary>
public static class Tweens
{
    /// <summary>The ease of a new tween until <see cref="TweenSettings.SetEase{T}(T, Ease)"/> says otherwise. Sequences start linear.</summary>
    public const Ease DefaultEase = Ease.OutQuad;

    /// <summary>The current world's tween system.</summary>
    public static TweenSystem System => Engine.World.GetSystem<TweenSystem>();

    public static Tween To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        new PropertyTween<float, FloatMath>(NotNull(getter), NotNull(setter), endValue, duration);

    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        new PropertyTween<Vector2, Vector2Math>(NotNull(getter), NotNull(setter), endValue, duration);

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        new PropertyTween<Vector3, Vector3Math>(NotNull(getter), NotNull(setter), endValue, duration);

    /// <summary>Turns the short way (spherical interpolation). Relative: the end value is turned in local axes.</summary>
    public static Tween To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion endValue, float duration) =>
        new PropertyTween<Quaternion, QuaternionMath>(NotNull(getter), NotNull(setter), endValue, duration);

    /// <summary>Per channel, alpha included; values clamp to 0..255.</summary>
    public static Tween To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        new PropertyTween<Color, ColorMath>(NotNull(getter), NotNull(setter), endValue, duration);

    /// <summary>Calls <paramref name="callback"/> after <paramref name="seconds"/> (scaled unless set unscaled).</summary>
    public static Tween DelayedCall(float seconds, Action callback) =>
        new CallbackTween(seconds).OnComplete(NotNull(callback));

    /// <summary>An empty timeline to fill with <see cref="TweenSequence.Append"/> and friends in this frame.</summary>
    public static TweenSequence Sequence() => new();

    private static T NotNull<T>(T? value) where T : class =>
        value ?? throw new ArgumentNullException(typeof(T).Name, "A tween needs a getter, a setter and callbacks that are not null.");
}
