/*
 * Checks that flipping the colour-blind setting recolours objects that already exist, not just
 * ones built later. Each test builds its screen, collects the coloured objects once, then clicks
 * the setting on and off again and compares the same objects with the palette for that state. The
 * hangar test covers part tiles and the stats of the shown part; the battle test covers name and
 * health bar colours. The setting has to be off at the start, since the first click is expected to
 * turn it on.
 */
using Game.Tests.Hangar;
using Host;
using Host.UI;
using Mecha;
using Zarn;
using Zarn.Content;
using Zarn.Content.Hud;

namespace Game.Tests.Lobby;

/// <summary>The colour-blind switch repaints what is already on screen, in the lobby and in a battle.</summary>
public class ColourSchemeTests
{
    /// <summary>
    /// Each rarity owns two neighbouring palette entries, and this picks the second: a rarity of
    /// value 1 reads index 3. It indexes the palettes directly, so the expected colour does not
    /// depend on the switch under test.
    /// </summary>
    private static Color Light(FMechPart.ERarity r, bool colourBlind) =>
        colourBlind ? Configs.ColourBlindRarityColors[(int)r * 2 + 1] : Configs.I.RarityColors![(int)r * 2 + 1];

    [Fact]
    public void The_open_hangar_repaints_its_tiles_and_the_shown_part_when_the_switch_flips_and_back()
    {
        using var host = new HangarHost();
        Graphics.Use(new HeadlessGraphics(1920, 1080));
        var hangar = new HangarPanel(host).Open();
        // An epic base on show: its colour differs between the two palettes (common grey does not).
        var epic = hangar.Bases.AllViews.First(v => v.MechPartData!.Rarity == FMechPart.ERarity.EPIC);
        hangar.Tap(epic);
        var tiles = Engine.FindObjectsOfType<UIInventoryItemView>(includeInactive: true).Where(t => t.MechPartData is not null && t.BGImage != null).ToList();
        // Without a tile whose colour differs between the palettes, the checks below would pass
        // even if nothing were repainted.
        Assert.Contains(tiles, t => Light(t.MechPartData!.Rarity, false) != Light(t.MechPartData!.Rarity, true));
        var settings = host.Mode.UILobby!.SettingsPanel!;

        foreach (bool on in new[] { true, false })
        {
            settings.OnColourBlindClick();
            Assert.Equal(on, PlayerSettings.ColourBlind);
            foreach (var t in tiles)
                Assert.True(Light(t.MechPartData!.Rarity, on) == t.BGImage!.Color, $"{t.MechPartData.UID}: tile {t.BGImage.Color}, colour-blind {on}");
            Assert.Equal(Light(FMechPart.ERarity.EPIC, on), hangar.Stats.MechPartName!.Color);
            Assert.Equal(Light(FMechPart.ERarity.EPIC, on), hangar.Stats.RarityLabel!.Color);
            // A tile the player taps after the switch keeps the new colours.
            hangar.Tap(HangarPanel.TileOf(hangar.Bases, "BASE_TREAD_C"));
            hangar.Tap(epic);
            Assert.Equal(Light(FMechPart.ERarity.EPIC, on), hangar.Stats.MechPartName!.Color);
        }
    }

    [Fact]
    public void A_battle_under_way_repaints_every_name_plate_and_health_bar_when_the_switch_flips_in_its_settings()
    {
        using var h = new HeadlessHarness();
        Graphics.Use(new HeadlessGraphics(1920, 1080));
        SceneCatalog.RegisterAll();
        CombatHudHook.Install();
        h.World.Scenes.LoadSceneNow(Zarn.Content.Arenas.PolygonArena.Name);
        h.Step(30);
        h.FakeInput.SetKey(Key.Escape, true);
        h.Step();
        // The key is down for one step and then released, so the battle sees a single press.
        h.FakeInput.SetKey(Key.Escape, false);
        h.Step(40);
        var settings = Assert.IsType<CombatUI>(h.World.FindObjectOfType<CombatGameMode>()!.CombatUI).SettingsPanel!;
        Assert.True(settings.IsOpen, "Escape did not open the settings");
        var plates = Engine.FindObjectsOfType<RectTransform>(includeInactive: true).Where(r => r.SceneObject.Name == "PawnHUD").ToList();
        Assert.True(plates.Count >= 2, $"{plates.Count} name plates in the battle");
        var pawn = Engine.FindObjectsOfType<UICombatPawn>(includeInactive: true).First(p => p.IsPlayer);

        foreach (bool on in new[] { true, false })
        {
            settings.OnColourBlindClick();
            var player = on ? UICombatPawn.ColourBlindPlayerNameColor : pawn.PlayerNameColor;
            var enemy = on ? UICombatPawn.ColourBlindEnemyNameColor : pawn.EnemyNameColor;
            var names = plates.Select(p => p.Transform.Find("Nickname")!.SceneObject.GetComponent<Text>()!.Color).ToList();
            // One plate carries the player's colour and the rest the enemy's, so four plates must
            // give one and three.
            Assert.Single(names, c => c == player);
            Assert.Equal(plates.Count - 1, names.Count(c => c == enemy));
            foreach (var p in plates)
            {
                var fill = p.Transform.Find("HPSlider")!.Find("Fill")!.SceneObject.GetComponent<Image>()!;
                // The shade within a palette is left open, so the bar only has to use some colour
                // of the right palette.
                Assert.Contains(fill.Color, on ? UICombatPawn.ColourBlindHPColors : UICombatPawn.HPColors);
            }
        }
    }
}
