/*
 * Fills one tile's picture and amount text from an item. SetBoth looks the sprite up under the
 * item's own type, while SetForReward remembers the item, takes the sprite from the reward folder
 * and turns the shadow on. Both write the amount without waiting for the picture, which LoadIcon
 * requests and its callback applies through SetSprite.
 */
using System.Globalization;
using Host;
using Host.UI;
using LumoPlugin;

namespace Zarn;

/// <summary>A resource tile: an icon and an amount. Used by the lobby and by the reward screens.</summary>
public class UIResView : Component
{
    public const string RewardFolder = "ShopResources";

    public Image? ResImage;
    public Text? ResAmount;
    public SceneObject? Shadow;
    public Item? Item;

    public Item? GetItem => Item;

    public void SetBoth(Item? Item, bool bUseX)
    {
        // An item without a UID leaves the tile's earlier picture and amount in place.
        if (Item is null || string.IsNullOrEmpty(Item.UID)) return;
        if (Item.UID == "FREE") Log.Info("FREE!");
        LoadIcon(Item.Type ?? "", Item.UID);
        SetAmount(Item.Amount, bUseX);
    }

    public void SetAmount(int Amount, bool bUseX)
    {
        if (ResAmount == null) return;
        string n = Amount.ToString(CultureInfo.InvariantCulture);
        ResAmount.Value = bUseX ? "x" + n : n;
    }

    public void SetAmountRange(int Min, int Max)
    {
        if (ResAmount != null) ResAmount.Value = Min.ToString(CultureInfo.InvariantCulture) + " - " + Max.ToString(CultureInfo.InvariantCulture);
    }

    public void SetSprite(string Type, Sprite? Sprite)
    {
        if (ResImage != null && Sprite is not null) ResImage.Sprite = Sprite;
    }

    public void SetTextColor(Color Color)
    {
        if (ResAmount != null) ResAmount.Color = Color;
    }

    public void EnableShadow(bool bUseShadow)
    {
        if (Shadow != null) Shadow.SetActive(bUseShadow);
    }

    public void SetForReward(Item? Item)
    {
        // Stored before the null check, so passing null clears GetItem but keeps what the tile
        // displays.
        this.Item = Item;
        if (Item is null) return;
        SetAmount(Item.Amount, false);
        // A UID of "HARD" asks for the sprite "HARD_1" in the reward folder.
        LoadIcon(RewardFolder, (Item.UID ?? "") + "_1");
        EnableShadow(true);
    }

    private void LoadIcon(string folder, string name)
    {
        if (!Assets.Exist) return;
        Assets.I.LoadSpriteByName<Sprite>(folder, name, s =>
        {
            // The tile may be gone by the time the picture arrives.
            if (this != null && s is not null) SetSprite(folder, s);
        });
    }
}
