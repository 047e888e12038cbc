/*
 * Runs the profile over the shipped configuration in place of a small made-up one, so a broken
 * entry in the shipped data shows up here. One test starts a new profile and opens the configured
 * boxes; the other feeds rating through the inventory into the roadmap. Both need StartUp before
 * they touch the inventory.
 */
using Host;
using LumoPlugin;
using Zarn;

namespace Game.Tests.Profile;

/// <summary>The profile and the boxes over the configuration the game ships with.</summary>
public class ShippedEconomyTests
{
    [Fact]
    public void A_first_start_on_the_shipped_configuration_is_clean_and_boxes_pay_out_known_items()
    {
        using var h = new HeadlessHarness(seed: 11);
        var f = ProfileFixture.Shipped();
        // Drops what was logged while the fixture was built, so the error check covers start-up
        // alone.
        h.LogSink.Clear();
        f.StartUp();

        Assert.Empty(h.LogSink.Of(LogLevel.Error));
        var mech = f.User.Data!.MyMech!;
        Assert.NotNull(mech.Base);
        Assert.True(f.User.Inv!.HasPart(mech.Base));
        var supply = f.Boxes.GetMyBox(0)!;
        Assert.True(supply.IsSupply());
        Assert.Equal(FLootBox.EState.OPENING, supply.State);

        // Open every kind of box many times: every reward must be something the game knows.
        foreach (var box in f.Configs.LootBoxes!.LootBoxes!)
            for (int i = 0; i < 30; i++) f.Boxes.OpenBox(box);
        Assert.Empty(h.LogSink.Of(LogLevel.Error));
        Assert.NotEmpty(f.Rewards);
        foreach (var (box, reward) in f.Rewards)
        {
            Assert.NotNull(reward);
            // Rewards holds a pair for each opened box, so the number of items can be compared
            // with that box's own RewardAmount.
            Assert.Equal(box.RewardAmount, reward!.Count);
            foreach (var item in reward)
            {
                Assert.True(item.Amount > 0, item.ToString());
                if (item.Type!.StartsWith("Part", StringComparison.Ordinal))
                {
                    Assert.NotNull(Configs.GetMechPartInfo(item.UID));
                    // A part has to be in the inventory too, with a level of at least 1, which is
                    // kept in MaxAmount.
                    Assert.True(f.User.Inv.GetUserItem(item.Type, item.UID)!.MaxAmount >= 1);
                }
                else Assert.Contains(item.Type, new[] { "Resource", "MechSkin", "WardrobeTab" });
            }
        }

        // The supply box opens after its configured time and starts again.
        f.Clock.Advance(supply.OpenConditions!.MaxAmount);
        // Moving the clock alone is not relied on: the tick is switched on so that the boxes look
        // at the time again.
        f.Boxes.ToggleTick(true);
        Assert.Equal(FLootBox.EState.READY_TO_OPEN, supply.State);
        f.Boxes.BoxAction(0, 0);
        // The slot is read again because the restarted box need not be the object held in supply.
        Assert.Equal(FLootBox.EState.OPENING, f.Boxes.GetMyBox(0)!.State);
    }

    [Fact]
    public void The_shipped_rating_roadmap_grants_levels_from_rating_rewards_and_is_saved()
    {
        using var h = new HeadlessHarness();
        var f = ProfileFixture.Shipped();
        f.StartUp();
        Assert.NotNull(f.Rating.KeyProgress);
        // The rating is added as an inventory item, so this covers the link from the inventory to
        // the track as well as the track itself.
        f.User.Inv!.Add(new Item("Resource", "RATING", 50, 0), true);
        Assert.True(f.Rating.CurrentLevel >= 1);
        Assert.Equal(50, Prefs.GetInt(f.Rating.KeyProgress!));
        // Null would mean nothing is left to claim, so this shows that the level reached has a
        // reward waiting.
        Assert.NotNull(f.Rating.GetUnclaimedRewards());
    }
}
