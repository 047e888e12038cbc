using System.Numerics;
using Host;

namespace Zarn;

/// <summary>
/// Keeps its object at <see cref="FollowMe"/>'s position plus <see cref="FollowOffset"/> every frame (a shield or
/// a speed trail on its mech); forgets the target when disabled, so a pooled copy never follows its last owner.
/// </summary>
public class Follower : Component
{
    public Transform? FollowMe;
    public Vector3 FollowOffset;

    protected override void LateUpdate()
    {
        if (FollowMe is not null) Transform.Position = FollowMe.Position + FollowOffset;
    }

    protected override void OnDisable() => FollowMe = null;
}
