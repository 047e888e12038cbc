using System.Collections;
using Host;
using Host.UI;
using LumoPlugin;

namespace Zarn;

/// <summary>
/// The short information toast ("not enough resources", "no video available", "opens in 12m 05s"). Each
/// <see cref="Init"/> shows it again and restarts its fixed time on screen; it then hides and waits to be reused.
/// </summary>
public class InfoPanel : Panel
{
    /// <summary>Seconds on screen, whatever the message.</summary>
    public const float HideDelay = 1.2f;

    public Text? Description;
    public Image? Grad;
    public Image? SymbolImage;
    /// <summary>Warm pair (0, 1) and cool pair (2, 3): each scheme's gradient is one pair, its symbol a colour of the other.</summary>
    public Color[] GradColors = new Color[4];
    public ShowHideElement? SHE;

    public InfoPanelType Type { get; private set; }
    public float Seconds { get; private set; }

    private Sequence? _hide;

    /// <summary>On screen now (shown and not yet hidden away).</summary>
    public bool IsOnScreen => SceneObject.ActiveSelf;

    /// <summary>The text of a toast: a box still opening gives "opens in" and its time, every other toast its own text.</summary>
    public static string TextFor(InfoPanelType type, float seconds) =>
        IsTimed(type, seconds)
            ? Locale.GetText("SID_OPENS_IN") + TimerFormat.ShortTime(seconds)
            : Locale.GetText("SID_" + type);

    private static bool IsTimed(InfoPanelType type, float seconds) => type == InfoPanelType.COMING_SOON && seconds > 0f;

    /// <summary>Whether the toast uses the warm scheme (a wait, or nothing to watch) rather than the cool one.</summary>
    public static bool IsWarm(InfoPanelType type, float seconds) =>
        type is InfoPanelType.NO_ADS or InfoPanelType.COMING_SOON || IsTimed(type, seconds);

    public void Init(InfoPanelType type, float seconds)
    {
        StopSequence(_hide);
        _hide = null;
        Type = type;
        Seconds = seconds;
        if (Description != null) Description.Value = TextFor(type, seconds);
        ApplyColours(IsWarm(type, seconds));
        Show();
    }

    private void ApplyColours(bool warm)
    {
        if (GradColors.Length < 4) return;
        var (top, bottom, symbol) = warm ? (GradColors[0], GradColors[1], GradColors[2]) : (GradColors[2], GradColors[3], GradColors[0]);
        if (Grad != null)
        {
            Grad.Color = top;
            Grad.GradientBottom = bottom;
        }
        if (SymbolImage != null) SymbolImage.Color = symbol;
    }

    /// <summary>Shows the toast (again) and hides it <see cref="HideDelay"/> seconds later.</summary>
    public override void Show()
    {
        IsPanelShown = true;
        IsClosingAnim = false;
        if (SHE != null) SHE.Show(true);
        else SceneObject.SetActive(true);
        // Real seconds: a toast raised over a paused game still goes away.
        _hide = StartSequence(HideLater());
    }

    public override void Close()
    {
        StopSequence(_hide);
        _hide = null;
        IsPanelShown = false;
        if (SHE != null && SceneObject.ActiveInHierarchy) SHE.Hide(false);
        else SceneObject.SetActive(false);
    }

    private IEnumerator HideLater()
    {
        yield return Wait.RealSeconds(HideDelay);
        _hide = null;
        Close();
    }
}
