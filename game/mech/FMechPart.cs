using LumoPlugin;
using Zarn;

namespace Mecha;

/// <summary>
/// One part of a mech as data: in a mech, in the catalogue and in reward views. Field names are part of the save
/// format. For a gun part the first stat item names the gun record (its UID is the gun's ID).
/// </summary>
public class FMechPart
{
    public enum EType
    {
        BASE = 0,
        COCKPIT = 1,
        BACKPACK = 2,
        GUN = 3,
        OTHER = 4,
    }

    /// <summary>Worst to best; the value doubles as an index into every per-rarity list.</summary>
    public enum ERarity
    {
        COMMON = 0,
        UNCOMMON = 1,
        RARE = 2,
        EPIC = 3,
        LEGENDARY = 4,
        O_GO_GO = 5,
    }

    public string? UID;
    public EType Type;
    public ERarity Rarity;
    public string? VisualID;
    public int Lvl = 1;
    public List<Item>? Stats;

    /// <summary>The inventory item type of the part. Written to the save, ignored when read back.</summary>
    public string ItemType => Type switch
    {
        EType.COCKPIT => Zarn.Constants.MechaParts.Cockpit,
        EType.BACKPACK => Zarn.Constants.MechaParts.Backpack,
        EType.GUN => Zarn.Constants.MechaParts.Gun,
        _ => Zarn.Constants.MechaParts.Base,
    };

    /// <summary>A blank part: no UID, BASE, COMMON, no visual, level 1, no stat list.</summary>
    public FMechPart() { }

    /// <summary>A deep copy; from nothing, a blank part. The copy always has a stat list of its own.</summary>
    public FMechPart(FMechPart? Other)
    {
        if (Other is null) return;
        UID = Other.UID;
        Type = Other.Type;
        Rarity = Other.Rarity;
        VisualID = Other.VisualID;
        Lvl = Other.Lvl;
        Stats = new List<Item>(Other.Stats?.Count ?? 0);
        if (Other.Stats is null) return;
        foreach (var s in Other.Stats)
            Stats.Add(s is null ? new Item() : new Item(s.Type, s.UID, s.Amount, s.MaxAmount));
    }

    /// <summary>The part as an inventory item: amount 1, level carried in MaxAmount.</summary>
    public Item AsItem() => new(ItemType, UID, 1, Lvl);

    /// <summary>A new list: the part's own stats followed by its bonus stats.</summary>
    public List<Item> GetStats()
    {
        var result = new List<Item>();
        if (Stats is not null) result.AddRange(Stats);
        var bonus = GetBonusStats();
        if (bonus is not null) result.AddRange(bonus);
        return result;
    }

    public List<Item>? GetBonusStats() => Configs.GetBonusStatsByPartType(this);

    public int GetUpRequirements() => Configs.GetUpRequirements(this);

    public Item GetUpCost() => Configs.GetUpCost(this);

    public FGun? GetGunData()
    {
        if (Type != EType.GUN || Stats is null || Stats.Count == 0 || Stats[0] is null) return null;
        return Configs.GetGunData(Stats[0].UID);
    }

    /// <summary>One volley's projectile damage: first shot's projectile damage × number of shots (negative harms).</summary>
    public float GetBaseDamage()
    {
        var gun = GetGunData();
        if (gun?.Shots is null || gun.Shots.Count == 0 || gun.Shots[0] is null) return 0f;
        var projectile = Configs.GetProjectile(gun.Shots[0].BulletUID);
        if (projectile is null) return 0f;
        return projectile.Damage * gun.Shots.Count;
    }

    /// <summary>The first "Stats"/"DMG" amount of <see cref="GetStats"/>; 0 when none.</summary>
    public float GetDamage()
    {
        foreach (var s in GetStats())
            if (s is not null && s.Type == StatTypes.Stats && s.UID == StatTypes.DMG) return s.Amount;
        return 0f;
    }

    /// <summary>A third of the base health, truncated.</summary>
    public float GetHealth() => Configs.GetBaseHealth() / 3;

    public FGun.ERange GetRangeEnum()
    {
        var gun = GetGunData();
        if (gun?.Shots is null || gun.Shots.Count == 0 || gun.Shots[0] is null) return FGun.ERange.SHORT;
        var projectile = Configs.GetProjectile(gun.Shots[0].BulletUID);
        if (projectile is null) return FGun.ERange.SHORT;
        float r = projectile.Range / Configs.MaxGunRange();
        if (r > 0.75f) return FGun.ERange.VERY_LONG;
        if (r > 0.5f) return FGun.ERange.LONG;
        if (r > 0.25f) return FGun.ERange.NORMAL;
        return FGun.ERange.SHORT;
    }

    public override string ToString() => $"FMechPart: {UID} [{Type}/{Rarity}] Lvl {Lvl}";
}
