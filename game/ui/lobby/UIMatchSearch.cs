using System.Globalization;
using System.Numerics;
using Host;
using Host.Tweening;
using Host.UI;
using LumoPlugin;

namespace Zarn;

/// <summary>
/// The match-search overlay: the battlers found out of the battlers wanted, a progress bar and the cancel control.
/// Showing it moves the lobby camera to the search view; hiding it moves the camera back to the menu view.
/// </summary>
public class UIMatchSearch : Component
{
    public const float PunchDuration = 0.25f;

    public LobbyCamera? LCam;
    public Text? BattlersMaxLabel;
    public Text? BattlersCurrentLabel;
    public Vector3 AddScale = new(1.1f, 1.1f, 1.1f);
    public Vector3 RemoveScale = new(0.75f, 0.75f, 0.75f);
    public Slider? ProgressSlider;
    public List<ShowHideElement?> ShowHideElems = new();

    public static readonly Color GainColor = new(96, 230, 120);
    public static readonly Color LossColor = new(240, 90, 80);

    private Action? _onPunchStartGain, _onPunchStartLoss, _onPunchEnd;

    public virtual void Show()
    {
        SceneObject.SetActive(true);
        foreach (var e in ShowHideElems) if (e != null) e.Show(true);
        if (LCam != null) LCam.ShowForCombatSearch();
    }

    public virtual void Hide()
    {
        foreach (var e in ShowHideElems) if (e != null) e.Hide(false);
        if (LCam != null) LCam.ShowForMenu();
    }

    public virtual void UpdateBattlersCount(int Current, int Max, int Delta)
    {
        if (BattlersMaxLabel != null) BattlersMaxLabel.Value = Max.ToString(CultureInfo.InvariantCulture);
        if (BattlersCurrentLabel != null)
        {
            var label = BattlersCurrentLabel;
            label.Value = Current.ToString(CultureInfo.InvariantCulture);
            _onPunchStartGain ??= () => SetCurrentColor(GainColor);
            _onPunchStartLoss ??= () => SetCurrentColor(LossColor);
            _onPunchEnd ??= () => SetCurrentColor(Color.White);
            Tween.KillAll(label.Transform, true);
            label.Transform.LocalScale = Vector3.One;
            // The scales are where the punch swings to; the tween takes the swing itself.
            label.Transform.DOPunchScale((Delta > 0 ? AddScale : RemoveScale) - Vector3.One, PunchDuration, 2, 0.5f)
                .OnStart(Delta > 0 ? _onPunchStartGain : _onPunchStartLoss)
                .OnComplete(_onPunchEnd);
        }
        if (ProgressSlider != null)
        {
            ProgressSlider.MinValue = 0f;
            ProgressSlider.MaxValue = 1f;
            ProgressSlider.Value = Max > 0 ? (float)Current / Max : 0f;
        }
    }

    private void SetCurrentColor(Color c)
    {
        if (BattlersCurrentLabel != null) BattlersCurrentLabel.Color = c;
    }
}
