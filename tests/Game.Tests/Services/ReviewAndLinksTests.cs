/*
 * Checks when the review prompt appears after a battle, which addresses the game agrees to open,
 * and what the services allocate per frame. The prompt tests start a ServicesHost, set the
 * TotalKills stat and fire the RateGame hook, so the stat has to be in place before the hook runs.
 * Links are disabled in these runs, so the link tests read the log to learn which address would
 * have been opened. The resolver and opener cases need no loading scene and use a bare
 * HeadlessHarness.
 */
using Host;
using Zarn;

namespace Game.Tests.Services;

public class ReviewAndLinksTests
{
    /// <summary>
    /// The search includes inactive objects (the true argument), so the prompt is found while
    /// closed and a test can assert that it did not open.
    /// </summary>
    private static UIReviewPrompt Prompt(ServicesHost s) => s.H.World.FindObjectOfType<UIReviewPrompt>(true)!;

    // What a battle's end asks of the services, as the match asks it.
    private static void BattleEnds(ServicesHost s)
    {
        // Invoking a null hook throws, so a test also fails here if nothing has been attached to
        // RateGame.
        CombatServices.Hooks.RateGame!.Invoke();
        s.H.Step(3);
    }

    /// <summary>
    /// The two rows sit on either side of the threshold: 9 kills leave the prompt closed, 10 open
    /// it.
    /// </summary>
    [Theory]
    [InlineData(9, false)]
    [InlineData(10, true)]
    public void The_prompt_comes_after_a_battle_only_past_nine_kills(int kills, bool asked)
    {
        using var s = new ServicesHost();
        ZarnGameInstance.UpdateStats("TotalKills", kills);
        BattleEnds(s);
        Assert.Equal(asked, Prompt(s).IsOpen);
    }

    [Fact]
    public void Two_battles_in_one_run_ask_once_and_a_restart_may_ask_again()
    {
        string folder = ServicesHost.NewFolder();
        try
        {
            // A host given a folder does not own it and leaves it on disk when disposed. The block
            // ends this host before the next one opens the same folder, and the finally clause
            // deletes it after both are gone.
            using (var s = new ServicesHost(folder: folder))
            {
                ZarnGameInstance.UpdateStats("TotalKills", 10);
                // The second host learns the kill count only from the folder, so the stat is saved
                // before this host goes.
                ZarnGameInstance.SaveNow();
                BattleEnds(s);
                Assert.True(Prompt(s).IsOpen);
                Prompt(s).LaterButton!.OnClick.Invoke();
                // The kill count is still 10 here, so the prompt staying closed comes from having
                // asked already in this run, not from the threshold.
                BattleEnds(s);
                Assert.False(Prompt(s).IsOpen);
            }
            using var again = new ServicesHost(folder: folder);
            Assert.Equal(10f, ZarnGameInstance.GetStat("TotalKills"));
            BattleEnds(again);
            Assert.True(Prompt(again).IsOpen);
        }
        finally { ServicesHost.DeleteFolder(folder); }
    }

    [Theory]
    [InlineData("rate", true)]
    [InlineData("later", false)]
    [InlineData("escape", false)]
    public void Only_the_rate_answer_opens_the_review_page_shipped_with_the_game(string answer, bool opened)
    {
        using var s = new ServicesHost();
        ZarnGameInstance.UpdateStats("TotalKills", 12);
        BattleEnds(s);
        var p = Prompt(s);
        switch (answer)
        {
            case "rate": p.RateButton!.OnClick.Invoke(); break;
            case "later": p.LaterButton!.OnClick.Invoke(); break;
            default:
                // The key is held down across one frame so that the prompt's input check can see
                // it, then released.
                s.H.FakeInput.SetKey(Key.Escape, true);
                s.H.Step();
                s.H.FakeInput.SetKey(Key.Escape, false);
                break;
        }
        s.H.Step(2);

        Assert.False(p.IsOpen);
        string page = new Uri(Path.Combine(AppContext.BaseDirectory, "content", "pages", "review.html")).AbsoluteUri;
        // With links disabled the opener logs the address at Info level. Looking for the full file
        // address proves both that the rate answer reached the opener and that it chose the
        // shipped page.
        Assert.Equal(opened, s.H.LogSink.Contains(LogLevel.Info, "Link not opened (links disabled): " + page));
        Assert.False(s.H.LogSink.Contains(LogLevel.Error, ""));
    }

    [Fact]
    public void The_shipped_legal_links_open_the_pages_that_ship_with_the_game()
    {
        using var s = new ServicesHost();
        ZarnUtils.OnTermsLinkClick();
        ZarnUtils.OnPrivacyLinkClick();

        foreach (var page in new[] { "terms.html", "privacy.html" })
        {
            string path = Path.Combine(AppContext.BaseDirectory, "content", "pages", page);
            Assert.True(File.Exists(path), path);
            Assert.True(s.H.LogSink.Contains(LogLevel.Info, "Link not opened (links disabled): " + new Uri(path).AbsoluteUri), page);
        }
        Assert.False(s.H.LogSink.Contains(LogLevel.Warning, "Refusing"));
    }

    /// <summary>
    /// A null expectation means the address is refused. A path that starts in the content folder
    /// can still leave it: "content/../../outside.html" goes back to the base directory, then up to
    /// its parent, and must give null.
    /// </summary>
    [Theory]
    [InlineData("https://api.nuget.org/v3/index.json", "https://api.nuget.org/v3/index.json")]
    [InlineData("http://127.0.0.1:8080/page", "http://127.0.0.1:8080/page")]
    [InlineData("content/pages/terms.html", "PAGE")]
    [InlineData("content/pages/missing.html", null)]
    [InlineData("../../../../../../etc/passwd", null)]
    [InlineData("content/../../outside.html", null)]
    [InlineData("/etc/passwd", null)]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("xdg-open --help", null)]
    [InlineData("", null)]
    public void Only_web_addresses_and_the_game_s_own_pages_resolve(string address, string? expected)
    {
        using var h = new HeadlessHarness();
        string? url = ZarnLinks.Resolve(address, AppContext.BaseDirectory);
        // PAGE marks rows whose result depends on where the tests run, which an attribute constant
        // cannot hold. For "content/pages/terms.html" it becomes the file address of that page
        // under the base directory.
        if (expected == "PAGE") expected = new Uri(Path.Combine(AppContext.BaseDirectory, address)).AbsoluteUri;
        Assert.Equal(expected, url);
    }

    [Theory]
    [InlineData("file:///etc/hosts")]
    [InlineData("ftp://127.0.0.1/x")]
    [InlineData("mailto:someone@localhost")]
    public void The_opener_refuses_anything_but_web_addresses_and_the_game_s_own_pages(string url)
    {
        using var h = new HeadlessHarness();
        Assert.False(Application.OpenUrl(url));
        // The warning separates a refusal from the Info line logged for an acceptable link while
        // links are disabled.
        Assert.True(h.LogSink.Contains(LogLevel.Warning, "Refusing to open"));
    }
}

public class ServicesSteadyStateTests
{
    // The first run's terms panel (a screen with no clock of its own) under the open review prompt, so every byte
    // counted belongs to the services.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_the_review_prompt_open_the_services_allocate_nothing_per_frame_in_front_or_away(bool away)
    {
        using var s = new ServicesHost();
        Assert.True(s.H.StepUntil(() => s.Game.GameNotificationsManager!.Initialized, 600));
        ZarnGameInstance.UpdateStats("TotalKills", 10);
        CombatServices.Hooks.RateGame!.Invoke();
        if (away) Application.RaisePaused(true);
        // Three seconds of frames pass before the first reading, so one-off allocations from
        // opening the prompt or pausing stay out of the count.
        s.H.StepSeconds(3f);
        Assert.True(s.H.World.FindObjectOfType<UIReviewPrompt>(true)!.IsOpen);
        Assert.True(LoadingGameMode.I.TermsShown);
        // In front, no reminder may be pending; away, at least one must be, or the away case would
        // measure an idle notification service.
        Assert.Equal(!away, s.Game.GameNotificationsManager!.Platform!.Pending.Count == 0);

        // Over a second, so the reminders' once-a-second delivery check is inside the window.
        long before = GC.GetAllocatedBytesForCurrentThread();
        s.H.Step(70);
        // The counter covers the current thread alone, so work the services do on other threads is
        // not measured.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
