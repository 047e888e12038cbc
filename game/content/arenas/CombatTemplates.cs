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
        // A fight shows mechs from afar: the battle-distance models, not the lobby's.
        so.AddComponent(new Mech
        {
            ActiveMaterial = MechMaterials.Active,
            InactiveMaterial = MechMaterials.Inactive,
            VisualsRoot = PartArt.BattleKeyRoot,
        });
        so.AddComponent<CombatPawnVisual>();
        so.AddComponent<BattleOutline>();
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

        pawn.Arrows = BuildMoveArrow(root.Transform);
        pawn.AimingLines = new SceneObject("AimingLines", root.Transform);
        pawn.AimingVisuals = BuildAimingLines(root.Transform, pawn.AimingLines.Transform);
        pawn.PawnUI = new SceneObject("PawnUI", root.Transform) { }.AddComponent<UICombatPawn>();
        pawn.PawnUI.Transform.LocalPosition = new Vector3(0f, 0f, 3f);
        return root;
    }

    /// <summary>A tapering arrow on the floor ahead of the mech (the pawn faces where it moves).</summary>
    private static MoveAimArrows BuildMoveArrow(Transform pawn)
    {
        var arrows = new SceneObject("MoveAimArrows", pawn).AddComponent<MoveAimArrows>();
        var arrow = new SceneObject("MoveArrow", arrows.Transform);
        var line = arrow.AddComponent<LineRenderer>();
        line.UseWorldSpace = false;
        line.StartWidth = 0.9f;
        line.EndWidth = 0.05f;
        line.Blend = BlendMode3D.Additive;
        line.SetPositions(stackalloc Vector3[] { new(0f, PawnRadius + 0.4f, 0.08f), new(0f, PawnRadius + 2.2f, 0.08f) });
        arrows.MoveArrow = arrow;
        arrows.MRenderer = line;
        return arrows;
    }

    /// <summary>The range lines' holder: one flat renderer, moved onto the cockpit's mount when the pawn starts.</summary>
    private static GunAimingVisual BuildAimingLines(Transform pawn, Transform lines)
    {
        var visual = new SceneObject("GunAimingVisual", pawn).AddComponent<GunAimingVisual>();
        var holder = new SceneObject("AimingLineParent", lines);
        holder.Transform.LocalPosition = new Vector3(0f, 0f, 0.06f);
        var r = holder.AddComponent<ShapeRenderer>();
        r.Material = new Material("AimingLines") { Unlit = true, Alpha = 0.8f };
        r.Blend = BlendMode3D.Alpha;
        r.Outlined = false;
        visual.AimingLineParent = holder;
        visual.Lines = r;
        holder.SetActive(false);
        return visual;
    }
}
