/*
 * Builds a simple lobby by loading the configs, setting up a camera, light and disc floor, adding
 * the scene's audio, and then assembling the player's saved mech with default parts where needed.
 */
using System.Numerics;
using Host;
using Mecha;
using Zarn.Content.Art;

namespace Zarn.Content;

/// <summary>Stand-in for the lobby until its real builder exists: the player's mech under a camera.</summary>
internal static class PlaceholderScenes
{
    public static void Lobby()
    {
        ConfigLoader.EnsureConfigs();
        Stage(new Vector3(0f, -7.5f, 4.5f), "Lobby");
        SceneSounds.AddSceneAudio(ZarnGameInstance.LobbyScene);
        ShowMech(ZarnGameInstance.GetUserMechData(), Vector3.Zero, 200f);
    }

    private static void Stage(Vector3 cameraAt, string name)
    {
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera3D>();
        cam.FieldOfView = 40f;
        cam.ClearMode = CameraClear.SolidColor;
        cam.BackgroundColor = new Color(22, 28, 44);
        cam.Transform.Position = cameraAt;
        // World z is up, and the aim point is one unit above the floor, so the view centres on the
        // mech's body instead of its feet.
        cam.LookAt(new Vector3(0f, 0f, 1f), Vector3.UnitZ);
        var light = new SceneObject("Sun").AddComponent<Light>();
        light.Direction = new Vector3(0.5f, 0.35f, -0.8f);
        var floor = new SceneObject(name + " Floor").AddComponent<ShapeRenderer>();
        // Lies just under z = 0, where the mech is placed, so the two don't share a plane.
        floor.Add(Shape3D.Disc(new Vector3(0f, 0f, -0.01f), 9f, new Paint(PaletteSlot.Fixed, new Color(48, 58, 82))));
    }

    private static void ShowMech(FMech m, Vector3 at, float heading)
    {
        // A base and a cockpit are required, so missing ones get default models; a missing
        // backpack or gun stays null. A null or empty skin becomes orange, and without a base the
        // rarity counts as common.
        var recipe = new MechAssembler.Recipe(
            m.Base?.VisualID ?? "Base_01", m.Cockpit?.VisualID ?? "Cockpit_01", m.Backpack?.VisualID,
            m.LGun?.VisualID, m.RGun?.VisualID, m.TGun?.VisualID, string.IsNullOrEmpty(m.ActiveSkin) ? "orange" : m.ActiveSkin,
            (int)(m.Base?.Rarity ?? FMechPart.ERarity.COMMON));
        var mech = MechAssembler.Build("Mech", recipe);
        mech.Transform.Position = at;
        mech.Transform.LocalRotation = MathUtil.RotationZ(heading);
    }
}
