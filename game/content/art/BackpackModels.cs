/*
 * Assembles backpack models out of primitive shapes through a PartKit. Build creates the kit, lets
 * the id choose one builder to fill it, then adds attachment slots and trim at positions common to
 * all packs and returns the root. The builders start with the same mounting plate and share no
 * state beyond the kit they are given. Parts placed with a null parent are static, while anything
 * that moves sits on a node of its own with an idle motion attached.
 */
using System.Numerics;
using Host;
using static Zarn.Content.Art.PartKit;

namespace Zarn.Content.Art;

/// <summary>Backpack templates. Root at the cockpit's back mount; the pack extends toward −y.</summary>
internal static class BackpackModels
{
    /// <summary>
    /// An unknown id builds the Shield pack but still passes its own id to the kit, so a misspelt
    /// id yields a model instead of an error.
    /// </summary>
    public static SceneObject Build(string id, Transform? parent)
    {
        var k = new PartKit(id, parent);
        switch (id)
        {
            case "Backpack_01": Thrusters(k); break;
            case "Backpack_02": Missiles(k); break;
            case "Backpack_03": Radar(k); break;
            case "Backpack_04": Reactor(k); break;
            case "Backpack_05": Tanks(k); break;
            case "Backpack_06": Wings(k); break;
            case "Backpack_07": Battery(k); break;
            default: Shield(k); break;
        }
        // These positions don't depend on the pack chosen, so a new or resized pack has to fit
        // around them.
        k.Slots(V(0, -0.35f, 0.5f), V(0, -0.35f, -0.4f), V(-0.5f, -0.35f, 0), V(0.5f, -0.35f, 0));
        k.Trim(V(0, -0.32f, 0.42f), new Vector2(0.96f, 0.6f));
        return k.Root;
    }

    /// <summary>
    /// The plate spans y from -0.13 to 0.01, crossing the mount plane slightly so that no gap shows
    /// against the cockpit.
    /// </summary>
    private static void Mount(PartKit k) => k.Box(null, V(0, -0.06f, 0), V(0.6f, 0.14f, 0.5f), Paint.Dark, 0.03f);

    private static void Thrusters(PartKit k)
    {
        Mount(k);
        k.Box(null, V(0, -0.22f, 0.05f), V(0.5f, 0.3f, 0.7f), Paint.Secondary, 0.06f);
        for (int i = 0; i < 2; i++)
        {
            // The sign mirrors the x positions: -1 builds the left thruster, 1 the right.
            float s = i == 0 ? -1f : 1f;
            k.CylZ(null, V(s * 0.3f, -0.42f, 0.1f), 0.38f, 0.86f, Paint.Primary, 12);
            k.CylZ(null, V(s * 0.3f, -0.42f, 0.56f), 0.3f, 0.08f, Paint.Accent, 12);
            k.Add(null, Shape3D.Cone(V(s * 0.3f, -0.42f, -0.42f), 0.36f, 0.2f, Paint.Dark, 12, -0.3f).Rotated(V(180f, 0, 0)));
            // The flame cone is placed at its node's own origin, so the pulse works around the
            // flame and not around the pack's root. The half turn about x points the cone
            // downward.
            var g = k.GlowNode(i == 0 ? "Flame_L" : "Flame_R", V(s * 0.3f, -0.42f, -0.54f));
            g.Add(Shape3D.Cone(V(0, 0, 0), 0.28f, 0.34f, Paint.Glow, 10).Rotated(V(180f, 0, 0)));
            // The phase differs by 0.37 between the two flames so that they don't pulse in step.
            k.Idle(g.SceneObject, MotionKind.Pulse, Vector3.UnitZ, 0.18f, 7f, i * 0.37f);
        }
    }

    private static void Missiles(PartKit k)
    {
        Mount(k);
        k.Box(null, V(0, -0.34f, 0.1f), V(0.98f, 0.56f, 0.76f), Paint.Primary, 0.08f);
        k.Box(null, V(0, -0.34f, 0.5f), V(0.86f, 0.46f, 0.06f), Paint.Dark, 0.02f);
        for (int x = 0; x < 3; x++)
            for (int y = 0; y < 2; y++)
            {
                // Lays out a grid of six missiles with x at -0.28, 0 and 0.28 and y at -0.22 and
                // -0.46. The dark lid ends at z 0.53, so tubes centred at 0.56 rise out of it, and
                // the noses sit 0.08 higher.
                var p = V(-0.28f + x * 0.28f, -0.22f - y * 0.24f, 0.56f);
                k.CylZ(null, p, 0.16f, 0.08f, Paint.Secondary, 8);
                k.Add(null, Shape3D.Cone(p + V(0, 0, 0.08f), 0.12f, 0.12f, Paint.Accent, 8));
            }
        k.Box(null, V(-0.5f, -0.34f, 0.1f), V(0.04f, 0.4f, 0.5f), Paint.Accent, 0.01f);
        k.Box(null, V(0.5f, -0.34f, 0.1f), V(0.04f, 0.4f, 0.5f), Paint.Accent, 0.01f);
    }

    private static void Radar(PartKit k)
    {
        Mount(k);
        k.Box(null, V(0, -0.24f, -0.02f), V(0.64f, 0.36f, 0.56f), Paint.Secondary, 0.06f);
        k.CylZ(null, V(0, -0.3f, 0.5f), 0.12f, 0.5f, Paint.Dark, 8);
        // The mast's top is at z 0.75, just under this node. Parts meant to turn must be children
        // of the dish; the glowing ball is off the axis, so it circles as the dish spins.
        var dish = k.Node("Dish", V(0, -0.3f, 0.78f));
        k.Add(dish, Shape3D.Cylinder(V(0, 0.02f, 0.05f), 0.3f, 0.18f, Paint.Primary, 14).Tapered(-2f, -2f).Rotated(V(-60f, 0, 0)));
        k.Add(dish, Shape3D.Sphere(V(0, 0.26f, 0.1f), 0.12f, Paint.Glow, 6).WithoutOutline());
        k.Idle(dish, MotionKind.Spin, Vector3.UnitZ, 70f, 1f);
        k.Box(null, V(0, -0.43f, 0.05f), V(0.4f, 0.04f, 0.2f), Paint.Accent, 0.01f);
    }

    private static void Reactor(PartKit k)
    {
        Mount(k);
        k.CylZ(null, V(0, -0.42f, -0.3f), 0.8f, 0.16f, Paint.Secondary, 10);
        k.CylZ(null, V(0, -0.42f, 0.52f), 0.8f, 0.14f, Paint.Secondary, 10);
        for (int i = 0; i < 4; i++)
        {
            // Places the rods at 45, 135, 225 and 315 degrees, 0.32 from the core's axis, or about
            // 0.23 off in both x and y. Their ends, at z -0.27 and 0.49, are sunk into the two end
            // discs.
            float a = 45f + i * 90f;
            var p = new Vector2(MathF.Cos(a * MathUtil.Deg2Rad), MathF.Sin(a * MathUtil.Deg2Rad)) * 0.32f;
            k.Box(null, V(p.X, -0.42f + p.Y, 0.11f), V(0.1f, 0.1f, 0.76f), Paint.Primary, 0.02f);
        }
        k.Add(null, Shape3D.Sphere(V(0, -0.42f, 0.11f), 0.44f, Paint.Glow, 10).WithoutOutline());
        // The core sphere belongs to the static pack and the halo has its own node, so the pulse
        // moves the halo alone. Its radius of 0.31 stays just inside the rods' centre lines at
        // rest.
        var halo = k.GlowNode("Halo", V(0, -0.42f, 0.11f));
        halo.Add(Shape3D.Sphere(V(0, 0, 0), 0.62f, Paint.Glow.Shaded(0.35f), 10));
        k.Idle(halo.SceneObject, MotionKind.Pulse, Vector3.UnitZ, 0.12f, 1.6f);
    }

    private static void Tanks(PartKit k)
    {
        Mount(k);
        k.Box(null, V(0, -0.16f, 0.05f), V(0.9f, 0.16f, 0.8f), Paint.Dark, 0.04f);
        for (int i = 0; i < 3; i++)
        {
            // Heights are -0.18, 0.12 and 0.42. The step equals the tank diameter of 0.3, so
            // neighbouring tanks touch; change both together.
            float z = -0.18f + i * 0.3f;
            k.CylX(null, V(0, -0.38f, z), 0.3f, 1.0f, i == 1 ? Paint.Accent : Paint.Primary, 12);
            k.CylX(null, V(-0.52f, -0.38f, z), 0.22f, 0.06f, Paint.Secondary, 10);
            k.CylX(null, V(0.52f, -0.38f, z), 0.22f, 0.06f, Paint.Secondary, 10);
        }
        // The strap is 0.34 deep against tanks of 0.3, so it stands 0.02 proud of them.
        k.Box(null, V(0, -0.38f, 0.3f), V(0.06f, 0.34f, 0.8f), Paint.Secondary, 0.01f);
    }

    private static void Wings(PartKit k)
    {
        Mount(k);
        k.Box(null, V(0, -0.2f, 0.1f), V(0.52f, 0.28f, 0.64f), Paint.Secondary, 0.06f);
        for (int i = 0; i < 2; i++)
        {
            float s = i == 0 ? -1f : 1f;
            // Position, shift and roll all carry the sign, which makes the wings true mirror
            // images. With the roll of -25 degrees on the right and 25 on the left, both tips
            // point up.
            k.Add(null, Shape3D.Box(V(s * 0.62f, -0.32f, 0.42f), V(0.9f, 0.08f, 0.5f), Paint.Primary, 0.03f)
                .Tapered(0.3f, 0f).Shifted(s * 0.25f, 0).Rotated(V(0, s * -25f, 0)));
            k.Add(null, Shape3D.Box(V(s * 1.02f, -0.33f, 0.66f), V(0.12f, 0.06f, 0.12f), Paint.Glow, 0.02f).WithoutOutline());
            // Uses the wing's own roll so the stripe lies along it, and sits slightly further back
            // so that it shows on the rear face.
            k.Add(null, Shape3D.Box(V(s * 0.55f, -0.36f, 0.4f), V(0.5f, 0.04f, 0.08f), Paint.Accent, 0.01f).Rotated(V(0, s * -25f, 0)));
        }
    }

    private static void Battery(PartKit k)
    {
        Mount(k);
        for (int i = 0; i < 3; i++)
        {
            // Cells sit at -0.22, 0.06 and 0.34; being 0.24 tall, they leave gaps of 0.04. Widths
            // shrink going up: 0.86, 0.78, 0.70.
            float z = -0.22f + i * 0.28f;
            k.Box(null, V(0, -0.34f, z), V(0.86f - i * 0.08f, 0.5f, 0.24f), i % 2 == 0 ? Paint.Primary : Paint.Secondary, 0.05f);
            // The cells end at y -0.59, so a lamp centred at -0.6 shows on the back.
            k.Lamp(null, V(0, -0.6f, z), V(0.5f, 0.03f, 0.06f));
        }
        k.Box(null, V(-0.25f, -0.34f, 0.5f), V(0.12f, 0.12f, 0.12f), Paint.Accent, 0.02f);
        k.Box(null, V(0.25f, -0.34f, 0.5f), V(0.12f, 0.12f, 0.12f), Paint.Dark, 0.02f);
    }

    private static void Shield(PartKit k)
    {
        Mount(k);
        k.Box(null, V(0, -0.26f, 0.02f), V(0.7f, 0.4f, 0.62f), Paint.Secondary, 0.08f);
        k.CylZ(null, V(0, -0.3f, 0.44f), 0.22f, 0.3f, Paint.Dark, 8);
        k.CylZ(null, V(0, -0.3f, 0.62f), 0.5f, 0.08f, Paint.Primary, 12);
        // Both rings hang on one node, so the pulse and the spin below move them as a unit, clear
        // of the disc that ends at z 0.66.
        var ring = k.GlowNode("ShieldRing", V(0, -0.3f, 0.72f));
        ring.Add(Shape3D.Ring(V(0, 0, 0), 0.9f, 0.78f, Paint.Glow, 24));
        ring.Add(Shape3D.Ring(V(0, 0, 0.12f), 0.6f, 0.7f, Paint.Glow.Shaded(0.7f), 20));
        k.Idle(ring.SceneObject, MotionKind.Pulse, Vector3.UnitZ, 0.08f, 1.2f);
        k.Idle(ring.SceneObject, MotionKind.Spin, Vector3.UnitZ, 45f, 1f);
        k.Box(null, V(0, -0.47f, 0.02f), V(0.4f, 0.04f, 0.3f), Paint.Accent, 0.01f);
    }
}
