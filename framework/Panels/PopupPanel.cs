using System.Numerics;
using Host;
using Host.Tweening;
using Host.UI;

namespace LumoPlugin;

/// <summary>
/// A popup: the background dims in while the content punches into place; on close the content shrinks away while
/// the background fades out, and the fade's end finishes the close. Its animations run on unscaled time, so a
/// popup works while the game is paused. Its content takes no input while it animates.
/// </summary>
public class PopupPanel : Panel
{
    public const float BackgroundFadeIn = 0.3f;
    public const float PunchDuration = 0.5f;
    public const float BackgroundFadeOut = 0.6f;
    public const float ShrinkDuration = 0.4f;

    public CanvasGroup? InnerCGroup;
    public RectTransform? ScalableRect;
    public Image? Background;
    public Button? CloseButton;
    public bool DeleteOnClose;
    public float BackgroundAlpha = 0.75f;

    private Action? _onClose;
    private Action? _showFinish, _closeFinish;

    public override bool IsDeleteOnClose => DeleteOnClose;

    protected override void Start()
    {
        if (CloseButton == null) return;
        _onClose ??= Close;
        CloseButton.OnClick.RemoveListener(_onClose);
        CloseButton.OnClick.AddListener(_onClose);
    }

    protected override void OnShowStart()
    {
        SceneObject.SetActive(true);
        PanelTweens.SetInput(InnerCGroup, false);
        _showFinish ??= OnShowFinish;
        if (Background != null)
        {
            Background.Alpha = 0f;
            Background.DOFade(BackgroundAlpha, BackgroundFadeIn).SetUnscaled();
        }
        if (ScalableRect != null)
        {
            var t = ScalableRect.Transform;
            t.DOKill();
            t.LocalScale = Vector3.One;
            t.DOPunchScale(new Vector3(0.2f, 0.2f, 0f), PunchDuration, 3, 1f).SetUnscaled().OnComplete(_showFinish);
        }
        else PanelTweens.After(PunchDuration, _showFinish, this).SetUnscaled();
    }

    protected override void OnShowFinish()
    {
        PanelTweens.SetInput(InnerCGroup, true);
        base.OnShowFinish();
    }

    protected override void OnCloseStart()
    {
        PanelTweens.SetInput(InnerCGroup, false);
        _closeFinish ??= OnCloseFinish;
        if (ScalableRect != null) ScalableRect.Transform.DOKill();
        if (Background != null)
        {
            Tween.KillAll(Background);
            Background.DOFade(0f, BackgroundFadeOut).SetUnscaled().OnComplete(_closeFinish);
        }
        else
        {
            // Without a background nothing would end the close and the popup would stay busy for good.
            PanelTweens.After(BackgroundFadeOut, _closeFinish, this).SetUnscaled();
        }
        if (ScalableRect != null)
            ScalableRect.Transform.DOScale(new Vector3(0f, 0f, 1f), ShrinkDuration).SetEase(Ease.InBack).SetUnscaled();
        base.OnCloseStart();
    }

    protected override void OnCloseFinish()
    {
        if (!DeleteOnClose) SceneObject.SetActive(false);
        base.OnCloseFinish();
    }

    protected override void OnDestroy()
    {
        if (CloseButton != null && _onClose is not null) CloseButton.OnClick.RemoveListener(_onClose);
    }
}
