/*
 * Loads the viewer scene, steps 40 frames past its PageC mark and checks that the mech page is
 * active and its mechs are complete, differently skinned and trimmed, with only Info entries
 * logged.
 */
using Host;
using Zarn.Content.Art;
using Zarn.Content.Scenes;

namespace Game.Tests.MechAssembly;

// The sibling test folder Game.Tests.Mech would hide the component type.
using Mech = Mecha.Mech;

public class ViewerMechsTests
{
    [Fact]
    public void The_whole_mech_page_shows_ten_complete_mechs_in_ten_skins_with_rarity_trim()
    {
        using var h = new HeadlessHarness(4);
        SceneManager.Register(MechViewerScene.Name, MechViewerScene.Build);
        h.World.Scenes.LoadSceneNow(MechViewerScene.Name);

        h.Step(MechViewerScene.PageC + 40);

        var page = h.World.Find("Page_Mechs")!;
        Assert.True(page.ActiveInHierarchy);
        var mechs = page.GetComponentsInChildren<Mech>();
        Assert.Equal(10, mechs.Count);
        Assert.All(mechs, m => Assert.Equal(6, m.AllParts.Count));
        Assert.Equal(10, mechs.Select(m => m.ActiveMaterial!.MainTexture!.Name).Distinct().Count());
        // The trim hangs under the PartTrim's anchor where a part has one, otherwise directly
        // under the part's own transform.
        Assert.All(mechs, m => Assert.All(m.AllParts, p =>
            Assert.NotNull((p.GetComponent<PartTrim>()?.Anchor ?? p.Transform).Find(RarityArt.TrimName))));
        Assert.DoesNotContain(h.LogSink.Entries, e => e.Level != LogLevel.Info);
    }
}
