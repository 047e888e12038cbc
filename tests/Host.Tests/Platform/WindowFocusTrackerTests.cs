namespace Host.Tests.Platform;

public class WindowFocusTrackerTests
{
    // Each row: the window's samples, one a frame ("F" focused, "f" not, a trailing "m" minimised), then the focus
    // and pause notifications they raise.
    public static TheoryData<string[], bool[], bool[]> Samples => new()
    {
        { ["F", "F"], [], [] },
        { ["F", "f", "f", "F"], [false, true], [true, false] },
        { ["F", "Fm", "F"], [], [true, false] },
        // Minimised and unfocused together is one trip to the background, not two.
        { ["F", "f", "fm", "f", "F"], [false, true], [true, false] },
        { ["F", "Fm", "fm", "F"], [false, true], [true, false] },
        // A window that never had the focus (hidden, or a virtual screen) was never left by the player.
        { ["f", "fm", "f"], [], [] },
        { ["f", "f", "F", "f"], [false], [true] },
    };

    [Theory]
    [MemberData(nameof(Samples))]
    public void Each_change_of_the_window_is_raised_once(string[] samples, bool[] focus, bool[] paused)
    {
        var gotFocus = new List<bool>();
        var gotPaused = new List<bool>();
        Action<bool> onFocus = gotFocus.Add, onPause = gotPaused.Add;
        Application.FocusChanged += onFocus;
        Application.Paused += onPause;
        try
        {
            var t = new WindowFocusTracker();
            foreach (var sample in samples) t.Sample(sample[0] == 'F', sample.EndsWith('m'));
        }
        finally
        {
            Application.FocusChanged -= onFocus;
            Application.Paused -= onPause;
        }
        Assert.Equal(focus, gotFocus);
        Assert.Equal(paused, gotPaused);
    }
}
