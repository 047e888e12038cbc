using System.Numerics;

namespace Host.Tweening;

/// <summary>
/// Moves a transform along a path that starts where the transform is when the tween starts and runs through the
/// waypoints (<see cref="TransformTweens.DOPath"/>). Progress is by distance, so a linear ease means constant
/// speed. With <see cref="SetOrientToPath"/> the transform also turns to face along the path.
/// </summary>
public sealed class PathTween : Tween
{
    private readonly Transform _transform;
    private readonly bool _local;
    private readonly Vector3[] _waypoints;
    private readonly PathType _type;
    private readonly PathMode _mode;
    private readonly int _resolution;
    private TweenPath? _path;
    private bool _orient;
    private float _lookAhead = 0.01f;

    internal PathTween(Transform transform, bool local, Vector3[] waypoints, float duration, PathType type, PathMode mode, int resolution)
        : base(duration)
    {
        _transform = transform;
        _local = local;
        _waypoints = (Vector3[])waypoints.Clone();
        _type = type;
        _mode = mode;
        _resolution = resolution;
    }

    /// <summary>
    /// Turns the transform so its heading (local +y) follows the path: about z only for
    /// <see cref="PathMode.TopDown2D"/>, keeping local +z near world up for <see cref="PathMode.Full3D"/>.
    /// <paramref name="lookAhead"/> is the fraction of the path looked ahead to find the direction.
    /// </summary>
    public PathTween SetOrientToPath(bool orient = true, float lookAhead = 0.01f)
    {
        _orient = orient;
        _lookAhead = float.IsFinite(lookAhead) ? Math.Clamp(lookAhead, 0.0001f, 0.5f) : 0.01f;
        return this;
    }

    internal override void Setup()
    {
        var start = _local ? _transform.LocalPosition : _transform.Position;
        _path = TweenPath.Create(start, _waypoints, IsRelative ? start : Vector3.Zero, _type, _resolution);
    }

    internal override void Apply(float t, int increments)
    {
        var path = _path!;
        var p = path.PointAt(t);
        if (increments != 0) p += (path.End - path.Start) * increments;
        if (_local) _transform.LocalPosition = p; else _transform.Position = p;
        if (_orient) Orient(path, Math.Clamp(t, 0f, 1f));
    }

    private void Orient(TweenPath path, float t)
    {
        var dir = t + _lookAhead <= 1f
            ? path.PointAt(t + _lookAhead) - path.PointAt(t)
            : path.PointAt(t) - path.PointAt(t - _lookAhead);
        Quaternion rotation;
        if (_mode == PathMode.TopDown2D)
        {
            if (dir.X * dir.X + dir.Y * dir.Y < 1e-12f) return;
            // Local +y turned by a (counter-clockwise about z) points along (−sin a, cos a).
            rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(-dir.X, dir.Y));
        }
        else
        {
            if (dir.LengthSquared() < 1e-12f) return;
            var forward = Vector3.Normalize(dir);
            var right = Vector3.Cross(forward, Vector3.UnitZ);
            // Straight up or down: any right angle will do.
            right = right.LengthSquared() < 1e-8f ? Vector3.UnitX : Vector3.Normalize(right);
            var up = Vector3.Cross(right, forward);
            var m = new Matrix4x4(
                right.X, right.Y, right.Z, 0f,
                forward.X, forward.Y, forward.Z, 0f,
                up.X, up.Y, up.Z, 0f,
                0f, 0f, 0f, 1f);
            rotation = Quaternion.CreateFromRotationMatrix(m);
        }
        if (_local) _transform.LocalRotation = rotation; else _transform.Rotation = rotation;
    }
}
