namespace Zarn;

/// <summary>
/// A gun record: one volley as a list of shots. Shared configuration: combat copies it before setting DamageMF.
/// </summary>
public class FGun
{
    public enum EType
    {
        MELEE = 0,
        RANGE = 1,
    }

    /// <summary>Range class of a gun part, derived from its projectile range against the longest gun range.</summary>
    public enum ERange
    {
        SHORT = 0,
        NORMAL = 1,
        LONG = 2,
        VERY_LONG = 3,
    }

    public string? ID;
    public EType Type;
    /// <summary>Seconds between volleys before the owner's reload coefficient.</summary>
    public float FireCooldown;
    /// <summary>Level multiplier set by combat on its own copy; authored records keep 1.</summary>
    public float DamageMF = 1f;
    public List<FShotData>? Shots;

    public FGun() { }

    public FGun(FGun? Other)
    {
        if (Other is null) return;
        ID = Other.ID;
        Type = Other.Type;
        FireCooldown = Other.FireCooldown;
        DamageMF = Other.DamageMF;
        if (Other.Shots is null) return;
        Shots = new List<FShotData>(Other.Shots.Count);
        foreach (var s in Other.Shots) Shots.Add(new FShotData(s));
    }
}
