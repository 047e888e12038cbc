using System.Numerics;

namespace Host.Tweening;

/// <summary>
/// Tweens of a <see cref="Transform"/>. Each targets the transform (so <see cref="DOKill"/> and
/// <see cref="Tween.KillAll"/> on it stop them, and they die with its scene object) and reads its start value
/// when it starts. "Move" is world position, "LocalMove" local position; punches and shakes work in local space
/// and end exactly where they started.
/// </summary>
public static class TransformTweens
{
    public static Tween DOMove(this Transform transform, Vector3 endValue, float duration)
    {
        var tr = Check(transform);
        return Tweens.To(() => tr.Position, v => tr.Position = v, endValue, duration).SetTarget(tr);
    }

    public static Tween DOLocalMove(this Transform transform, Vector3 endValue, float duration)
    {
        var tr = Check(transform);
        return Tweens.To(() => tr.LocalPosition, v => tr.LocalPosition = v, endValue, duration).SetTarget(tr);
    }

    public static Tween DOMoveX(this Transform transform, float endValue, float duration) => MoveAxis(transform, 0, false, endValue, duration);
    public static Tween DOMoveY(this Transform transform, float endValue, float duration) => MoveAxis(transform, 1, false, endValue, duration);
    public static Tween DOMoveZ(this Transform transform, float endValue, float duration) => MoveAxis(transform, 2, false, endValue, duration);
    public static Tween DOLocalMoveX(this Transform transform, float endValue, float duration) => MoveAxis(transform, 0, true, endValue, duration);
    public static Tween DOLocalMoveY(this Transform transform, float endValue, float duration) => MoveAxis(transform, 1, true, endValue, duration);
    public static Tween DOLocalMoveZ(this Transform transform, float endValue, float duration) => MoveAxis(transform, 2, true, endValue, duration);

    /// <summary>Local scale to <paramref name="endValue"/> on all three axes.</summary>
    public static Tween DOScale(this Transform transform, float endValue, float duration) =>
        transform.DOScale(new Vector3(endValue), duration);

    public static Tween DOScale(this Transform transform, Vector3 endValue, float duration)
    {
        var tr = Check(transform);
        return Tweens.To(() => tr.LocalScale, v => tr.LocalScale = v, endValue, duration).SetTarget(tr);
    }

    /// <summary>World rotation to Euler angles (degrees, z-x-y as <see cref="MathUtil.FromEulerDegrees"/>).</summary>
    public static Tween DORotate(this Transform transform, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast) =>
        new RotationTween(Check(transform), false, endEuler, duration, mode).SetTarget(transform);

    /// <summary>Local rotation to Euler angles; <see cref="RotateMode.LocalAxisAdd"/> turns by them in the object's own axes.</summary>
    public static Tween DOLocalRotate(this Transform transform, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast) =>
        new RotationTween(Check(transform), true, endEuler, duration, mode).SetTarget(transform);

    public static Tween DORotateQuaternion(this Transform transform, Quaternion endValue, float duration)
    {
        var tr = Check(transform);
        return Tweens.To(() => tr.Rotation, v => tr.Rotation = v, endValue, duration).SetTarget(tr);
    }

    public static Tween DOLocalRotateQuaternion(this Transform transform, Quaternion endValue, float duration)
    {
        var tr = Check(transform);
        return Tweens.To(() => tr.LocalRotation, v => tr.LocalRotation = v, endValue, duration).SetTarget(tr);
    }

    /// <summary>
    /// Punches the local scale: out by <paramref name="punch"/>, swinging back and forth around the start with
    /// shrinking amplitude, back to the start at the end. <paramref name="vibrato"/> is turning points per second
    /// (at least one in all); <paramref name="elasticity"/> 0..1 is how far the swings go past the start
    /// (0: only outwards). Eases warp its time.
    /// </summary>
    public static Tween DOPunchScale(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(transform, OffsetTween.Channel.LocalScale, punch, duration, vibrato, elasticity);

    /// <summary>Punches the local position; see <see cref="DOPunchScale"/>.</summary>
    public static Tween DOPunchPosition(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(transform, OffsetTween.Channel.LocalPosition, punch, duration, vibrato, elasticity);

    /// <summary>Punches the local rotation by Euler degrees (turned on top of the start rotation); see <see cref="DOPunchScale"/>.</summary>
    public static Tween DOPunchRotation(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(transform, OffsetTween.Channel.LocalRotation, punch, duration, vibrato, elasticity);

    /// <summary>
    /// Shakes the local position in the x–y plane (the arena floor and the screen) by up to
    /// <paramref name="strength"/>: <paramref name="vibrato"/> jolts per second, each roughly opposite to the last,
    /// turned by up to <paramref name="randomness"/> degrees; with <paramref name="fadeOut"/> they shrink to nothing.
    /// Directions come from <see cref="Rng"/> when the tween is made, so a seeded run shakes the same way.
    /// </summary>
    public static Tween DOShakePosition(this Transform transform, float duration, float strength = 1f, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true) =>
        Shake(transform, duration, new Vector3(strength), vibrato, randomness, fadeOut, planar: true);

    /// <summary>Shakes the local position in 3D with a strength per axis; see the other overload.</summary>
    public static Tween DOShakePosition(this Transform transform, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true) =>
        Shake(transform, duration, strength, vibrato, randomness, fadeOut, planar: false);

    /// <summary>
    /// Moves along a path in world space from the current position through <paramref name="waypoints"/> (a first
    /// waypoint equal to the current position is skipped). <paramref name="resolution"/> is samples per segment
    /// for the constant-speed table (Catmull-Rom only). <paramref name="mode"/> matters with
    /// <see cref="PathTween.SetOrientToPath"/>. Relative: waypoints are offsets from the start.
    /// </summary>
    public static PathTween DOPath(this Transform transform, Vector3[] waypoints, float duration,
        PathType pathType = PathType.CatmullRom, PathMode mode = PathMode.Full3D, int resolution = 10) =>
        Path(transform, false, waypoints, duration, pathType, mode, resolution);

    /// <summary>As <see cref="DOPath"/>, in local space.</summary>
    public static PathTween DOLocalPath(this Transform transform, Vector3[] waypoints, float duration,
        PathType pathType = PathType.CatmullRom, PathMode mode = PathMode.Full3D, int resolution = 10) =>
        Path(transform, true, waypoints, duration, pathType, mode, resolution);

    /// <summary>Kills the tweens that target this transform; returns how many.</summary>
    public static int DOKill(this Transform transform, bool complete = false) =>
        transform is null ? 0 : Tween.KillAll(transform, complete);

    private static Tween MoveAxis(Transform transform, int axis, bool local, float endValue, float duration)
    {
        var tr = Check(transform);
        Func<float> get = local
            ? () => Axis(tr.LocalPosition, axis)
            : () => Axis(tr.Position, axis);
        Action<float> set = local
            ? v => tr.LocalPosition = WithAxis(tr.LocalPosition, axis, v)
            : v => tr.Position = WithAxis(tr.Position, axis, v);
        return Tweens.To(get, set, endValue, duration).SetTarget(tr);
    }

    private static float Axis(Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };

    private static Vector3 WithAxis(Vector3 v, int axis, float value)
    {
        switch (axis)
        {
            case 0: v.X = value; break;
            case 1: v.Y = value; break;
            default: v.Z = value; break;
        }
        return v;
    }

    private static Tween Punch(Transform transform, OffsetTween.Channel channel, Vector3 punch, float duration, int vibrato, float elasticity)
    {
        var tr = Check(transform);
        var offsets = OffsetTween.PunchOffsets(punch, duration, vibrato, elasticity);
        return new OffsetTween(tr, channel, offsets, swing: true, duration).SetTarget(tr);
    }

    private static Tween Shake(Transform transform, float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut, bool planar)
    {
        var tr = Check(transform);
        var offsets = OffsetTween.ShakeOffsets(strength, duration, vibrato, randomness, fadeOut, planar);
        return new OffsetTween(tr, OffsetTween.Channel.LocalPosition, offsets, swing: false, duration).SetTarget(tr);
    }

    private static PathTween Path(Transform transform, bool local, Vector3[] waypoints, float duration, PathType pathType,
        PathMode mode, int resolution)
    {
        var tr = Check(transform);
        if (waypoints is null || waypoints.Length == 0)
        {
            Log.Warning("DOPath: no waypoints were given; the object stays where it is for the tween's duration.", tr.SceneObject);
            waypoints = [];
        }
        return new PathTween(tr, local, waypoints, duration, pathType, mode, resolution).SetTarget(tr);
    }

    private static Transform Check(Transform transform) =>
        transform ?? throw new ArgumentNullException(nameof(transform), "A transform tween needs a transform.");
}
