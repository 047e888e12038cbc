using Host;
using Zarn;

namespace Zarnhaven;

/// <summary>
/// Walks the game unattended for --smoke: loading → lobby → match search → battle (autoplay) → end screen → lobby,
/// printing "smoke: STEP" for each step
/// reached. It acts only through the game's own entry points, the way a player's taps would reach them.
/// Exit code 0 when every step was reached, 1 when the walk stalled.
/// </summary>
public sealed class SmokeDriver : Component
{
    private const float StepTimeoutSeconds = 90f;
    private static readonly string[] Steps = ["loading", "lobby", "match search", "battle", "end screen", "lobby again", "shop", "advert"];

    private int _reached = -1;
    private float _stepStartedAt;

    public int ExitCode { get; private set; } = 1;
    public bool WantsScreenshot { get; private set; }
    public string StepName => _reached >= 0 ? Steps[_reached].Replace(' ', '-') : "start";

    public static SmokeDriver Install()
    {
        var so = new SceneObject("SmokeDriver");
        so.DontDestroyOnLoad();
        var driver = so.AddComponent<SmokeDriver>();
        Engine.World.Scenes.SceneLoaded += driver.OnSceneLoaded;
        return driver;
    }

    public static string StepShotPath(string finalPath, string step)
    {
        string dir = Path.GetDirectoryName(finalPath) ?? "";
        return Path.Combine(dir, $"{Path.GetFileNameWithoutExtension(finalPath)}-{step}{Path.GetExtension(finalPath)}");
    }

    public void ScreenshotTaken() => WantsScreenshot = false;

    private void OnSceneLoaded(string scene)
    {
        if (scene == GameRunner.FirstScene) Reach(0);
        else if (scene == ZarnGameInstance.LobbyScene) Reach(_reached < 3 ? 1 : 5);
        else if (_reached >= 1) Reach(3);
    }

    private void Reach(int step)
    {
        if (step <= _reached) return;
        _reached = step;
        _stepStartedAt = Time.RealtimeSinceStartup;
        Console.WriteLine($"smoke: {Steps[step]}");
        StopAllSequences();
        StartSequence(Act(step));
    }

    private System.Collections.IEnumerator Act(int step)
    {
        // Let the scene show itself for a moment (and be photographed) before moving on.
        yield return Wait.Seconds(1.5f);
        WantsScreenshot = true;
        yield return null;
        yield return null;
        switch (step)
        {
            case 0:
                // A first run stops at the terms panel: accept it as a player would.
                yield return Wait.Until(() => !LoadingGameMode.Exist || LoadingGameMode.I.TermsShown);
                if (LoadingGameMode.Exist)
                {
                    // Wait for the panel's entrance, then press its accept button.
                    yield return Wait.RealSeconds(1f);
                    var accept = Engine.World.Find("Accept")?.GetComponent<Host.UI.Button>();
                    if (accept != null && accept.IsActiveAndEnabled) accept.OnClick.Invoke();
                    else LoadingGameMode.I.AcceptTerms();
                    Console.WriteLine("smoke: terms accepted");
                }
                break;
            case 1:
                // The battle button, as a tap would press it; the search then leads into the battle by itself.
                var battle = Engine.World.Find("Battle Button")?.GetComponent<Host.UI.Button>();
                if (battle is not null) battle.OnClick.Invoke();
                else Console.Error.WriteLine("smoke: the lobby has no battle button");
                yield return Wait.Until(() => LobbyGameMode.Exist && LobbyGameMode.I.MSearch is { IsSearching: true });
                Reach(2);
                break;
            case 3:
                // The autopilot flies the player's mech until the match ends and the end screen is up.
                AutoplayDirector.Install();
                yield return Wait.Until(() => CombatGameMode.Exist);
                CombatGameMode.I.EventOnCombatEnd += _ => Reach(4);
                break;
            case 4:
                // The end screen's home button; without an end screen, the match's own home entry point.
                var home = Engine.World.Find("HomeButton")?.GetComponent<Host.UI.Button>();
                if (home != null && home.IsActiveAndEnabled) home.OnClick.Invoke();
                else if (CombatGameMode.Exist) CombatGameMode.I.OnHomeClick();
                break;
            case 5:
                // The lobby's Shop button, as a tap would press it.
                Press("Button SID_SHOP");
                yield return Wait.Until(() => LobbyGameMode.Exist && LobbyGameMode.I.UILobby?.UIShop is { IsOpened: true });
                Reach(StepIndex("shop"));
                break;
            case int s when s == StepIndex("shop"):
                // Buy a coin pack with gems, then ask for the gem advert.
                var inv = ZarnGameInstance.I.Usr!.Inv!;
                int coins = inv.GetUserItem(Constants.Inv.ResType, Constants.Inv.Soft)?.Amount ?? 0;
                ShopEntry("SOFT_1")?.MainButton?.OnClick.Invoke();
                int after = inv.GetUserItem(Constants.Inv.ResType, Constants.Inv.Soft)?.Amount ?? 0;
                Console.WriteLine($"smoke: bought SOFT_1 in the shop ({coins} -> {after} coins)");
                if (after <= coins) Console.Error.WriteLine("smoke: the shop purchase gave nothing");
                var ads = ZarnGameInstance.I.Ads!;
                yield return Wait.Until(() => ads.HasLoadedAd(true));
                ShopEntry("HARD_AD")?.MainButton?.OnClick.Invoke();
                yield return Wait.Until(() => ads.Overlay is { IsPlaying: true });
                Reach(StepIndex("advert"));
                break;
            case int s when s == StepIndex("advert"):
                // Watch the stand-in advert to its end; its gems land in the counter.
                var overlay = ZarnGameInstance.I.Ads!.Overlay!;
                int gems = ZarnGameInstance.I.Usr!.Inv!.GetUserItem(Constants.Inv.ResType, Constants.Inv.Hard)?.Amount ?? 0;
                yield return Wait.Until(() => !overlay.IsPlaying);
                int gemsAfter = ZarnGameInstance.I.Usr!.Inv!.GetUserItem(Constants.Inv.ResType, Constants.Inv.Hard)?.Amount ?? 0;
                Console.WriteLine($"smoke: advert watched ({gems} -> {gemsAfter} gems)");
                if (gemsAfter <= gems) Console.Error.WriteLine("smoke: the advert gave nothing");
                else ExitCode = 0;
                Application.Quit(ExitCode);
                break;
        }
    }

    private static int StepIndex(string name) => Array.IndexOf(Steps, name);

    private static void Press(string buttonName)
    {
        var b = Engine.World.Find(buttonName)?.GetComponent<Host.UI.Button>();
        if (b is not null) b.OnClick.Invoke();
        else Console.Error.WriteLine("smoke: no button " + buttonName);
    }

    private static UIShopItem? ShopEntry(string uid)
    {
        var shop = LobbyGameMode.Exist ? LobbyGameMode.I.UILobby?.UIShop : null;
        var entry = shop?.Instances.Find(i => i.SIData?.UID == uid);
        if (entry is null) Console.Error.WriteLine("smoke: the shop has no entry " + uid);
        return entry;
    }

    protected override void Update()
    {
        if (Time.RealtimeSinceStartup - _stepStartedAt > StepTimeoutSeconds && ExitCode != 0)
        {
            string next = _reached + 1 < Steps.Length ? Steps[_reached + 1] : "end";
            Console.Error.WriteLine($"smoke: stalled before '{next}'");
            Application.Quit(1);
        }
    }
}
