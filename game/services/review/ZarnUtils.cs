using System.Collections;
using Host;

namespace Zarn;

/// <summary>
/// Asks for a review once per run, after a battle, when the player has scored more than 9 kills in total; and the
/// entry points of the legal links (see <see cref="ZarnLinks"/>). Lives with the game instance.
/// </summary>
public sealed class ZarnUtils : Component
{
    public const int KillsBeforeReview = 9;

    /// <summary>Whether the review was asked for in this run (not stored: every run may ask once).</summary>
    public bool bRateUsShown;
    public ServicesSettingsSO Settings = new();
    public IReviewFlow? ReviewFlow;

    public static void OnTermsLinkClick() => ZarnLinks.OnTermsLinkClick();
    public static void OnPrivacyLinkClick() => ZarnLinks.OnPrivacyLinkClick();

    /// <summary>Called at the end of every battle.</summary>
    public void RateGame()
    {
        if (!ZarnGameInstance.Exist || bRateUsShown) return;
        if (ZarnGameInstance.GetStat(Constants.UserStatsUIDs.TotalKills) <= KillsBeforeReview) return;
        bRateUsShown = true;
        StartSequence(ReviewSequence());
    }

    private IEnumerator ReviewSequence()
    {
        if (ReviewFlow is null)
        {
            Log.Error("Review flow is missing.");
            yield break;
        }
        ReviewInfo? info = null;
        string? error = null;
        yield return ReviewFlow.RequestReviewFlow((i, e) => { info = i; error = e; });
        if (error is not null || info is null)
        {
            Log.Error(error ?? "Review flow gave no review information.");
            yield break;
        }
        yield return ReviewFlow.LaunchReviewFlow(info, e => error = e);
        if (error is not null) Log.Error(error);
    }
}
