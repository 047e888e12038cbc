using Host;
using LumoPlugin;
using Mecha;
using Zarn;
using Zarn.Content;

namespace Game.Tests.Config;

/// <summary>The configuration the game ships: it loads without a word in the log and every reference in it resolves.</summary>
public class ShippedConfigTests
{
    [Fact]
    public void Every_shipped_file_loads_without_an_error_or_warning()
    {
        using var h = new HeadlessHarness();
        var c = ConfigTestKit.LoadConfigs(ConfigTestKit.ShippedFolder);

        Assert.Empty(ConfigTestKit.Problems(h.LogSink).Select(e => $"{e.Level}: {e.Message}"));
        foreach (var file in ConfigLoader.KnownFiles)
            Assert.True(File.Exists(Path.Combine(ConfigTestKit.ShippedFolder, file)), file + " is not shipped");
        Assert.All(new object?[]
        {
            c.InitialInventory, c.InitialMecha, c.BaseItems, c.CockpitsItems, c.BackpacksItems, c.GunsItems, c.MechSkins,
            c.WardrobeTabs, c.AllMechPartsConfig, c.MechPartStatsAndUpgrades, c.AllGuns, c.AllProjectiles, c.AllEffects,
            c.AllSkills, c.TutorialCombat, c.EasyModeCombat, c.Combat, c.LootBoxes, c.LootBoxes?.GACHAData, c.ShopSettings,
            c.RarityColors, c.RatingProgress, c.PawnLevels,
        }, Assert.NotNull);
    }
}
