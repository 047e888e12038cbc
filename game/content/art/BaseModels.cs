/*
 * Builds the leg, wheel and hover bases out of primitive shapes through a PartKit. Build picks a
 * builder by id; the builder makes a body node, adds limbs or wheels, registers motions, places
 * the slots and trim, and ends with Finish, which sets up the wheel trail. Motions registered with
 * Moving belong to travel and those registered with Idle run at rest too. Legs, wheels and treads
 * hang on the root and not on the body, so the body can bob without lifting them off the floor.
 * Forward is +y.
 */
using System.Numerics;
using Host;
using static Zarn.Content.Art.PartKit;

namespace Zarn.Content.Art;

/// <summary>
/// Base (legs) templates. Root at floor level; "TSlot" carries the cockpit and sits on the animated body so the
/// cockpit bobs with it; "BSlot" is on the floor and holds the (initially switched off) wheel trails. Each base
/// has an <see cref="Animator"/> on its root whose walk, roll or hover motions play while "bMoving" is set.
/// </summary>
internal static class BaseModels
{
    /// <summary>
    /// Trail colour of the four legged bases; the wheeled and hovering ones pass their own to
    /// Finish.
    /// </summary>
    private static readonly Color Dust = new(176, 164, 140, 150);

    /// <summary>
    /// An unknown id gets the TwinPods model under the id it was given, not an error.
    /// </summary>
    public static SceneObject Build(string id, Transform? parent) => id switch
    {
        "Base_01" => Biped(id, parent),
        "Base_02" => Spider(id, parent),
        "Base_03" => Treads(id, parent),
        "Base_04" => Hover(id, parent),
        "Base_05" => Strider(id, parent),
        "Base_06" => Rover(id, parent),
        "Base_07" => Crab(id, parent),
        _ => TwinPods(id, parent),
    };

    /// <summary>
    /// Called last by each builder, after Slots has placed the attachment points. The trail is
    /// attached to the slot before the slot is switched off, so activating the slot later brings up
    /// the trail with it.
    /// </summary>
    private static void Finish(PartKit k, float trailRadius, Color trail)
    {
        var b = k.Slot("BSlot");
        EffectArt.AddWheelTrail(b, trail, trailRadius);
        b.SetActive(false);
    }

    private static SceneObject Biped(string id, Transform? parent)
    {
        var k = new PartKit(id, parent);
        k.Shadow(1.8f, 1.6f);
        // Child positions are relative to this node, so its height of 1.06 carries the pelvis,
        // lamp and cockpit slot together.
        var hips = k.Node("Hips", V(0, 0, 1.06f));
        k.Box(hips, V(0, 0, 0), V(1.0f, 0.76f, 0.42f), Paint.Secondary, 0.1f);
        k.Box(hips, V(0, 0.02f, 0.25f), V(0.86f, 0.62f, 0.12f), Paint.Primary, 0.05f);
        k.Box(hips, V(0, 0.4f, 0.02f), V(0.52f, 0.12f, 0.24f), Paint.Accent, 0.04f);
        k.Lamp(hips, V(0, 0.47f, 0.04f), V(0.3f, 0.03f, 0.07f));
        for (int i = 0; i < 2; i++)
        {
            // The sign mirrors x positions: -1 for the left leg, 1 for the right.
            float s = i == 0 ? -1f : 1f;
            k.CylX(hips, V(s * 0.56f, 0, -0.02f), 0.38f, 0.2f, Paint.Dark);
            // The node's origin is the hip joint and the thigh hangs below it, so a swing turns
            // the leg about the hip. Moving the shapes instead of the node would shift the pivot.
            var leg = k.Node(i == 0 ? "Leg_L" : "Leg_R", V(s * 0.64f, 0, 1.04f));
            k.Box(leg, V(0, 0, -0.26f), V(0.3f, 0.42f, 0.56f), Paint.Primary, 0.08f);
            k.Box(leg, V(s * 0.16f, 0.04f, -0.24f), V(0.05f, 0.26f, 0.3f), Paint.Accent, 0.02f);
            // The shin is a child of the leg with its origin at the knee, so it follows the thigh
            // and adds its own bend. Heights have to add up to the floor: 1.04 - 0.52 - 0.46 puts
            // the foot's centre at 0.06, and half its thickness is 0.065.
            var shin = k.Node(i == 0 ? "Shin_L" : "Shin_R", V(0, 0, -0.52f), leg);
            k.CylX(shin, V(0, 0, 0), 0.28f, 0.36f, Paint.Dark);
            k.Box(shin, V(0, -0.02f, -0.24f), V(0.26f, 0.32f, 0.48f), Paint.Secondary, 0.06f);
            k.Box(shin, V(0, 0.14f, -0.18f), V(0.2f, 0.07f, 0.34f), Paint.Primary, 0.03f);
            k.Box(shin, V(0, 0.1f, -0.46f), V(0.42f, 0.68f, 0.13f), Paint.Dark, 0.05f);
            k.Box(shin, V(0, 0.4f, -0.46f), V(0.36f, 0.14f, 0.1f), Paint.Accent, 0.03f);
            // Half a cycle between the legs makes one go forward while the other goes back.
            k.Moving(leg, MotionKind.Swing, Vector3.UnitX, 24f, 1.5f, i * 0.5f);
            // The knee runs a quarter cycle off its own hip. The negative angle carries the foot
            // backward as the knee bends.
            k.Moving(shin, MotionKind.Swing, Vector3.UnitX, -20f, 1.5f, i * 0.5f + 0.25f).Rectified = true;
        }
        // The hips use the same rate of 1.5 as the legs; change one without the others and the
        // body drifts out of step with the walk.
        k.Moving(hips, MotionKind.Bob, Vector3.UnitZ, 0.05f, 1.5f).Rectified = true;
        k.Moving(hips, MotionKind.Swing, Vector3.UnitY, 3f, 1.5f);
        // The first slot is relative to the hips and its 0.31 is the top face of the upper plate
        // (0.25 + 0.06), so the cockpit rests on it. The null leaves the second slot off the hips,
        // near the floor. The other builders follow the same pattern with their own body node.
        k.Slots(V(0, 0, 0.31f), V(0, 0, 0.02f), V(-0.6f, 0, 0), V(0.6f, 0, 0), hips, null, hips);
        k.Trim(V(0, 0, -0.08f), new Vector2(1.06f, 0.82f), hips);
        Finish(k, 0.5f, Dust);
        return k.Root;
    }

    private static SceneObject Spider(string id, Transform? parent)
    {
        var k = new PartKit(id, parent);
        k.Shadow(2.4f, 2.4f);
        var body = k.Node("Body", V(0, 0, 0.82f));
        // Both six-sided plates are turned by the same 30 degrees so that their edges line up.
        k.Add(body, Shape3D.Cylinder(V(0, 0, 0), 1.3f, 0.42f, Paint.Secondary, 6).Rotated(V(0, 0, 30f)));
        k.Add(body, Shape3D.Cylinder(V(0, 0, 0.25f), 1.08f, 0.1f, Paint.Primary, 6).Rotated(V(0, 0, 30f)));
        k.Lamp(body, V(0, 0.58f, 0.02f), V(0.34f, 0.06f, 0.1f));
        for (int i = 0; i < 4; i++)
        {
            // Legs stand on the diagonals at 45, 135, 225 and 315 degrees.
            float yaw = 45f + 90f * i;
            var dir = new Vector2(MathF.Cos(yaw * MathUtil.Deg2Rad), MathF.Sin(yaw * MathUtil.Deg2Rad));
            var leg = k.Node("Leg_" + (i + 1), V(dir.X * 0.5f, dir.Y * 0.5f, 0.82f));
            // Turns the leg's local +y outward, so one leg shape modelled along +y serves all
            // four. At yaw 45 the rotation is -45, which carries +y to the direction (0.71, 0.71).
            leg.Transform.LocalRotation = MathUtil.RotationZ(yaw - 90f);
            k.Add(leg, Shape3D.Box(V(0, 0.36f, 0.17f), V(0.24f, 0.82f, 0.24f), Paint.Primary, 0.06f).Rotated(V(25f, 0, 0)));
            // The knee sits where the upper segment, tilted up by 25 degrees, ends: about 0.73 out
            // and 0.34 up. A change to that segment's length or tilt has to move this node as
            // well.
            var lower = k.Node("Lower_" + (i + 1), V(0, 0.74f, 0.34f), leg);
            k.CylX(lower, V(0, 0, 0), 0.26f, 0.3f, Paint.Dark);
            // The half turn brings the tapered end down, and the extra 12 degrees lean it outward
            // to meet the foot disc at y 0.24. The foot's centre then lies at 0.82 + 0.34 - 1.12 =
            // 0.04, which puts its underside on the floor.
            k.Add(lower, Shape3D.Box(V(0, 0.12f, -0.56f), V(0.18f, 0.2f, 1.14f), Paint.Secondary, 0.05f).Tapered(0.3f, 0.3f).Rotated(V(192f, 0, 0)));
            k.CylZ(lower, V(0, 0.24f, -1.12f), 0.28f, 0.08f, Paint.Dark, 8);
            // Legs on the same diagonal share a phase: 1 and 3 move together, 2 and 4 half a cycle
            // later.
            float phase = i % 2 == 0 ? 0f : 0.5f;
            // The leg sweeps about the vertical axis while the lower segment lifts a quarter cycle
            // off, so the foot traces a step.
            k.Moving(leg, MotionKind.Swing, Vector3.UnitZ, 16f, 1.7f, phase);
            k.Moving(lower, MotionKind.Swing, Vector3.UnitX, 10f, 1.7f, phase + 0.25f).Rectified = true;
        }
        k.Moving(body, MotionKind.Bob, Vector3.UnitZ, 0.04f, 1.7f).Rectified = true;
        k.Slots(V(0, 0, 0.31f), V(0, 0, 0.02f), V(-0.62f, 0, 0), V(0.62f, 0, 0), body, null, body);
        k.Trim(V(0, 0, 0.1f), new Vector2(1.2f, 1.2f), body);
        Finish(k, 0.9f, Dust);
        return k.Root;
    }

    private static SceneObject Treads(string id, Transform? parent)
    {
        var k = new PartKit(id, parent);
        k.Shadow(2.0f, 2.2f);
        for (int i = 0; i < 2; i++)
        {
            float s = i == 0 ? -1f : 1f;
            k.Box(null, V(s * 0.62f, 0, 0.3f), V(0.46f, 1.84f, 0.52f), Paint.Dark, 0.16f);
            k.Box(null, V(s * 0.62f, 0.86f, 0.5f), V(0.52f, 0.26f, 0.1f), Paint.Primary, 0.03f);
            k.Box(null, V(s * 0.62f, -0.86f, 0.5f), V(0.52f, 0.26f, 0.1f), Paint.Primary, 0.03f);
            for (int w = 0; w < 4; w++)
            {
                // Wheels are named Wheel_L1 to Wheel_L4 and Wheel_R1 to Wheel_R4, counted from the
                // rear. At x 0.86 they show just outside the tread block, whose side is at 0.85.
                var wheel = k.Node($"Wheel_{(i == 0 ? 'L' : 'R')}{w + 1}", V(s * 0.86f, -0.62f + w * 0.41f, 0.28f));
                k.CylX(wheel, V(0, 0, 0), 0.38f, 0.08f, Paint.Secondary, 10);
                // A round wheel looks the same at any angle, so this bar is what makes the spin
                // visible.
                k.Box(wheel, V(s * 0.05f, 0, 0), V(0.03f, 0.3f, 0.07f), Paint.Accent, 0.01f);
                k.Moving(wheel, MotionKind.Spin, Vector3.UnitX, -420f, 1f);
            }
            // The cleats lie just over the tread's top face at 0.56. They share one node, so a
            // single scroll moves the whole row.
            var cleats = k.Node(i == 0 ? "Tread_L" : "Tread_R", V(s * 0.62f, 0, 0.57f));
            for (int c = 0; c < 7; c++) k.Box(cleats, V(0, -0.78f + c * 0.25f, 0), V(0.44f, 0.09f, 0.05f), Paint.Secondary, 0.01f);
            // The scroll distance of 0.25 equals the spacing of the cleats, so when the motion
            // repeats, each cleat stands where its neighbour was and no jump shows. Change both
            // together.
            k.Moving(cleats, MotionKind.Scroll, -Vector3.UnitY, 0.25f, 2.4f);
        }
        var chassis = k.Node("Chassis", V(0, 0, 0.56f));
        k.Box(chassis, V(0, 0, 0), V(0.86f, 1.34f, 0.42f), Paint.Secondary, 0.1f);
        k.Box(chassis, V(0, -0.04f, 0.25f), V(0.74f, 1.0f, 0.1f), Paint.Primary, 0.04f);
        k.Box(chassis, V(0, 0.66f, -0.02f), V(0.6f, 0.1f, 0.22f), Paint.Accent, 0.03f);
        k.Lamp(chassis, V(-0.22f, 0.7f, 0.02f), V(0.12f, 0.04f, 0.07f));
        k.Lamp(chassis, V(0.22f, 0.7f, 0.02f), V(0.12f, 0.04f, 0.07f));
        k.CylZ(chassis, V(-0.26f, -0.58f, 0.3f), 0.14f, 0.3f, Paint.Dark, 8);
        k.CylZ(chassis, V(0.26f, -0.58f, 0.3f), 0.14f, 0.3f, Paint.Dark, 8);
        // A small, fast bob reads as engine shake rather than as steps; the treads are outside
        // this node and stay still.
        k.Moving(chassis, MotionKind.Bob, Vector3.UnitZ, 0.012f, 7f);
        k.Slots(V(0, 0, 0.3f), V(0, 0, 0.02f), V(-0.45f, 0, 0), V(0.45f, 0, 0), chassis, null, chassis);
        k.Trim(V(0, 0, 0.1f), new Vector2(0.92f, 1.4f), chassis);
        Finish(k, 0.65f, new Color(70, 62, 54, 120));
        return k.Root;
    }

    private static SceneObject Hover(string id, Transform? parent)
    {
        var k = new PartKit(id, parent);
        // The glow replaces the ground shadow used by the walking and wheeled bases. It is not a
        // child of the hull, so it stays flat on the floor while the hull tilts.
        var ring = k.GlowNode("FloorGlow", V(0, 0, 0.03f));
        ring.Add(Shape3D.Ring(V(0, 0, 0), 2.3f, 0.62f, Paint.Glow.Shaded(0.55f), 28));
        var hull = k.Node("Hull", V(0, 0, 0.56f));
        k.Add(hull, Shape3D.Cylinder(V(0, 0, 0), 1.84f, 0.3f, Paint.Primary, 16).Tapered(0.14f, 0.14f));
        k.CylZ(hull, V(0, 0, -0.2f), 1.6f, 0.14f, Paint.Dark, 16);
        k.CylZ(hull, V(0, 0, 0.2f), 1.04f, 0.18f, Paint.Secondary, 12);
        for (int f = 0; f < 4; f++)
        {
            // Four fins at 45 degree steps, 0.72 from the centre; turning each by its own angle
            // points its long side outward.
            float a = 45f + f * 90f;
            var p = new Vector2(MathF.Cos(a * MathUtil.Deg2Rad), MathF.Sin(a * MathUtil.Deg2Rad)) * 0.72f;
            k.Add(hull, Shape3D.Box(V(p.X, p.Y, 0.12f), V(0.36f, 0.16f, 0.1f), Paint.Accent, 0.03f).Rotated(V(0, 0, a)));
        }
        k.Lamp(hull, V(0, 0.9f, 0.0f), V(0.4f, 0.05f, 0.08f));
        var fan = k.Node("Fan", V(0, -0.5f, 0.32f), hull);
        k.CylZ(fan, V(0, 0, 0), 0.2f, 0.08f, Paint.Dark, 8);
        k.Box(fan, V(0, 0, 0.02f), V(0.62f, 0.1f, 0.03f), Paint.Secondary, 0.01f);
        k.Box(fan, V(0, 0, 0.02f), V(0.1f, 0.62f, 0.03f), Paint.Secondary, 0.01f);
        // Idle keeps the fan turning while the base stands still, and as a child of the hull it
        // also follows the bob and the lean.
        k.Idle(fan, MotionKind.Spin, Vector3.UnitZ, 240f, 1f);
        k.Idle(hull, MotionKind.Bob, Vector3.UnitZ, 0.06f, 0.5f);
        // With a swing of 0 the offset is all that is left: a steady lean of 7 degrees while
        // moving. The negative sign dips the front (+y) edge.
        k.Moving(hull, MotionKind.Swing, Vector3.UnitX, 0f, 1f).Offset = -7f;
        k.Idle(ring.SceneObject, MotionKind.Pulse, Vector3.UnitZ, 0.05f, 1.3f);
        // The half turn about x aims the jet at the floor. Its colour is a concrete value taken
        // from the default skin, unlike the shapes, which name a Paint.
        EffectArt.AddJet(hull, V(0, 0, -0.28f), Vector3.Zero with { X = 180f }, MechSkins.Get(MechSkins.DefaultSkin).Glow, 0.45f);
        k.Slots(V(0, 0, 0.3f), V(0, 0, 0.02f), V(-0.9f, 0, 0), V(0.9f, 0, 0), hull, null, hull);
        k.Trim(V(0, 0, 0.12f), new Vector2(1.2f, 1.2f), hull);
        Finish(k, 0.8f, new Color(120, 200, 255, 70));
        return k.Root;
    }

    private static SceneObject Strider(string id, Transform? parent)
    {
        var k = new PartKit(id, parent);
        k.Shadow(2.0f, 1.9f);
        var hips = k.Node("Hips", V(0, 0, 1.24f));
        k.Box(hips, V(0, 0, 0), V(1.26f, 0.86f, 0.46f), Paint.Secondary, 0.12f);
        k.Box(hips, V(0, 0.04f, 0.27f), V(1.06f, 0.7f, 0.12f), Paint.Primary, 0.05f);
        k.Box(hips, V(0, 0.45f, -0.02f), V(0.7f, 0.12f, 0.28f), Paint.Accent, 0.05f);
        k.CylZ(hips, V(-0.3f, -0.44f, 0.2f), 0.16f, 0.34f, Paint.Dark, 8);
        k.CylZ(hips, V(0.3f, -0.44f, 0.2f), 0.16f, 0.34f, Paint.Dark, 8);
        for (int i = 0; i < 2; i++)
        {
            float s = i == 0 ? -1f : 1f;
            // As with the Biped, the origin is the hip joint, but the thigh tilts forward by 35
            // degrees, so the knee below it lies ahead of the hip.
            var leg = k.Node(i == 0 ? "Leg_L" : "Leg_R", V(s * 0.74f, 0, 1.2f));
            k.CylX(leg, V(0, 0, 0), 0.44f, 0.26f, Paint.Dark);
            k.Add(leg, Shape3D.Box(V(0, 0.18f, -0.26f), V(0.36f, 0.36f, 0.66f), Paint.Primary, 0.08f).Rotated(V(35f, 0, 0)));
            // Matches the lower end of the tilted thigh, and the shin then leans back so the foot
            // lands near the hip: 0.36 - 0.24 = 0.12 ahead. The foot's centre height is 1.2 - 0.51
            // - 0.64 = 0.05.
            var shin = k.Node(i == 0 ? "Shin_L" : "Shin_R", V(0, 0.36f, -0.51f), leg);
            k.CylX(shin, V(0, 0, 0), 0.3f, 0.4f, Paint.Dark);
            k.Add(shin, Shape3D.Box(V(0, -0.18f, -0.3f), V(0.26f, 0.3f, 0.72f), Paint.Secondary, 0.06f).Rotated(V(-30f, 0, 0)));
            k.Box(shin, V(0, -0.24f, -0.64f), V(0.5f, 0.82f, 0.13f), Paint.Dark, 0.05f);
            k.Box(shin, V(-0.13f, 0.16f, -0.64f), V(0.12f, 0.2f, 0.1f), Paint.Accent, 0.03f);
            k.Box(shin, V(0.13f, 0.16f, -0.64f), V(0.12f, 0.2f, 0.1f), Paint.Accent, 0.03f);
            // The rate of 1.2, shared by legs, shins and hips, gives a slower stride than the
            // Biped's 1.5.
            k.Moving(leg, MotionKind.Swing, Vector3.UnitX, 18f, 1.2f, i * 0.5f);
            k.Moving(shin, MotionKind.Swing, Vector3.UnitX, 16f, 1.2f, i * 0.5f + 0.25f).Rectified = true;
        }
        k.Moving(hips, MotionKind.Bob, Vector3.UnitZ, 0.06f, 1.2f).Rectified = true;
        k.Slots(V(0, 0, 0.33f), V(0, 0, 0.02f), V(-0.7f, 0, 0), V(0.7f, 0, 0), hips, null, hips);
        k.Trim(V(0, 0, -0.1f), new Vector2(1.32f, 0.92f), hips);
        Finish(k, 0.6f, Dust);
        return k.Root;
    }

    private static SceneObject Rover(string id, Transform? parent)
    {
        var k = new PartKit(id, parent);
        k.Shadow(2.0f, 2.0f);
        var chassis = k.Node("Chassis", V(0, 0, 0.6f));
        k.Box(chassis, V(0, 0, 0), V(1.0f, 1.62f, 0.36f), Paint.Secondary, 0.1f);
        k.Box(chassis, V(0, 0.08f, 0.22f), V(0.86f, 1.08f, 0.1f), Paint.Primary, 0.04f);
        k.Box(chassis, V(0, 0.86f, -0.06f), V(0.9f, 0.14f, 0.2f), Paint.Accent, 0.04f);
        k.Lamp(chassis, V(-0.3f, 0.93f, -0.04f), V(0.16f, 0.04f, 0.08f));
        k.Lamp(chassis, V(0.3f, 0.93f, -0.04f), V(0.16f, 0.04f, 0.08f));
        for (int i = 0; i < 4; i++)
        {
            // Odd wheel numbers are on the left and the first two are in front: 1 front left, 2
            // front right, 3 rear left, 4 rear right.
            float sx = i % 2 == 0 ? -1f : 1f, sy = i < 2 ? 1f : -1f;
            // The axle height of 0.36 is the wheel's radius, so the tyre just touches the floor; a
            // different diameter needs a different height.
            var wheel = k.Node("Wheel_" + (i + 1), V(sx * 0.74f, sy * 0.6f, 0.36f));
            k.CylX(wheel, V(0, 0, 0), 0.72f, 0.34f, Paint.Dark, 12);
            k.CylX(wheel, V(sx * 0.04f, 0, 0), 0.42f, 0.36f, Paint.Secondary, 8);
            k.Box(wheel, V(sx * 0.18f, 0, 0), V(0.03f, 0.5f, 0.1f), Paint.Accent, 0.01f);
            // The mudguard belongs to the chassis, so it bobs with the body and doesn't spin with
            // the wheel.
            k.Box(chassis, V(sx * 0.74f, sy * 0.6f, 0.06f), V(0.44f, 0.84f, 0.08f), Paint.Primary, 0.03f);
            k.Moving(wheel, MotionKind.Spin, Vector3.UnitX, -360f, 1f);
        }
        k.Moving(chassis, MotionKind.Bob, Vector3.UnitZ, 0.015f, 6f);
        k.Slots(V(0, 0, 0.27f), V(0, 0, 0.02f), V(-0.5f, 0, 0), V(0.5f, 0, 0), chassis, null, chassis);
        k.Trim(V(0, 0, 0.08f), new Vector2(1.06f, 1.66f), chassis);
        Finish(k, 0.85f, new Color(70, 62, 54, 120));
        return k.Root;
    }

    private static SceneObject Crab(string id, Transform? parent)
    {
        var k = new PartKit(id, parent);
        k.Shadow(2.6f, 1.9f);
        var body = k.Node("Body", V(0, 0, 0.72f));
        // Size overrides the diameter of 1 and stretches the cylinder into an oval, wider in x
        // than in y.
        k.Add(body, Shape3D.Cylinder(V(0, 0, 0), 1f, 0.44f, Paint.Secondary, 14) with { Size = V(1.7f, 1.22f, 0.44f) });
        k.Add(body, Shape3D.Cylinder(V(0, 0.02f, 0.26f), 1f, 0.12f, Paint.Primary, 14) with { Size = V(1.42f, 0.98f, 0.12f) });
        k.Lamp(body, V(-0.18f, 0.6f, 0.06f), V(0.14f, 0.05f, 0.1f));
        k.Lamp(body, V(0.18f, 0.6f, 0.06f), V(0.14f, 0.05f, 0.1f));
        // Counts legs across both sides, giving 1 to 3 on the left and 4 to 6 on the right, from
        // back to front.
        int n = 0;
        for (int side = 0; side < 2; side++)
            for (int j = 0; j < 3; j++)
            {
                float s = side == 0 ? -1f : 1f, y = -0.4f + j * 0.4f;
                var leg = k.Node("Leg_" + (++n), V(s * 0.76f, y, 0.72f));
                // Points local +y out to the side and fans the legs by 20 degrees: on the right
                // -110, -90 and -70, on the left 110, 90 and 70. The rear legs thus angle backward
                // and the front ones forward.
                leg.Transform.LocalRotation = MathUtil.RotationZ(s > 0 ? -90f + (j - 1) * 20f : 90f - (j - 1) * 20f);
                k.Add(leg, Shape3D.Box(V(0, 0.27f, 0.15f), V(0.16f, 0.64f, 0.16f), Paint.Primary, 0.04f).Rotated(V(30f, 0, 0)));
                var lower = k.Node("Lower_" + n, V(0, 0.52f, 0.3f), leg);
                k.CylX(lower, V(0, 0, 0), 0.2f, 0.22f, Paint.Dark, 8);
                k.Add(lower, Shape3D.Box(V(0, 0.1f, -0.49f), V(0.14f, 0.16f, 1.0f), Paint.Dark, 0.04f).Tapered(0.4f, 0.4f).Rotated(V(192f, 0, 0)));
                // Makes two groups of three: legs 2, 4 and 6 at phase 0 and legs 1, 3 and 5 half a
                // cycle later. Each group has legs on both sides, as in an insect's walk.
                float phase = (n % 2) * 0.5f;
                k.Moving(leg, MotionKind.Swing, Vector3.UnitZ, 14f, 2f, phase);
                k.Moving(lower, MotionKind.Swing, Vector3.UnitX, 9f, 2f, phase + 0.25f).Rectified = true;
            }
        k.Moving(body, MotionKind.Bob, Vector3.UnitZ, 0.03f, 2f).Rectified = true;
        k.Slots(V(0, 0, 0.32f), V(0, 0, 0.02f), V(-0.8f, 0, 0), V(0.8f, 0, 0), body, null, body);
        k.Trim(V(0, 0, 0.1f), new Vector2(1.5f, 1.06f), body);
        Finish(k, 0.9f, Dust);
        return k.Root;
    }

    private static SceneObject TwinPods(string id, Transform? parent)
    {
        var k = new PartKit(id, parent);
        // One stretched disc under each pod stands in for a shadow and stays on the floor, apart
        // from the hull's motion.
        var glow = k.GlowNode("FloorGlow", V(0, 0, 0.03f));
        glow.Add(Shape3D.Disc(V(-0.68f, 0, 0), 1f, Paint.Glow.Shaded(0.4f), 20) with { Size = V(0.9f, 2.2f, 0f) });
        glow.Add(Shape3D.Disc(V(0.68f, 0, 0), 1f, Paint.Glow.Shaded(0.4f), 20) with { Size = V(0.9f, 2.2f, 0f) });
        var hull = k.Node("Hull", V(0, 0, 0.6f));
        for (int i = 0; i < 2; i++)
        {
            float s = i == 0 ? -1f : 1f;
            // AlongY lays the cylinder down so the pod runs front to back; the nose cone uses the
            // same rotation to stay in line with it.
            k.Add(hull, Shape3D.Cylinder(V(s * 0.68f, -0.05f, 0), 0.58f, 1.8f, Paint.Primary, 12).Rotated(AlongY));
            k.Add(hull, Shape3D.Cone(V(s * 0.68f, 1.0f, 0), 0.58f, 0.32f, Paint.Secondary, 12, 0.7f).Rotated(AlongY));
            k.CylY(hull, V(s * 0.68f, -1.02f, 0), 0.46f, 0.16f, Paint.Dark);
            k.Box(hull, V(s * 0.68f, 0.1f, 0.29f), V(0.1f, 1.1f, 0.06f), Paint.Accent, 0.02f);
            // The nozzle ends at y -1.10, so the glow sits just behind it. It has its own node for
            // the pulse but hangs on the hull, so it leans and bobs with the pod.
            var jet = k.GlowNode(i == 0 ? "Exhaust_L" : "Exhaust_R", V(s * 0.68f, -1.11f, 0), hull);
            jet.Add(Shape3D.Disc(V(0, 0, 0), 0.36f, Paint.Glow, 12).Rotated(V(90f, 0, 0)));
            k.Idle(jet.SceneObject, MotionKind.Pulse, Vector3.UnitZ, 0.15f, 6f, i * 0.3f);
            // A quarter turn about x aims the jet backward, where Hover's half turn aims it down.
            EffectArt.AddJet(hull, V(s * 0.68f, -1.12f, 0), V(90f, 0, 0), MechSkins.Get(MechSkins.DefaultSkin).Glow, 0.3f);
        }
        k.Box(hull, V(0, 0, 0.04f), V(1.0f, 0.9f, 0.3f), Paint.Secondary, 0.08f);
        k.Box(hull, V(0, -0.05f, 0.22f), V(0.74f, 0.62f, 0.1f), Paint.Dark, 0.03f);
        k.Idle(hull, MotionKind.Bob, Vector3.UnitZ, 0.05f, 0.6f);
        // The same steady lean as on Hover, here 6 degrees with the nose down, added while moving
        // to the bob that runs at rest too.
        k.Moving(hull, MotionKind.Swing, Vector3.UnitX, 0f, 1f).Offset = -6f;
        k.Slots(V(0, 0, 0.27f), V(0, 0, 0.02f), V(-1.0f, 0, 0), V(1.0f, 0, 0), hull, null, hull);
        k.Trim(V(0, 0, 0.1f), new Vector2(1.08f, 0.98f), hull);
        Finish(k, 0.9f, new Color(120, 200, 255, 70));
        return k.Root;
    }
}
