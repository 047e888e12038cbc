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

    // Owned parts as "UID:level", the extra gun places owned, what the mech wears afterwards.
    [Theory]
    [InlineData("BASE_CRAWLER_U:1", "", "BASE_CRAWLER_U", "GUN_CANNON_C")]                 // rarer and stronger
    [InlineData("BASE_TREAD_C:6 BASE_CRAWLER_U:1", "", "BASE_TREAD_C", "GUN_CANNON_C")]  // the raised common part still shows more health
    [InlineData("BASE_STRIDER_C:3", "", "BASE_STRIDER_C", "GUN_CANNON_C")]               // same rarity, more levels
    [InlineData("GUN_SHOTGUN_U:1", "", "BASE_TREAD_C", "GUN_SHOTGUN_U")]                 // one gun place: the stronger gun on top
    [InlineData("GUN_CANNON_C:8 GUN_SHOTGUN_U:1", "", "BASE_TREAD_C", "GUN_CANNON_C")]   // a cannon raised far enough outshoots it
    [InlineData("GUN_SHOTGUN_U:1 GUN_LASER_R:1", "GUN_L", "BASE_TREAD_C", "GUN_LASER_R GUN_SHOTGUN_U")]
    [InlineData("GUN_LASER_R:1", "GUN_L GUN_R", "BASE_TREAD_C", "GUN_LASER_R GUN_CANNON_C")] // two guns, three places: one stays empty
    public void The_hangar_wears_the_strongest_owned_part_in_every_owned_place(string owned, string places, string expectedBase, string expectedGuns)
    {
        using var host = new BoxLobbyHost();
        var inv = host.Inv;
        var mech = ZarnGameInstance.I.Usr!.Data!.MyMech!;
        foreach (var entry in owned.Split(' '))
        {
            var (uid, level) = (entry.Split(':')[0], int.Parse(entry.Split(':')[1], System.Globalization.CultureInfo.InvariantCulture));
            var info = Configs.GetMechPartInfo(uid)!;
            if (!inv.HasPart(info)) inv.Add(new Item(info.ItemType, uid, 1, 0), true);
            inv.GetUserItem(info.ItemType, uid)!.MaxAmount = level;
            foreach (var worn in HangarSpender.WornParts(mech))
                if (worn.UID == uid) worn.Lvl = level;
        }
        foreach (var tab in places.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            inv.Add(new Item(Zarn.Constants.Inv.WardrobeTab, tab, 1, 0), true);

        HangarSpender.EquipStrongest(inv, mech);

        Assert.Equal(expectedBase, mech.Base!.UID);
        // Top first, then left, then right; a place without a gun shows nothing.
        var guns = string.Join(" ", new[] { mech.TGun, mech.LGun, mech.RGun }.Where(g => g is not null).Select(g => g!.UID));
        Assert.Equal(expectedGuns, guns);
        // What is worn carries the level the player raised it to, and the cockpit and backpack stay on.
        foreach (var worn in HangarSpender.WornParts(mech))
            Assert.Equal(inv.GetUserItem(worn.ItemType, worn.UID)!.MaxAmount, worn.Lvl);
        Assert.NotNull(mech.Cockpit);
        Assert.NotNull(mech.Backpack);
    }

    // Guns owned, coins and gems short of (-) or at (0) each place's price; the places bought.
    [Theory]
    [InlineData(1, 5000, 5000, "")]            // nothing to put there: the coins stay
    [InlineData(2, -1, 5000, "")]              // a gun waits, a coin short
    [InlineData(2, 0, 5000, "GUN_L")]          // the left place; the right one waits for a third gun
    [InlineData(3, 0, 0, "GUN_L GUN_R")]
    [InlineData(3, 0, -1, "GUN_L")]
    public void A_gun_place_is_bought_when_a_gun_waits_for_it_and_its_price_is_in_hand(int guns, int coinsOverPrice, int gemsOverPrice, string expected)
    {
        using var host = new BoxLobbyHost();
        var inv = host.Inv;
        var mech = ZarnGameInstance.I.Usr!.Data!.MyMech!;
        foreach (var uid in new[] { "GUN_SHOTGUN_U", "GUN_LASER_R" }.Take(guns - 1))
            inv.Add(new Item(Zarn.Constants.MechaParts.Gun, uid, 1, 0), true);
        var left = Configs.GetTab("GUN_L")!.Cost!;
        var right = Configs.GetTab("GUN_R")!.Cost!;
        // Each place's own currency holds its price plus the margin; no part can rise (no spare cards).
        foreach (var p in HangarSpender.WornParts(mech)) inv.GetUserItem(p.ItemType, p.UID)!.Amount = 0;
        var wallet = new Dictionary<string, int> { [Zarn.Constants.Inv.Soft] = 0, [Zarn.Constants.Inv.Hard] = 0 };
        wallet[left.UID!] += left.Amount + coinsOverPrice;
        wallet[right.UID!] += right.Amount + gemsOverPrice;
        foreach (var (uid, amount) in wallet) inv.GetUserItem(Zarn.Constants.Inv.ResType, uid)!.Amount = amount;

        var outfit = HangarSpender.Refit(inv, mech);

        var bought = new[] { "GUN_L", "GUN_R" }.Where(t => inv.HasItem(t, 1, Zarn.Constants.Inv.WardrobeTab)).ToArray();
        Assert.Equal(expected, string.Join(" ", bought));
        Assert.Equal(bought.Length, outfit.PlacesBought);
        // Every gun owned is worn once when there are places for it.
        var worn = new[] { mech.TGun, mech.LGun, mech.RGun }.Where(g => g is not null).Select(g => g!.UID).ToList();
        Assert.Equal(Math.Min(guns, 1 + bought.Length), worn.Distinct().Count());
        Assert.Equal(worn.Count, worn.Distinct().Count());
    }
}
