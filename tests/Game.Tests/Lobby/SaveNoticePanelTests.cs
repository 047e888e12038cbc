/*
 * Drives the save notice panel through a headless game, from stored data to visible text. Each
 * test prepares the store first, then builds a LobbyFixture, then the panel, and steps the harness
 * before reading IsOnScreen. In the repair case, damaged preference text becomes an entry in the
 * profile's recovery report, which the panel turns into its title and body. The failure case swaps
 * a file store into the global Prefs, so it has to put a memory store back at the end.
 */
using Host;
using LumoPlugin;
using Zarn;

namespace Game.Tests.Lobby;

/// <summary>The player is told in the window, once, what start-up repaired, and while saving fails.</summary>
public sealed class SaveNoticePanelTests
{
    [Fact]
    public void A_repaired_entry_is_shown_once_with_what_was_restored_and_where_the_copy_is()
    {
        using var h = new HeadlessHarness();
        // Stored before the fixture is built, because the profile is loaded there and the recovery
        // entry comes from that load.
        Prefs.SetString("Inventory_cr", "damaged text");
        var f = new LobbyFixture();
        Persistence.Lang = LumoPlugin.Constants.Lang.en;
        new SceneObject("Texts").AddComponent<Locale>().Init();
        h.Step(2);
        Assert.Contains(f.Profile.User.Recovery.Entries, e => e.What == "Inventory" && e.Outcome == RecoveryReport.EOutcome.DEFAULTS);

        var first = SaveNoticePanel.Build();
        h.Step(2);
        Assert.True(first.IsOnScreen);
        Assert.Equal("Your saved progress was repaired", first.Title!.Value);
        Assert.Contains("Parts and currency: damaged with no usable backup, started anew", first.Body!.Value);
        Assert.Contains("The damaged copy is kept in (\"Inventory_cr_damaged\")", first.Body.Value);
        first.Ok!.OnClick.Invoke();
        Assert.False(first.IsOnScreen);

        // The lobby is built again after every battle: the report is not repeated.
        var again = SaveNoticePanel.Build();
        h.Step(2);
        Assert.False(again.IsOnScreen);
    }

    [Fact]
    public void Nothing_is_shown_after_a_clean_start()
    {
        using var h = new HeadlessHarness();
        _ = new LobbyFixture();
        var panel = SaveNoticePanel.Build();
        h.Step(2);
        Assert.False(panel.IsOnScreen);
    }

    [Fact]
    public void A_failing_save_is_shown_until_a_save_succeeds_again()
    {
        using var h = new HeadlessHarness();
        string dir = Path.Combine(Path.GetTempPath(), "zarn-notice-" + Guid.NewGuid().ToString("N"));
        using var store = FilePrefsStore.Open(dir);
        Prefs.Use(store);
        try
        {
            _ = new LobbyFixture();
            var panel = SaveNoticePanel.Build();
            h.Step(2);
            Assert.False(panel.IsOnScreen);

            // A directory where the temporary file goes fails every write, as a full disk does.
            Directory.CreateDirectory(store.FilePath + ".tmp");
            Prefs.SetInt("x", 1);
            Prefs.Save();
            h.Step();
            Assert.True(panel.IsOnScreen);
            Assert.Equal("SID_SAVE_FAILED_TITLE", panel.Title!.Value);

            Directory.Delete(store.FilePath + ".tmp");
            // No value is set again here: a repeated save that succeeds is enough to take the
            // notice down.
            Prefs.Save();
            h.Step();
            Assert.False(panel.IsOnScreen);
        }
        finally
        {
            // Prefs leaves the file store before that store is disposed and its folder deleted.
            // The using declaration disposes the store once more on leaving the method, so its
            // Dispose has to bear a second call.
            Prefs.Use(new MemoryPrefsStore());
            store.Dispose();
            Directory.Delete(dir, true);
        }
    }
}
