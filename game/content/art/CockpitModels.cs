/*
 * Builds a mech's torso from boxes, cylinders and spheres in one of eight looks. Build makes a
 * PartKit, lets the id pick a template method, and the template adds its shapes to that kit and
 * returns a single number: the height of its roof. Build then uses that height for the roof mount
 * and adds what the looks share, namely the shoulder joints, the four slots and the trim. The
 * methods keep no state of their own; the kit carries the part from call to call. Sizes are in
 * part units, with z = 0 at the bottom.
 */
using System.Numerics;
using Host;
using static Zarn.Content.Art.PartKit;

namespace Zarn.Content.Art;

/// <summary>
/// Cockpit (torso) templates. Root at the bottom centre (it hangs on the base's "TSlot"); facing +y. Guns hang on
/// "LSlot" / "RSlot" at the shoulders and "TSlot" on the roof; the backpack on "BSlot" at the back.
/// </summary>
internal static class CockpitModels
{
    public static SceneObject Build(string id, Transform? parent)
    {
        var k = new PartKit(id, parent);
        // The template has to run before Slots, because its return value is the z of the roof
        // slot. An id without an arm of its own gets the Cyclops look instead of an error.
        float top = id switch
        {
            "Cockpit_01" => Classic(k),
            "Cockpit_02" => Wedge(k),
            "Cockpit_03" => Dome(k),
            "Cockpit_04" => Heavy(k),
            "Cockpit_05" => Hex(k),
            "Cockpit_06" => Tall(k),
            "Cockpit_07" => Pyramid(k),
            _ => Cyclops(k),
        };
        // Heavy's shoulder blocks are centred at 0.74 and 0.5 wide, so they reach x = 0.99; its
        // slots sit at 1.02 to clear them. The widest of the other bodies, Pyramid's base slab,
        // ends at 0.75, so 0.9 is enough there.
        float side = id == "Cockpit_04" ? 1.02f : 0.9f;
        // Shoulder joints bridge the body to the side guns.
        k.CylX(null, V(-side + 0.16f, 0.05f, 0.5f), 0.3f, 0.34f, Paint.Dark, 10);
        k.CylX(null, V(side - 0.16f, 0.05f, 0.5f), 0.3f, 0.34f, Paint.Dark, 10);
        // The order is roof, back, left, right. The side slots must keep the joints' y and z
        // (0.05, 0.5), or the guns would hang beside the joints.
        k.Slots(V(0, -0.05f, top), V(0, -0.6f, 0.5f), V(-side, 0.05f, 0.5f), V(side, 0.05f, 0.5f));
        k.Trim(V(0, 0, 0.06f), new Vector2(1.34f, 1.2f));
        return k.Root;
    }

    /// <summary>
    /// Adds a dark frame and a lamp in front of it; y should be about the body's front face. The
    /// frame spans y - 0.05 to y + 0.01 and the lamp y to y + 0.04, so the lamp stands 0.03 proud
    /// and the two never share a front plane.
    /// </summary>
    private static void Visor(PartKit k, float width, float y, float z, float height = 0.16f)
    {
        k.Box(null, V(0, y - 0.02f, z), V(width + 0.14f, 0.06f, height + 0.12f), Paint.Dark, 0.03f);
        k.Lamp(null, V(0, y + 0.02f, z), V(width, 0.04f, height));
    }

    /// <summary>
    /// The roof is the top of the secondary deck: 0.88 + 0.14 / 2 = 0.95. Move the deck and the
    /// returned height must follow.
    /// </summary>
    private static float Classic(PartKit k)
    {
        k.Box(null, V(0, 0, 0.45f), V(1.3f, 1.16f, 0.8f), Paint.Primary, 0.14f);
        k.Box(null, V(0, -0.06f, 0.88f), V(1.0f, 0.84f, 0.14f), Paint.Secondary, 0.05f);
        k.Box(null, V(0, 0.0f, 0.07f), V(1.1f, 1.0f, 0.14f), Paint.Dark, 0.04f);
        Visor(k, 0.78f, 0.58f, 0.58f);
        k.Box(null, V(-0.5f, 0.3f, 0.45f), V(0.16f, 0.5f, 0.6f), Paint.Accent, 0.04f);
        k.Box(null, V(0.5f, 0.3f, 0.45f), V(0.16f, 0.5f, 0.6f), Paint.Accent, 0.04f);
        k.Box(null, V(0, -0.58f, 0.5f), V(0.7f, 0.06f, 0.36f), Paint.Dark, 0.02f);
        return 0.95f;
    }

    /// <summary>
    /// The glowing canopy is narrower than the dark block around it but set 0.1 further forward, so
    /// it shows in front with a dark rim. The accent fins rise to 1.04, above the 0.87 roof, and
    /// stay out at x = 0.56 to leave the middle free for a roof gun.
    /// </summary>
    private static float Wedge(PartKit k)
    {
        k.Add(null, Shape3D.Box(V(0, 0, 0.42f), V(1.36f, 1.34f, 0.8f), Paint.Primary, 0.08f).Tapered(0.14f, 0.42f).Shifted(0, -0.26f));
        k.Add(null, Shape3D.Box(V(0, 0.2f, 0.55f), V(0.9f, 0.62f, 0.5f), Paint.Dark, 0.05f).Tapered(0.2f, 0.7f).Shifted(0, -0.2f));
        k.Add(null, Shape3D.Box(V(0, 0.3f, 0.56f), V(0.72f, 0.5f, 0.38f), Paint.Glow, 0.03f).Tapered(0.2f, 0.75f).Shifted(0, -0.18f).WithoutOutline());
        k.Add(null, Shape3D.Box(V(-0.56f, -0.2f, 0.86f), V(0.1f, 0.5f, 0.36f), Paint.Accent, 0.02f).Tapered(0f, 0.8f).Shifted(0, -0.2f));
        k.Add(null, Shape3D.Box(V(0.56f, -0.2f, 0.86f), V(0.1f, 0.5f, 0.36f), Paint.Accent, 0.02f).Tapered(0f, 0.8f).Shifted(0, -0.2f));
        k.Box(null, V(0, -0.2f, 0.83f), V(0.8f, 0.6f, 0.08f), Paint.Secondary, 0.03f);
        return 0.87f;
    }

    private static float Dome(PartKit k)
    {
        k.CylZ(null, V(0, 0, 0.24f), 1.36f, 0.48f, Paint.Secondary, 14);
        // The sphere is made round and then squashed through Size. Its centre is level with the
        // drum's top at 0.48, so the lower half is hidden in the wider drum and the accent band
        // covers the seam.
        k.Add(null, Shape3D.Sphere(V(0, 0, 0.48f), 1f, Paint.Primary, 14) with { Size = V(1.24f, 1.24f, 0.92f) });
        k.CylZ(null, V(0, 0, 0.5f), 1.3f, 0.08f, Paint.Accent, 14);
        k.Add(null, Shape3D.Box(V(0, 0.52f, 0.6f), V(0.56f, 0.12f, 0.14f), Paint.Glow, 0.03f).Rotated(V(-20f, 0, 0)).WithoutOutline());
        k.CylZ(null, V(0, -0.1f, 0.93f), 0.3f, 0.06f, Paint.Dark, 10);
        return 0.95f;
    }

    private static float Heavy(PartKit k)
    {
        k.Box(null, V(0, 0, 0.4f), V(1.5f, 1.12f, 0.72f), Paint.Primary, 0.12f);
        k.Add(null, Shape3D.Box(V(-0.74f, -0.02f, 0.72f), V(0.5f, 0.92f, 0.28f), Paint.Secondary, 0.08f).Tapered(0.35f, 0.2f));
        k.Add(null, Shape3D.Box(V(0.74f, -0.02f, 0.72f), V(0.5f, 0.92f, 0.28f), Paint.Secondary, 0.08f).Tapered(0.35f, 0.2f));
        k.Box(null, V(0, 0.05f, 0.8f), V(0.7f, 0.8f, 0.1f), Paint.Dark, 0.03f);
        Visor(k, 0.5f, 0.58f, 0.5f, 0.1f);
        k.Box(null, V(0, 0.58f, 0.2f), V(1.1f, 0.06f, 0.12f), Paint.Accent, 0.02f);
        return 0.86f;
    }

    private static float Hex(PartKit k)
    {
        // Six sides are the shape here, not a coarse circle. BattleDetail.Simplified keeps them,
        // since it goes neither above the given count nor below six. The three stacked cylinders
        // need the same 30 degree turn for their corners to line up.
        k.Add(null, Shape3D.Cylinder(V(0, 0, 0.4f), 1.42f, 0.7f, Paint.Primary, 6).Rotated(V(0, 0, 30f)));
        k.Add(null, Shape3D.Cylinder(V(0, 0, 0.8f), 1.12f, 0.14f, Paint.Secondary, 6).Rotated(V(0, 0, 30f)).Tapered(0.12f, 0.12f));
        k.Add(null, Shape3D.Cylinder(V(0, 0, 0.08f), 1.3f, 0.16f, Paint.Dark, 6).Rotated(V(0, 0, 30f)));
        Visor(k, 0.56f, 0.6f, 0.52f, 0.12f);
        k.Box(null, V(0, 0.61f, 0.3f), V(0.5f, 0.04f, 0.08f), Paint.Accent, 0.01f);
        return 0.88f;
    }

    private static float Tall(PartKit k)
    {
        k.Add(null, Shape3D.Box(V(0, 0, 0.55f), V(1.06f, 1.0f, 1.04f), Paint.Primary, 0.12f).Tapered(0.18f, 0.22f));
        k.Box(null, V(0, 0, 0.08f), V(1.16f, 1.06f, 0.16f), Paint.Dark, 0.04f);
        k.Lamp(null, V(0, 0.5f, 0.62f), V(0.16f, 0.04f, 0.48f));
        k.Box(null, V(0, 0.49f, 0.62f), V(0.3f, 0.04f, 0.62f), Paint.Dark, 0.02f);
        // The mast runs from z = 1.0 to 1.5, so its foot is sunk 0.07 into the body, and the
        // glowing ball hides its tip. It stands off centre, away from the roof slot.
        k.CylZ(null, V(0.3f, -0.25f, 1.25f), 0.05f, 0.5f, Paint.Dark, 6);
        k.Add(null, Shape3D.Sphere(V(0.3f, -0.25f, 1.52f), 0.12f, Paint.Glow, 6).WithoutOutline());
        k.Box(null, V(-0.45f, 0.2f, 0.5f), V(0.08f, 0.4f, 0.5f), Paint.Accent, 0.02f);
        return 1.07f;
    }

    private static float Pyramid(PartKit k)
    {
        k.Add(null, Shape3D.Box(V(0, 0, 0.44f), V(1.42f, 1.3f, 0.84f), Paint.Primary, 0.06f).Tapered(0.55f, 0.5f));
        k.Box(null, V(0, 0, 0.06f), V(1.5f, 1.36f, 0.12f), Paint.Secondary, 0.04f);
        k.Add(null, Shape3D.Box(V(-0.22f, 0.42f, 0.45f), V(0.24f, 0.08f, 0.12f), Paint.Glow, 0.02f).Rotated(V(-30f, 0, 0)).WithoutOutline());
        k.Add(null, Shape3D.Box(V(0.22f, 0.42f, 0.45f), V(0.24f, 0.08f, 0.12f), Paint.Glow, 0.02f).Rotated(V(-30f, 0, 0)).WithoutOutline());
        k.Add(null, Shape3D.Box(V(0, 0.2f, 0.6f), V(0.08f, 0.5f, 0.3f), Paint.Accent, 0.02f).Rotated(V(-30f, 0, 0)));
        return 0.86f;
    }

    /// <summary>
    /// The eye is a sphere set in a dark socket that ends at y = 0.7; the sphere reaches 0.84 and
    /// so bulges 0.14 out of it. The roof is the top of the upper disc, 0.86 + 0.06 = 0.92.
    /// </summary>
    private static float Cyclops(PartKit k)
    {
        k.CylZ(null, V(0, 0, 0.42f), 1.3f, 0.8f, Paint.Secondary, 12);
        k.CylZ(null, V(0, 0, 0.5f), 1.38f, 0.34f, Paint.Primary, 12);
        k.Add(null, Shape3D.Cylinder(V(0, 0, 0.86f), 1.16f, 0.12f, Paint.Primary, 12).Tapered(0.2f, 0.2f));
        k.CylY(null, V(0, 0.6f, 0.5f), 0.46f, 0.2f, Paint.Dark, 12);
        k.Add(null, Shape3D.Sphere(V(0, 0.68f, 0.5f), 0.32f, Paint.Glow, 10).WithoutOutline());
        k.Box(null, V(0, -0.62f, 0.5f), V(0.5f, 0.1f, 0.5f), Paint.Accent, 0.03f);
        return 0.92f;
    }
}
