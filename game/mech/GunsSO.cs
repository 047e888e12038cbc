namespace Zarn;

/// <summary>The gun records, read-only. Lookups return the shared record itself.</summary>
public sealed record GunsSO
{
    public IReadOnlyList<FGun>? Data { get; init; }

    /// <summary>The first record whose ID equals <paramref name="UID"/> (ordinal); nothing for an empty UID.</summary>
    public FGun? Get(string? UID)
    {
        if (Data is null || string.IsNullOrEmpty(UID)) return null;
        for (int i = 0; i < Data.Count; i++)
        {
            var g = Data[i];
            if (g is not null && string.Equals(g.ID, UID, StringComparison.Ordinal)) return g;
        }
        return null;
    }
}
