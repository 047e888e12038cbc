using System.Numerics;
using Host;

namespace Zarn;

/// <summary>
/// Stand-in until the combat feedback visuals land (delete this file then): keeps its object at
/// <see cref="FollowMe"/>'s position plus <see cref="FollowOffset"/> every frame, and forgets the target when disabled.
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
