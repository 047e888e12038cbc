using Game.Tests.Lobby;
using LumoPlugin;
using Mecha;
using Zarn;

namespace Game.Tests.AI;

/// <summary>The balance report's thrifty player, on the real lobby, boxes and upgrade tables.</summary>
public class HangarSpenderTests
{
    [Fact]
    public void A_visit_opens_the_box_its_taps_made_ready_and_starts_the_next_one_which_the_next_visit_opens()
    {
        using var host = new BoxLobbyHost();
        int first = host.Won("CommonBox");
        int second = host.Won("CommonBox");

        var visit = HangarSpender.Spend(ZarnGameInstance.I.Usr!, host.Boxes);

        // A common box takes 180 s; three taps of 100 s open it within the visit.
        Assert.Equal(1, visit.BoxesOpened);
        Assert.True(host.Boxes.GetMyBox(first).IsEmpty(), "the opened box still holds its slot");
        Assert.Equal(FLootBox.EState.OPENING, host.Boxes.GetMyBox(second)!.State);

        // The next visit taps the second one open too; a third finds nothing to open.
        Assert.Equal(1, HangarSpender.OpenBoxes(host.Boxes));
        Assert.True(host.Boxes.GetMyBox(second).IsEmpty(), "the second box was not opened");
        Assert.Equal(0, HangarSpender.OpenBoxes(host.Boxes));
    }

    [Theory]
    [InlineData(0, 0, 0)]    // no coins: nothing
    [InlineData(1, 1, 1)]    // coins for one level and cards for two: one level
    [InlineData(10, 2, 2)]   // plenty of coins: as far as the cards go
    public void Worn_parts_rise_as_far_as_cards_and_coins_allow(int coinLevels, int cardLevels, int expected)
    {
        using var host = new BoxLobbyHost();
        var inv = host.Inv;
        var mech = ZarnGameInstance.I.Usr!.Data!.MyMech!;
        var part = mech.Base!;
        int lvl = part.Lvl;
        // Only the base can rise: the other worn parts have no cards.
        foreach (var p in HangarSpender.WornParts(mech))
            if (inv.GetUserItem(p.ItemType, p.UID) is { } owned) owned.Amount = 0;
        int cards = 0, coins = 0, spent = 0;
        var probe = new FMechPart(part);
        for (int k = 0; k < Math.Max(coinLevels, cardLevels); k++)
        {
            if (k < cardLevels) cards += Configs.GetUpRequirements(probe);
            if (k < coinLevels) coins += Configs.GetUpCost(probe).Amount;
            if (k < expected) spent += Configs.GetUpCost(probe).Amount;
            probe.Lvl++;
        }
        Assert.Equal(Zarn.Constants.Inv.Soft, Configs.GetUpCost(part).UID);
        var item = inv.GetUserItem(part.ItemType, part.UID)!;
        int itemLevel = item.MaxAmount;
        item.Amount = cards;
        inv.GetUserItem(Zarn.Constants.Inv.ResType, Zarn.Constants.Inv.Soft)!.Amount = coins;

        int raised = HangarSpender.UpgradeWornParts(inv, mech);

        Assert.Equal(expected, raised);
        Assert.Equal(lvl + expected, mech.Base!.Lvl);
        Assert.Equal(itemLevel + expected, inv.GetUserItem(part.ItemType, part.UID)!.MaxAmount);
        Assert.Equal(coins - spent, host.Amount(Zarn.Constants.Inv.Soft));
    }
}
