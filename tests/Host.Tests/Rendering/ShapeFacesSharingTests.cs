/*
 * Checks that renderers given equal shape lists can share meshed faces without one affecting
 * another. The tests build renderers from the same model, render frames through the headless
 * backend and compare the captured triangle corners and colours, while the library's Count and
 * Made counters show whether faces were reused. Scene must run before a frame is captured, because
 * it places the camera, and a renderer's faces enter the library when it is drawn, not when it is
 * built. One test skips rendering and compares a shared outline shell directly with one meshed at
 * the wanted width.
 */
using System.Numerics;

namespace Host.Tests.Rendering;

/// <summary>
/// Renderers holding the same shapes draw from one set of meshed faces (and one outline shell, grown to each
/// renderer's width). Sharing must never show: each renderer keeps its own paint, material and place, a change
/// to one leaves the others as they were, and a renderer built again (a respawn) finds its faces meshed.
/// </summary>
public sealed class ShapeFacesSharingTests
{
    /// <summary>
    /// Warm and Cold differ in all five colours, so two renderers drawing the same faces must still
    /// come out different.
    /// </summary>
    private static readonly Palette Warm = new("w", new Color(200, 60, 40), new Color(40, 160, 90), new Color(230, 200, 40),
        new Color(30, 30, 40), new Color(120, 220, 255));
    private static readonly Palette Cold = new("c", new Color(30, 90, 220), new Color(200, 200, 210), new Color(90, 40, 160),
        new Color(20, 20, 20), new Color(255, 160, 60));

    /// <summary>
    /// Returns newly made shapes on each call, so renderers can share faces by what the shapes are,
    /// not by holding the same array. Order matters: the change cases address the box at index 0
    /// and the cylinder at index 2.
    /// </summary>
    private static Shape3D[] Model() =>
    [
        Shape3D.Box(new Vector3(0, 0, 0.4f), new Vector3(1.2f, 0.8f, 0.8f), Paint.Primary, 0.1f).Tapered(0.2f, 0.3f).Shifted(0.1f, 0f),
        Shape3D.Box(new Vector3(0.2f, 0.6f, 0.2f), new Vector3(0.3f, 0.3f, 0.4f), Paint.Dark).Rotated(new Vector3(10, 0, 30)),
        Shape3D.Cylinder(new Vector3(0.7f, 0, 0.5f), 0.4f, 1f, Paint.Secondary, 10).Rotated(new Vector3(0, 90, 20)),
        Shape3D.Cone(new Vector3(-0.6f, 0.2f, 0.9f), 0.5f, 0.6f, Paint.Accent, 8),
        Shape3D.Sphere(new Vector3(0, -0.5f, 1f), 0.5f, Paint.Dark, 8),
        Shape3D.Disc(new Vector3(0, 0, 0.01f), 1.6f, Paint.Fixed(new Color(0, 0, 0, 120))),
    ];

    private static HeadlessGraphics Scene()
    {
        var cam = new SceneObject("Cam") { Tag = "MainCamera" }.AddComponent<Camera3D>();
        cam.Transform.Position = new Vector3(3f, -7f, 9f);
        cam.LookAt(Vector3.Zero, Vector3.UnitZ);
        return (HeadlessGraphics)Graphics.Backend;
    }

    /// <summary>
    /// Gives the renderer its own material and an outline of default width. Nothing is meshed here,
    /// which lets a test read the library's counters between building and the first frame.
    /// </summary>
    private static ShapeRenderer Build(string name, Palette palette, Vector3 at)
    {
        var so = new SceneObject(name);
        so.Transform.Position = at;
        var r = so.AddComponent<ShapeRenderer>();
        r.Material = new Material(name, palette);
        foreach (var s in Model()) r.Add(s);
        so.AddComponent<Outline>();
        return r;
    }

    /// <summary>
    /// Both capture lists are cleared first, so the result covers one frame, and position and
    /// colour are paired by index. ToList takes a copy, which a later capture's clearing cannot
    /// empty.
    /// </summary>
    private static List<(Vector3 Position, Color Color)> Capture(HeadlessGraphics g)
    {
        g.CaptureTriangleColors = true;
        g.CapturedColors.Clear();
        g.CapturedPositions.Clear();
        FrameRenderer.Render(Engine.World, g);
        g.CaptureTriangleColors = false;
        return g.CapturedPositions.Zip(g.CapturedColors).ToList();
    }

    /// <summary>What <paramref name="r"/> draws with every other renderer switched off.</summary>
    private static List<(Vector3 Position, Color Color)> Alone(HeadlessGraphics g, ShapeRenderer r, params ShapeRenderer[] others)
    {
        // The renderers passed in are switched on again afterwards, whatever they were before. One
        // that must stay off has to be switched off by the caller and left out of this list.
        foreach (var o in others) o.SceneObject.SetActive(false);
        var drawn = Capture(g);
        foreach (var o in others) o.SceneObject.SetActive(true);
        return drawn;
    }

    [Theory]
    [InlineData(0.004f)]
    [InlineData(0.03f)]
    [InlineData(0.25f)]
    public void An_outline_shell_at_any_width_is_the_shapes_grown_by_that_width(float width)
    {
        using var h = new HeadlessHarness();
        var shapes = Model();
        var shared = new ShapeFacesLibrary().Acquire(shapes, shapes.Length, null, false);
        // The scale is uneven and followed by a turn and a move, so a shell grown by the width in
        // the wrong space would miss the expected corners.
        var world = Matrix4x4.CreateScale(1.3f, 0.7f, 1.1f) * Matrix4x4.CreateFromYawPitchRoll(0.4f, -0.2f, 2.5f) * Matrix4x4.CreateTranslation(2f, -1f, 0.5f);
        var black = new Color(10, 10, 10);

        var drawn = new TriangleBuffer();
        // The shell comes with a grow amount that has to be passed on to LightInto; together they
        // give the outline at the requested width.
        var shell = shared.Shell(width, out float grow);
        shell.LightInto(world, default, default, drawn, null, black, default, grow);
        var expected = new TriangleBuffer();
        foreach (var s in shapes) ShapeMesher.EmitShell(s, world, width, black, expected);

        Assert.True(expected.Count > 0);
        Assert.Equal(expected.Count, drawn.Count);
        // Corners are compared index by index, so the shared shell must also keep the order in
        // which the shapes were given.
        for (int i = 0; i < expected.Count; i++)
            Assert.True(Vector3.Distance(expected.Positions[i], drawn.Positions[i]) < 1e-4f,
                $"vertex {i} at {drawn.Positions[i]}, grown by meshing {expected.Positions[i]}");
    }

    [Theory]
    [InlineData("shape replaced")]
    [InlineData("shape added")]
    [InlineData("repainted")]
    public void Renderers_with_the_same_shapes_share_faces_and_a_change_to_one_leaves_the_other_as_it_was(string change)
    {
        using var h = new HeadlessHarness();
        var g = Scene();
        var library = RenderWorld3D.Of(h.World).ShapeFaces;
        var a = Build("A", Warm, new Vector3(-1.5f, 0f, 0f));
        var b = Build("B", Cold, new Vector3(1.5f, 0.5f, 0f));
        // Read after both builds but before any frame. A rise of exactly one after the capture
        // means two renderers led to one set of faces.
        int before = library.Count;
        Capture(g);
        Assert.Equal(before + 1, library.Count);
        var bBefore = Alone(g, b, a);
        var aBefore = Alone(g, a, b);
        // Same faces, own paint: the two draw the same corners in different colours.
        Assert.Equal(aBefore.Count, bBefore.Count);
        Assert.NotEqual(aBefore.Select(t => t.Color), bBefore.Select(t => t.Color));

        // Runs the same change on the drawn renderer and later on a fresh one. The new cylinder
        // has 6 sides instead of 10, so its faces differ in number as well as place, while the
        // repaint leaves the geometry alone.
        void Apply(ShapeRenderer r)
        {
            switch (change)
            {
                case "shape replaced": r.SetShape(2, Shape3D.Cylinder(new Vector3(0.7f, 0, 0.5f), 0.6f, 1.2f, Paint.Secondary, 6)); break;
                case "shape added": r.Add(Shape3D.Box(new Vector3(0, 0, 1.4f), new Vector3(0.3f, 0.3f, 0.3f), Paint.Accent)); break;
                case "repainted": r.SetPaint(0, Paint.Accent); break;
            }
        }
        Apply(a);
        Capture(g);
        // Compared without tolerance: b was not touched, so its corners and colours must be
        // identical to those before a changed.
        Assert.Equal(bBefore, Alone(g, b, a));

        var fresh = Build("Fresh", Warm, a.Transform.Position);
        Apply(fresh);
        // Alone would switch a back on, so a is put out by hand while fresh is drawn, and the two
        // then trade places. They stand on the same spot and must not be captured together.
        a.SceneObject.SetActive(false);
        var expected = Alone(g, fresh, b);
        fresh.SceneObject.SetActive(false);
        a.SceneObject.SetActive(true);
        var aAfter = Alone(g, a, b);
        Assert.Equal(expected.Count, aAfter.Count);
        for (int i = 0; i < expected.Count; i++)
        {
            Assert.True(Vector3.Distance(expected[i].Position, aAfter[i].Position) < 1e-4f, $"{change}: vertex {i}");
            Assert.Equal(expected[i].Color, aAfter[i].Color);
        }
    }

    [Fact]
    public void A_renderer_built_again_after_its_like_was_destroyed_meshes_nothing_and_draws_without_allocating()
    {
        using var h = new HeadlessHarness();
        var g = Scene();
        var library = RenderWorld3D.Of(h.World).ShapeFaces;
        var first = Build("First", Warm, Vector3.Zero);
        for (int i = 0; i < 3; i++) { h.Step(); FrameRenderer.Render(h.World, g); }
        var drawn = Capture(g);
        int made = library.Made;
        // The only renderer using these faces is destroyed and a step is run before its like is
        // built, so an unchanged Made count means the faces outlived it.
        SceneObject.Destroy(first.SceneObject);
        h.Step();

        var again = Build("Again", Warm, Vector3.Zero);
        // Read after Build, since creating the object and its components allocates. The measured
        // span is the new renderer's first frame, and the capture, which fills lists, comes after
        // it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        FrameRenderer.Render(h.World, g);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(made, library.Made);
        Assert.Equal(drawn, Capture(g));
        Assert.True(again.IsActiveAndEnabled);
    }
}
