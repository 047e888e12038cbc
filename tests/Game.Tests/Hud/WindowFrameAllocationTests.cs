using Host;

namespace Game.Tests.Hud;

/// <summary>
/// The window's frame, run headless: the update step, then the 3D world and the HUD drawn through the headless
/// graphics backend, in the order the window draws them, on the real arena with the real HUD.
/// </summary>
public class WindowFrameAllocationTests
{
    private sealed record Split(long Update, long World3D, long Hud, int Kills, int TextCalls, int Frames);

    /// <summary>
    /// Fields <paramref name="mechs"/> mechs at once in the shipped arena, fallen ones coming back, plays <paramref name="warmupSeconds"/> of the fight and then measures <paramref name="frames"/>.
    /// </summary>
    private static Split Measure(int mechs, int warmupSeconds, int frames, bool nobodyDies = false)
    {
        using var h = new HeadlessHarness(7);
        var (gfx, gm) = Match.SustainedFightScene.Start(h, mechs);
        var state = gm.CState!;
        var healths = nobodyDies ? state.AllControllers.Select(c => c.Pawn!.Health!).ToArray() : [];
        var passes = new List<IRenderPass>();
        long update = 0, world3D = 0, hud = 0;
        int textCalls = 0;

        void Frame(bool measure)
        {
            foreach (var health in healths) health.HP = health.MaxHP;
            gfx.ResetCounters();
            long a = GC.GetAllocatedBytesForCurrentThread();
            h.Step();
            Prefs.Tick(h.World.Clock.UnscaledTime);
            long b = GC.GetAllocatedBytesForCurrentThread();
            FrameRenderer.CollectPasses(h.World, passes);
            int i = 0;
            for (; i < passes.Count && passes[i].RenderOrder < 100; i++) passes[i].Render(gfx);
            long c = GC.GetAllocatedBytesForCurrentThread();
            for (; i < passes.Count; i++) passes[i].Render(gfx);
            long d = GC.GetAllocatedBytesForCurrentThread();
            if (!measure) return;
            update += b - a;
            world3D += c - b;
            hud += d - c;
            textCalls += gfx.TextCalls;
        }

        for (int i = 0; i < warmupSeconds * 60; i++) Frame(false);
        int killsBefore = state.CStatistics!.Data.Values.Sum(s => s.Kills);
        for (int i = 0; i < frames; i++) Frame(true);
        int kills = state.CStatistics.Data.Values.Sum(s => s.Kills) - killsBefore;
        Assert.True(state.bRunning, "the fight ended inside the measurement");
        return new Split(update, world3D, hud, kills, textCalls, frames);
    }

    // Ten mechs is the window benchmark's fight; forty is the crowd every per-frame buffer must already fit.
    [Theory]
    [InlineData(10, 30)]
    [InlineData(40, 20)]
    public void The_hud_of_a_running_fight_allocates_nothing_per_frame_once_warmed_up(int mechs, int warmupSeconds)
    {
        var s = Measure(mechs, warmupSeconds, 600);
        // The measurement saw a real fight: mechs died (kill-feed rows, streak banners) and labels were drawn.
        Assert.True(s.Kills >= 3, $"only {s.Kills} kills in the measured ten seconds");
        Assert.True(s.TextCalls >= s.Frames * 20, $"only {s.TextCalls} text runs in {s.Frames} frames");
        string split = $"over {s.Frames} frames: update {s.Update} B, 3D {s.World3D} B, HUD {s.Hud} B";
        Assert.True(s.Hud == 0, "the HUD pass allocated " + split);
        Assert.True(s.World3D == 0, "the 3D pass allocated " + split);
    }

    // Between events (a death brings a new mech whose renderers mesh their faces) the drawing holds still: everyone
    // hunts, aims, fires and is hit, and the 3D world and the HUD allocate nothing. The update step is not held
    // here yet: the physics step's contact search still allocates now and then with the whole field at once.
    [Fact]
    public void In_a_fight_where_nobody_dies_the_3d_world_and_the_hud_allocate_nothing()
    {
        var s = Measure(10, 30, 600, nobodyDies: true);
        Assert.True(s.TextCalls >= s.Frames * 20, $"only {s.TextCalls} text runs in {s.Frames} frames");
        string split = $"over {s.Frames} frames: update {s.Update} B, 3D {s.World3D} B, HUD {s.Hud} B";
        Assert.True(s.World3D + s.Hud == 0, "the drawing allocated " + split);
    }
}
