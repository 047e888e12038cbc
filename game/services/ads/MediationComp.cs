using System.Collections;
using Host;

namespace Zarn;

/// <summary>
/// The adapter between <see cref="AdsManager"/> and the advert mediation service. On the desktop the service is a
/// stand-in inside the game: an advert "loads" after <see cref="LoadSeconds"/> and plays as an in-window overlay
/// (<see cref="UIAdOverlay"/>) with a countdown that the player may close early. Loading and displaying can be
/// made to fail, so every path of the callbacks below really runs.
/// </summary>
/// <remarks>
/// Callbacks of the service and their reactions:
/// rewarded loaded → onAdLoadedEvent(true), CurrentAdID = unit; load failed → load again 3 s later;
/// display failed → onErrorEvent(code), onFinishAdsEvent(true) (the player is rewarded anyway),
/// onRewardedDismissedEvent, load again; reward received → onFinishAdsEvent(true);
/// hidden → onFinishAdsEvent(false), onRewardedDismissedEvent, load again.
/// A fully watched advert therefore raises true and then false: screens take the first result and unsubscribe.
/// </remarks>
public class MediationComp : Component
{
    public const float RetrySeconds = 3f;

    public string CurrentAdID = "";

    public Action<bool>? onFinishAdsEvent;
    public Action<int>? onErrorEvent;
    public Action? onRewardedDismissedEvent;
    public Action? onInterDismissedEvent;
    public Action<bool>? onAdLoadedEvent;

    // Placeholder configuration values: nothing is sent anywhere with them.
    public string SdkKey = "";
    public string RewardedAdUnitId = "";
    public string InterstitialAdUnitId = "";
    public string BannerAdUnitId = "";

    public float LoadSeconds = 1.5f;
    public float RewardedSeconds = 5f;
    public float InterstitialSeconds = 3f;
    public bool bFailLoad;
    public bool bFailDisplay;
    public int DisplayErrorCode = -23;

    /// <summary>Where adverts are played; without it nothing can be shown and nothing ever loads.</summary>
    public UIAdOverlay? Overlay;

    public bool bSdkInitialised { get; private set; }
    public bool bBannerShown { get; private set; }
    /// <summary>Loads requested so far (the first one and every retry), for the retry rule's checks.</summary>
    public int RewardedLoadRequests { get; private set; }

    private bool _rewardedReady, _interReady;
    private Sequence? _rewardedLoad, _interLoad;

    public void Apply(AdsSettings? s)
    {
        if (s is null) return;
        SdkKey = s.SdkKey;
        RewardedAdUnitId = s.RewardedAdUnitId;
        InterstitialAdUnitId = s.InterstitialAdUnitId;
        BannerAdUnitId = s.BannerAdUnitId;
        LoadSeconds = s.LoadSeconds;
        RewardedSeconds = s.RewardedSeconds;
        InterstitialSeconds = s.InterstitialSeconds;
        bFailLoad = s.FailLoad;
        bFailDisplay = s.FailDisplay;
        DisplayErrorCode = s.DisplayErrorCode;
    }

    public void Init() => StartSequence(StartSdk());

    private IEnumerator StartSdk()
    {
        // The service reports itself initialised on a later frame.
        yield return null;
        bSdkInitialised = true;
        Log.Info("MediationComp: advert stand-in initialised (in-window demo adverts, no advert service is contacted).");
        RequestRewarded();
        RequestInterstitial();
    }

    public bool IsReady(bool bIsRewarded) => bIsRewarded ? _rewardedReady : _interReady;

    public void ShowRewarded()
    {
        if (!_rewardedReady || Overlay == null) return;
        _rewardedReady = false;
        string unit = RewardedAdUnitId;
        if (bFailDisplay)
        {
            StartSequence(FailDisplayNextFrame(unit));
            return;
        }
        Overlay.Play(true, RewardedSeconds, () => OnRewardedRewardReceived(unit), () => OnRewardedHidden(unit));
    }

    public bool ShowInterstitial()
    {
        if (!_interReady || Overlay == null) return false;
        _interReady = false;
        if (bFailDisplay)
        {
            StartSequence(FailInterstitialNextFrame());
            return true;
        }
        Overlay.Play(false, InterstitialSeconds, null, OnInterstitialHidden);
        return true;
    }

    public void ShowBanner(bool bShow)
    {
        bBannerShown = bShow;
        Overlay?.ShowBanner(bShow);
    }

    public void ForceFinishAds(bool Success) => onFinishAdsEvent?.Invoke(Success);

    private IEnumerator FailDisplayNextFrame(string unit)
    {
        yield return null;
        OnRewardedDisplayFailed(unit, DisplayErrorCode);
    }

    private IEnumerator FailInterstitialNextFrame()
    {
        yield return null;
        RequestInterstitial();
        onInterDismissedEvent?.Invoke();
        Log.Warning("InterstitialFailedToDisplayEvent");
    }

    private void RequestRewarded()
    {
        RewardedLoadRequests++;
        _rewardedLoad?.Stop();
        _rewardedLoad = StartSequence(Load(true, 0f));
    }

    private void RequestInterstitial()
    {
        _interLoad?.Stop();
        _interLoad = StartSequence(Load(false, 0f));
    }

    private IEnumerator Load(bool rewarded, float delay)
    {
        if (delay > 0f) yield return Wait.RealSeconds(delay);
        yield return Wait.RealSeconds(LoadSeconds);
        // Nothing to play adverts on is a load failure too.
        bool failed = bFailLoad || Overlay == null;
        if (rewarded)
        {
            if (failed) OnRewardedLoadFailed();
            else OnRewardedLoaded(RewardedAdUnitId);
        }
        else
        {
            if (failed) OnInterstitialLoadFailed();
            else OnInterstitialLoaded();
        }
    }

    private void OnRewardedLoaded(string unit)
    {
        _rewardedReady = true;
        onAdLoadedEvent?.Invoke(true);
        CurrentAdID = unit;
    }

    private void OnRewardedLoadFailed()
    {
        RewardedLoadRequests++;
        _rewardedLoad = StartSequence(Load(true, RetrySeconds));
    }

    private void OnRewardedDisplayFailed(string unit, int code)
    {
        Log.Warning("RewardedAd Failed To Display! Error " + code);
        if (unit == CurrentAdID)
        {
            onErrorEvent?.Invoke(code);
            onFinishAdsEvent?.Invoke(true);
        }
        onRewardedDismissedEvent?.Invoke();
        RequestRewarded();
    }

    private void OnRewardedRewardReceived(string unit)
    {
        if (unit == CurrentAdID) onFinishAdsEvent?.Invoke(true);
    }

    private void OnRewardedHidden(string unit)
    {
        Log.Warning("REWARDED DISMISSED");
        if (unit == CurrentAdID) onFinishAdsEvent?.Invoke(false);
        onRewardedDismissedEvent?.Invoke();
        RequestRewarded();
    }

    private void OnInterstitialLoaded()
    {
        _interReady = true;
        onAdLoadedEvent?.Invoke(false);
    }

    private void OnInterstitialLoadFailed()
    {
        _interLoad = StartSequence(Load(false, RetrySeconds));
        Log.Warning("OnInterstitialFailedEvent");
    }

    private void OnInterstitialHidden()
    {
        onInterDismissedEvent?.Invoke();
        RequestInterstitial();
    }
}
