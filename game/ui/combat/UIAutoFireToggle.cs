/*
 * Keeps the switch's state in bEnable alone and derives the tint and label from it, at start and
 * after each toggle.
 */
using Host;
using Host.UI;

namespace Zarn;

/// <summary>The automatic-fire switch: a click (or its key) inverts the state, reports it and recolours the button.</summary>
public class UIAutoFireToggle : UiBehaviour, IPointerClickHandler
{
    public event Action<bool>? EventAutoFireToggle;

    public bool bEnable = true;
    public Image? ButtonImage;
    public Text? StateLabel;
    public Color EnableColor = Color.FromHex("#22D3EE");
    public Color DisableColor = Color.FromHex("#3A4660");

    /// <summary>
    /// Paints the starting state without raising the event, so listeners must read bEnable for it.
    /// </summary>
    protected override void Start() => Recolor();

    public void OnPointerClick(PointerEventData e) => Toggle();

    public void Toggle()
    {
        bEnable = !bEnable;
        // Raised before the repaint, so if a handler sets bEnable back, the button shows that
        // final value.
        EventAutoFireToggle?.Invoke(bEnable);
        Recolor();
    }

    private void Recolor()
    {
        if (ButtonImage != null) ButtonImage.Color = bEnable ? EnableColor : DisableColor;
        if (StateLabel != null) StateLabel.Value = LumoPlugin.Locale.GetText(bEnable ? "SID_AUTO_FIRE_ON" : "SID_AUTO_FIRE_OFF");
    }
}
