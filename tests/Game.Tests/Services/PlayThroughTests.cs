using Host;
using Notifications;
using Zarn;
using Zarn.Content.Hud;

namespace Game.Tests.Services;

/// <summary>
/// One whole run through the shipped scenes: start, a battle won to its end screen, back to the lobby, a purchase
/// in the demo store, a rewarded advert, the window losing the focus and getting it back.
/// </summary>
public class PlayThroughTests
{
    [Fact]
    public void A_run_leaves_its_events_in_both_analytics_files_and_schedules_reminders_only_while_away()
    {
        using var s = new ServicesHost(seed: 3);
        var gi = s.Game;
        CombatHudHook.Install();
        Assert.True(s.H.StepUntil(() => gi.GameNotificationsManager!.Initialized, 600));

        // Into the lobby, then a battle: every opponent falls to the player until the end screen is up.
        gi.LoadLobby();
        s.H.Step(2);
        gi.LoadCombat();
        s.H.Step();
        var gm = s.H.World.FindObjectOfType<CombatGameMode>()!;
        Assert.True(s.H.StepUntil(() => gm.CState is { bRunning: true }, 3600), "the fight never began");
        var end = s.H.World.FindObjectOfType<UICombatEnd>(true)!;
        Assert.True(s.H.StepUntil(() =>
        {
            if (gm.CState is { bRunning: true } state)
                foreach (var c in state.AllControllers)
                    if (c.Pawn is { } p && p.FCPlayer?.UID > 0 && p.Health is { HP: > 0 } hp) hp.DeltaHP(-hp.HP, FCombatPlayer.PlayerID);
            return end.SceneObject.ActiveSelf;
        }, 60 * 60), "the end screen never showed");

        gi.LoadLobby();
        s.H.Step(2);

        // A purchase in the demo store, confirmed in its dialog.
        var store = gi.MobileInAppPurchaser!;
        Assert.True(s.H.StepUntil(() => store.StoreController != null, 600));
        store.BuyProductAfterPingServer("HARD_1", "zrn.gems_80");
        Assert.True(s.H.StepUntil(() => store.Store!.Dialog!.IsOpen, 60));
        store.Store!.Dialog!.ConfirmButton!.OnClick.Invoke();

        // A rewarded advert watched to the end.
        var ads = gi.Ads!;
        Assert.True(s.H.StepUntil(() => ads.HasLoadedAd(true), 600));
        bool? watched = null;
        Assert.True(ads.TryShowRewarded("speed_up", ok => watched ??= ok));
        Assert.True(s.H.StepUntil(() => watched is not null, 60 * 20));
        Assert.True(watched);

        // The window loses the focus, then gets it back.
        var platform = Assert.IsType<DesktopNotificationsPlatform>(gi.GameNotificationsManager!.Platform);
        Application.RaisePaused(true);
        Assert.Superset(new HashSet<int> { 1, 2, 3, 4, 5 }, platform.Pending.Select(n => n.Id).ToHashSet());
        Application.RaisePaused(false);
        Assert.Empty(platform.Pending);

        Assert.Equal(["CombatStart", "CombatEnd", "Unique_PU", "purchase", "RV_finish"], ServicesHost.Events(s.AttributionFile).Select(e => e.Name));
        Assert.Equal(["combat_start", "combat_end", "video_ads_watch"], ServicesHost.Events(s.MetricsFile).Select(e => e.Name));
        var combatEnd = ServicesHost.Events(s.MetricsFile)[1].Params;
        // A first (tutorial) battle leaves the average performance at 0, so no performance is reported.
        Assert.Equal($"{{\"place\":1,\"kills\":{(int)ZarnGameInstance.GetStat("TotalKills")}}}", combatEnd);
        Assert.Contains("\"SKU\":\"zrn.gems_80\"", ServicesHost.Events(s.AttributionFile)[3].Params);
    }
}
