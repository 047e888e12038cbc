using Host;

namespace Zarn;

/// <summary>
/// What start-up found damaged in the saved profile and what it did about it, for the player to be told once in
/// the window (and in the log). Owned by the component that loaded the data.
/// </summary>
public sealed class RecoveryReport
{
    public enum EOutcome
    {
        /// <summary>Some values of the entry were damaged; they took their defaults, the rest was kept.</summary>
        VALUES_RESET,
        /// <summary>The entry was damaged or missing; the backup's copy was loaded.</summary>
        FROM_BACKUP,
        /// <summary>The entry and its backup were unusable; defaults were used.</summary>
        DEFAULTS,
    }

    /// <param name="What">The stored key ("UserData", "Inventory", …).</param>
    /// <param name="Details">The values concerned (JSON paths), or the reason.</param>
    /// <param name="KeptAs">The key the damaged text was copied to, or null when nothing was stored.</param>
    public readonly record struct Entry(string What, EOutcome Outcome, string? Details, string? KeptAs);

    public List<Entry> Entries { get; } = new();

    /// <summary>Set once the player has been shown the entries.</summary>
    public bool Shown { get; set; }

    public void Add(string what, EOutcome outcome, string? details, string? keptAs)
    {
        var e = new Entry(what, outcome, details, keptAs);
        Entries.Add(e);
        Log.Warning(Describe(e));
    }

    public static string Describe(Entry e)
    {
        string text = e.Outcome switch
        {
            EOutcome.VALUES_RESET => $"Saved data \"{e.What}\" had damaged values ({e.Details}); they were reset, the rest was kept.",
            EOutcome.FROM_BACKUP => $"Saved data \"{e.What}\" was {e.Details ?? "damaged"}; the backup's copy was loaded.",
            _ => $"Saved data \"{e.What}\" was {e.Details ?? "damaged"} and the backup held no usable copy; defaults are used.",
        };
        if (e.KeptAs is not null) text += $" The damaged copy is kept as \"{e.KeptAs}\".";
        return text;
    }
}
