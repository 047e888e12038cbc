using System.Collections;
using Host;
using LumoPlugin;

namespace Zarn;

public delegate void OnLoadingComplete();

/// <summary>
/// Manager of the loading scene: triggers the start-up, fills the bar in steps of ten percent, gates the first run
/// behind the terms panel, then hands over to the lobby (through the transition overlay when the scene has one).
/// </summary>
public sealed class LoadingGameMode : AManager<LoadingGameMode>
{
    public event OnLoadingComplete? EventOnLoadingComplete;

    /// <summary>Target value of the bar, 0..1.</summary>
    public float SliderProgress;
    /// <summary>What the bar shows; eases towards <see cref="SliderProgress"/> every frame.</summary>
    public float DisplayedProgress;
    /// <summary>The percentage label's text: the share the bar shows now, so the two always agree.</summary>
    public string ProgressText = "0%";
    /// <summary>When true the progress steps are spaced in time.</summary>
    public bool bWait;
    public TermsPanel? TermsPanel;
    /// <summary>Shows the transition overlay and calls back when it is fully shown; absent: call back at once.</summary>
    public Action<Action>? ShowLoader;
    /// <summary>Pushes the bar and label to the screen (set by the scene builder).</summary>
    public Action<LoadingGameMode>? Present;

    private const float StepSeconds = 0.1f, FullBarSeconds = 0.3f;

    private bool _accepted;
    private int _shownPercent;
    private Action? _onTermsAccepted;

    public bool TermsShown { get; private set; }

    /// <summary>True once the bar's steps run (from the second frame): work done from then on hides in their timing.</summary>
    public bool StepsStarted { get; private set; }

    public void Load()
    {
        ZarnGameInstance.I.StartUp();
        Assets.I.StartUp();
        StartSequence(LoadingSequence());
    }

    private IEnumerator LoadingSequence()
    {
        yield return null;
        StepsStarted = true;
        var clock = SceneObject.World.Clock;
        for (int i = 0; i <= 10; i++)
        {
            SliderProgress = i / 10f;
            Present?.Invoke(this);
            if (bWait)
            {
                if (i == 0) StartupPacing.During(SceneObject.World)?.BeginTimed(clock);
                yield return Wait.Seconds(StepSeconds);
            }
        }
        SliderProgress = 1f;
        Present?.Invoke(this);
        if (bWait)
        {
            // The bar is seen full before anything covers it.
            yield return Wait.Until(() => DisplayedProgress >= 1f);
            // A step that ends late (a slow frame) delays the rest: only the bar's own timing is pacing.
            StartupPacing.During(SceneObject.World)?.EndTimed(clock, BarSeconds);
            StartupPacing.During(SceneObject.World)?.BeginTimed(clock);
            yield return Wait.Seconds(FullBarSeconds);
            StartupPacing.During(SceneObject.World)?.EndTimed(clock, FullBarSeconds);
        }

        if (ZarnGameInstance.GetStat(Constants.UserStatsUIDs.TotalBattles) > 0f) OnTermsAccepted();
        else if (Prefs.GetInt(LumoPlugin.Constants.UserPrefKeys.TermsAccepted, 0) == 1) OnTermsAccepted();
        else ShowTerms();
    }

    private void ShowTerms()
    {
        TermsShown = true;
        if (TermsPanel != null)
        {
            _onTermsAccepted ??= OnTermsPanelAccepted;
            TermsPanel.OnAccepted = _onTermsAccepted;
            TermsPanel.Show();
        }
        else
        {
            // A scene without a terms panel cannot ask; accepting silently would record consent never given.
            Log.Warning("No terms panel in the loading scene; waiting for acceptance.");
        }
    }

    /// <summary>Accepts as the terms panel's accept control does: stores the acceptance once, then moves on.</summary>
    public void AcceptTerms()
    {
        if (TermsPanel != null && TermsPanel.IsShown)
        {
            TermsPanel.OnAcceptClick();
            return;
        }
        Prefs.SetInt(LumoPlugin.Constants.UserPrefKeys.TermsAccepted, 1);
        Prefs.Save();
        OnTermsAccepted();
    }

    private void OnTermsPanelAccepted()
    {
        if (TermsPanel != null) TermsPanel.Close();
        OnTermsAccepted();
    }

    public void OnTermsAccepted()
    {
        if (_accepted) return;
        _accepted = true;
        if (ShowLoader is not null) ShowLoader(() => EventOnLoadingComplete?.Invoke());
        else EventOnLoadingComplete?.Invoke();
    }

    public void OnTermsClick() => ZarnUtils.OnTermsLinkClick();
    public void OnPrivacyClick() => ZarnUtils.OnPrivacyLinkClick();

    /// <summary>
    /// How long the bar's steps and its ease to full take when frames cost nothing (60 per second): the bar's own
    /// pacing, which a late step's end or a slow frame only adds to.
    /// </summary>
    public static readonly double BarSeconds = FreeFrameBarSeconds();

    private static double FreeFrameBarSeconds()
    {
        const float dt = (float)StartupPacing.FrameSeconds;
        float shown = 0f;
        int frames = 0;
        for (int step = 0; step <= 10; step++)
        {
            float target = step / 10f;
            for (int f = 0; f < (int)MathF.Round(StepSeconds / dt); f++, frames++) shown = Ease(shown, target, dt);
        }
        while (shown < 1f && frames < 100_000) { shown = Ease(shown, 1f, dt); frames++; }
        return frames * StartupPacing.FrameSeconds;
    }

    private static float Ease(float shown, float target, float dt)
    {
        shown = MathUtil.Lerp(shown, target, dt * 3f);
        // The last sliver of the ease would take for ever; close enough is there.
        return MathF.Abs(target - shown) < 0.004f ? target : shown;
    }

    protected override void Update()
    {
        DisplayedProgress = Ease(DisplayedProgress, SliderProgress, Time.DeltaTime);
        int percent = (int)MathF.Round(DisplayedProgress * 100f);
        if (percent != _shownPercent)
        {
            _shownPercent = percent;
            ProgressText = percent + "%";
        }
        Present?.Invoke(this);
    }
}
