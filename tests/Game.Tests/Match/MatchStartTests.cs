/*
 * Follows a match from scene load to the running fight, and checks that the running fight
 * allocates no memory. Initialisation builds the combatants and waits out the minimum hint time,
 * then the loading overlay hides, and only then do the controllers become active. The tests change
 * the tier, asset overrides or overlay after MatchHost has loaded the scene but before the first
 * frame, so that start-up sees the change. Later classes hold the overlay by hand or measure
 * allocations over many frames.
 */
using Host;
using Zarn;

namespace Game.Tests.Match;

public class MatchStartTests
{
    [Fact]
    public void The_fight_begins_after_the_minimum_hint_time_with_every_controller_active()
    {
        using var m = new MatchHost();
        float hint = Configs.GetHintMinDuration();
        var ap = Configs.ActiveMaxPlayers();

        m.StepUntilRunning();

        var s = m.State;
        Assert.Equal(ap, m.GM.Players);
        Assert.Equal(ap, s.ActiveMaxPlayers);
        Assert.Equal(ap.x, s.AllControllers.Count);
        Assert.NotNull(s.Player);
        // The player takes the first place in the controller list, and a combatant's UID equals
        // its index there.
        Assert.Same(s.AllControllers[0], s.Player);
        Assert.Equal(ap.x - 1, s.AIControllers.Count);
        for (int i = 0; i < s.AllControllers.Count; i++)
        {
            Assert.True(s.AllControllers[i].bActive);
            Assert.Equal(i, s.Pawns[i].FCPlayer!.UID);
        }
        Assert.Equal(1, m.Hud.InitCompleteCalls);
        Assert.True(hint > 0f, "the shipped tier should keep the hint up");
        float loadingStart = m.GM.CInit!.LoadingStartTime;
        // The lower bound shows that the hint stayed up for its full time; the upper one allows
        // two frames, one for the wait and one for the hand-over to the HUD.
        Assert.InRange(m.Hud.InitAt - loadingStart, hint, hint + 2f / 60f);
        // Stepping stops as soon as the fight is seen running, before any combat time has been
        // counted.
        Assert.Equal(0f, s.CStatistics!.ElapsedTime);
    }
}

public class MatchLoadingTests
{
    /// <summary>
    /// Runs one load with the given hint time and reports the frame, the seconds since loading
    /// began and the number of controllers at completion. The before callback runs when the scene
    /// is loaded but not yet stepped, so asset overrides made there affect the roster.
    /// </summary>
    private static (long frame, float time, int controllers) RunToInit(float hint, Action<MatchHost>? before = null, Vector2Int? players = null)
    {
        using var m = new MatchHost(tier: t => t with { MinHintTime = hint, ActiveMaxPlayers = players ?? t.ActiveMaxPlayers });
        before?.Invoke(m);
        // Minus one means not completed yet; the wait below ends when the handler stores a real
        // frame number.
        long frame = -1;
        float time = -1f;
        int count = -1;
        // The initialiser exists as soon as the scene is loaded, so subscribing before the first
        // step cannot miss the event.
        m.GM.CInit!.EventOnInitComplete += list =>
        {
            frame = Time.FrameCount;
            time = Time.RealtimeSinceStartup - m.GM.CInit.LoadingStartTime;
            count = list.Count;
        };
        Assert.True(m.H.StepUntil(() => frame >= 0, 3600), "initialisation never completed");
        return (frame, time, count);
    }

    [Fact]
    public void A_load_slower_than_the_hint_completes_in_its_own_frame_and_a_faster_one_waits_out_the_rest()
    {
        // A hint of zero measures the bare loading time, from which the other two hints are
        // derived. If it were 0.2 s, the hints would be 0.1 s, already over when loading finishes,
        // and 1.2 s, which still has a second to run.
        var bare = RunToInit(0f);
        Assert.True(bare.time > 0f, "setting up takes frames of its own");

        var shorter = RunToInit(bare.time * 0.5f);
        var longer = RunToInit(bare.time + 1f);

        Assert.Equal(bare.frame, shorter.frame);
        Assert.InRange(longer.time, bare.time + 1f, bare.time + 1f + 1f / 60f + 1e-4f);
        Assert.Equal(bare.controllers, longer.controllers);
    }

    /// <summary>
    /// With no opponents to build, the wait must still happen rather than be skipped along with
    /// their setup.
    /// </summary>
    [Fact]
    public void A_roster_of_one_still_waits_out_the_hint()
    {
        var r = RunToInit(2f, players: new Vector2Int(1, 10));

        Assert.Equal(1, r.controllers);
        Assert.InRange(r.time, 2f, 2f + 1f / 60f + 1e-4f);
    }

    /// <summary>
    /// Losing the opponents' controller template leaves the player alone, so one remains. The pawn
    /// and visual templates are needed by the player too, so without either nobody is left.
    /// </summary>
    [Theory]
    [InlineData(CombatInitialization.AIControllerKey, 1)]
    [InlineData(CombatInitialization.CombatPawnKey, 0)]
    [InlineData(CombatInitialization.MechVisualKey, 0)]
    public void A_combatant_whose_template_fails_to_load_is_left_out_silently(string key, int expected)
    {
        var r = RunToInit(0f, m => AssetRegistry.Override(key, () => null!));

        Assert.Equal(expected, r.controllers);
    }

    [Fact]
    public void A_failed_agent_load_keeps_the_opponent_without_a_navigation_agent()
    {
        using var m = new MatchHost(tier: t => t with { MinHintTime = 0f });
        // Overridden before the first step, because the agents are loaded during initialisation.
        // Unlike the other templates, a missing agent does not cost the opponent its place.
        AssetRegistry.Override(CombatInitialization.AIAgentKey, () => null!);
        m.StepUntilRunning();

        var ai = m.State.AIControllers;
        Assert.Equal(m.State.ActiveMaxPlayers.x - 1, ai.Count);
        Assert.All(ai, c => Assert.Null(c.Agent));
        Assert.All(ai, c => Assert.True(c.Pawn!.Live));
    }

    [Fact]
    public void Every_combatant_caches_its_skin_and_the_cameras_hand_over_to_the_player()
    {
        using var m = new MatchHost(tier: t => t with { MinHintTime = 0f });
        m.StepUntilRunning();
        var init = m.GM.CInit!;

        var skins = m.State.Pawns.Select(p => p.FCPlayer!.MechData!.ActiveSkin).ToList();
        // The cached textures follow the order of the pawns, one entry per pawn, so this compares
        // sequence as well as content.
        Assert.Equal(skins, init.MechTextures!.Select(t => t.Name));
        var first = init.GetLoadedSkinByUID(skins[0]);
        Assert.Same(init.MechTextures!.First(t => t.Name == skins[0]), first);
        Assert.Null(init.GetLoadedSkinByUID("no-such-skin"));

        var player = m.Pawn(0).Transform;
        Assert.Equal(CombatInitialization.StartCameraPriority, init.StartVCam!.Priority);
        Assert.Equal(CombatInitialization.MainCameraPriority, init.MainVCam!.Priority);
        Assert.Same(player, init.MainVCam.Follow);
        Assert.Same(player, init.StartVCam.LookAt);
    }
}

public class MatchOverlayTests
{
    /// <summary>
    /// Records each request and never calls back by itself, so the test decides when the overlay
    /// has finished.
    /// </summary>
    private sealed class HeldOverlay : ILoadingOverlay
    {
        public readonly List<(string Op, bool Hint, Action? Done)> Calls = new();
        public void Show(Action? FinishCallback, bool bHint) => Calls.Add(("show", bHint, FinishCallback));
        public void Hide(Action? FinishCallback, bool bHint) => Calls.Add(("hide", bHint, FinishCallback));
    }

    [Fact]
    public void The_fight_waits_for_the_overlay_to_hide_and_home_waits_for_it_to_cover_the_screen()
    {
        using var m = new MatchHost(tier: t => t with { MinHintTime = 0f });
        var overlay = new HeldOverlay();
        m.GM.Loader = overlay;

        Assert.True(m.H.StepUntil(() => overlay.Calls.Count > 0, 600));
        // Half a second of frames shows that the match really waits for the callback and is not
        // merely a frame behind.
        m.H.Step(30);
        Assert.Equal(("hide", true), (overlay.Calls[0].Op, overlay.Calls[0].Hint));
        Assert.False(m.State.bRunning);
        Assert.Equal(0, m.Hud.InitCompleteCalls);
        Assert.All(m.State.AllControllers, c => Assert.False(c.bActive));

        // The callback starts the fight synchronously, which is why no step is needed before the
        // checks.
        overlay.Calls[0].Done!();
        Assert.True(m.State.bRunning);
        Assert.Equal(1, m.Hud.InitCompleteCalls);

        m.GM.Settings_Exit();
        m.StepUntilEnd();
        m.GM.OnHomeClick();
        m.H.Step(5);
        Assert.Equal(("show", false), (overlay.Calls[1].Op, overlay.Calls[1].Hint));
        // The old scene stays active while the overlay has not reported that it covers the screen.
        Assert.Equal(MatchHost.SceneName, m.H.World.Scenes.ActiveSceneName);

        // Without a game instance home reloads a combat scene of the tier.
        overlay.Calls[1].Done!();
        Assert.True(m.H.World.Scenes.IsLoadPending);
        // The load is only queued by the callback and takes place in the next step, which replaces
        // the game mode.
        m.H.Step();
        Assert.NotSame(m.GM, m.H.World.FindObjectOfType<CombatGameMode>());
    }
}

public class MatchAllocationTests
{
    [Fact]
    public void A_running_match_allocates_nothing_per_frame()
    {
        using var m = new MatchHost(tier: t => t with { MinHintTime = 0f });
        m.StepUntilRunning();
        // This checks the match machinery (state, clock, controllers, movement, perception) while nobody fires;
        // pools still grow in the first seconds of a real fight, which the match runner reports separately.
        foreach (var c in m.State.AllControllers) c.bActive = false;
        m.H.Step(120); // let every component settle into its steady state

        // The counter covers the current thread alone, so the measured span must hold nothing but
        // the steps; even an assertion in between could add bytes.
        long before = GC.GetAllocatedBytesForCurrentThread();
        m.H.Step(300);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(m.State.bRunning);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_fight_with_everyone_firing_allocates_nothing_per_frame_once_warmed_up()
    {
        using var m = new MatchHost(tier: t => t with { MinHintTime = 0f });
        m.StepUntilRunning();
        // Everyone hunts, aims, fires, is hit and picks things up, but nobody dies: a death brings a new mech into
        // the arena. Topping the hit points up between frames keeps every number the screens show realistic.
        var healths = m.State.AllControllers.Select(c => c.Pawn!.Health!).ToArray();
        int hits = 0;
        // Counts only losses of hit points, so topping up is not mistaken for a hit.
        foreach (var health in healths) health.EventOnChange += (_, _, delta, _) => { if (delta < 0) hits++; };
        void Fight(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                // Refilled before every frame, so damage cannot add up to a death over the run.
                foreach (var health in healths) health.HP = health.MaxHP;
                m.H.Step();
            }
        }
        Fight(30 * 60); // pools, sight lists, paths and contact lists reach their working size

        int hitsBefore = hits;
        long before = GC.GetAllocatedBytesForCurrentThread();
        Fight(10 * 60);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.All(healths, h => Assert.True(h.HP > 0));
        // Guards against an empty pass: a fight in which nobody was hit would also allocate
        // nothing, yet prove little.
        Assert.True(hits - hitsBefore >= 20, $"only {hits - hitsBefore} hits in the measured ten seconds");
        Assert.Equal(0, allocated);
    }
}
