using System.Numerics;
using Game.Tests.Match;
using Host;
using LumoPlugin;
using Zarn;
using Zarn.Content.Arenas;

namespace Game.Tests.Visuals;

/// <summary>
/// One-shot effects on screen share a fixed particle budget: a lone blast shows in full, a wall of them at once
/// stays within the budget, and a blast off screen (not drawn) is not held back.
/// </summary>
public class EffectBudgetTests
{
    private static int Alive(SceneObject effect) => effect.GetComponentsInChildren<ParticleSystem>(true).Sum(p => p.AliveCount);

    [Fact]
    public void A_wall_of_blasts_on_screen_stays_within_the_budget_while_a_lone_one_and_one_off_screen_show_in_full()
    {
        using var m = new MatchHost(withHud: false);
        m.StepUntilRunning();
        var budget = m.H.World.FindObjectOfType<EffectBudget>()!;
        m.H.StepUntil(() => budget.Live == 0, 600);
        var look = BattleOutline.LookPoint(Camera3D.Main!);
        var at = new Vector3(look + new Vector2(3f, 2f), 0.5f);

        var first = TheObjectPool.Get(CombatPawn.DeathVfx, at, Quaternion.Identity, true)!;
        int full = first.GetComponent<BudgetedBurst>()!.FullCount;
        Assert.True(full > 0);
        Assert.Equal(full, Alive(first));

        var wall = new List<SceneObject> { first };
        int blasts = 2 * EffectBudget.Budget / full;
        for (int i = 1; i < blasts; i++)
            wall.Add(TheObjectPool.Get(CombatPawn.DeathVfx, at + new Vector3(i % 5, i / 5, 0f), Quaternion.Identity, true)!);
        m.H.Step();
        Assert.True(budget.Live <= EffectBudget.Budget, $"{budget.Live} particles live on screen");
        Assert.True(budget.Live >= EffectBudget.Budget * 0.8f, $"the wall left the budget half used: {budget.Live}");
        Assert.True(Alive(wall[^1]) < full, "the last blast of the wall came in full");

        // Far beyond the screen's edge the full burst still goes out (it costs nothing to draw until it is seen).
        var away = new Vector3(look + new Vector2(EffectBudget.ScreenRadius + 10f, 0f), 0.5f);
        var offScreen = TheObjectPool.Get(CombatPawn.DeathVfx, away, Quaternion.Identity, true)!;
        Assert.Equal(full, Alive(offScreen));
    }
}
