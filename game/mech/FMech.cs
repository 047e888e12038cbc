using Host;
using LumoPlugin;
using Zarn;

namespace Mecha;

/// <summary>
/// A mech as data: up to six parts (each may be absent) and a skin. Field names are part of the save format;
/// absent parts are stored as null.
/// </summary>
public class FMech
{
    public FMechPart? Base;
    public FMechPart? Cockpit;
    public FMechPart? Backpack;
    public FMechPart? LGun;
    public FMechPart? RGun;
    public FMechPart? TGun;
    public string? ActiveSkin;

    public FMech() { }

    /// <summary>A deep copy: every present part copied, the skin taken over.</summary>
    public FMech(FMech? Other)
    {
        if (Other is null) return;
        Base = Copy(Other.Base);
        Cockpit = Copy(Other.Cockpit);
        Backpack = Copy(Other.Backpack);
        LGun = Copy(Other.LGun);
        RGun = Copy(Other.RGun);
        TGun = Copy(Other.TGun);
        ActiveSkin = Other.ActiveSkin;
    }

    private static FMechPart? Copy(FMechPart? p) => p is null ? null : new FMechPart(p);

    /// <summary>The starting mech of a new profile from the configured part list (base, cockpit, backpack, top, left, right).</summary>
    public static FMech New() => new()
    {
        Base = Configs.GetInitialPart(0),
        Cockpit = Configs.GetInitialPart(1),
        Backpack = Configs.GetInitialPart(2),
        TGun = Configs.GetInitialPart(3),
        LGun = Configs.GetInitialPart(4),
        RGun = Configs.GetInitialPart(5),
        ActiveSkin = Configs.GetDefaultSkin(),
    };

    /// <summary>Six random catalogue parts (guns drawn independently) wearing <paramref name="MatUID"/> or the default skin.</summary>
    public static FMech Random(string? MatUID) => new()
    {
        Base = Configs.GetRndPart(FMechPart.EType.BASE),
        Cockpit = Configs.GetRndPart(FMechPart.EType.COCKPIT),
        Backpack = Configs.GetRndPart(FMechPart.EType.BACKPACK),
        LGun = Configs.GetRndPart(FMechPart.EType.GUN),
        TGun = Configs.GetRndPart(FMechPart.EType.GUN),
        RGun = Configs.GetRndPart(FMechPart.EType.GUN),
        ActiveSkin = string.IsNullOrEmpty(MatUID) ? Configs.GetDefaultSkin() : MatUID,
    };

    /// <summary>
    /// An opponent's mech: for each part present in the prototype a random catalogue part of the same type whose
    /// rarity may be one step better (<paramref name="BetterRarityChance"/> in percent). Levels stay at catalogue values.
    /// </summary>
    public static FMech? RandomFromPrototype(FMech? Prototype, string? MatUID, float BetterRarityChance)
    {
        if (Prototype is null) return null;
        var mech = new FMech
        {
            Base = FromPrototype(Prototype.Base, BetterRarityChance),
            Cockpit = FromPrototype(Prototype.Cockpit, BetterRarityChance),
            Backpack = FromPrototype(Prototype.Backpack, BetterRarityChance),
            LGun = FromPrototype(Prototype.LGun, BetterRarityChance),
            TGun = FromPrototype(Prototype.TGun, BetterRarityChance),
            RGun = FromPrototype(Prototype.RGun, BetterRarityChance),
        };
        mech.ActiveSkin = string.IsNullOrEmpty(MatUID) ? Configs.GetDefaultSkin() : MatUID;
        return mech;
    }

    private static FMechPart? FromPrototype(FMechPart? proto, float chance)
    {
        if (proto is null) return null;
        return Configs.GetRndPart(proto.Type, GeneratePartRarityFromChance(proto.Rarity, chance));
    }

    /// <summary>One step up with <paramref name="chance"/> percent (draw in [0, 100] below it); EPIC is the highest that moves.</summary>
    public static FMechPart.ERarity GeneratePartRarityFromChance(FMechPart.ERarity rarity, float chance)
    {
        if (rarity > FMechPart.ERarity.EPIC) return rarity;
        return Rng.Range(0f, 100f) < chance ? rarity + 1 : rarity;
    }

    /// <summary>Puts the part into the field of its type; guns by <see cref="GunIndex"/> (right, left, else top).</summary>
    public void SetPart(FMechPart? part, int GunIndex)
    {
        if (part is null) return;
        switch (part.Type)
        {
            case FMechPart.EType.BASE: Base = part; break;
            case FMechPart.EType.COCKPIT: Cockpit = part; break;
            case FMechPart.EType.BACKPACK: Backpack = part; break;
            case FMechPart.EType.GUN:
                if (GunIndex == Mecha.GunIndex.Right) RGun = part;
                else if (GunIndex == Mecha.GunIndex.Left) LGun = part;
                else TGun = part;
                break;
        }
    }

    /// <summary>UID of the part in that place; guns: 1 right, 0 top, anything else left.</summary>
    public string? GetCurrentUID(FMechPart.EType Type, int GunSlot) => Type switch
    {
        FMechPart.EType.BASE => Base?.UID,
        FMechPart.EType.COCKPIT => Cockpit?.UID,
        FMechPart.EType.BACKPACK => Backpack?.UID,
        FMechPart.EType.GUN => GunSlot == 1 ? RGun?.UID : GunSlot == 0 ? TGun?.UID : LGun?.UID,
        _ => null,
    };

    /// <summary>The part of that type; guns: L left, R right, any other slot top.</summary>
    public FMechPart? GetPart(FMechPart.EType Type, MechPart.ESlot ParentSlot) => Type switch
    {
        FMechPart.EType.BASE => Base,
        FMechPart.EType.COCKPIT => Cockpit,
        FMechPart.EType.BACKPACK => Backpack,
        FMechPart.EType.GUN => ParentSlot == MechPart.ESlot.L ? LGun : ParentSlot == MechPart.ESlot.R ? RGun : TGun,
        _ => null,
    };

    public bool IsEquippedPart(FMechPart? MechPartData, int GunSlot)
    {
        if (MechPartData is null || MechPartData.Type == FMechPart.EType.OTHER) return false;
        var inPlace = GetPart(MechPartData.Type, ExtensionMethods.GetGunESlot(GunSlot));
        return inPlace is not null && string.Equals(inPlace.UID, MechPartData.UID, StringComparison.Ordinal);
    }

    /// <summary>A new store holding the summed stats of every present part (own stats plus level bonus).</summary>
    public ItemStore GetStats()
    {
        var store = new ItemStore();
        AddStats(store, Base);
        AddStats(store, Cockpit);
        AddStats(store, Backpack);
        AddStats(store, LGun);
        AddStats(store, RGun);
        AddStats(store, TGun);
        return store;
    }

    private static void AddStats(ItemStore store, FMechPart? p)
    {
        if (p is not null) store.Add(p.GetStats(), true);
    }

    public int GetLevel() =>
        (Base?.Lvl ?? 0) + (Cockpit?.Lvl ?? 0) + (Backpack?.Lvl ?? 0) + (LGun?.Lvl ?? 0) + (RGun?.Lvl ?? 0) + (TGun?.Lvl ?? 0);

    public int PartsAmount() =>
        (Base is null ? 0 : 1) + (Cockpit is null ? 0 : 1) + (Backpack is null ? 0 : 1) +
        (LGun is null ? 0 : 1) + (RGun is null ? 0 : 1) + (TGun is null ? 0 : 1);

    /// <summary>
    /// Refreshes every present part from the catalogue, keeping its stored level; parts the catalogue does not know
    /// stay as stored. An empty skin becomes the default one. Runs when the profile loads.
    /// </summary>
    public void ValidateParts()
    {
        Base = Refresh(Base);
        Cockpit = Refresh(Cockpit);
        Backpack = Refresh(Backpack);
        LGun = Refresh(LGun);
        RGun = Refresh(RGun);
        TGun = Refresh(TGun);
        if (string.IsNullOrEmpty(ActiveSkin)) ActiveSkin = Configs.GetDefaultSkin();
    }

    private static FMechPart? Refresh(FMechPart? stored)
    {
        if (stored is null) return null;
        var known = Configs.GetMechPartInfo(stored.UID);
        if (known is null) return stored;
        return new FMechPart(known) { Lvl = stored.Lvl };
    }
}
