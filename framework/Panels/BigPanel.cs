/*
 * Showing and closing each block input first, then start a fade on the CanvasGroup whose
 * completion callback runs the matching finish step; input returns only when the show fade has
 * ended. Without a CanvasGroup, a delay of the same length leads to the same finish step.
 */
using Host;
using Host.Tweening;
using Host.UI;

namespace LumoPlugin;

/// <summary>
/// A full-screen panel that fades in and out as a whole. After closing it stays active but invisible (and takes
/// no input) unless <see cref="DeleteOnClose"/> has the manager destroy it.
/// </summary>
public class BigPanel : Panel
{
    public const float FadeDuration = 0.4f;

    public CanvasGroup? CGroup;
    public Image? Background;
    public Button? CloseButton;
    public bool DeleteOnClose;

    /// <summary>
    /// Stays null until Start finds a close button, which tells OnDestroy whether there is a
    /// listener to remove.
    /// </summary>
    private Action? _onClose;
    private Action? _showFinish, _closeFinish;

    public override bool IsDeleteOnClose => DeleteOnClose;

    protected override void Start()
    {
        if (CloseButton == null) return;
        _onClose ??= Close;
        // Removing first keeps a repeated Start from closing twice per click.
        CloseButton.OnClick.RemoveListener(_onClose);
        CloseButton.OnClick.AddListener(_onClose);
    }

    protected override void OnShowStart()
    {
        SceneObject.SetActive(true);
        _showFinish ??= OnShowFinish;
        if (CGroup != null)
        {
            PanelTweens.SetInput(CGroup, false);
            // A close fade still running would pull alpha back towards 0 and then run
            // OnCloseFinish on the reopened panel.
            Tween.KillAll(CGroup);
            CGroup.Alpha = 0f;
            CGroup.DOFade(1f, FadeDuration).OnComplete(_showFinish);
        }
        else PanelTweens.After(FadeDuration, _showFinish, this);
    }

    protected override void OnShowFinish()
    {
        PanelTweens.SetInput(CGroup, true);
        base.OnShowFinish();
    }

    protected override void OnCloseStart()
    {
        _closeFinish ??= OnCloseFinish;
        if (CGroup != null)
        {
            PanelTweens.SetInput(CGroup, false);
            Tween.KillAll(CGroup);
            // Fades from the current alpha, so closing halfway through a show starts near 0.5, not
            // 1.
            CGroup.DOFade(0f, FadeDuration).OnComplete(_closeFinish);
        }
        else PanelTweens.After(FadeDuration, _closeFinish, this);
        base.OnCloseStart();
    }

    protected override void OnDestroy()
    {
        if (CloseButton != null && _onClose is not null) CloseButton.OnClick.RemoveListener(_onClose);
    }
}
