/*
 * Checks how skills are drawn for a level-up offer and what a chosen skill does to its owner. The
 * draw tests need only a headless world with a fixed seed and call the catalogue or Configs
 * directly. The others get a controller from Shipped, take a skill with ApplySkill or
 * OnSkillSelected, and step the world so that its effects run. Active skills need a further
 * UseActiveSkill call before they do anything.
 */
using System.Numerics;
using Host;
using Zarn;
using Zarn.Content;
using Zarn.Content.Effects;

namespace Game.Tests.Effects;

/// <summary>The weighted level-up offer over the shipped catalogue, and chosen skills acting through their effects.</summary>
public class SkillTests
{
    private static FSkill S(string uid, int weight) => new() { UID = uid, Weight = weight, MaxAmount = 1 };

    [Fact]
    public void The_first_candidate_has_one_extra_outcome_in_the_draw()
    {
        using var h = new HeadlessHarness(7);
        var so = new AllSkillsSO { Skills = new List<FSkill> { S("first", 3), S("second", 1) } };
        so.OnLoaded();
        // Weights 3 and 1 alone would give the first skill 3/4 = 0.75 of the draws, which lies
        // outside the accepted range. The extra outcome makes it 4/5 = 0.80, and 20,000 draws are
        // enough to tell the two apart.
        const int draws = 20_000;

        int first = 0;
        for (int i = 0; i < draws; i++)
            if (so.GetRandom(1, 0, null, 0)[0].UID == "first") first++;

        // 4 of 5 outcomes; three standard deviations of the binomial are about 0.85 %.
        Assert.InRange(first / (double)draws, 0.79, 0.81);
    }

    [Fact]
    public void Shipped_offers_hold_three_distinct_skills_unlocked_at_the_level_and_respect_the_caps()
    {
        using var h = new HeadlessHarness(11);
        ConfigLoader.EnsureConfigs();
        var catalogue = Configs.I.AllSkills!;
        // DAMAGE_UP at 3 and DASH at 1 are expected to be used up, so neither may be offered
        // again.
        var owned = new Dictionary<string, int> { ["DAMAGE_UP"] = 3, ["DASH"] = 1 };

        for (int level = 1; level <= 6; level++)
        {
            for (int i = 0; i < 200; i++)
            {
                // With 4 as the last argument no type D skill may appear. The later draw passes 3
                // and expects MINES to turn up again.
                var offer = Configs.GetSkillsForSelection(3, level, owned, 4)!;
                Assert.Equal(3, offer.Count);
                Assert.Equal(3, offer.Select(s => s.UID).Distinct().Count());
                Assert.All(offer, s => Assert.True(s.UnlockLevel <= level, $"{s.UID} offered at level {level}"));
                Assert.DoesNotContain(offer, s => s.Type == FSkill.EType.D);
                Assert.DoesNotContain(offer, s => s.UID == "DAMAGE_UP");
            }
        }
        // Below the cap the active skills come back, except one taken as often as allowed.
        var seen = new HashSet<string>();
        // One offer of three need not contain MINES, so 500 offers are gathered into a set before
        // its presence is checked. The absence of DASH is checked over the same picks.
        for (int i = 0; i < 500; i++)
            foreach (var s in catalogue.GetRandom(3, 6, owned, 3)) seen.Add(s.UID!);
        Assert.Contains("MINES", seen);
        Assert.DoesNotContain("DASH", seen);
    }

    // An opponent draws its offers into lists it keeps; from the same random state that must be the very draw a new
    // list gets, at every level and with skills owned, and drawing again must not allocate.
    [Fact]
    public void An_offer_drawn_into_kept_lists_is_the_same_draw_and_allocates_nothing()
    {
        using var h = new HeadlessHarness(5);
        ConfigLoader.EnsureConfigs();
        var owned = new Dictionary<string, int> { ["DAMAGE_UP"] = 3, ["DASH"] = 1, ["MINES"] = 1 };
        var offer = new List<FSkill>(3);
        // Both lists get their capacity up front, so that filling them need not grow them during
        // the allocation check.
        var candidates = new List<FSkill>(64);
        var fresh = new List<string>();
        var kept = new List<string>();
        for (int level = 0; level <= 8; level++)
        {
            for (int active = 0; active <= 4; active += 4)
            {
                // Seeding with the same number before each of the two draws gives both the same
                // random state. The number differs for each pair, for example 304 for level 3 with
                // 4 active skills.
                Rng.Seed(100 * level + active);
                foreach (var s in Configs.GetSkillsForSelection(3, level, owned, active)!) fresh.Add(s.UID!);
                Rng.Seed(100 * level + active);
                Assert.True(Configs.DrawSkillsForSelection(offer, candidates, 3, level, owned, active));
                foreach (var s in offer) kept.Add(s.UID!);
            }
        }
        Assert.Equal(fresh, kept);
        // Two empty lists would also be equal, so this makes sure that the comparison had
        // something to compare.
        Assert.True(fresh.Count >= 20, "the shipped catalogue offered almost nothing");

        // The loop above has already run this path, which keeps one-time costs of first calls out
        // of the measurement. The counter covers the current thread only, so tests on other
        // threads do not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++) Configs.DrawSkillsForSelection(offer, candidates, 3, 1 + i % 8, owned, i % 5);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Configs are loaded before the pool is built, because the pool descriptions take their
    /// projectiles from the loader. The uid of 1 is what the mine test later expects as the
    /// instigator.
    /// </summary>
    private static RecordingController Shipped(EffectsFixture f)
    {
        ConfigLoader.EnsureConfigs();
        f.Pool();
        return f.Spawn(uid: 1, maxHP: 100);
    }

    [Fact]
    public void A_passive_skill_applies_all_its_effects_when_taken()
    {
        using var f = new EffectsFixture();
        var c = Shipped(f);

        // Two separate values change, damage to 1.35 and ArmorMF to 1.2, which shows that more
        // than the first effect was applied. A passive skill leaves ActiveSkills null.
        c.ApplySkill("BERSERK");
        f.H.Step();

        Assert.Equal(1.35f, c.P.FirePower!.DMGMF, 4);
        Assert.Equal(1.2f, c.HP.ArmorMF, 4);
        Assert.Equal(1, c.SkillsTable!["BERSERK"]);
        Assert.Null(c.ActiveSkills);
    }

    [Fact]
    public void An_active_skill_acts_only_when_used_and_then_cools_down()
    {
        using var f = new EffectsFixture();
        var c = Shipped(f);
        float speed = c.P.MoveComp!.Speed;
        var anims = new List<string>();
        c.P.EventOnAnimTrigger += anims.Add;

        c.ApplySkill("DASH");
        f.H.Step();
        // Taking the skill only lists it; the speed must be exactly what it was.
        Assert.Equal(speed, c.P.MoveComp.Speed);
        Assert.Equal("DASH", Assert.Single(c.ActiveSkills!).UID);

        c.UseActiveSkill(0);
        f.H.Step();
        Assert.Equal(speed * 3f, c.P.MoveComp.Speed, 4);
        Assert.Equal(new[] { "Dash" }, anims);
        Assert.Single(EffectsFixture.InUse(EffectVisuals.Dash));

        // After 1.3 s the dash has worn off but its cooldown has not, so the second use adds no
        // animation trigger. Another 5 s later, about 6.3 s after the first use, the skill works
        // again.
        f.H.StepSeconds(1.3f);
        Assert.Equal(speed, c.P.MoveComp.Speed, 4);
        c.UseActiveSkill("DASH");
        f.H.Step();
        Assert.Single(anims);

        f.H.StepSeconds(5f);
        c.UseActiveSkill("DASH");
        f.H.Step();
        Assert.Equal(2, anims.Count);
    }

    [Fact]
    public void The_mine_and_shield_skills_place_a_mine_and_make_the_user_invulnerable()
    {
        using var f = new EffectsFixture();
        var c = Shipped(f);
        // The user stands away from the origin, so a mine left at a default position would fail
        // the check below.
        c.P.Transform.Position = new Vector3(6f, 1f, 0f);

        c.ApplySkill("MINES");
        c.ApplySkill("INVULNERABILITY");
        c.UseActiveSkill("MINES");
        c.UseActiveSkill("INVULNERABILITY");
        f.H.Step();

        var mine = Assert.Single(EffectsFixture.InUse(EffectTemplates.MineTag));
        Assert.Equal(new Vector3(6f, 1f, 0f), mine.Transform.Position);
        Assert.Equal(1, mine.GetComponent<SpawnMine>()!.InstigatorID);
        // An ArmorMF of 0 is what makes the user invulnerable; it is back at 1 after 3.1 s.
        Assert.Equal(0f, c.HP.ArmorMF);
        f.H.StepSeconds(3.1f);
        Assert.Equal(1f, c.HP.ArmorMF);
    }

    [Fact]
    public void The_extra_choice_skill_asks_for_another_offer_once_its_own_pick_is_spent()
    {
        using var f = new EffectsFixture();
        var c = Shipped(f);
        var extra = Configs.GetSkill("EXTRA_CHOICE")!;
        // The recording controller only notes the offer and picks nothing, so the one unspent
        // choice stays open until OnSkillSelected.
        c.AddNewSkill(1);
        Assert.Single(c.Offers);

        c.OnSkillSelected(extra);
        // The pick is spent at once (1 to 0), while the skill's effect waits for the next step and
        // then raises the count to 1 again with a second offer. Checking before the step keeps the
        // two apart.
        Assert.Equal(0, c.UnselectedSkills);
        f.H.Step();

        Assert.Equal(1, c.UnselectedSkills);
        Assert.Equal(2, c.Offers.Count);
        Assert.Equal(1, c.SkillsTable!["EXTRA_CHOICE"]);
    }
}
