/*
 * Exercises effect playback through TheObjectPool, the camera's on-screen test, material lookup
 * and the timed end of a particle effect. Each test opens its own HeadlessHarness first, then
 * builds the camera and the pool manager inside that world, and finally calls the pool through its
 * static methods. Whether a camera exists decides what PlayVFX can do, so tests that need one call
 * TopDownCamera before the first effect is played.
 */
using System.Numerics;
using Host;
using LumoPlugin;
using static Framework.Tests.Pool.PoolFixture;

namespace Framework.Tests.Pool;

public class PoolEffectsTests
{
    // Top-down orthographic view of the arena: 12 units either side of the centre vertically on a 1280×720 screen.
    private static Camera3D TopDownCamera()
    {
        // The camera is only created here and never handed to the pool, which has to find it in
        // the scene by itself.
        var so = new SceneObject("Main Camera") { Tag = "MainCamera" };
        so.Transform.Position = new Vector3(0, 0, 20);
        var cam = so.AddComponent<Camera3D>();
        cam.Orthographic = true;
        return cam;
    }

    [Fact]
    public void Effects_out_of_view_are_never_spawned()
    {
        using var h = new HeadlessHarness();
        TopDownCamera();
        Manager(Describe("Boom", 2, ResizePolicy.LIMIT, Pooled("Boom")));

        var seen = TheObjectPool.PlayVFX("Boom", new Vector3(3, 2, 0), Quaternion.Identity);
        // At x = 60 this is far beyond the right edge, which lies near 21.3. The refused effect
        // must not use up an instance: of the two in the pool, one stays available.
        var unseen = TheObjectPool.PlayVFX("Boom", new Vector3(60, 0, 0), Quaternion.Identity);

        Assert.NotNull(seen);
        Assert.Equal(new Vector3(3, 2, 0), seen!.Transform.Position);
        Assert.Null(unseen);
        Assert.Equal(1, TheObjectPool.GetPool("Boom")!.AvailableCount);
    }

    [Fact]
    public void Without_a_camera_the_pool_logs_once_and_plays_no_effects()
    {
        using var h = new HeadlessHarness();
        var manager = Manager(Describe("Boom", 1, ResizePolicy.LIMIT, Pooled("Boom")));

        Assert.Null(TheObjectPool.PlayVFX("Boom", Vector3.Zero, Quaternion.Identity));
        Assert.Equal(1, h.LogSink.Count(LogLevel.Error, "Unable to find main Camera on the scene!"));
        // A plain Get needs no camera, and it succeeds on a pool of one only because the refused
        // effect took nothing.
        Assert.NotNull(TheObjectPool.Get("Boom", false));
        Assert.Same(manager.SceneObject, h.LogSink.Entries.Single(e => e.Level == LogLevel.Error).Context);
    }

    /// <summary>
    /// The half-height of 12 gives a half-width of 12 × 1280 / 720 ≈ 21.33, so x = 21 is inside and
    /// x = -22 outside. One unit covers 30 pixels, so y = 12.5 lies 15 pixels past the top edge:
    /// out with no margin, in with a margin of 40.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, true)]
    [InlineData(21f, 11.9f, 0f, true)]
    [InlineData(0f, 12.5f, 0f, false)]
    [InlineData(0f, 12.5f, 40f, true)]
    [InlineData(-22f, 0f, 0f, false)]
    public void On_screen_means_strictly_inside_the_widened_screen(float x, float y, float margin, bool expected)
    {
        using var h = new HeadlessHarness();
        var cam = TopDownCamera();
        Assert.Equal(expected, cam.IsOnScreen(new Vector3(x, y, 0), margin, margin));
    }

    [Fact]
    public void Materials_are_looked_up_by_index_safely()
    {
        using var h = new HeadlessHarness();
        var shared = new Material();
        new SceneObject("ObjectPool").AddComponent(new TheObjectPool { Materials = new() { shared } });

        Assert.Same(shared, TheObjectPool.GetMaterial(0));
        // With one material, 1 is the first index past the end; it and a negative index give null
        // instead of throwing.
        Assert.Null(TheObjectPool.GetMaterial(1));
        Assert.Null(TheObjectPool.GetMaterial(-1));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_played_particle_effect_goes_back_or_switches_off(bool destroy)
    {
        using var h = new HeadlessHarness();
        var prefab = new Prefab("Sparks", parent =>
        {
            var so = new SceneObject("Sparks", parent);
            so.AddComponent<PoolObject>();
            var ps = so.AddComponent<ParticleSystem>();
            ps.Duration = 1f;
            ps.SimulationSpeed = 2f;
            // One second of particles at double speed lasts 0.5 s, and the delay adds 0.25 s. The
            // effect therefore ends at 0.75 s, between the checks at 0.7 s and 0.8 s.
            so.AddComponent(new DisableAfterPlay { PS = ps, bDestroy = destroy, Delay = 0.25f });
            return so;
        });
        Manager(Describe("Sparks", 1, ResizePolicy.LIMIT, prefab));

        var go = TheObjectPool.Get("Sparks", false)!;
        h.StepSeconds(0.7f);
        Assert.True(go.ActiveSelf);
        h.StepSeconds(0.1f);

        Assert.False(go.ActiveSelf);
        // Both variants end inactive, so only the pool's count tells them apart: with bDestroy the
        // single instance is available again, without it the instance is switched off but still
        // counts as taken.
        Assert.Equal(destroy ? 1 : 0, TheObjectPool.GetPool("Sparks")!.AvailableCount);
    }
}
