using System.Numerics;
using Host;

namespace Zarn;

/// <summary>
/// One authored view of the combat camera rig. The <see cref="CameraRig"/> puts the scene camera on the enabled
/// view of highest <see cref="Priority"/> and blends when that changes. With a <see cref="Follow"/> target the
/// view sits at the target plus <see cref="FollowOffset"/>; without one it stays where its object is. It looks at
/// <see cref="LookAt"/> (or straight along its object's view direction when there is none).
/// </summary>
public class VirtualCamera : Component, ICombatVirtualCamera
{
    public int Priority { get; set; }
    public Transform? Follow { get; set; }
    public Transform? LookAt { get; set; }
    /// <summary>Camera position relative to the follow target.</summary>
    public Vector3 FollowOffset = new(0f, -9f, 34f);
    /// <summary>Look-at point relative to the look-at target.</summary>
    public Vector3 LookOffset = Vector3.Zero;
    /// <summary>Vertical field of view of this view, degrees.</summary>
    public float FieldOfView = 36f;
    /// <summary>Seconds for the follow position to close most of the gap to its target (0 = rigid).</summary>
    public float Damping = 0.15f;

    private Vector3 _position;
    private bool _placed;

    /// <summary>Where the camera stands for this view now.</summary>
    public Vector3 ViewPosition => _placed ? _position : TargetPosition();

    /// <summary>The world point this view looks at now.</summary>
    public Vector3 ViewTarget
    {
        get
        {
            if (LookAt != null && EngineObject.Alive(LookAt.SceneObject)) return LookAt.Position + LookOffset;
            return ViewPosition - Transform.Forward;
        }
    }

    private Vector3 TargetPosition() =>
        Follow != null && EngineObject.Alive(Follow.SceneObject) ? Follow.Position + FollowOffset : Transform.Position;

    /// <summary>Moves the view towards its follow target; the rig calls it once per frame before reading the view.</summary>
    internal void Advance(float deltaTime)
    {
        var target = TargetPosition();
        if (!_placed || Damping <= 0f)
        {
            _position = target;
            _placed = true;
            return;
        }
        float k = 1f - MathF.Exp(-deltaTime / Damping);
        _position = Vector3.Lerp(_position, target, k);
    }
}
