using Host;
using LumoPlugin;

namespace Zarn.Content;

/// <summary>
/// The first scene: the game instance with its services (they survive every scene change), the scene's
/// configuration, and the loading mode with its bar, label, terms panel and overlay.
/// </summary>
public static class LoadingScene
{
    public const string Name = "Loading";

    public static void Build()
    {
        var config = ConfigLoader.Shared;
        ConfigLoader.EnsureConfigs();

        var go = new SceneObject(nameof(ZarnGameInstance));
        var lb = go.AddComponent<LootBoxController>();
        lb.Data = config.LootBoxes;
        lb.GACHA = go.AddComponent<Gacha>();
        var rating = go.AddComponent(new AProgress { Config = config.RatingProgress });
        var usr = go.AddComponent<User>();
        usr.RatingProgress = rating;
        var locale = go.AddComponent<Locale>();
        var audio = SceneSounds.AddAudioManager(go);
        var purchaser = StandInServices.AddStore(go, config.StandIns);
        var ads = StandInServices.AddAds(go, config.StandIns);
        var gi = go.AddComponent<ZarnGameInstance>();
        gi.C = Configs.Exist ? Configs.I : null;
        gi.LBController = lb;
        gi.Usr = usr;
        gi.Locale = locale;
        gi.AudioManager = audio;
        gi.Ads = ads;
        gi.MobileInAppPurchaser = purchaser;
        AddServices(go, gi, config.Services ?? new ServicesSettingsSO());
        go.AddComponent<GameInstanceStarter>();
        go.AddComponent<DesktopWindow>();

        // The audio manager starts after this scene is built and reads sound lists only at later scene loads, so
        // this scene's list stays empty: its clips would never play. The warm-up makes them for the lobby instead.
        new SceneObject("SceneAudio").AddComponent<SceneAudio>();
        var mode = new SceneObject(nameof(LoadingGameMode)).AddComponent<LoadingGameMode>();
        mode.bWait = true;
        LoadingScreenView.Build(mode);
        // The bar's timed steps leave most of each frame free.
        new SceneObject(nameof(LoadingWarmup)).AddComponent<LoadingWarmup>();
    }

    // The desktop services live with the game instance and survive every scene change with it.
    private static void AddServices(SceneObject go, ZarnGameInstance gi, ServicesSettingsSO settings)
    {
        go.AddComponent(new AttributionComp { Settings = settings });
        go.AddComponent(new MetricsComp { Settings = settings });
        gi.Analytics = go.AddComponent(new Analytics { Settings = settings });
        gi.Connection = new ServerConnection(settings);
        gi.Vibro = go.AddComponent<VibroController>();
        gi.GameNotificationsManager = go.AddComponent<Notifications.ZarnNotifications>();
        gi.ZarnUtils = go.AddComponent(new ZarnUtils
        {
            Settings = settings,
            ReviewFlow = new InWindowReviewFlow(ReviewPromptView.Build(), settings.ReviewUrl),
        });
    }
}
