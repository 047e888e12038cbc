namespace Host;

/// <summary>
/// The engine's clock. The main loop (or a test) feeds it real frame deltas; everything that waits or animates
/// reads from here, never from the wall, so a stepped test and a headless match see exact time.
/// </summary>
public sealed class Clock
{
    private const float SmoothingWeight = 0.2f;
    private const float MaxDelta = 1f / 10f;

    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public float SmoothDeltaTime { get; private set; }
    /// <summary>Scaled seconds since start.</summary>
    public double Time { get; private set; }
    public double UnscaledTime { get; private set; }
    public double SceneLoadTime { get; private set; }
    public float TimeScale { get; set; } = 1f;
    public long FrameCount { get; private set; }

    /// <summary>Scaled seconds since the active scene was loaded.</summary>
    public float TimeSinceLevelLoad => (float)(Time - SceneLoadTime);

    internal void Advance(float realDelta)
    {
        if (realDelta < 0 || float.IsNaN(realDelta)) realDelta = 0;
        // A long stall (window drag, breakpoint) must not teleport the game forward.
        if (realDelta > MaxDelta) realDelta = MaxDelta;
        UnscaledDeltaTime = realDelta;
        DeltaTime = realDelta * TimeScale;
        SmoothDeltaTime = FrameCount == 0 ? DeltaTime : SmoothDeltaTime + (DeltaTime - SmoothDeltaTime) * SmoothingWeight;
        Time += DeltaTime;
        UnscaledTime += realDelta;
        FrameCount++;
    }

    internal void MarkSceneLoaded() => SceneLoadTime = Time;
}
