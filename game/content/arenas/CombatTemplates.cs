using System.Numerics;
using Host;
using LumoPlugin;
using Mecha;
using Zarn.Content.Art;

namespace Zarn.Content.Arenas;

/// <summary>
/// The five combat templates (the two controllers, the pawn, the mech visual and the AI's navigation agent),
/// registered with the asset loader through the initialisation's own registration, under the keys it loads.
/// </summary>
public static class CombatTemplates
{
    /// <summary>Radius of a pawn on the floor: its pickup trigger, its hit area and its clearance from walls.</summary>
    public const float PawnRadius = 1.0f;

    public static SceneObject BuildPlayerController(Transform? parent)
    {
        var so = new SceneObject("BP_PlayerController", parent);
        so.AddComponent<PlayerController>();
        return so;
    }

    public static SceneObject BuildAIController(Transform? parent)
    {
        var so = new SceneObject("BP_AIController", parent);
        so.AddComponent<AIController>();
        return so;
    }

    public static SceneObject BuildAIAgent(Transform? parent)
    {
        var so = new SceneObject("BP_AIAgent", parent);
        so.AddComponent<AIAgent>();
        return so;
    }

    public static SceneObject BuildMechVisual(Transform? parent)
    {
        var so = new SceneObject("BP_MechVisual", parent);
        so.AddComponent(new Mech { ActiveMaterial = MechMaterials.Active, InactiveMaterial = MechMaterials.Inactive });
        so.AddComponent<CombatPawnVisual>();
        return so;
    }

    /// <summary>One gun of a pawn's firepower.</summary>
    public static readonly Prefab Gun = new("BP_CombatGun", parent =>
    {
        var so = new SceneObject("BP_CombatGun", parent);
        so.AddComponent<CombatGun>();
        return so;
    });

    /// <summary>Makes the five keys resolve (safe to call again).</summary>
    public static void Register() =>
        CombatInitialization.RegisterTemplates(BuildPlayerController, BuildAIController, BuildPawn, BuildMechVisual, BuildAIAgent);

    public static SceneObject BuildPawn(Transform? parent)
    {
        var root = new SceneObject("BP_CombatPawn", parent) { Layer = CombatLayers.Movable };
        var trigger = root.AddComponent(new CircleCollider2D { Radius = PawnRadius, IsTrigger = true });
        var pawn = root.AddComponent<CombatPawn>();
        pawn.ColliderTrigger = trigger;
        pawn.MoveComp = root.AddComponent(new CombatMovement2D { Speed = 6f, RotationSpeed = 8f, LookRotationSpeed = 10f });
        pawn.Effects = root.AddComponent<EffectsController>();
        var levels = new AProgress();
        levels.Config = Configs.Exist ? Configs.I.PawnLevels : null;
        pawn.Levels = root.AddComponent(levels);
        pawn.DisableAfterDeathDelay = 0.01f;

        var health = new SceneObject("Health", root.Transform) { Layer = CombatLayers.Health };
        health.AddComponent(new CircleCollider2D { Radius = PawnRadius, IsTrigger = true });
        pawn.Health = health.AddComponent<Health>();

        var fire = new SceneObject("FirePower", root.Transform);
        pawn.FirePower = fire.AddComponent(new CombatFirePower { GunTemplate = Gun });

        pawn.Arrows = new SceneObject("MoveAimArrows", root.Transform).AddComponent<MoveAimArrows>();
        pawn.AimingLines = new SceneObject("AimingLines", root.Transform);
        pawn.AimingVisuals = new SceneObject("GunAimingVisual", root.Transform).AddComponent<GunAimingVisual>();
        pawn.PawnUI = new SceneObject("PawnUI", root.Transform) { }.AddComponent<UICombatPawn>();
        pawn.PawnUI.Transform.LocalPosition = new Vector3(0f, 0f, 3f);
        return root;
    }
}
