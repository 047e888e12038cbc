namespace Zarn;

/// <summary>
/// What the wardrobe needs from the advertising service: whether a rewarded advert is ready, and showing one. The
/// upgrade-for-advert button appears only while one is ready.
/// </summary>
public interface IRewardedAdvert
{
    bool HasLoadedAd(string Placement);

    /// <summary>
    /// Shows a rewarded advert; <paramref name="OnFinished"/> gets true when it was watched to the end and false when
    /// it was dismissed. False (and no callback) when none can be shown now.
    /// </summary>
    bool TryShowAd(string Placement, Action<bool> OnFinished);
}
