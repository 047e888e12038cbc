/*
 * Turns an arena's data into scene objects within a single call to Build; the class itself keeps
 * no state. Build first loads the configuration and registers art, templates and layers, then runs
 * the private helpers, whose results feed later steps: the camera object carries the danger alert,
 * the safe area takes the alert, and the navigation mesh takes the obstacle list.
 * CombatEnvironment gathers the spawn, pickup, zone, light and navigation references, and the
 * initialisation and game mode come last because they hold it. Drawn geometry and colliders are
 * built separately, but both walk AllObstacles, so they agree on where walls and obstacles stand.
 */
using System.Numerics;
using Host;
using Host.Navigation;
using LumoPlugin;
using Zarn.Content.Art;

namespace Zarn.Content.Arenas;

/// <summary>
/// Builds a combat scene from an <see cref="ArenaLayout"/>, as an editor would author it: configuration, pools,
/// camera rig with a start view and a follow view, lighting variants, floor and walls, obstacles with their
/// colliders, the navigation mesh, spawn points, pickups, the safe zone with its danger alert, and the match
/// objects (initialisation and game mode) wired to all of it, and the scene's sounds and combat music.
/// </summary>
/// <remarks>
/// Obstacle colliders are unit boxes scaled to the obstacle grown by <see cref="CombatTemplates.PawnRadius"/>
/// on every side (layer "Obstacle"), so a pawn sliding along one keeps its body out of the wall; a second box of
/// the obstacle's true size (layer "Default") stops projectiles at the visible face.
/// </remarks>
public static class ArenaSceneBuilder
{
    /// <summary>
    /// Also sets how far back the opening view stands: y is -0.3 times this, so the camera and the
    /// start view both begin at (0, -21, 70). BuildCamera uses it for both so that they coincide.
    /// </summary>
    public const float StartViewHeight = 70f;

    public static void Build(ArenaLayout layout)
    {
        var configs = ConfigLoader.EnsureConfigs();
        PartArt.RegisterAll();
        CombatTemplates.Register();
        CombatLayers.Configure();
        SceneSounds.AddSceneAudio(layout.Name);

        var look = layout.Look;
        var (camera, rig) = BuildCamera(layout);
        BuildPool(configs);
        var lights = BuildLights(layout);
        BuildGeometry(layout);
        var obstacles = BuildObstacles(layout);

        var envObject = new SceneObject("CombatEnvironment");
        var navigation = envObject.AddComponent<ArenaNavigation>();
        // The bounds are the playing area without its walls. The obstacles go in at true size with
        // the pawn radius beside them, the same radius that grows the colliders in BuildObstacles,
        // so change it for both together.
        navigation.Build(new NavBounds(-layout.HalfSize, layout.HalfSize), obstacles, CombatTemplates.PawnRadius);

        var spawnParent = envObject.CreateChild("SpawnPoints");
        for (int i = 0; i < layout.SpawnPoints.Count; i++)
        {
            var marker = spawnParent.CreateChild("SpawnPoint_" + i, new Vector3(layout.SpawnPoints[i], 0f));
            // Face the middle of the arena.
            var p = layout.SpawnPoints[i];
            // Atan2 of the negated position is the direction from the point to the origin, and the
            // 90 degrees come off because a marker's forward is local +Y. A point at (0, -20)
            // gives 90 - 90 = 0, so an unrotated marker already looks up at the centre.
            marker.Transform.Rotation = MathUtil.RotationZ(MathF.Atan2(-p.Y, -p.X) * MathUtil.Rad2Deg - 90f);
            DressSpawnMarker(marker, look);
        }

        var pickups = envObject.CreateChild("EffectPickups");
        foreach (var p in layout.HealPickups) PickupTemplates.Heal(pickups.Transform, p, true);
        // Spares are created up front at the origin with the last argument false, where the
        // laid-out pickups above pass true; both kinds share one parent, which the environment
        // receives as EffectPickupsParent.
        for (int i = 0; i < layout.SpareHeals; i++) PickupTemplates.Heal(pickups.Transform, Vector2.Zero, false);

        var bounds = envObject.CreateChild("InsideTheLevel");
        // A box collider is one unit wide, so its scale is the full size: twice HalfSize spans
        // -HalfSize to HalfSize, the same rectangle as the navigation bounds.
        bounds.Transform.LocalScale = new Vector3(layout.HalfSize * 2f, 1f);
        var boundsBox = bounds.AddComponent(new BoxCollider2D { IsTrigger = true });
        boundsBox.Enabled = false;

        // The alert hangs from the camera object and the safe area keeps a reference to it, so the
        // camera, the alert and the zone have to be made in this order.
        var alert = BuildDangerAlert(camera.SceneObject);
        var zone = BuildSafeArea(layout, alert);

        var env = new CombatEnvironment
        {
            SpawnPosParent = spawnParent.Transform,
            EffectPickupsParent = pickups.Transform,
            SArea = zone,
            InsideTheLevel = boundsBox,
            ExperienceContainer = envObject.CreateChild("Experience").Transform,
            ExperienceTemplate = PickupTemplates.Experience,
            ExpStep = layout.ExpStep,
            Lights = lights,
            Navigation = navigation,
        };
        envObject.AddComponent(env);

        var heroes = new SceneObject("Heroes").Transform;
        var controllers = new SceneObject("Controllers").Transform;
        var agents = new SceneObject("AIAgents").Transform;
        // Views are picked by index: BuildCamera adds the start view first and the follow view
        // second, and swapping them there would swap the two roles here.
        var init = new CombatInitialization
        {
            HeroesContainer = heroes,
            ControllerContainer = controllers,
            AIAgentsContainer = agents,
            StartVCam = rig.Views[0],
            MainVCam = rig.Views[1],
            Environment = env,
        };
        new SceneObject("CombatInitialization").AddComponent(init);
        new SceneObject("CombatGameMode").AddComponent(new CombatGameMode { CInit = init, Env = env });
    }

    private static (Camera3D camera, CameraRig rig) BuildCamera(ArenaLayout layout)
    {
        var camObject = new SceneObject("Main Camera") { Tag = "MainCamera" };
        // The background comes from the first light variant, the one BuildLights leaves active, so
        // the two match before a variant is chosen. A layout therefore needs at least one entry in
        // Lights; an empty list throws here.
        var camera = camObject.AddComponent(new Camera3D { FieldOfView = 36f, FarClip = 400f, BackgroundColor = layout.Lights[0].Background });
        camObject.Transform.Position = new Vector3(0f, -StartViewHeight * 0.3f, StartViewHeight);

        var views = new SceneObject("CameraViews");
        var center = views.CreateChild("ArenaCenter").Transform;
        var start = views.CreateChild("StartVCam", new Vector3(0f, -StartViewHeight * 0.3f, StartViewHeight))
            .AddComponent(new VirtualCamera { FollowOffset = new Vector3(0f, -16f, 48f), FieldOfView = 40f, Damping = 0.6f });
        start.LookAt = center;
        start.Priority = 10;
        var main = views.CreateChild("MainVCam", new Vector3(0f, -9f, 34f))
            .AddComponent(new VirtualCamera { FollowOffset = new Vector3(0f, -9f, 34f), FieldOfView = 36f, Damping = 0.12f });
        main.LookAt = center;
        main.Priority = 5;
        var rig = camObject.AddComponent(new CameraRig { Camera = camera, BlendTime = 1.4f });
        rig.Views.Add(start);
        rig.Views.Add(main);
        return (camera, rig);
    }

    private static void BuildPool(Configs configs)
    {
        // The projectile list may be missing from the configuration, in which case Describe
        // receives null.
        var pools = CombatPools.Describe(configs.AllProjectiles?.AllProjectiles);
        var so = new SceneObject("TheObjectPool");
        // Before the pools, so every pooled effect finds the budget it draws on.
        so.AddComponent<EffectBudget>();
        so.AddComponent(new TheObjectPool { Pools = pools });
        CombatPools.Prewarm(pools);
    }

    private static Transform BuildLights(ArenaLayout layout)
    {
        var root = new SceneObject("Lights");
        // Every variant becomes its own child holding both its light and its background colour, so
        // switching that one object on or off changes the two together.
        for (int i = 0; i < layout.Lights.Count; i++)
        {
            var v = layout.Lights[i];
            var so = root.CreateChild("Light_" + v.Name);
            so.AddComponent(new Light
            {
                Direction = v.Direction,
                Color = v.Color,
                Intensity = v.Intensity,
                SkyColor = v.Sky,
                GroundColor = v.Ground,
                AmbientIntensity = v.Ambient,
            });
            so.AddComponent(new CameraBackground { Color = v.Background });
            // The arena switches one variant on when the match is prepared; until then the first one shows.
            so.SetActive(i == 0);
        }
        return root.Transform;
    }

    private static void BuildGeometry(ArenaLayout layout)
    {
        var so = new SceneObject("ArenaGeometry");
        var mesh = so.AddComponent<ArenaStaticMesh>();
        // Floor is created in the mesh component's Awake, so this relies on AddComponent having
        // run Awake before it returns. The calls here only fill lists and the floor plan; baking
        // happens in the component's LateUpdate, and shapes added after a bake stay unseen until
        // the main light changes.
        ArenaArt.Floor(layout, mesh.Floor, mesh.Decals);
        foreach (var o in AllObstacles(layout)) ArenaArt.Obstacle(o, layout.Look, mesh.Shapes, mesh.GlowShapes, mesh.Decals);
    }

    /// <summary>The layout's obstacles plus the four outer walls.</summary>
    public static IEnumerable<ObstacleBox> AllObstacles(ArenaLayout layout)
    {
        // The inner wall faces lie exactly on HalfSize. The top and bottom walls are lengthened by
        // the thickness at both ends to fill the corners, and the side walls fit between them.
        // With HalfSize (40, 30) and thickness 2, the top wall is 84 by 2 centred at y = 31, and
        // the right one 2 by 60 centred at x = 41.
        var h = layout.HalfSize;
        float t = layout.WallThickness, wh = layout.WallHeight;
        yield return new(new Vector2(0f, h.Y + t * 0.5f), new Vector2(2f * (h.X + t), t), 0f, wh, ObstacleStyle.Wall);
        yield return new(new Vector2(0f, -h.Y - t * 0.5f), new Vector2(2f * (h.X + t), t), 0f, wh, ObstacleStyle.Wall);
        yield return new(new Vector2(h.X + t * 0.5f, 0f), new Vector2(t, 2f * h.Y), 0f, wh, ObstacleStyle.Wall);
        yield return new(new Vector2(-h.X - t * 0.5f, 0f), new Vector2(t, 2f * h.Y), 0f, wh, ObstacleStyle.Wall);
        foreach (var o in layout.Obstacles) yield return o;
    }

    private static List<NavObstacle> BuildObstacles(ArenaLayout layout)
    {
        var root = new SceneObject("Obstacles");
        var nav = new List<NavObstacle>();
        int i = 0;
        foreach (var o in AllObstacles(layout))
        {
            // Position and rotation sit on this unscaled parent, so both child boxes turn with it
            // and differ only in scale and layer. The number runs on across walls and obstacles:
            // the walls take 0 to 3 and the layout's own start at 4.
            var so = root.CreateChild($"{o.Style}_{i++}", new Vector3(o.Center, 0f));
            so.Transform.Rotation = MathUtil.RotationZ(o.Rotation);
            var grown = so.CreateChild("Collider");
            grown.Layer = CombatLayers.Obstacle;
            // Scale is a full size, so growing each side by one pawn radius adds two radii per
            // axis: a 4 by 2 box with radius 0.5 becomes 5 by 3.
            grown.Transform.LocalScale = new Vector3(o.Size + new Vector2(2f * CombatTemplates.PawnRadius), 1f);
            grown.AddComponent<BoxCollider2D>();
            var blocker = so.CreateChild("Blocker");
            blocker.Layer = CombatLayers.WallBlocker;
            blocker.Transform.LocalScale = new Vector3(o.Size, 1f);
            blocker.AddComponent<BoxCollider2D>();
            nav.Add(NavObstacle.FromUnitBox(o.Center, o.Size, o.Rotation));
        }
        return nav;
    }

    private static SafeArea BuildSafeArea(ArenaLayout layout, SceneObject alert)
    {
        var so = new SceneObject("SafeArea") { Layer = CombatLayers.Zone };
        // With a radius of 1 the object's scale is the zone's radius in world units, which is why
        // InitialScale and MinScale are built straight from the layout's radii.
        var circle = so.AddComponent(new CircleCollider2D { Radius = 1f, IsTrigger = true });
        var initial = new Vector3(layout.SafeInitialRadius, layout.SafeInitialRadius, 1f);
        so.Transform.LocalScale = initial;
        var zone = so.AddComponent(new SafeArea
        {
            EffectUID = "DANGER_ZONE",
            InitialScale = initial,
            MinScale = new Vector3(layout.SafeMinRadius, layout.SafeMinRadius, 1f),
            DangerZoneAlert = alert,
            MyCollider = circle,
        });

        // The visual is a separate root object rather than a child of the zone, so it does not
        // inherit the zone's scale.
        var visual = new SceneObject("SafeAreaVisual");
        var edge = visual.CreateChild("Edge").AddComponent<ShapeRenderer>();
        edge.Material = new Material("ZoneEdge") { Unlit = true };
        edge.Outlined = false;
        edge.Blend = BlendMode3D.Additive;
        var outside = visual.CreateChild("Outside").AddComponent<ShapeRenderer>();
        outside.Material = new Material("ZoneOutside") { Unlit = true };
        outside.Outlined = false;
        outside.Blend = BlendMode3D.Alpha;
        // The outer radius has to reach past the outside corners of the walls. For HalfSize (30,
        // 40) and thickness 2 it is 50 + 2 + 2 = 54, while the corner at (32, 42) is about 52.8
        // away. The fixed margin of 2 covers the diagonal only up to a thickness of about 4.8.
        var h = layout.HalfSize;
        visual.AddComponent(new SafeAreaVisual
        {
            Zone = zone,
            Edge = edge,
            Outside = outside,
            EdgeColor = layout.Look.ZoneEdge,
            OutsideColor = layout.Look.ZoneOutside,
            OuterRadius = MathF.Sqrt(h.X * h.X + h.Y * h.Y) + layout.WallThickness + 2f,
        });
        return zone;
    }

    /// <summary>A red pulsing frame just in front of the camera, round the screen's edge; off until the player leaves the zone.</summary>
    private static SceneObject BuildDangerAlert(SceneObject camera)
    {
        var so = camera.CreateChild("DangerZoneAlert", new Vector3(0f, 0f, -1f));
        var frame = so.AddComponent<ShapeRenderer>();
        var material = new Material("DangerZoneAlert") { Unlit = true };
        frame.Material = material;
        frame.Outlined = false;
        frame.Blend = BlendMode3D.Additive;
        // At a 36° field of view the screen is 0.65 high and 1.16 wide (16:9) one unit away.
        const float hh = 0.318f, hw = 0.565f, band = 0.03f;
        var red = Paint.Fixed(new Color(255, 40, 30, 150));
        // Each bar's centre is pulled in by half the band, which puts its outer edge on hh or hw.
        // The bars overlap in the corners, where additive blending counts the red twice.
        frame.Add(Shape3D.Quad(new Vector3(0f, hh - band * 0.5f, 0f), new Vector2(2f * hw, band), red));
        frame.Add(Shape3D.Quad(new Vector3(0f, -hh + band * 0.5f, 0f), new Vector2(2f * hw, band), red));
        frame.Add(Shape3D.Quad(new Vector3(hw - band * 0.5f, 0f, 0f), new Vector2(band, 2f * hh), red));
        frame.Add(Shape3D.Quad(new Vector3(-hw + band * 0.5f, 0f, 0f), new Vector2(band, 2f * hh), red));
        so.AddComponent(new DangerZoneAlert { Frame = frame, FrameMaterial = material });
        so.SetActive(false);
        return so;
    }

    private static void DressSpawnMarker(SceneObject marker, ArenaLook look)
    {
        var r = marker.AddComponent<ShapeRenderer>();
        r.Material = new Material("SpawnMarker") { Unlit = true };
        r.Outlined = false;
        r.Blend = BlendMode3D.Alpha;
        // Seen only from the fight camera: as many sides as the battle models would give it.
        r.Add(BattleDetail.Simplified(Shape3D.Ring(new Vector3(0f, 0f, 0.02f), 2.6f, 0.86f, Paint.Fixed(look.Accent.WithAlpha(0.55f)), 32)));
        // The small diamond is offset along local +Y, the axis Build turns towards the arena's
        // centre, so it shows which way the spawn point faces.
        r.Add(Shape3D.Box(new Vector3(0f, 0.9f, 0.02f), new Vector3(0.5f, 0.5f, 0.01f), Paint.Fixed(look.Accent.WithAlpha(0.55f)))
            .Rotated(new Vector3(0f, 0f, 45f)));
    }
}
