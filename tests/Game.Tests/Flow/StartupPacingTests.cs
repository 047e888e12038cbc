using Host;
using LumoPlugin;
using Zarn;
using Zarn.Content;

namespace Game.Tests.Flow;

/// <summary>
/// The start-up's pacing is what the start-up line subtracts from the wall time to call the rest work: it must be
/// the same whatever the frames cost, or slow frames would hide inside it.
/// </summary>
public class StartupPacingTests
{
    private sealed record Run(double Paced, double Clock, long Frames);

    // The real loading scene on a profile past the terms page, stepped at a fixed frame length until the lobby takes
    // input (its overlay gone), as the start-up line sees it.
    private static Run ToInteractiveLobby(float frameSeconds)
    {
        using var h = new HeadlessHarness();
        SceneCatalog.RegisterAll();
        Prefs.SetInt(LumoPlugin.Constants.UserPrefKeys.TermsAccepted, 1);
        h.World.Scenes.LoadSceneNow(LoadingScene.Name);
        bool Interactive() => LobbyGameMode.Exist && LobbyGameMode.I.Loader is { } l && !l.SceneObject.ActiveSelf;
        Assert.True(h.StepUntil(Interactive, 2000, frameSeconds), $"the lobby never took input at {frameSeconds:0.000} s frames");
        var pacing = h.World.Services.Get<StartupPacing>();
        return new Run(pacing.PacedSeconds(h.World.Clock.FrameCount), h.World.Clock.UnscaledTime, h.World.Clock.FrameCount);
    }

    [Fact]
    public void The_pacing_is_the_clock_of_free_frames_and_stays_the_same_when_frames_are_slow()
    {
        var free = ToInteractiveLobby(1f / 60f);
        // Frames cost nothing: everything the clock ran is pacing (a frame's rounding per timed step at most).
        Assert.InRange(free.Paced, free.Clock - 0.1, free.Clock + 0.02);
        Assert.InRange(free.Paced, 3.0, 5.0);

        foreach (float slow in new[] { 1f / 20f, 1f / 11f })
        {
            var run = ToInteractiveLobby(slow);
            // The steps' ends overshoot and the frame-bound steps take longer: the clock runs longer than pacing...
            Assert.True(run.Clock > free.Clock + 0.1, $"{slow:0.000} s frames: the clock ran {run.Clock:0.00} s, free frames {free.Clock:0.00} s");
            // ...but the pacing does not grow with them (the bar's ease converges a little faster in long steps).
            Assert.InRange(run.Paced, free.Paced - 0.1, free.Paced + 0.02);
        }
    }
}
