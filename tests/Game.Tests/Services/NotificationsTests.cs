/*
 * Checks which reminders the game schedules when it goes to the background, and how they are
 * cancelled, shown or recovered later. Start brings up the real loading scene with a fixed clock
 * and a recording notifier, and RaisePaused or RaiseQuitting then triggers the scheduling.
 * Reminders live both in the platform's Pending list and in a schedule file, which carries them
 * over to the next start. Ids 1 to 5 are the general reminders and 6 to 12 belong to loot boxes.
 */
using Host;
using LumoPlugin;
using Notifications;
using Zarn;

namespace Game.Tests.Services;

public class NotificationsTests
{
    /// <summary>The desktop service as the tests see it: what it was asked to show.</summary>
    private sealed class RecordingNotifier(bool available = true) : IDesktopNotifier
    {
        public readonly List<(string Title, string Body)> Shown = new();
        public bool IsAvailable => available;
        public bool Show(string title, string body) { Shown.Add((title, body)); return true; }
    }

    /// <summary>
    /// Local time, because reminders follow the player's clock; tests convert it to UTC where a box
    /// needs its start time.
    /// </summary>
    private static readonly DateTime At15 = new(2026, 12, 25, 15, 0, 0, DateTimeKind.Local);

    /// <summary>The real loading scene with its notifications on a fixed clock, started until the texts are in.</summary>
    private static ServicesHost Start(RecordingNotifier notifier, DateTime now, Action? beforeStart = null, string? folder = null)
    {
        // The language, clock and platform factory are set before the scene starts, because the
        // manager uses them while initializing. English is forced so that titles can be compared
        // literally.
        var s = new ServicesHost(folder: folder, beforeStart: gi =>
        {
            Prefs.SetInt(LumoPlugin.Constants.UserPrefKeys.Lang, (int)LumoPlugin.Constants.Lang.en);
            beforeStart?.Invoke();
            var n = gi.GameNotificationsManager!;
            n.Now = () => now;
            // The platform asks m.Now on every call, so a test that replaces Now later moves the
            // platform's clock too.
            n.CreatePlatform = m => new DesktopNotificationsPlatform(DataFolder.Current(), notifier, () => m.Now());
        });
        Assert.True(s.H.StepUntil(() => s.Game.GameNotificationsManager!.Initialized, 600), "notifications never started");
        return s;
    }

    private static DesktopNotificationsPlatform Platform(ServicesHost s) =>
        Assert.IsType<DesktopNotificationsPlatform>(s.Game.GameNotificationsManager!.Platform);

    /// <summary>
    /// Builds the stored form of the visit counts, one slot per hour of the day, with visits in a
    /// single hour.
    /// </summary>
    private static string Histogram(int hour, int visits)
    {
        var v = new int[24];
        v[hour] = visits;
        return HostJson.Serialize(new VisitedTimesWrapper { visitedTimes = v });
    }

    /// <summary>
    /// A box opens at its start time plus the given seconds: started at 14:50 with 3600 seconds, it
    /// is ready at 15:50.
    /// </summary>
    private static FLootBox Box(string uid, FLootBox.EState state, DateTime startedUtc, int seconds) => new()
    {
        UID = uid,
        State = state,
        TimeLabel = startedUtc,
        OpenConditions = new Item("Time", "Seconds", 0, seconds),
    };

    /// <summary>
    /// Replaces the whole slot list; null is an empty slot, and no arguments leave no boxes and
    /// therefore no box reminders.
    /// </summary>
    private static void SetSlots(ServicesHost s, params FLootBox?[] boxes) =>
        s.Game.LBController!.PlayerBoxes!.Slots = boxes.ToList();

    [Fact]
    public void Going_to_the_background_at_15_with_a_peak_at_20_schedules_the_reminders_at_that_hour()
    {
        var notifier = new RecordingNotifier();
        // Five stored visits at 20:00 outweigh the one that starting at 15:00 adds, so the peak
        // stays at 20.
        using var s = Start(notifier, At15, () => Prefs.SetString(LumoPlugin.Constants.UserPrefKeys.VisitedTime, Histogram(20, 5)));
        SetSlots(s);

        Application.RaisePaused(true);

        var pending = Platform(s).Pending.ToDictionary(n => n.Id);
        Assert.Equal([1, 2, 3, 4, 5], pending.Keys.Order());
        // Ids 1 to 4 fall 1, 2, 3 and 7 days ahead at the peak hour, while id 5 comes the same day
        // at 23:00, eight hours after leaving.
        Assert.Equal(new DateTime(2026, 12, 26, 20, 0, 0), pending[1].DeliveryTime);
        Assert.Equal(new DateTime(2026, 12, 27, 20, 0, 0), pending[2].DeliveryTime);
        Assert.Equal(new DateTime(2026, 12, 28, 20, 0, 0), pending[3].DeliveryTime);
        Assert.Equal(new DateTime(2027, 1, 1, 20, 0, 0), pending[4].DeliveryTime);
        Assert.Equal(new DateTime(2026, 12, 25, 23, 0, 0), pending[5].DeliveryTime);
        Assert.Equal("Day 2 in a row! Come back tomorrow for day 3", pending[1].Title);
        Assert.Equal("Ready for another round?", pending[5].Title);
        Assert.All(pending.Values, n => Assert.Equal(("zarnhaven", "ic_stat_mail", "big", new Color(0, 179, 2)), (n.ChannelId, n.SmallIcon, n.LargeIcon, n.Accent)));
        Assert.Equal(2, Prefs.GetInt(ZarnNotifications.StreakPrefKey));
        // Starting in the foreground counted this visit at 15:00.
        Assert.Equal(1, HostJson.Deserialize<VisitedTimesWrapper>(Prefs.GetString(LumoPlugin.Constants.UserPrefKeys.VisitedTime))!.visitedTimes[15]);
        // Going to the background only schedules; nothing is displayed yet.
        Assert.Empty(notifier.Shown);
    }

    [Fact]
    public void Two_opening_boxes_of_two_kinds_give_two_reminders_and_a_ready_box_one_more_an_hour_ahead()
    {
        using var s = Start(new RecordingNotifier(), At15);
        // The boxes started ten minutes ago, so 3600 seconds leave 50 minutes and 7200 seconds
        // leave 110.
        var started = At15.ToUniversalTime().AddMinutes(-10);
        SetSlots(s,
            Box("CommonBox", FLootBox.EState.OPENING, started, 3600),
            null,
            Box("RareBox", FLootBox.EState.OPENING, started, 7200),
            Box("UncommonBox", FLootBox.EState.READY_TO_OPEN, started, 60));

        Application.RaisePaused(true);

        var boxes = Platform(s).Pending.Where(n => n.Id >= 6).OrderBy(n => n.Id).ToList();
        // The id depends on the kind of box: 7 for common and 9 for rare. A box that is ready uses
        // 12 whatever its kind, and its reminder is set one hour from now, not by its own timer.
        Assert.Equal([7, 9, 12], boxes.Select(n => n.Id));
        Assert.Equal(At15.AddMinutes(50), boxes[0].DeliveryTime);
        Assert.Equal(At15.AddMinutes(110), boxes[1].DeliveryTime);
        Assert.Equal(At15.AddHours(1), boxes[2].DeliveryTime);
        Assert.Equal(("COMMON CRATE is ready!", "RARE CRATE is ready!", "A crate can be opened"), (boxes[0].Title, boxes[1].Title, boxes[2].Title));
        // The text holds several bodies separated by a bar, and any one of them is accepted.
        var bodies = Locale.GetText("SID_NOTIF_CHEST_D").Split('|');
        Assert.Contains(boxes[0].Body, bodies);
        Assert.Contains(boxes[1].Body, bodies);
    }

    [Fact]
    public void Two_opening_boxes_of_one_kind_leave_one_reminder_the_last_scheduled()
    {
        using var s = Start(new RecordingNotifier(), At15);
        var started = At15.ToUniversalTime();
        SetSlots(s, Box("RareBox", FLootBox.EState.OPENING, started, 600), Box("RareBox", FLootBox.EState.OPENING, started, 1200));

        Application.RaisePaused(true);

        var rare = Assert.Single(Platform(s).Pending, n => n.Id >= 6);
        // Both boxes map to id 9, so the second schedule replaces the first. The 20 minutes of the
        // later slot remain, even though the other box is ready after 10.
        Assert.Equal((9, At15.AddMinutes(20)), (rare.Id, rare.DeliveryTime));
    }

    [Fact]
    public void Coming_back_cancels_all_twelve_and_the_schedule_file_empties()
    {
        using var s = Start(new RecordingNotifier(), At15);
        var started = At15.ToUniversalTime();
        // One box for each of the ids 6 to 11 and a ready one for 12, which together with the five
        // general reminders fills all twelve.
        SetSlots(s,
            Box("SUPPLY_1", FLootBox.EState.OPENING, started, 60),
            Box("CommonBox", FLootBox.EState.OPENING, started, 60),
            Box("UncommonBox", FLootBox.EState.OPENING, started, 60),
            Box("RareBox", FLootBox.EState.OPENING, started, 60),
            Box("EpicBox", FLootBox.EState.OPENING, started, 60),
            Box("Legendary", FLootBox.EState.OPENING, started, 60),
            Box("CommonBox", FLootBox.EState.READY_TO_OPEN, started, 60));

        Application.RaisePaused(true);
        Assert.Equal(Enumerable.Range(1, 12), Platform(s).Pending.Select(n => n.Id).Order());
        Assert.Equal(12, ScheduleFileIds(s).Count);

        Application.RaisePaused(false);
        Assert.Empty(Platform(s).Pending);
        // The file must still exist and hold an empty list; a reminder left in it could turn up at
        // the next start.
        Assert.Empty(ScheduleFileIds(s));
    }

    [Fact]
    public void A_reminder_due_while_the_game_was_closed_is_shown_at_the_next_start()
    {
        // Both runs share this folder, so the second finds the schedule file of the first. The
        // test owns the folder and deletes it at the end.
        string folder = ServicesHost.NewFolder();
        try
        {
            var first = new RecordingNotifier();
            // This host is disposed at the end of the block, before the second one opens the same
            // folder.
            using (var s = Start(first, At15, folder: folder))
            {
                SetSlots(s);
                Application.RaiseQuitting(); // closing the window is the last trip to the background
                Assert.Equal(5, ScheduleFileIds(s).Count);
            }

            // The only visit was at 15:00, so the daily reminders fall at 15:00. Back the next day at 21:00: ids 5
            // (23:00 the day before) and 1 (15:00 today) are past, and the latest of them is shown.
            var later = new RecordingNotifier();
            using var again = Start(later, At15.AddDays(1).AddHours(6), folder: folder);
            // Two reminders are past due but only one is shown, which keeps the player from a
            // burst of old messages; the other is only logged.
            Assert.Equal([("Day 2 in a row! Come back tomorrow for day 3", "Your mech is fuelled up and waiting for the next battle.")], later.Shown);
            Assert.True(again.H.LogSink.Contains(LogLevel.Info, "Notification 5 fell due while the game was closed"));
            // The game is in the foreground again: nothing stays scheduled.
            Assert.Empty(Platform(again).Pending);
            Assert.Empty(first.Shown);
        }
        finally { ServicesHost.DeleteFolder(folder); }
    }

    [Fact]
    public void Without_a_notification_service_a_due_reminder_is_only_logged()
    {
        var none = new RecordingNotifier(available: false);
        using var s = Start(none, At15);
        var m = s.Game.GameNotificationsManager!;
        // Already one second overdue when scheduled, so it falls due at the platform's next check.
        m.CreateAndSchedule(5, "T", "B", At15.AddSeconds(-1));
        s.H.StepSeconds(1.1f);

        // The reminder leaves the list even though nobody could show it, so it is not tried again
        // and again.
        Assert.Empty(Platform(s).Pending);
        Assert.Empty(none.Shown);
        Assert.True(s.H.LogSink.Contains(LogLevel.Info, "Notification 5 due, no desktop notification service to show it"));
    }

    [Fact]
    public void While_in_the_background_a_due_notification_is_shown_once_with_its_escapes_turned_into_characters()
    {
        var notifier = new RecordingNotifier();
        var now = At15;
        using var s = Start(notifier, At15);
        var m = s.Game.GameNotificationsManager!;
        // Start captured its own copy of the time, so Now has to be replaced for changes to this
        // variable to count.
        m.Now = () => now;
        // The body holds a backslash and an n as two characters; the expected text below has a
        // real line break.
        m.CreateAndSchedule(12, "Ready", "Line one\\nline two", At15.AddMinutes(1));
        s.H.StepSeconds(1.1f);
        Assert.Empty(notifier.Shown);

        now = At15.AddMinutes(2);
        // More than two seconds pass after the due time, long enough for a repeated display to be
        // noticed.
        s.H.StepSeconds(2.1f);
        Assert.Equal([("Ready", "Line one\nline two")], notifier.Shown);
    }

    [Fact]
    public void Misuse_is_reported_and_changes_nothing()
    {
        using var s = Start(new RecordingNotifier(), At15);
        var m = s.Game.GameNotificationsManager!;
        m.Initialize("other", ["a"]);
        Assert.True(s.H.LogSink.Contains(LogLevel.Error, "NotificationsManager already initialized."));
        // The second Initialize is rejected as a whole, so the first channel stays in use.
        Assert.Equal("zarnhaven", m.GameChannelString);

        // This component was never initialized, so scheduling on it must log an error and not
        // throw.
        var fresh = new SceneObject("Fresh").AddComponent<ZarnNotifications>();
        fresh.CreateAndSchedule(1, "T", "B", At15);
        Assert.True(s.H.LogSink.Contains(LogLevel.Error, "Must call Initialize() first."));
    }

    [Fact]
    public void A_damaged_schedule_file_is_kept_aside_and_the_game_starts()
    {
        // Written before the scene starts, so the platform meets the broken file on its first
        // read.
        using var s = Start(new RecordingNotifier(), At15, () =>
            File.WriteAllText(Path.Combine(DataFolder.Current()!, DesktopNotificationsPlatform.FileName), "{{ not json"));

        Assert.True(s.H.LogSink.Contains(LogLevel.Warning, "could not be read"));
        // The content survives unchanged under the new name, so it can still be examined
        // afterwards.
        Assert.Equal("{{ not json", File.ReadAllText(Path.Combine(s.Folder, DesktopNotificationsPlatform.FileName + ".damaged")));
        Assert.True(s.Game.GameNotificationsManager!.Initialized);
    }

    /// <summary>
    /// Reads the ids from the file on disk and not from the platform's memory, in file order; it
    /// fails if the file is missing or is not a JSON list.
    /// </summary>
    private static List<int> ScheduleFileIds(ServicesHost s)
    {
        var path = Path.Combine(s.Folder, DesktopNotificationsPlatform.FileName);
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(path));
        return doc.RootElement.EnumerateArray().Select(e => e.GetProperty("Id").GetInt32()).ToList();
    }
}
