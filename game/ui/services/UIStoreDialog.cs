using System.Globalization;
using Host;
using Host.UI;

namespace Zarn;

/// <summary>
/// The demo store's confirmation dialog over every screen: what the product grants, its price (free, demo) and a
/// notice that nothing is charged; confirm (Enter) or cancel (Escape). Exactly one answer per <see cref="Show"/>.
/// </summary>
public class UIStoreDialog : Component
{
    public SceneObject? Root;
    public Text? AmountLabel;
    public Text? PriceLabel;
    public Image? ItemImage;
    public Button? ConfirmButton;
    public Button? CancelButton;

    public bool IsOpen { get; private set; }
    public StoreProduct? Product { get; private set; }
    /// <summary>The frame the dialog was last answered in (an Escape that cancelled it closes nothing else).</summary>
    public long ClosedFrame { get; private set; } = -1;

    private Action<bool>? _answer;

    public void Show(StoreProduct product, Action<bool> answer)
    {
        Product = product;
        _answer = answer;
        IsOpen = true;
        var item = product.Grants;
        if (AmountLabel != null) AmountLabel.Value = item is null ? product.Id : item.Amount.ToString("N0", CultureInfo.InvariantCulture);
        if (PriceLabel != null) PriceLabel.Value = product.LocalizedPriceString;
        if (ItemImage != null && item?.Type is { } type && item.UID is { } uid)
        {
            var image = ItemImage;
            Assets.I.LoadSpriteByName<Sprite>(type, uid, s => { if (s != null && image != null) image.Sprite = s; });
        }
        Root?.SetActive(true);
    }

    public void OnConfirmClick() => Answer(true);

    public void OnCancelClick() => Answer(false);

    protected override void Update()
    {
        if (!IsOpen) return;
        if (UiNavigation.BackPressed()) Answer(false);
        else if (UiNavigation.SubmitPressed()) Answer(true);
    }

    private void Answer(bool confirmed)
    {
        if (!IsOpen) return;
        IsOpen = false;
        ClosedFrame = Time.FrameCount;
        Root?.SetActive(false);
        var answer = _answer;
        _answer = null;
        Product = null;
        answer?.Invoke(confirmed);
    }
}
