using System.Diagnostics;
using Host;
using Zarn.Content;

namespace Zarnhaven;

/// <summary>Sets up the engine services for a run and drives the frame loop, in the window or headless.</summary>
public static class GameRunner
{
    public const string FirstScene = "Loading";
    private const float HeadlessStep = 1f / 60f;
    private static readonly Color Background = new(12, 16, 28);

    public static int Run(GameOptions o)
    {
        if (o.Bench is not null) return Benchmarks.Run(o.Bench);
        // Repeatable match runs start from a fresh profile of their own.
        if (o.Matches is not null && o.DataDir is null) return MatchRunner.InFreshDataFolder(o, Run);

        // A benchmark's console holds its figures; the log file keeps every line.
        bool quiet = (o.Headless && !o.Smoke) || o.BenchFrames is not null || o.BenchReplay is not null;
        var console = new ConsoleLogSink { MinimumLevel = quiet ? LogLevel.Warning : LogLevel.Info };
        Log.ClearSinks();
        Log.AddSink(console);

        string dataDir = Path.GetFullPath(o.DataDir ?? Application.DefaultDataFolder());
        FilePrefsStore store;
        try { store = FilePrefsStore.Open(dataDir); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Zarnhaven cannot use the data folder '{dataDir}': {e.Message}");
            Console.Error.WriteLine("Choose another one with --data-dir DIR.");
            return 3;
        }
        using var storeLifetime = store;
        if (store.IsReadOnly)
        {
            string text = store.CannotWrite
                ? $"Zarnhaven cannot write to its data folder '{dataDir}', so nothing could be saved.\nMake the folder writable, or start with --data-dir pointing to another folder."
                : $"Another Zarnhaven is already running with the data folder '{dataDir}'.\nClose it first, or start this one with --data-dir pointing to another folder.";
            Console.Error.WriteLine(text);
            // Started from a desktop there is no console to read: say it in a window too.
            if (!o.Headless && !o.Smoke && !o.HiddenWindow && o.Frames is null && o.Matches is null)
                MessageWindow.Show("Zarnhaven", text, o.Screenshot);
            return 3;
        }
        using var fileLog = new FileLogSink(Path.Combine(dataDir, "zarnhaven.log"));
        Log.AddSink(fileLog);
        // The store reported these on the console before the log file existed; keep them in the file too.
        foreach (var line in store.OpenReport) fileLog.Write(new LogEntry(LogLevel.Warning, line, null));
        Prefs.Use(store);

        // A window run reads its configuration while the window and the sound device open.
        bool windowed = !o.Headless && o.BenchFrames is null && o.BenchReplay is null;
        var config = windowed ? ConfigLoader.LoadSharedInBackground() : null;

        Rng.Seed(o.Seed ?? Environment.TickCount);
        Application.ResetQuit();
        SceneCatalog.RegisterAll();
        Zarn.Content.Hud.CombatHudHook.Install();
        GameLaunch.Apply(o);
        StartupTimer.Install();
        if (o.Autoplay) Zarn.AutoplayDirector.Install();
        if (o.Matches is int matches) MatchRunner.Install(matches);
        if (o.Career is { } career) Sim.SimRecorder.Install(career, o.Seed ?? 0);
        if (o.SaveStress) SaveStressDriver.Install();

        string startScene = o.Scene ?? FirstScene;
        if (!SceneManager.IsRegistered(startScene))
        {
            Console.Error.WriteLine($"There is no scene named '{startScene}'. Scenes: {string.Join(", ", SceneManager.RegisteredNames.Order())}.");
            return CommandLine.UsageExitCode;
        }

        int rc;
        if (o.BenchFrames is int benchFrames) rc = WindowBench.Run(o, benchFrames);
        else if (o.BenchReplay is int replayFrames) rc = WindowBench.Run(o, replayFrames, replay: true);
        else if (o.Headless) rc = RunHeadless(o, startScene);
        else
        {
            if (!RaylibGraphics.DisplayAvailable())
            {
                Console.Error.WriteLine("No display was found, so the game window cannot open.");
                Console.Error.WriteLine("Run it on a desktop, under a virtual screen (xvfb-run -a dotnet run --project app), or with --headless.");
                return 4;
            }
            rc = RunWindowed(o, startScene, config);
        }
        Application.RaiseQuitting();
        Prefs.Save();
        // Told while the log is still open; the store's own last save at disposal stays quiet after a failure.
        if (store.LastSaveError is not null)
            Console.Error.WriteLine($"Zarnhaven could not save to '{store.FilePath}': {store.LastSaveError}. The last changes are lost.");
        return rc;
    }

    private static int RunHeadless(GameOptions o, string startScene)
    {
        Graphics.Use(new HeadlessGraphics(o.Width, o.Height) { DrawsFrames = false });
        Input.Use(new FakeInput());
        Time.UseWallClock = false;
        var world = Engine.World;
        var smoke = o.Smoke ? SmokeDriver.Install() : null;
        world.Scenes.LoadSceneNow(startScene);
        long frames = 0;
        while (!Application.QuitRequested)
        {
            Input.Backend.Poll();
            world.Step(HeadlessStep);
            Prefs.Tick(world.Clock.UnscaledTime);
            frames++;
            if (o.Frames is int f && frames >= f) break;
            if (o.Seconds is float s && world.Clock.UnscaledTime >= s) break;
        }
        if (o.Screenshot is not null) Console.Error.WriteLine("note: --screenshot needs the window; nothing was saved in --headless.");
        return smoke?.ExitCode ?? Application.ExitCode;
    }

    private static int RunWindowed(GameOptions o, string startScene, Task<ConfigAssets>? config)
    {
        // The window opens at the player's stored size unless the command line names one.
        var (width, height) = o.ResolutionGiven ? (o.Width, o.Height) : Zarn.PlayerSettings.WindowSize;
        using var gfx = new RaylibGraphics(width, height, "Zarnhaven", o.HiddenWindow, targetFps: o.Frames is null ? 60 : 0);
        // Without a sound device this logs once and stays silent.
        using var audio = new RaylibAudioBackend();
        AudioOutput.Use(audio);
        Graphics.Use(gfx);
        Input.Use(new RaylibInput());
        Time.UseWallClock = true;
        var world = Engine.World;
        var smoke = o.Smoke ? SmokeDriver.Install() : null;
        var compaction = new HeapCompaction(world, notAfter: FirstScene);
        if (config is not null) ConfigLoader.UseShared(config);
        world.Scenes.LoadSceneNow(startScene);
        var stats = new FrameStats(o.Frames ?? 100_000);
        var sw = new Stopwatch();
        long frames = 0;
        bool fixedStep = o.Frames is not null;
        var focus = new WindowFocusTracker();
        while (!Application.QuitRequested && !gfx.ShouldClose)
        {
            sw.Restart();
            focus.Sample(gfx.IsFocused, gfx.IsMinimised);
            // With --frames the run is a measurement: fixed steps make it repeatable.
            float dt = fixedStep ? HeadlessStep : gfx.FrameTime;
            Input.Backend.Poll();
            world.Step(dt);
            // The last frame was rasterised while this step ran; it is shown now, before this one is drawn.
            gfx.PresentFrame();
            gfx.BeginFrame(Background);
            FrameRenderer.Render(world, gfx);
            frames++;
            bool last = (o.Frames is int f && frames >= f) || (o.Seconds is float s && world.Clock.UnscaledTime >= s);
            bool smokeShot = smoke is not null && smoke.WantsScreenshot;
            if (o.Screenshot is not null && (last || smokeShot || Application.QuitRequested))
            {
                string path = smokeShot && !last ? SmokeDriver.StepShotPath(o.Screenshot, smoke!.StepName) : o.Screenshot;
                if (!gfx.CaptureScreenshot(path)) Console.Error.WriteLine($"warning: screenshot '{path}' could not be written.");
                if (smokeShot) smoke!.ScreenshotTaken();
            }
            if (o.Screenshot is not null && o.ScreenshotEvery is int every && frames % every == 0 && !last)
            {
                string burst = Path.Combine(Path.GetDirectoryName(o.Screenshot) ?? "", Path.GetFileNameWithoutExtension(o.Screenshot) + $"-f{frames:D5}.png");
                if (!gfx.CaptureScreenshot(burst)) Console.Error.WriteLine($"warning: screenshot '{burst}' could not be written.");
            }
            gfx.SubmitFrame();
            compaction.AfterFrame();
            Prefs.Tick(Time.RealtimeSinceStartup);
            stats.Add(sw.Elapsed.TotalMilliseconds);
            if (last) break;
        }
        gfx.PresentFrame();
        if (o.Frames is not null) Console.WriteLine(stats.Summary());
        return smoke?.ExitCode ?? Application.ExitCode;
    }
}
