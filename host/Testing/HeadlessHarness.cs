namespace Host;

/// <summary>
/// A clean, deterministic world for tests and headless runs: fresh world, in-memory preferences, a capturing log,
/// fake input, headless graphics, silent audio, and a fixed frame step. The world's services (managers, hooks,
/// per-world widgets, scene and asset stand-ins) start empty, so a test sets only what it needs and resets nothing;
/// disposing leaves a fresh, empty world and the same quiet back-ends behind.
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
        AudioOutput.Use(new SilentAudioBackend());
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
        if (ReferenceEquals(Engine.World, World)) Engine.Reset();
        else World.DestroyAll();
        // A log sink, store, input or output a test plugged in does not outlive it.
        Log.ClearSinks();
        Prefs.Use(new MemoryPrefsStore());
        Input.Use(new FakeInput());
        Graphics.Use(new HeadlessGraphics());
        AudioOutput.Use(new SilentAudioBackend());
    }
}
