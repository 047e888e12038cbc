using LumoPlugin;
using Mecha;

namespace Zarn;

/// <summary>
/// Every item the player owns (<see cref="AllItems"/>, stored under "Inventory"). A part is owned when its part item
/// exists (any amount): Amount is the spare cards, MaxAmount the part's level, and this level is authoritative.
/// "LootBox" items are never stored: they go into a loot-box slot. Changes of the store are passed on by kind to
/// <see cref="EventOnResChange"/>, <see cref="EventOnMechPartChange"/> and <see cref="EventOnOtherItemChange"/>.
/// </summary>
public class Inventory
{
    public const string InventorySaveKey = "Inventory";
    private const string PartTypePrefix = "Part";

    public ItemStore AllItems;

    // Screens add and remove themselves directly.
    public OnItemChanged? EventOnResChange;
    public OnItemChanged? EventOnMechPartChange;
    public OnItemChanged? EventOnOtherItemChange;

    private bool _subscribed;

    public Inventory(ItemStore Store) => AllItems = Store;

    /// <summary>
    /// The stored inventory (from the backup when the stored one is unusable), or null when none is stored. An
    /// inventory without its item table, or with an empty one, is unusable when the game starts players with items
    /// (a player always owns at least their mech's parts): accepting it would silently empty the player's parts and
    /// currency.
    /// </summary>
    public static Inventory? Load(RecoveryReport? Report = null)
    {
        var store = ProfileStore.Load<ItemStore>(InventorySaveKey,
            static s => s.Data is { Count: > 0 } || Configs.NewInventoryContent() is not { Count: > 0 }, Report, DropBrokenRecords);
        if (store is null) return null;
        return new Inventory(store);
    }

    // A hand-edited save may hold null records or types, or a part below level 1; they would break every lookup.
    private static void DropBrokenRecords(ItemStore store, List<string> repaired)
    {
        if (store.Data is null) return;
        List<string>? emptyTypes = null;
        foreach (var (type, inner) in store.Data)
        {
            if (inner is null) { (emptyTypes ??= new()).Add(type); continue; }
            List<string>? nulls = null;
            foreach (var (uid, item) in inner)
            {
                if (item is null) { (nulls ??= new()).Add(uid); continue; }
                if (type.StartsWith(PartTypePrefix, StringComparison.Ordinal) && item.MaxAmount < 1)
                {
                    item.MaxAmount = 1;
                    repaired.Add($"$.Data.{type}.{uid}.MaxAmount");
                }
            }
            if (nulls is null) continue;
            foreach (var uid in nulls) { inner.Remove(uid); repaired.Add($"$.Data.{type}.{uid}"); }
        }
        if (emptyTypes is not null)
            foreach (var t in emptyTypes) { store.Data.Remove(t); repaired.Add("$.Data." + t); }
    }

    /// <summary>A new inventory holding the configured starting content (empty without configuration).</summary>
    public static Inventory New()
    {
        var inv = new Inventory(new ItemStore());
        inv.Add(Configs.NewInventoryContent(), true);
        return inv;
    }

    public void BeginPlay()
    {
        if (_subscribed) return;
        AllItems.EventOnItemChanged += AllItems_EventOnItemChanged;
        _subscribed = true;
    }

    public void Dispose()
    {
        AllItems.EventOnItemChanged -= AllItems_EventOnItemChanged;
        _subscribed = false;
    }

    public void Save() => Persistence.SaveEncrypted(InventorySaveKey, AllItems);

    /// <summary>
    /// A "LootBox" item goes to a slot, anything else to the store (as a copy). Saves the profile. False when a box
    /// found no slot (it then waits for one). The given item is never written: it may be a configuration record.
    /// </summary>
    public bool Add(Item? Item, bool bInstant)
    {
        bool placed = true;
        if (Item is not null && Item.IsLootBox())
        {
            var boxes = ProfileHooks.GetLootBoxes();
            // One box token places one box whatever its amount.
            placed = boxes is not null && boxes.AddBox(Item.UID);
        }
        else AllItems.Add(Item, bInstant);
        ProfileHooks.RequestSave();
        return placed;
    }

    public void Add(IReadOnlyList<Item>? Items, bool bInstant)
    {
        if (Items is null) return;
        for (int i = 0; i < Items.Count; i++) Add(Items[i], bInstant);
    }

    /// <summary>
    /// Adds a battle's reward list, which the battle built for itself: a box that found no slot is replaced in that
    /// list by a copy with MaxAmount -1, the end screen's "slots full" notice.
    /// </summary>
    public void AddReward(List<Item>? Reward, bool bInstant)
    {
        if (Reward is null) return;
        for (int i = 0; i < Reward.Count; i++)
            if (!Add(Reward[i], bInstant)) Reward[i] = new Item(Reward[i]) { MaxAmount = -1 };
    }

    /// <summary>The part item of every present part, base first and the guns left, top, right.</summary>
    public void Add(FMech? FM)
    {
        if (FM is null) return;
        AddPart(FM.Base);
        AddPart(FM.Cockpit);
        AddPart(FM.Backpack);
        AddPart(FM.LGun);
        AddPart(FM.TGun);
        AddPart(FM.RGun);
    }

    private void AddPart(FMechPart? part)
    {
        if (part is not null) Add(part.AsItem(), true);
    }

    public bool HasItem(Item? ItemToCheck) =>
        ItemToCheck is not null && !string.IsNullOrEmpty(ItemToCheck.UID) &&
        AllItems.Has(ItemToCheck.Type, ItemToCheck.UID, ItemToCheck.Amount);

    public bool HasItem(string? UID, int Amount, string? Type) => AllItems.Has(Type, UID, Amount);

    public bool HasTab(FMechPart? Part, MechPart.ESlot GunSlot) => Part is not null && HasTab(Part.Type, GunSlot);

    /// <summary>Owning the wardrobe tab of a part type: "BASE", "COCKPIT", …; for a gun in a slot "GUN_T", "GUN_L", ….</summary>
    public bool HasTab(FMechPart.EType Type, MechPart.ESlot GunSlot) =>
        AllItems.Has(Constants.Inv.WardrobeTab, TabUID(Type, GunSlot), 1);

    public static string TabUID(FMechPart.EType Type, MechPart.ESlot GunSlot) =>
        Type == FMechPart.EType.GUN && GunSlot != MechPart.ESlot.NONE ? Type + "_" + GunSlot : Type.ToString();

    public bool HasPart(FMechPart? Part) => Part is not null && AllItems.Has(Part.ItemType, Part.UID, 0);

    /// <summary>Pays the cost, then adds what was bought and writes the profile to disk at once. No cost: false and no Remained.</summary>
    public bool BuyItem(ItemWithPrice? Item, out Item? Remained, bool bInstant)
    {
        Remained = null;
        if (Item?.Cost is null) return false;
        if (!AllItems.Remove(Item.Cost, out Remained, true, false)) return false;
        Add(Item.Data, bInstant);
        ProfileHooks.RequestSaveNow();
        return true;
    }

    /// <summary>Removes the item's amount; does not save (every caller saves or adds afterwards).</summary>
    public bool PayItem(Item? ItemToPay, out Item? Remained) => AllItems.Remove(ItemToPay, out Remained, true, false);

    public Item? GetUserItem(Item? Proto) => AllItems.Get(Proto);

    public Item? GetUserItem(string? Type, string? UID) => AllItems.Get(Type, UID);

    /// <summary>
    /// Raises a part one level: needs the configured number of cards and (unless paid by an advert) the configured
    /// cost. Takes the cards, raises the item's level and the part's Lvl without an item event, saves the
    /// inventory and writes the whole profile (the mech with it) to disk at once.
    /// </summary>
    public bool UpgradeMechPart(FMechPart? FMechPartData, Item? Item, bool bForAd)
    {
        if (FMechPartData is null || Item is null) return false;
        var stored = AllItems.Get(Item.Type, Item.UID);
        if (stored is null) return false;
        int req = Configs.GetUpRequirements(FMechPartData);
        if (stored.Amount < req) return false;
        if (!bForAd)
        {
            var cost = Configs.GetUpCost(FMechPartData);
            if (cost is null) return false;
            if (!AllItems.Remove(cost, out _, true, false)) return false;
        }
        stored.Amount -= req;
        stored.MaxAmount += 1;
        FMechPartData.Lvl += 1;
        Save();
        ProfileHooks.RequestSaveNow();
        return true;
    }

    private void AllItems_EventOnItemChanged(Item Current, int Delta, bool bInstant)
    {
        if (Current is null) return;
        string? type = Current.Type;
        if (type == Constants.Inv.ResType)
        {
            EventOnResChange?.Invoke(Current, Delta, bInstant);
        }
        else if (type is not null && type.StartsWith(PartTypePrefix, StringComparison.Ordinal))
        {
            // A part gained from a reward starts at level 1.
            if (Current.MaxAmount <= 0) Current.MaxAmount = 1;
            EventOnMechPartChange?.Invoke(Current, Delta, true);
        }
        else if (type == Constants.Inv.WardrobeTab || type == Constants.Inv.MechSkin)
        {
            EventOnOtherItemChange?.Invoke(Current, Delta, true);
        }
    }
}
