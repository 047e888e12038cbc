/*
 * Checks the particle system's fixed pool, its life cycle, how its particles reach the renderer,
 * and that it leaves the game's random sequence alone. Most tests start from a shared helper that
 * fires one burst at time zero. They then advance either the system alone with Simulate or the
 * whole world with the harness, and count live particles or the quads in the headless backend's
 * statistics. Two tests also measure bytes allocated on the current thread, so buffers must have
 * reached their full size before the measurement starts.
 */
using System.Numerics;

namespace Host.Tests.Rendering;

public sealed class ParticleSystemTests
{
    /// <summary>
    /// Makes a playing system whose particles live exactly 0.5 s against a duration of 0.25 s. When
    /// looping, bursts therefore overlap: 20 particles every 0.25 s would need about 40 places,
    /// more than a pool of 32 has.
    /// </summary>
    private static ParticleSystem Burst(int capacity, int count, bool looping)
    {
        var ps = new SceneObject("Fx").AddComponent<ParticleSystem>();
        ps.Capacity = capacity;
        ps.Looping = looping;
        ps.Duration = 0.25f;
        ps.Lifetime = new FloatRange(0.5f, 0.5f);
        ps.Bursts = new[] { new ParticleBurst(0f, count) };
        ps.Play();
        return ps;
    }

    [Fact]
    public void Pool_never_grows_and_running_systems_allocate_nothing()
    {
        using var h = new HeadlessHarness();
        var ps = Burst(capacity: 32, count: 20, looping: true);
        h.Step(60);
        Assert.Equal(32, ps.Capacity);
        Assert.InRange(ps.AliveCount, 1, 32);
        // Settled first, as in ShapeRendererCacheTests: finalizers left pending by the window tests made the count jump.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Simulate is called directly, so the measured bytes are those of the particle system and
        // not of the rest of the world's step.
        for (int i = 0; i < 300; i++) ps.Simulate(1f / 60f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(32, ps.Capacity);
        Assert.True(ps.AliveCount <= 32);
    }

    [Theory]
    [InlineData(8, 20, 8)]
    [InlineData(64, 20, 20)]
    public void A_burst_is_capped_by_the_pool(int capacity, int burst, int expectedAlive)
    {
        using var h = new HeadlessHarness();
        var ps = Burst(capacity, burst, looping: false);
        // Long enough for the burst at time 0 to fire, and far too short for a particle to reach
        // the end of its 0.5 s.
        ps.Simulate(0.01f);
        Assert.Equal(expectedAlive, ps.AliveCount);
    }

    [Fact]
    public void One_shot_switches_its_object_off_when_the_last_particle_dies()
    {
        using var h = new HeadlessHarness();
        var ps = Burst(16, 6, looping: false);
        ps.StopAction = ParticleStopAction.Disable;
        h.Step(2);
        Assert.True(ps.IsAlive);
        // One second outlasts both the duration of 0.25 s and the last particle's 0.5 s.
        h.StepSeconds(1f);
        Assert.False(ps.SceneObject.ActiveSelf);
        Assert.Equal(0, ps.AliveCount);

        // Switching it on again replays it (a pooled muzzle flash).
        ps.SceneObject.SetActive(true);
        h.Step(2);
        Assert.True(ps.AliveCount > 0);
    }

    [Fact]
    public void Looping_keeps_emitting_and_stop_lets_particles_finish()
    {
        using var h = new HeadlessHarness();
        var ps = new SceneObject("Smoke").AddComponent<ParticleSystem>();
        ps.Looping = true;
        ps.EmissionRate = 30f;
        ps.Lifetime = new FloatRange(0.4f, 0.4f);
        h.StepSeconds(3f);
        Assert.True(ps.IsEmitting);
        // 30 particles a second living 0.4 s settle at about 12 alive; the range leaves room for
        // step timing.
        Assert.InRange(ps.AliveCount, 8, 16);
        ps.Stop();
        // Longer than the 0.4 s lifetime, so the particles that were alive at the stop have run
        // out.
        h.StepSeconds(0.6f);
        Assert.Equal(0, ps.AliveCount);
        Assert.False(ps.IsAlive);
    }

    [Fact]
    public void Particles_are_drawn_as_quads_with_their_blend()
    {
        using var h = new HeadlessHarness();
        var cam = new SceneObject("Cam").AddComponent<Camera3D>();
        cam.Transform.Position = new Vector3(0, 0, 10);
        var ps = Burst(16, 10, looping: false);
        ps.Blend = BlendMode3D.Alpha;
        h.Step();
        var g = (HeadlessGraphics)Graphics.Backend;
        // The counters add up until they are reset, so without this they could hold more than the
        // one frame drawn below.
        g.Stats3D.Reset();
        FrameRenderer.Render(h.World, g);
        Assert.Equal(ps.AliveCount, g.Stats3D.Quads[(int)BlendMode3D.Alpha]);
        Assert.Equal(0, g.Stats3D.Quads[(int)BlendMode3D.Additive]);
    }

    // A fight's effects shift between textures (muzzle dots, then blast rings): the frame's quads must fit in what
    // the busiest earlier frame needed in all, however they split between textures and blends.
    [Fact]
    public void Quads_moving_from_one_texture_to_another_draw_without_allocating()
    {
        using var h = new HeadlessHarness();
        var cam = new SceneObject("Cam").AddComponent<Camera3D>();
        cam.Transform.Position = new Vector3(0, 0, 10);
        // A system that holds its particles: the burst is empty so only Emit adds any, and a 100 s
        // lifetime with zero speed keeps them alive and in place while frames are counted.
        ParticleSystem Held(TextureHandle texture)
        {
            var ps = Burst(900, 0, looping: false);
            ps.Lifetime = new FloatRange(100f, 100f);
            ps.Speed = new FloatRange(0f, 0f);
            ps.Texture = texture;
            return ps;
        }
        var dots = Held(BuiltinTextures3D.SoftDot);
        var rings = Held(BuiltinTextures3D.SoftRing);
        var moreRings = Held(BuiltinTextures3D.SoftRing);
        var g = (HeadlessGraphics)Graphics.Backend;
        dots.Emit(900);
        rings.Emit(900);
        // Warm-up: the buffers grow to 1800 quads, 900 for each of the two textures.
        for (int i = 0; i < 3; i++) { h.Step(); FrameRenderer.Render(h.World, g); }

        dots.Clear();
        // The total stays at 900 + 900 = 1800, but now it is all rings. Storage sized separately
        // for each texture would have to grow from 900 to 1800 here and fail the check below.
        moreRings.Emit(900);
        g.Stats3D.Reset();
        long before = GC.GetAllocatedBytesForCurrentThread();
        h.Step();
        FrameRenderer.Render(h.World, g);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(1800, g.Stats3D.Quads[(int)BlendMode3D.Additive]);
    }

    [Fact]
    public void Effects_do_not_draw_from_the_games_random_sequence()
    {
        using var h = new HeadlessHarness(seed: 7);
        float expected = Rng.Value;
        // Starts the sequence again after its first value was read. If the effects took even one
        // number from it, the next value would no longer be that first one.
        Rng.Seed(7);
        var ps = Burst(32, 30, looping: true);
        ps.Shape = ParticleShape.Sphere;
        h.Step(30);
        Assert.Equal(expected, Rng.Value);
    }
}
