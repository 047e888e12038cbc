using System.Diagnostics;
using Host;
using Zarn;

namespace Zarnhaven;

/// <summary>
/// <c>--bench-frames F</c>: plays one match of ten mechs in the window with the computer piloting the player (fixed 1/60 s
/// steps, no frame pacing) and measures F frames of the fight — from the moment the match is running until it
/// stops or F frames have passed. Prints "frames=F p50_ms=… p99_ms=… max_ms=… alloc_per_frame=…" and, on a second
/// line, the same figures for the update step and for drawing apart, so it shows which of the two dominates.
/// </summary>
public static class WindowBench
{
    private const float Step = 1f / 60f;
    /// <summary>Frames allowed before the fight starts (loading, the spawn) before the run gives up.</summary>
    private const int MaxWarmupFrames = 60 * 60;

    public const int Mechs = 10;

    /// <summary>The scene starts without a profile, so it plays the first tier; a copy of it fields all ten mechs at once.</summary>
    private static void TenOnTheField()
    {
        var configs = Zarn.Content.ConfigLoader.EnsureConfigs();
        var tier = Configs.GetActiveCombatSettings();
        if (tier is null) return;
        configs.ReplaceTier(tier, tier with { ActiveMaxPlayers = new Vector2Int(Mechs, Mechs) });
    }

    public static int Run(GameOptions o, int frames)
    {
        if (!RaylibGraphics.DisplayAvailable())
        {
            Console.Error.WriteLine("The window benchmark needs a display: run it under xvfb-run -a, or on a desktop.");
            return 4;
        }
        string scene = o.Scene ?? "Polygon";
        if (!SceneManager.IsRegistered(scene))
        {
            Console.Error.WriteLine($"There is no scene named '{scene}'.");
            return CommandLine.UsageExitCode;
        }
        // Nobody is at the controls during a measurement, and all ten mechs are on the field from the start.
        AutoplayDirector.Install();

        using var gfx = new RaylibGraphics(o.Width, o.Height, "Zarnhaven bench", o.HiddenWindow, targetFps: 0);
        Graphics.Use(gfx);
        Input.Use(new RaylibInput());
        Time.UseWallClock = false;
        var world = Engine.World;
        world.Scenes.LoadSceneNow(scene);
        // After the scene's own configuration is in place and before the match reads it on its first frame.
        TenOnTheField();

        var total = new FrameStats(frames);
        var update = new FrameStats(frames);
        var draw = new FrameStats(frames);
        var sw = new Stopwatch();
        long allocated = 0;
        int warmup = 0;
        bool fighting = false;
        while (total.Count < frames && !gfx.ShouldClose && !Application.QuitRequested)
        {
            bool running = CombatGameMode.Exist && CombatGameMode.I.CState is { bRunning: true };
            if (fighting && !running) break;
            if (running && !fighting)
            {
                fighting = true;
                // Spare lives keep the player in the fight, so the measurement is not cut short by its death.
                if (CombatGameMode.I.CState!.GetPlayerHero() is { } hero) hero.Revives = 1000;
            }
            else if (++warmup > MaxWarmupFrames)
            {
                Console.Error.WriteLine("The match did not start within a minute of game time; nothing was measured.");
                return 1;
            }
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            Input.Backend.Poll();
            world.Step(Step);
            double stepMs = sw.Elapsed.TotalMilliseconds;
            gfx.BeginFrame(new Color(12, 16, 28));
            FrameRenderer.Render(world, gfx);
            gfx.EndFrame();
            double frameMs = sw.Elapsed.TotalMilliseconds;
            if (!fighting) continue;
            allocated += GC.GetAllocatedBytesForCurrentThread() - bytes;
            total.Add(frameMs);
            update.Add(stepMs);
            draw.Add(frameMs - stepMs);
        }
        if (o.Screenshot is not null && !gfx.CaptureScreenshot(o.Screenshot)) Console.Error.WriteLine($"warning: screenshot '{o.Screenshot}' could not be written.");
        if (total.Count < frames) Console.Error.WriteLine($"note: the fight ended after {total.Count} of {frames} frames; figures are over those.");
        long perFrame = total.Count > 0 ? allocated / total.Count : 0;
        Console.WriteLine(FormattableString.Invariant($"{total.Summary()} alloc_per_frame={perFrame}"));
        Console.WriteLine(FormattableString.Invariant($"update: {update.Summary()}"));
        Console.WriteLine(FormattableString.Invariant($"draw: {draw.Summary()}"));
        return 0;
    }
}
