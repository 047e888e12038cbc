using LumoPlugin;
using Mecha;

namespace Zarn;

/// <summary>
/// What a thrifty player does between matches, through the same profile calls the lobby's screens make: open the
/// boxes that are ready, start the next one, and raise the worn parts as far as cards and coins allow (cheapest
/// first). Used by the balance report's spending career; it keeps no state of its own.
/// </summary>
/// <remarks>Between matches the player taps the opening box <see cref="TapsPerVisit"/> times (each tap moves its
/// timer on as the box row's tap does) and opens it if that made it ready.</remarks>
public static class HangarSpender
{
    /// <summary>What one visit to the lobby spent.</summary>
    public readonly record struct Visit(int BoxesOpened, int Upgrades);

    public const int TapsPerVisit = 3;

    public static Visit Spend(User user, LootBoxController boxes)
    {
        int opened = OpenBoxes(boxes);
        int upgrades = user.Inv is { } inv && user.Data?.MyMech is { } mech ? UpgradeWornParts(inv, mech) : 0;
        return new Visit(opened, upgrades);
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
