namespace Zarn;

/// <summary>A projectile record; its UID is also its pool tag. Damage is a signed HP change (negative harms).</summary>
public class FProjectile
{
    public string? UID;
    public float Damage;
    /// <summary>World units per second.</summary>
    public float Speed;
    /// <summary>Flight distance in world units; flight time is Range / Speed.</summary>
    public float Range;
    /// <summary>Seconds, used when Range or Speed is 0: the projectile then stays on the muzzle (beams, flames).</summary>
    public float Lifetime;
    /// <summary>Pool tag of what appears where the projectile ends (an explosion); empty for nothing.</summary>
    public string? SpawnOnDestroy;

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
}
