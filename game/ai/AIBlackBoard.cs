using System.Numerics;
using Host;

namespace Zarn;

/// <summary>
/// The facts one opponent decides on, refreshed by its controller at every decision and read and written by the
/// behaviour tree and the movement states. One per controller, created by <see cref="AIController.InitAI"/>.
/// </summary>
public class AIBlackBoard
{
    /// <summary>The player's pawn, or none.</summary>
    public Transform? PlayerTransform;
    /// <summary>The nearest visible pawn in sight, or none.</summary>
    public Transform? NearestEnemy;
    /// <summary>What the current decision is about, or none.</summary>
    public Transform? TargetObj;
    /// <summary>The point the movement states head for or orbit; zero means there is no target point.</summary>
    public Vector3 TargetPos;
    /// <summary>Orbit or flee distance, world units.</summary>
    public float KeepDistance;
    /// <summary>Stopping distance handed to the navigation agent.</summary>
    public float StopDistance;
    /// <summary>The pawn's health fraction, 0..1.</summary>
    public float HPPercent;
    /// <summary>A direction to prefer for free movement; zero while the pawn is well inside the safe area.</summary>
    public Vector2 PreferedDirection;

    /// <summary>Forgets everything (the pawn has died).</summary>
    public void Clear()
    {
        PlayerTransform = null;
        NearestEnemy = null;
        TargetObj = null;
        TargetPos = Vector3.Zero;
        KeepDistance = 0f;
        StopDistance = 0f;
        HPPercent = 0f;
        PreferedDirection = Vector2.Zero;
    }

    /// <summary>Squared length under which a vector counts as zero ("no target point", "no direction").</summary>
    public const float ZeroSqrLength = 1e-10f;

    public static bool IsZero(Vector3 v) => v.LengthSquared() < ZeroSqrLength;

    public static bool IsZero(Vector2 v) => v.LengthSquared() < ZeroSqrLength;
}
