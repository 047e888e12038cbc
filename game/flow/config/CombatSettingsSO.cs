using System.Numerics;
using LumoPlugin;

namespace Zarn;

/// <summary>Battle settings of one difficulty tier (tutorial, easy, normal).</summary>
public sealed record CombatSettingsSO
{
    public float MatchTimeSec { get; init; }
    /// <summary>x = combatants on the field at once, y = combatants in the whole match.</summary>
    public Vector2Int ActiveMaxPlayers { get; init; }
    /// <summary>Range of the AI level factor, interpolated by the player's performance.</summary>
    public Vector2 AILevelScaleByPerfomance { get; init; }
    public int ExpForKill { get; init; }
    public Item? ReviveCost { get; init; }
    /// <summary>Performance (0..100) thresholds and their box rewards.</summary>
    public ProgressConfigSO? PerfomanceReward { get; init; }
    /// <summary>Rating reward: Amount at performance 0, MaxAmount at performance 1.</summary>
    public Item? CombatRatingReward { get; init; }
    public IReadOnlyList<string>? SceneNames { get; init; }
    public IReadOnlyList<FEffect>? AIEffects { get; init; }
    public IReadOnlyList<FEffect>? PlayerEffects { get; init; }
    /// <summary>Seconds the battle loading hint stays up at least.</summary>
    public float MinHintTime { get; init; } = 5f;

    /// <summary>
    /// The reward list of a finished battle, built anew: the performance box first (when the performance band has
    /// one), then the rating item scaled by performance plus one per achievement, always last.
    /// </summary>
    public List<Item> GetReward(float Perfomance, List<string>? Achievements)
    {
        var reward = new List<Item>(2);
        int progress = (int)MathF.Round(Perfomance * 100f);
        if (PerfomanceReward is not null)
        {
            int level = PerfomanceReward.GetLevel(progress, out _, out _);
            var box = PerfomanceReward.GetReward(level);
            // A band without a box is authored as an absent or type-less reward: it gives nothing.
            if (box is not null && !string.IsNullOrEmpty(box.Type))
                reward.Add(new Item(box.Type, box.UID, box.Amount, box.MaxAmount));
        }
        if (CombatRatingReward is null) return reward;
        var rating = new Item(CombatRatingReward.Type, CombatRatingReward.UID, CombatRatingReward.Amount, CombatRatingReward.MaxAmount);
        float p = Math.Clamp(Perfomance, 0f, 1f);
        rating.Amount = (int)MathF.Round(rating.Amount + (rating.MaxAmount - rating.Amount) * p) + (Achievements?.Count ?? 0);
        reward.Add(rating);
        return reward;
    }
}
