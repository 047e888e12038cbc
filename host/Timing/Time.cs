namespace Host;

/// <summary>Static view of the current world's <see cref="Clock"/>, plus wall time since the process started.</summary>
public static class Time
{
    private static readonly System.Diagnostics.Stopwatch Startup = System.Diagnostics.Stopwatch.StartNew();

    private static Clock C => Engine.World.Clock;

    public static float DeltaTime => C.DeltaTime;
    public static float UnscaledDeltaTime => C.UnscaledDeltaTime;
    public static float SmoothDeltaTime => C.SmoothDeltaTime;
    public static float TimeSinceLevelLoad => C.TimeSinceLevelLoad;
    public static float TimeSeconds => (float)C.Time;
    public static float UnscaledTime => (float)C.UnscaledTime;
    public static long FrameCount => C.FrameCount;
    public static float TimeScale { get => C.TimeScale; set => C.TimeScale = value; }

    /// <summary>
    /// Real seconds since start-up. In the window it is the wall clock; when a fixed-step driver is in use it is the
    /// world's unscaled time so headless runs stay reproducible.
    /// </summary>
    public static float RealtimeSinceStartup => UseWallClock ? (float)Startup.Elapsed.TotalSeconds : (float)C.UnscaledTime;

    /// <summary>Set by the window's main loop; tests and headless runs keep it false.</summary>
    public static bool UseWallClock { get; set; }
}
