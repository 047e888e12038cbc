/*
 * Builds a small combat scene in code that the match tests can load by name. Register supplies the
 * part art, hands CombatInitialization one factory per template and ties SceneName to Build. Build
 * then creates the environment, the initialisation and the game mode in that order, because each
 * later object is given references to earlier ones. The factories assemble a single object each
 * and assign its component references by hand.
 */
using System.Numerics;
using Host;
using LumoPlugin;
using Mecha;
using Zarn;
using Zarn.Content;
using Zarn.Content.Art;

namespace Game.Tests.Match;

/// <summary>
/// A bare combat scene of real combat components for the match tests: six spawn points in a line, a safe zone
/// big enough for all of them, the five combat templates registered through the initialisation's own
/// registration, and the shipped part art and skins.
/// </summary>
internal static class StandInArena
{
    public const string SceneName = "MatchStandInArena";

    /// <summary>
    /// Has to run before a test loads SceneName, since the name leads to Build only through this
    /// registration.
    /// </summary>
    public static void Register()
    {
        PartArt.RegisterAll();
        CombatInitialization.RegisterTemplates(
            p => Controller<PlayerController>(p),
            p => Controller<AIController>(p),
            Pawn,
            Visual,
            p =>
            {
                var so = new SceneObject("AIAgent", p);
                so.AddComponent<AIAgent>();
                return so;
            });
        SceneManager.Register(SceneName, Build);
    }

    /// <summary>
    /// The object takes its name from the type argument, so the player and AI templates differ only
    /// in T.
    /// </summary>
    private static SceneObject Controller<T>(Transform? parent) where T : CombatPawnController, new()
    {
        var so = new SceneObject(typeof(T).Name, parent);
        so.AddComponent<T>();
        return so;
    }

    /// <summary>
    /// Carries two trigger circles, one on the pawn itself and one on its Health child;
    /// ColliderTrigger must refer to the pawn's own.
    /// </summary>
    private static SceneObject Pawn(Transform? parent)
    {
        var so = new SceneObject("CombatPawn", parent);
        var trigger = so.AddComponent<CircleCollider2D>();
        trigger.IsTrigger = true;
        var health = so.CreateChild("Health");
        health.AddComponent<CircleCollider2D>().IsTrigger = true;
        var pawn = so.AddComponent<CombatPawn>();
        pawn.ColliderTrigger = trigger;
        pawn.Health = health.AddComponent<Health>();
        pawn.Effects = so.AddComponent<EffectsController>();
        // Configs.I is read each time a pawn is built, so the configuration must be loaded by
        // then.
        pawn.Levels = so.AddComponent(new AProgress { Config = Configs.I.PawnLevels });
        pawn.FirePower = so.CreateChild("FirePower").AddComponent<CombatFirePower>();
        return so;
    }

    private static SceneObject Visual(Transform? parent)
    {
        var so = new SceneObject("MechVisual", parent);
        so.AddComponent<Mecha.Mech>();
        so.AddComponent<CombatPawnVisual>();
        return so;
    }

    private static void Build()
    {
        // Comes first because building a pawn reads Configs.I.
        ConfigLoader.EnsureConfigs();
        var envObject = new SceneObject("CombatEnvironment");
        var spawns = envObject.CreateChild("SpawnPoints");
        // Places the points at x = -50, -30, -10, 10, 30 and 50, symmetric about the origin, so
        // the outermost lie well inside the zone's radius of 200.
        for (int i = 0; i < 6; i++) spawns.CreateChild("Spawn" + i, new Vector3(-50f + i * 20f, 0f, 0f));
        var zone = envObject.CreateChild("SafeArea");
        zone.AddComponent<CircleCollider2D>().Radius = 200f;
        var env = envObject.AddComponent<CombatEnvironment>();
        env.SpawnPosParent = spawns.Transform;
        env.SArea = zone.AddComponent<SafeArea>();

        var init = new SceneObject("CombatInitialization").AddComponent<CombatInitialization>();
        init.Environment = env;
        init.HeroesContainer = new SceneObject("Heroes").Transform;
        init.ControllerContainer = new SceneObject("Controllers").Transform;
        init.AIAgentsContainer = new SceneObject("AIAgents").Transform;

        var gm = new SceneObject("CombatGameMode").AddComponent<CombatGameMode>();
        gm.CInit = init;
        gm.Env = env;
    }
}
