using System.Numerics;
using Host;
using Host.Navigation;
using Zarn;
using Zarn.Content;
using Zarn.Content.Arenas;

namespace Game.Tests.AI;

/// <summary>
/// A small open arena for the AI tests: the shipped configuration, the combat layer matrix and a navigation mesh
/// over 40 × 40 units with one wall at x = 10; pawns from the real template, opponents from the AI's own templates.
/// No match runs here (no game mode): blackboards are prepared by the tests. Opponents are left inactive, so no
/// decision interferes unless a test switches one on.
/// </summary>
internal sealed class AIArena : IDisposable
{
    public static readonly NavBounds Bounds = new(new Vector2(-20f, -20f), new Vector2(20f, 20f));
    /// <summary>The wall: 2 wide and 10 high, centred at (10, 0).</summary>
    public static readonly NavObstacle Wall = NavObstacle.FromUnitBox(new Vector2(10f, 0f), new Vector2(2f, 10f));

    public readonly HeadlessHarness H;

    public AIArena(int seed = 12345)
    {
        H = new HeadlessHarness(seed);
        ConfigLoader.EnsureConfigs();
        CombatLayers.Configure();
        var nav = new SceneObject("ArenaNavigation").AddComponent<ArenaNavigation>();
        Assert.True(nav.Build(Bounds, new[] { Wall }, CombatTemplates.PawnRadius));
    }

    /// <summary>An opponent (controller, agent object, pawn) standing at <paramref name="at"/>.</summary>
    public T Opponent<T>(Vector3 at, int uid = 1) where T : AIController, new()
    {
        var pawn = NewPawn(uid);
        var ai = new SceneObject("AIController_" + uid).AddComponent<T>();
        ai.InitAI(AITemplates.BuildAgent(null));
        ai.BeginPlay(pawn, null);
        ai.SetPawnPos(at);
        return ai;
    }

    public AIController Opponent(Vector3 at, int uid = 1) => Opponent<AIController>(at, uid);

    /// <summary>A live pawn on the "Movable" layer bound to a plain controller, standing at <paramref name="at"/>.</summary>
    public CombatPawn Pawn(Vector3 at, int uid)
    {
        var pawn = NewPawn(uid);
        new SceneObject("Controller_" + uid).AddComponent<CombatPawnController>().BeginPlay(pawn, null);
        pawn.Transform.Position = at;
        return pawn;
    }

    /// <summary>A heal kit lying at <paramref name="at"/>.</summary>
    public SceneObject Heal(Vector2 at) => PickupTemplates.Heal(new SceneObject("Pickups").Transform, at, true);

    /// <summary>Lets the physics report what has come into sight (and the agents settle).</summary>
    public void Settle() => H.Step(2);

    private static CombatPawn NewPawn(int uid)
    {
        var pawn = CombatTemplates.BuildPawn(null).GetComponent<CombatPawn>()!;
        pawn.FCPlayer = new FCombatPlayer { UID = uid, HeroName = "P" + uid };
        return pawn;
    }

    public void Dispose() => H.Dispose();
}
