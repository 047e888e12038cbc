using Host;
using Host.UI;
using Zarn;
using Zarn.Content;

namespace Game.Tests.Hud;

/// <summary>
/// Every label of the fight's HUD reads on every arena: it sits on a mostly opaque backing of another brightness
/// or casts a shadow. On the ice arena white name plates and the pale hints once vanished into the floor.
/// </summary>
public class HudContrastTests
{
    public static TheoryData<string> Arenas => Combat.ArenaSceneTests.Arenas;

    private static float Luminance(Color c) => (0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B) / 255f;

    /// <summary>
    /// A mostly opaque plain image behind the label (an ancestor below the canvas) that differs from the text in
    /// brightness: dark panels under light text, the light toggle under dark text.
    /// </summary>
    private static bool OnBacking(Text label)
    {
        for (var t = label.Transform.Parent; t != null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<Canvas>() != null) return false;
            if (t.SceneObject.TryGetComponent<Image>(out var img) && img.IsActiveAndEnabled && img.Sprite is null && img.Color.A >= 150)
                return MathF.Abs(Luminance(img.Color) - Luminance(label.Color)) >= 0.4f;
        }
        return false;
    }

    [Theory]
    [MemberData(nameof(Arenas))]
    public void Every_label_of_the_fight_sits_on_a_contrasting_backing_or_casts_a_shadow(string scene)
    {
        using var h = new HeadlessHarness(7);
        Graphics.Use(new HeadlessGraphics(1280, 720));
        SceneCatalog.RegisterAll();
        h.World.Scenes.LoadSceneNow(scene);
        var gm = h.World.FindObjectOfType<CombatGameMode>()!;
        Assert.True(h.StepUntil(() => gm.CState is { bRunning: true }, 60 * 30));
        h.StepSeconds(2f);
        var ui = h.World.FindObjectOfType<CombatUI>()!;

        var bare = new List<string>();
        int seen = 0;
        foreach (var label in ui.SceneObject.GetComponentsInChildren<Text>())
        {
            if (!label.IsActiveAndEnabled || label.Value.Length == 0) continue;
            seen++;
            if (label.ShadowColor.A == 0 && !OnBacking(label)) bare.Add($"{label.SceneObject.Name} \"{label.Value}\"");
        }
        Assert.True(seen > 10, "the fight's HUD shows its labels");
        Assert.True(bare.Count == 0, $"{scene}: bare labels over the arena: {string.Join(", ", bare)}");
    }
}
