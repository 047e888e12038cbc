namespace Zarn;

/// <summary>
/// A projectile record; its UID is also its pool tag. Damage is a signed HP change (negative harms). Shared
/// configuration and read-only.
/// </summary>
public sealed record FProjectile
{
    public string? UID { get; init; }
    public float Damage { get; init; }
    /// <summary>World units per second.</summary>
    public float Speed { get; init; }
    /// <summary>Flight distance in world units; flight time is Range / Speed.</summary>
    public float Range { get; init; }
    /// <summary>Seconds, used when Range or Speed is 0: the projectile then stays on the muzzle (beams, flames).</summary>
    public float Lifetime { get; init; }
    /// <summary>Pool tag of what appears where the projectile ends (an explosion); empty for nothing.</summary>
    public string? SpawnOnDestroy { get; init; }

    public FProjectile() { }

    public FProjectile(FProjectile? Other)
    {
        if (Other is null) return;
        UID = Other.UID;
        Damage = Other.Damage;
        Speed = Other.Speed;
        Range = Other.Range;
        Lifetime = Other.Lifetime;
        SpawnOnDestroy = Other.SpawnOnDestroy;
    }

    // A configuration record is one shared object: it compares by identity, not by value.
    public bool Equals(FProjectile? other) => ReferenceEquals(this, other);

    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);
}
