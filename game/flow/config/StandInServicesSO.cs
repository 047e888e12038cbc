namespace Zarn;

/// <summary>
/// How the desktop stand-ins of the advertising and store services behave. The keys and ad-unit ids are placeholder
/// configuration values only: no advertising or store SDK is reached from the desktop.
/// </summary>
public class StandInServicesSO
{
    /// <summary>The connectivity check before an advert or a purchase answers "offline" (exercises NO_INTERNET).</summary>
    public bool Offline;
    public AdsSettings Ads = new();
    public StoreSettings Store = new();
}

/// <summary>The rewarded and interstitial advert stand-in: an in-window overlay with a countdown.</summary>
public class AdsSettings
{
    public string SdkKey = "";
    public string RewardedAdUnitId = "";
    public string InterstitialAdUnitId = "";
    public string BannerAdUnitId = "";
    /// <summary>Seconds an advert takes to load (every load, first and after each show).</summary>
    public float LoadSeconds = 1.5f;
    /// <summary>Seconds of a rewarded advert's countdown; the reward is earned when it reaches 0.</summary>
    public float RewardedSeconds = 5f;
    public float InterstitialSeconds = 3f;
    /// <summary>Every load fails (retried every 3 s for as long as it fails).</summary>
    public bool FailLoad;
    /// <summary>Every rewarded display fails with <see cref="DisplayErrorCode"/>.</summary>
    public bool FailDisplay;
    public int DisplayErrorCode = -23;
}

/// <summary>The demo store: shows what a product would grant and charges nothing.</summary>
public class StoreSettings
{
    /// <summary>Shop entries whose SKU starts with this are the store's products.</summary>
    public string Prefix = "zrn.";
    /// <summary>Seconds the store takes to initialise.</summary>
    public float InitSeconds = 0.5f;
    /// <summary>The store fails to initialise (its products then show the plain "buy" text).</summary>
    public bool FailInit;
    /// <summary>Every confirmed purchase fails as if the payment were declined.</summary>
    public bool FailPurchase;
}
