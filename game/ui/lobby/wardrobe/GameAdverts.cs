/*
 * Forwards IRewardedAdvert calls to an AdsManager, answering false when there is none; the
 * placement name goes only into the call that shows the advert.
 */
namespace Zarn;

/// <summary>The game's advertising service as the wardrobe sees it.</summary>
public sealed class GameAdverts : IRewardedAdvert
{
    private readonly AdsManager _ads;

    public GameAdverts(AdsManager ads) => _ads = ads;

    public AdsManager Ads => _ads;

    public bool HasLoadedAd(string Placement) => _ads != null && _ads.HasLoadedAd(true);

    public bool TryShowAd(string Placement, Action<bool> OnFinished) => _ads != null && _ads.TryShowRewarded(Placement, OnFinished);
}
