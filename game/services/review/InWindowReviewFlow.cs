using System.Collections;
using Host;

namespace Zarn;

/// <summary>
/// The desktop's review flow: an "enjoying the game?" prompt in the window; the player's "rate" answer opens the
/// configured review page in the browser. Like the stores' flows, it tells the game nothing about the answer.
/// </summary>
public sealed class InWindowReviewFlow : IReviewFlow
{
    private readonly UIReviewPrompt? _prompt;
    private readonly string _address;

    public InWindowReviewFlow(UIReviewPrompt? prompt, string address)
    {
        _prompt = prompt;
        _address = address;
    }

    public IEnumerator RequestReviewFlow(Action<ReviewInfo?, string?> done)
    {
        yield return null;
        if (!EngineObject.Alive(_prompt)) done(null, "Review prompt is missing.");
        else done(new ReviewInfo(_address), null);
    }

    public IEnumerator LaunchReviewFlow(ReviewInfo info, Action<string?> done)
    {
        if (!EngineObject.Alive(_prompt))
        {
            done("Review prompt is missing.");
            yield break;
        }
        bool closed = false;
        _prompt!.Show(rate =>
        {
            closed = true;
            if (rate) ZarnLinks.Open(info.Address);
        });
        // Ends when the player answers, or when the prompt goes away unanswered (the run ends).
        yield return Wait.Until(() => closed || !EngineObject.Alive(_prompt));
        done(null);
    }
}
