using System.Diagnostics;
using System.Globalization;
using Host;
using LumoPlugin;
using Zarn;

namespace Zarnhaven;

/// <summary>
/// Logs once how long the start-up took: from the process's start to the first frame on which the lobby takes input
/// (its overlay gone), against the start-up's own pacing (<see cref="StartupPacing"/>: the loading bar's timed steps
/// and the fades at their set lengths, every other frame as one 60 Hz frame). The difference is the work the player
/// waits for on top; the part of it before the first frame (runtime, window, audio, the loading scene) is named
/// apart.
/// </summary>
public sealed class StartupTimer : Component
{
    /// <summary>The line once the lobby was reached, for tests and the match runner.</summary>
    public string? Line { get; private set; }

    private double _firstFrame = -1;

    public static StartupTimer Install()
    {
        var so = new SceneObject("StartupTimer");
        so.DontDestroyOnLoad();
        return so.AddComponent<StartupTimer>();
    }

    protected override void Update()
    {
        if (_firstFrame < 0) _firstFrame = SinceProcessStart();
        if (!LobbyGameMode.Exist) return;
        var loader = LobbyGameMode.I.Loader;
        if (loader != null && loader.SceneObject.ActiveSelf) return;
        double wall = SinceProcessStart();
        var world = SceneObject.World;
        var pacing = world.Services.Get<StartupPacing>();
        double paced = pacing.PacedSeconds(world.Clock.FrameCount);
        pacing.Finish();
        // Fixed steps (headless) run the clock, not the wall: only the pacing means something there.
        Line = Time.UseWallClock
            ? string.Create(CultureInfo.InvariantCulture,
                $"start-up: lobby interactive {wall:0.00} s after the process started; its pacing (timed steps and fades, other frames at 60 Hz) {paced:0.00} s, work on top {Math.Max(0d, wall - paced):0.00} s ({_firstFrame:0.00} s of it before the first frame)")
            : string.Create(CultureInfo.InvariantCulture,
                $"start-up: lobby interactive after {world.Clock.UnscaledTime:0.00} s of fixed steps; its pacing {paced:0.00} s");
        Log.Info(Line);
        // Nothing more to watch: off the frame for the rest of the run.
        Enabled = false;
    }
    private static double SinceProcessStart()
    {
        using var self = Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalSeconds;
    }
}
