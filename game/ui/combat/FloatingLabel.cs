using Host;
using Host.UI;
using LumoPlugin;

namespace Zarn;

/// <summary>
/// A label that floats over a point of the arena (the shield's countdown): the text lives on the HUD's
/// <see cref="PawnHudLayer"/>, which places it over this object every frame while it is active. A
/// <see cref="TimerLabel"/> on the same object writes into it.
/// </summary>
public class FloatingLabel : Component
{
    public Text? Label { get; internal set; }
    public float FontSize = 30f;
    public Color TextColor = Color.FromHex("#BFF3FF");

    protected override void OnEnable()
    {
        Label ??= PawnHudLayer.MakeFloatingLabel(this);
        if (Label != null && SceneObject.TryGetComponent<TimerLabel>(out var timer)) timer.TText = Label;
    }
}
