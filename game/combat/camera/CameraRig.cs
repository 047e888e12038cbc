using System.Numerics;
using Host;

namespace Zarn;

/// <summary>
/// Drives the scene camera from the <see cref="VirtualCamera"/> views of the scene: the enabled view of highest
/// priority wins (the first found on equal priority), and a change of winner blends position, look-at point
/// and field of view over <see cref="BlendTime"/> seconds, eased.
/// </summary>
public class CameraRig : Component
{
    public Camera3D? Camera;
    public float BlendTime = 1.2f;
    public List<VirtualCamera> Views = new();

    private VirtualCamera? _live;
    private Vector3 _fromPosition, _fromTarget;
    private float _fromFov;
    private float _blend = 1f;
    private Vector3 _position, _target;

    /// <summary>The view the camera is on (or blending to).</summary>
    public VirtualCamera? Live => _live;

    /// <summary>True while blending between two views.</summary>
    public bool IsBlending => _blend < 1f;

    protected override void Awake() => Camera ??= GetComponent<Camera3D>();

    protected override void LateUpdate()
    {
        float dt = Time.DeltaTime;
        for (int i = 0; i < Views.Count; i++)
            if (Views[i] != null && Views[i].IsActiveAndEnabled) Views[i].Advance(dt);
        var best = PickView();
        if (best is null || Camera == null) return;
        if (!ReferenceEquals(best, _live))
        {
            if (_live is not null)
            {
                _fromPosition = _position;
                _fromTarget = _target;
                _fromFov = Camera.FieldOfView;
                _blend = BlendTime > 0f ? 0f : 1f;
            }
            _live = best;
        }
        var position = best.ViewPosition;
        var target = best.ViewTarget;
        float fov = best.FieldOfView;
        if (_blend < 1f)
        {
            _blend = MathF.Min(1f, _blend + dt / BlendTime);
            float t = _blend * _blend * (3f - 2f * _blend);
            position = Vector3.Lerp(_fromPosition, position, t);
            target = Vector3.Lerp(_fromTarget, target, t);
            fov = MathUtil.LerpUnclamped(_fromFov, fov, t);
        }
        _position = position;
        _target = target;
        Camera.Transform.Position = position;
        Camera.FieldOfView = fov;
        // Screen-up stays world +y, as the top-down controls expect.
        Camera.LookAt(target, Vector3.UnitY);
    }

    private VirtualCamera? PickView()
    {
        VirtualCamera? best = null;
        for (int i = 0; i < Views.Count; i++)
        {
            var v = Views[i];
            if (v == null || !v.IsActiveAndEnabled) continue;
            if (best is null || v.Priority > best.Priority) best = v;
        }
        return best;
    }
}
