namespace Zarn;

/// <summary>A screen that shows rewarded advertisements through <see cref="AdsManager"/>.</summary>
public interface IAdUsing
{
    void OnFinishAds(bool bSuccess);
    void OnAdDismissed();
}
