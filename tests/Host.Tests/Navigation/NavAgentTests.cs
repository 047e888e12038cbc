/*
 * Drives navigation agents over small test arenas and checks where they go, how fast, and that
 * they keep to the walkable floor. A test places an agent on a mesh, sets a destination and calls
 * Step with a frame time until HasArrived, or for a fixed number of frames. NavCrowd steps several
 * agents together. Random points come from fixed seeds, so a failure repeats on the next run.
 * Clearance is tested with the arena's own obstacle lists instead of asking the mesh, which keeps
 * that check independent of the code under test.
 */
using System.Numerics;
using Host.Navigation;

namespace Host.Tests.Navigation;

public class NavAgentTests
{
    private const float Frame = 1f / 60f;

    /// <summary>Steps until the agent arrives or the time runs out; returns the frames taken.</summary>
    private static int StepUntilArrived(NavAgent agent, float seconds = 30f)
    {
        var frames = (int)(seconds / Frame);
        for (var i = 0; i < frames; i++)
        {
            agent.Step(Frame);
            if (agent.HasArrived)
            {
                return i + 1;
            }
        }

        // The same number as arriving on the very last step, so callers look at HasArrived and not
        // at the count.
        return frames;
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(4f)]
    public void Agent_walks_round_the_wall_and_stops_at_the_stopping_distance(float stoppingDistance)
    {
        var mesh = NavTestArenas.Wall();
        var agent = new NavAgent(mesh, new Vector2(-5f, 0f)) { Speed = 4f, Acceleration = 10f, StoppingDistance = stoppingDistance };

        Assert.True(agent.SetDestination(new Vector2(5f, 0f)));
        // Read before walking, because the distance shrinks with each step and the full length is
        // needed again for the time check at the end.
        var total = agent.RemainingDistance;
        Assert.Equal(NavTestArenas.PathLength(agent.PathCorners), total, 1e-3f);
        // The two points are only 10 units apart in a straight line, so more than 20 proves the
        // detour.
        Assert.True(total > 20f, "The remaining distance runs along the path round the wall, not straight through it.");
        var previous = total;
        var frames = 0;
        // The 1200 frames are 20 seconds, a limit so that a stuck agent fails the test and does
        // not hang it. The counter is left alone once the agent has arrived, so it then equals the
        // steps taken.
        while (!agent.HasArrived && frames++ < 1200)
        {
            agent.Step(Frame);
            Assert.True(agent.RemainingDistance <= previous + 1e-4f, "The remaining distance never grows while walking.");
            Assert.True(agent.Velocity.Length() <= agent.Speed + 1e-3f);
            Assert.True(NavTestArenas.IsClear(agent.Position, NavTestArenas.WallObstacles, NavTestArenas.Square20, NavTestArenas.Radius));
            previous = agent.RemainingDistance;
        }

        Assert.True(agent.HasArrived);
        Assert.Equal(stoppingDistance, agent.RemainingDistance, 0.01f);
        // Arriving does not clear the path; code that needs to know whether the walk is over must
        // ask HasArrived.
        Assert.True(agent.HasPath);
        agent.Step(Frame);
        Assert.Equal(Vector2.Zero, agent.Velocity);
        // At 4 units a second the 21-unit walk takes over five seconds but not much more.
        Assert.InRange(frames * Frame, (total - stoppingDistance) / agent.Speed, (total - stoppingDistance) / agent.Speed + 1.5f);
    }

    [Fact]
    public void Agent_shoved_out_of_sight_of_its_next_corner_finds_a_new_way()
    {
        var agent = new NavAgent(NavTestArenas.Wall(), new Vector2(-5f, 0f)) { Speed = 4f };
        agent.SetDestination(new Vector2(5f, 0f));
        // Walks until the agent has rounded the wall and is on the far side, so that its next
        // corner lies there too.
        while (agent.Position.X < 1.5f)
        {
            agent.Step(Frame);
        }

        // Back over the top of the wall: the way on to (5, 0) is now through it.
        agent.Nudge(new Vector2(0f, 9f - agent.Position.Y));
        // Up first and then sideways along y = 9, over the top of the wall. The next check shows
        // that neither push was cut short.
        agent.Nudge(new Vector2(-1.5f - agent.Position.X, 0f));
        Assert.True(Vector2.Distance(agent.Position, new Vector2(-1.5f, 9f)) < 1e-3f);
        // The test depends on this: if the next corner were still in sight, the agent could arrive
        // without finding a new way.
        Assert.False(agent.Mesh.HasLineOfSight(agent.Position, agent.PathCorners[agent.NextCornerIndex]));
        StepUntilArrived(agent);

        Assert.True(agent.HasArrived, $"Stuck at {agent.Position}.");
        Assert.True(Vector2.Distance(agent.Position, new Vector2(5f, 0f)) < 0.05f);
    }

    [Fact]
    public void Agent_arrives_close_enough_to_count_as_on_the_point()
    {
        var (mesh, _, _) = NavTestArenas.Cluttered();
        var random = new Random(21);
        var agent = new NavAgent(mesh, NavTestArenas.RandomWalkablePoint(mesh, random));
        for (var trip = 0; trip < 10; trip++)
        {
            var target = NavTestArenas.RandomWalkablePoint(mesh, random);
            // Clutter can cut parts of the floor off from each other. An unreachable target would
            // be moved to the nearest reachable floor, and the distance check below would then
            // fail for no good reason.
            if (!mesh.AreConnected(agent.Position, target))
            {
                continue;
            }

            agent.SetDestination(target);
            StepUntilArrived(agent, 60f);

            Assert.True(agent.HasArrived, $"Trip {trip} to {target} did not arrive; at {agent.Position}.");
            // Callers treat an agent within 0.2 squared units of its target as on the point.
            Assert.True(Vector2.DistanceSquared(agent.Position, target) < 0.01f);
        }
    }

    [Fact]
    public void Agent_speeds_up_and_brakes_at_its_acceleration()
    {
        var agent = new NavAgent(NavTestArenas.Open(), new Vector2(-8f, 0f)) { Speed = 5f, Acceleration = 2f };
        agent.SetDestination(new Vector2(8f, 0f));

        // From rest, 2 units per second squared for half a second gives a speed of 1, and another
        // half second gives 2.
        agent.Step(0.5f);
        Assert.Equal(1f, agent.Velocity.Length(), 1e-3f);
        agent.Step(0.5f);
        Assert.Equal(2f, agent.Velocity.Length(), 1e-3f);
        Assert.True(agent.Velocity.X > 0f && MathF.Abs(agent.Velocity.Y) < 1e-4f);

        var fastest = 0f;
        var braking = false;
        while (!agent.HasArrived)
        {
            var before = agent.Velocity.Length();
            agent.Step(Frame);
            var after = agent.Velocity.Length();
            fastest = MathF.Max(fastest, after);
            // The arriving step is left out, because there the speed may drop to zero at once.
            if (!agent.HasArrived && after < before - 1e-4f)
            {
                braking = true;
                // One frame of braking is 2 / 60, about 0.033. The limit is half as much again
                // plus a small margin, about 0.051.
                Assert.True(before - after <= agent.Acceleration * Frame * 1.5f + 1e-3f, "It brakes gently, not all at once.");
            }
        }

        Assert.True(braking, "It slows down before the end instead of stopping dead.");
        // Reaching 5 at this acceleration takes 5 * 5 / (2 * 2) = 6.25 units, and braking takes as
        // much. That is 12.5 of the 16 units, so there is room to reach full speed.
        Assert.InRange(fastest, 4.9f, 5.001f);
        Assert.Equal(8f, agent.Position.X, 0.01f);
    }

    [Fact]
    public void Warp_teleports_snaps_onto_the_floor_and_drops_the_path()
    {
        var mesh = NavTestArenas.Wall();
        var agent = new NavAgent(mesh, new Vector2(-5f, 0f));
        agent.SetDestination(new Vector2(5f, 0f));
        agent.Step(0.5f);

        // The point is open floor, so the agent lands on it exactly, and the speed, path and
        // remaining distance of the earlier walk are all cleared.
        Assert.True(agent.Warp(new Vector2(3f, -4f)));
        Assert.Equal(new Vector2(3f, -4f), agent.Position);
        Assert.False(agent.HasPath);
        Assert.Equal(Vector2.Zero, agent.Velocity);
        Assert.Equal(0f, agent.RemainingDistance);
        Assert.Equal(agent.Position, agent.Destination);
        // With the path gone, a further step must not carry on the old movement.
        agent.Step(0.5f);
        Assert.Equal(new Vector2(3f, -4f), agent.Position);

        // Assigning Position snaps to the floor as well. (0.2, 1) is inside the wall, a little
        // right of its middle, so the agent comes out on the right-hand side.
        agent.Position = new Vector2(0.2f, 1f);
        Assert.True(agent.IsOnMesh, "A warp into the wall lands beside it.");
        Assert.InRange(agent.Position.X, 1f, 1.5f);

        // Too far from any floor to snap: the call returns false and the agent stays where the
        // last move put it.
        Assert.False(agent.Warp(new Vector2(40f, 0f)));
        Assert.InRange(agent.Position.X, 1f, 1.5f);
    }

    [Fact]
    public void Disabled_agent_stays_still_and_resumes_when_enabled()
    {
        var agent = new NavAgent(NavTestArenas.Wall(), new Vector2(-5f, 0f));
        agent.SetDestination(new Vector2(-5f, 6f));
        // A quarter of a second gets the agent moving, so that disabling it has a speed to cancel.
        agent.Step(0.25f);
        var stoppedAt = agent.Position;

        agent.Enabled = false;
        for (var i = 0; i < 120; i++)
        {
            agent.Step(Frame);
        }

        Assert.Equal(stoppedAt, agent.Position);
        Assert.Equal(Vector2.Zero, agent.Velocity);
        // The path is kept while disabled, which is why enabling is enough to finish the walk
        // without a new SetDestination.
        Assert.True(agent.HasPath);

        agent.Enabled = true;
        StepUntilArrived(agent);
        Assert.True(agent.HasArrived);
    }

    [Fact]
    public void Destination_is_clamped_to_the_nearest_reachable_floor()
    {
        var wall = new NavAgent(NavTestArenas.Wall(), new Vector2(-5f, 0f));

        Assert.True(wall.SetDestination(new Vector2(0.1f, 2f)));
        Assert.True(wall.Mesh.IsWalkable(wall.Destination));
        // The point is almost in the middle of the wall, so the absolute value accepts either
        // side.
        Assert.InRange(MathF.Abs(wall.Destination.X), 1f, 1.5f);
        Assert.Equal(2f, wall.Destination.Y, 0.01f);

        // Unlike Warp, which refuses a point this far out, SetDestination brings it to the nearest
        // floor.
        Assert.True(wall.SetDestination(new Vector2(50f, 0f)), "A point off the arena is brought to its edge.");
        Assert.InRange(wall.Destination.X, 9f, 9.5f);

        var room = new NavAgent(NavTestArenas.Room(), new Vector2(-8f, 0f));
        Assert.True(room.SetDestination(Vector2.Zero), "The middle of a closed room is out of reach; the agent heads for its outside.");
        Assert.True(room.Mesh.AreConnected(room.Position, room.Destination));
        // The nearest floor the agent can reach is just outside the room's walls, so the
        // destination lies this far from the centre and not at it.
        Assert.InRange(Vector2.Distance(room.Destination, Vector2.Zero), 3.25f, 4.2f);

        // A NaN target is refused, and the path from the call before is dropped with it, so the
        // agent does not keep walking to the old place.
        Assert.False(room.SetDestination(new Vector2(float.NaN, 0f)));
        Assert.False(room.HasPath);
    }

    [Fact]
    public void Odd_settings_and_time_steps_never_move_the_agent_off_the_floor()
    {
        // Negative and NaN settings read back as 0. A speed of 0 then keeps the agent in place
        // although it has a path.
        var agent = new NavAgent(NavTestArenas.Wall(), new Vector2(-5f, 0f)) { Speed = -3f, StoppingDistance = float.NaN, Radius = -1f };
        Assert.Equal(0f, agent.Speed);
        Assert.Equal(0f, agent.StoppingDistance);
        Assert.Equal(0f, agent.Radius);

        agent.SetDestination(new Vector2(5f, 0f));
        agent.Step(1f);
        Assert.Equal(new Vector2(-5f, 0f), agent.Position);

        agent.Speed = 1000f;
        agent.Acceleration = float.PositiveInfinity;
        // Speed and acceleration are set high before these steps, so any distance covered for a
        // NaN, negative or infinite time would show at once.
        agent.Step(float.NaN);
        agent.Step(-1f);
        agent.Step(float.PositiveInfinity);
        Assert.Equal(new Vector2(-5f, 0f), agent.Position);

        // 1000 units a second for 10 seconds is far more than the path is long, so the step must
        // follow each corner and stop at the end, not overshoot or cut through the wall.
        agent.Step(10f);
        Assert.True(agent.HasArrived, "One long step walks the whole path, corner by corner.");
        Assert.True(Vector2.Distance(new Vector2(5f, 0f), agent.Position) < 1e-3f);
    }

    [Fact]
    public void Agents_wandering_the_cluttered_arena_stay_on_the_floor()
    {
        var (mesh, obstacles, bounds) = NavTestArenas.Cluttered(17);
        var random = new Random(2);
        var crowd = new NavCrowd();
        for (var i = 0; i < 12; i++)
        {
            crowd.Add(new NavAgent(mesh, NavTestArenas.RandomWalkablePoint(mesh, random)) { Speed = 6f, Acceleration = 20f });
        }

        // 1800 frames are 30 seconds of walking. Agents get a new target as soon as they arrive or
        // have no path, so the crowd keeps moving.
        for (var frame = 0; frame < 1800; frame++)
        {
            foreach (var agent in crowd.Agents)
            {
                if (!agent.HasPath || agent.HasArrived)
                {
                    agent.SetDestination(NavTestArenas.RandomWalkablePoint(mesh, random));
                }
            }

            crowd.Step(Frame);
            foreach (var agent in crowd.Agents)
            {
                // Checked for each agent after each frame and not just at the end, so a brief slip
                // through an obstacle is caught too.
                Assert.True(NavTestArenas.IsClear(agent.Position, obstacles, bounds, NavTestArenas.Radius), $"Frame {frame}: {agent.Position} is off the floor.");
            }
        }
    }

    [Fact]
    public void Step_and_set_destination_allocate_nothing_once_warm()
    {
        var (mesh, _, _) = NavTestArenas.Cluttered();
        var random = new Random(8);
        var crowd = new NavCrowd();
        // Targets are picked before measuring, so the search for walkable points does not count
        // towards the allocations.
        var targets = new Vector2[64];
        for (var i = 0; i < targets.Length; i++)
        {
            targets[i] = NavTestArenas.RandomWalkablePoint(mesh, random);
        }

        for (var i = 0; i < 8; i++)
        {
            crowd.Add(new NavAgent(mesh, targets[i]) { Speed = 6f });
        }

        void Run(int frames)
        {
            for (var frame = 0; frame < frames; frame++)
            {
                if (frame % 30 == 0)
                {
                    for (var i = 0; i < crowd.Agents.Count; i++)
                    {
                        // Agents start 7 places apart in the list and move on by one every 30
                        // frames: agent 2 at frame 60 gets (2 + 14) % 64 = 16.
                        crowd.Agents[i].SetDestination(targets[(frame / 30 + i * 7) % targets.Length]);
                    }
                }

                crowd.Step(Frame);
            }
        }

        // The first run lets buffers grow to the size they need. The second gives the same targets
        // in the same order, as its frame count starts at 0 again, and must then allocate nothing.
        Run(600);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Run(600);
        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Same_commands_give_the_same_movement()
    {
        // Being static it cannot capture anything, so mesh, random source and crowd are built anew
        // in each call and the two runs share no local state.
        static List<Vector2> Simulate()
        {
            var (mesh, _, _) = NavTestArenas.Cluttered(3);
            var random = new Random(30);
            var crowd = new NavCrowd();
            for (var i = 0; i < 6; i++)
            {
                var agent = new NavAgent(mesh, NavTestArenas.RandomWalkablePoint(mesh, random));
                agent.SetDestination(NavTestArenas.RandomWalkablePoint(mesh, random));
                crowd.Add(agent);
            }

            var trace = new List<Vector2>();
            for (var frame = 0; frame < 600; frame++)
            {
                crowd.Step(Frame);
                foreach (var agent in crowd.Agents)
                {
                    trace.Add(agent.Position);
                }
            }

            return trace;
        }

        // Compares 600 frames of 6 agents, 3600 positions, by exact equality: even a difference in
        // the last digit fails, as small ones would grow over a longer run.
        Assert.Equal(Simulate(), Simulate());
    }
}
