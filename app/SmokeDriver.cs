using Host;
using Zarn;

namespace Zarnhaven;

/// <summary>
/// Walks the game unattended for --smoke: loading → lobby → match search → battle (autoplay, with a look at the
/// settings popup) → end screen → lobby → hangar → a box opened → roadmap → settings → shop (a store pack through the demo dialog, a coin pack for gems) → advert (watched to its end) → away and back
/// (reminders scheduled, then cancelled) → review prompt → the lobby, settings and hangar worked by gamepad alone, printing "smoke: STEP" for each step reached. It acts only through the game's own entry points, the way a player's taps would reach them.
/// Exit code 0 when every step was reached, 1 when the walk stalled.
/// </summary>
public sealed class SmokeDriver : Component
{
    private const float StepTimeoutSeconds = 90f;
    private static readonly string[] Steps = ["loading", "lobby", "match search", "battle", "end screen", "lobby again", "hangar", "box opened", "roadmap", "settings", "shop", "advert", "away", "review prompt", "pad"];

    private int _reached = -1;
    private float _stepStartedAt;

    public int ExitCode { get; private set; } = 1;
    public bool WantsScreenshot { get; private set; }
    public string StepName => _shotName ?? (_reached >= 0 ? Steps[_reached].Replace(' ', '-') : "start");

    // A picture of a moment inside a step ("battle-settings"); the step's own name otherwise.
    private string? _shotName;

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

    public void ScreenshotTaken()
    {
        WantsScreenshot = false;
        _shotName = null;
    }

    /// <summary>Asks the window for a picture named after the step and waits two frames for it.</summary>
    public System.Collections.IEnumerator Shot(string? name = null)
    {
        _shotName = name;
        WantsScreenshot = true;
        yield return null;
        yield return null;
        // Headless runs take no pictures.
        WantsScreenshot = false;
        _shotName = null;
    }

    private static T? Named<T>(string name) where T : Component => Engine.World.Find(name)?.GetComponent<T>();

    // The window's input while a pad step has the fake plugged in; given back when the step ends or a scene loads.
    private IInputBackend? _windowInput;

    /// <summary>Swaps the window's input for the input fake with a pad plugged in (a virtual screen has no pad).</summary>
    internal FakeInput PlugInPad()
    {
        _windowInput ??= Input.Backend;
        var pad = new FakeInput { IsPadAvailable = true, MousePosition = _windowInput.MousePosition };
        Input.Use(pad);
        return pad;
    }

    internal void UnplugPad()
    {
        if (_windowInput is null) return;
        Input.Use(_windowInput);
        _windowInput = null;
    }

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
        // A pad press may have led here (the end screen's home button): the sequence that plugged it in stops now.
        UnplugPad();
        Console.WriteLine($"smoke: {Steps[step]}");
        StopAllSequences();
        StartSequence(Act(step));
    }

    private System.Collections.IEnumerator Act(int step)
    {
        // Let the scene show itself for a moment (and be photographed) before moving on.
        yield return Wait.RealSeconds(1.5f);
        if (step <= 5) yield return Shot();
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
                // A look at the settings popup in battle (the fight pauses meanwhile), then on with the match.
                yield return Wait.Until(() => CombatGameMode.I.CState is { bRunning: true });
                if (CombatGameMode.I.CombatUI is CombatUI hud && hud.SettingsPanel != null)
                {
                    hud.OnMenuClick();
                    yield return Wait.RealSeconds(1f);
                    Console.WriteLine($"smoke: battle settings (paused: {hud.Pause?.IsPaused == true})");
                    yield return Shot("battle-settings");
                    yield return SmokePad.Look(this, "battle-settings-pad", null, _ => { });
                    hud.SettingsPanel.Close();
                }
                // Should the player's mech fall, take the revive offer by advert as a player would.
                if (CombatGameMode.I.CombatUI is CombatUI fight && fight.RevivePanel is { } revive) yield return ReviveByAdvert(revive);
                break;
            case 4:
                // The end screen's home button, pressed by pad (A on the ring); without an end screen, the match's
                // own home entry point.
                bool homeByPad = false;
                yield return SmokePad.Look(this, "end-screen-pad", "HomeButton", ok => homeByPad = ok);
                if (homeByPad) break;
                var home = Engine.World.Find("HomeButton")?.GetComponent<Host.UI.Button>();
                if (home != null && home.IsActiveAndEnabled) home.OnClick.Invoke();
                else if (CombatGameMode.Exist) CombatGameMode.I.OnHomeClick();
                break;
            case 5:
                // The hangar: open it from the lobby's button, preview, recolour, upgrade, equip, close.
                yield return SmokeHangar.Walk(this);
                Reach(StepIndex("hangar"));
                break;
            case int s when s == StepIndex("hangar"):
                // The lobby after the hangar, with its upgrade counter; then a box.
                yield return Shot();
                yield return OpenABox();
                break;
            case int s when s == StepIndex("box opened"):
                Reach(StepIndex("roadmap"));
                break;
            case int s when s == StepIndex("roadmap"):
                yield return WalkTheRoadmap();
                Reach(StepIndex("settings"));
                break;
            case int s when s == StepIndex("settings"):
                // The lobby's settings button, then the popup's close button.
                Named<Host.UI.Button>("Button SID_SETTINGS")?.OnClick.Invoke();
                yield return Wait.RealSeconds(1f);
                yield return Shot();
                (LobbyGameMode.Exist ? LobbyGameMode.I.UILobby?.SettingsPanel?.CloseButton : null)?.OnClick.Invoke();
                yield return Wait.RealSeconds(0.8f);
                // The lobby's Shop button, as a tap would press it.
                Named<Host.UI.Button>("Button SID_SHOP")?.OnClick.Invoke();
                yield return Wait.Until(() => LobbyGameMode.Exist && LobbyGameMode.I.UILobby?.UIShop is { IsOpened: true });
                Reach(StepIndex("shop"));
                break;
            case int s when s == StepIndex("shop"):
                yield return Shot();
                // A gem pack from the demo store (its dialog photographed), a coin pack for gems, then the gem advert.
                var inv = ZarnGameInstance.I.Usr!.Inv!;
                var dialog = ZarnGameInstance.I.MobileInAppPurchaser?.Store?.Dialog;
                yield return Wait.Until(() => ZarnGameInstance.I.MobileInAppPurchaser?.StoreController != null);
                int gemsBefore = inv.GetUserItem(Constants.Inv.ResType, Constants.Inv.Hard)?.Amount ?? 0;
                ShopEntry("HARD_1")?.MainButton?.OnClick.Invoke();
                yield return Wait.Until(() => dialog is { IsOpen: true });
                yield return Wait.RealSeconds(0.5f);
                yield return Shot("store-dialog");
                dialog!.ConfirmButton?.OnClick.Invoke();
                int gemsBought = inv.GetUserItem(Constants.Inv.ResType, Constants.Inv.Hard)?.Amount ?? 0;
                Console.WriteLine($"smoke: bought HARD_1 in the demo store ({gemsBefore} -> {gemsBought} gems)");
                yield return Wait.RealSeconds(0.5f);
                int coins = inv.GetUserItem(Constants.Inv.ResType, Constants.Inv.Soft)?.Amount ?? 0;
                ShopEntry("SOFT_1")?.MainButton?.OnClick.Invoke();
                int after = inv.GetUserItem(Constants.Inv.ResType, Constants.Inv.Soft)?.Amount ?? 0;
                Console.WriteLine($"smoke: bought SOFT_1 in the shop ({coins} -> {after} coins)");
                if (after <= coins) Console.Error.WriteLine("smoke: the shop purchase gave nothing");
                // A box for coins, when they reach: it opens at once with the ceremony, collected as a player would.
                var boxEntry = ShopEntry("BOX_UNCOMMON");
                var boxPrice = boxEntry?.SIData?.ItemWithPrice?.Cost;
                var shopLobby = LobbyGameMode.I.UILobby!;
                // Short of coins (the hangar may have spent them): a bigger coin pack first.
                if (boxPrice != null && !inv.HasItem(boxPrice)) ShopEntry("SOFT_2")?.MainButton?.OnClick.Invoke();
                if (boxEntry != null && boxPrice != null && inv.HasItem(boxPrice))
                {
                    int panels = shopLobby.SpawnedInstances.Count;
                    boxEntry.MainButton?.OnClick.Invoke();
                    var ceremony = shopLobby.SpawnedInstances.Count > panels ? shopLobby.SpawnedInstances[^1] as OpenedBoxPanel : null;
                    Console.WriteLine($"smoke: bought BOX_UNCOMMON in the shop ({(ceremony != null ? "ceremony shown" : "no ceremony")})");
                    if (ceremony != null)
                    {
                        yield return Wait.Until(() => ceremony.IsCollectable);
                        yield return Shot("shop-box");
                        bool collected = false;
                        ceremony.Collected += () => collected = true;
                        Pressed("Collect Button");
                        yield return Wait.Until(() => collected);
                        yield return Wait.RealSeconds(0.5f);
                    }
                }
                var ads = ZarnGameInstance.I.Ads!;
                if (!ads.bAdsOn)
                {
                    Console.Error.WriteLine("smoke: adverts are switched off (--no-ads or the settings), so no advert can be watched");
                    Application.Quit(1);
                    yield break;
                }
                yield return Wait.Until(() => ads.HasLoadedAd(true));
                ShopEntry("HARD_AD")?.MainButton?.OnClick.Invoke();
                yield return Wait.Until(() => ads.Overlay is { IsPlaying: true });
                Reach(StepIndex("advert"));
                break;
            case int s when s == StepIndex("advert"):
                // Mid-countdown picture, then the stand-in advert runs to its end and its gems land in the counter.
                yield return Shot();
                var overlay = ZarnGameInstance.I.Ads!.Overlay!;
                int gems = ZarnGameInstance.I.Usr!.Inv!.GetUserItem(Constants.Inv.ResType, Constants.Inv.Hard)?.Amount ?? 0;
                yield return Wait.Until(() => !overlay.IsPlaying);
                int gemsAfter = ZarnGameInstance.I.Usr!.Inv!.GetUserItem(Constants.Inv.ResType, Constants.Inv.Hard)?.Amount ?? 0;
                Console.WriteLine($"smoke: advert watched ({gems} -> {gemsAfter} gems)");
                yield return Wait.RealSeconds(0.5f);
                yield return Shot("shop-after-advert");
                if (gemsAfter > gems) Reach(StepIndex("away"));
                else
                {
                    Console.Error.WriteLine("smoke: the advert gave nothing");
                    Application.Quit(1);
                }
                break;
            case int s when s == StepIndex("away"):
                // What the window's losing the focus raises, then its coming back: the reminders are scheduled
                // while away and all cancelled on return.
                var reminders = ZarnGameInstance.I.GameNotificationsManager?.Platform;
                Application.RaisePaused(true);
                int scheduled = reminders?.Pending.Count ?? 0;
                Console.WriteLine($"smoke: away ({scheduled} reminders scheduled: {string.Join(", ", reminders?.Pending.Select(n => n.Id) ?? [])})");
                yield return Wait.RealSeconds(0.5f);
                Application.RaisePaused(false);
                Console.WriteLine($"smoke: back ({reminders?.Pending.Count ?? 0} reminders left)");
                if (scheduled < 5) Console.Error.WriteLine("smoke: going away scheduled no reminders");
                else Reach(StepIndex("review prompt"));
                break;
            case int s when s == StepIndex("review prompt"):
                // The "enjoying the game?" prompt a player past nine kills sees after a battle, answered "not now".
                var prompt = Engine.World.FindObjectOfType<UIReviewPrompt>(true);
                if (prompt is null)
                {
                    Console.Error.WriteLine("smoke: there is no review prompt");
                    break;
                }
                prompt.Show(_ => { });
                yield return Wait.RealSeconds(0.8f);
                yield return Shot();
                prompt.LaterButton?.OnClick.Invoke();
                yield return Wait.RealSeconds(0.3f);
                if (!prompt.IsOpen) Reach(StepIndex("pad"));
                break;
            case int s when s == StepIndex("pad"):
                bool padWorked = false;
                yield return SmokePad.Walk(this, ok => padWorked = ok);
                if (padWorked) Finish();
                else Application.Quit(1);
                break;
        }
    }

    private System.Collections.IEnumerator ReviveByAdvert(RevivePanel revive)
    {
        yield return Wait.Until(() => revive.IsOpen);
        if (!revive.AdsVisible) yield break;
        yield return Wait.RealSeconds(1f);
        yield return Shot("revive");
        revive.OnAdsClick();
        var overlay = ZarnGameInstance.Exist ? ZarnGameInstance.I.Ads?.Overlay : null;
        if (overlay is null) yield break;
        yield return Wait.Until(() => overlay.IsPlaying);
        yield return Wait.RealSeconds(1.5f);
        yield return Shot("revive-advert");
        yield return Wait.Until(() => !overlay.IsPlaying);
        Console.WriteLine($"smoke: revive by advert ({(revive.IsOpen ? "offer still open" : "offer closed")})");
    }

    private static int StepIndex(string name) => Array.IndexOf(Steps, name);

    private static UIShopItem? ShopEntry(string uid)
    {
        var shop = LobbyGameMode.Exist ? LobbyGameMode.I.UILobby?.UIShop : null;
        var entry = shop?.Instances.Find(i => i.SIData?.UID == uid);
        if (entry is null) Console.Error.WriteLine("smoke: the shop has no entry " + uid);
        return entry;
    }

    // The box won in the battle: it has flown into its slot; start it in its popup, open it now for gems, watch
    // the ceremony and collect. Each state on the way is photographed.
    private System.Collections.IEnumerator OpenABox()
    {
        var lobby = LobbyGameMode.Exist ? LobbyGameMode.I.UILobby : null;
        var row = lobby?.UIBoxes;
        if (row is null)
        {
            Console.Error.WriteLine("smoke: the lobby has no box row");
            yield break;
        }
        yield return Wait.Until(() => row.CRAnim is null || !row.CRAnim.IsPlaying);
        yield return Wait.Seconds(0.6f);
        var tile = row.UIBoxes.Find(t => t.MyBox is { } b && !b.IsSupply() && b.State != LumoPlugin.FLootBox.EState.OPENING);
        if (tile is null)
        {
            Console.Error.WriteLine("smoke: no box was won in the battle, so there is none to open");
            yield break;
        }
        yield return Shot("box-row");
        if (tile.IsThisNew() is not null) tile.MainButton!.OnClick.Invoke();
        yield return Wait.Seconds(0.5f);
        tile.MainButton!.OnClick.Invoke();
        yield return Wait.Seconds(0.8f);
        yield return Shot("box-popup-start");
        Pressed("Start Button");
        yield return Wait.Seconds(1.2f);
        yield return Shot("box-popup-opening");
        Pressed("Close Button");
        yield return Wait.Seconds(1.2f);
        yield return Shot("box-row-opening");
        tile.MainButton!.OnClick.Invoke();
        yield return Wait.Seconds(0.8f);
        Pressed("Open For Hard Button");
        yield return Wait.Seconds(0.4f);
        var ceremony = lobby!.SpawnedInstances.Count > 0 ? lobby.SpawnedInstances[^1] as OpenedBoxPanel : null;
        if (ceremony is null)
        {
            Console.Error.WriteLine("smoke: paying to open the box did not open the ceremony");
            yield break;
        }
        yield return Wait.Seconds(1.8f);
        yield return Shot("box-ceremony-burst");
        yield return Wait.Until(() => ceremony.IsCollectable);
        yield return Shot("box-ceremony");
        bool collected = false;
        ceremony.Collected += () => collected = true;
        Pressed("Collect Button");
        yield return Wait.Until(() => collected);
        // The coins and gems on their way into the counters.
        yield return Wait.Seconds(0.6f);
        yield return Shot("box-collected");
        Reach(StepIndex("box opened"));
    }

    // The rating road from its lobby button: photographed, every reward that can be claimed claimed (a box's
    // ceremony watched and collected), photographed again, closed.
    private System.Collections.IEnumerator WalkTheRoadmap()
    {
        var lobby = LobbyGameMode.Exist ? LobbyGameMode.I.UILobby : null;
        var road = lobby?.RatingRoadmap;
        if (road is null)
        {
            Console.Error.WriteLine("smoke: the lobby has no rating road");
            yield break;
        }
        Named<Host.UI.Button>("Button SID_ROADMAP")?.OnClick.Invoke();
        yield return Wait.RealSeconds(1f);
        yield return Shot();
        int claimed = 0;
        foreach (var station in road.SpawnedInstances.ToArray())
        {
            if (!station.IsClaimShown) continue;
            int panels = lobby!.SpawnedInstances.Count;
            station.ClaimButton!.OnClick.Invoke();
            claimed++;
            yield return Wait.RealSeconds(0.5f);
            if (lobby.SpawnedInstances.Count > panels && lobby.SpawnedInstances[^1] is OpenedBoxPanel ceremony)
            {
                yield return Wait.Until(() => ceremony.IsCollectable);
                bool collected = false;
                ceremony.Collected += () => collected = true;
                Pressed("Collect Button");
                yield return Wait.Until(() => collected);
            }
        }
        Console.WriteLine($"smoke: roadmap claimed {claimed}");
        yield return Wait.RealSeconds(0.6f);
        yield return Shot("roadmap-claimed");
        road.CloseButton?.OnClick.Invoke();
        yield return Wait.RealSeconds(0.6f);
    }

    // A shown button of that name, pressed as a tap would press it.
    private static void Pressed(string name)
    {
        var b = Named<Host.UI.Button>(name);
        if (b != null && b.IsActiveAndEnabled) b.OnClick.Invoke();
        else Console.Error.WriteLine($"smoke: no '{name}' to press");
    }

    private void Finish()
    {
        ExitCode = 0;
        Application.Quit(0);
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
