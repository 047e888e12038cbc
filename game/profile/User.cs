using Host;
using LumoPlugin;
using Mecha;

namespace Zarn;

/// <summary>
/// The player profile component on the game-instance object: the saved record (<see cref="Data"/>, under
/// "UserData"), the inventory (<see cref="Inv"/>) and the rating track (<see cref="RatingProgress"/>, assigned by
/// the scene builder). Before <see cref="BeginPlay"/> Data and Inv are absent; afterwards both are always present.
/// </summary>
/// <remarks>
/// Start-up order (<see cref="BeginPlay"/>, called once by the game instance before the loot boxes start):
/// inventory (stored or new), its routing, profile record (stored, or new plus its starting parts), part refresh
/// and level correction, rating track load, unclaimed-reward check, item and purchase subscriptions.
/// Adding the starting items saves the profile before the rating track and the boxes are loaded; those saves
/// leave both alone (<see cref="Save"/>), so nothing stored is lost.
/// </remarks>
public class User : Component
{
    public const string ProfileSaveKey = "UserData";
    public const string RatingUID = "RATING";
    /// <summary>Buying at least this much hard currency halves the average performance.</summary>
    public const int HardPurchaseEasing = 50;

    public FUser? Data;
    public Inventory? Inv;
    public AProgress? RatingProgress;

    /// <summary>What start-up found damaged in the profile, the inventory and the rating track, for the player to be told.</summary>
    public RecoveryReport Recovery { get; } = new();

    private bool _itemsSubscribed;
    private bool _purchasesSubscribed;

    /// <summary>The stored profile record (from the backup when the stored one is unusable), or nothing.</summary>
    public static FUser? Load(RecoveryReport? Report = null) =>
        ProfileStore.Load<FUser>(ProfileSaveKey, static u => u.IsValid(), Report, Repair);

    // Values a hand-edited or damaged save can hold that the game cannot use: they lose their value, not the profile.
    private static void Repair(FUser u, List<string> repaired)
    {
        if (u.StatsData?.Data is { } stats)
        {
            List<string>? bad = null;
            foreach (var (k, v) in stats)
                if (!float.IsFinite(v) || MathF.Abs(v) > 1e9f) (bad ??= new()).Add(k);
            if (bad is not null)
                foreach (var k in bad) { stats.Remove(k); repaired.Add("$.StatsData.Data." + k); }
        }
        var m = u.MyMech;
        if (m is null || !Configs.Exist) return;
        // A part the catalogue does not know cannot be built; the base is required, so that one fails the record.
        m.Cockpit = KnownOrNull(m.Cockpit, "Cockpit", repaired);
        m.Backpack = KnownOrNull(m.Backpack, "Backpack", repaired);
        m.LGun = KnownOrNull(m.LGun, "LGun", repaired);
        m.TGun = KnownOrNull(m.TGun, "TGun", repaired);
        m.RGun = KnownOrNull(m.RGun, "RGun", repaired);
        if (m.Base is not null && Configs.GetMechPartInfo(m.Base.UID) is null) m.Base = null;
    }

    private static FMechPart? KnownOrNull(FMechPart? part, string slot, List<string> repaired)
    {
        if (part is null || Configs.GetMechPartInfo(part.UID) is not null) return part;
        repaired.Add("$.MyMech." + slot);
        return null;
    }

    public void BeginPlay()
    {
        Inv = Inventory.Load(Recovery) ?? Inventory.New();
        Inv.BeginPlay();

        Data = Load(Recovery);
        if (Data is null)
        {
            Data = FUser.New();
            Inv.Add(Data.MyMech);
        }
        Data.MyMech ??= new FMech();
        Data.MyMech.ValidateParts();
        ValidateMechPartLevel();

        RatingProgress?.Load(Recovery);
        var unclaimed = RatingProgress?.GetUnclaimedRewards();
        if (unclaimed is { Count: > 0 }) Log.Warning("User has unclaimed rewards!");

        SubsToItemsFlow(true);
    }

    /// <summary>The inventory's level of each mech part wins over the level stored with the mech.</summary>
    private void ValidateMechPartLevel()
    {
        var m = Data!.MyMech!;
        ValidatePart(m.Base);
        ValidatePart(m.Cockpit);
        ValidatePart(m.Backpack);
        ValidatePart(m.LGun);
        ValidatePart(m.TGun);
        ValidatePart(m.RGun);
    }

    private void ValidatePart(FMechPart? part)
    {
        if (part is null) return;
        var item = Inv!.GetUserItem(part.ItemType, part.UID);
        if (item is null)
        {
            Log.Error("User don't have part! But it in his save file! " + part.UID);
            return;
        }
        if (item.MaxAmount != part.Lvl)
        {
            Log.Error(string.Format("User Item and Mech Part have different levels! {0} != {1}", item.MaxAmount, part.Lvl));
            part.Lvl = item.MaxAmount;
        }
    }

    /// <summary>
    /// Writes the profile, the inventory, the rating track and the loot boxes. A track or box store that has not
    /// been loaded yet is skipped: its initial state would overwrite what is stored.
    /// </summary>
    public void Save()
    {
        if (Data is not null) Persistence.SaveEncrypted(ProfileSaveKey, Data);
        Inv?.Save();
        if (RatingProgress != null && RatingProgress.IsLoaded) RatingProgress.Save();
        ProfileHooks.GetLootBoxes()?.Save();
    }

    public float GetStat(string? StatUID) => Data?.GetStat(StatUID) ?? 0f;

    public float UpdateStat(string? StatUID, float Delta, bool bSet) => Data?.UpdateStat(StatUID, Delta, bSet) ?? 0f;

    public float AverageCombatPerfomance() => GetStat(Constants.UserStatsUIDs.AveragePerfomance);

    /// <summary>
    /// Counts a finished battle. <paramref name="bWin"/>: the result was a win; <paramref name="Perfomance"/>: the
    /// player's performance in it (0..1). After the tutorial battles the running average takes it in, divided by
    /// the whole battle count.
    /// </summary>
    public void CombatEnd_UpdateStats(bool bWin, float Perfomance)
    {
        int total = (int)MathF.Round(UpdateStat(Constants.UserStatsUIDs.TotalBattles, 1f, false), MidpointRounding.ToEven);
        if (bWin) UpdateStat(Constants.UserStatsUIDs.TotalWins, 1f, false);
        if (Configs.PerfomanceCountLag() < (int)GetStat(Constants.UserStatsUIDs.TotalBattles))
            UpdateAveragePerfomance(Perfomance, total);
    }

    private void UpdateAveragePerfomance(float p, int total)
    {
        if (total <= 0) return;
        float a = GetStat(Constants.UserStatsUIDs.AveragePerfomance);
        UpdateStat(Constants.UserStatsUIDs.AveragePerfomance, a + (p - a) / total, true);
    }

    /// <summary>The in-app purchaser's result: a known SKU grants its shop entry's item (animated in the lobby).</summary>
    public void OnPurchaseResult(bool bSuccess, string? SKU)
    {
        if (!bSuccess) return;
        var entry = Configs.GetShopItemDataBySKU(SKU);
        if (entry is null) return;
        Inv?.Add(entry.ItemWithPrice?.Data, false);
        AdjustAveragePerfomance(entry.ItemWithPrice?.Data, HardPurchaseEasing);
        ProfileHooks.RequestSaveNow();
    }

    // A large hard-currency purchase makes the following opponents weaker.
    private void AdjustAveragePerfomance(Item? bought, int threshold)
    {
        if (bought is null || string.IsNullOrEmpty(bought.Type) || string.IsNullOrEmpty(bought.UID)) return;
        if (bought.Type != Constants.Inv.ResType || bought.UID != Constants.Inv.Hard || bought.Amount < threshold) return;
        UpdateStat(Constants.UserStatsUIDs.AveragePerfomance, AverageCombatPerfomance() * 0.5f, true);
    }

    public void SubsToItemsFlow(bool bSubscribe)
    {
        if (bSubscribe)
        {
            if (Inv is not null && !_itemsSubscribed)
            {
                Inv.AllItems.EventOnItemChanged += AllItems_EventOnItemChanged;
                _itemsSubscribed = true;
            }
            var purchaseFlow = ProfileHooks.Current.PurchaseFlow;
            if (!_purchasesSubscribed && purchaseFlow is not null)
            {
                purchaseFlow(this, true);
                _purchasesSubscribed = true;
            }
            return;
        }
        if (Inv is not null && _itemsSubscribed) Inv.AllItems.EventOnItemChanged -= AllItems_EventOnItemChanged;
        _itemsSubscribed = false;
        if (_purchasesSubscribed) ProfileHooks.Current.PurchaseFlow?.Invoke(this, false);
        _purchasesSubscribed = false;
    }

    // Rating always reaches the store as an addition (a loss is a negative amount), so Delta is the signed change.
    private void AllItems_EventOnItemChanged(Item Current, int Delta, bool bInstant)
    {
        if (Current is null || Current.UID != RatingUID || Current.Type != Constants.Inv.ResType) return;
        if (RatingProgress != null) RatingProgress.ReportProgress(Delta);
    }

    protected override void OnDestroy() => SubsToItemsFlow(false);
}
