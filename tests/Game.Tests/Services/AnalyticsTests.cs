/*
 * Checks what Analytics writes to its two sinks, the attribution file and the metrics file, which
 * use different event names and value formats for the same report. Each test starts a
 * ServicesHost, calls the reports, and reads the files back from disk. Lines reduces an entry to
 * its name and parameters for comparison, while the time stamp has a test of its own.
 */
using Host;
using Zarn;

namespace Game.Tests.Services;

public class AnalyticsTests
{
    /// <summary>
    /// Each row holds a label, the call to make, the expected attribution lines and the expected
    /// metrics lines. Attribution gets numbers as strings and no performance, while metrics gets
    /// real numbers. A performance of 0 is written, but -1 means there is none and drops the key.
    /// An interstitial's placement goes to metrics only.
    /// </summary>
    public static TheoryData<string, Action<Analytics>, string[], string[]> Reports => new()
    {
        { "battle start", a => a.CombatStart(), ["CombatStart {}"], ["combat_start {}"] },
        {
            "battle result", a => a.CombatEnd(2, 3, 57),
            ["CombatEnd {\"Place\":\"2\",\"Kills\":\"3\"}"], ["combat_end {\"place\":2,\"kills\":3,\"perfomance\":57}"]
        },
        {
            "battle result at 0 %", a => a.CombatEnd(9, 0, 0),
            ["CombatEnd {\"Place\":\"9\",\"Kills\":\"0\"}"], ["combat_end {\"place\":9,\"kills\":0,\"perfomance\":0}"]
        },
        {
            "battle result without a meaningful performance", a => a.CombatEnd(1, 4, -1),
            ["CombatEnd {\"Place\":\"1\",\"Kills\":\"4\"}"], ["combat_end {\"place\":1,\"kills\":4}"]
        },
        {
            "rewarded advert", a => a.VideoAdWatched(true, "revive"),
            ["RV_finish {\"Placement\":\"revive\"}"], ["video_ads_watch {\"ad_type\":\"rewarded\",\"placement\":\"revive\"}"]
        },
        {
            "interstitial advert", a => a.VideoAdWatched(false, "lobby"),
            ["IT_finish {}"], ["video_ads_watch {\"ad_type\":\"interstitial\",\"placement\":\"lobby\"}"]
        },
    };

    [Theory]
    [MemberData(nameof(Reports))]
    public void Each_report_writes_its_line_to_both_files_of_the_data_folder(string what, Action<Analytics> report, string[] attribution, string[] metrics)
    {
        using var s = new ServicesHost();
        report(s.Analytics);

        // The whole list is compared, so an extra or repeated line fails as well as a wrong one.
        Assert.Equal(attribution, Lines(s.AttributionFile));
        Assert.Equal(metrics, Lines(s.MetricsFile));
        Assert.False(s.H.LogSink.Contains(LogLevel.Error, ""), what);
    }

    [Fact]
    public void Every_line_carries_its_time_in_utc()
    {
        // The 250 ms part shows that fractions are kept to three digits, and the UTC kind matches
        // the Z in the expected text.
        var at = new DateTime(2026, 12, 25, 4, 30, 15, 250, DateTimeKind.Utc);
        using var s = new ServicesHost(gi => gi.GetComponent<MetricsComp>()!.UtcNow = () => at);
        s.Analytics.CombatStart();

        // Reads the raw line because Lines leaves the time out.
        var line = File.ReadAllLines(s.MetricsFile).Single();
        Assert.Equal("{\"time\":\"2026-12-25T04:30:15.250Z\",\"event\":\"combat_start\",\"params\":{}}", line);
    }

    [Fact]
    public void Two_purchases_send_the_first_purchase_event_once_and_the_purchase_event_twice_even_across_a_restart()
    {
        using var s = new ServicesHost();
        s.Analytics.ReportPurchase("zrn.gems_small", "0.99", "USD", "T-1");
        // Reopening the preferences between the purchases stands for a restart: the first-purchase
        // mark must come from storage, or Unique_PU would be sent twice.
        s.ReopenPrefs();
        s.Analytics.ReportPurchase("zrn.gems_big", "4.99", "EUR", "T-2");

        Assert.Equal(
        [
            "Unique_PU {}",
            "purchase {\"currency\":\"USD\",\"revenue\":\"0.99\",\"quantity\":\"1\",\"SKU\":\"zrn.gems_small\",\"TRANSACTION_ID\":\"T-1\"}",
            "purchase {\"currency\":\"EUR\",\"revenue\":\"4.99\",\"quantity\":\"1\",\"SKU\":\"zrn.gems_big\",\"TRANSACTION_ID\":\"T-2\"}",
        ], Lines(s.AttributionFile));
        // Purchases are an attribution matter only.
        Assert.Empty(Lines(s.MetricsFile));
        Assert.Equal(1, Prefs.GetInt(Analytics.FirstPurchasePrefKey));
    }

    [Fact]
    public void Without_the_metrics_sink_every_attribution_event_is_still_sent()
    {
        using var s = new ServicesHost(gi => EngineObject.DestroyImmediate(gi.GetComponent<MetricsComp>()));
        var a = s.Analytics;
        a.CombatStart();
        a.CombatEnd(3, 1, 20);
        a.VideoAdWatched(true, "box");
        a.ReportPurchase("zrn.x", "1.99", "USD", "T");

        // Four calls give five events, because the first purchase also sends Unique_PU.
        Assert.Equal(["CombatStart", "CombatEnd", "RV_finish", "Unique_PU", "purchase"], ServicesHost.Events(s.AttributionFile).Select(e => e.Name));
        Assert.False(File.Exists(s.MetricsFile));
        Assert.True(s.H.LogSink.Contains(LogLevel.Error, "MetricsComp is missing"));
    }

    [Fact]
    public void Switched_off_nothing_is_written_and_switching_back_on_resumes()
    {
        using var s = new ServicesHost(_ => Analytics.IsEnabled = false);
        s.Analytics.CombatStart();
        s.Analytics.ReportPurchase("zrn.x", "1.99", "USD", "T");
        // The files are not even created while reporting is off.
        Assert.False(File.Exists(s.AttributionFile));
        Assert.False(File.Exists(s.MetricsFile));

        Analytics.IsEnabled = true;
        s.Analytics.CombatEnd(1, 2, 3);
        // Only the event sent after switching on appears, so the earlier ones were dropped and not
        // queued.
        Assert.Equal(["CombatEnd"], ServicesHost.Events(s.AttributionFile).Select(e => e.Name));
        Assert.Equal(["combat_end"], ServicesHost.Events(s.MetricsFile).Select(e => e.Name));
    }

    /// <summary>
    /// Gives each entry as its name, a space and its parameters, in file order. The time is left
    /// out so that expectations do not depend on the clock.
    /// </summary>
    private static string[] Lines(string path) =>
        ServicesHost.Events(path).Select(e => $"{e.Name} {e.Params}").ToArray();
}
