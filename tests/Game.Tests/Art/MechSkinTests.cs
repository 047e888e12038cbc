/*
 * Checks that skin names lead to palettes, both directly through MechSkins and through the asset
 * loader, and that the mech materials carry those palettes. PartArt.RegisterAll must run before
 * the loader is asked for a skin key.
 */
using Host;
using Zarn.Content.Art;

namespace Game.Tests.Art;

public sealed class MechSkinTests
{
    [Theory]
    [InlineData("orange")]
    [InlineData("crimson")]
    [InlineData("cobalt")]
    [InlineData("jade")]
    [InlineData("graphite")]
    [InlineData("arctic")]
    [InlineData("violet")]
    [InlineData("desert")]
    [InlineData("toxic")]
    [InlineData("gold")]
    [InlineData("some-future-skin")]
    public void SkinKeysLoadAsPalettes(string uid)
    {
        using var h = new HeadlessHarness();
        PartArt.RegisterAll();
        var handle = AssetLoader.LoadAsync<Palette>("MechaSkins/" + uid);
        h.Step();
        Assert.Equal(AssetStatus.Succeeded, handle.Status);
        // Requires the same instance, so the loader and a direct Get must share one palette per
        // name.
        Assert.Same(MechSkins.Get(uid), handle.Result);
    }

    [Fact]
    public void Authored_skins_are_distinct()
    {
        // Two skins sharing a primary colour would make the distinct count fall below the number
        // of known names.
        var primaries = MechSkins.KnownUids.Select(u => MechSkins.Get(u).Primary).Distinct().Count();
        Assert.Equal(MechSkins.KnownUids.Count, primaries);
    }

    [Fact]
    public void Unknown_skins_get_a_palette_that_depends_only_on_their_name()
    {
        var a = MechSkins.Get("neon-dusk");
        var b = MechSkins.Get("neon-dawn");
        Assert.NotEqual(a.Primary, b.Primary);
        // ResolveKey takes the full key and Get the bare name; both must arrive at the same
        // colours.
        var again = (Palette)MechSkins.ResolveKey("MechaSkins/neon-dusk")!;
        Assert.Equal(a.Primary, again.Primary);
        Assert.Equal(a.Glow, again.Glow);
    }

    [Fact]
    public void A_key_without_a_uid_does_not_load()
    {
        using var h = new HeadlessHarness();
        PartArt.RegisterAll();
        // Only the prefix is given. An empty name must fail, unlike an unknown one, which gets a
        // palette made for it.
        var handle = AssetLoader.LoadAsync<Palette>("MechaSkins/");
        h.Step();
        Assert.Equal(AssetStatus.Failed, handle.Status);
    }

    [Fact]
    public void Inactive_and_see_through_materials_keep_the_palette_and_change_the_look()
    {
        Assert.Same(MechMaterials.Active.MainTexture, MechMaterials.Inactive.MainTexture);
        Assert.Equal(1f, MechMaterials.Inactive.Desaturate);
        Assert.True(MechMaterials.SeeThrough.IsTranslucent);
        var skinned = MechMaterials.ForSkin("jade");
        Assert.NotSame(MechMaterials.Active, skinned);
        Assert.Same(MechSkins.Get("jade"), skinned.MainTexture);
        // Full desaturation removes the hue, so the red and green channels come out equal.
        var grey = MechMaterials.Inactive.Resolve(Paint.Primary, out bool glows);
        Assert.Equal(grey.R, grey.G);
        Assert.False(glows);
    }
}
