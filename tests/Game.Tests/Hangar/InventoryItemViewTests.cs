/*
 * Exercises a single inventory tile on a bare canvas, with the profile started but no lobby
 * loaded. Each test initialises the tile through `Init` or `InitForReward`, in most cases steps
 * two frames, and then reads its public state. Expected card counts come from the shipped
 * configuration, so changing the tables does not break them.
 */
using System.Globalization;
using Host;
using Host.UI;
using LumoPlugin;
using Zarn;

namespace Game.Tests.Hangar;

/// <summary>The part tile of the wardrobe lists, also the reward tile of the box and roadmap screens.</summary>
public class InventoryItemViewTests
{
    private const string Base = "BASE_TREAD_C";

    private static UIInventoryItemView Tile() => UIInventoryItemView.Create(UiFactory.Canvas("Tiles"));

    /// <summary>
    /// The requirement is met at a shortfall of 0 or below: with a requirement of 10, -3 gives 13
    /// cards and the label "13/10". Meeting it sets `bCanUpgrade` on both kinds of tile, but a
    /// reward tile keeps its progress slider and never swaps it for the marker.
    /// </summary>
    [Theory]
    // cards short of the requirement by, reward tile, can upgrade, marker shown
    [InlineData(1, false, false, false)]
    [InlineData(0, false, true, true)]
    [InlineData(-3, false, true, true)]
    [InlineData(0, true, true, false)]
    public void An_owned_part_shows_its_cards_against_the_requirement_and_the_marker_only_on_wardrobe_tiles(int short_, bool reward, bool canUpgrade, bool marker)
    {
        using var host = new HangarHost(lobby: false);
        var part = Configs.GetMechPartInfo(Base)!;
        int req = Configs.GetUpRequirements(part);
        var item = host.Inv.GetUserItem(part.ItemType, Base)!;
        item.Amount = req - short_;
        var tile = Tile();
        // The reward carries 2 cards, yet the label below still counts the owned cards against the
        // requirement; the reward has its own label.
        if (reward) tile.InitForReward(new Item(part.ItemType, Base, 2, 0));
        else tile.Init(Configs.GetItemWithPrice(part.Type, Base), item, part, null);
        host.H.Step(2);

        Assert.True(tile.Owned);
        Assert.Equal(canUpgrade, tile.bCanUpgrade);
        Assert.Equal(string.Format(CultureInfo.InvariantCulture, "{0}/{1}", req - short_, req), tile.AmountLabel!.Value);
        Assert.Equal(marker, tile.CanUpgradeImage!.ActiveSelf);
        Assert.Equal(!marker, tile.ProgressSlider!.SceneObject.ActiveSelf);
        Assert.False(tile.LockedView!.ActiveSelf);
        // Two colours per rarity, the tile background taking the odd one: rarity 0 uses index 1,
        // rarity 2 uses index 5.
        Assert.Equal(Configs.GetColorByRarity((int)part.Rarity * 2 + 1), tile.BGImage!.Color);
        Assert.NotNull(tile.MainImage!.Sprite);
        Assert.Equal(reward, tile.RewardAmountLabel!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_part_not_owned_is_locked_and_its_record_is_the_tiles_own_copy()
    {
        using var host = new HangarHost(lobby: false);
        var part = Configs.GetMechPartInfo("GUN_RAILGUN_E")!;
        // Guards the case: if a new player ever started with this gun, the test would no longer
        // cover a locked tile.
        Assert.False(host.Inv.HasPart(part));
        var tile = Tile();
        UIInventoryItemView? clicked = null;
        tile.Init(Configs.GetItemWithPrice(part.Type, part.UID), null, part, v => clicked = v);
        host.H.Step(2);

        Assert.False(tile.Owned);
        Assert.True(tile.LockedView!.ActiveSelf);
        Assert.False(tile.LevelProgressGO!.ActiveSelf);
        Assert.NotSame(part, tile.MechPartData);
        // Writing to the tile's record must not reach the shared catalogue, which other screens
        // read.
        tile.MechPartData!.Lvl = 7;
        Assert.NotEqual(7, Configs.GetMechPartInfo(part.UID)!.Lvl);
        tile.MainButton!.OnClick.Invoke();
        Assert.Same(tile, clicked);
    }

    [Fact]
    public void A_currency_reward_shows_its_picture_and_amount_and_takes_no_taps()
    {
        using var host = new HangarHost(lobby: false);
        // Drops the start-up messages so that the warning check at the end covers the tile alone.
        host.H.LogSink.Clear();
        var tile = Tile();
        tile.InitForReward(new Item("Resource", "SOFT", 150, 0));
        host.H.Step(2);

        Assert.True(tile.RewardView);
        Assert.Null(tile.MechPartData);
        Assert.Equal("x150", tile.RewardAmountLabel!.Value);
        Assert.False(tile.LockedView!.ActiveSelf);
        Assert.False(tile.LevelProgressGO!.ActiveSelf);
        Assert.False(tile.MainButton!.Interactable);
        Assert.NotNull(tile.MainImage!.Sprite);
        Assert.DoesNotContain(host.H.LogSink.Entries, e => e.Level >= LogLevel.Warning);
    }

    /// <summary>
    /// Neither the inventory item nor the part record is given and the UID is unknown, so `Init`
    /// must log the failure itself, within the call, without a frame being stepped.
    /// </summary>
    [Fact]
    public void A_tile_without_a_part_record_says_so()
    {
        using var host = new HangarHost(lobby: false);
        var tile = Tile();
        tile.Init(new ItemWithPrice("PartGun", "NO_SUCH_GUN", 1), null, null, null);
        Assert.Contains(host.H.LogSink.Entries, e => e.Message.StartsWith("Unable to find Data for: ", StringComparison.Ordinal));
    }
}
