using System.Diagnostics;

namespace Host.Tests.Rendering;

/// <summary>
/// The window's frame clock now that a frame is submitted and presented in two steps (the game updates in between):
/// the time step the game reads comes from the presents, a frame submitted twice is presented once, and the frame
/// cap still holds. Lower bounds only, so a slow machine cannot fail it. Needs a display, as the drawing test does.
/// </summary>
[Collection(WindowCollection.Name)]
public class WindowFramePacingTests
{
    [SkippableFact]
    public void The_time_step_follows_the_presents_and_the_cap_holds()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Assert.False(Environment.GetEnvironmentVariable("ZARN_REQUIRE_DISPLAY") == "1", "ZARN_REQUIRE_DISPLAY=1 but no display is available (run under xvfb-run -a).");
            Skip.If(true, "no display: run under xvfb-run -a to include the window pacing test");
        }
        using var gfx = new RaylibGraphics(320, 240, "pacing test", hidden: true, targetFps: 0);

        // Nothing shown yet: no step to report, and presenting with nothing submitted is harmless.
        Assert.Equal(0f, gfx.FrameTime);
        gfx.PresentFrame();
        Frame(gfx);
        Assert.Equal(0f, gfx.FrameTime);

        // An update that takes 60 ms between submit and present is part of the frame's time step.
        gfx.BeginFrame(new Color(0, 0, 0));
        gfx.SubmitFrame();
        Thread.Sleep(60);
        gfx.PresentFrame();
        Assert.True(gfx.FrameTime >= 0.055f, $"time step {gfx.FrameTime:F3} s after a 60 ms update");

        // A frame begun over a submitted one presents it first: the step covers both, not zero.
        gfx.BeginFrame(new Color(0, 0, 0));
        gfx.SubmitFrame();
        Thread.Sleep(30);
        gfx.BeginFrame(new Color(0, 0, 0));
        Assert.True(gfx.FrameTime >= 0.025f, $"time step {gfx.FrameTime:F3} s when the next frame began unpresented");
        gfx.SubmitFrame();
        gfx.PresentFrame();

        // Under a 20 fps cap five frames take at least a quarter second, and each step says about 50 ms.
        gfx.FrameRateCap = 20;
        Frame(gfx);
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < 5; i++) Frame(gfx);
        Assert.True(sw.Elapsed.TotalSeconds >= 0.24, $"five capped frames took {sw.Elapsed.TotalSeconds:F3} s");
        Assert.True(gfx.FrameTime >= 0.045f, $"capped time step {gfx.FrameTime:F3} s");
    }

    private static void Frame(RaylibGraphics gfx)
    {
        gfx.BeginFrame(new Color(0, 0, 0));
        gfx.FillRect(new RectF(10, 10, 50, 50), new Color(255, 255, 255));
        gfx.SubmitFrame();
        gfx.PresentFrame();
    }
}

/// <summary>Tests that open a window run one at a time: raylib has one window per process.</summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection
{
    public const string Name = "window";
}
