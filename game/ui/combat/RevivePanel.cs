using System.Collections;
using Host;
using Host.UI;
using LumoPlugin;

namespace Zarn;

/// <summary>
/// The revive offer after the player's mech is destroyed: an eight-second countdown, a revive paid with hard
/// currency (the price doubles with every paid revive in the battle) or by a rewarded advertisement, or giving up.
/// </summary>
/// <remarks>
/// closed → <see cref="Init"/> (countdown running) → pay / advert / give up (by hand or at 0) → closing (overlay
/// restored) → closed. Exactly one of the two callbacks follows every opening. The advert button is hidden when no
/// advert is loaded at an opening and never shown again during the battle.
/// </remarks>
public class RevivePanel : UiBehaviour
{
    public const string ResourceType = "Resource";

    public SceneObject? AdsButton;
    public Button? PayHardButton;
    public Button? CloseB;
    public Text? HardCostLabel;
    public Text? TimerLabel;
    /// <summary>Shown while the price cannot be paid ("Not enough gems").</summary>
    public Text? NoGemsLabel;
    /// <summary>0: the last third of the countdown, 1: the middle, 2: the first.</summary>
    public Color[] TimerLabelColors = { Color.FromHex("#FF4D5E"), Color.FromHex("#FFC24A"), Color.FromHex("#FFFFFF") };
    public CanvasGroup? InnerGroup;

    public Item? ReviveCost;
    public int ReviveSeconds = 8;
    public int ReviveSecondsLeft = -1;
    public float ReviveCoeff = 2f;
    public int NextReviveCost = -1;
    public int Price { get; private set; }

    /// <summary>The advert service and the wallet this world's offer uses.</summary>
    private ReviveHooks Hooks => SceneObject.World.Services.Get<ReviveHooks>();

    private Action? _revive, _exit, _overlay;
    private Sequence? _countdown;
    private bool _adsHidden;
    private bool _closing;
    private readonly Wait _second = Wait.Seconds(1f);

    public bool IsOpen => SceneObject.ActiveSelf && !_closing;
    public bool AdsVisible => AdsButton != null && AdsButton.ActiveSelf;
    public bool PayInteractable => PayHardButton != null && PayHardButton.Interactable;

    public void Init(Item? Cost, Action ReviveCallback, Action ExitCallback, Action? OverlayCallback)
    {
        _closing = false;
        SceneObject.SetActive(true);
        if (InnerGroup != null) InnerGroup.Alpha = 1f;
        ReviveCost ??= Cost;
        Price = NextReviveCost >= 0 ? NextReviveCost : ReviveCost?.Amount ?? 0;
        if (HardCostLabel != null) HardCostLabel.Value = HudText.Number(Price);
        _revive = ReviveCallback;
        _exit = ExitCallback;
        _overlay = OverlayCallback;
        SetButtons(true);
        if (!Hooks.HasLoadedAd()) _adsHidden = true;
        AdsButton?.SetActive(!_adsHidden);
        CenterPayButton();
        bool affordable = Hooks.CanPay(ResourceType, ReviveCost?.UID, Price);
        if (PayHardButton != null) PayHardButton.Interactable = affordable;
        if (HardCostLabel != null) HardCostLabel.Color = affordable ? Color.White : TimerLabelColors[0];
        NoGemsLabel?.SceneObject.SetActive(!affordable);
        _countdown?.Stop();
        _countdown = StartSequence(Countdown());
    }

    private float? _payBesideAdsX;

    /// <summary>Alone on the panel, the pay button moves to the middle; beside the advert button it keeps its authored place.</summary>
    private void CenterPayButton()
    {
        if (PayHardButton == null) return;
        var rt = PayHardButton.RectTransform;
        _payBesideAdsX ??= rt.AnchoredPosition.X;
        rt.AnchoredPosition = new System.Numerics.Vector2(_adsHidden ? 0f : _payBesideAdsX.Value, rt.AnchoredPosition.Y);
    }

    /// <summary>The countdown colour of a number of seconds left.</summary>
    public static int ColorIndex(int SecondsLeft, int TotalSeconds) =>
        Math.Clamp(SecondsLeft * 3 / Math.Max(1, TotalSeconds), 0, 2);

    private IEnumerator Countdown()
    {
        ReviveSecondsLeft = ReviveSeconds;
        ShowSeconds(2);
        while (true)
        {
            if (ReviveSecondsLeft <= 0)
            {
                OnCloseButtonClick();
                yield break;
            }
            yield return _second;
            ReviveSecondsLeft--;
            ShowSeconds(ColorIndex(ReviveSecondsLeft, ReviveSeconds));
        }
    }

    private void ShowSeconds(int colorIndex)
    {
        if (TimerLabel == null) return;
        TimerLabel.Value = HudText.Number(Math.Max(0, ReviveSecondsLeft));
        TimerLabel.Color = TimerLabelColors[colorIndex];
    }

    public Color TimerColor => TimerLabel?.Color ?? Color.White;

    public void OnCloseButtonClick()
    {
        if (_closing) return;
        SetButtons(false);
        var exit = _exit;
        Close();
        exit?.Invoke();
    }

    public void OnPayClick()
    {
        if (_closing) return;
        SetButtons(false);
        _countdown?.Stop();
        if (Hooks.Pay(ResourceType, ReviveCost?.UID, Price))
        {
            NextReviveCost = (int)(ReviveCoeff * Price);
            var revive = _revive;
            Close();
            revive?.Invoke();
        }
        else
        {
            // The button was clickable but the payment failed (the balance changed meanwhile): the offer is lost, not the match.
            var exit = _exit;
            Close();
            exit?.Invoke();
        }
    }

    public void OnAdsClick()
    {
        var show = Hooks.ShowRewardedAd;
        if (_closing || show is null || !Hooks.HasLoadedAd()) return;
        _countdown?.Stop();
        SetButtons(false);
        show("revive", ok =>
        {
            if (_closing) return;
            if (ok)
            {
                var revive = _revive;
                _adsHidden = true;
                Close();
                revive?.Invoke();
            }
            else
            {
                var exit = _exit;
                Close();
                exit?.Invoke();
            }
        });
    }

    private void Close()
    {
        _closing = true;
        _countdown?.Stop();
        _countdown = null;
        _revive = _exit = null;
        var overlay = _overlay;
        _overlay = null;
        overlay?.Invoke();
        SceneObject.SetActive(false);
    }

    private void SetButtons(bool on)
    {
        if (PayHardButton != null) PayHardButton.Interactable = on;
        if (CloseB != null) CloseB.Interactable = on;
    }
}
