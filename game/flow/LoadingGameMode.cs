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
    /// <summary>The percentage label's text.</summary>
    public string ProgressText = "";
    /// <summary>When true the progress steps are spaced in time.</summary>
    public bool bWait;
    public Panel? TermsPanel;
    /// <summary>Shows the transition overlay and calls back when it is fully shown; absent: call back at once.</summary>
    public Action<Action>? ShowLoader;
    /// <summary>Pushes the bar and label to the screen (set by the scene builder).</summary>
    public Action<LoadingGameMode>? Present;

    private bool _accepted;

    public bool TermsShown { get; private set; }

    public void Load()
    {
        ZarnGameInstance.I.StartUp();
        Assets.I.StartUp();
        StartSequence(LoadingSequence());
    }

    private IEnumerator LoadingSequence()
    {
        yield return null;
        for (int i = 0; i <= 10; i++)
        {
            SliderProgress = i / 10f;
            ProgressText = (i * 10) + "%";
            Present?.Invoke(this);
            if (bWait) yield return Wait.Seconds(0.1f);
        }
        SliderProgress = 1f;
        ProgressText = "100%";
        Present?.Invoke(this);
        if (bWait) yield return Wait.Seconds(0.5f);

        if (ZarnGameInstance.GetStat(Constants.UserStatsUIDs.TotalBattles) > 0f) OnTermsAccepted();
        else if (Prefs.GetInt(LumoPlugin.Constants.UserPrefKeys.TermsAccepted, 0) == 1) OnTermsAccepted();
        else ShowTerms();
    }

    private void ShowTerms()
    {
        TermsShown = true;
        if (TermsPanel != null) TermsPanel.Show();
        else
        {
            // A scene without a terms panel cannot ask; accepting silently would record consent never given.
            Log.Warning("No terms panel in the loading scene; waiting for acceptance.");
        }
    }

    /// <summary>The terms panel's accept control: stores the acceptance once, then moves on.</summary>
    public void AcceptTerms()
    {
        Prefs.SetInt(LumoPlugin.Constants.UserPrefKeys.TermsAccepted, 1);
        Prefs.Save();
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

    protected override void Update()
    {
        DisplayedProgress = MathUtil.Lerp(DisplayedProgress, SliderProgress, Time.DeltaTime * 3f);
        Present?.Invoke(this);
    }
}
