using Host;
using LumoPlugin;

namespace Mecha;

/// <summary>
/// Turns a part's rarity and level into upgrade requirements, upgrade cost and bonus stats. Per-rarity lists are
/// indexed by the rarity value. Read-only; the bonus items are copied before they are handed out.
/// </summary>
public sealed record MechStatsConfig
{
    public const int FallbackRequirement = 44;
    public const int FallbackCost = 9999999;
    private const string CurveError = "GetUpRequirements({0}) ->Something went wrong here!";

    public int BaseHealth { get; init; }
    /// <summary>The longest projectile range; gun range classes are fractions of it.</summary>
    public float MaxGunRange { get; init; }
    /// <summary>Cards needed to upgrade from a level (x = level), per rarity.</summary>
    public IReadOnlyList<CubicFunction>? UpRequirements { get; init; }
    /// <summary>Currency needed to upgrade from a level (x = level), per rarity.</summary>
    public IReadOnlyList<CubicFunction>? UpCost { get; init; }
    /// <summary>Growth of bonus stats per level, per rarity; 0 gives no bonus at all.</summary>
    public IReadOnlyList<float>? BonusByRarity { get; init; }
    public IReadOnlyList<Item>? BaseBonus { get; init; }
    public IReadOnlyList<Item>? CockpitBonus { get; init; }
    public IReadOnlyList<Item>? BackpackBonus { get; init; }
    public IReadOnlyList<Item>? GunBonus { get; init; }

    private static CubicFunction? Curve(IReadOnlyList<CubicFunction>? curves, FMechPart? part)
    {
        if (part is null || curves is null) return null;
        int i = (int)part.Rarity;
        return i >= 0 && i < curves.Count ? curves[i] : null;
    }

    public int GetUpRequirements(FMechPart? Part)
    {
        var curve = Curve(UpRequirements, Part);
        if (curve is null)
        {
            Log.Error(string.Format(CurveError, Part));
            return FallbackRequirement;
        }
        return (int)MathF.Round(curve.Value(Part!.Lvl));
    }

    /// <summary>SOFT for COMMON to RARE, HARD from EPIC up. A missing curve prices the upgrade out of reach.</summary>
    public Item GetUpCost(FMechPart? Part)
    {
        var curve = Curve(UpCost, Part);
        if (curve is null)
        {
            Log.Error(string.Format(CurveError, Part));
            return new Item(Zarn.Constants.Inv.ResType, Zarn.Constants.Inv.Hard, FallbackCost, 0);
        }
        string currency = Part!.Rarity >= FMechPart.ERarity.EPIC ? Zarn.Constants.Inv.Hard : Zarn.Constants.Inv.Soft;
        return new Item(Zarn.Constants.Inv.ResType, currency, (int)MathF.Round(curve.Value(Part.Lvl)), 0);
    }

    /// <summary>
    /// The type's bonus items for the part's level: HP becomes (1 + k·Lvl)·GetHealth(), DMG (1 + k·Lvl)·GetBaseDamage(),
    /// with k = BonusByRarity[Rarity]; other items keep their authored amount. Nothing when k ≤ 0.
    /// </summary>
    public List<Item>? GetBonusStats(FMechPart? Part)
    {
        if (Part is null) return null;
        var bonus = Part.Type switch
        {
            FMechPart.EType.BASE => BaseBonus,
            FMechPart.EType.COCKPIT => CockpitBonus,
            FMechPart.EType.BACKPACK => BackpackBonus,
            FMechPart.EType.GUN => GunBonus,
            _ => null,
        };
        if (bonus is null) return null;
        int r = (int)Part.Rarity;
        float k = BonusByRarity is not null && r >= 0 && r < BonusByRarity.Count ? BonusByRarity[r] : 0f;
        if (!(k > 0f)) return null;

        float growth = 1f + k * Part.Lvl;
        var result = new List<Item>(bonus.Count);
        foreach (var b in bonus)
        {
            var copy = b is null ? new Item() : new Item(b.Type, b.UID, b.Amount, b.MaxAmount);
            if (copy.Type == StatTypes.Stats)
            {
                if (copy.UID == StatTypes.HP) copy.Amount = (int)MathF.Round(growth * Part.GetHealth());
                else if (copy.UID == StatTypes.DMG) copy.Amount = (int)MathF.Round(growth * Part.GetBaseDamage());
            }
            result.Add(copy);
        }
        return result;
    }
}
