/*
 * Turns one transform, in local or world space, from the rotation it has when the tween starts.
 * Setup must run before Apply: it reads that start and, for the two Fast modes, works out an end.
 * Apply builds each rotation afresh from the stored values, so rounding does not build up from
 * step to step.
 */
using System.Numerics;

namespace Host.Tweening;

/// <summary>Turns a transform to (or by) Euler angles in degrees, read as <see cref="RotateMode"/> says.</summary>
internal sealed class RotationTween : Tween
{
    private readonly Transform _transform;
    private readonly bool _local;
    private readonly Vector3 _euler;
    private readonly RotateMode _mode;
    private Quaternion _from, _to;
    private Vector3 _fromEuler, _toEuler;

    internal RotationTween(Transform transform, bool local, Vector3 euler, float duration, RotateMode mode) : base(duration)
    {
        _transform = transform;
        _local = local;
        _euler = euler;
        _mode = mode;
    }

    internal override void Setup()
    {
        _from = _local ? _transform.LocalRotation : _transform.Rotation;
        // The axis-add modes have no case because Apply needs only _from and _euler for them;
        // IsRelative therefore does not affect them.
        switch (_mode)
        {
            case RotateMode.Fast:
                var target = MathUtil.FromEulerDegrees(_euler);
                _to = IsRelative ? Quaternion.Normalize(_from * target) : target;
                break;
            case RotateMode.FastBeyond360:
                _fromEuler = MathUtil.ToEulerDegrees(_from);
                _toEuler = IsRelative ? _fromEuler + _euler : _euler;
                break;
        }
    }

    internal override void Apply(float t, int increments)
    {
        // Completed incremental loops extend the turn: 90° at t 0.5 after two loops gives k = 2.5,
        // so an axis-add mode turns 225°.
        float k = t + increments;
        var q = _mode switch
        {
            RotateMode.Fast => QuaternionMath.Evaluate(_from, _to, t, increments),
            RotateMode.FastBeyond360 => MathUtil.FromEulerDegrees(_fromEuler + (_toEuler - _fromEuler) * k),
            RotateMode.LocalAxisAdd => _from * MathUtil.FromEulerDegrees(_euler * k),
            _ => MathUtil.FromEulerDegrees(_euler * k) * _from,
        };
        if (_local) _transform.LocalRotation = q; else _transform.Rotation = q;
    }
}
