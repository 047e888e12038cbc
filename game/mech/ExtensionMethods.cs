namespace Mecha;

/// <summary>
/// Conversions between mount slots and gun indices (-1 left, 0 top, 1 right) and part item types.
/// </summary>
public static partial class ExtensionMethods
{
    /// <summary>T → 0, L → -1, R → 1; B, NONE and anything else → -2.</summary>
    public static int GetGunIndex(this MechPart.ESlot Slot) => Slot switch
    {
        MechPart.ESlot.T => 0,
        MechPart.ESlot.L => -1,
        MechPart.ESlot.R => 1,
        _ => -2,
    };

    /// <summary>-1 → L, 0 → T, 1 → R; any other index → NONE.</summary>
    public static MechPart.ESlot GetGunESlot(int SlotIdx) => SlotIdx switch
    {
        -1 => MechPart.ESlot.L,
        0 => MechPart.ESlot.T,
        1 => MechPart.ESlot.R,
        _ => MechPart.ESlot.NONE,
    };

    /// <summary>The inventory item type of a part type; OTHER has none.</summary>
    public static string? GetMechPartName(this FMechPart.EType Type) => Type switch
    {
        FMechPart.EType.BASE => Zarn.Constants.MechaParts.Base,
        FMechPart.EType.COCKPIT => Zarn.Constants.MechaParts.Cockpit,
        FMechPart.EType.BACKPACK => Zarn.Constants.MechaParts.Backpack,
        FMechPart.EType.GUN => Zarn.Constants.MechaParts.Gun,
        _ => null,
    };
}
