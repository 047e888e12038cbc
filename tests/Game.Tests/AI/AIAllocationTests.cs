/*
 * Measures the managed memory that the AI allocates once it is warmed up, first as a whole in the
 * open arena and then piece by piece in a running match. Both tests let the world run first so
 * that lists and caches grow to size, then compare the thread's allocation counter before and
 * after the work. The counter covers the calling thread only, so the work has to run on it.
 */
using System.Numerics;
using Game.Tests.Match;
using Zarn;

namespace Game.Tests.AI;

/// <summary>The AI's steady state allocates nothing: not per frame, not in its 0.5 s and 1.5 s periods.</summary>
public class AIAllocationTests
{
    [Fact]
    public void Opponents_deciding_walking_and_watching_each_other_allocate_nothing()
    {
        using var a = new AIArena();
        var opponents = new[]
        {
            a.Opponent(new Vector3(-12f, -8f, 0f), 1),
            a.Opponent(new Vector3(-4f, 6f, 0f), 2),
            a.Opponent(new Vector3(4f, -10f, 0f), 3),
        };
        foreach (var ai in opponents) ai.bActive = true;
        a.H.StepSeconds(10f); // sight lists, paths and the physics' contact store reach their working size

        long before = GC.GetAllocatedBytesForCurrentThread();
        // Thirty seconds take in about 60 of the 0.5 s periods and 20 of the 1.5 s ones, so
        // periodic work is measured along with the per-frame work.
        a.H.StepSeconds(30f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // These checks keep the zero honest: opponents that never decided or saw anyone would
        // allocate nothing either.
        Assert.All(opponents, ai => Assert.NotNull(ai.CurrentState));
        Assert.All(opponents, ai => Assert.NotNull(ai.Perception!.GetNearestPawn(true)));
    }

    [Fact]
    public void In_a_running_match_each_piece_of_the_AI_s_work_allocates_nothing()
    {
        using var m = new MatchHost(withHud: false);
        // Installed before the match is running, because the pilot fetched below comes from this
        // director.
        AutoplayDirector.Install();
        m.StepUntilRunning();
        m.H.StepSeconds(3f);
        var ai = m.State.AIControllers[0];
        var pilot = m.H.World.FindObjectOfType<AutoplayDirector>()!.Pilot!;
        var crowd = m.H.World.GetSystem<AIAgentCrowd>();
        var work = new (string Name, Action Run)[]
        {
            ("blackboard", ai.UpdateBlackBoard),
            ("decision", () => ai.SwitchState(ai.BTree!.UpdateState())),
            ("skills", ai.CheckActiveSkillsUsability),
            ("aim", ai.UpdateAimTracking),
            ("state tick", () => ai.ControllerUpdate(1f / 60f)),
            ("pilot decision", () => pilot.SwitchState(pilot.BTree!.UpdateState())),
            ("pilot tick", () => pilot.ControllerUpdate(1f / 60f)),
            ("crowd", crowd.BeforeUpdate),
        };
        // One unmeasured run of each piece lets first-use allocations happen outside the
        // measurement.
        foreach (var (_, run) in work) run();
        foreach (var (name, run) in work)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 100; i++) run();
            // The condition is evaluated before the message is built, so the message string does
            // not count against the piece being measured.
            Assert.True(GC.GetAllocatedBytesForCurrentThread() == before, $"{name} allocates");
        }
    }
}
