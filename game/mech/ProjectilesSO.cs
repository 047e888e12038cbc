namespace Zarn;

/// <summary>The projectile records, read-only. Lookups return the shared record itself; called on every launch, so no allocation.</summary>
public sealed record ProjectilesSO
{
    public IReadOnlyList<FProjectile>? AllProjectiles { get; init; }

    public FProjectile? Get(string? UID)
    {
        // An empty UID never names a projectile: shots without a bullet are dropped.
        if (AllProjectiles is null || string.IsNullOrEmpty(UID)) return null;
        for (int i = 0; i < AllProjectiles.Count; i++)
        {
            var p = AllProjectiles[i];
            if (p is not null && string.Equals(p.UID, UID, StringComparison.Ordinal)) return p;
        }
        return null;
    }
}
