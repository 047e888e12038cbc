namespace Mecha;

/// <summary>Item type and UIDs of the stat items carried by parts ("Stats"/"HP", "Stats"/"DMG", "Effect"/…).</summary>
public static class StatTypes
{
    public const string Stats = "Stats";
    public const string HP = "HP";
    public const string DMG = "DMG";
    /// <summary>Items of this type name combat effects a mech carrying the part applies to itself.</summary>
    public const string Effect = "Effect";
}
