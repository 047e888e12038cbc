/*
 * Takes a purchase and a rewarded advert through the services that the game's own start-up
 * creates, then checks the profile, the preferences and the metrics file. Preferences must point
 * at the temporary folder before GameStart.ToLobby runs, because the start-up and the analytics
 * write there.
 */
using Game.Tests.Lobby;
using Host;
using Zarn;

namespace Game.Tests.Services;

/// <summary>The advert and store services as the game's own start-up wires them, with the profile on disk.</summary>
public class StartUpServicesTests : IDisposable
{
    /// <summary>
    /// A fresh name for each test instance keeps runs from sharing a profile.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zarn-startup-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Fact]
    public void A_demo_store_purchase_and_a_watched_advert_reach_the_profile_and_analytics()
    {
        using var h = new HeadlessHarness();
        Directory.CreateDirectory(_dir);
        using var store = FilePrefsStore.Open(_dir);
        Prefs.Use(store);
        GameStart.ToLobby(h);
        var gi = ZarnGameInstance.I;
        var purchaser = gi.MobileInAppPurchaser!;
        var ads = gi.Ads!;
        Assert.True(h.StepUntil(() => purchaser.StoreController != null && ads.HasLoadedAd(true), 600), "the services did not come up");
        var inv = gi.Usr!.Inv!;
        int hard = inv.GetUserItem("Resource", "HARD")!.Amount;

        purchaser.BuyProductAfterPingServer("HARD_1", "zrn.gems_80");
        Assert.True(h.StepUntil(() => purchaser.Store!.Dialog!.IsOpen, 10));
        purchaser.Store!.Dialog!.ConfirmButton!.OnClick.Invoke();
        // No frame runs between the click and this check, so the 80 gems must be credited within
        // the click itself.
        Assert.Equal(hard + 80, inv.GetUserItem("Resource", "HARD")!.Amount);
        Assert.Equal(1, Prefs.GetInt(Analytics.FirstPurchasePrefKey));

        bool? watched = null;
        Assert.True(ads.TryShowRewarded("shop_HARD_AD", ok => watched = ok));
        // Waits for the overlay to finish as well as for the answer, since the callback may come
        // while it is still playing.
        Assert.True(h.StepUntil(() => watched is not null && !ads.Overlay!.IsPlaying, 60 * 10));
        Assert.True(watched);
        h.Step(2);
        string metrics = File.ReadAllText(Path.Combine(_dir, MetricsComp.FileName));
        Assert.Contains("video_ads_watch", metrics);
        Assert.Contains("shop_HARD_AD", metrics);
    }
}
