using System.Numerics;
using Host;
using LumoPlugin;
using Zarn;
using Zarn.Content;
using Zarn.Content.Arenas;
using Zarn.Content.Effects;

namespace Game.Tests.Combat;

/// <summary>
/// The pools of the shipped arenas against what the effect catalogue does with them. Once the arena's mine came from
/// a template without its trigger (mines never went off) and the shield and speed trails had no follower and no
/// countdown, while the tests ran on a second, complete set of templates; these run on the arena as a match loads it.
/// </summary>
public class ArenaPoolTests
{
    public static TheoryData<string> Arenas => ArenaSceneTests.Arenas;

    private static (HeadlessHarness H, CombatGameMode Mode) StartMatch(string scene)
    {
        var h = new HeadlessHarness(7);
        SceneCatalog.RegisterAll();
        h.World.Scenes.LoadSceneNow(scene);
        var gm = h.World.FindObjectOfType<CombatGameMode>()!;
        Assert.True(h.StepUntil(() => gm.CState is { bRunning: true }, 60 * 30));
        return (h, gm);
    }

    private static List<SceneObject> Lent(string tag)
    {
        var result = new List<SceneObject>();
        foreach (var po in Engine.FindObjectsOfType<PoolObject>(true))
            if (po.PoolTag == tag && po.SceneObject.ActiveInHierarchy) result.Add(po.SceneObject);
        return result;
    }

    [Theory]
    [MemberData(nameof(Arenas))]
    public void Every_catalogued_effect_finds_working_pooled_objects_in_the_arena(string scene)
    {
        var (h, gm) = StartMatch(scene);
        using var _ = h;
        var pawn = gm.CState!.Pawns[0];
        var effects = Configs.I.AllEffects!.Data!;
        Assert.NotEmpty(effects);
        foreach (var effect in effects)
            foreach (var tag in EffectsFactory.PoolTagsOf(effect))
            {
                Assert.True(TheObjectPool.GetPool(tag) is not null, $"{effect.UID} takes \"{tag}\", which {scene} has no pool for");
                var taken = TheObjectPool.Get(tag, new Vector3(0f, 0f, -50f), Quaternion.Identity, true)!;
                foreach (var trigger in taken.GetComponentsInChildren<SpawnObjectOnTrigger>(true))
                    Assert.True(TheObjectPool.GetPool(trigger.SpawnMe) is not null, $"\"{tag}\" spawns \"{trigger.SpawnMe}\" with no pool in {scene}");
                taken.PoolDestroy();
            }

        // Every visual an effect shows over its bearer stays on the bearer as it moves; the shield counts down.
        foreach (var kind in EffectsFactory.Kinds)
            foreach (var tag in kind.PooledVisuals)
            {
                var visual = EffectVisuals.Show(tag, pawn, 5f, 5);
                Assert.True(visual is not null, $"{scene} has no pool for {tag}");
                pawn.Transform.Position += new Vector3(3f, 1f, 0f);
                h.Step(2);
                Assert.True(Vector2.Distance(visual!.Transform.Position.Xy(), pawn.Transform.Position.Xy()) < 1e-3f, $"{tag} stayed behind its mech in {scene}");
                var timer = visual.GetComponentInChildren<TimerLabel>();
                if (tag == EffectVisuals.Invulnerability) Assert.True(timer is not null, $"{tag} in {scene} has no countdown");
                if (timer is not null) Assert.Equal(5, timer.TimeLeftSec);
                visual.PoolDestroy();
            }
        Assert.Empty(h.LogSink.Of(LogLevel.Error));
    }

    [Fact]
    public void A_mine_laid_by_the_mines_skill_in_a_real_match_blows_up_under_an_opponent()
    {
        var (h, gm) = StartMatch(PolygonArena.Name);
        using var _ = h;
        var pawns = gm.CState!.Pawns;
        var layer = pawns[0];
        var victim = pawns.First(p => p != layer && p.Health!.HP > 0);
        var mines = Configs.I.AllSkills!.Skills!.First(s => s.UID == "MINES");
        var at = layer.Transform.Position;
        foreach (var e in mines.Effects!) layer.Controller!.ApplyEffect(e.UID);
        h.Step(3);
        var mine = Assert.Single(Lent(EffectTemplates.MineTag));
        Assert.True(Vector2.Distance(mine.Transform.Position.Xy(), at.Xy()) < 0.5f);

        int before = victim.Health!.HP;
        victim.Controller!.SetPawnPos(mine.Transform.Position);
        h.Step(4);

        Assert.Empty(Lent(EffectTemplates.MineTag));
        Assert.NotEmpty(Lent(EffectTemplates.MineBlastTag));
        Assert.True(victim.Health.HP < before, $"the opponent kept {victim.Health.HP} of {before} HP");
    }
}
