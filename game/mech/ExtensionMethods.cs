namespace Mecha;

/// <summary>
/// Conversions between mount slots and gun indices (<see cref="GunIndex"/>) and part item types.
/// </summary>
public static partial class ExtensionMethods
{
    /// <summary>T → top, L → left, R → right; B, NONE and anything else → <see cref="GunIndex.NotAGun"/>.</summary>
    public static int GetGunIndex(this MechPart.ESlot Slot) => Slot switch
    {
        MechPart.ESlot.T => GunIndex.Top,
        MechPart.ESlot.L => GunIndex.Left,
        MechPart.ESlot.R => GunIndex.Right,
        _ => GunIndex.NotAGun,
    };

    /// <summary>Left → L, top → T, right → R; any other index → NONE.</summary>
    public static MechPart.ESlot GetGunESlot(int SlotIdx) => SlotIdx switch
    {
        GunIndex.Left => MechPart.ESlot.L,
        GunIndex.Top => MechPart.ESlot.T,
        GunIndex.Right => MechPart.ESlot.R,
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
