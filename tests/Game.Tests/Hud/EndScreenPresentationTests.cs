/*
 * Plays the end screen and the revive panel through HudFixture and checks pictures, sounds, motion
 * and allocations. Most tests set PerfRewards on the end screen, hand a made-up result to
 * OnCombatEnd and then step time to the moment of interest, either by seconds or until a progress
 * flag such as BarFinished or ChestArrived is set. PerfRewards comes first because the result is
 * shown against those levels. Sounds swaps the global audio backend for a recorder, so it has to
 * be disposed.
 */
using System.Numerics;
using Host;
using LumoPlugin;
using Zarn;
using Zarn.Content.Icons;

namespace Game.Tests.Hud;

/// <summary>
/// What the end screen shows and plays: the icon sheet's own pictures (once a brown box, a purple blob and a
/// yellow dot), what was earned, a victory's confetti, the "Spin" sound, badges stamping in with their voices, and
/// the reached chest flying into the box slot or, with every slot full, falling past it.
/// </summary>
public class EndScreenPresentationTests
{
    /// <summary>
    /// Builds a result with fixed kills, place and rewards; the badges become the player's
    /// achievements. With slotsFull the box carries -1 as its last argument instead of 1, which is
    /// how the tests ask for a chest that finds no slot.
    /// </summary>
    private static CombatGameMode.CombatResult Result(CombatGameMode.EResult result, float perf, bool slotsFull, params string[] badges) => new()
    {
        Result = result,
        PlayerStats = new CombatPlayerStatistics(FCombatPlayer.PlayerID) { Kills = 3, Place = 1, Perfomance = perf, Achievements = badges.ToList() },
        Reward = new List<Item>
        {
            new("Resource", "RATING", 10, 0), new("Resource", "SOFT", 120, 0),
            new("LootBox", "CommonBox", 1, slotsFull ? -1 : 1),
        },
    };

    /// <summary>
    /// A single level, which the tests reach with a performance of 0.5, so there is one chest to
    /// watch.
    /// </summary>
    private static readonly List<AProgress.Level> Levels = new() { new() { Required = 30, Reward = new Item("LootBox", "CommonBox", 1, 1) } };

    /// <summary>
    /// Created after the HudFixture in a test, so the using order disposes it first, while the
    /// fixture still exists.
    /// </summary>
    private sealed class Sounds : IDisposable
    {
        public readonly RecordingAudioBackend Recorder = new();

        public Sounds(params string[] names)
        {
            AudioOutput.Use(Recorder);
            var audio = new SceneObject("Audio").AddComponent<Audio>();
            audio.SFXSource = audio.SceneObject.AddComponent<AudioSource>();
            audio.Init();
            // Replaced after Init, so only the names passed in have clips. Each clip is called
            // "S_" plus its name, and the tests count plays by that: "Spin" is found as "S_Spin".
            audio.TypeClipTable = new();
            foreach (var n in names) audio.TypeClipTable[n] = new() { new AudioClip("S_" + n, new short[64]) };
        }

        /// <summary>
        /// The backend is global, so the recorder must not stay in place for the tests that follow.
        /// </summary>
        public void Dispose() => AudioOutput.Use(new SilentAudioBackend());
    }

    [Fact]
    public void Chests_badges_the_rating_star_and_the_earned_items_wear_their_own_pictures()
    {
        using var f = new HudFixture();
        var end = f.Ui.UICombatEnd!;
        end.PerfRewards = Levels;
        f.Ui.OnCombatEnd(Result(CombatGameMode.EResult.WIN, 0.5f, false, "FirstBlood", "Doublekill"));
        f.H.StepSeconds(4f);

        var chest = f.Find<Host.UI.Image>("MiniChest");
        Assert.Same(IconArt.Resolve(IconArt.SpriteKey("LootBox", "CommonBox")), chest.Sprite);
        // Assert.Same also passes when both sides are null, so this proves that a picture was
        // really found.
        Assert.NotNull(chest.Sprite);
        Assert.Same(IconArt.Resolve(IconArt.SpriteKey("Resource", "RATING")), f.Find<Host.UI.Image>("StarDestination").Sprite);
        Assert.Equal(2, end.Badges.Count);
        Assert.Same(IconArt.Resolve(IconArt.SpriteKey("Badges", "FirstBlood")), end.Badges[0].Sprite);
        Assert.Same(IconArt.Resolve(IconArt.SpriteKey("Badges", "Doublekill")), end.Badges[1].Sprite);
        Assert.Equal(3, end.EarnedCount); // rating, coins, the box
        Assert.Same(IconArt.Resolve(IconArt.SpriteKey("Resource", "SOFT")), f.Find<Host.UI.RectTransform>("Earned_SOFT").Transform.Find("Picture")!.SceneObject.GetComponent<Host.UI.Image>()!.Sprite);
    }

    [Fact]
    public void Spin_plays_once_two_seconds_in_and_each_badge_stamps_in_with_its_voice()
    {
        using var f = new HudFixture();
        using var sounds = new Sounds(UICombatEnd.SpinSound, "VoiceFirstBlood", "VoiceDoublekill");
        var end = f.Ui.UICombatEnd!;
        // With no levels there is no chest to reach, which leaves the spin and the badges.
        end.PerfRewards = new List<AProgress.Level>();
        f.Ui.OnCombatEnd(Result(CombatGameMode.EResult.LOSE, 0.25f, false, "FirstBlood", "Doublekill"));

        f.H.StepSeconds(1.95f);
        Assert.Equal(0, sounds.Recorder.CountPlays("S_Spin"));
        // The two waits bracket the two-second mark: silent at 1.95 s, played once by 2.05 s.
        f.H.StepSeconds(0.1f);
        Assert.Equal(1, sounds.Recorder.CountPlays("S_Spin"));

        Assert.True(f.H.StepUntil(() => end.BadgesLanded == 1, 600));
        f.H.Step();
        // The badge counts as landed while it is still oversized, so BadgesLanded marks the start
        // of the stamp and not its end. That is why the scale is read just one step later.
        Assert.True(end.Badges[0].RectTransform.Scale.X > 1.2f, "a badge stamps in from big");
        Assert.Equal(1, sounds.Recorder.CountPlays("S_VoiceFirstBlood"));
        Assert.Equal(0, sounds.Recorder.CountPlays("S_VoiceDoublekill"));
        f.H.StepSeconds(2f);
        Assert.Equal(1, sounds.Recorder.CountPlays("S_VoiceDoublekill"));
        Assert.All(end.Badges, b => Assert.Equal(1f, b.RectTransform.Scale.X, 3));
        // Counted again at the end, to catch a sound that repeats while the badges come in.
        Assert.Equal(1, sounds.Recorder.CountPlays("S_Spin"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_reached_chest_flies_into_the_box_slot_or_falls_past_it_when_every_slot_is_full(bool slotsFull)
    {
        using var f = new HudFixture();
        var end = f.Ui.UICombatEnd!;
        end.PerfRewards = Levels;
        f.Ui.OnCombatEnd(Result(CombatGameMode.EResult.WIN, 0.5f, slotsFull));
        // The chest is fetched only once the bar has finished.
        Assert.True(f.H.StepUntil(() => end.BarFinished, 600));
        var chest = end.FlyingChest;
        Assert.NotNull(chest);
        // ChestArrived is expected in both cases, so it also marks the end of a fall.
        Assert.True(f.H.StepUntil(() => end.ChestArrived, 120), "the chest never arrived");
        f.H.Step();

        var at = chest!.RectTransform.Position;
        Assert.Equal(slotsFull, end.FullSlotsGO!.ActiveSelf);
        if (!slotsFull) Assert.True(Vector2.Distance(at, end.ChestDest!.Position) < 2f, $"the chest is at {at}, the slot at {end.ChestDest.Position}");
        else
        {
            // Y grows downwards here: with the slot at Y 600, a fallen chest has to be lower than
            // 800.
            Assert.True(at.Y > end.ChestDest!.Position.Y + 200f, $"the chest stopped at {at}, above the fall");
            Assert.True(chest.Color.A < 20, "a fallen chest fades out");
        }
    }

    [Theory]
    [InlineData(CombatGameMode.EResult.WIN, true)]
    [InlineData(CombatGameMode.EResult.LOSE, false)]
    public void Only_a_victory_throws_confetti_and_an_idle_end_screen_allocates_nothing(CombatGameMode.EResult result, bool celebrates)
    {
        using var f = new HudFixture();
        var end = f.Ui.UICombatEnd!;
        end.PerfRewards = Levels;
        f.Ui.OnCombatEnd(Result(result, 0.5f, false, "FirstBlood"));
        f.H.StepSeconds(0.5f);
        Assert.Equal(celebrates, end.Celebrating);
        Assert.Equal(celebrates, end.Confetti.Any(c => c.SceneObject.ActiveInHierarchy));

        // Lets the animations run out first, since only the idle screen is held to zero
        // allocations.
        f.H.StepSeconds(8f);
        int allocating = 0;
        for (int i = 0; i < 120; i++)
        {
            // This counter covers the current thread only. The loop counts steps that allocated
            // anything, not bytes, so one small allocation in any of the 120 steps fails the test.
            long before = GC.GetAllocatedBytesForCurrentThread();
            f.H.Step();
            if (GC.GetAllocatedBytesForCurrentThread() != before) allocating++;
        }
        Assert.Equal(0, allocating);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(5, false)]
    public void The_revive_price_wears_the_gem_and_says_why_it_cannot_be_paid(int gems, bool reasonShown)
    {
        using var f = new HudFixture();
        var hooks = Engine.Services.Get<ReviveHooks>();
        // The hooks are set before the panel is shown. The price below is 5, so 0 gems fail and
        // exactly 5 are enough.
        hooks.CanPay = (_, _, amount) => gems >= amount;
        hooks.HasLoadedAd = static () => false;
        f.Ui.ShowRevivePanel(new Item("Resource", "HARD", 5, 0), () => { }, () => { });
        var panel = f.Ui.RevivePanel!;
        Assert.Same(IconArt.Resolve(IconArt.SpriteKey("Resource", "HARD")), f.Find<Host.UI.Image>("Gem").Sprite);
        Assert.Equal(reasonShown, panel.NoGemsLabel!.SceneObject.ActiveSelf);
        Assert.Equal(!reasonShown, panel.PayInteractable);
    }
}
