/*
 * Fills a tile from one item in a single call: texts and frame colour at once, the picture
 * whenever its sprite load calls back.
 */
using System.Globalization;
using Host;
using Host.UI;
using LumoPlugin;

namespace Zarn;

/// <summary>A reward tile for anything that is not a currency: the item's picture, its name and how many.</summary>
public class UIRewardCard : Component
{
    public Image? Icon;
    public Text? NameText;
    public Text? AmountText;
    public Image? Frame;
    public Item? Item;

    public void InitForReward(Item? item)
    {
        Item = item;
        // A null item clears the field but leaves the tile's earlier texts and picture standing.
        if (item is null) return;
        if (NameText != null) NameText.Value = Locale.GetText("SID_" + item.UID);
        if (AmountText != null) AmountText.Value = "x" + item.Amount.ToString(CultureInfo.InvariantCulture);
        // Only mech parts recolour the frame; rarity values 0, 1, 2 pick colour indices 1, 3, 5.
        if (Frame != null && Configs.GetMechPartInfo(item.UID) is { } part) Frame.Color = Configs.GetColorByRarity((int)part.Rarity * 2 + 1);
        if (Icon == null || !Assets.Exist || string.IsNullOrEmpty(item.Type)) return;
        var icon = Icon;
        Assets.I.LoadSpriteByName<Sprite>(item.Type, item.UID ?? "", s =>
        {
            if (icon != null && s is not null) { icon.Sprite = s; icon.Color = Color.White; }
        });
    }
}
