using System.Collections;
using System.Diagnostics;
using System.Globalization;
using Host;
using Host.UI;
using Zarn;

namespace Zarnhaven;

/// <summary>
/// The hangar part of the --smoke walk: opens the wardrobe with the lobby's hangar button, previews a part still to
/// be found, looks at a locked place, applies (or buys and applies) a skin, upgrades a part when one has enough
/// cards and the coins, equips a spare part when the player owns one, and closes the wardrobe — all through its
/// buttons.
/// </summary>
internal static class SmokeHangar
{
    private static readonly Wait Settle = Wait.RealSeconds(0.8f);

    private static void Press(string name)
    {
        var b = Engine.World.Find(name)?.GetComponent<Button>();
        if (b != null && b.IsActiveAndEnabled && b.IsInteractable()) b.OnClick.Invoke();
        else Console.Error.WriteLine($"smoke: hangar: no button '{name}' to press");
    }

    private static void Tap(UIInventoryItemView tile) => tile.MainButton?.OnClick.Invoke();

    public static IEnumerator Walk(SmokeDriver driver)
    {
        if (!LobbyGameMode.Exist || LobbyGameMode.I.UILobby?.WardrobePanel is not { } panel)
        {
            Console.Error.WriteLine("smoke: the lobby has no hangar");
            yield break;
        }
        var sw = Stopwatch.StartNew();
        Press("Button SID_WARDROBE");
        double openMs = sw.Elapsed.TotalMilliseconds;
        yield return null;
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "smoke: hangar: opened in {0:0.0} ms (first frame {1:0.0} ms)", openMs, sw.Elapsed.TotalMilliseconds));
        yield return Wait.Until(() => panel.IsOpened && !panel.IsAnimating);
        yield return Settle;
        yield return driver.Shot("hangar-open");

        // Every place once, by its tab.
        string[] places = ["GUN_L", "GUN_T", "GUN_R", "BASE", "COCKPIT", "BACKPACK"];
        for (int i = 0; i < places.Length; i++)
        {
            Press("Tab " + places[i]);
            yield return Settle;
            yield return driver.Shot("hangar-tab-" + (i + 1).ToString(CultureInfo.InvariantCulture));
        }
        Press("Tab BASE");
        yield return Settle;

        var lists = panel.WardrobeParts;
        var bases = lists[0]!;
        var toFind = bases.AllViews.Find(v => !v.Owned);
        if (toFind != null)
        {
            Tap(toFind);
            yield return Settle;
            Console.WriteLine("smoke: hangar: previewed " + toFind.MechPartData?.UID);
            yield return driver.Shot("hangar-find");
        }

        Press("Tab GUN_L");
        yield return Settle;
        yield return driver.Shot("hangar-locked");

        Press("Tab Colours");
        yield return Settle;
        yield return driver.Shot("hangar-colours");
        var colours = panel.UIColorMecha!;
        var inv = ZarnGameInstance.I.Usr!.Inv!;
        var pick = colours.Items.Find(c => !c.bOwned && c.Price is { } price && inv.HasItem(price))
            ?? colours.Items.Find(c => c.bOwned && !ReferenceEquals(c, colours.AppliedItem));
        if (pick != null)
        {
            pick.OnClick();
            yield return Settle;
            yield return driver.Shot("hangar-colour-selected");
            bool buying = !pick.bOwned;
            Press("Apply Button");
            yield return Settle;
            Console.WriteLine($"smoke: hangar: {(buying ? "bought and applied" : "applied")} skin {pick.SkinName}");
        }
        else Console.WriteLine("smoke: hangar: no other skin to apply");
        yield return driver.Shot("hangar-colour-applied");
        // Back to the parts.
        Press("Tab Colours");
        yield return Settle;

        // An upgrade, when some part has the cards for it: paid with coins, or by a watched advert when the coins
        // are short and an advert is offered.
        (string tab, UIInventoryItemView tile)? ready = null;
        string[] tabs = ["Tab BASE", "Tab COCKPIT", "Tab BACKPACK", "Tab GUN_T"];
        for (int i = 0; i < tabs.Length && ready is null; i++)
        {
            var tile = lists[i]!.MyItemViews.Find(v => v.bCanUpgrade);
            if (tile != null) ready = (tabs[i], tile);
        }
        if (ready is { } r)
        {
            Press(r.tab);
            yield return null;
            Tap(r.tile);
            yield return Settle;
            yield return driver.Shot("hangar-upgrade-ready");
            int before = r.tile.MechPartData?.Lvl ?? 0;
            var stats = panel.UIWardrobeStats!;
            string how;
            if (stats.UpgradeState == UIWardrobeStats.EUpgradeState.ForAdvert)
            {
                Press("Upgrade For Ad Button");
                yield return Wait.RealSeconds(1f);
                yield return driver.Shot("hangar-advert");
                // The stand-in advert plays to its end; the upgrade comes with it.
                yield return Wait.Until(() => !panel.AdvertPlaying);
                how = "for an advert";
            }
            else if (inv.HasItem(Configs.GetUpCost(r.tile.MechPartData)))
            {
                Press("Upgrade Button");
                how = "for coins";
            }
            else how = "not paid: the coins are short and no advert is offered";
            yield return Settle;
            Console.WriteLine($"smoke: hangar: upgrade of {r.tile.MechPartData?.UID} {how}, level {before} to {r.tile.MechPartData?.Lvl}");
        }
        else
        {
            Press("Tab BASE");
            yield return null;
            if (bases.MyItemViews.Count > 0) Tap(bases.MyItemViews[0]);
            yield return Settle;
            Console.WriteLine("smoke: hangar: no part has the cards for an upgrade yet");
        }
        yield return driver.Shot("hangar-upgrade");

        // Equip a spare part, when the player owns more than the one worn in a place.
        var saved = LobbyGameMode.I.SavedMech;
        bool equipped = false;
        for (int i = 0; i < tabs.Length && !equipped; i++)
        {
            var spare = lists[i]!.MyItemViews.Find(v => v.MechPartData is { } p && !saved.IsEquippedPart(p, 0));
            if (spare == null) continue;
            Press(tabs[i]);
            yield return null;
            Tap(spare);
            yield return Settle;
            Press("Equip Button");
            yield return Settle;
            Console.WriteLine("smoke: hangar: equipped " + spare.MechPartData?.UID);
            equipped = true;
        }
        if (!equipped)
        {
            // Every owned part is worn: equipping the worn part again is what the player can do; the button says so.
            Press("Tab GUN_T");
            yield return null;
            var worn = lists[3]!.MyItemViews.Find(v => v.MechPartData is { } p && saved.IsEquippedPart(p, 0));
            if (worn != null) Tap(worn);
            yield return Settle;
            Console.WriteLine("smoke: hangar: every owned part is already equipped");
        }
        yield return driver.Shot("hangar-equip");

        Press("Wardrobe Close");
        yield return Wait.Until(() => !panel.IsOpened && !panel.IsAnimating);
        yield return Settle;
    }
}
