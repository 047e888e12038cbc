/*
 * Tests the pictures IconArt provides for sprite addresses. Tests that go through the asset loader
 * open a HeadlessHarness, call IconArt.RegisterAll and only then request addresses; an
 * asynchronous request is read after the harness has stepped. Tests that judge pixels draw
 * straight through IconArt or IconCanvas and inspect the RGBA bytes. The expected addresses,
 * skills and parts come from the shipped configuration, so a new entry there is covered without
 * touching the tests.
 */
using Host;
using Host.UI;
using Zarn;
using Zarn.Content;
using Zarn.Content.Icons;
using Zarn.Content.Icons.Raster;

namespace Game.Tests.Icons;

public sealed class IconArtTests
{
    private static ConfigAssets ShippedConfig() => ConfigLoader.Load(ConfigLoader.DefaultFolder);

    /// <summary>The addresses the screens build from the shipped configuration, derived here from the data itself.</summary>
    private static List<string> AddressesFrom(ConfigAssets a)
    {
        var keys = new List<string>();
        foreach (var b in a.LootBoxes!.LootBoxes!) keys.Add("LootBox/" + b.UID + ".png");
        // A set, because several shop items may name the same resource as goods or as price.
        var resources = new HashSet<string>();
        foreach (var e in a.ShopSettings!.ShopItems!)
        {
            keys.Add("ShopResources/" + e.UID + ".png");
            // An entry without goods or price yields null here and is skipped by the
            // null-conditional test below.
            foreach (var item in new[] { e.ItemWithPrice?.Data, e.ItemWithPrice?.Cost })
                if (item?.Type == "Resource") resources.Add(item.UID!);
        }
        resources.Add("RATING"); // the battle reward's rating tile
        foreach (var r in resources)
        {
            keys.Add("Resource/" + r + ".png");
            // Each resource needs two pictures: RATING gives Resource/RATING.png and
            // ShopResources/RATING_1.png.
            keys.Add("ShopResources/" + r + "_1.png");
        }
        foreach (var s in a.AllSkills!.Skills!) keys.Add("Assets/Zarn/Art/SkillIcons/" + s.Sprite + ".png");
        var parts = a.AllMechPartsConfig!;
        foreach (var list in new[] { parts.Bases!, parts.Cockpits!, parts.Backpacks!, parts.Guns! })
            foreach (var p in list)
            {
                keys.Add(p.ItemType + "/" + p.UID + ".png");
                // A part is reachable in two forms, for example PartGun/GUN_CANNON_C.png and
                // PartGunAtlas[GUN_CANNON_C].
                keys.Add(p.ItemType + "Atlas[" + p.UID + "]");
                // Parts without stats add nothing, and stats of other types get no address.
                foreach (var st in p.Stats ?? new()) if (st.Type is "Stats" or "Effect") keys.Add(st.Type + "/" + st.UID + ".png");
            }
        foreach (var s in a.MechSkins!.WithCost!)
        {
            keys.Add("MechSkin/" + s.Data!.UID + ".png");
            keys.Add("ColorItemsAtlas[" + s.Data.UID + "]");
        }
        foreach (var progress in new[] { a.PawnLevels?.ProgressItem, a.Combat?.PerfomanceReward?.ProgressItem })
            if (progress is { Type: "Stats" }) keys.Add("Stats/" + progress.UID + ".png");
        foreach (var t in a.WardrobeTabs!.WithCost!) keys.Add("WardrobeTab/" + t.Data!.UID + ".png");
        foreach (var badge in new[] { CombatStatistics.FirstBlood, CombatStatistics.Doublekill, CombatStatistics.Triplekill,
                     CombatStatistics.Multikill, CombatStatistics.Unstoppable })
            keys.Add("Badges/" + badge + ".png");
        // Parts can share a stat, so the same address may have been added more than once.
        return keys.Distinct().ToList();
    }

    [Fact]
    public void Every_address_of_the_shipped_configuration_loads_a_visible_picture()
    {
        using var h = new HeadlessHarness();
        IconArt.RegisterAll();
        var keys = AddressesFrom(ShippedConfig());
        // Two known addresses anchor the derived list; an empty list would let the checks below
        // pass without testing anything.
        Assert.Contains("LootBox/SUPPLY_1.png", keys);
        Assert.Contains("ShopResources/HARD_AD.png", keys);

        // All requests are issued before the one step that completes them, so no status may be
        // read earlier.
        var handles = keys.Select(k => AssetLoader.LoadAsync<Sprite>(k)).ToList();
        h.Step();
        // Gathers every failure with its error, so one run names all the broken addresses.
        var failed = handles.Where(x => x.Status != AssetStatus.Succeeded).Select(x => x.Key + ": " + x.Error).ToList();
        Assert.Empty(failed);
        foreach (var handle in handles)
        {
            var sprite = handle.Result!;
            Assert.True(sprite.Texture.IsValid, handle.Key);
            Assert.True(sprite.Width >= 128 && sprite.Width == sprite.Height, handle.Key);

            Assert.True(IconArt.TryParse(handle.Key, out var folder, out var name), handle.Key);
            // The pixels are drawn afresh from the parsed address, because the sprite is only
            // checked here for its size and texture handle.
            var rgba = IconArt.Draw(folder, name)!.ToRgba();
            int opaque = 0;
            var colours = new HashSet<int>();
            for (int i = 0; i < rgba.Length; i += 4)
            {
                if (rgba[i + 3] > 200) opaque++;
                // Keeps five bits per channel, so nearly equal shades count once: (255, 128, 0)
                // becomes 31, 16, 0 and packs to 32256. Fully transparent pixels are left out, as
                // their colour is not seen.
                if (rgba[i + 3] > 0) colours.Add(rgba[i] >> 3 << 10 | rgba[i + 1] >> 3 << 5 | rgba[i + 2] >> 3);
            }
            // Four bytes make one pixel. A 256 by 256 picture has 65536, so between 6553 and 63569
            // of them must be nearly opaque.
            int pixels = rgba.Length / 4;
            // A real picture: a solid subject (not a speck, not a filled square) in more than a handful of colours.
            Assert.InRange(opaque, pixels / 10, pixels * 97 / 100);
            Assert.True(colours.Count > 24, $"{handle.Key}: only {colours.Count} colours");
        }
    }

    /// <summary>
    /// Covers unknown names in each address form, a name without its extension, empty names, and a
    /// real gun asked for under the wrong part folder. None may fall back to some default picture.
    /// </summary>
    [Theory]
    [InlineData("LootBox/NoSuchBox.png")]
    [InlineData("LootBox/CommonBox")]
    [InlineData("Badges/Quadkill.png")]
    [InlineData("Resource/GOLD.png")]
    [InlineData("ShopResources/SOFT_0.png")]
    [InlineData("ShopResources/BOX_MYTHIC.png")]
    [InlineData("ShopResources/GOLD_1.png")]
    [InlineData("PartGun/GUN_NOPE.png")]
    [InlineData("PartBase/GUN_CANNON_C.png")]
    [InlineData("PartGunAtlas[]")]
    [InlineData("PartGunAtlas[GUN_NOPE]")]
    [InlineData("ColorItemsAtlas[no-such-skin]")]
    [InlineData("MechSkin/no-such-skin.png")]
    [InlineData("WardrobeTab/GUN_X.png")]
    [InlineData("Stats/MANA.png")]
    [InlineData("Effect/NOT_AN_EFFECT.png")]
    [InlineData("Assets/Zarn/Art/SkillIcons/NO_SUCH_SKILL.png")]
    [InlineData("Assets/Zarn/Art/SkillIcons/.png")]
    public void UnknownNamesFailWithTheLoadersMessage(string key)
    {
        using var h = new HeadlessHarness();
        IconArt.RegisterAll();
        var handle = AssetLoader.LoadAsync<Sprite>(key);
        h.Step();
        // The failure arrives as a status on the handle, and its message must repeat the whole
        // key.
        Assert.Equal(AssetStatus.Failed, handle.Status);
        Assert.Equal($"Invalid key: '{key}'", handle.Error);
    }

    [Fact]
    public void The_sprite_loader_warns_for_a_missing_picture_and_delivers_a_known_one()
    {
        using var h = new HeadlessHarness();
        IconArt.RegisterAll();
        var assets = new SceneObject("Assets").AddComponent<Assets>();
        // The two start values are the opposite of what is expected, so an unchanged variable
        // fails: only a callback that ran with null can clear the second.
        Sprite? box = null, missing = new Sprite(TextureHandle.None);
        assets.LoadSpriteByName<Sprite>("LootBox", "EpicBox", s => box = s);
        assets.LoadSpriteByName<Sprite>("LootBox", "MythicBox", s => missing = s);
        h.Step();
        Assert.NotNull(box);
        Assert.Equal(256, box!.Width);
        Assert.Null(missing);
        Assert.True(h.LogSink.Contains(LogLevel.Warning, "Cannot find sprite! Invalid key: 'LootBox/MythicBox.png'"));
    }

    [Fact]
    public void Pictures_are_cached_per_key_and_shared_between_atlas_and_folder_forms()
    {
        // Declared outside the first harness so that it can be compared with what the second one
        // loads.
        Sprite first;
        using (var h = new HeadlessHarness())
        {
            IconArt.RegisterAll();
            first = AssetLoader.Load<Sprite>("PartGun/GUN_CANNON_C.png")!;
            Assert.Same(first, AssetLoader.Load<Sprite>("PartGun/GUN_CANNON_C.png"));
            Assert.Same(first, AssetLoader.Load<Sprite>("PartGunAtlas[GUN_CANNON_C]"));
            Assert.Same(AssetLoader.Load<Sprite>("MechSkin/jade.png"), AssetLoader.Load<Sprite>("ColorItemsAtlas[jade]"));
            // Sharing also crosses folders: a box and its shop entry are one sprite.
            Assert.Same(AssetLoader.Load<Sprite>("LootBox/RareBox.png"), AssetLoader.Load<Sprite>("ShopResources/BOX_RARE.png"));
            Assert.NotSame(first, AssetLoader.Load<Sprite>("PartGun/GUN_LASER_R.png"));
        }
        using (var h = new HeadlessHarness())
        {
            // A new graphics backend never gets a texture id the old one handed out.
            IconArt.RegisterAll();
            // The cached sprite must not outlive its harness, so the same key gives a new object
            // here.
            var again = AssetLoader.Load<Sprite>("PartGun/GUN_CANNON_C.png")!;
            Assert.NotSame(first, again);
            Assert.True(again.Texture.IsValid);
        }
    }

    [Fact]
    public void Each_skill_box_and_part_looks_different()
    {
        var config = ShippedConfig();
        // Base64 text makes Distinct compare content; byte arrays would compare by reference and
        // always look different.
        var skillPictures = config.AllSkills!.Skills!.Select(s => Convert.ToBase64String(IconArt.Draw("SkillIcons", s.Sprite!)!.ToRgba())).ToList();
        Assert.Equal(skillPictures.Count, skillPictures.Distinct().Count());

        string[] boxes = { "SUPPLY_1", "CommonBox", "UncommonBox", "RareBox", "EpicBox", "LegendaryBox" };
        var boxPictures = boxes.Select(b => Convert.ToBase64String(IconArt.Draw("LootBox", b)!.ToRgba())).ToList();
        Assert.Equal(boxes.Length, boxPictures.Distinct().Count());

        // Every part differs from the others by its model, its gun or at least its rarity.
        var cat = config.AllMechPartsConfig!;
        // A part listed twice would draw the same picture twice and fail the count, so each UID is
        // kept once.
        var parts = new[] { cat.Bases!, cat.Cockpits!, cat.Backpacks!, cat.Guns! }.SelectMany(l => l).DistinctBy(p => p.UID).ToList();
        // With no parts the comparison below would be 0 to 0 and pass.
        Assert.NotEmpty(parts);
        var partPictures = parts.Select(p => Convert.ToBase64String(IconArt.Draw(p.ItemType, p.UID!)!.ToRgba())).ToList();
        Assert.Equal(parts.Count, partPictures.Distinct().Count());
    }

    [Fact]
    public void Filled_shapes_are_anti_aliased_and_cover_their_area()
    {
        var c = new IconCanvas(128);
        c.Fill(Shapes.Circle(64, 64, 40), Color.White);
        var rgba = c.ToRgba();
        float area = 0;
        int partial = 0;
        for (int i = 3; i < rgba.Length; i += 4)
        {
            // Sums coverage, so a half-transparent rim pixel adds about half a pixel.
            area += rgba[i] / 255f;
            if (rgba[i] is > 0 and < 255) partial++;
        }
        // A circle of radius 40 covers about 5026.5 pixels; one percent either way is allowed.
        Assert.InRange(area, MathF.PI * 1600 * 0.99f, MathF.PI * 1600 * 1.01f);
        Assert.InRange(partial, 100, 600); // a soft one-pixel rim all round, not a blur
        Assert.Equal(0, c.PixelAt(0, 0).A);
        Assert.Equal(255, c.PixelAt(64, 64).A);

        // The same drawing at twice the pixels covers four times as many.
        var big = new IconCanvas(256);
        // The circle keeps its numbers although the canvas is larger, so shape coordinates do not
        // depend on the pixel count: the radius comes out as 80 pixels.
        big.Fill(Shapes.Circle(64, 64, 40), Color.White);
        float bigArea = 0;
        var bigRgba = big.ToRgba();
        for (int i = 3; i < bigRgba.Length; i += 4) bigArea += bigRgba[i] / 255f;
        Assert.InRange(bigArea / area, 3.96f, 4.04f);
    }
}
