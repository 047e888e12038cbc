/*
 * Runs the advert service on a headless game clock and checks which results reach a screen, in
 * what order, and what is reported to analytics. A typical test builds an AdsFixture, waits until
 * a rewarded advert has loaded, calls TryShowAd, and steps frames until the overlay or a callback
 * changes. Results arrive through callbacks during later steps, so the assertions come only after
 * enough frames have run. Step limits are written as 60 per simulated second, so 60 * 10 allows
 * ten seconds.
 */
using Host;
using Zarn;

namespace Game.Tests.Services;

/// <summary>The advert service over its in-window stand-in, with the shipped stand-in settings.</summary>
public class AdsManagerTests
{
    [Fact]
    public void A_watched_advert_delivers_true_first_and_a_screen_that_unsubscribes_never_sees_the_later_false()
    {
        using var f = new AdsFixture();
        f.WaitForRewarded();
        // Both listeners hear the same advert. The screen unsubscribes inside its first callback
        // and ends with only true, while the bystander stays subscribed and proves that the later
        // false and the dismissal really are sent.
        var screen = new AdScreen(f.Ads, unsubscribeOnFirst: true);
        var bystander = new AdScreen(f.Ads, unsubscribeOnFirst: false);
        f.Ads.Subscribe(bystander, true);

        Assert.True(f.Ads.TryShowAd(screen, "shop_HARD_AD"));
        Assert.True(f.H.StepUntil(() => f.Overlay.IsPlaying, 10), "the overlay did not come up");
        // Timing starts at the first frame with the overlay up, so the wait before it appears does
        // not count towards the reward time.
        double shownAt = f.H.World.Clock.UnscaledTime;
        Assert.True(f.H.StepUntil(() => screen.Finished.Count > 0, 60 * 10));
        double rewardAfter = f.H.World.Clock.UnscaledTime - shownAt;
        Assert.InRange(rewardAfter, f.Mediation.RewardedSeconds - 0.05, f.Mediation.RewardedSeconds + 0.1);
        Assert.True(f.H.StepUntil(() => !f.Overlay.IsPlaying, 60 * 2), "the overlay did not close after the reward");
        // Two extra frames let callbacks that trail the closing overlay arrive before the lists
        // are compared.
        f.H.Step(2);

        Assert.Equal(new[] { true }, screen.Finished);
        Assert.Equal(0, screen.Dismissed);
        Assert.Equal(new[] { true, false }, bystander.Finished);
        Assert.Equal(1, bystander.Dismissed);
        // Two results were delivered, yet analytics gets one report for the whole advert.
        Assert.Equal(new[] { (true, "shop_HARD_AD") }, f.Reports);
        Assert.True(f.H.LogSink.Contains(LogLevel.Warning, "REWARDED DISMISSED"));
        // The next advert loads by itself.
        f.WaitForRewarded();
    }

    [Theory]
    [InlineData("close button")]
    [InlineData("escape")]
    public void Closing_early_delivers_false_and_the_dismissal_and_reports_the_placement_once(string how)
    {
        using var f = new AdsFixture();
        f.WaitForRewarded();
        var screen = new AdScreen(f.Ads, unsubscribeOnFirst: false);
        Assert.True(f.Ads.TryShowAd(screen, "revive"));
        // One second must be shorter than RewardedSeconds, or the advert would already have paid
        // out; the next assertion guards that.
        f.H.StepSeconds(1f);
        Assert.True(f.Overlay.IsPlaying);

        if (how == "escape")
        {
            // The key is held for one frame and released for another, so the game sees a complete
            // press.
            f.H.FakeInput.SetKey(Key.Escape, true);
            f.H.Step();
            f.H.FakeInput.SetKey(Key.Escape, false);
            f.H.Step();
        }
        else f.Overlay.CloseButton!.OnClick.Invoke();
        // Steps past the full reward time, so a true that still arrived after the early close
        // would show up in Finished.
        f.H.StepSeconds(f.Mediation.RewardedSeconds + 1f);

        Assert.False(f.Overlay.IsPlaying);
        Assert.Equal(new[] { false }, screen.Finished);
        Assert.Equal(1, screen.Dismissed);
        Assert.Equal(new[] { (true, "revive") }, f.Reports);
    }

    [Fact]
    public void A_display_failure_delivers_the_error_code_then_true_then_the_dismissal()
    {
        using var f = new AdsFixture(m => m.bFailDisplay = true);
        f.WaitForRewarded();
        // All three callbacks append to one list, which lets a single comparison check their order
        // across different sources.
        var order = new List<string>();
        f.Mediation.onErrorEvent += code => order.Add("error " + code);
        Assert.True(f.Ads.TryShowAd(ok => order.Add("finish " + ok), () => order.Add("dismissed"), "speed_up", true));
        f.H.Step(10);

        // A failed display still finishes with True, so the player is not denied the reward, and
        // the placement is reported as for a watched advert.
        Assert.Equal(new[] { "error -23", "finish True", "dismissed" }, order);
        Assert.False(f.Overlay.IsPlaying);
        Assert.True(f.H.LogSink.Contains(LogLevel.Warning, "RewardedAd Failed To Display! Error -23"));
        Assert.Equal(new[] { (true, "speed_up") }, f.Reports);
    }

    [Fact]
    public void A_failing_load_is_retried_every_3_seconds_and_nothing_is_offered_meanwhile()
    {
        using var f = new AdsFixture(m => m.bFailLoad = true);
        var requestedAt = new List<double>();
        // The count is read after the fixture has started the service, so only requests made
        // during the loop get a time.
        int seen = f.Mediation.RewardedLoadRequests;
        bool everReady = false;
        for (int i = 0; i < 60 * 20; i++)
        {
            f.H.Step();
            // Accumulates over the whole run, so a single frame with an advert on offer is enough
            // to fail the test.
            everReady |= f.Ads.HasLoadedAd(true);
            if (f.Mediation.RewardedLoadRequests == seen) continue;
            seen = f.Mediation.RewardedLoadRequests;
            requestedAt.Add(f.H.World.Clock.UnscaledTime);
        }
        Assert.False(everReady);
        var screen = new AdScreen(f.Ads, false);
        Assert.False(f.Ads.TryShowAd(screen, "revive"));
        // The first request fails after its load time; each retry waits 3 s after the failure, then loads again.
        Assert.True(requestedAt.Count >= 4, $"only {requestedAt.Count} requests in 20 s");
        Assert.InRange(requestedAt[1] - requestedAt[0], f.Mediation.LoadSeconds - 0.05, f.Mediation.LoadSeconds + 0.1);
        // Starts at 2 because the first gap holds no retry wait. With at least four requests, two
        // or more full gaps of retry wait plus load time are checked.
        for (int i = 2; i < requestedAt.Count; i++)
            Assert.InRange(requestedAt[i] - requestedAt[i - 1], MediationComp.RetrySeconds + f.Mediation.LoadSeconds - 0.05, MediationComp.RetrySeconds + f.Mediation.LoadSeconds + 0.1);

        f.Mediation.bFailLoad = false;
        // Clearing the flag starts no load by itself, so the limit covers one full retry wait, one
        // load and half a second to spare.
        Assert.True(f.H.StepUntil(() => f.Ads.HasLoadedAd(true), (int)(60 * (MediationComp.RetrySeconds + f.Mediation.LoadSeconds + 0.5f))));
        Assert.Empty(screen.Finished);
    }

    [Fact]
    public void Offline_the_advert_is_not_shown_and_the_screen_gets_false_without_a_report()
    {
        using var f = new AdsFixture(offline: true);
        f.WaitForRewarded();
        var screen = new AdScreen(f.Ads, unsubscribeOnFirst: true);
        // True here means the request was accepted, not that an advert is playing; the refusal
        // reaches the screen as a false result.
        Assert.True(f.Ads.TryShowAd(screen, "revive"));
        f.H.Step(5);
        Assert.Equal(new[] { false }, screen.Finished);
        Assert.False(f.Overlay.IsPlaying);
        Assert.Empty(f.Reports);
        Assert.True(f.Ads.HasLoadedAd(true), "the loaded advert was used up without being shown");
    }

    /// <summary>
    /// The columns are cancel, canShow, ask and the expected outcome. The first row meets every
    /// condition, and each later row breaks exactly one of them.
    /// </summary>
    [Theory]
    [InlineData(false, true, true, true)]
    [InlineData(true, true, true, false)]
    [InlineData(false, false, true, false)]
    [InlineData(false, true, false, false)]
    public void The_banner_shows_only_when_asked_allowed_and_adverts_are_on(bool cancel, bool canShow, bool ask, bool shown)
    {
        using var f = new AdsFixture();
        f.Ads.bCanShowBanner = canShow;
        if (cancel) f.Ads.CancelAds();
        f.Ads.ShowHideBanner(ask);
        Assert.Equal(shown, f.Mediation.bBannerShown);
        Assert.Equal(shown, f.Overlay.Banner!.ActiveSelf);
    }

    [Fact]
    public void Switched_off_adverts_are_never_offered_though_one_is_loaded_and_the_choice_is_stored()
    {
        using var f = new AdsFixture();
        f.WaitForRewarded();
        f.Ads.SetAdsSetting(false);
        // Switching off only stops the offer. The mediation keeps its loaded advert, which is why
        // switching back on below offers it again without a single step.
        Assert.True(f.Mediation.IsReady(true));
        Assert.False(f.Ads.HasLoadedAd(true));
        var screen = new AdScreen(f.Ads, false);
        Assert.False(f.Ads.TryShowAd(screen, "revive"));
        Assert.Equal(1, Prefs.GetInt(AdsManager.AdsOffPrefKey));
        Assert.True(f.Ads.bAdsSwitchedOff);

        f.Ads.SetAdsSetting(true);
        Assert.True(f.Ads.HasLoadedAd(true));
        Assert.False(f.Ads.bAdsSwitchedOff);
    }
}
