using System.Numerics;
using Host;
using LumoPlugin;

namespace Zarn;

/// <summary>The pooled visuals that some effects show over their bearer (shield, slowing, dash).</summary>
public static class EffectVisuals
{
    public const string Invulnerability = "VFX_Invulnerability";
    public const string SlowingDown = "VFX_SlowingDown";
    public const string Dash = "VFX_Dash";

    /// <summary>
    /// Takes the pooled object <paramref name="tag"/> at the owner's position with identity rotation. When it has a
    /// <see cref="Follower"/> it follows the owner; when it has a <see cref="PoolObject"/> it goes back to the pool
    /// after <paramref name="lifetime"/> seconds; with <paramref name="countdownSeconds"/> ≥ 0 its
    /// <see cref="TimerLabel"/> (on it or a child, if any) counts down from that many seconds. None without a pool or owner.
    /// </summary>
    public static SceneObject? Show(string tag, CombatPawn? owner, float lifetime, int countdownSeconds = -1)
    {
        if (owner == null) return null;
        var so = TheObjectPool.Get(tag, owner.Transform.Position, Quaternion.Identity, true);
        if (so == null) return null;
        if (so.TryGetComponent<Follower>(out var follower)) follower.FollowMe = owner.Transform;
        if (so.TryGetComponent<PoolObject>(out var po)) po.Lifetime = lifetime;
        if (countdownSeconds >= 0 && so.GetComponentInChildren<TimerLabel>(false) is { } label) label.BeginPlay(countdownSeconds);
        return so;
    }
}
