using Host;

namespace LumoPlugin;

public delegate void OnProgressChange(Item CurrentInterval, int CurrentAmount, int CurrentLevel, int DeltaLevel, List<Item>? Reward);

/// <summary>
/// A progress track: an ever-growing count turned into levels by <see cref="Config"/> (the player's rating into
/// roadmap levels, a pawn's experience into combat levels). Levels are never lost: a falling amount keeps the
/// highest level and its interval. The initial state is computed when the component is created, so
/// <see cref="Config"/> must be set before it is added (or passed to <see cref="Init"/>).
/// </summary>
/// <remarks>
/// Saved as three plain integers under Config.Key + "_Progress", "_Level", "_RwdIndex". A saved track that has not
/// been loaded yet refuses to save over stored values (the profile saves during its start-up before loading it).
/// </remarks>
public class AProgress : Component
{
    /// <summary>One row of a level table; read-only configuration.</summary>
    public sealed record Level
    {
        /// <summary>The total progress at which this level is reached.</summary>
        public int Required { get; init; }
        /// <summary>What reaching this level grants on the roadmap; may be absent.</summary>
        public Item? Reward { get; init; }
    }

    public event OnProgressChange? EventOnProgressChange;

    /// <summary>Amount = Required of the current level, MaxAmount = Required of the next; Type and UID from the config.</summary>
    public Item CurrentInterval = new();
    public int CurrentAmount;
    /// <summary>Highest level reached; -1 below the first row.</summary>
    public int CurrentLevel = -1;
    /// <summary>Highest level whose reward was claimed; every level at or below it counts as claimed.</summary>
    public int ClaimedReward;
    public ProgressConfigSO? Config;

    public string? KeyProgress;
    public string? KeyLevel;
    public string? KeyClaimedRewardIndex;

    /// <summary>True once <see cref="Load"/> has read the stored counters.</summary>
    public bool IsLoaded { get; private set; }

    protected override void Awake()
    {
        if (Config is not null) Init(Config);
    }

    /// <summary>Sets the level table and computes the initial state (amount 0, level of the config's starting progress).</summary>
    public void Init(ProgressConfigSO? NewConfig)
    {
        Config = NewConfig;
        CurrentInterval = new Item(Config?.ProgressItem);
        int start = Config?.ProgressItem?.Amount ?? 0;
        CurrentLevel = GetLevel(start, out _, out int next);
        CurrentInterval.Amount = 0;
        CurrentInterval.MaxAmount = next;
        CurrentAmount = 0;
        ClaimedReward = 0;
        IsLoaded = false;
        if (!string.IsNullOrEmpty(Config?.Key))
        {
            KeyProgress = Config.Key + "_Progress";
            KeyLevel = Config.Key + "_Level";
            KeyClaimedRewardIndex = Config.Key + "_RwdIndex";
        }
        else KeyProgress = KeyLevel = KeyClaimedRewardIndex = null;
    }

    private int GetLevel(int progress, out int current, out int next)
    {
        if (Config is not null) return Config.GetLevel(progress, out current, out next);
        current = 0;
        next = ProgressConfigSO.NoNextLevel;
        return -1;
    }

    /// <summary>Adds progress (negative lowers it, unclamped); returns the number of levels gained (0 or negative when none).</summary>
    public int ReportProgress(int DeltaProgress)
    {
        CurrentAmount += DeltaProgress;
        int level = GetLevel(CurrentAmount, out int current, out int next);
        int deltaLevel = level - CurrentLevel;
        List<Item>? reward = null;
        if (deltaLevel > 0)
        {
            CurrentInterval.Amount = current;
            CurrentInterval.MaxAmount = next;
            reward = new List<Item>();
            for (int l = CurrentLevel + 1; l <= level; l++)
            {
                var r = GetReward(l);
                if (r is not null) reward.Add(r);
            }
            CurrentLevel = level;
        }
        EventOnProgressChange?.Invoke(CurrentInterval, CurrentAmount, CurrentLevel, deltaLevel, reward);
        return deltaLevel;
    }

    /// <summary>Marks every level up to <paramref name="RewardIndex"/> claimed; grants nothing.</summary>
    public void ClaimReward(int RewardIndex)
    {
        if (RewardIndex > ClaimedReward) ClaimedReward = RewardIndex;
    }

    public Item? GetReward(int Level) => Config?.GetReward(Level);

    /// <summary>Rewards of the levels after <see cref="ClaimedReward"/> up to the current one; nothing when none are due.</summary>
    public List<Item>? GetUnclaimedRewards()
    {
        if (CurrentLevel <= ClaimedReward) return null;
        var list = new List<Item>();
        for (int l = ClaimedReward + 1; l <= CurrentLevel; l++)
        {
            var r = GetReward(l);
            if (r is not null) list.Add(r);
        }
        return list;
    }

    /// <summary>Forces the level (the amount stays); the interval follows when the level has a next one.</summary>
    public void SetLevel(int NewLevel)
    {
        CurrentLevel = NewLevel;
        var pair = Config?.GetExpValesForLevel(NewLevel);
        if (pair is null)
        {
            Log.Error("Something went wrong here!");
            return;
        }
        CurrentInterval.Amount = pair.Value.Current;
        CurrentInterval.MaxAmount = pair.Value.Next;
    }

    private bool KeysMissing()
    {
        if (!string.IsNullOrEmpty(KeyProgress) && !string.IsNullOrEmpty(KeyLevel) && !string.IsNullOrEmpty(KeyClaimedRewardIndex))
            return false;
        Log.Error("Empty save keys! Check progress config!");
        return true;
    }

    public void Save()
    {
        if (KeysMissing()) return;
        // Saving the initial state before Load would wipe the stored track.
        if (!IsLoaded && (Prefs.HasKey(KeyProgress!) || Prefs.HasKey(KeyLevel!) || Prefs.HasKey(KeyClaimedRewardIndex!)))
        {
            Log.Warning($"Progress \"{Config?.Key}\" is not loaded yet; its stored values are kept.");
            return;
        }
        Prefs.SetInt(KeyProgress!, CurrentAmount);
        Prefs.SetInt(KeyLevel!, CurrentLevel);
        Prefs.SetInt(KeyClaimedRewardIndex!, ClaimedReward);
    }

    /// <summary>
    /// Reads the stored counters. A counter of the wrong type or out of range is repaired (and named in
    /// <paramref name="Report"/>): a level outside the table is recomputed from the progress, a claimed index below
    /// 0 or above the level counts as claimed up to the level (no reward is granted twice).
    /// </summary>
    public void Load(Zarn.RecoveryReport? Report = null)
    {
        if (KeysMissing()) return;
        var damaged = new List<string>();
        CurrentAmount = ReadInt(KeyProgress!, 0, damaged);
        CurrentLevel = ReadInt(KeyLevel!, 0, damaged);
        ClaimedReward = ReadInt(KeyClaimedRewardIndex!, 0, damaged);
        int rows = Config?.Levels?.Count ?? 0;
        if (rows > 0 && (CurrentLevel < -1 || CurrentLevel >= rows || damaged.Contains(KeyLevel!)))
        {
            if (!damaged.Contains(KeyLevel!)) damaged.Add(KeyLevel!);
            CurrentLevel = GetLevel(CurrentAmount, out _, out _);
        }
        if (ClaimedReward < 0 || ClaimedReward > Math.Max(CurrentLevel, 0))
        {
            if (!damaged.Contains(KeyClaimedRewardIndex!)) damaged.Add(KeyClaimedRewardIndex!);
            ClaimedReward = Math.Max(CurrentLevel, 0);
        }
        if (damaged.Count > 0)
        {
            if (Report is not null) Report.Add(Config?.Key ?? "", Zarn.RecoveryReport.EOutcome.VALUES_RESET, string.Join(", ", damaged), null);
            else Log.Warning($"Progress \"{Config?.Key}\" had damaged values ({string.Join(", ", damaged)}); they were repaired.");
        }
        var pair = Config?.GetExpValesForLevel(CurrentLevel);
        if (pair is not null)
        {
            CurrentInterval.Amount = pair.Value.Current;
            CurrentInterval.MaxAmount = pair.Value.Next;
        }
        IsLoaded = true;
    }

    // A stored value of another type reads as the default in the store; here it is also named as damaged.
    private static int ReadInt(string key, int fallback, List<string> damaged)
    {
        if (!Prefs.HasKey(key)) return fallback;
        int v = Prefs.GetInt(key, int.MinValue);
        if (v != int.MinValue || Prefs.GetInt(key, int.MaxValue) == int.MinValue) return v;
        damaged.Add(key);
        return fallback;
    }
}
