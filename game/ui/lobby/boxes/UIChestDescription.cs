using System.Globalization;
using System.Numerics;
using Host;
using Host.UI;
using LumoPlugin;
using Mecha;

namespace Zarn;

/// <summary>
/// What a box may give: the number of rewards, the coin and gem ranges, and one coloured mark per rarity of part
/// card it can hold (in the order the reward table names them).
/// </summary>
public class UIChestDescription : Component, IColourSchemeAware
{
    public const float MarkSpacing = 23f;

    public Text? RewardsAmount;
    public UIResView? SoftView, HardView;
    public RectTransform? HeadsBodiesT;
    /// <summary>Builds one rarity mark: an image with a child image that only the last mark keeps.</summary>
    public Prefab? ImageTemplate;
    public bool bUpperCase;

    private readonly List<FMechPart.ERarity> _shown = new();

    public void SetDescription(FLootBox Box)
    {
        if (RewardsAmount != null)
        {
            string text = Locale.GetText("SID_POSSIBLE_REWARDS") + "(" + Box.RewardAmount.ToString(CultureInfo.InvariantCulture) + "):";
            RewardsAmount.Value = bUpperCase ? text.ToUpperInvariant() : text;
        }
        SoftView?.SceneObject.SetActive(false);
        HardView?.SceneObject.SetActive(false);
        ClearMarks();
        var gacha = ZarnGameInstance.Exist ? ZarnGameInstance.I.LBController?.GACHA : null;
        var possible = gacha?.GetPossibleReward(Box.GACHAuid);
        if (possible is null) return;
        Image? previous = null;
        foreach (var item in possible)
        {
            if (item.UID == Constants.Inv.Hard) ShowRange(HardView, item);
            else if (item.UID == Constants.Inv.Soft) ShowRange(SoftView, item);
            else if (Configs.GetMechPartInfo(item.UID) is { } part && !_shown.Contains(part.Rarity))
                previous = AddMark(part.Rarity, previous);
        }
    }

    /// <summary>The rarities marked by the last <see cref="SetDescription"/>, in order.</summary>
    public IReadOnlyList<FMechPart.ERarity> ShownRarities => _shown;

    private static void ShowRange(UIResView? view, Item item)
    {
        if (view == null) return;
        view.SceneObject.SetActive(true);
        view.SetAmountRange(item.Amount, item.MaxAmount);
    }

    private Image? AddMark(FMechPart.ERarity rarity, Image? previous)
    {
        if (HeadsBodiesT == null || ImageTemplate is null) return previous;
        var mark = ImageTemplate.Instantiate(HeadsBodiesT.Transform).GetComponent<Image>();
        if (mark == null) return previous;
        mark.RectTransform.AnchoredPosition = new Vector2(MarkSpacing * _shown.Count, 0f);
        mark.Color = Configs.GetColorByRarity((int)rarity * 2 + 1);
        _shown.Add(rarity);
        // Only the last mark keeps its inner image.
        if (previous != null && previous.Transform.ChildCount > 0) previous.Transform.GetChild(0).SceneObject.SetActive(false);
        return mark;
    }

    /// <summary>The marks again in the rarity colours now in use.</summary>
    public void ApplyColourScheme()
    {
        if (HeadsBodiesT == null) return;
        var t = HeadsBodiesT.Transform;
        for (int i = 0; i < t.ChildCount && i < _shown.Count; i++)
            if (t.GetChild(i).SceneObject.GetComponent<Image>() is { } mark) mark.Color = Configs.GetColorByRarity((int)_shown[i] * 2 + 1);
    }

    private void ClearMarks()
    {
        _shown.Clear();
        if (HeadsBodiesT == null) return;
        var t = HeadsBodiesT.Transform;
        for (int i = t.ChildCount - 1; i >= 0; i--) EngineObject.DestroyImmediate(t.GetChild(i).SceneObject);
    }
}
