namespace Zarn;

/// <summary>
/// How the desktop stand-ins of the advertising and store services behave. The keys and ad-unit ids are placeholder
/// configuration values only: no advertising or store SDK is reached from the desktop. Read-only.
/// </summary>
public sealed record StandInServicesSO
{
    /// <summary>The connectivity check before an advert or a purchase answers "offline" (exercises NO_INTERNET).</summary>
    public bool Offline { get; init; }
    public AdsSettings Ads { get; init; } = new();
    public StoreSettings Store { get; init; } = new();
}

/// <summary>The rewarded and interstitial advert stand-in: an in-window overlay with a countdown.</summary>
public sealed record AdsSettings
{
    public string SdkKey { get; init; } = "";
    public string RewardedAdUnitId { get; init; } = "";
    public string InterstitialAdUnitId { get; init; } = "";
    public string BannerAdUnitId { get; init; } = "";
    /// <summary>Seconds an advert takes to load (every load, first and after each show).</summary>
    public float LoadSeconds { get; init; } = 1.5f;
    /// <summary>Seconds of a rewarded advert's countdown; the reward is earned when it reaches 0.</summary>
    public float RewardedSeconds { get; init; } = 5f;
    public float InterstitialSeconds { get; init; } = 3f;
    /// <summary>Every load fails (retried every 3 s for as long as it fails).</summary>
    public bool FailLoad { get; init; }
    /// <summary>Every rewarded display fails with <see cref="DisplayErrorCode"/>.</summary>
    public bool FailDisplay { get; init; }
    public int DisplayErrorCode { get; init; } = -23;
}

/// <summary>The demo store: shows what a product would grant and charges nothing.</summary>
public sealed record StoreSettings
{
    /// <summary>Shop entries whose SKU starts with this are the store's products.</summary>
    public string Prefix { get; init; } = "zrn.";
    /// <summary>Seconds the store takes to initialise.</summary>
    public float InitSeconds { get; init; } = 0.5f;
    /// <summary>The store fails to initialise (its products then show the plain "buy" text).</summary>
    public bool FailInit { get; init; }
    /// <summary>Every confirmed purchase fails as if the payment were declined.</summary>
    public bool FailPurchase { get; init; }
}
