/*
 * Checks the small conversions between mount slots, gun indices and part type names, and the cubic
 * curve. The results depend only on the arguments, so no harness or configuration is set up.
 */
using LumoPlugin;
using Mecha;

namespace Game.Tests.Mech;

public class SlotConversionTests
{
    /// <summary>
    /// The result -2 marks a slot without a gun index, since -1 is already taken by L.
    /// </summary>
    [Theory]
    [InlineData(MechPart.ESlot.T, 0)]
    [InlineData(MechPart.ESlot.L, -1)]
    [InlineData(MechPart.ESlot.R, 1)]
    [InlineData(MechPart.ESlot.B, -2)]
    [InlineData(MechPart.ESlot.NONE, -2)]
    [InlineData((MechPart.ESlot)42, -2)]
    public void Gun_index_of_a_slot(MechPart.ESlot slot, int index) => Assert.Equal(index, slot.GetGunIndex());

    /// <summary>
    /// Not a full inverse of the conversion above: B gives -2, but -2 gives NONE.
    /// </summary>
    [Theory]
    [InlineData(-1, MechPart.ESlot.L)]
    [InlineData(0, MechPart.ESlot.T)]
    [InlineData(1, MechPart.ESlot.R)]
    [InlineData(2, MechPart.ESlot.NONE)]
    [InlineData(-2, MechPart.ESlot.NONE)]
    public void Slot_of_a_gun_index(int index, MechPart.ESlot slot) => Assert.Equal(slot, Mecha.ExtensionMethods.GetGunESlot(index));

    [Theory]
    [InlineData(FMechPart.EType.BASE, "PartBase")]
    [InlineData(FMechPart.EType.COCKPIT, "PartCockpit")]
    [InlineData(FMechPart.EType.BACKPACK, "PartBackpack")]
    [InlineData(FMechPart.EType.GUN, "PartGun")]
    [InlineData(FMechPart.EType.OTHER, null)]
    public void Item_type_name_of_a_part_type(FMechPart.EType type, string? name) => Assert.Equal(name, type.GetMechPartName());

    /// <summary>
    /// Four different coefficients expose a swapped order: for x = 2 the sum is 2·8 + 3·4 - 4·2 + 7
    /// = 27.
    /// </summary>
    [Theory]
    [InlineData(0, 7)]
    [InlineData(1, 2 + 3 - 4 + 7)]
    [InlineData(2, 16 + 12 - 8 + 7)]
    [InlineData(-1, -2 + 3 + 4 + 7)]
    public void A_cubic_curve(float x, float expected) => Assert.Equal(expected, new CubicFunction(2, 3, -4, 7).Value(x));
}
