namespace Host;

/// <summary>
/// A clean, deterministic world for tests and headless runs: fresh world, in-memory preferences, a capturing log,
/// fake input, headless graphics, and a fixed frame step.
/// </summary>
public sealed class HeadlessHarness : IDisposable
{
    public const float DefaultStep = 1f / 60f;

    public HeadlessHarness(int seed = 12345)
    {
        Log.ClearSinks();
        LogSink = new CaptureLogSink();
        Log.AddSink(LogSink);
        AssetLoader.Reset();
        World = Engine.Reset();
        Prefs.Use(PrefsStore = new MemoryPrefsStore());
        Input.Use(FakeInput = new FakeInput());
        Graphics.Use(new HeadlessGraphics());
        Time.UseWallClock = false;
        Rng.Seed(seed);
        // A test never launches a browser or reaches past this machine.
        Application.LinksDisabled = true;
        Application.NetworkDisabled = true;
    }

    public World World { get; }
    public CaptureLogSink LogSink { get; }
    public MemoryPrefsStore PrefsStore { get; }
    public FakeInput FakeInput { get; }

    /// <summary>Runs frames with a fixed delta (input is polled first, as the main loop does).</summary>
    public void Step(int frames = 1, float dt = DefaultStep)
    {
        for (int i = 0; i < frames; i++)
        {
            Input.Backend.Poll();
            World.Step(dt);
        }
    }

    /// <summary>Steps until the scaled clock has advanced by at least <paramref name="seconds"/>.</summary>
    public void StepSeconds(float seconds, float dt = DefaultStep)
    {
        double end = World.Clock.Time + seconds - 1e-6;
        while (World.Clock.Time < end) Step(1, dt);
    }

    /// <summary>Steps until the condition holds; false when it did not within the frame budget.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 100_000, float dt = DefaultStep)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step(1, dt);
        }
        return condition();
    }

    public void Dispose()
    {
        World.DestroyAll();
        Log.RemoveSink(LogSink);
    }
}
