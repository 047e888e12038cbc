/*
 * Builds the lobby's 3D set and hands back the parts that the screens and the game mode need.
 * Build makes the camera and its views, then the light, the static shell, the turntable with the
 * player's mech and last the showcase. World z is up and the top of the floor lies at z = 0, so
 * heights are stacked from there. The player's mech is a child of the turntable, so turning that
 * one transform turns both. The showcase mech is not returned, because its own dresser component
 * builds and turns it.
 */
using System.Numerics;
using Host;
using Mecha;
using Zarn.Content.Art;

namespace Zarn.Content.Lobby;

/// <summary>The lobby's 3D room: camera with its three views and gradient, light, floor and walls, the turntable with the player's mech, the showcase mech behind.</summary>
internal static class LobbyRoom
{
    public static readonly Vector3 MenuCamPos = new(0f, -8.2f, 3.3f), MenuCamLook = new(0f, 0f, 1.35f);
    // The hangar's panel covers the left of the screen: this view puts the mech in the right part.
    public static readonly Vector3 InventoryCamPos = new(-2.9f, -7.4f, 3.0f), InventoryCamLook = new(-2.9f, 0f, 1.25f);
    /// <summary>
    /// Each pair is a position and a point to look at. They must differ in more than height, or
    /// LookRotation has no sideways axis to work with.
    /// </summary>
    public static readonly Vector3 SearchCamPos = new(0f, -11.5f, 6.2f), SearchCamLook = new(0f, 0.5f, 2.3f);

    public sealed class Built
    {
        public required Camera3D Camera;
        public required LobbyCamera LobbyCamera;
        public required Transform Turntable;
        public required Mech PlayerMech;
    }

    public static Built Build()
    {
        var camObj = new SceneObject("Main Camera") { Tag = "MainCamera" };
        var cam = camObj.AddComponent<Camera3D>();
        cam.FieldOfView = 40f;
        cam.FarClip = 80f;
        cam.ClearMode = CameraClear.SolidColor;
        cam.BackgroundColor = new Color(18, 22, 36);
        cam.Transform.Position = MenuCamPos;
        cam.LookAt(MenuCamLook);

        var lc = camObj.AddComponent<LobbyCamera>();
        lc.Camera = cam.Transform;
        lc.BGPlaneMat = new Material("LobbyGradient") { Color = new Color(78, 104, 170) };
        lc.BGBottomColor = new Color(12, 14, 24);
        // The order matters: LobbyScreen takes VMCameras[1] as the hangar view. The menu view
        // alone starts with the active priority, matching the pose the camera was given above.
        lc.VMCameras.Add(View("CM Menu", MenuCamPos, MenuCamLook, LobbyCamera.ActivePriority));
        lc.VMCameras.Add(View("CM Inventory", InventoryCamPos, InventoryCamLook, 0));
        lc.VMCameras.Add(View("CM MatchSearch", SearchCamPos, SearchCamLook, 0));
        // Comes after the gradient's material and bottom colour have been assigned, so that both
        // are in place when the background is set up.
        lc.InitBackground();

        var light = new SceneObject("Sun").AddComponent<Light>();
        light.Direction = new Vector3(0.45f, 0.6f, -0.75f);

        BuildShell();

        var table = new SceneObject("Turntable");
        var tableShapes = table.AddComponent<ShapeRenderer>();
        tableShapes.Add(Shape3D.Cylinder(new Vector3(0f, 0f, 0.09f), 3.4f, 0.18f, Paint.Fixed(new Color(70, 82, 112)), 40));
        // The disc is 0.18 high and centred at 0.09, so its top is at 0.18. The ring lies 0.005
        // above that, which keeps the two surfaces from flickering into each other.
        tableShapes.Add(Shape3D.Ring(new Vector3(0f, 0f, 0.185f), 3.3f, 0.9f, Paint.Fixed(new Color(34, 211, 238)), 40));
        // Marks on the disc make its turning visible.
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.Tau / 6f;
            // The angle is in radians for Cos and Sin but in degrees for Rotated. For i = 1 it is
            // 60 degrees: the box sits at about (0.65, 1.13) and is turned by 60 so that it faces
            // the centre.
            tableShapes.Add(Shape3D.Box(new Vector3(MathF.Cos(a) * 1.3f, MathF.Sin(a) * 1.3f, 0.19f), new Vector3(0.22f, 0.22f, 0.02f), Paint.Fixed(new Color(120, 140, 180))).Rotated(new Vector3(0f, 0f, a * 180f / MathF.PI)));
        }
        var mechObj = new SceneObject("Player Mech", table.Transform);
        // Local to the turntable, this puts the feet on top of the 0.18 high disc.
        mechObj.Transform.LocalPosition = new Vector3(0f, 0f, 0.18f);
        mechObj.Transform.LocalRotation = MathUtil.RotationZ(180f);
        var mech = mechObj.AddComponent(new Mech { ActiveMaterial = MechMaterials.Active, InactiveMaterial = MechMaterials.Inactive });
        // Added after the Mech because the dresser looks for one in Awake, and does not subscribe
        // to part loading if it finds none.
        mechObj.AddComponent<LobbyMechDresser>();

        BuildShowcase();

        return new Built { Camera = cam, LobbyCamera = lc, Turntable = table.Transform, PlayerMech = mech };
    }

    private static LobbyCameraView View(string name, Vector3 pos, Vector3 look, int priority)
    {
        var so = new SceneObject(name);
        so.Transform.Position = pos;
        so.Transform.Rotation = LookRotation(look - pos);
        return so.AddComponent(new LobbyCameraView { Priority = priority });
    }

    /// <summary>The rotation a camera at the origin needs to look along <paramref name="forward"/> with world z up.</summary>
    private static Quaternion LookRotation(Vector3 forward)
    {
        var f = Vector3.Normalize(forward);
        var z = -f;
        // The camera looks along its own -z, so z is the reversed view direction. A forward that
        // is zero or exactly vertical makes this cross product zero, and normalising it gives NaN.
        var x = Vector3.Normalize(Vector3.Cross(Vector3.UnitZ, z));
        // Needs no normalising, since z and x are perpendicular unit vectors. For the menu view x
        // is (1, 0, 0) and y about (0, 0.23, 0.97), so the picture stands upright.
        var y = Vector3.Cross(z, x);
        // System.Numerics multiplies row vectors, so the camera's axes go in as rows; as columns
        // they would give the inverse rotation.
        return Quaternion.CreateFromRotationMatrix(new Matrix4x4(x.X, x.Y, x.Z, 0f, y.X, y.Y, y.Z, 0f, z.X, z.Y, z.Z, 0f, 0f, 0f, 0f, 1f));
    }

    private static void BuildShell()
    {
        var b = new MeshBuilder3D { Material = new Material("LobbyRoom") };
        var floorA = new Color(46, 54, 76);
        var floorB = new Color(40, 47, 66);
        const float tile = 2f;
        // Twelve by twelve tiles cover x from -12 to 12 and y from -10 to 14. Each is 0.1 thick
        // and centred at -0.05, which puts the walking surface at z = 0. The & 1 test keeps the
        // chequer regular for negative indices too.
        for (int ix = -6; ix < 6; ix++)
            for (int iy = -5; iy < 7; iy++)
                b.Add(Shape3D.Box(new Vector3((ix + 0.5f) * tile, (iy + 0.5f) * tile, -0.05f), new Vector3(tile, tile, 0.1f),
                    Paint.Fixed(((ix + iy) & 1) == 0 ? floorA : floorB)));
        var wall = new Color(58, 66, 92);
        var trim = new Color(34, 211, 238);
        // Low walls: the gradient behind the room shows above them.
        b.Add(Shape3D.Box(new Vector3(0f, 12f, 2.2f), new Vector3(24f, 0.4f, 4.4f), Paint.Fixed(wall)));
        b.Add(Shape3D.Box(new Vector3(-12f, 3f, 2.2f), new Vector3(0.4f, 18f, 4.4f), Paint.Fixed(wall)));
        b.Add(Shape3D.Box(new Vector3(12f, 3f, 2.2f), new Vector3(0.4f, 18f, 4.4f), Paint.Fixed(wall)));
        // A glowing strip along the back wall and a row of panels.
        b.Add(Shape3D.Box(new Vector3(0f, 11.75f, 2.2f), new Vector3(23.5f, 0.1f, 0.12f), Paint.Fixed(trim)));
        for (int i = -4; i <= 4; i++)
            b.Add(Shape3D.Box(new Vector3(i * 2.6f, 11.7f, 3.3f), new Vector3(2.1f, 0.1f, 1.6f), Paint.Fixed(new Color(40, 48, 70))));
        // Crates in the corners.
        b.Add(Shape3D.Box(new Vector3(-7.5f, 8f, 0.6f), new Vector3(1.2f, 1.2f, 1.2f), Paint.Fixed(new Color(150, 110, 60)), 0.05f));
        b.Add(Shape3D.Box(new Vector3(-6.4f, 8.4f, 0.45f), new Vector3(0.9f, 0.9f, 0.9f), Paint.Fixed(new Color(130, 96, 52)), 0.05f));
        b.Add(Shape3D.Box(new Vector3(7.8f, 7.5f, 0.7f), new Vector3(1.4f, 1.4f, 1.4f), Paint.Fixed(new Color(90, 110, 80)), 0.05f));
        // Floor, walls and crates end up in one mesh on one static renderer, so a single piece
        // cannot be moved or hidden by itself later.
        var shell = new SceneObject("Lobby Room").AddComponent<StaticMeshRenderer>();
        shell.Mesh = b.Build();
    }

    private static void BuildShowcase()
    {
        var pedestal = new SceneObject("Showcase");
        pedestal.Transform.Position = new Vector3(3.6f, 7.5f, 0f);
        var shapes = pedestal.AddComponent<ShapeRenderer>();
        shapes.Add(Shape3D.Cylinder(new Vector3(0f, 0f, 0.2f), 3.2f, 0.4f, Paint.Fixed(new Color(64, 72, 100)), 32));
        shapes.Add(Shape3D.Ring(new Vector3(0f, 0f, 0.405f), 3.1f, 0.88f, Paint.Fixed(new Color(255, 140, 42)), 32));
        var mechObj = new SceneObject("Showcase Mech", pedestal.Transform);
        // The pedestal is 0.4 high, so the mech stands on its top. Only the mech turns, since the
        // dresser rotates the object it is attached to.
        mechObj.Transform.LocalPosition = new Vector3(0f, 0f, 0.4f);
        mechObj.Transform.LocalRotation = MathUtil.RotationZ(205f);
        mechObj.Transform.LocalScale = new Vector3(1.25f);
        mechObj.AddComponent(new Mech { ActiveMaterial = MechMaterials.Active, InactiveMaterial = MechMaterials.Inactive });
        // The flag is set in the initialiser, before the component is attached, so that Start
        // already sees it and builds the random mech.
        mechObj.AddComponent(new LobbyMechDresser { bShowcase = true });
    }
}
