using Host;
using LumoPlugin;

namespace Game.Tests.Services;

/// <summary>The shipped loading scene's start-up, with every service of the game instance present.</summary>
public class StartUpTests
{
    [Fact]
    public void The_services_start_in_order_and_the_notifications_wait_for_the_texts()
    {
        using var s = new ServicesHost(gi =>
        {
            Prefs.SetInt(LumoPlugin.Constants.UserPrefKeys.Lang, (int)LumoPlugin.Constants.Lang.en);
            Assert.False(gi.GameNotificationsManager!.Initialized);
        });
        var gi = s.Game;
        var log = s.H.LogSink.Entries.Select(e => e.Message).ToList();
        int Line(string part) => log.FindIndex(m => m.Contains(part, StringComparison.Ordinal));

        // Profile and boxes, then analytics, all in the first frame; advertising reports to that analytics.
        int boxes = Line("Init new Loot boxes store for player!"), analytics = Line("Attribution started");
        Assert.True(boxes >= 0 && analytics > boxes, $"boxes {boxes}, analytics {analytics}");
        Assert.Same(gi.Analytics, gi.Ads!.VideoAdWatched!.Target);
        Assert.True(gi.MobileInAppPurchaser!.IsWaitingToInit);
        Assert.NotNull(gi.Analytics!.Metrics!.Instance);
        Assert.True(gi.Analytics.Attribution!.IsStarted);
        Assert.True(Prefs.HasKey("UserData_cr"), "the start-up ends by saving the profile");
        Assert.NotNull(gi.ZarnUtils);
        Assert.NotNull(gi.Vibro);
        Assert.IsType<Zarn.ServerConnection>(gi.Connection);

        // The reminders' texts are built only once the language data is in.
        Assert.False(gi.GameNotificationsManager!.Initialized);
        Assert.True(s.H.StepUntil(() => gi.GameNotificationsManager.Initialized, 600));
        Assert.NotNull(Locale.I);
        Assert.Equal("Day 2 in a row! Come back tomorrow for day 3", gi.GameNotificationsManager.NotificationTexts[0]);
        Assert.Equal("A quick battle is only a tap away.", gi.GameNotificationsManager.NotificationTexts[9]);
    }
}
