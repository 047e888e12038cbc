using System.Collections;
using Host;

namespace Zarn;

public delegate void OnSearchResult(bool bSuccess);

/// <summary>
/// The simulated matchmaking: a counter of battlers found climbs in random steps until the search time has run out,
/// then jumps to the target and the search reports success. Cancelling reports failure.
/// </summary>
/// <remarks>
/// <see cref="Search"/>: first count in [0, wanted / 3) → then, every 0.25–1.5 s while time remains, a random step
/// (<see cref="GetBattlersDelta"/>) → once the time is up, the count is set to the target and
/// <see cref="EventOnSearchResult"/>(true) follows. The remaining time falls by the frame time every frame.
/// </remarks>
public class MatchSearchController : Component
{
    public const float MinStepWait = 0.25f;
    public const float MaxStepWait = 1.5f;

    public event OnSearchResult? EventOnSearchResult;

    public UIMatchSearch? SearchUI;

    /// <summary>x = battlers found so far, y = battlers wanted.</summary>
    public Vector2Int BattlersCounter;

    /// <summary>Seconds of search left; may go below zero.</summary>
    public float RemainedSearchTime;

    private Sequence? _search;

    public bool IsSearching => _search is { IsRunning: true };

    public void Search(int MaxPlayersToSet, float SearchTime)
    {
        // A second search replaces the first; the first never reports.
        StopSequence(_search);
        if (SearchUI != null) SearchUI.Show();
        RemainedSearchTime = SearchTime;
        BattlersCounter.y = MaxPlayersToSet;
        _search = StartSequence(SearchSequence());
    }

    /// <summary>Stops a running search and reports failure once; without a running search it does nothing.</summary>
    public void Cancel()
    {
        if (!IsSearching) return;
        if (SearchUI != null) SearchUI.Hide();
        StopSequence(_search);
        _search = null;
        EventOnSearchResult?.Invoke(false);
    }

    protected override void Update() => RemainedSearchTime -= Time.DeltaTime;

    private IEnumerator SearchSequence()
    {
        int wanted = BattlersCounter.y;
        int firstTop = wanted / 3;
        int count = firstTop > 0 ? Rng.Range(0, firstTop) : 0;
        BattlersCounter.x = count;
        SearchUI?.UpdateBattlersCount(count, wanted, count);
        while (true)
        {
            yield return Wait.Seconds(Rng.Range(MinStepWait, MaxStepWait));
            if (RemainedSearchTime <= 0f) break;
            int delta = GetBattlersDelta();
            if (delta == 0) continue;
            BattlersCounter.x += delta;
            SearchUI?.UpdateBattlersCount(BattlersCounter.x, wanted, delta);
        }
        if (BattlersCounter.x != wanted)
        {
            int old = BattlersCounter.x;
            BattlersCounter.x = wanted;
            SearchUI?.UpdateBattlersCount(wanted, wanted, wanted - old);
        }
        _search = null;
        EventOnSearchResult?.Invoke(true);
    }

    /// <summary>
    /// One random step of the counter: it can drop by up to a tenth of what was found and rise by at most 15 % of
    /// the target, and never past the target.
    /// </summary>
    public int GetBattlersDelta()
    {
        int x = BattlersCounter.x, y = BattlersCounter.y;
        int low = (int)MathF.Ceiling(-0.1f * x);
        int high = (int)MathF.Ceiling(0.15f * y);
        int top = y - x;
        int r = top > low ? Rng.Range(low, top) : low;
        return Math.Clamp(r, low, Math.Max(low, high));
    }
}
