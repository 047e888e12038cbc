/*
 * Checks which renderers end up in a frame, in what colour, and at what cost in memory. Each test
 * opens a harness, sets up a camera 20 units above the origin and adds unit cubes. It then renders
 * the world into the headless backend and reads triangle counts or the first triangle's colour.
 * The expected counts rest on faces turned away from the camera being left out, so moving a cube
 * or the camera changes them. Several tests draw repeatedly, because a renderer that keeps its
 * result between frames must still notice changes.
 */
using System.Numerics;

namespace Host.Tests.Rendering;

public sealed class RenderWorldTests
{
    /// <summary>
    /// Call this after the harness is created, since it takes the backend from the global Graphics.
    /// The camera is not rotated, so it looks straight down at the floor.
    /// </summary>
    private static (Camera3D cam, HeadlessGraphics g) Scene()
    {
        var cam = new SceneObject("Cam") { Tag = "MainCamera" }.AddComponent<Camera3D>();
        cam.Transform.Position = new Vector3(0, 0, 20);
        return (cam, (HeadlessGraphics)Graphics.Backend);
    }

    private static ShapeRenderer Cube(string name, Vector3 at, Transform? parent = null)
    {
        var so = new SceneObject(name, parent);
        so.Transform.Position = at;
        var r = so.AddComponent<ShapeRenderer>();
        r.Add(Shape3D.Box(Vector3.Zero, Vector3.One, Paint.Primary));
        return r;
    }

    /// <summary>
    /// Resets the counters first, so the result covers this one frame. It draws without stepping
    /// the world; a test that needs time to pass has to step by itself.
    /// </summary>
    private static int DrawFrame(HeadlessGraphics g)
    {
        g.Stats3D.Reset();
        FrameRenderer.Render(Engine.World, g);
        return g.Stats3D.TotalTriangles;
    }

    [Fact]
    public void Only_enabled_renderers_on_active_objects_are_drawn()
    {
        using var h = new HeadlessHarness();
        var (_, g) = Scene();
        var parent = new SceneObject("Group");
        // Seen from straight above, A shows only its top (2 triangles); B, off to the side, its top and one side.
        var a = Cube("A", Vector3.Zero, parent.Transform);
        var b = Cube("B", new Vector3(2, 0, 0));
        int both = DrawFrame(g);
        Assert.Equal(6, both);

        a.Enabled = false;
        // Only B is left, with two triangles for its top and two for its side.
        Assert.Equal(4, DrawFrame(g));
        a.Enabled = true;
        // Switching off the parent has to hide A although A's own object was not touched, and also
        // take it out of the renderer list.
        parent.SetActive(false);
        Assert.Equal(4, DrawFrame(g));
        Assert.DoesNotContain(a, RenderWorld3D.Of(h.World).Renderers);
        parent.SetActive(true);
        Assert.Equal(6, DrawFrame(g));

        EngineObject.Destroy(b.SceneObject);
        // The world steps once between Destroy and the checks. After that only A's top is left, 2
        // triangles.
        h.Step();
        Assert.Equal(2, DrawFrame(g));
        Assert.Single(RenderWorld3D.Of(h.World).Renderers);
    }

    [Fact]
    public void Nothing_is_drawn_without_an_enabled_camera()
    {
        using var h = new HeadlessHarness();
        var (cam, g) = Scene();
        Cube("A", Vector3.Zero);
        cam.Enabled = false;
        Assert.Equal(0, DrawFrame(g));
        // No view is opened at all, which is more than a view with nothing in it.
        Assert.Equal(0, g.Stats3D.Views);
        Assert.Null(Camera3D.Main);
    }

    [Fact]
    public void Renderers_outside_the_view_or_the_culling_mask_are_skipped()
    {
        using var h = new HeadlessHarness();
        var (cam, g) = Scene();
        Cube("Seen", Vector3.Zero);
        Cube("Far away", new Vector3(500, 0, 0));
        // This cube stands well inside the view, so nothing but the mask can keep it out.
        var hidden = Cube("Other layer", new Vector3(1, 1, 0));
        hidden.SceneObject.Layer = 5;
        // Sets every bit except 5, so the camera sees all layers but the hidden cube's.
        cam.CullingMask = ~(1 << 5);
        Assert.Equal(2, DrawFrame(g));
        var stats = RenderWorld3D.Of(h.World).LastFrame;
        Assert.Equal(1, stats.Drawn);
        // Two cubes are skipped but the count is 1, so the statistic does not cover both reasons
        // for skipping.
        Assert.Equal(1, stats.Culled);
    }

    [Fact]
    public void Outline_follows_the_highlight_component_and_skips_see_through_materials()
    {
        using var h = new HeadlessHarness();
        var (_, g) = Scene();
        var r = Cube("Part", Vector3.Zero);
        var outline = r.SceneObject.AddComponent<Outline>();
        // The top, and the shell's far side: its four walls and its floor, seen through the gap around the cube.
        Assert.Equal(2 + 10, DrawFrame(g));
        outline.Enabled = false;
        Assert.Equal(2, DrawFrame(g));
        outline.Enabled = true;
        r.Material = new Material("m").CreateSeeThrough(0.35f);
        // The outline is still enabled, yet the 10 shell triangles are gone and the cube's top has
        // moved to the alpha blend.
        Assert.Equal(2, DrawFrame(g));
        Assert.Equal(2, g.Stats3D.Triangles[(int)BlendMode3D.Alpha]);
        Assert.Equal(0, g.Stats3D.Triangles[(int)BlendMode3D.Opaque]);
    }

    [Fact]
    public void Material_changes_reach_a_cached_renderer()
    {
        using var h = new HeadlessHarness();
        var (_, g) = Scene();
        var pal = new Palette("p", new Color(250, 0, 0), Color.Grey, Color.Grey, Color.Black, Color.White);
        // Unlit keeps light out of the result, so the captured colour can be compared exactly with
        // the palette's.
        var mat = new Material("m", pal) { Unlit = true };
        var r = Cube("Part", Vector3.Zero);
        r.Material = mat;
        Assert.Equal(new Color(250, 0, 0), Capture(g));
        // The material object stays the same and the renderer is not told, so it has to find the
        // change by itself on the next draw.
        mat.MainTexture = new Palette("q", new Color(0, 0, 250), Color.Grey, Color.Grey, Color.Black, Color.White);
        Assert.Equal(new Color(0, 0, 250), Capture(g));
        mat.Desaturate = 1f;
        var grey = Capture(g);
        Assert.Equal(grey.R, grey.G);
        Assert.Equal(grey.G, grey.B);
    }

    [Fact]
    public void Steady_frames_allocate_nothing()
    {
        using var h = new HeadlessHarness();
        var (_, g) = Scene();
        for (int i = 0; i < 20; i++)
        {
            var r = Cube("C" + i, new Vector3(i % 5, i / 5, 0));
            r.Add(Shape3D.Cylinder(new Vector3(0, 0, 1), 0.5f, 1, Paint.Accent));
            r.SceneObject.AddComponent<Outline>();
        }
        var ps = new SceneObject("Fx").AddComponent<ParticleSystem>();
        ps.Looping = true;
        // 200 particles a second soon fill the pool of 64, so the measured frames run with a full
        // pool.
        ps.EmissionRate = 200;
        ps.Capacity = 64;
        var line = new SceneObject("Beam").AddComponent<LineRenderer>();
        line.SetPositions(new[] { Vector3.Zero, new Vector3(3, 3, 1) });
        // One cube moves every frame while the other 19 stand still, so both kinds of drawing are
        // measured.
        var mover = Engine.World.Find("C3")!;
        // Warm-up frames, in which buffers may still grow; they are not measured.
        for (int i = 0; i < 30; i++) { mover.Transform.Position = new Vector3(i, 0, 0); h.Step(); FrameRenderer.Render(h.World, g); }
        // The runtime itself may allocate once while it re-compiles hot methods; a per-frame allocation shows in
        // every window, so the quietest of three windows must be zero.
        long quietest = long.MaxValue;
        for (int w = 0; w < 3; w++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 60; i++) { mover.Transform.Position = new Vector3(i * 0.1f, 0, 0); h.Step(); FrameRenderer.Render(h.World, g); }
            quietest = Math.Min(quietest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, quietest);
    }

    /// <summary>
    /// The first turn is too small to be worth a new colour and must leave it exactly the same; the
    /// second, 0.3, must change it.
    /// </summary>
    [Theory]
    [InlineData(1e-6f, false)]
    [InlineData(0.3f, true)]
    public void A_still_renderer_follows_a_turned_light_but_not_a_wobble_in_its_last_bits(float turn, bool recoloured)
    {
        using var h = new HeadlessHarness();
        var (_, g) = Scene();
        var light = new SceneObject("Sun").AddComponent<Light>();
        light.Direction = Vector3.Normalize(new Vector3(0.2f, 0.3f, -0.9f));
        Cube("Still", Vector3.Zero);
        // This result is thrown away: the colour to compare with comes from a cube that has
        // already been drawn once in the same place.
        Capture(g);
        var before = Capture(g);

        light.Direction = Vector3.Normalize(light.Direction + new Vector3(turn, 0f, 0f));
        var after = Capture(g);

        Assert.Equal(recoloured, before != after);
    }

    [Fact]
    public void A_moving_renderer_draws_the_same_faces_as_a_still_one_while_it_moves_and_once_it_stops()
    {
        using var h = new HeadlessHarness();
        var (_, g) = Scene();
        // Off to the side, so that a side face is visible as well as the top.
        var mover = Cube("Mover", new Vector3(-3f, 0f, 0f));
        mover.SceneObject.AddComponent<Outline>();
        int still = DrawFrame(g);
        var stillColour = Capture(g);
        Assert.True(still > 4, "the outline shell is drawn as well as the top and the side facing the camera");

        for (int i = 0; i < 4; i++)
        {
            // Moving back and forth over the same spot.
            mover.Transform.Position = new Vector3(i % 2 == 0 ? -2.9f : -3f, 0f, 0f);
            Assert.Equal(still, DrawFrame(g));
        }
        // The last move, i = 3, put the cube back at x = -3, where the first colour was taken, so
        // the two can be compared exactly.
        Assert.Equal(stillColour, Capture(g));
        // Stopped: the next frames draw the same faces.
        Assert.Equal(still, DrawFrame(g));
        Assert.Equal(still, DrawFrame(g));
        Assert.Equal(stillColour, Capture(g));
    }

    /// <summary>
    /// Returns the colour of the first triangle drawn. The list is cleared first so that no older
    /// frame answers, and the frame must draw something or the index fails. Capturing is switched
    /// off again so that later frames do not go on filling the list.
    /// </summary>
    private static Color Capture(HeadlessGraphics g)
    {
        g.CaptureTriangleColors = true;
        g.CapturedColors.Clear();
        FrameRenderer.Render(Engine.World, g);
        g.CaptureTriangleColors = false;
        return g.CapturedColors[0];
    }
}
