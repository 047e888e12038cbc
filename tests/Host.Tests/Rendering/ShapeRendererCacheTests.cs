/*
 * Compares what a shape renderer draws from its cached faces with a reference built another way.
 * For placement, the reference is every shape meshed directly in world space with the faces turned
 * away removed; for changes, it is a second renderer that receives the same change before it is
 * first drawn. Capture records a frame's corners, colours and blends in drawing order, and
 * AssertSameTriangles compares two such records. A last test measures that walking, appearing and
 * reshaping allocate nothing.
 */
using System.Numerics;

namespace Host.Tests.Rendering;

/// <summary>
/// A shape renderer meshes its shapes once in its own space and moves and lights those faces each frame. What it
/// draws must stay what meshing the shapes where they stand gives (less the triangles whose backs face the camera,
/// which the backend never shows), however the object is turned, scaled or mirrored, and must follow every change
/// to its shapes, paints, material and outline.
/// </summary>
public sealed class ShapeRendererCacheTests
{
    private static readonly Palette Colours = new("p", new Color(200, 60, 40), new Color(40, 160, 90), new Color(230, 200, 40),
        new Color(30, 30, 40), new Color(120, 220, 255));

    /// <summary>
    /// Order matters: Apply and the allocation test address shapes by index. The disc has alpha 120
    /// and comes before the quad, so it shows whether see-through faces are moved behind the opaque
    /// ones, and the quad's glow paint covers the full-emission case.
    /// </summary>
    private static Shape3D[] Model() =>
    [
        Shape3D.Box(new Vector3(0, 0, 0.4f), new Vector3(1.2f, 0.8f, 0.8f), Paint.Primary, 0.1f).Tapered(0.2f, 0.3f).Shifted(0.1f, 0f),
        Shape3D.Cylinder(new Vector3(0.7f, 0, 0.5f), 0.4f, 1f, Paint.Secondary, 10).Rotated(new Vector3(0, 90, 20)),
        Shape3D.Cone(new Vector3(-0.6f, 0.2f, 0.9f), 0.5f, 0.6f, Paint.Accent, 8),
        Shape3D.Sphere(new Vector3(0, -0.5f, 1f), 0.5f, Paint.Dark, 8),
        Shape3D.Disc(new Vector3(0, 0, 0.01f), 1.6f, Paint.Fixed(new Color(0, 0, 0, 120))),
        Shape3D.Quad(new Vector3(0, 0.5f, 0.81f), new Vector2(0.3f, 0.2f), Paint.Glow),
    ];

    private static (Camera3D cam, HeadlessGraphics g) Scene(bool orthographic = false)
    {
        var cam = new SceneObject("Cam") { Tag = "MainCamera" }.AddComponent<Camera3D>();
        cam.Orthographic = orthographic;
        cam.Transform.Position = new Vector3(3f, -7f, 9f);
        cam.LookAt(Vector3.Zero, Vector3.UnitZ);
        return (cam, (HeadlessGraphics)Graphics.Backend);
    }

    /// <summary>
    /// With the default width of 0 no outline is added, which the placement test relies on because
    /// its reference holds no shell triangles.
    /// </summary>
    private static ShapeRenderer Build(string name, Material mat, Transform? parent = null, float outlineWidth = 0f)
    {
        var so = new SceneObject(name, parent);
        var r = so.AddComponent<ShapeRenderer>();
        r.Material = mat;
        foreach (var s in Model()) r.Add(s);
        if (outlineWidth > 0f) so.AddComponent<Outline>().Width = outlineWidth;
        return r;
    }

    /// <summary>
    /// The three lists run in step, one entry per triangle corner, and are cleared so that one
    /// frame is captured. They are copied because the next capture reuses them.
    /// </summary>
    private static List<(Vector3 Position, Color Color, BlendMode3D Blend)> Capture(HeadlessGraphics g)
    {
        g.CaptureTriangleColors = true;
        g.CapturedColors.Clear();
        g.CapturedPositions.Clear();
        g.CapturedBlends.Clear();
        FrameRenderer.Render(Engine.World, g);
        g.CaptureTriangleColors = false;
        var list = new List<(Vector3, Color, BlendMode3D)>();
        for (int i = 0; i < g.CapturedColors.Count; i++) list.Add((g.CapturedPositions[i], g.CapturedColors[i], g.CapturedBlends[i]));
        return list;
    }

    /// <summary>
    /// Order counts as well as content: corner i must match corner i. Comparing two empty frames
    /// fails, so a scene that draws nothing cannot pass.
    /// </summary>
    private static void AssertSameTriangles(List<(Vector3 Position, Color Color, BlendMode3D Blend)> expected,
        List<(Vector3 Position, Color Color, BlendMode3D Blend)> actual, string name)
    {
        Assert.True(expected.Count > 0, name + ": something is drawn");
        Assert.Equal(expected.Count, actual.Count);
        for (int i = 0; i < expected.Count; i++)
        {
            var (ep, ec, eb) = expected[i];
            var (ap, ac, ab) = actual[i];
            Assert.True(Vector3.Distance(ep, ap) < 1e-3f, $"{name}: vertex {i} at {ap}, expected {ep}");
            // Lighting one normal per face in world space and one moved from the object's space may round apart.
            Assert.True(Math.Abs(ec.R - ac.R) <= 1 && Math.Abs(ec.G - ac.G) <= 1 && Math.Abs(ec.B - ac.B) <= 1 && ec.A == ac.A,
                $"{name}: vertex {i} is {ac}, expected {ec}");
            Assert.Equal(eb, ab);
        }
    }

    /// <summary>
    /// Scale and turn go on the parent, so the renderer gets them through its world matrix. Uneven
    /// scale bends normals away from a plain rotation, and the mirrored row reverses winding, which
    /// would hide the wrong faces if not allowed for.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, bool, bool> Placements => new()
    {
        // name, parent scale, parent turn (Euler degrees), moving each frame, orthographic camera
        { "upright, still", Vector3.One, Vector3.Zero, false, false },
        { "upright, walking", Vector3.One, Vector3.Zero, true, false },
        { "turned and squashed, still", new Vector3(1.4f, 0.6f, 1.1f), new Vector3(10, -25, 140), false, false },
        { "turned and squashed, walking", new Vector3(1.4f, 0.6f, 1.1f), new Vector3(10, -25, 140), true, false },
        { "mirrored, walking", new Vector3(-1f, 1f, 1f), new Vector3(0, 0, 35), true, false },
        { "turned, orthographic camera", new Vector3(0.8f, 1.3f, 1f), new Vector3(0, 15, 200), true, true },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_renderer_draws_its_shapes_as_meshed_where_they_stand_less_the_faces_turned_away(string name, Vector3 scale,
        Vector3 turn, bool moving, bool orthographic)
    {
        using var h = new HeadlessHarness();
        var (cam, g) = Scene(orthographic);
        var mat = new Material("m", Colours) { Emission = 0.2f };
        var parent = new SceneObject("Parent");
        parent.Transform.LocalScale = scale;
        parent.Transform.Rotation = MathUtil.FromEulerDegrees(turn);
        var r = Build("Model", mat, parent.Transform);
        var drawn = Capture(g);
        // Three more frames follow the first, so a still renderer is also checked once it has been
        // at rest, and a moving one while its position changes from frame to frame. The last frame
        // is the one compared.
        for (int i = 0; i < 3; i++)
        {
            if (moving) parent.Transform.Position = new Vector3(0.3f * (i + 1), -0.2f * i, 0f);
            drawn = Capture(g);
        }

        // The expected frame: every shape meshed and lit straight in world space, keeping what the camera faces.
        var view = cam.GetView(g.ScreenWidth, g.ScreenHeight);
        var light = LightSetup.Default;
        // The light's viewer direction runs from the scene to the camera, opposite to the view's
        // forward, and must match the drawn frame's or the colours would differ.
        light.ToViewer = -view.Forward;
        // Read after the loop, so it holds the last position: for a moving row that is (0.9, -0.4,
        // 0) on the parent.
        var world = r.Transform.LocalToWorld;
        // Two lists, because opaque triangles are expected before see-through ones whatever their
        // order in the model.
        var opaque = new List<(Vector3, Color, BlendMode3D)>();
        var seeThrough = new List<(Vector3, Color, BlendMode3D)>();
        foreach (var s in Model())
        {
            // Resolve also reports whether the paint glows; such a shape is lit with emission 1 in
            // place of the material's 0.2.
            var color = mat.Resolve(s.Paint, out bool glows);
            var buf = new TriangleBuffer();
            ShapeMesher.Emit(s, world, color, glows ? 1f : mat.Emission, light, buf);
            var into = color.A < 255 ? seeThrough : opaque;
            var blend = color.A < 255 ? BlendMode3D.Alpha : BlendMode3D.Opaque;
            for (int v = 0; v < buf.Count; v += 3)
            {
                var p = buf.Positions;
                var n = Vector3.Cross(p[v + 1] - p[v], p[v + 2] - p[v]);
                // In perspective the direction to the camera differs from place to place, but any
                // corner of the triangle gives the same sign, since corners differ only within its
                // plane. An orthographic camera sees along one direction everywhere. Edge-on
                // triangles give 0 and are dropped.
                bool faces = Vector3.Dot(n, orthographic ? -view.Forward : view.Position - p[v]) > 0f;
                if (!faces) continue;
                for (int k = 0; k < 3; k++) into.Add((p[v + k], buf.Colors[v + k], blend));
            }
        }
        opaque.AddRange(seeThrough);
        AssertSameTriangles(opaque, drawn, name);
    }

    /// <summary>
    /// The flag says whether the renderer moves before and during the change. Each name must match
    /// a case in Apply.
    /// </summary>
    public static TheoryData<string, bool> Changes => new()
    {
        { "shape replaced by another kind", false },
        { "shape replaced by another kind", true },
        { "shape added", false },
        { "one shape repainted", false },
        { "one shape repainted", true },
        { "material swapped", false },
        { "material edited", true },
        { "outline widened", false },
        { "outline widened", true },
        { "shapes cleared and one put back", false },
    };

    /// <summary>
    /// Used on both the drawn renderer and the fresh one, so the two receive the same change. An
    /// unknown name throws; otherwise two unchanged renderers would be compared and agree.
    /// </summary>
    private static void Apply(string change, ShapeRenderer r, Material other)
    {
        switch (change)
        {
            case "shape replaced by another kind": r.SetShape(1, Shape3D.Sphere(new Vector3(0.7f, 0, 0.5f), 0.6f, Paint.Accent, 10)); break;
            case "shape added": r.Add(Shape3D.Box(new Vector3(0, 0, 1.4f), new Vector3(0.3f), Paint.Glow)); break;
            case "one shape repainted": r.SetPaint(0, Paint.Fixed(new Color(10, 200, 250))); break;
            case "material swapped": r.Material = other; break;
            // Edits the material in place without setting the renderer's property, so the change
            // has to be noticed from the material itself.
            case "material edited": r.Material!.Color = new Color(255, 128, 128); break;
            case "outline widened": r.SceneObject.GetComponent<Outline>()!.Width = 6f; break;
            // No frame is drawn between the clear and the add, so the renderer goes from six
            // shapes to one in a single step.
            case "shapes cleared and one put back": r.Clear(); r.Add(Shape3D.Cylinder(Vector3.Zero, 1f, 0.5f, Paint.Dark, 12)); break;
            default: throw new ArgumentException(change);
        }
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_drawn_renderer_that_changes_draws_like_one_built_changed(string change, bool moving)
    {
        using var h = new HeadlessHarness();
        var (_, g) = Scene();
        var other = new Material("other", new Palette("q", Color.White, Color.Grey, Color.Black, Color.Grey, Color.White)) { Emission = 0.5f };

        // Each renderer gets its own material of equal content. With a shared one, editing it for
        // the first would alter the second too, and the edit would no longer be tested separately.
        var changed = Build("Changed", new Material("m", Colours), outlineWidth: 2.5f);
        var fresh = Build("Fresh", new Material("m", Colours), outlineWidth: 2.5f);
        // Kept off until the comparison, so the fresh renderer's first drawn frame already
        // contains the change and holds nothing from before it.
        fresh.SceneObject.SetActive(false);
        // Drawn still or walking before the change.
        for (int i = 0; i < 3; i++)
        {
            if (moving) changed.Transform.Position = new Vector3(0.1f * i, 0f, 0f);
            Capture(g);
        }
        Apply(change, changed, other);
        // Moves in the same frame as the change, so the new look and the new place have to be
        // picked up together.
        if (moving) changed.Transform.Position = new Vector3(0.5f, 0f, 0f);
        var after = Capture(g);
        // Nothing changes before this second capture. It catches a change that is drawn once and
        // then lost to faces kept from earlier.
        var afterAgain = Capture(g);

        changed.SceneObject.SetActive(false);
        fresh.SceneObject.SetActive(true);
        // The fresh renderer takes the other's place, since captured positions are in world space
        // and would differ by the distance walked.
        fresh.Transform.Position = changed.Transform.Position;
        Apply(change, fresh, other);
        var expected = Capture(g);

        AssertSameTriangles(expected, after, change);
        AssertSameTriangles(expected, afterAgain, change + ", next frame");
    }

    [Theory]
    [InlineData("first drawn mid-fight")]
    [InlineData("shape replaced by a like one")]
    public void A_walking_renderer_allocates_nothing_when_first_seen_or_reshaped(string when)
    {
        using var h = new HeadlessHarness();
        var (_, g) = Scene();
        var mat = new Material("m", Colours);
        var walker = Build("Walker", mat, outlineWidth: 2.5f);
        var late = Build("Late", mat, outlineWidth: 2.5f);
        // Off during the warm-up, so its first drawn frame falls inside the measured span when the
        // case calls for it.
        late.SceneObject.SetActive(false);
        // Thirty walking frames let one-time allocations happen before the count is read.
        for (int i = 0; i < 30; i++) { walker.Transform.Position = new Vector3(i * 0.01f, 0, 0); h.Step(); FrameRenderer.Render(h.World, g); }

        // The heap settled first: with finalizers pending from the window tests earlier in the run, a collection inside
        // the measured frames made the thread's count jump by a few kilobytes (about half the full runs) though the
        // same frames alone allocate nothing.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // Read before the late renderer is switched on, so the cost of activating it is counted
        // along with the steps and frames. The count covers this thread alone.
        long before = GC.GetAllocatedBytesForCurrentThread();
        if (when == "first drawn mid-fight") late.SceneObject.SetActive(true);
        for (int i = 0; i < 10; i++)
        {
            // The cone keeps its kind and 8 sides while its radius grows from 0.4 to 0.49, so the
            // faces change every frame but their number does not.
            if (when == "shape replaced by a like one") walker.SetShape(2, Shape3D.Cone(new Vector3(-0.6f, 0.2f, 0.9f), 0.4f + i * 0.01f, 0.6f, Paint.Accent, 8));
            walker.Transform.Position = new Vector3(i * 0.02f, 0, 0);
            late.Transform.Position = new Vector3(2f, i * 0.02f, 0);
            h.Step();
            FrameRenderer.Render(h.World, g);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // A frame that drew nothing would also allocate nothing, so the last one must contain
        // triangles.
        Assert.True(RenderWorld3D.Of(h.World).LastFrame.Triangles > 0);
    }
}
