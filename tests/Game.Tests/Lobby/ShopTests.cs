/*
 * Plays the lobby's shop as a player would, through ShopFixture, which supplies the profile, the
 * demo store, the adverts and the built lobby. A test usually opens the shop, clicks an entry,
 * steps the harness and then compares the held amount, the saved amount, the toasts and the lobby
 * counter. Store products and adverts become ready only after some stepping, so tests that need
 * them wait with StepUntil before clicking. The counter follows later than the profile, since it
 * waits for the flying coins or gems.
 */
using Host;
using Host.UI;
using LumoPlugin;
using Zarn;
using Zarn.Content;
using static Zarn.Constants.Inv;

namespace Game.Tests.Lobby;

/// <summary>The lobby's shop over the shipped shop list, the demo store and the advert stand-in.</summary>
public class ShopTests
{
    [Fact]
    public void The_shop_places_each_shipped_entry_by_kind_and_an_odd_type_among_the_boxes()
    {
        using var f = new ShopFixture();
        var shipped = ConfigLoader.Shared.ShopSettings!.ShopItems!;
        // Reads a row's UIDs in child order, so the comparisons below check order as well as
        // membership. A child without shop data yields null and makes them fail.
        static List<string?> Uids(RectTransform row) =>
            Enumerable.Range(0, row.Transform.ChildCount).Select(i => row.Transform.GetChild(i).SceneObject.GetComponent<UIShopItem>()?.SIData?.UID).ToList();
        Assert.Equal(shipped.Where(e => e.ItemWithPrice!.Data!.UID == Hard).Select(e => e.UID), Uids(f.Shop.Hards!));
        Assert.Equal(shipped.Where(e => e.ItemWithPrice!.Data!.UID == Soft).Select(e => e.UID), Uids(f.Shop.Softs!));
        Assert.Equal(shipped.Where(e => e.ItemWithPrice!.Data!.Type == "LootBox").Select(e => e.UID), Uids(f.Shop.Boxes!));
        Assert.All(f.Shop.Instances.Where(i => i.bIsBox), i => Assert.NotNull(Configs.GetBox(i.SIData!.ItemWithPrice!.Data!.UID)));

        var odd = new ShopItemData { UID = "SKIN_1", SKU = "", ItemWithPrice = new ItemWithPrice("MechSkin", "teal", 1) { Cost = new Item(ResType, Hard, 10, 0) } };
        // The odd entry is appended to the shipped ones and Preload builds the rows again from the
        // replaced settings. An unknown type has to land last among the boxes with one warning,
        // not stop the build.
        Configs.I.ShopSettings = new ShopSettingsSO { ShopItems = [.. shipped, odd] };
        f.Shop.Preload();
        Assert.Equal("SKIN_1", Uids(f.Shop.Boxes!).Last());
        Assert.Equal(1, f.H.LogSink.Count(LogLevel.Warning, "Wrong Type: MechSkin"));
    }

    [Fact]
    public void A_store_entry_shows_the_stores_price_and_BUY_while_the_store_does_not_know_its_product()
    {
        using var f = new ShopFixture();
        f.OpenShop();
        // The store controller has not arrived yet at this point, so there is no price to show;
        // the wait comes after this check.
        Assert.Equal(Locale.GetText("SID_BUY"), f.Entry("HARD_1").PriceText!.Value);
        Assert.True(f.H.StepUntil(() => f.Purchaser.StoreController != null, 120));
        // Closed and opened again because the price is looked for on the next opening; the test
        // makes no demand on a shop that stays open.
        f.Shop.Close();
        f.H.StepSeconds(0.5f);
        f.OpenShop();
        Assert.Equal(Locale.GetText("SID_STORE_DEMO_PRICE"), f.Entry("HARD_1").PriceText!.Value);
        Assert.True(f.Entry("HARD_1").PayView!.ActiveSelf);
        Assert.True(f.Entry("HARD_AD").AdView!.ActiveSelf);
        Assert.False(f.Entry("HARD_AD").PayView!.ActiveSelf);
        Assert.True(f.Entry("SOFT_1").HardPriceView!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The last number is what should be paid, and 0 stands for a refusal. With 30 held, SOFT_1
    /// costs 25 and leaves 5, adding 500 soft. With 24 it is one short and nothing changes. For
    /// BOX_RARE, 40 is too little, while 60 is exactly enough and leaves 0.
    /// </summary>
    [Theory]
    [InlineData("SOFT_1", 30, Soft, 500, 25)]
    [InlineData("SOFT_1", 24, Soft, 0, 0)]
    [InlineData("BOX_RARE", 40, null, 0, 0)]
    [InlineData("BOX_RARE", 60, null, 0, 60)]
    public void A_currency_entry_is_paid_and_granted_or_answers_NO_RES_and_keeps_the_money(string uid, int hardHeld, string? gained, int gain, int paid)
    {
        using var f = new ShopFixture();
        f.Hold(Hard, hardHeld);
        int softBefore = f.Amount(Soft);
        f.OpenShop();
        f.Click(f.Entry(uid));
        f.H.Step(2);

        Assert.Equal(hardHeld - paid, f.Amount(Hard));
        // The saved amount is checked next to the held one, so a payment that is never written to
        // the store fails here.
        Assert.Equal(hardHeld - paid, f.Stored(Hard));
        if (gained == Soft) Assert.Equal(softBefore + gain, f.Amount(Soft));
        bool bought = paid > 0;
        Assert.Equal(bought ? [] : new[] { InfoPanelType.NO_RES }, f.Toasts());
        // A bought box is opened at once: its rewards come from the box's own table.
        Assert.Equal(uid == "BOX_RARE" && bought ? new[] { "RareBox" } : [], f.Profile.Rewards.Select(r => r.Box.UID));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_advert_entry_grants_its_item_only_for_a_watched_advert(bool watchToEnd)
    {
        using var f = new ShopFixture();
        f.OpenShop();
        var entry = f.Entry("SOFT_AD");
        int before = f.Amount(Soft);
        // Clicking before an advert is loaded would only bring up the NO_ADS answer, so the test
        // waits first.
        Assert.True(f.H.StepUntil(() => f.Ads.HasLoadedAd(true), 600));
        f.Click(entry);
        // The entry stays locked while its advert is pending, so a second click cannot ask for
        // another; the last line checks that it is released either way.
        Assert.False(entry.MainButton!.Interactable);
        Assert.True(f.H.StepUntil(() => f.Ads.Overlay!.IsPlaying, 10));
        if (!watchToEnd) f.Ads.Overlay!.OnCloseClick();
        // Waits beyond the full advert length even when it was closed early, so a reward wrongly
        // granted at the end would still be seen.
        f.H.StepSeconds(f.Ads.Mediation!.RewardedSeconds + 1f);

        int gain = watchToEnd ? entry.SIData!.ItemWithPrice!.Data!.Amount : 0;
        Assert.Equal(before + gain, f.Amount(Soft));
        Assert.Equal(before + gain, f.Stored(Soft));
        f.H.StepSeconds(2.5f); // the coins fly into the counter
        Assert.Equal(before + gain, f.Lobby.UILobbyRess!.Soft);
        Assert.True(entry.MainButton.Interactable);
    }

    [Fact]
    public void Without_a_loaded_advert_the_entry_answers_NO_ADS_offline_NO_INTERNET_and_with_adverts_off_it_is_gone()
    {
        using var f = new ShopFixture();
        f.OpenShop();
        var entry = f.Entry("HARD_AD");
        // Relies on the adverts still loading this soon after the fixture starts; with one ready,
        // the click would play it instead.
        Assert.False(f.Ads.HasLoadedAd(true));
        f.Click(entry);
        Assert.Equal(new[] { InfoPanelType.NO_ADS }, f.Toasts());
        Assert.True(entry.MainButton!.Interactable);

        // Offline, the loaded advert is not shown and the player is told why.
        f.Ads.Connection = new StandInConnection(true);
        Assert.True(f.H.StepUntil(() => f.Ads.HasLoadedAd(true), 600));
        // Gives the NO_ADS toast from the first click time to go, since the list below must hold
        // NO_INTERNET alone.
        f.H.StepSeconds(2f);
        f.Click(entry);
        f.H.Step(3);
        Assert.False(f.Ads.Overlay!.IsPlaying);
        Assert.Equal(new[] { InfoPanelType.NO_INTERNET }, f.Toasts());
        Assert.True(entry.MainButton.Interactable);

        f.Ads.SetAdsSetting(false);
        // The advert setting takes effect on the entries when the shop is opened again, and an
        // entry sold for currency must stay visible.
        f.Shop.Close();
        f.H.StepSeconds(0.5f);
        f.OpenShop();
        Assert.False(entry.SceneObject.ActiveSelf);
        Assert.True(f.Entry("SOFT_1").SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_store_entry_is_bought_through_the_demo_dialog_and_the_profile_grants_it()
    {
        using var f = new ShopFixture();
        Assert.True(f.H.StepUntil(() => f.Purchaser.StoreController != null, 120));
        f.OpenShop();
        int before = f.Amount(Hard);
        var dialog = f.Purchaser.Store!.Dialog!;

        f.Click(f.Entry("HARD_2"));
        Assert.True(f.H.StepUntil(() => dialog.IsOpen, 10));
        // The cancelled purchase comes first to show that it grants nothing and leaves the entry
        // ready to be bought right after.
        dialog.CancelButton!.OnClick.Invoke();
        f.H.Step(2);
        Assert.Equal(before, f.Amount(Hard));

        f.Click(f.Entry("HARD_2"));
        Assert.True(f.H.StepUntil(() => dialog.IsOpen, 10));
        dialog.ConfirmButton!.OnClick.Invoke();
        f.H.Step(2);
        // 450 is the hard currency that HARD_2 grants in the shipped list, so a change to that
        // entry has to be repeated here.
        Assert.Equal(before + 450, f.Amount(Hard));
        Assert.Equal(before + 450, f.Stored(Hard));
        f.H.StepSeconds(2.5f); // the gems fly into the counter
        Assert.Equal(before + 450, f.Lobby.UILobbyRess!.Hard);
    }

    [Fact]
    public void The_shop_opens_from_the_Shop_button_and_the_counters_and_closes_with_Escape()
    {
        using var f = new ShopFixture();
        // These are scene object names: the shop button and the two currency counters, each of
        // which has to open the same shop.
        foreach (var name in new[] { "Button SID_SHOP", "Hard", "Soft" })
        {
            Engine.World.Find(name)!.GetComponent<Button>()!.OnClick.Invoke();
            f.H.StepSeconds(UIShopPanel.OpenSeconds + 0.1f);
            Assert.True(f.Shop.IsOpened, name);
            Assert.True(f.Shop.CGroup!.Interactable);
            f.H.FakeInput.SetKey(Key.Escape, true);
            f.H.Step();
            f.H.FakeInput.SetKey(Key.Escape, false);
            f.H.StepSeconds(UIShopPanel.CloseSeconds + 0.1f);
            Assert.False(f.Shop.IsOpened, name);
            Assert.False(f.Shop.SceneObject.ActiveSelf);
            Assert.False(f.Lobby.SettingsPanel!.IsShown, "the Escape that closed the shop also opened the settings");
        }
        Assert.Null(Engine.World.Find("Button SID_SHOP")!.Transform.Find("Soon Tag"));
    }

    [Fact]
    public void The_open_shop_allocates_nothing_per_frame_between_the_lobbys_once_a_second_refreshes()
    {
        using var f = new ShopFixture();
        // Store and advert loading must be finished before measuring, or their completion could
        // allocate inside the measured frames.
        Assert.True(f.H.StepUntil(() => f.Purchaser.StoreController != null && f.Ads.HasLoadedAd(true), 600));
        f.OpenShop();
        f.H.StepSeconds(2f);
        // Moves to 0.05 s past a whole second: at 12.3 it advances 1 - 0.3 + 0.05 = 0.75 to 13.05.
        // The 40 frames, at 60 a second, take about 0.67 s and end near 13.72, before the next
        // refresh.
        f.H.StepSeconds(1f - (float)(Engine.World.Clock.Time % 1.0) + 0.05f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        f.H.Step(40);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Escape_during_an_advert_over_the_shop_ends_the_advert_only()
    {
        using var f = new ShopFixture();
        f.OpenShop();
        Assert.True(f.H.StepUntil(() => f.Ads.HasLoadedAd(true), 600));
        var entry = f.Entry("HARD_AD");
        int before = f.Amount(Hard);
        f.Click(entry);
        Assert.True(f.H.StepUntil(() => f.Ads.Overlay!.IsPlaying, 10));
        f.H.StepSeconds(1f);
        // Advert, shop and settings could all react to this one press. Only the topmost, the
        // advert, may take it, and since it was cut short no reward is due.
        f.H.FakeInput.SetKey(Key.Escape, true);
        f.H.Step();
        f.H.FakeInput.SetKey(Key.Escape, false);
        f.H.StepSeconds(1f);

        Assert.False(f.Ads.Overlay!.IsPlaying);
        Assert.True(f.Shop.IsOpened);
        Assert.False(f.Lobby.SettingsPanel!.IsShown);
        Assert.Equal(before, f.Amount(Hard));
        Assert.True(entry.MainButton!.Interactable);
    }
}
