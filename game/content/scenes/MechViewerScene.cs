/*
 * Runs a hands-off gallery: one MechViewer component creates its cameras, floor and four page
 * objects in Awake, hides the pages, then shows one at a time. Update picks the page from a frame
 * counter, and ShowPage activates it and aims the camera whenever the number changes. On the last
 * page Update also calls Measure, which times frames and logs percentiles in batches of 120. The
 * page builders attach Turntable and Walker to the objects they create and set their fields, after
 * which those components move their objects on their own.
 */
using System.Diagnostics;
using System.Numerics;
using Host;
using Zarn.Content.Art;

namespace Zarn.Content.Scenes;

/// <summary>
/// The part gallery: every part model on a turntable, then whole random mechs (assembled by the game's mech component
/// from random catalogue records) in many skins, then ten such mechs walking
/// under the top-down battle camera (with a frame-time readout in the log). Pages change by frame count so
/// screenshots are repeatable: bases and cockpits from frame 0, backpacks and guns from 90, mechs from 180,
/// the top-down view from 300.
/// </summary>
public static class MechViewerScene
{
    public const string Name = "mech-viewer";
    /// <summary>
    /// First frames of pages 1, 2 and 3. They must stay in ascending order because Update tests the
    /// largest first.
    /// </summary>
    public const int PageB = 90, PageC = 180, PageD = 300;

    public static void Build()
    {
        // Art and configs are set up before the component is added, because its Awake lists and
        // mounts parts.
        PartArt.RegisterAll();
        ConfigLoader.EnsureConfigs();
        new SceneObject("MechViewer").AddComponent<MechViewer>();
    }
}

internal sealed class MechViewer : Component
{
    private readonly List<SceneObject> _pages = new();
    private readonly List<Walker> _walkers = new();
    /// <summary>
    /// Frame times of the current batch in milliseconds. Measure fills it from index 0, sorts it in
    /// place and then overwrites it.
    /// </summary>
    private readonly double[] _frameMs = new double[120];
    private readonly Stopwatch _clock = new();
    private Camera3D _main = null!;
    private Camera3D _inset = null!;
    private int _frame;
    /// <summary>
    /// No page has the number -1, so the first Update is certain to call ShowPage.
    /// </summary>
    private int _page = -1;
    private int _samples;

    protected override void Awake()
    {
        var camObj = new SceneObject("Main Camera") { Tag = "MainCamera" };
        _main = camObj.AddComponent<Camera3D>();
        _main.FieldOfView = 36f;
        var insetObj = new SceneObject("Inset Camera");
        _inset = insetObj.AddComponent<Camera3D>();
        _inset.Depth = 1;
        _inset.ClearMode = CameraClear.SolidColor;
        _inset.BackgroundColor = new Color(24, 28, 40);
        // Spans 0.70 to 0.98 across and 0.03 to 0.39 along the other axis, as fractions of the
        // screen.
        _inset.Viewport = new RectF(0.70f, 0.03f, 0.28f, 0.36f);
        _inset.FieldOfView = 40f;
        _inset.Enabled = false;

        var light = new SceneObject("Sun").AddComponent<Light>();
        light.Direction = new Vector3(0.5f, 0.35f, -0.8f);
        BuildFloor();
        // The position in the list is the page number that Update computes and ShowPage compares
        // with, so a new page also needs a threshold and a camera case.
        _pages.Add(Gallery("Page_BasesCockpits", PartFolder.Bases, PartFolder.Cockpits, 2.6f, 2.5f));
        _pages.Add(Gallery("Page_BackpacksGuns", PartFolder.Backpacks, PartFolder.Guns, 2.6f, 2.05f));
        _pages.Add(MechLineup());
        _pages.Add(Arena());
        foreach (var p in _pages) p.SetActive(false);
    }

    protected override void Update()
    {
        // Frame 200 fails the test against 300 and passes the one against 180, which gives page 2.
        int page = _frame >= MechViewerScene.PageD ? 3 : _frame >= MechViewerScene.PageC ? 2 : _frame >= MechViewerScene.PageB ? 1 : 0;
        if (page != _page) ShowPage(page);
        // Advanced after the page is chosen, so the first Update sees frame 0, while Measure sees
        // the next number: 301 on its first call.
        _frame++;
        if (_page == 3) Measure();
    }

    private void ShowPage(int page)
    {
        _page = page;
        for (int i = 0; i < _pages.Count; i++) _pages[i].SetActive(i == page);
        var t = _main.Transform;
        _inset.Enabled = page == 2;
        switch (page)
        {
            case 0:
            case 1:
                t.Position = new Vector3(0f, 17.5f, 10.5f);
                _main.LookAt(new Vector3(0f, 0.1f, 0.2f));
                break;
            case 2:
                t.Position = new Vector3(0f, 17f, 9f);
                _main.LookAt(new Vector3(0f, -0.6f, 0.6f));
                _inset.Transform.Position = new Vector3(0f, 0f, 19f);
                _inset.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
                break;
            default:
                // The battle camera: high above, slightly tilted, screen-up is world +y.
                t.Position = new Vector3(0f, -9f, 34f);
                _main.LookAt(new Vector3(0f, 0f, 0f), Vector3.UnitY);
                // Drops the time spent on earlier pages, so it can't enter the first reading.
                _clock.Restart();
                break;
        }
    }

    /// <summary>
    /// Times the gap between successive calls. The first nine calls, with the counter at 301 to
    /// 309, are thrown away as warm-up; the next 120 fill one batch.
    /// </summary>
    private void Measure()
    {
        double ms = _clock.Elapsed.TotalMilliseconds;
        // Restarted before the warm-up check, so that the first stored sample covers one frame and
        // not the whole warm-up.
        _clock.Restart();
        if (_frame < MechViewerScene.PageD + 10) return;
        _frameMs[_samples++] = ms;
        if (_samples < _frameMs.Length) return;
        // The percentiles are read by position, so the batch must be sorted first. With 120
        // samples, p50 is index 60 and p90 is index 108.
        Array.Sort(_frameMs);
        var stats = RenderWorld3D.Of(SceneObject.World).LastFrame;
        Log.Info(FormattableString.Invariant(
            $"mech-viewer: 10 mechs top-down: p50 {_frameMs[_samples / 2]:F2} ms, p90 {_frameMs[_samples * 9 / 10]:F2} ms per frame; {stats.Triangles} triangles, {stats.Drawn} renderers, {stats.Culled} culled"));
        // Starts a new batch; without this the next sample would be written past the end of the
        // array.
        _samples = 0;
    }

    private void BuildFloor()
    {
        // Gathers 48 by 48 tiles into one mesh that reaches from -48 to 48 on both axes.
        var b = new MeshBuilder3D { Material = new Material("Floor") };
        var a = new Color(56, 62, 80);
        var c = new Color(49, 55, 72);
        const int n = 24;
        const float tile = 2f;
        for (int x = -n; x < n; x++)
            for (int y = -n; y < n; y++)
            {
                // The half step moves from a tile's corner to its centre, and z is slightly
                // negative so the floor lies just under objects standing at zero.
                var center = new Vector3((x + 0.5f) * tile, (y + 0.5f) * tile, -0.02f);
                // One layer only: overdraw of the whole screen is what software GL pays for most.
                b.Add(Shape3D.Quad(center, new Vector2(tile, tile), Paint.Fixed(((x + y) & 1) == 0 ? a : c)));
            }
        var floor = new SceneObject("Floor").AddComponent<StaticMeshRenderer>();
        floor.Mesh = b.Build();
    }

    private SceneObject Gallery(string name, PartFolder front, PartFolder back, float spacingFront, float spacingBack)
    {
        var page = new SceneObject(name);
        // The camera for these pages stands on the positive y side, so the row at y 2.0 is the
        // nearer one.
        Row(page, back, spacingBack, -1.8f);
        Row(page, front, spacingFront, 2.0f);
        return page;
    }

    private void Row(SceneObject page, PartFolder folder, float spacing, float y)
    {
        var ids = PartArt.IdsOf(folder);
        // Centres the row on x = 0: five parts spaced 2.6 apart start at -5.2 and end at 5.2.
        float x0 = -(ids.Count - 1) * spacing * 0.5f;
        // Bases stand directly at the stand's origin; other parts are raised, and a positive lift
        // also adds the supporting column below.
        float lift = folder == PartFolder.Bases ? 0f : folder == PartFolder.Guns ? 0.75f : 0.55f;
        for (int i = 0; i < ids.Count; i++)
        {
            var stand = page.CreateChild("Stand_" + ids[i], new Vector3(x0 + i * spacing, y, 0f));
            var pedestal = stand.AddComponent<ShapeRenderer>();
            pedestal.Material = new Material("Pedestal");
            // Stays at least 0.2 below the spacing: 2.05 gives 1.85, while 2.6 reaches the cap of
            // 2.2.
            float d = MathF.Min(2.2f, spacing - 0.2f);
            pedestal.Add(Shape3D.Cylinder(new Vector3(0, 0, 0.04f), d, 0.08f, Paint.Fixed(new Color(30, 33, 44)), 24));
            pedestal.Add(Shape3D.Ring(new Vector3(0, 0, 0.085f), d, 0.93f, Paint.Fixed(new Color(96, 104, 128)), 32));
            if (lift > 0f) pedestal.Add(Shape3D.Cylinder(new Vector3(0, 0, lift * 0.5f), 0.5f, lift, Paint.Fixed(new Color(70, 76, 92)), 10));
            var spin = stand.CreateChild("Turntable", new Vector3(0, 0, lift));
            spin.AddComponent<Turntable>().Phase = i * 37f;
            var part = MechAssembler.Mount(folder, ids[i], spin.Transform, i % 6);
            if (folder == PartFolder.Bases) part.GetComponent<Animator>()?.SetBool(PartArt.MovingParameter, true);
            var b = part.Transform.Find("BSlot");
            // The models keep this mount off, so it is switched on here for the bases.
            if (b is not null && folder == PartFolder.Bases) b.SceneObject.SetActive(true);
        }
    }

    private SceneObject MechLineup()
    {
        var page = new SceneObject("Page_Mechs");
        var skins = MechSkins.KnownUids;
        for (int i = 0; i < 10; i++)
        {
            // Two rows of five, shifted 0.8 in opposite directions so they are staggered. Index 7
            // is row 1, column 2, at x 0.8 and y 2.3. Indexing by i needs at least ten known
            // skins.
            int row = i / 5, col = i % 5;
            var spot = page.CreateChild("Spot_" + i, new Vector3((col - 2) * 3.3f + (row == 0 ? -0.8f : 0.8f), row == 0 ? -2.8f : 2.3f, 0f));
            var spin = spot.CreateChild("Turntable");
            spin.AddComponent<Turntable>().Phase = 180f + i * 25f;
            spin.GetComponent<Turntable>()!.Speed = 14f;
            ViewerMech.Create("Mech_" + skins[i], spin.Transform, skins[i], moving: i % 2 == 0, trails: false);
        }
        return page;
    }

    private SceneObject Arena()
    {
        var page = new SceneObject("Page_Arena");
        var skins = MechSkins.KnownUids;
        for (int i = 0; i < 10; i++)
        {
            var mech = ViewerMech.Create("Walker_" + i, page.Transform, skins[i], moving: true, trails: true);
            var w = mech.SceneObject.AddComponent<Walker>();
            // Index 7 circles (0, 5) with radius 2.8 and speed -1.5. Centres are 7 apart in a row
            // and the largest radius is 3.4, so neighbouring paths don't cross.
            w.Center = new Vector2((i % 5 - 2) * 7f, i < 5 ? -5f : 5f);
            w.Radius = 2.2f + (i % 3) * 0.6f;
            w.Speed = (i % 2 == 0 ? 1f : -1f) * (0.8f + 0.1f * i);
            _walkers.Add(w);
        }
        return page;
    }
}

/// <summary>Turns its object slowly about z.</summary>
internal sealed class Turntable : Component
{
    public float Phase;
    public float Speed = 22f;

    /// <summary>
    /// The angle, in degrees, comes from level time and isn't accumulated, so time spent on a
    /// hidden page doesn't hold it back. Phase 37 at two seconds gives 37 + 44 = 81.
    /// </summary>
    protected override void Update() =>
        Transform.LocalRotation = MathUtil.RotationZ(Phase + Time.TimeSinceLevelLoad * Speed);
}

/// <summary>Walks its mech around a circle, heading along the path.</summary>
internal sealed class Walker : Component
{
    public Vector2 Center;
    public float Radius = 2f;
    /// <summary>
    /// Radians per second; the sign sets the direction, positive being counter-clockwise.
    /// </summary>
    public float Speed = 1f;
    private float _angle;

    protected override void Update()
    {
        _angle += Speed * Time.DeltaTime;
        var p = Center + new Vector2(MathF.Cos(_angle), MathF.Sin(_angle)) * Radius;
        Transform.Position = new Vector3(p, 0f);
        // The path's direction is a quarter turn ahead of the radius, or behind it when Speed is
        // negative. Subtracting 90 below makes heading +y the unrotated pose: at angle 0 with
        // positive speed the rotation is 0.
        float heading = _angle * MathUtil.Rad2Deg + (Speed > 0 ? 90f : -90f);
        Transform.Rotation = MathUtil.RotationZ(heading - 90f);
    }
}
