using System.Diagnostics;
using Host;
using Zarn;

namespace Zarnhaven;

/// <summary>
/// <c>--bench-frames F [--bench-mechs N]</c>: plays one match of N mechs (ten unless told) in the window with the
/// computer piloting the player (fixed 1/60 s steps, no frame pacing) and measures F frames of the fight from the
/// moment the match is running; fallen opponents come back (<see cref="SustainedFight"/>), so the field stays full
/// for the whole run. Prints "frames=F p50_ms=… p99_ms=… max_ms=…
/// alloc_per_frame=…", then the same for each part of a frame — the update step (which runs while the last frame
/// is rasterised), the 3D world, the HUD, the present (the flush and the swap, where a software GL finishes
/// rasterising what the update did not cover) — and the mean draw requests, 3D vertices and
/// triangles, text glyphs and 2D texture switches per frame, and the process's resident memory.
/// </summary>
public static class WindowBench
{
    private const float Step = 1f / 60f;
    /// <summary>Frames allowed before the fight starts (loading, the spawn) before the run gives up.</summary>
    private const int MaxWarmupFrames = 60 * 60;

    public const int DefaultMechs = 10;
    /// <summary>Passes from this order up are screen-space UI (see <see cref="IRenderPass"/>).</summary>
    private const int HudOrder = 100;

    /// <param name="replay">Also record frames of the fight and draw them again bare (<see cref="ReplayBench"/>).</param>
    public static int Run(GameOptions o, int frames, bool replay = false)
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
        // Nobody is at the controls during a measurement.
        AutoplayDirector.Install();

        using var gfx = new RaylibGraphics(o.Width, o.Height, "Zarnhaven bench", o.HiddenWindow, targetFps: 0);
        gfx.RenderScale = o.RenderScale ?? 1f;
        // Installed before the scene loads: its textures, meshes and fonts are made then.
        var recorder = replay ? new RecordingGraphics(gfx) : null;
        IGraphics draw = recorder ?? (IGraphics)gfx;
        Graphics.Use(draw);
        Input.Use(new RaylibInput());
        Time.UseWallClock = false;
        var world = Engine.World;
        // As the game does: the match's spawn leaves garbage that nothing per frame would ever collect.
        var compaction = new HeapCompaction(world);
        world.Scenes.LoadSceneNow(scene);
        // After the scene's own configuration is in place and before the match reads it on its first frame.
        SustainedFight.Install(o.BenchMechs ?? DefaultMechs);

        var total = new FrameStats(frames);
        var update = new FrameStats(frames);
        var scene3D = new FrameStats(frames);
        var hud = new FrameStats(frames);
        var present = new FrameStats(frames);
        var passes = new List<IRenderPass>();
        long draws = 0, vertices = 0, triangles = 0, glyphs = 0, switches = 0;
        var sw = new Stopwatch();
        long allocated = 0, allocUpdate = 0, alloc3D = 0, allocHud = 0;
        int warmup = 0;
        bool fighting = false;
        var recorded = replay ? new ReplayBench.EngineSide(frames) : null;
        while (total.Count < frames && !gfx.ShouldClose && !Application.QuitRequested)
        {
            bool running = CombatGameMode.Exist && CombatGameMode.I.CState is { bRunning: true };
            if (fighting && !running) break;
            if (running) fighting = true;
            else if (++warmup > MaxWarmupFrames)
            {
                Console.Error.WriteLine("The match did not start within a minute of game time; nothing was measured.");
                return 1;
            }
            // Before the frame is timed, so the one collection at the match's start is not among the measured frames.
            compaction.AfterFrame();
            bool recording = fighting && recorded is not null && recorded.WantsFrame(total.Count, recorder!.Recording);
            if (recording) recorder!.BeginRecordedFrame();
            else recorder?.BeginUnrecordedFrame();
            gfx.Counters.Reset();
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            Input.Backend.Poll();
            world.Step(Step);
            double tUpdate = sw.Elapsed.TotalMilliseconds;
            long b1 = GC.GetAllocatedBytesForCurrentThread();
            // As the game does: the step ran while the last frame was rasterised, which is shown now.
            gfx.PresentFrame();
            double tPresent = sw.Elapsed.TotalMilliseconds;
            gfx.BeginFrame(new Color(12, 16, 28));
            // The same passes in the same order as FrameRenderer.Render, timed apart: the 3D world, then the HUD.
            FrameRenderer.CollectPasses(world, passes);
            int p = 0;
            for (; p < passes.Count && passes[p].RenderOrder < HudOrder; p++) passes[p].Render(draw);
            double t3D = sw.Elapsed.TotalMilliseconds;
            long b2 = GC.GetAllocatedBytesForCurrentThread();
            for (; p < passes.Count; p++) passes[p].Render(draw);
            double tHud = sw.Elapsed.TotalMilliseconds;
            if (recording) recorder!.EndRecordedFrame();
            long b3 = GC.GetAllocatedBytesForCurrentThread();
            gfx.SubmitFrame();
            double frameMs = sw.Elapsed.TotalMilliseconds;
            long b4 = GC.GetAllocatedBytesForCurrentThread();
            if (!fighting) continue;
            allocated += b4 - b0;
            draws += gfx.Counters.Draws;
            vertices += gfx.Counters.Vertices;
            triangles += gfx.Counters.Triangles;
            glyphs += gfx.Counters.Glyphs;
            switches += gfx.Counters.TextureSwitches;
            allocUpdate += b1 - b0;
            alloc3D += b2 - b1;
            allocHud += b3 - b2;
            total.Add(frameMs);
            update.Add(tUpdate);
            present.Add(tPresent - tUpdate + (frameMs - tHud));
            scene3D.Add(t3D - tPresent);
            hud.Add(tHud - t3D);
            if (recording) recorded!.Add(frameMs - recorder!.RecordingTime.TotalMilliseconds, gfx.Counters);
        }
        if (o.Screenshot is not null && !gfx.CaptureScreenshot(o.Screenshot)) Console.Error.WriteLine($"warning: screenshot '{o.Screenshot}' could not be written.");
        gfx.PresentFrame();
        if (total.Count < frames) Console.Error.WriteLine($"note: the fight ended after {total.Count} of {frames} frames; figures are over those.");
        long n = Math.Max(1, total.Count);
        Console.WriteLine(FormattableString.Invariant($"{total.Summary()} alloc_per_frame={allocated / n}"));
        Console.WriteLine(FormattableString.Invariant($"update: {update.Summary()} alloc_per_frame={allocUpdate / n}"));
        Console.WriteLine(FormattableString.Invariant($"3d: {scene3D.Summary()} alloc_per_frame={alloc3D / n}"));
        Console.WriteLine(FormattableString.Invariant($"hud: {hud.Summary()} alloc_per_frame={allocHud / n}"));
        Console.WriteLine(FormattableString.Invariant($"present: {present.Summary()}"));
        Console.WriteLine(FormattableString.Invariant($"per_frame: draws={draws / n} vertices={vertices / n} triangles={triangles / n} glyphs={glyphs / n} texture_switches={switches / n}"));
        Console.WriteLine(ResidentMemory.Summary());
        if (recorded is not null)
        {
            // The world stays: its renderers still own resources the window holds, and the replay only adds its own.
            Graphics.Use(gfx);
            ReplayBench.Run(recorder!.Recording, recorded, frames, o.BenchLayers);
        }
        return 0;
    }
}
