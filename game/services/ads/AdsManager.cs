using System.Collections;
using Host;

namespace Zarn;

/// <summary>
/// The one entry point for adverts: every screen asks here (<c>TryShowAd</c>) and gets its result through
/// the callbacks it passed. Lives with the game instance; owns its <see cref="MediationComp"/>, which keeps one
/// rewarded and one interstitial advert loaded. Before a rewarded advert the connectivity check runs, so the
/// report says whether the player was online; every shown advert is reported once.
/// </summary>
/// <remarks>
/// A screen: <c>if (!ads.TryShowAd(OnFinishAds, OnAdDismissed, "placement", true)) show NO_ADS;</c> then, in its
/// OnFinishAds (the first result is the one that counts), <c>ads.Subscribe(OnFinishAds, OnAdDismissed, false)</c>.
/// After <see cref="CancelAds"/> no advert is shown and <see cref="HasLoadedAd"/> is false, so advert buttons hide.
/// </remarks>
public class AdsManager : Component
{
    public const string REWARDED = "rewarded";
    public const string INTERSTITIAL = "interstitial";
    public const string DISMISSED = "canceled";
    public const string WATCHED = "watched";

    public MediationComp? Mediation;
    public AnalyticsInfo? AnalyticsInfo;
    /// <summary>Where each shown advert is reported (kind, placement); the analytics service's report.</summary>
    public Action<bool, string>? VideoAdWatched;
    /// <summary>The check run before a rewarded advert; the always-reachable stand-in unless set otherwise.</summary>
    public IConnectivityCheck Connection = new StandInConnection();
    /// <summary>The advert stand-in's settings and where it plays, handed to the mediation adapter by <see cref="Init"/>.</summary>
    public AdsSettings? Settings;
    public UIAdOverlay? Overlay;

    /// <summary>Preference: 1 when the player switched adverts off in the settings.</summary>
    public const string AdsOffPrefKey = "AdsOff";

    /// <summary>The last advert asked for was not shown for want of a connection (screens may say so).</summary>
    public bool bLastAdOffline { get; private set; }

    public bool bAdsOn = true;
    public bool bCanShowBanner;
    public Action<bool>? OnNewAdLoadedEvent;

    public void Init(Action<bool, string>? videoAdWatched)
    {
        VideoAdWatched = videoAdWatched;
        Mediation = SceneObject.AddComponent<MediationComp>();
        Mediation.Apply(Settings);
        Mediation.Overlay = Overlay;
        Mediation.Init();
        Mediation.onFinishAdsEvent += OnFinishAds;
        Mediation.onAdLoadedEvent += OnAdLoaded;
        Mediation.onInterDismissedEvent += OnInterDismissed;
    }

    protected override void OnDestroy()
    {
        if (Mediation == null) return;
        Mediation.onFinishAdsEvent -= OnFinishAds;
        Mediation.onAdLoadedEvent -= OnAdLoaded;
        Mediation.onInterDismissedEvent -= OnInterDismissed;
    }

    /// <summary>
    /// Shows an advert of the kind asked for when one is loaded: subscribes the callbacks and returns true; the
    /// callers unsubscribe themselves once their result has arrived. False (nothing subscribed) when none is ready
    /// or adverts are off.
    /// </summary>
    public bool TryShowAd(Action<bool>? OnFinishAds, Action? OnAdDismissed, string Placement, bool bRewarded)
    {
        if (!HasLoadedAd(bRewarded)) return false;
        if (bRewarded) Subscribe(OnFinishAds, OnAdDismissed, true);
        else Subscribe(OnAdDismissed, true);
        StartSequence(ShowAd(Placement, bRewarded));
        return true;
    }

    public bool TryShowAd(IAdUsing user, string Placement) => TryShowAd(user.OnFinishAds, user.OnAdDismissed, Placement, true);

    /// <summary>
    /// A rewarded advert for a screen that only wants its one result: <paramref name="onResult"/> gets the first
    /// outcome (true: watched, reward it) exactly once, and the callbacks are removed with it. False, and no call,
    /// when none can be shown (the screen then shows NO_ADS).
    /// </summary>
    public bool TryShowRewarded(string Placement, Action<bool> onResult)
    {
        Action<bool>? finish = null;
        Action? dismissed = null;
        finish = ok =>
        {
            Subscribe(finish, dismissed, false);
            onResult(ok);
        };
        dismissed = () =>
        {
            Subscribe(finish, dismissed, false);
            onResult(false);
        };
        return TryShowAd(finish, dismissed, Placement, true);
    }

    public void Subscribe(Action<bool>? OnFinishAds, Action? OnAdCancelled, bool toSubscribe)
    {
        if (Mediation == null) return;
        if (toSubscribe)
        {
            Mediation.onFinishAdsEvent += OnFinishAds;
            Mediation.onRewardedDismissedEvent += OnAdCancelled;
        }
        else
        {
            Mediation.onFinishAdsEvent -= OnFinishAds;
            Mediation.onRewardedDismissedEvent -= OnAdCancelled;
        }
    }

    public void Subscribe(IAdUsing user, bool toSubscribe) => Subscribe(user.OnFinishAds, user.OnAdDismissed, toSubscribe);

    public void Subscribe(Action? OnInterDismissed, bool toSubscribe)
    {
        if (Mediation == null) return;
        if (toSubscribe) Mediation.onInterDismissedEvent += OnInterDismissed;
        else Mediation.onInterDismissedEvent -= OnInterDismissed;
    }

    /// <summary>Whether an advert of that kind is ready to show (never while adverts are off).</summary>
    public bool HasLoadedAd(bool bIsRewarded) => bAdsOn && Mediation != null && Mediation.IsReady(bIsRewarded);

    public void ShowInterstitial()
    {
        if (HasLoadedAd(false)) Mediation!.ShowInterstitial();
    }

    public void ShowHideBanner(bool bShow) => Mediation?.ShowBanner(bShow && bAdsOn && bCanShowBanner);

    /// <summary>Adverts off for the rest of the run: nothing is shown, advert buttons hide.</summary>
    public void CancelAds()
    {
        bAdsOn = false;
        bCanShowBanner = false;
        ShowHideBanner(false);
    }

    /// <summary>Adverts are off by the player's setting or the command line (read at start-up).</summary>
    public bool bAdsSwitchedOff => LaunchSettings.NoAds || Prefs.GetInt(AdsOffPrefKey, 0) == 1;

    /// <summary>The settings switch: stores the choice and turns adverts off (or back on) at once.</summary>
    public void SetAdsSetting(bool bOn)
    {
        Prefs.SetInt(AdsOffPrefKey, bOn ? 0 : 1);
        if (!bOn) CancelAds();
        else if (!LaunchSettings.NoAds) bAdsOn = true;
    }

    private IEnumerator ShowAd(string Placement, bool bRewarded)
    {
        AnalyticsInfo = new AnalyticsInfo { Placement = Placement, bIsRewarded = bRewarded, HasInternet = false };
        bool online = true;
        if (bRewarded) yield return Connection.Ping(r => online = r);
        bLastAdOffline = !online;
        if (AnalyticsInfo != null) AnalyticsInfo.HasInternet = online;
        // Without a connection a rewarded advert cannot play: the screen gets its "not watched" and keeps the advert for later.
        if (Mediation != null && HasLoadedAd(bRewarded) && (online || !bRewarded))
        {
            if (bRewarded) Mediation.ShowRewarded();
            else Mediation.ShowInterstitial();
        }
        else if (bRewarded)
        {
            AnalyticsInfo = null;
            Mediation?.ForceFinishAds(false);
        }
    }

    private void OnFinishAds(bool bSuccess)
    {
        if (AnalyticsInfo == null) return;
        var info = AnalyticsInfo;
        AnalyticsInfo = null;
        Log.Info($"Video ad {(bSuccess ? WATCHED : DISMISSED)}: {info.Placement}");
        VideoAdWatched?.Invoke(info.bIsRewarded, info.Placement);
    }

    private void OnAdLoaded(bool bIsRewarded)
    {
        if (bIsRewarded) OnNewAdLoadedEvent?.Invoke(true);
    }

    private void OnInterDismissed()
    {
        if (AnalyticsInfo == null) return;
        AnalyticsInfo = null;
        VideoAdWatched?.Invoke(false, INTERSTITIAL);
    }
}
