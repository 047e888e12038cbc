using System.Collections;
using Host;
using Host.Tweening;
using Host.UI;

namespace LumoPlugin;

/// <summary>
/// The full-screen overlay around every scene change. <see cref="Show"/> fades it in and reports when it covers
/// the screen; <see cref="Hide"/> fades it out, switches it off and reports. Each scene starts with it visible and
/// its manager hides it when the scene is ready. It is drawn above its siblings.
/// </summary>
public class UILoaderBetween : Component
{
    public const float DefaultDuration = 0.5f;

    /// <summary>Seconds of the fades; −1 means <see cref="DefaultDuration"/>.</summary>
    public float timeToShowHide = -1f;
    public List<Image?> LoaderBcgrImages = new();
    public CanvasGroup? CanvasGroup;
    public SceneObject? UIWaitForPlayersText;
    /// <summary>The plain content, shown when no hint is asked for.</summary>
    public SceneObject? NormalObject;
    /// <summary>The content with a gameplay hint.</summary>
    public SceneObject? HintObject;

    private Sequence? _running;

    public float Duration => timeToShowHide < 0f ? DefaultDuration : timeToShowHide;

    protected override void Awake() => MoveToFront();

    public void Show(Action? FinishCallback, bool bHint) => Run(ShowSequence(FinishCallback), bHint);

    public void Hide(Action? FinishCallback, bool bHint) => Run(HideSequence(FinishCallback), bHint);

    private void Run(IEnumerator sequence, bool bHint)
    {
        if (NormalObject != null) NormalObject.SetActive(!bHint);
        if (HintObject != null) HintObject.SetActive(bHint);
        SceneObject.SetActive(true);
        // A new transition replaces one still running; its callback is dropped with it.
        StopSequence(_running);
        _running = StartSequence(sequence);
    }

    private IEnumerator ShowSequence(Action? finish)
    {
        float d = Duration;
        foreach (var image in LoaderBcgrImages)
        {
            if (image == null || !image.SceneObject.ActiveSelf) continue;
            Tween.KillAll(image);
            image.Alpha = 0f;
            MoveToFront();
            image.DOFade(1f, d);
        }
        if (CanvasGroup != null)
        {
            Tween.KillAll(CanvasGroup);
            CanvasGroup.DOFade(1f, d);
        }
        yield return Fade(d);
        finish?.Invoke();
    }

    private IEnumerator HideSequence(Action? finish)
    {
        float d = Duration;
        foreach (var image in LoaderBcgrImages)
        {
            if (image == null) continue;
            Tween.KillAll(image);
            image.Alpha = 1f;
            image.DOFade(0f, d);
        }
        if (CanvasGroup != null)
        {
            Tween.KillAll(CanvasGroup);
            CanvasGroup.DOFade(0f, d);
        }
        yield return Fade(d);
        SceneObject.SetActive(false);
        finish?.Invoke();
    }

    // The fades are part of the start-up's set pacing; a slow frame during one costs the player nothing.
    private IEnumerator Fade(float seconds)
    {
        var clock = SceneObject.World.Clock;
        StartupPacing.During(SceneObject.World)?.BeginTimed(clock);
        yield return Wait.Seconds(seconds);
        StartupPacing.During(SceneObject.World)?.EndTimed(clock, seconds);
    }

    private void MoveToFront()
    {
        var rect = GetComponent<RectTransform>();
        if (rect != null) rect.SetAsLastSibling();
    }
}
