/*
 * Runs the wardrobe end to end: a profile callback arranges parts, coins and places before the
 * lobby is built, then `HangarPanel` sends clicks and keys. The asserts compare three views of the
 * mech: `ActiveMech.Data` is what the turntable previews, `SavedMech` is the profile in memory,
 * and `Persistence` is what has been written. Amounts, costs and requirements are taken from the
 * shipped configuration wherever possible. Tabs 0, 1 and 2 are the left, top and right gun places
 * and tab 3 is the base, so key D1 opens tab 0.
 */
using System.Globalization;
using Host;
using LumoPlugin;
using Mecha;
using Zarn;

namespace Game.Tests.Hangar;

/// <summary>The hangar in the real lobby over the real start-up and the shipped configuration, driven through its controls.</summary>
public class WardrobeTests
{
    private const string Tread = "BASE_TREAD_C", Strider = "BASE_STRIDER_C", Cannon = "GUN_CANNON_C", Burst = "GUN_BURST_C";

    /// <summary>
    /// Sets the stock to exact values instead of adding to it: an existing record is overwritten, a
    /// missing one is created. In a part's item `Amount` is the number of cards and `MaxAmount` the
    /// level. The type check catches a UID that the catalogue files under another kind of part.
    /// </summary>
    private static void Own(User u, FMechPart.EType type, string uid, int cards, int level = 1)
    {
        var part = Configs.GetMechPartInfo(uid)!;
        Assert.Equal(type, part.Type);
        var stored = u.Inv!.GetUserItem(part.ItemType, uid);
        if (stored is null) u.Inv.AllItems.Add(new Item(part.ItemType, uid, cards, level), true);
        else { stored.Amount = cards; stored.MaxAmount = level; }
    }

    /// <summary>
    /// Sets an absolute balance, so a case does not depend on what a new player is given.
    /// </summary>
    private static void SetCurrency(User u, string uid, int amount)
    {
        var item = u.Inv!.GetUserItem("Resource", uid);
        if (item is null) u.Inv.AllItems.Add(new Item("Resource", uid, amount, 0), true);
        else item.Amount = amount;
    }

    /// <summary>A new player's parts come with spare cards; some cases need every part short of an upgrade.</summary>
    private static void NoSpareCards(User u)
    {
        // Only card counts are cleared; levels and ownership stay. Call it before `Own`, or the
        // cards that `Own` grants are wiped too.
        foreach (var type in new[] { "PartBase", "PartCockpit", "PartBackpack", "PartGun" })
            foreach (var item in u.Inv!.AllItems.Get(type)?.Values ?? Enumerable.Empty<Item>()) item.Amount = 0;
    }

    private static void OwnPlace(User u, string tab) => u.Inv!.AllItems.Add(new Item("WardrobeTab", tab, 1, 0), true);

    /// <summary>
    /// The level goes on a newly built part record, so the catalogue entry keeps its own level.
    /// </summary>
    private static int Requirement(string uid, int level) => Configs.GetUpRequirements(new FMechPart(Configs.GetMechPartInfo(uid)) { Lvl = level });

    /// <summary>
    /// Panels may exist without being displayed, hence the on-screen check beside the type.
    /// </summary>
    private static bool Toasted(HangarHost host, InfoPanelType type) =>
        host.Mode.UILobby!.InfoPanels.Any(p => p.IsOnScreen && p.Type == type);

    /// <summary>
    /// Lets two mech records be compared by content, since they are separate objects.
    /// </summary>
    private static string Json<T>(T value) => HostJson.Serialize(value);

    /// <summary>
    /// Compares the tiles with the catalogue instead of a fixed list, so new shipped parts are
    /// covered without editing the test.
    /// </summary>
    [Fact]
    public void Every_list_holds_each_catalogue_part_of_its_type_once_owned_first_by_rarity_and_never_the_showcase_rarity()
    {
        using var host = new HangarHost();
        var w = new HangarPanel(host);
        // Gathered over all the lists, because a single type may lack showcase parts; the final
        // assert needs at least one somewhere.
        bool catalogueHasShowcaseParts = false;
        foreach (var list in w.Panel.WardrobeParts)
        {
            var catalogue = Configs.GetPartListByType(list!.EType)!;
            catalogueHasShowcaseParts |= catalogue.Any(p => p.Rarity == FMechPart.ERarity.O_GO_GO);
            var expected = catalogue.Where(p => p.Rarity != FMechPart.ERarity.O_GO_GO).Select(p => p.UID).Order().ToList();
            Assert.Equal(expected, list.AllViews.Select(v => v.MechPartData!.UID).Order().ToList());
            // Ownership and placement must agree both ways: an owned tile sits under `YourParts`,
            // and a tile that is not owned sits elsewhere.
            foreach (var v in list.AllViews)
                Assert.Equal(host.Inv.HasPart(v.MechPartData), ReferenceEquals(v.Transform.Parent, list.YourParts!.Transform));
            // Sorting a copy and comparing it with the original proves that the displayed order
            // already ascends by rarity.
            var toFind = list.AllViews.Where(v => !v.Owned).Select(v => (int)v.MechPartData!.Rarity).ToList();
            Assert.Equal(toFind.Order().ToList(), toFind);
            // A new player owns exactly one part of each type.
            Assert.Single(list.MyItemViews);
        }
        Assert.True(catalogueHasShowcaseParts, "the shipped catalogue has no showcase parts, so this proves nothing");
    }

    /// <summary>
    /// One gun cannot be worn in two places, so choosing the left gun for the top place exchanges
    /// them. The start is cannon on top and burst on the left; the preview must show burst on top
    /// and cannon on the left.
    /// </summary>
    [Fact]
    public void Previewing_for_the_top_place_the_gun_worn_on_the_left_swaps_the_two_loads_nothing_and_only_equip_changes_the_profile()
    {
        using var host = new HangarHost(profile: u =>
        {
            OwnPlace(u, "GUN_L");
            Own(u, FMechPart.EType.GUN, Burst, 1);
            u.Data!.MyMech!.LGun = new FMechPart(Configs.GetMechPartInfo(Burst));
        });
        var w = new HangarPanel(host).Open();
        int loads = 0;
        // Counts part loads on the turntable mech; a swap should reuse the two models already
        // there.
        host.Mode.ActiveMech!.OnPartLoaded += _ => loads++;
        w.PressKey(Key.D2);
        host.H.LogSink.Clear();
        // Reset after the tab change, so that only the tap below is measured.
        loads = 0;

        w.Tap(HangarPanel.TileOf(w.Guns, Burst));

        Assert.Equal(1, host.H.LogSink.Count(LogLevel.Info, "Left gun had the same UID. Switching..."));
        Assert.Equal(0, loads);
        var shown = host.Mode.ActiveMech.Data!;
        Assert.Equal((Burst, Cannon), (shown.TGun!.UID, shown.LGun!.UID));
        // The same reference is read again after equipping, so the second check also proves that
        // equip changes this record in place.
        var saved = host.Mode.SavedMech;
        Assert.Equal((Cannon, Burst), (saved.TGun!.UID, saved.LGun!.UID));

        w.Press("Equip Button");
        Assert.Equal((Burst, Cannon), (saved.TGun!.UID, saved.LGun!.UID));
        Assert.True(w.Stats.EquippedGO!.ActiveSelf);
        // The side markers follow: T on the burst rifle, L on the cannon.
        Assert.Same(HangarPanel.TileOf(w.Guns, Burst).IndicatorPlace!.Transform, w.Tabs.Tabs[1].EquippedItemIndicator!.Transform.Parent);
        Assert.Same(HangarPanel.TileOf(w.Guns, Cannon).IndicatorPlace!.Transform, w.Tabs.Tabs[0].EquippedItemIndicator!.Transform.Parent);
        Assert.False(host.H.LogSink.Contains(LogLevel.Error, ""));
    }

    /// <summary>
    /// The right place is owned but holds no gun, so its tab warns; the left place is not owned and
    /// must stay quiet.
    /// </summary>
    [Fact]
    public void Opening_an_empty_owned_place_warns_on_its_tab_then_previews_the_first_part_to_find_in_the_find_state()
    {
        using var host = new HangarHost(profile: u => OwnPlace(u, "GUN_R"));
        var w = new HangarPanel(host).Open();
        Assert.True(w.Tabs.Tabs[2].WarningGO!.ActiveSelf, "the empty right-gun place has no warning");
        Assert.False(w.Tabs.Tabs[0].WarningGO!.ActiveSelf, "a place not owned warns");

        w.PressKey(Key.D3);

        // The list puts the tiles still to be found in rarity order, so this is the first one of
        // the lowest rarity missing.
        var first = w.Guns.AllViews.First(v => !v.Owned);
        Assert.Same(first, w.Panel.SelectedView);
        Assert.True(first.ActiveFrame!.ActiveSelf);
        Assert.Equal(first.MechPartData!.UID, host.Mode.ActiveMech!.Data!.RGun?.UID);
        // Still empty: selecting a part that is not owned changes only the turntable.
        Assert.Null(host.Mode.SavedMech.RGun);
        Assert.Equal(UIWardrobeStats.EUpgradeState.NotOwned, w.Stats.UpgradeState);
        Assert.True(w.Shown("Find Button"));
        Assert.False(w.Shown("Equip Button") || w.Shown("Upgrade For Ad Button"));
        // In this state the upgrade button is dimmed to 0.2 and lets clicks through, and "Find
        // Button" takes its role.
        var group = w.Stats.UpgradeButtonCGroup!;
        Assert.Equal((false, false, 0.2f), (group.Interactable, group.BlocksRaycasts, group.Alpha));
        Assert.False(w.Shown("Buy Tab Part"));
    }

    [Theory]
    // cards short of the requirement: the button, the base tab's arrow and the lobby's counter
    [InlineData(1)]
    [InlineData(0)]
    public void Cards_short_of_the_requirement_grey_the_button_and_count_nowhere_enough_cards_count_even_without_the_coins(int short_)
    {
        // Assigned in the profile callback, where the configuration can be read, and used by the
        // asserts after it.
        int req = 0;
        using var host = new HangarHost(profile: u =>
        {
            req = Requirement(Tread, 1);
            // Comes before `Own`, so the tread is the only part that can be upgraded and the lobby
            // counter can be expected to read exactly 1.
            NoSpareCards(u);
            Own(u, FMechPart.EType.BASE, Tread, req - short_);
            SetCurrency(u, "SOFT", 0);
        });
        // Only the cards matter here: with adverts on, the short coins would offer the advert upgrade instead.
        Adverts(false);
        var w = new HangarPanel(host).Open();
        bool enough = short_ == 0;

        // With a requirement of 10, the two cases read "9/10" and "10/10".
        Assert.Equal(string.Format(CultureInfo.InvariantCulture, "{0}/{1}", req - short_, req), w.Stats.SliderLabel!.Value);
        Assert.Equal(enough ? UIWardrobeStats.EUpgradeState.CanUpgrade : UIWardrobeStats.EUpgradeState.NotEnoughCards, w.Stats.UpgradeState);
        Assert.Equal(enough ? UIWardrobeStats.CanUpgradeColor : UIWardrobeStats.NotEnoughCardsColor, w.Stats.UpgradeButtonImage!.Color);
        Assert.Equal(enough, w.Tabs.Tabs[3].ArrowShown);
        // Tab 4 has no spare cards in either case, so an arrow there would mean the count had
        // leaked between tabs.
        Assert.False(w.Tabs.Tabs[4].ArrowShown);
        var counter = host.Mode.UILobby!.CanUpgradeLabel!;
        // The counter is hidden through its parent object when nothing can be upgraded, so its
        // text is only checked when shown.
        Assert.Equal(enough, counter.Transform.Parent!.SceneObject.ActiveSelf);
        if (enough) Assert.Equal("1", counter.Value);

        // Pressing upgrade without the coins changes nothing and says why.
        w.Press("Upgrade Button");
        // The level is unchanged. Both cases end in the same toast, whether cards or only coins
        // are short.
        Assert.Equal(1, host.Inv.GetUserItem("PartBase", Tread)!.MaxAmount);
        Assert.True(Toasted(host, InfoPanelType.NO_RES));
    }

    /// <summary>A base part and level whose upgrade costs what the case asks for, found in the shipped tables.</summary>
    private static (string uid, int level, Item cost) BaseWithCost(Func<Item, bool> wanted)
    {
        // Goes through the bases in catalogue order at levels 1 to 12 and returns the first match.
        // The rarity test in the loop condition gives showcase parts no passes at all. With no
        // match it throws, so a change to the tables fails loudly instead of testing the wrong
        // case.
        foreach (var p in Configs.GetPartListByType(FMechPart.EType.BASE)!)
            for (int lvl = 1; lvl <= 12 && p.Rarity != FMechPart.ERarity.O_GO_GO; lvl++)
            {
                var cost = Configs.GetUpCost(new FMechPart(p) { Lvl = lvl });
                if (wanted(cost)) return (p.UID!, lvl, cost);
            }
        throw new InvalidOperationException("the shipped tables have no such upgrade");
    }

    /// <summary>
    /// Switches the adverts setting and returns the manager, so a caller can also wait for an
    /// advert to load.
    /// </summary>
    private static AdsManager Adverts(bool on)
    {
        var ads = ZarnGameInstance.I.Ads!;
        ads.SetAdsSetting(on);
        return ads;
    }

    /// <summary>
    /// An advert can replace the coins only when three things hold: the cost is in soft currency,
    /// it is at most the configured limit, and an advert is ready. Each row after the first breaks
    /// one of them and expects the ordinary upgrade button.
    /// </summary>
    [Theory]
    // the cost: soft within the advert limit, soft above it, hard; whether adverts are on (the game's stand-in)
    [InlineData("soft within", true, UIWardrobeStats.EUpgradeState.ForAdvert)]
    [InlineData("soft within", false, UIWardrobeStats.EUpgradeState.CanUpgrade)]
    [InlineData("soft above", true, UIWardrobeStats.EUpgradeState.CanUpgrade)]
    [InlineData("hard", true, UIWardrobeStats.EUpgradeState.CanUpgrade)]
    public void The_advert_upgrade_is_offered_only_for_a_short_soft_cost_within_the_limit_and_only_with_an_advert_ready(string costCase, bool advertsOn, UIWardrobeStats.EUpgradeState expected)
    {
        (string uid, int level, Item cost) pick = default;
        using var host = new HangarHost(profile: u =>
        {
            // The limit itself counts as within: the first case accepts an amount equal to it, the
            // second needs at least one more.
            int limit = Configs.GetMaxSoftAvailableForAd();
            pick = costCase switch
            {
                "soft within" => BaseWithCost(c => c.UID == "SOFT" && c.Amount <= limit),
                "soft above" => BaseWithCost(c => c.UID == "SOFT" && c.Amount > limit),
                _ => BaseWithCost(c => c.UID == "HARD"),
            };
            // Exactly the cards needed at the chosen level, so coins are the only thing missing.
            Own(u, FMechPart.EType.BASE, pick.uid, Requirement(pick.uid, pick.level), pick.level);
            SetCurrency(u, "SOFT", 0);
            SetCurrency(u, "HARD", 0);
        });
        var ads = Adverts(advertsOn);
        // Loading takes some frames, and without a ready advert the panel would show the ordinary
        // state.
        if (advertsOn) Assert.True(host.H.StepUntil(() => ads.HasLoadedAd(true), 600), "the stand-in never loaded an advert");
        var w = new HangarPanel(host).Open();
        w.Tap(HangarPanel.TileOf(w.Bases, pick.uid));

        Assert.Equal(expected, w.Stats.UpgradeState);
        Assert.Equal(expected == UIWardrobeStats.EUpgradeState.ForAdvert, w.Shown("Upgrade For Ad Button"));
        Assert.Equal(expected != UIWardrobeStats.EUpgradeState.ForAdvert, w.Shown("Upgrade Button"));
        if (expected != UIWardrobeStats.EUpgradeState.ForAdvert) return;

        // A watched advert pays for the upgrade: the level rises and no coins are asked. The button waits for the
        // advert's end even when the next advert loads meanwhile, and the reward is not lost if the hangar closes.
        w.PressKey(Key.U);
        Assert.True(w.Panel.AdvertPlaying);
        // Long enough for the following advert to load during playback; the button must stay
        // disabled all the same.
        host.H.StepSeconds(2.5f);
        Assert.False(w.Stats.UpgradeForAdButton!.Interactable);
        // Closes the hangar mid-advert, to prove that the reward does not depend on the panel
        // being open.
        host.Mode.UILobby!.CloseHeroInventory();
        Assert.True(host.H.StepUntil(() => !w.Panel.AdvertPlaying, 60 * 30), "the advert never ended");
        // Bought at level 3, for example, the part must now be stored at level 4, with the coin
        // balance still 0.
        Assert.Equal(pick.level + 1, host.Inv.GetUserItem("PartBase", pick.uid)!.MaxAmount);
        Assert.Equal(0, host.Inv.GetUserItem("Resource", "SOFT")!.Amount);
    }

    /// <summary>
    /// Inventory additions made while the hangar is open must reach its lists without reopening it.
    /// </summary>
    [Fact]
    public void A_new_card_of_an_owned_part_refreshes_its_tile_and_a_first_card_moves_a_tile_to_the_owned_parts()
    {
        using var host = new HangarHost(profile: NoSpareCards);
        var w = new HangarPanel(host).Open();
        var tread = HangarPanel.TileOf(w.Bases, Tread);
        int req = Requirement(Tread, 1);
        int cards = host.Inv.GetUserItem("PartBase", Tread)!.Amount;
        int owned = w.Bases.YourParts!.Transform.ChildCount;
        // Everything is counted relative to this value and the child count above, not to fixed
        // numbers.
        int before = w.Panel.CanUpgradeAmount;

        // All the required cards arrive at once, so this one addition also makes the tread ready
        // to upgrade.
        host.Inv.Add(new Item("PartBase", Tread, req, 0), false);
        host.H.Step(2);
        Assert.Equal(string.Format(CultureInfo.InvariantCulture, "{0}/{1}", cards + req, req), tread.AmountLabel!.Value);
        Assert.Equal(owned, w.Bases.YourParts.Transform.ChildCount);
        // The refresh must reuse the existing tile; a second entry for the same part would be a
        // duplicate.
        Assert.Single(w.Bases.MyItemViews, v => ReferenceEquals(v, tread));
        Assert.Equal(before + 1, w.Panel.CanUpgradeAmount);

        // A first card makes the part owned, which moves its tile to the other group.
        host.Inv.Add(new Item("PartBase", Strider, 1, 0), false);
        host.H.Step(2);
        var strider = HangarPanel.TileOf(w.Bases, Strider);
        Assert.True(strider.Owned);
        Assert.Same(w.Bases.YourParts.Transform, strider.Transform.Parent);
        Assert.Equal(owned + 1, w.Bases.YourParts.Transform.ChildCount);
        // Owning the strider with one card does not make it ready to upgrade, so the count stays
        // where the tread left it.
        Assert.Equal(before + 1, w.Panel.CanUpgradeAmount);
    }

    /// <summary>
    /// One upgrade has to reach the inventory, the tile, the saved mech, the turntable mech and the
    /// written profile; a stale copy in any of them fails here.
    /// </summary>
    [Fact]
    public void An_upgrade_reaches_the_worn_part_and_the_totals_at_once_and_is_saved_before_the_hangar_closes()
    {
        using var host = new HangarHost(profile: u => Own(u, FMechPart.EType.BASE, Tread, Requirement(Tread, 1)));
        var w = new HangarPanel(host).Open();
        var mech = host.Mode.ActiveMech!;
        // The starting health, coins and cost are taken first, since the upgrade changes the part
        // they are derived from.
        float hp = mech.GetStat("Stats", "HP");
        int soft = host.Inv.GetUserItem("Resource", "SOFT")!.Amount;
        var cost = Configs.GetUpCost(new FMechPart(Configs.GetMechPartInfo(Tread)));

        w.PressKey(Key.U);

        Assert.Equal(2, host.Inv.GetUserItem("PartBase", Tread)!.MaxAmount);
        Assert.Equal(soft - cost.Amount, host.Inv.GetUserItem("Resource", "SOFT")!.Amount);
        Assert.Equal(2, HangarPanel.TileOf(w.Bases, Tread).MechPartData!.Lvl);
        Assert.Equal(2, host.Mode.SavedMech.Base!.Lvl);
        Assert.Equal(2, mech.Data!.Base!.Lvl);
        Assert.True(mech.GetStat("Stats", "HP") > hp, "the mech's totals did not take the upgrade");
        // The label shows the total rounded to a whole number: 312.4 would read "312".
        Assert.Equal(((int)MathF.Round(mech.GetStat("Stats", "HP"))).ToString(CultureInfo.InvariantCulture), w.Panel.UIMechaStats!.HPText!.Value);
        // Read back from storage while the hangar is still open, so the closing save cannot be
        // what wrote it.
        Assert.Equal(2, Persistence.GetEncrypted<FUser>(User.ProfileSaveKey)!.MyMech!.Base!.Lvl);
        // The upgrade used up its cards, so the next level is short of them.
        Assert.Equal(UIWardrobeStats.EUpgradeState.NotEnoughCards, w.Stats.UpgradeState);
    }

    /// <summary>
    /// The two rows share the preview and the closing steps and differ only in what Enter does:
    /// 1000 coins buy and apply the skin, 10 coins lead to the shop.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_skin_not_owned_previews_with_its_price_and_buys_applies_and_moves_first_or_opens_the_shop(bool enough)
    {
        using var host = new HangarHost(profile: u => SetCurrency(u, "SOFT", enough ? 1000 : 10));
        var w = new HangarPanel(host).Open();
        w.PressKey(Key.D7);
        var c = w.Colours;
        Assert.True(c.bOpened);
        Assert.Equal("orange", c.AppliedItem!.SkinName);
        Assert.Equal(Locale.GetText("SID_APPLIED"), c.ApplyButtonText!.Value);
        Assert.False(c.ApplyButton!.IsInteractable());
        Assert.False(w.Bases.SceneObject.ActiveSelf || w.Stats.SceneObject.ActiveSelf, "the part list and details stay over the colours");

        var crimson = c.GetItem("crimson")!;
        Assert.False(crimson.bOwned);
        crimson.MainButton!.OnClick.Invoke();
        w.Settle();
        // Only the turntable wears it so far; ownership is checked after Enter.
        Assert.Equal("crimson", host.Mode.ActiveMech!.Data!.ActiveSkin);
        Assert.True(c.PriceView!.SceneObject.ActiveSelf);
        // A price and a caption exclude each other on the button.
        Assert.Equal("", c.ApplyButtonText.Value);

        // Enter stands for the apply button, which buys first when the skin is not owned.
        w.PressKey(Key.Enter);
        if (enough)
        {
            Assert.True(host.Inv.HasItem("crimson", 1, "MechSkin"));
            Assert.True(crimson.bOwned);
            Assert.Same(c.MyContent!.Transform, crimson.Transform.Parent);
            // The skin just bought goes to the front of the owned ones, not the end.
            Assert.Equal(0, crimson.RectTransform.SiblingIndex);
            Assert.Equal("crimson", host.Mode.SavedMech.ActiveSkin);
            Assert.Equal(Locale.GetText("SID_APPLIED"), c.ApplyButtonText.Value);
        }
        else
        {
            Assert.False(host.Inv.HasItem("crimson", 1, "MechSkin"));
            Assert.Equal("orange", host.Mode.SavedMech.ActiveSkin);
            var shop = host.Mode.UILobby!.UIShop!;
            Assert.True(shop.IsOpened, "the shop did not open");
            // The preview is kept under the shop, so the player returns to the skin they were
            // looking at.
            Assert.Equal("crimson", host.Mode.ActiveMech.Data!.ActiveSkin);
            // Escape is the shop's while it is over the hangar.
            w.PressKey(Key.Escape);
            w.Settle();
            Assert.False(shop.IsOpened);
            Assert.True(c.bOpened, "Escape reached the colours under the shop");
        }

        // Escape closes the colours first (the turntable wears the applied skin again), then the hangar.
        w.PressKey(Key.Escape);
        Assert.False(c.bOpened);
        Assert.True(w.Panel.IsOpened);
        // Holds for both rows: crimson after the purchase, orange again when it was only
        // previewed.
        Assert.Equal(host.Mode.SavedMech.ActiveSkin, host.Mode.ActiveMech.Data!.ActiveSkin);
        Assert.True(w.Bases.SceneObject.ActiveSelf && w.Stats.SceneObject.ActiveSelf);
        w.Close();
    }

    /// <summary>
    /// Leaves two unapplied previews behind, a skin and a base, and checks that closing discards
    /// both while keeping the skin that was applied.
    /// </summary>
    [Fact]
    public void Closing_after_previews_puts_the_saved_mech_back_on_the_turntable_and_saves_the_profile()
    {
        // Already owned, so Enter applies it without a purchase and coins play no part.
        using var host = new HangarHost(profile: u => u.Inv!.AllItems.Add(new Item("MechSkin", "cobalt", 1, 0), true));
        var w = new HangarPanel(host).Open();
        w.PressKey(Key.D7);
        w.Colours.GetItem("cobalt")!.MainButton!.OnClick.Invoke();
        w.PressKey(Key.Enter);
        // Applied, but only the closing save writes it.
        Assert.Equal("cobalt", host.Mode.SavedMech.ActiveSkin);
        Assert.Equal("orange", Persistence.GetEncrypted<FUser>(User.ProfileSaveKey)!.MyMech!.ActiveSkin);
        // Previewed only; the Escape that follows closes the colours and must drop it.
        w.Colours.GetItem("crimson")!.MainButton!.OnClick.Invoke();
        w.PressKey(Key.Escape);
        w.Tap(HangarPanel.TileOf(w.Bases, Strider));
        Assert.Equal(Strider, host.Mode.ActiveMech!.Data!.Base!.UID);

        w.Close();
        // Gives the turntable time to load the saved parts again before the two records are
        // compared.
        host.H.StepSeconds(1f);

        var shown = host.Mode.ActiveMech.Data!;
        Assert.Equal(Json(host.Mode.SavedMech), Json(shown));
        Assert.Equal((Tread, "cobalt"), (shown.Base!.UID, shown.ActiveSkin));
        var stored = Persistence.GetEncrypted<FUser>(User.ProfileSaveKey)!.MyMech!;
        Assert.Equal((Tread, "cobalt"), (stored.Base!.UID, stored.ActiveSkin));
        // -1 means that no tab is active once the hangar is closed.
        Assert.Equal(-1, w.Tabs.ActiveTabIndex);
        Assert.Equal(0, host.Mode.UILobby!.LobbyCamera!.Cam);
    }

    /// <summary>
    /// A single long session, in which each step starts from the tab and selection the previous one
    /// left.
    /// </summary>
    [Fact]
    public void Keys_switch_places_walk_the_tiles_buy_a_place_and_the_wheel_scrolls_the_list()
    {
        // Too few coins for the gun place, so the first attempt to buy it must fail.
        using var host = new HangarHost(profile: u => SetCurrency(u, "SOFT", 10));
        var w = new HangarPanel(host).Open();
        Assert.Equal(3, w.Tabs.ActiveTabIndex);

        w.PressKey(Key.D6);
        Assert.Equal(5, w.Tabs.ActiveTabIndex);
        // Tab 5 is served by list 2, and opening it hides the base list.
        Assert.True(w.Panel.WardrobeParts[2]!.SceneObject.ActiveSelf);
        Assert.False(w.Bases.SceneObject.ActiveSelf);

        w.PressKey(Key.D4);
        // Kept so that moving right and then left can be shown to return to the very same tile.
        var start = w.Panel.SelectedView!;
        w.PressKey(Key.Right);
        w.Settle();
        Assert.NotSame(start, w.Panel.SelectedView);
        Assert.Equal(w.Panel.SelectedView!.MechPartData!.UID, host.Mode.ActiveMech!.Data!.Base!.UID);
        w.PressKey(Key.Left);
        Assert.Same(start, w.Panel.SelectedView);

        // The tile under the mouse is outlined, and only while it is there.
        var hovered = w.Bases.AllViews[1];
        // The resting outline is recorded first, because leaving the tile must restore it exactly.
        var rest = hovered.BGImage!.OutlineColor;
        host.H.FakeInput.MousePosition = hovered.RectTransform.ScreenRect.Center;
        host.H.Step(2);
        Assert.Equal(Host.UI.UiFactory.Theme.Accent, hovered.BGImage.OutlineColor);
        // A point near the window's corner, away from the tile.
        host.H.FakeInput.MousePosition = new System.Numerics.Vector2(1, 1);
        host.H.Step(2);
        Assert.Equal(rest, hovered.BGImage.OutlineColor);

        // The wheel over the list scrolls it.
        var scroll = w.Panel.WardrobeParts[0]!.Scroll!;
        host.H.FakeInput.MousePosition = scroll.RectTransform.ScreenRect.Center;
        host.H.Step(2);
        // Positions are compared for change only, so the test does not depend on scroll speed or
        // list length.
        float top = scroll.VerticalNormalizedPosition;
        host.H.FakeInput.Scroll(-3f);
        host.H.Step(20);
        Assert.NotEqual(top, scroll.VerticalNormalizedPosition);

        // A locked place: its offer shows; B without the coins opens the shop, with them buys the place.
        w.PressKey(Key.D1);
        Assert.True(w.Shown("Buy Tab Part"));
        w.PressKey(Key.B);
        Assert.False(host.Inv.HasTab(FMechPart.EType.GUN, MechPart.ESlot.L));
        var shop = host.Mode.UILobby!.UIShop!;
        Assert.True(shop.IsOpened, "short of coins, the shop did not open");
        // The hangar's keys rest while the shop is over it.
        w.PressKey(Key.D4);
        // D4 would have selected tab 3, so staying on 0 shows that the key was ignored.
        Assert.Equal(0, w.Tabs.ActiveTabIndex);
        w.PressKey(Key.Escape);
        w.Settle();
        Assert.False(shop.IsOpened);
        Assert.True(w.Panel.IsOpened);
        // Exactly the price, which is why the balance must end at 0.
        SetCurrency(host.User, "SOFT", Configs.GetTab("GUN_L")!.Cost!.Amount);
        w.PressKey(Key.B);
        Assert.True(host.Inv.HasTab(FMechPart.EType.GUN, MechPart.ESlot.L));
        Assert.False(w.Shown("Buy Tab Part"));
        Assert.True(w.Tabs.Tabs[0].bIsInInv);
        Assert.False(w.Tabs.Tabs[0].LockedImage!.ActiveSelf);
        Assert.Equal(0, host.Inv.GetUserItem("Resource", "SOFT")!.Amount);
    }

    /// <summary>
    /// Ownership can change from outside the wardrobe, so additions to the inventory must update
    /// its tabs and colours while it is open.
    /// </summary>
    [Fact]
    public void A_place_and_a_skin_gained_elsewhere_show_as_owned_at_once_and_an_empty_skin_reads_as_the_default()
    {
        using var host = new HangarHost(profile: u => u.Data!.MyMech!.ActiveSkin = "");
        var w = new HangarPanel(host).Open();
        Assert.Equal(Configs.GetDefaultSkin(), w.Colours.AppliedItem!.SkinName);
        w.PressKey(Key.D3);
        // The place starts locked, with its offer on screen; the later checks need that starting
        // point.
        Assert.True(w.Shown("Buy Tab Part"));

        // A road reward or a box, say.
        host.Inv.Add(new Item("WardrobeTab", "GUN_R", 1, 0), true);
        host.Inv.Add(new Item("MechSkin", "jade", 1, 0), true);
        host.H.Step(2);

        Assert.True(w.Tabs.Tabs[2].bIsInInv);
        Assert.False(w.Tabs.Tabs[2].LockedImage!.ActiveSelf);
        Assert.False(w.Shown("Buy Tab Part"));
        var jade = w.Colours.GetItem("jade")!;
        Assert.True(jade.bOwned);
        // The skin's item has moved to the owned group and its purchase part is hidden, although
        // the colours were never opened.
        Assert.Same(w.Colours.MyContent!.Transform, jade.Transform.Parent);
        Assert.False(jade.BuyPart!.ActiveSelf);
    }

    /// <summary>
    /// Sends open, tab and Escape requests while the panel is still sliding, first on the way in
    /// and then on the way out. None may take effect, or the panel and the lobby around it would
    /// disagree about which one is in front.
    /// </summary>
    [Fact]
    public void Quick_presses_during_the_slides_are_ignored_and_leave_the_lobby_whole()
    {
        using var host = new HangarHost();
        var w = new HangarPanel(host);
        var lobby = host.Mode.UILobby!;
        w.Press("Button SID_WARDROBE");
        // Confirms the slide is still running after the frames `Press` steps; otherwise the inputs
        // below would prove nothing.
        Assert.True(w.Panel.IsAnimating);
        lobby.OpenHeroInventory();
        w.PressKey(Key.D6);
        w.PressKey(Key.Escape);
        Assert.True(host.H.StepUntil(() => !w.Panel.IsAnimating, 120));
        Assert.True(w.Panel.IsOpened);
        // Still the base tab, so D6 was dropped and not held back until the slide ended.
        Assert.Equal(3, w.Tabs.ActiveTabIndex);
        Assert.False(lobby.SettingsPanel!.IsShown, "Escape during the slide opened the settings");

        w.PressKey(Key.Escape);
        Assert.True(w.Panel.IsAnimating);
        // A request to open during the closing slide must not reverse it.
        lobby.OpenHeroInventory();
        w.PressKey(Key.Escape);
        Assert.True(host.H.StepUntil(() => !w.Panel.IsAnimating, 120));
        Assert.False(w.Panel.IsOpened);
        Assert.False(lobby.SettingsPanel.IsShown);
        Assert.True(lobby.BottomButtons!.ActiveSelf);
        Assert.Equal(0, lobby.LobbyCamera!.Cam);

        // A normal opening afterwards shows that the ignored presses left no state stuck; camera 1
        // is the hangar's view and 0 the lobby's.
        w.Open();
        Assert.Equal(3, w.Tabs.ActiveTabIndex);
        Assert.Equal(1, lobby.LobbyCamera.Cam);
    }

    /// <summary>
    /// Covers a wide, a narrower and a low window, since the panel takes a different share of each.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1000, 720)]
    [InlineData(1280, 500)]
    public void The_hangar_camera_shows_the_whole_mech_in_the_part_of_the_window_the_panel_leaves_free(int width, int height)
    {
        using var host = new HangarHost();
        var screen = (HeadlessGraphics)Graphics.Backend;
        // Set before the hangar opens, so that the camera is framed for this size from the start.
        screen.ScreenWidth = width;
        screen.ScreenHeight = height;
        var w = new HangarPanel(host).Open();
        host.H.StepSeconds(2f);
        var cam = host.Mode.UILobby!.LobbyCamera!.Camera!.SceneObject.GetComponent<Camera3D>()!;
        float panelRight = w.Panel.RT!.ScreenRect.Right;
        var feet = host.Mode.DragRotation!.HeroVisual!.Position;
        // Four probes stand for the mech's outline: the feet, a point 2.6 above them, and one 1.4
        // to each side at height 1.2. The last is written as a subtraction, so its -1.2 becomes
        // +1.2.
        foreach (var point in new[] { feet, feet + new System.Numerics.Vector3(0f, 0f, 2.6f), feet + new System.Numerics.Vector3(1.4f, 0f, 1.2f), feet - new System.Numerics.Vector3(1.4f, 0f, -1.2f) })
        {
            var at = cam.WorldToScreenPoint(point);
            Assert.InRange(at.X, panelRight, width);
            Assert.InRange(at.Y, 0f, height);
        }
        float centre = cam.WorldToScreenPoint(feet).X;
        // The feet must fall in the middle 30 percent of the free area. With a window 1280 wide
        // and a panel ending at 480, 800 are free and the range is 760 to 1000.
        Assert.InRange(centre, panelRight + (width - panelRight) * 0.35f, panelRight + (width - panelRight) * 0.65f);
    }

    /// <summary>
    /// Guards against garbage made on each frame by an open but untouched panel.
    /// </summary>
    [Fact]
    public void The_open_hangar_allocates_nothing_per_frame_while_idle()
    {
        using var host = new HangarHost();
        var w = new HangarPanel(host).Open();
        w.PressKey(Key.D2);
        // Lets the tab change and its loading finish, since their allocations are not part of the
        // idle cost.
        host.H.StepSeconds(3f);
        // Start just after the slot row's once-a-second refresh so the window holds only ordinary frames.
        host.H.StepSeconds(1f - (float)(Engine.World.Clock.Time % 1.0) + 0.05f);
        // The clock now stands just past a whole second: from 12.30 the step above is 0.75 s,
        // ending near 13.05. The counter covers this thread only, and the 40 frames must fit
        // before the next whole second.
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.H.Step(40);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
