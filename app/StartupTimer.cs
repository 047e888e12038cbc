using System.Diagnostics;
using System.Globalization;
using Host;
using Zarn;

namespace Zarnhaven;

/// <summary>
/// Logs once how long the start-up took: from the process's start to the first frame on which the lobby takes input
/// (its overlay gone). The game clock's share of that span is the loading screen's own pacing and fades (frames
/// under the clock's longest step hide inside them); the rest is work the player waits for on top.
/// </summary>
public sealed class StartupTimer : Component
{
    /// <summary>The line once the lobby was reached, for tests and the match runner.</summary>
    public string? Line { get; private set; }

    public static StartupTimer Install()
    {
        var so = new SceneObject("StartupTimer");
        so.DontDestroyOnLoad();
        return so.AddComponent<StartupTimer>();
    }

    protected override void Update()
    {
        if (!LobbyGameMode.Exist) return;
        var loader = LobbyGameMode.I.Loader;
        if (loader != null && loader.SceneObject.ActiveSelf) return;
        double wall = SinceProcessStart();
        double clock = SceneObject.World.Clock.UnscaledTime;
        Line = string.Create(CultureInfo.InvariantCulture,
            $"start-up: lobby interactive {wall:0.00} s after the process started; the clock ran {clock:0.00} s of it (pacing and fades), work on top {Math.Max(0d, wall - clock):0.00} s");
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
