using LumoPlugin;
using Mecha;

namespace Zarn;

/// <summary>
/// What a thrifty player does between matches, through the same profile calls the lobby's screens make: open the
/// boxes that are ready, start the next one, wear the strongest parts owned, raise the worn parts as far as cards
/// and coins allow (cheapest first), and unlock another gun place once there is a gun to put there. Used by the
/// balance report's spending career; it keeps no state of its own.
/// </summary>
/// <remarks>Between matches the player taps the opening box <see cref="TapsPerVisit"/> times (each tap moves its
/// timer on as the box row's tap does) and opens it if that made it ready.</remarks>
public static class HangarSpender
{
    /// <summary>What one visit to the lobby spent.</summary>
    public readonly record struct Visit(int BoxesOpened, Outfit Hangar);

    /// <summary>What the hangar part of a visit did: levels raised, places whose part changed, places unlocked.</summary>
    public readonly record struct Outfit(int Upgrades, int PartsChanged, int PlacesBought);

    public const int TapsPerVisit = 3;

    /// <summary>The gun places in the order a player fills them: top (owned from the start), left, right.</summary>
    public static readonly int[] GunPlaces = [GunIndex.Top, GunIndex.Left, GunIndex.Right];

    public static Visit Spend(User user, LootBoxController boxes)
    {
        int opened = OpenBoxes(boxes);
        var hangar = user.Inv is { } inv && user.Data?.MyMech is { } mech ? Refit(inv, mech) : default;
        return new Visit(opened, hangar);
    }

    /// <summary>
    /// The hangar after the boxes: the strongest parts on, their levels raised, then a gun place bought with what
    /// is left when a gun waits for one (and that gun put on and raised too).
    /// </summary>
    public static Outfit Refit(Inventory inv, FMech mech)
    {
        int changed = EquipStrongest(inv, mech);
        int upgrades = UpgradeWornParts(inv, mech);
        int places = BuyGunPlaces(inv);
        if (places > 0)
        {
            changed += EquipStrongest(inv, mech);
            upgrades += UpgradeWornParts(inv, mech);
        }
        return new Outfit(upgrades, changed, places);
    }

    /// <summary>
    /// Puts on, in every place the player owns, the owned part the hangar shows as strongest at its level: the most
    /// health for a base, cockpit or backpack, the most damage per second for a gun (the shown volley damage over
    /// its cooldown); the rarer one on a tie. Each gun is worn once, the strongest on top. Returns the places changed.
    /// </summary>
    public static int EquipStrongest(Inventory inv, FMech mech)
    {
        int changed = 0;
        foreach (var type in new[] { FMechPart.EType.BASE, FMechPart.EType.COCKPIT, FMechPart.EType.BACKPACK })
        {
            if (!inv.HasTab(type, MechPart.ESlot.NONE)) continue;
            var best = Owned(inv, type).FirstOrDefault();
            if (best is null) continue;
            var worn = mech.GetPart(type, MechPart.ESlot.NONE);
            if (worn is not null && worn.UID == best.UID && worn.Lvl == best.Lvl) continue;
            mech.SetPart(best, GunIndex.NotAGun);
            changed++;
        }
        var guns = Owned(inv, FMechPart.EType.GUN).ToList();
        int next = 0;
        foreach (int place in GunPlaces)
        {
            var slot = Mecha.ExtensionMethods.GetGunESlot(place);
            if (!inv.HasTab(FMechPart.EType.GUN, slot) || next >= guns.Count) continue;
            var gun = guns[next++];
            var worn = mech.GetPart(FMechPart.EType.GUN, slot);
            if (worn is not null && worn.UID == gun.UID && worn.Lvl == gun.Lvl) continue;
            mech.SetPart(gun, place);
            changed++;
        }
        if (changed > 0) ProfileHooks.RequestSaveNow();
        return changed;
    }

    /// <summary>Owned parts of a type at their owned level, strongest first (rarer, then by name, on a tie).</summary>
    public static IEnumerable<FMechPart> Owned(Inventory inv, FMechPart.EType type)
    {
        var items = inv.AllItems.Get(type.GetMechPartName());
        if (items is null) return [];
        var parts = new List<FMechPart>();
        foreach (var item in items.Values)
        {
            if (item?.UID is null || Configs.GetMechPartInfo(item.UID) is not { } info || info.Type != type) continue;
            parts.Add(new FMechPart(info) { Lvl = Math.Max(1, item.MaxAmount) });
        }
        return parts.OrderByDescending(Strength).ThenByDescending(p => p.Rarity).ThenBy(p => p.UID, StringComparer.Ordinal);
    }

    /// <summary>What the hangar shows of a part: health, or for a gun its volley damage per second of cooldown.</summary>
    public static float Strength(FMechPart part)
    {
        var stat = UIWardrobeStats.FirstStat(part);
        float shown = stat is null ? 0f : Math.Abs(stat.Amount);
        if (part.Type != FMechPart.EType.GUN) return shown;
        float cooldown = part.GetGunData()?.FireCooldown ?? 1f;
        return shown / Math.Max(cooldown, 0.1f);
    }

    /// <summary>
    /// Unlocks the left, then the right gun place while an owned gun has no place and the price is in hand; the right
    /// one never before the left.
    /// </summary>
    public static int BuyGunPlaces(Inventory inv)
    {
        int bought = 0;
        int guns = Owned(inv, FMechPart.EType.GUN).Count();
        foreach (int place in GunPlaces)
        {
            var slot = Mecha.ExtensionMethods.GetGunESlot(place);
            int places = GunPlaces.Count(p => inv.HasTab(FMechPart.EType.GUN, Mecha.ExtensionMethods.GetGunESlot(p)));
            if (inv.HasTab(FMechPart.EType.GUN, slot) || guns <= places) continue;
            var price = Configs.GetTab(Inventory.TabUID(FMechPart.EType.GUN, slot));
            if (price?.Cost is null || !inv.HasItem(price.Cost) || !inv.BuyItem(price, out _, true)) break;
            bought++;
        }
        return bought;
    }

    /// <summary>Opens every ready box, reveals new ones and starts opening as many as the limit allows.</summary>
    public static int OpenBoxes(LootBoxController boxes)
    {
        int opened = OpenReady(boxes);
        StartNext(boxes);
        var slots = boxes.PlayerBoxes?.Slots;
        if (slots is null) return opened;
        for (int i = 0; i < slots.Count; i++)
        {
            var box = slots[i];
            if (box.IsEmpty() || box!.IsSupply() || box.State != FLootBox.EState.OPENING) continue;
            for (int t = 0; t < TapsPerVisit && box.State == FLootBox.EState.OPENING; t++) boxes.BoxAction(i, UILootBoxes.TapSpeedUpSeconds);
        }
        opened += OpenReady(boxes);
        StartNext(boxes);
        return opened;
    }

    private static int OpenReady(LootBoxController boxes)
    {
        var slots = boxes.PlayerBoxes?.Slots;
        if (slots is null) return 0;
        int opened = 0;
        for (int i = 0; i < slots.Count; i++)
        {
            var box = slots[i];
            if (box.IsEmpty()) continue;
            if (box!.State == FLootBox.EState.READY_TO_OPEN)
            {
                boxes.BoxAction(i, 0);
                opened++;
            }
        }
        return opened;
    }

    private static void StartNext(LootBoxController boxes)
    {
        var slots = boxes.PlayerBoxes?.Slots;
        if (slots is null) return;
        for (int i = 0; i < slots.Count; i++)
        {
            var box = slots[i];
            if (box.IsEmpty()) continue;
            if (box!.State == FLootBox.EState.NEW) boxes.BoxAction(i, 0);
            if (box.State == FLootBox.EState.IDLE && (box.IsSupply() || !boxes.OpeningLimitReached())) boxes.BoxAction(i, 0);
        }
    }

    /// <summary>Raises worn parts one level at a time, always the cheapest affordable one, until none can be raised.</summary>
    public static int UpgradeWornParts(Inventory inv, FMech mech)
    {
        int upgrades = 0;
        while (true)
        {
            FMechPart? best = null;
            int bestCost = int.MaxValue;
            foreach (var part in WornParts(mech))
            {
                var item = inv.GetUserItem(part.ItemType, part.UID);
                if (item is null || item.Amount < Configs.GetUpRequirements(part)) continue;
                var cost = Configs.GetUpCost(part);
                if (!inv.HasItem(cost) || cost.Amount >= bestCost) continue;
                best = part;
                bestCost = cost.Amount;
            }
            if (best is null || !inv.UpgradeMechPart(best, inv.GetUserItem(best.ItemType, best.UID), false)) return upgrades;
            upgrades++;
            // A part worn twice (never a gun) shares the level, as the hangar's level propagation does.
            foreach (var p in WornParts(mech))
                if (p.UID == best.UID) p.Lvl = best.Lvl;
            ProfileHooks.RequestSaveNow();
        }
    }

    /// <summary>The sum of the worn parts' levels: the mech's upgrade count plus the number of parts.</summary>
    public static int LevelSum(FMech mech)
    {
        int sum = 0;
        foreach (var p in WornParts(mech)) sum += p.Lvl;
        return sum;
    }

    public static IEnumerable<FMechPart> WornParts(FMech mech)
    {
        foreach (var p in new[] { mech.Base, mech.Cockpit, mech.Backpack, mech.LGun, mech.TGun, mech.RGun })
            if (p is not null && !string.IsNullOrEmpty(p.UID)) yield return p;
    }
}
