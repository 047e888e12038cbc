using Host;
using LumoPlugin;
using Mecha;

namespace Zarn;

/// <summary>
/// The root manager of a run: lives in the loading scene, survives every scene change, starts the services in a
/// fixed order and performs the two scene transitions (to the lobby, to a battle).
/// </summary>
/// <remarks>
/// Start-up (<see cref="StartUp"/>, called once by <c>LoadingGameMode.Load</c>), each service only when present:
/// profile (<c>User.BeginPlay</c>) → loot boxes (<c>LootBoxController.BeginPlay</c>) and their reward hand-off →
/// localisation (<c>Locale.Init</c>; notifications start once the texts are ready) → audio → purchases →
/// analytics → advertising → save the profile.
/// </remarks>
public sealed class ZarnGameInstance : AManager<ZarnGameInstance>
{
    public const string LobbyScene = Constants.Scenes.LOBBY;

    public Configs? C;
    public Locale? Locale;
    public Audio? AudioManager;
    public LootBoxController? LBController;
    public AdsManager? Ads;
    public MobileInAppPurchaser? MobileInAppPurchaser;
    public User? Usr;
    public Notifications.ZarnNotifications? GameNotificationsManager;
    public Analytics? Analytics;
    public VibroController? Vibro;
    public ZarnUtils? ZarnUtils;
    /// <summary>The connectivity check run before adverts and purchases.</summary>
    public IConnectivityCheck? Connection;
    /// <summary>The reward list of the last finished battle; empty until the first battle ends.</summary>
    public List<Item>? LastReward;

    public override bool DontDOnLoad => true;

    protected override void Awake()
    {
        base.Awake();
        if (!ReferenceEquals(Instance, this)) return;
        var hooks = SceneObject.World.Services.Get<ProfileHooks>();
        hooks.SaveRequested = Save;
        hooks.SaveNowRequested = SaveNow;
        hooks.LootBoxes = static () => Exist ? I.LBController : null;
        hooks.StatReader = GetStat;
        hooks.PurchaseFlow = SubscribeProfilePurchases;
        var combat = SceneObject.World.Services.Get<CombatHooks>();
        combat.CombatStart = ReportCombatStart;
        combat.RateGame = RateGame;
        combat.Vibrate = Vibrate;
    }

    // What a battle asks of the services: the start report, the review ask at its end and the haptics.
    private void ReportCombatStart() { if (Analytics != null) Analytics.CombatStart(); }
    private void RateGame() { if (ZarnUtils != null) ZarnUtils.RateGame(); }
    private static void Vibrate(CombatServices.VibrationPower power) => VibroController.Vibrate((VibroController.EVibroPower)(int)power);

    private Action<bool, ZarnReceipt?>? _profilePurchases;

    // The profile grants what a successful purchase bought.
    private void SubscribeProfilePurchases(User user, bool on)
    {
        if (MobileInAppPurchaser == null) return;
        if (on)
        {
            _profilePurchases ??= (ok, receipt) => user.OnPurchaseResult(ok, receipt?.SKU);
            MobileInAppPurchaser.OnPurchaseResult -= _profilePurchases;
            MobileInAppPurchaser.OnPurchaseResult += _profilePurchases;
        }
        else if (_profilePurchases != null)
        {
            MobileInAppPurchaser.OnPurchaseResult -= _profilePurchases;
            _profilePurchases = null;
        }
    }

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(Instance, this)) return;
        if (LBController != null) LBController.EventOnLootBoxOpenReward -= LBController_EventOnLootBoxOpenReward;
        if (Locale != null) Locale.OnInitDone -= OnLocaleInit;
        if (MobileInAppPurchaser != null) MobileInAppPurchaser.OnPurchaseResult -= ReportPurchase;
        SceneObject.World.Services.Find<ProfileHooks>()?.Reset();
        if (SceneObject.World.Services.Find<CombatHooks>() is CombatHooks combat)
        {
            combat.CombatStart = null;
            combat.RateGame = null;
            combat.Vibrate = null;
        }
        (Connection as IDisposable)?.Dispose();
    }

    public override void StartUp()
    {
        base.StartUp();
        if (Usr != null) Usr.BeginPlay();
        if (LBController != null)
        {
            LBController.BeginPlay();
            LBController.EventOnLootBoxOpenReward += LBController_EventOnLootBoxOpenReward;
        }
        if (Locale != null)
        {
            Locale.Init();
            Locale.OnInitDone += OnLocaleInit;
        }
        if (AudioManager != null) AudioManager.Init();
        // The player's vibration choice from the settings, not "on" in every run.
        if (Vibro != null) Vibro.bOn = Persistence.Vibration == 1;
        if (MobileInAppPurchaser != null) MobileInAppPurchaser.Init(static _ => { });
        if (Analytics != null)
        {
            Analytics.Init();
            if (MobileInAppPurchaser != null) MobileInAppPurchaser.OnPurchaseResult += ReportPurchase;
        }
        if (Ads != null)
        {
            Ads.Init(Analytics != null ? Analytics.VideoAdWatched : null);
            if (Ads.bAdsSwitchedOff) Ads.CancelAds();
        }
        Save();
    }

    private void ReportPurchase(bool bSuccess, ZarnReceipt? Receipt)
    {
        if (!bSuccess || Receipt?.Product is not StoreProduct p || Analytics == null) return;
        Analytics.ReportPurchase(Receipt.SKU, p.LocalizedPrice.ToString(System.Globalization.CultureInfo.InvariantCulture), p.IsoCurrencyCode, p.TransactionId);
    }

    private void OnLocaleInit(bool success)
    {
        if (Locale != null) Locale.OnInitDone -= OnLocaleInit;
        // The notification texts are built from the language data, so they wait for it.
        if (GameNotificationsManager != null) GameNotificationsManager.Init();
    }

    private void LBController_EventOnLootBoxOpenReward(FLootBox Box, List<Item>? Reward)
    {
        if (Reward is null) return;
        Usr?.Inv?.Add(Reward, false);
        if (LobbyGameMode.Exist && LobbyGameMode.I.UILobby != null) LobbyGameMode.I.UILobby.ShowOpenedBoxReward(Box, Reward);
    }

    public static void Save()
    {
        if (Exist && I.Usr != null) I.Usr.Save();
    }

    /// <summary>
    /// Saves the whole profile and writes the store to disk now, not on the next autosave. Call it after anything
    /// the player must not lose to a crash a moment later: a match result, a purchase, an upgrade, a claim, a box
    /// opening. A failed write stays pending and is retried by the autosave.
    /// </summary>
    public static void SaveNow()
    {
        Save();
        Prefs.Save();
    }

    /// <summary>The loading scene is done: go to the lobby.</summary>
    public void OnLoadingComplete()
    {
        if (LoadingGameMode.Exist) LoadingGameMode.I.EventOnLoadingComplete -= OnLoadingComplete;
        LoadLobby();
    }

    public void LoadCombat()
    {
        if (LBController != null) LBController.ToggleTick(false);
        Engine.World.Scenes.LoadScene(Configs.GetCombatSceneName());
    }

    public void LoadLobby()
    {
        if (LBController != null) LBController.ToggleTick(true);
        Engine.World.Scenes.LoadScene(Constants.Scenes.LOBBY);
    }

    public static FMech GetUserMechData() =>
        Exist && I.Usr?.Data?.MyMech is FMech m ? m : FMech.Random(null);

    public static string GetUserName() => Exist && I.Usr?.Data?.Name is string n ? n : "YOU";

    public static void UpdateStats(string Key, int Delta)
    {
        if (Exist && I.Usr?.Data is FUser d) d.UpdateStat(Key, Delta, false);
    }

    public static float GetStat(string Key) => Exist && I.Usr?.Data is FUser d ? d.GetStat(Key) : 0f;
}
