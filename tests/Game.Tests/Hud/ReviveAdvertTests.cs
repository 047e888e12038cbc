/*
 * Checks the advert button of the revive offer against an AdsManager held by a game instance.
 * GameWithAds sets both up, and an advert must finish loading before the offer is shown, because
 * the button depends on it. Revive and exit are counted through the callbacks given to
 * ShowRevivePanel.
 */
using Host;
using LumoPlugin;
using Zarn;
using Zarn.Content;

namespace Game.Tests.Hud;

/// <summary>The revive offer's advert button over the game instance's advert service and its in-window stand-in.</summary>
public class ReviveAdvertTests
{
    [Theory]
    [InlineData("watched", 1, 0)]
    [InlineData("closed early", 0, 1)]
    public void The_advert_button_revives_only_after_a_watched_advert(string how, int revives, int exits)
    {
        using var f = new HudFixture();
        var ads = GameWithAds();
        Assert.True(f.H.StepUntil(() => ads.HasLoadedAd(true), 600), "no advert loaded");
        var p = f.Ui.RevivePanel!;
        int revived = 0, exited = 0;
        f.Ui.ShowRevivePanel(new Item("Resource", "HARD", 5, 0), () => revived++, () => exited++);
        Assert.True(p.AdsVisible);

        p.OnAdsClick();
        Assert.True(f.H.StepUntil(() => ads.Overlay!.IsPlaying, 10), "the advert did not start");
        // Closing after one second ends the advert before its reward time. The offer then has to
        // end in the exit callback and not in a revive.
        if (how == "closed early")
        {
            f.H.StepSeconds(1f);
            ads.Overlay!.CloseButton!.OnClick.Invoke();
        }
        // Well past the revive countdown: the advert holds the offer open while it plays.
        f.H.StepSeconds(ads.Mediation!.RewardedSeconds + 2f);

        Assert.False(ads.Overlay!.IsPlaying);
        Assert.Equal((revives, exits), (revived, exited));
        Assert.False(p.IsOpen);
    }

    [Fact]
    public void With_adverts_switched_off_the_revive_offer_has_no_advert_button()
    {
        using var f = new HudFixture();
        var ads = GameWithAds();
        Assert.True(f.H.StepUntil(() => ads.HasLoadedAd(true), 600));
        // Switched off only after an advert has loaded, so the missing button is due to the
        // setting and not to a missing advert.
        ads.SetAdsSetting(false);
        f.Ui.ShowRevivePanel(new Item("Resource", "HARD", 5, 0), () => { }, () => { });
        Assert.False(f.Ui.RevivePanel!.AdsVisible);
    }

    /// <summary>
    /// The game instance holds the manager before Init starts it. Loading then needs frames, so
    /// callers have to step the world.
    /// </summary>
    private static AdsManager GameWithAds()
    {
        var go = new SceneObject("Game");
        var ads = StandInServices.AddAds(go, ConfigLoader.Shared.StandIns);
        go.AddComponent(new ZarnGameInstance { Ads = ads });
        ads.Init(null);
        return ads;
    }
}
