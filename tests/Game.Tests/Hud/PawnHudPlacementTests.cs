using System.Numerics;
using Host;
using Host.UI;
using Zarn;

namespace Game.Tests.Hud;

/// <summary>
/// Name plates and damage numbers sit over their mech at any window shape. They once drifted sideways on windows
/// wider than the HUD's reference shape (about 200 px at 1280 × 500), because screen points were divided by the
/// width ratio while the canvas scales by the tighter side.
/// </summary>
public class PawnHudPlacementTests
{
    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 500)]
    [InlineData(2560, 720)]
    [InlineData(900, 1200)]
    public void The_name_plate_and_a_damage_number_sit_over_the_mech(int width, int height)
    {
        using var f = new HudFixture();
        Graphics.Use(new HeadlessGraphics(width, height));
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera3D>();
        cam.Transform.Position = new Vector3(0f, -6f, 40f);
        cam.LookAt(Vector3.Zero, Vector3.UnitY);
        var player = f.SpawnPlayer(1);
        var pawn = player.Pawn!;
        pawn.Transform.Position = new Vector3(9f, 4f, 0f);
        f.H.Step(2);

        var plate = Engine.World.Find("PawnHUD")!.GetComponent<RectTransform>()!;
        var over = cam.WorldToScreenPoint(pawn.Transform.Position + new Vector3(0f, 0f, PawnHudLayer.WorldHeight));
        var foot = new Vector2(plate.ScreenRect.Center.X, plate.ScreenRect.Y + plate.ScreenRect.Height);
        Assert.True(Vector2.Distance(foot, new Vector2(over.X, over.Y)) < 2f, $"plate at {foot}, mech at {over} in {width}x{height}");

        DamageNumbers.Spawn(pawn.Transform.Position, -12, 0);
        f.H.Step();
        var number = Engine.World.Find("DamageNumber")!.GetComponent<RectTransform>()!;
        var hit = cam.WorldToScreenPoint(pawn.Transform.Position + new Vector3(0f, 0f, 2f));
        Assert.True(Vector2.Distance(number.ScreenRect.Center, new Vector2(hit.X, hit.Y)) < 12f, $"number at {number.ScreenRect.Center}, hit at {hit}");
    }
}
