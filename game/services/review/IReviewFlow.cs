using System.Collections;

namespace Zarn;

/// <summary>What the review service hands back for launching its flow.</summary>
public sealed record ReviewInfo(string Address);

/// <summary>
/// The platform's in-app review service, in its two steps: ask for the review flow, then launch it with what the
/// first step returned. Each step is a timed sequence that ends by reporting an error text, or null on success.
/// </summary>
public interface IReviewFlow
{
    IEnumerator RequestReviewFlow(Action<ReviewInfo?, string?> done);
    IEnumerator LaunchReviewFlow(ReviewInfo info, Action<string?> done);
}
