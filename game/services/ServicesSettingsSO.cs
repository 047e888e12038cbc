namespace Zarn;

/// <summary>
/// Addresses and limits of the desktop services, read from "Services.json". Read-only once loaded; every value has
/// a built-in fall-back so the services work without the file.
/// </summary>
public sealed record ServicesSettingsSO
{
    /// <summary>
    /// The terms-of-use page: a web address, or a page shipped with the game given relative to the game's folder.
    /// </summary>
    public string TermsUrl { get; init; } = "content/pages/terms.html";

    /// <summary>The privacy-policy page, in the same forms as <see cref="TermsUrl"/>.</summary>
    public string PrivacyUrl { get; init; } = "content/pages/privacy.html";

    /// <summary>Where the review prompt's "rate" answer leads, in the same forms as <see cref="TermsUrl"/>.</summary>
    public string ReviewUrl { get; init; } = "content/pages/review.html";

    /// <summary>The page the connectivity check asks for its headers.</summary>
    public string ConnectivityProbeUrl { get; init; } = "https://connectivitycheck.gstatic.com/generate_204";

    public float PingTimeoutSec { get; init; } = 3f;

    /// <summary>The token the attribution sink is started with (22 letters and digits).</summary>
    public string AttributionDevKey { get; init; } = "";

    /// <summary>An analytics file is rotated once it would grow past this many bytes.</summary>
    public int AnalyticsMaxFileBytes { get; init; } = 1 << 20;

    /// <summary>How many rotated files of each analytics sink are kept besides the current one.</summary>
    public int AnalyticsKeptFiles { get; init; } = 2;
}
