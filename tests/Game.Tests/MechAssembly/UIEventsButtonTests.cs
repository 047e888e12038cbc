/*
 * Checks a button that counts down to Sunday 00:00 UTC, using a clock the test supplies. That
 * clock returns one fixed moment, so it only sets the starting value, and any later change in
 * Seconds comes from the countdown as frames are stepped.
 */
using Host;
using Host.UI;
using Zarn;

namespace Game.Tests.MechAssembly;

public class UIEventsButtonTests
{
    /// <summary>
    /// The label starts as "Events", which lets a test tell whether the countdown has written to
    /// it.
    /// </summary>
    private static (UIEventsButton button, Text label) NewButton(DateTime utcNow)
    {
        var so = new SceneObject("EventsButton");
        var label = so.CreateChild("Timer").AddComponent<Text>();
        label.Value = "Events";
        var button = so.AddComponent(new UIEventsButton { TimerText = label, UtcNow = () => utcNow });
        return (button, label);
    }

    public static TheoryData<DateTime, double> Targets => new()
    {
        // Monday noon: five and a half days to Sunday 00:00.
        { new DateTime(2024, 6, 3, 12, 0, 0, DateTimeKind.Utc), 5.5 * 86400 },
        // Saturday, half a minute to midnight.
        { new DateTime(2024, 6, 8, 23, 59, 30, DateTimeKind.Utc), 30 },
        // Sunday: the target is the midnight just past.
        { new DateTime(2024, 6, 9, 0, 0, 0, DateTimeKind.Utc), 0 },
        { new DateTime(2024, 6, 9, 18, 0, 0, DateTimeKind.Utc), -18 * 3600 },
    };

    [Theory]
    [MemberData(nameof(Targets))]
    public void The_target_is_the_coming_Sunday_midnight(DateTime now, double seconds)
    {
        using var h = new HeadlessHarness();
        var (button, _) = NewButton(now);
        h.Step();
        // A running countdown has shown its first value and taken one second off already.
        Assert.Equal(seconds > 0 ? seconds - 1 : seconds, button.Seconds, 6);
        Assert.Equal(DayOfWeek.Sunday, UIEventsButton.StartOfWeek(now, DayOfWeek.Sunday).DayOfWeek);
    }

    [Fact]
    public void On_Monday_it_counts_down_every_second()
    {
        using var h = new HeadlessHarness();
        var (button, label) = NewButton(new DateTime(2024, 6, 3, 12, 0, 0, DateTimeKind.Utc));
        h.Step();
        Assert.Equal("SID_ENDS_IN05d 12h", label.Value); // no language data loaded: the key stands in
        Assert.Equal(5.5 * 86400 - 1, button.Seconds, 6);

        h.StepSeconds(3f);
        // The first step already took one second off and three more follow: 475200 - 4 = 475196.
        Assert.Equal(5.5 * 86400 - 4, button.Seconds, 6);
    }

    [Fact]
    public void On_Sunday_there_is_no_countdown()
    {
        using var h = new HeadlessHarness();
        var (button, label) = NewButton(new DateTime(2024, 6, 9, 10, 0, 0, DateTimeKind.Utc));
        h.StepSeconds(3f);
        // Ten hours past the target gives -36000 seconds; no countdown starts, so label and value
        // both stay as they were.
        Assert.Equal("Events", label.Value);
        Assert.Equal(-10 * 3600, button.Seconds, 6);
    }

    [Fact]
    public void The_countdown_stops_at_zero_and_pauses_while_disabled()
    {
        using var h = new HeadlessHarness();
        var (button, label) = NewButton(new DateTime(2024, 6, 8, 23, 59, 57, DateTimeKind.Utc));
        h.Step();
        // Shows 3 and leaves 2 in Seconds, as the value is displayed before it is reduced.
        Assert.Equal("SID_ENDS_IN00m 03s", label.Value);

        button.Enabled = false;
        h.StepSeconds(2f);
        // Two seconds pass while disabled and nothing is taken off.
        Assert.Equal(2, button.Seconds, 6);

        button.Enabled = true;
        // More time than is left: it shows 2, then 1, reaches zero and stops there without going
        // negative.
        h.StepSeconds(5f);
        Assert.Equal("SID_ENDS_IN00m 01s", label.Value); // never shows zero
        Assert.Equal(0, button.Seconds, 6);
    }
}
