/*
 * Builds pickups from one shared base, a trigger circle on the pickup layer plus an EffectPickup
 * naming the effect to add, and then gives each its own shapes. Experience is a Prefab whose
 * function builds a new shard on each run and leaves its position to the caller, while Heal builds
 * a kit directly at a given spot. The floor is at height 0, and shapes are stacked upward from it
 * in local coordinates.
 */
using System.Numerics;
using Host;
using Zarn.Content.Art;

namespace Zarn.Content.Arenas;

/// <summary>The collectables of an arena: the experience shard scattered over the floor and the heal kit. Seen only
/// from the fight camera, their round glows get the sides <see cref="BattleDetail"/> gives the battle models.</summary>
public static class PickupTemplates
{
    public const string ExperienceEffect = "XP_PICKUP";
    public const float PickupRadius = 0.7f;

    /// <summary>
    /// Unlit, so the glow keeps its colour under every light variant of an arena.
    /// </summary>
    private static readonly Material Glow = new("PickupGlow") { Unlit = true };
    private static readonly Material Solid = new("Pickup");

    public static readonly Prefab Experience = new("ExperiencePickup", parent =>
    {
        var so = Base("ExperiencePickup", parent, ExperienceEffect);
        var r = so.AddComponent<ShapeRenderer>();
        r.Material = Glow;
        r.Outlined = false;
        // Raised by 0.02 so the disc does not lie in the same plane as the floor.
        r.Add(BattleDetail.Simplified(Shape3D.Disc(new Vector3(0f, 0f, 0.02f), 1.1f, Paint.Fixed(new Color(255, 200, 60, 90)), 16)));
        r.Add(Shape3D.Box(new Vector3(0f, 0f, 0.45f), new Vector3(0.42f, 0.42f, 0.6f), Paint.Fixed(new Color(255, 214, 80)), 0.12f)
            .Rotated(new Vector3(0f, 0f, 45f)).Tapered(0.2f, 0.2f));
        return so;
    });

    /// <summary>A heal kit; <paramref name="active"/> false makes a spare one for dying mechs to drop.</summary>
    public static SceneObject Heal(Transform parent, Vector2 position, bool active)
    {
        var so = Base("HealPickup", parent, CombatEnvironment.HealEffect);
        so.Transform.Position = new Vector3(position, 0f);
        var glow = so.AddComponent<ShapeRenderer>();
        glow.Material = Glow;
        glow.Outlined = false;
        glow.Add(BattleDetail.Simplified(Shape3D.Disc(new Vector3(0f, 0f, 0.02f), 1.5f, Paint.Fixed(new Color(70, 255, 120, 90)), 20)));
        // The kit sits on a child with its own renderer because it needs the lit material and an
        // outline, both of which the glow goes without.
        var kit = so.CreateChild("Kit").AddComponent<ShapeRenderer>();
        kit.Material = Solid;
        kit.Add(Shape3D.Box(new Vector3(0f, 0f, 0.3f), new Vector3(0.9f, 0.9f, 0.5f), Paint.Fixed(new Color(236, 240, 236)), 0.1f));
        // The kit's top is at 0.3 + 0.25 = 0.55 and the bars span 0.54 to 0.58, so the cross
        // stands slightly proud of it. A taller kit would bury the cross unless both bars are
        // raised.
        kit.Add(Shape3D.Box(new Vector3(0f, 0f, 0.56f), new Vector3(0.6f, 0.18f, 0.04f), Paint.Fixed(new Color(40, 210, 80))).WithoutOutline());
        kit.Add(Shape3D.Box(new Vector3(0f, 0f, 0.56f), new Vector3(0.18f, 0.6f, 0.04f), Paint.Fixed(new Color(40, 210, 80))).WithoutOutline());
        // Done last, so a spare kit is complete and only has to be moved and switched on.
        so.SetActive(active);
        return so;
    }

    /// <summary>
    /// The circle alone decides the reach: with a pawn's radius of 1, the two touch once their
    /// centres are within 1.7, however large the glow is drawn.
    /// </summary>
    private static SceneObject Base(string name, Transform? parent, string effect)
    {
        var so = new SceneObject(name, parent) { Layer = CombatLayers.Pickup };
        so.AddComponent(new CircleCollider2D { Radius = PickupRadius, IsTrigger = true });
        so.AddComponent(new EffectPickup { EffectToAdd = effect });
        return so;
    }
}
