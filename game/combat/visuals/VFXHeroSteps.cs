using System.Numerics;
using Host;

namespace Zarn;

/// <summary>
/// The dust a mech kicks up: every frame the effect sits just above the floor under <see cref="FollowMe"/>, and the
/// particles start turned against the mech's heading, so the prints line up with the way it walks.
/// </summary>
public class VFXHeroSteps : Component
{
    /// <summary>Height above the floor (up is +z here).</summary>
    public const float FloorLift = 0.1f;

    public Transform? FollowMe;
    public ParticleSystem? Particles;

    protected override void Awake() => Particles ??= GetComponentInChildren<ParticleSystem>();

    protected override void LateUpdate()
    {
        var target = FollowMe;
        if (target is null || !Graphics.Backend.DrawsFrames) return;
        var p = target.Position;
        Transform.Position = new Vector3(p.X, p.Y, p.Z + FloorLift);
        if (Particles != null)
        {
            float r = -target.EulerAngles.Z * MathF.PI / 180f;
            Particles.StartRotation = new FloatRange(r, r);
        }
    }

    protected override void OnDisable() => FollowMe = null;
}
