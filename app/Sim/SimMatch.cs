namespace Zarnhaven.Sim;

/// <summary>One played match of a career, as a worker reports it to the balance report.</summary>
public sealed record SimMatch
{
    public string Stage { get; init; } = "";
    public int Seed { get; init; }
    /// <summary>1-based battle of the career, counting the battles it skipped.</summary>
    public int Battle { get; init; }
    public string Tier { get; init; } = "";
    public bool Won { get; init; }
    public int Place { get; init; }
    public int Kills { get; init; }
    public float Perf { get; init; }
    /// <summary>Game seconds from the battle's load to its result.</summary>
    public float Seconds { get; init; }
    /// <summary>Play time of the career up to this match's end, lobby visits included.</summary>
    public float CareerSeconds { get; init; }
    public int Rating { get; init; }
    public int RatingGain { get; init; }
    public int SoftGain { get; init; }
    public int HardGain { get; init; }
    public int BoxesWon { get; init; }
    /// <summary>Coins and gems the boxes opened in the lobby before this match gave (the spending career only).</summary>
    public int BoxCoins { get; init; }
    public int BoxGems { get; init; }
    /// <summary>Part levels raised so far in this career (before this match).</summary>
    public int Upgrades { get; init; }
    public int BoxesOpened { get; init; }
    /// <summary>Places whose part the hangar changed so far, and gun places bought so far (before this match).</summary>
    public int PartsChanged { get; init; }
    public int PlacesBought { get; init; }
    /// <summary>The worn parts' levels added up when the match started.</summary>
    public int LevelSum { get; init; }
    /// <summary>The worn mech as the hangar shows it when the match started: health of the base, cockpit and
    /// backpack together, and the guns' damage per second together.</summary>
    public float WornHealth { get; init; }
    public float WornDps { get; init; }
    /// <summary>Every worn part when the match started, base first.</summary>
    public string[] Worn { get; init; } = [];
    /// <summary>Coins in hand when the match started (after the lobby's spending).</summary>
    public int CoinsInHand { get; init; }
    /// <summary>Cards held for the worn parts when the match started, worn part by worn part.</summary>
    public int[] WornCards { get; init; } = [];
    public string[] Guns { get; init; } = [];
    public string[] Skills { get; init; } = [];
}
