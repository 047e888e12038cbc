namespace LumoPlugin;

/// <summary>
/// A box definition in the configuration and a box in a player's slot. Field names are the stored form under
/// "LootBoxesKey": <see cref="State"/> as an integer, <see cref="TimeLabel"/> as ISO 8601 text ("Z" once started).
/// </summary>
public class FLootBox
{
    public enum EState
    {
        /// <summary>As authored; a supply box in this state is started at load.</summary>
        NONE = 0,
        /// <summary>Just received; shown unrevealed until tapped.</summary>
        NEW = 1,
        /// <summary>Revealed, waiting to be started.</summary>
        IDLE = 2,
        /// <summary>Timer running.</summary>
        OPENING = 3,
        /// <summary>Timer done; the next action opens it.</summary>
        READY_TO_OPEN = 4,
    }

    public string? UID;
    /// <summary>MaxAmount = seconds the opening takes; Amount = whole seconds elapsed, refreshed by the tick.</summary>
    public Item? OpenConditions;
    public string? GACHAuid;
    public EState State;
    /// <summary>When the opening began (UTC), moved back by speed-ups; the default date-time when never started.</summary>
    public DateTime TimeLabel;
    public int RewardAmount;

    public FLootBox() { }

    /// <summary>A copy with its own <see cref="OpenConditions"/>; from nothing, a default box.</summary>
    public FLootBox(FLootBox? Other)
    {
        if (Other is null) return;
        UID = Other.UID;
        GACHAuid = Other.GACHAuid;
        State = Other.State;
        TimeLabel = Other.TimeLabel;
        RewardAmount = Other.RewardAmount;
        OpenConditions = new Item(Other.OpenConditions);
    }

    /// <summary>A supply box restarts itself after every opening and never counts towards the opening limit.</summary>
    public bool IsSupply() =>
        !string.IsNullOrEmpty(UID) && UID.StartsWith(LootBoxConfigSO.SupplyBoxPrefix, StringComparison.Ordinal);

    public override string ToString() => $"FLootBox: {UID} [{State}] {OpenConditions?.Amount}/{OpenConditions?.MaxAmount}s";
}
