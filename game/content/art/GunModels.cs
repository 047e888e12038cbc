/*
 * Builds a mech's gun from simple shapes in one of ten looks, with its mounts, idle motion and
 * muzzle flash. Build hands a new PartKit to the template chosen by id; the template adds the
 * shapes and returns how far along +y the shots leave. Build places the "Muzzle" node at that
 * distance and hangs a flash from EffectArt on it, tuned to the gun. Parts that spin or pulse get
 * a node of their own inside the template, so the motion leaves the rest of the gun still.
 */
using System.Numerics;
using Host;
using static Zarn.Content.Art.PartKit;

namespace Zarn.Content.Art;

/// <summary>
/// Gun templates. Root at the mount (a cockpit's L, R or T slot); barrels point along +y and end at "Muzzle",
/// which carries a switched-off "MuzzleVFX" flash.
/// </summary>
internal static class GunModels
{
    /// <summary>
    /// The shared warm flash: particles start in the hot colour, turn to the cool one and fade out.
    /// Guns without an own pair of colours use it.
    /// </summary>
    private static readonly Color FlashHot = new(255, 244, 190);
    private static readonly Color FlashCool = new(255, 130, 40);

    public static SceneObject Build(string id, Transform? parent)
    {
        var k = new PartKit(id, parent);
        // The template must run first, since the muzzle node is placed from its result. An id
        // without an arm here is built as the Mortar.
        float muzzle = id switch
        {
            "Gun_01" => Cannon(k),
            "Gun_02" => Rifle(k),
            "Gun_03" => Shotgun(k),
            "Gun_04" => Minigun(k),
            "Gun_05" => Flamer(k),
            "Gun_06" => Laser(k),
            "Gun_07" => Rockets(k),
            "Gun_08" => Railgun(k),
            "Gun_09" => Plasma(k),
            _ => Mortar(k),
        };
        k.Slots(V(0, 0, 0.3f), V(0, 0, -0.3f), V(-0.3f, 0, 0), V(0.3f, 0, 0));
        // Gun_10 alone has its muzzle lifted off the mount's axis, by 0.22, because its tubes
        // point upwards and their mouths lie above the mount.
        var m = k.Node("Muzzle", V(0, muzzle, id == "Gun_10" ? 0.22f : 0f));
        // The numbers are size, particle count, cone angle and top speed. They set the guns apart:
        // the shotgun throws 16 particles into a wide 30 degree cone, the railgun 10 into a narrow
        // 6 degree one. The default keeps AddMuzzleFlash's own values.
        switch (id)
        {
            case "Gun_03": EffectArt.AddMuzzleFlash(m, FlashHot, FlashCool, 0.5f, 16, 30f, 5f); break;
            case "Gun_04": EffectArt.AddMuzzleFlash(m, FlashHot, FlashCool, 0.35f, 6, 12f, 3f); break;
            case "Gun_05": EffectArt.AddMuzzleFlash(m, new Color(255, 220, 120), new Color(255, 80, 20), 0.7f, 14, 14f, 6f); break;
            case "Gun_06": EffectArt.AddMuzzleFlash(m, new Color(255, 210, 255), new Color(255, 60, 120), 0.4f, 8, 10f, 2f); break;
            case "Gun_08": EffectArt.AddMuzzleFlash(m, new Color(220, 250, 255), new Color(80, 200, 255), 0.5f, 10, 6f, 6f); break;
            case "Gun_09": EffectArt.AddMuzzleFlash(m, new Color(210, 255, 230), new Color(60, 255, 160), 0.55f, 10, 20f, 3f); break;
            default: EffectArt.AddMuzzleFlash(m, FlashHot, FlashCool); break;
        }
        k.Trim(V(0, 0, -0.02f), new Vector2(0.5f, 0.62f));
        return k.Root;
    }

    private static void Breech(PartKit k, Vector3 size, Paint paint, float y = 0f) =>
        k.Box(null, V(0, y, 0), size, paint, 0.06f);

    /// <summary>
    /// The barrel ends at y = 1.05 inside the accent block, which ends at 1.18. The muzzle lies
    /// 0.04 beyond that, so the flash starts clear of the metal; a longer barrel needs a larger
    /// return value.
    /// </summary>
    private static float Cannon(PartKit k)
    {
        Breech(k, V(0.44f, 0.72f, 0.44f), Paint.Secondary);
        k.Box(null, V(0, -0.1f, 0.26f), V(0.3f, 0.4f, 0.08f), Paint.Primary, 0.02f);
        k.CylY(null, V(0, 0.6f, 0.02f), 0.24f, 0.9f, Paint.Dark, 10);
        k.CylY(null, V(0, 0.4f, 0.02f), 0.32f, 0.2f, Paint.Primary, 10);
        k.Box(null, V(0, 1.1f, 0.02f), V(0.32f, 0.16f, 0.3f), Paint.Accent, 0.03f);
        return 1.22f;
    }

    private static float Rifle(PartKit k)
    {
        Breech(k, V(0.3f, 0.9f, 0.34f), Paint.Primary, 0.1f);
        k.Box(null, V(0, -0.05f, -0.26f), V(0.18f, 0.24f, 0.26f), Paint.Dark, 0.03f);
        k.Box(null, V(0, 0.12f, 0.24f), V(0.12f, 0.4f, 0.12f), Paint.Dark, 0.02f);
        k.Lamp(null, V(0, 0.33f, 0.24f), V(0.08f, 0.02f, 0.07f));
        k.Box(null, V(0, 0.72f, 0.04f), V(0.22f, 0.5f, 0.16f), Paint.Secondary, 0.03f);
        k.CylY(null, V(0, 1.1f, 0.04f), 0.1f, 0.36f, Paint.Dark, 8);
        k.Box(null, V(0.16f, 0.2f, 0.0f), V(0.02f, 0.5f, 0.1f), Paint.Accent, 0.005f);
        return 1.3f;
    }

    /// <summary>
    /// The barrels lie 0.13 to either side and their 0.26 wide rims just touch at x = 0. The single
    /// muzzle sits between them, so one flash serves both.
    /// </summary>
    private static float Shotgun(PartKit k)
    {
        Breech(k, V(0.56f, 0.6f, 0.36f), Paint.Secondary);
        for (int i = 0; i < 2; i++)
        {
            float x = i == 0 ? -0.13f : 0.13f;
            k.CylY(null, V(x, 0.62f, 0.02f), 0.22f, 0.72f, Paint.Dark, 10);
            k.CylY(null, V(x, 0.98f, 0.02f), 0.26f, 0.08f, Paint.Primary, 10);
        }
        k.Box(null, V(0, 0.5f, -0.18f), V(0.34f, 0.4f, 0.1f), Paint.Primary, 0.03f);
        k.Box(null, V(0, -0.05f, 0.2f), V(0.4f, 0.3f, 0.06f), Paint.Accent, 0.02f);
        return 1.04f;
    }

    private static float Minigun(PartKit k)
    {
        Breech(k, V(0.5f, 0.56f, 0.5f), Paint.Secondary);
        k.CylX(null, V(0, -0.08f, -0.32f), 0.4f, 0.34f, Paint.Primary, 12);
        k.CylY(null, V(0, 0.34f, 0), 0.44f, 0.14f, Paint.Dark, 12);
        // The node lies on the barrel axis, so spinning it about its own y turns the bundle in
        // place. Positions of shapes under it count from y = 0.34: the barrels end at 0.44 + 0.43
        // = 0.87 there, which is 1.21 on the gun, just short of the muzzle at 1.26.
        var barrels = k.Node("Barrels", V(0, 0.34f, 0));
        for (int i = 0; i < 6; i++)
        {
            // Six steps of 60 degrees on a circle of radius 0.13 put neighbouring barrels 0.13
            // apart; at 0.08 thick that leaves a gap of 0.05.
            float a = i * MathF.Tau / 6f;
            k.CylY(barrels, V(MathF.Cos(a) * 0.13f, 0.44f, MathF.Sin(a) * 0.13f), 0.08f, 0.86f, Paint.Dark, 6);
        }
        k.CylY(barrels, V(0, 0.4f, 0), 0.36f, 0.06f, Paint.Accent, 12);
        k.CylY(barrels, V(0, 0.8f, 0), 0.36f, 0.06f, Paint.Secondary, 12);
        k.Idle(barrels, MotionKind.Spin, Vector3.UnitY, 300f, 1f);
        return 1.26f;
    }

    private static float Flamer(PartKit k)
    {
        Breech(k, V(0.4f, 0.5f, 0.36f), Paint.Secondary);
        k.CylY(null, V(0, -0.1f, 0.3f), 0.3f, 0.6f, Paint.Accent, 12);
        k.CylY(null, V(0, 0.5f, 0), 0.2f, 0.6f, Paint.Dark, 10);
        k.Add(null, Shape3D.Cone(V(0, 0.9f, 0), 0.22f, 0.22f, Paint.Primary, 10, -0.6f).Rotated(AlongY));
        // The flame's position is on the node and its sphere is at the node's origin, so it pulses
        // about its own centre at the nozzle.
        var pilot = k.GlowNode("PilotFlame", V(0, 1.04f, 0));
        pilot.Add(Shape3D.Sphere(V(0, 0, 0), 0.16f, Paint.Fixed(new Color(255, 150, 40)), 6));
        k.Idle(pilot.SceneObject, MotionKind.Pulse, Vector3.UnitZ, 0.3f, 9f);
        return 1.05f;
    }

    private static float Laser(PartKit k)
    {
        Breech(k, V(0.36f, 0.6f, 0.4f), Paint.Primary);
        k.Add(null, Shape3D.Box(V(0, 0.62f, 0), V(0.3f, 0.7f, 0.3f), Paint.Secondary, 0.04f).Rotated(V(-90f, 0, 0)).Tapered(0.35f, 0.35f));
        for (int i = 0; i < 3; i++)
        {
            // The coils sit at y = 0.42, 0.62 and 0.82 and shrink from 0.34 to 0.31 to 0.28
            // towards the tip. Each has its own node and a different last argument to Idle (0,
            // 0.2, 0.4), so they do not pulse as one.
            var coil = k.GlowNode("Coil_" + (i + 1), V(0, 0.42f + i * 0.2f, 0));
            coil.Add(Shape3D.Cylinder(V(0, 0, 0), 0.34f - i * 0.03f, 0.06f, Paint.Glow, 12).Rotated(AlongY));
            k.Idle(coil.SceneObject, MotionKind.Pulse, Vector3.UnitZ, 0.1f, 3f, i * 0.2f);
        }
        k.CylY(null, V(0, 1.02f, 0), 0.16f, 0.08f, Paint.Glow, 10);
        return 1.08f;
    }

    private static float Rockets(PartKit k)
    {
        k.Box(null, V(0, 0.25f, 0.04f), V(0.56f, 0.9f, 0.52f), Paint.Primary, 0.08f);
        k.Box(null, V(0, -0.3f, 0), V(0.3f, 0.3f, 0.3f), Paint.Dark, 0.04f);
        for (int x = 0; x < 2; x++)
            for (int z = 0; z < 2; z++)
            {
                // The 2 by 2 grid is centred on the pod: x is -0.13 or 0.13, z is -0.09 or 0.17,
                // around the pod's z of 0.04. The pod's front is at y = 0.70, so the dark discs at
                // 0.71 stand 0.02 out of it.
                var p = V(-0.13f + x * 0.26f, 0.71f, -0.09f + z * 0.26f);
                k.CylY(null, p, 0.2f, 0.04f, Paint.Dark, 10);
                k.Add(null, Shape3D.Cone(p + V(0, 0.03f, 0), 0.14f, 0.12f, Paint.Accent, 8).Rotated(AlongY));
            }
        k.Box(null, V(0, 0.25f, 0.31f), V(0.4f, 0.6f, 0.04f), Paint.Secondary, 0.02f);
        return 0.86f;
    }

    private static float Railgun(PartKit k)
    {
        Breech(k, V(0.4f, 0.7f, 0.4f), Paint.Secondary);
        k.Box(null, V(0, 0.82f, 0.11f), V(0.1f, 1.3f, 0.08f), Paint.Primary, 0.02f);
        k.Box(null, V(0, 0.82f, -0.11f), V(0.1f, 1.3f, 0.08f), Paint.Primary, 0.02f);
        // The rails' inner faces are at z = 0.07 and -0.07. The glow is 0.1 high and so fits
        // between them with 0.02 to spare on both sides.
        var gap = k.GlowNode("RailGlow", V(0, 0.82f, 0));
        gap.Add(Shape3D.Box(V(0, 0, 0), V(0.05f, 1.24f, 0.1f), Paint.Glow));
        k.Idle(gap.SceneObject, MotionKind.Pulse, Vector3.UnitX, 0.25f, 2f);
        for (int i = 0; i < 3; i++) k.Box(null, V(0, 0.35f + i * 0.22f, 0), V(0.26f, 0.06f, 0.36f), Paint.Dark, 0.02f);
        k.Box(null, V(0.12f, -0.05f, 0.24f), V(0.08f, 0.3f, 0.1f), Paint.Accent, 0.02f);
        return 1.52f;
    }

    private static float Plasma(PartKit k)
    {
        Breech(k, V(0.42f, 0.5f, 0.4f), Paint.Secondary);
        k.Add(null, Shape3D.Sphere(V(0, 0.42f, 0), 0.5f, Paint.Primary, 10) with { Size = V(0.5f, 0.6f, 0.5f) });
        var core = k.GlowNode("Core", V(0, 0.42f, 0));
        // The core is larger than the shell it shares a centre with, 0.31 in radius against 0.25
        // to 0.30, so it shows around the shell; a smaller one would be hidden inside.
        core.Add(Shape3D.Sphere(V(0, 0, 0), 0.62f, Paint.Glow.Shaded(0.5f), 10));
        k.Idle(core.SceneObject, MotionKind.Pulse, Vector3.UnitZ, 0.15f, 2.4f);
        for (int i = 0; i < 3; i++)
        {
            // The quarter turn puts the first prong straight up (+z), the others at 210 and 330
            // degrees. They end at y = 1.0, the muzzle distance, and hold the small glowing ball
            // between them.
            float a = i * MathF.Tau / 3f + MathF.PI / 2f;
            k.Add(null, Shape3D.Box(V(MathF.Cos(a) * 0.14f, 0.82f, MathF.Sin(a) * 0.14f), V(0.06f, 0.36f, 0.06f), Paint.Dark, 0.01f));
        }
        k.Add(null, Shape3D.Sphere(V(0, 0.9f, 0), 0.14f, Paint.Glow, 6).WithoutOutline());
        return 1.0f;
    }

    private static float Mortar(PartKit k)
    {
        k.Box(null, V(0, 0, -0.06f), V(0.56f, 0.56f, 0.3f), Paint.Secondary, 0.06f);
        for (int i = 0; i < 2; i++)
        {
            float x = i == 0 ? -0.14f : 0.14f;
            // Turning by -65 degrees tips the upright cylinder forward, leaving the tube 25
            // degrees above +y. Its mouth comes to y = 0.3 + 0.4 × sin 65° = 0.66, the value
            // returned. The dark collar needs the same angle to sit square on the tube.
            k.Add(null, Shape3D.Cylinder(V(x, 0.3f, 0.14f), 0.24f, 0.8f, Paint.Primary, 10).Rotated(V(-65f, 0, 0)));
            k.Add(null, Shape3D.Cylinder(V(x, 0.62f, 0.29f), 0.28f, 0.08f, Paint.Dark, 10).Rotated(V(-65f, 0, 0)));
        }
        k.Box(null, V(0, -0.2f, 0.14f), V(0.4f, 0.14f, 0.12f), Paint.Accent, 0.02f);
        return 0.66f;
    }
}
