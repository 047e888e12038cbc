/*
 * Checks the skill catalogue held by AllSkillsSO against small skill lists built in memory. S
 * makes one FSkill with harmless defaults, and Catalogue puts such records into a new AllSkillsSO
 * and runs OnLoaded, after which the tests ask for lookups, candidates or offers. Tests that may
 * cause log output open a HeadlessHarness before building the catalogue, because its LogSink is
 * where warnings and errors are read back.
 */
using Host;
using Zarn;

namespace Game.Tests.Config;

/// <summary>The skill catalogue's lookups, colours and the weighted level-up offer.</summary>
public class SkillCatalogueTests
{
    private static FSkill S(string uid, int weight, FSkill.EType type = FSkill.EType.A, int unlock = 0, int max = 1, bool active = false) =>
        new() { UID = uid, Weight = weight, Type = type, UnlockLevel = unlock, MaxAmount = max, bActive = active };

    /// <summary>
    /// Skills is filled before OnLoaded runs. A message caused by loading, such as the one for a
    /// duplicate UID, is counted only if the caller has already opened its harness.
    /// </summary>
    private static AllSkillsSO Catalogue(params FSkill[] skills)
    {
        var so = new AllSkillsSO { Skills = skills.ToList() };
        so.OnLoaded();
        return so;
    }

    [Theory]
    [InlineData(0, "first")]
    [InlineData(3, "first")]
    [InlineData(4, "second")]
    public void Weights_three_and_one_give_the_first_four_of_five_outcomes(int r, string expected)
    {
        using var h = new HeadlessHarness();
        var candidates = new List<FSkill> { S("first", 3), S("second", 1) };

        // Weights 3 and 1 sum to 4, yet the total is 5, so r runs from 0 to 4. The bound includes
        // the weight itself: r = 3 still falls to first, which leaves only r = 4 for second.
        Assert.Equal(5, AllSkillsSO.TotalWeight(candidates));
        Assert.Equal(expected, AllSkillsSO.PickByWeight(candidates, r)!.UID);
    }

    [Fact]
    public void A_single_candidate_gives_a_short_offer_without_an_error()
    {
        using var h = new HeadlessHarness();
        var so = Catalogue(S("only", 5));

        var offer = so.GetRandom(3, 1, null, 0);

        Assert.Equal("only", Assert.Single(offer).UID);
        // Fewer candidates than places is normal late in a match, not a failed draw.
        Assert.Empty(h.LogSink.Of(LogLevel.Error));
    }

    [Fact]
    public void The_offer_holds_distinct_skills()
    {
        using var h = new HeadlessHarness();
        var so = Catalogue(S("a", 1), S("b", 1), S("c", 1), S("d", 1));
        // The draw is random, so one good offer proves little. If skills were put back after each
        // pick, three distinct ones out of four would come up in only 24 of 64 draws, and fifty
        // passes in a row would be next to impossible.
        for (int i = 0; i < 50; i++)
        {
            var offer = so.GetRandom(3, 0, null, 0);
            Assert.Equal(3, offer.Select(s => s.UID).Distinct().Count());
        }
        // Asking for no places, or asking a catalogue that was given no skills and never loaded,
        // yields an empty offer and not null or an exception.
        Assert.Empty(so.GetRandom(0, 0, null, 0));
        Assert.Empty(new AllSkillsSO().GetRandom(3, 0, null, 0));
    }

    [Fact]
    public void Candidates_respect_level_ownership_the_active_cap_and_weight()
    {
        using var h = new HeadlessHarness();
        var so = Catalogue(
            S("early", 1, unlock: 1),
            S("late", 1, unlock: 5),
            S("taken", 1, max: 2),
            S("activeD", 1, FSkill.EType.D, active: true),
            S("passiveD", 1, FSkill.EType.D),
            S("activeA", 1, FSkill.EType.A, active: true),
            S("zero", 0));
        var owned = new Dictionary<string, int> { ["taken"] = 2 };

        // At level 1 late is still locked, taken is at 2 of 2, both type D skills fall to the cap
        // at 4, and zero is dropped for its weight. The active flag plays no part for type A, so
        // activeA stays, and catalogue order is kept.
        var names = so.GetSkillsForLevel(1, owned, 4).Select(s => s.UID).ToList();

        Assert.Equal(new[] { "early", "activeA" }, names);
        // Read before the next GetSkillsForLevel call, so only one pass over the skill named zero
        // lies behind the count.
        Assert.Equal(1, h.LogSink.Count(LogLevel.Warning, "Skill Weight is ZERO! -> Ignore skill zero"));
        // Below the active cap type D is offered, whatever its active flag; a negative level unlocks everything.
        Assert.Equal(new[] { "early", "late", "activeD", "passiveD", "activeA" }, so.GetSkillsForLevel(-1, owned, 3).Select(s => s.UID));
        // The same dictionary is changed in place: one of two owned leaves room again. Level 0 is
        // an ordinary level, so early, unlocked at 1, stays out; only a negative level lifts the
        // lock.
        owned["taken"] = 1;
        Assert.Contains("taken", so.GetSkillsForLevel(0, owned, 0).Select(s => s.UID));
        Assert.DoesNotContain("early", so.GetSkillsForLevel(0, owned, 0).Select(s => s.UID));
    }

    [Fact]
    public void Lookups_and_duplicates()
    {
        using var h = new HeadlessHarness();
        var first = S("X", 1);
        var so = Catalogue(first, S("X", 9), S("Y", 1));

        Assert.Equal(1, h.LogSink.Count(LogLevel.Error, "Duplicated Skill! X"));
        // The first entry wins. Both have UID X, so the check is by reference and not by UID.
        Assert.Same(first, so.Get("X"));
        Assert.Null(so.Get(""));
        Assert.Null(so.Get("Z"));
        Assert.NotNull(so.GetRandom());
        Assert.Null(new AllSkillsSO().GetRandom());
    }

    [Theory]
    [InlineData(FSkill.EType.A, "A")]
    [InlineData(FSkill.EType.B, "B")]
    [InlineData(FSkill.EType.C, "C")]
    [InlineData(FSkill.EType.D, "D")]
    [InlineData(FSkill.EType.E, "A")]
    public void Colours_by_skill_type(FSkill.EType type, string list)
    {
        var so = new AllSkillsSO
        {
            AColors = new List<Color> { Color.Red },
            BColors = new List<Color> { Color.Green },
            CColors = new List<Color> { Color.Yellow },
            DColors = new List<Color> { Color.Black },
        };
        // Type E has no list of its own and is expected to get AColors. Assert.Same demands the
        // very list instance, not an equal copy.
        var expected = list switch { "A" => so.AColors, "B" => so.BColors, "C" => so.CColors, _ => so.DColors };
        Assert.Same(expected, so.GetColors(type));
    }

    [Fact]
    public void Drawing_from_a_text_list_consumes_it_without_repeats()
    {
        using var h = new HeadlessHarness();
        var so = new AllSkillsSO();
        var list = new List<Tuple<string, float>> { new("a", 0), new("b", 0), new("c", 0) };

        // Five are asked for and three exist, so drawing stops when the list runs out. The
        // caller's own list is emptied on the way; pass a copy if the entries are needed
        // afterwards. The result is sorted before comparing because the draw order is random.
        var drawn = so.GetRandomFrom(5, list);

        Assert.Equal(new[] { "a", "b", "c" }, drawn.OrderBy(x => x));
        Assert.Empty(list);
    }
}
