using Host;
using Zarn;
using Zarn.Content;

namespace Game.Tests.Services;

/// <summary>
/// The advert service as the loading scene adds it to the game instance (shipped stand-in settings, the real
/// overlay), started, with every report to analytics recorded.
/// </summary>
internal sealed class AdsFixture : IDisposable
{
    public readonly HeadlessHarness H;
    public readonly AdsManager Ads;
    public readonly List<(bool Rewarded, string Placement)> Reports = new();

    public AdsFixture(Action<MediationComp>? configure = null, bool offline = false)
    {
        H = new HeadlessHarness(5);
        var go = new SceneObject("Game");
        go.DontDestroyOnLoad();
        Ads = StandInServices.AddAds(go, ConfigLoader.Shared.StandIns);
        if (offline) Ads.Connection = new StandInConnection(true);
        Ads.Init((r, p) => Reports.Add((r, p)));
        configure?.Invoke(Ads.Mediation!);
    }

    public MediationComp Mediation => Ads.Mediation!;
    public UIAdOverlay Overlay => Ads.Overlay!;

    public void WaitForRewarded()
    {
        Assert.True(H.StepUntil(() => Ads.HasLoadedAd(true), 60 * 10), "no rewarded advert loaded");
    }

    public void Dispose() => H.Dispose();
}

/// <summary>A screen's side of an advert: what it received, in order; it unsubscribes on its first result when asked to.</summary>
internal sealed class AdScreen : IAdUsing
{
    private readonly AdsManager _ads;
    private readonly bool _unsubscribeOnFirst;
    public readonly List<bool> Finished = new();
    public int Dismissed;

    public AdScreen(AdsManager ads, bool unsubscribeOnFirst)
    {
        _ads = ads;
        _unsubscribeOnFirst = unsubscribeOnFirst;
    }

    public void OnFinishAds(bool bSuccess)
    {
        Finished.Add(bSuccess);
        if (_unsubscribeOnFirst) _ads.Subscribe(this, false);
    }

    public void OnAdDismissed() => Dismissed++;
}
