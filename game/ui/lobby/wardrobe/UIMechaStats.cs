using System.Globalization;
using System.Numerics;
using Host;
using Host.Tweening;
using Host.UI;
using Mecha;

namespace Zarn;

/// <summary>
/// The whole mech's totals (health and damage) beside the turntable while the wardrobe is open; they follow every
/// preview, so the player sees what a part changes.
/// </summary>
public class UIMechaStats : Component
{
    public const float ShowDuration = 0.4f, HideDuration = 0.3f;

    public Text? HPText;
    public Text? DMGText;
    public SceneObject? TapToModify;
    public RectTransform? StatsTransform;
    public SceneObject? UpgradeArrow;
    public Mech? Mech;
    public bool bInit;

    private int _hp = int.MinValue, _dmg = int.MinValue;
    private Action? _hidden;

    public void UpdateMechaStats(Mech? ActiveMech)
    {
        if (ActiveMech == null) return;
        Mech = ActiveMech;
        bInit = true;
        // Labels change only when the numbers do: no new text on an idle screen.
        int hp = (int)MathF.Round(ActiveMech.GetStat(StatTypes.Stats, StatTypes.HP));
        int dmg = (int)MathF.Round(-ActiveMech.GetStat(StatTypes.Stats, StatTypes.DMG));
        if (HPText != null && hp != _hp) HPText.Value = hp.ToString(CultureInfo.InvariantCulture);
        if (DMGText != null && dmg != _dmg) DMGText.Value = dmg.ToString(CultureInfo.InvariantCulture);
        _hp = hp;
        _dmg = dmg;
    }

    public void Show()
    {
        if (StatsTransform == null) return;
        Tween.KillAll(StatsTransform.Transform);
        StatsTransform.SceneObject.SetActive(true);
        StatsTransform.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1f);
        StatsTransform.Transform.DOScale(Vector3.One, ShowDuration).SetEase(Ease.OutBack);
        if (TapToModify != null) TapToModify.SetActive(false);
        if (UpgradeArrow != null) UpgradeArrow.SetActive(false);
    }

    public void Hide()
    {
        if (StatsTransform == null) return;
        Tween.KillAll(StatsTransform.Transform);
        _hidden ??= () =>
        {
            if (StatsTransform != null) StatsTransform.SceneObject.SetActive(false);
            if (TapToModify != null) TapToModify.SetActive(true);
        };
        StatsTransform.Transform.DOScale(new Vector3(0.6f, 0.6f, 1f), HideDuration).OnComplete(_hidden);
    }
}
