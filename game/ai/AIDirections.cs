using System.Numerics;
using LumoPlugin;

namespace Zarn;

/// <summary>Direction arithmetic shared by the decision tree and the movement states.</summary>
public static class AIDirections
{
    /// <summary>
    /// <paramref name="v"/> turned counter-clockwise by <paramref name="degrees"/> and normalised. A zero vector (a
    /// pawn standing exactly on its target) has no direction; it counts as +x rather than becoming not-a-number.
    /// </summary>
    public static Vector2 TurnAndNormalise(Vector2 v, float degrees)
    {
        if (AIBlackBoard.IsZero(v)) v = Vector2.UnitX;
        return Vector2.Normalize(v.Rotate(degrees));
    }
}
