namespace Host.UI;

/// <summary>What a label does with text that does not fit its rectangle.</summary>
public enum TextOverflow
{
    /// <summary>Draw it anyway, past the edges.</summary>
    Overflow,
    /// <summary>Drop the lines that do not fit (at least one line stays).</summary>
    Truncate,
    /// <summary>Like truncate, and end the last shown line with "…" (also for one unwrapped line that is too wide).</summary>
    Ellipsis,
}
