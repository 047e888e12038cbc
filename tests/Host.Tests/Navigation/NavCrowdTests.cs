/*
 * Checks how a crowd of agents moves and pushes itself apart on small meshes. The tests build a
 * mesh, add agents to a crowd, usually give destinations, then advance the crowd in fixed time
 * steps and inspect positions. Agents are moved only through the crowd's step, so steering and
 * separation are exercised together. Some conditions are checked after each step, because a brief
 * overlap or a push into a wall could be gone by the last frame.
 */
using System.Numerics;
using Host.Navigation;

namespace Host.Tests.Navigation;

public class NavCrowdTests
{
    /// <summary>
    /// A fixed step keeps the runs independent of real time and lets frame limits be read as
    /// seconds: 900 frames are 15 simulated seconds.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Returns the smallest gap between two bodies, not between centres, so a negative result is
    /// the depth of the worst overlap. Two agents of radius 0.5 standing 0.4 apart give 0.4 - 0.5 -
    /// 0.5 = -0.6. With fewer than two agents there is no pair and the result stays positive
    /// infinity.
    /// </summary>
    private static float ClosestPair(IReadOnlyList<NavAgent> agents)
    {
        var closest = float.PositiveInfinity;
        for (var i = 0; i < agents.Count; i++)
        {
            for (var j = i + 1; j < agents.Count; j++)
            {
                closest = MathF.Min(closest, Vector2.Distance(agents[i].Position, agents[j].Position) - agents[i].Radius - agents[j].Radius);
            }
        }

        return closest;
    }

    [Fact]
    public void Group_sent_to_one_point_settles_round_it_without_overlapping()
    {
        var mesh = NavTestArenas.Open();
        var crowd = new NavCrowd();
        for (var i = 0; i < 8; i++)
        {
            // Two rows of four, 0.4 apart; the row comes from integer division, so i = 5 lands at
            // (-5.6, -5.6). That spacing is what makes the bodies overlap at the start.
            var agent = new NavAgent(mesh, new Vector2(-6f + (i % 4) * 0.4f, -6f + i / 4 * 0.4f)) { StoppingDistance = 0.3f };
            crowd.Add(agent);
            agent.SetDestination(new Vector2(4f, 4f));
        }

        Assert.True(ClosestPair(crowd.Agents) < -0.5f, "They start piled up.");
        for (var frame = 0; frame < 900; frame++)
        {
            crowd.Step(Frame);
            // The first 30 frames, half a second, are exempt, since the pile needs time to spread
            // out.
            Assert.True(ClosestPair(crowd.Agents) > -0.5f || frame < 30, $"Frame {frame}: agents still overlap by half a body.");
        }

        Assert.True(ClosestPair(crowd.Agents) > -0.02f);
        foreach (var agent in crowd.Agents)
        {
            Assert.True(agent.HasArrived, $"The agent at {agent.Position} never settled.");
            Assert.Equal(Vector2.Zero, agent.Velocity);
            // The agents share one target but cannot all stand on it, so arriving has to mean
            // settling nearby, here within 3 units.
            Assert.True(Vector2.Distance(agent.Position, new Vector2(4f, 4f)) < 3f);
        }
    }

    [Fact]
    public void Agents_meeting_head_on_in_a_corridor_pass_each_other()
    {
        // A corridor four units wide between two long blocks: room for two agents side by side.
        NavObstacle[] blocks = [NavObstacle.Box(new Vector2(0f, 5f), new Vector2(6f, 2.5f)), NavObstacle.Box(new Vector2(0f, -5f), new Vector2(6f, 2.5f))];
        var mesh = NavMesh.Build(NavTestArenas.Square20, blocks, NavTestArenas.Radius);
        // Both agents start on the centre line, beyond the blocks, which span x = -6 to 6. They
        // therefore meet exactly head on, with no sideways offset to help them choose a side.
        var east = new NavAgent(mesh, new Vector2(-8f, 0f));
        var west = new NavAgent(mesh, new Vector2(8f, 0f));
        var crowd = new NavCrowd();
        crowd.Add(east);
        crowd.Add(west);
        east.SetDestination(new Vector2(8f, 0f));
        west.SetDestination(new Vector2(-8f, 0f));

        // Stops as soon as both have arrived; the 900 frames only bound the run if they block each
        // other.
        for (var frame = 0; frame < 900 && !(east.HasArrived && west.HasArrived); frame++)
        {
            crowd.Step(Frame);
            Assert.True(NavTestArenas.IsClear(east.Position, blocks, NavTestArenas.Square20, NavTestArenas.Radius));
            Assert.True(NavTestArenas.IsClear(west.Position, blocks, NavTestArenas.Square20, NavTestArenas.Radius));
        }

        Assert.True(east.HasArrived && west.HasArrived, $"Stuck at {east.Position} and {west.Position}.");
    }

    [Fact]
    public void Pushes_never_shove_an_agent_into_a_wall()
    {
        // Three agents walk into a fourth that stands with its back to the wall.
        var mesh = NavTestArenas.Wall();
        var crowd = new NavCrowd();
        var standing = new NavAgent(mesh, new Vector2(-1.2f, 0f));
        crowd.Add(standing);
        for (var i = 0; i < 3; i++)
        {
            // The pushers start at y = -1, 0 and 1 and head for the very spot where the standing
            // agent is, so they keep pressing it towards the wall.
            var pusher = new NavAgent(mesh, new Vector2(-6f, -1f + i)) { Speed = 5f };
            crowd.Add(pusher);
            pusher.SetDestination(new Vector2(-1.2f, 0f));
        }

        for (var frame = 0; frame < 600; frame++)
        {
            crowd.Step(Frame);
            foreach (var agent in crowd.Agents)
            {
                Assert.True(NavTestArenas.IsClear(agent.Position, NavTestArenas.WallObstacles, NavTestArenas.Square20, NavTestArenas.Radius), $"Frame {frame}: pushed to {agent.Position}.");
            }
        }

        Assert.True(ClosestPair(crowd.Agents) > -0.1f);
    }

    [Fact]
    public void Agent_against_a_wall_leaves_the_whole_push_to_the_other()
    {
        var mesh = NavTestArenas.Wall();
        // With a single separation pass, whatever the blocked agent cannot take must go to the
        // other within that same pass; later passes cannot make up the difference.
        var crowd = new NavCrowd { SeparationIterations = 1 };
        var against = new NavAgent(mesh, new Vector2(-1.3f, 0f));
        var other = new NavAgent(mesh, new Vector2(-1.9f, 0f));
        crowd.Add(against);
        crowd.Add(other);

        crowd.Step(Frame);

        Assert.True(mesh.IsWalkable(against.Position));
        // Neither agent has a destination, so the movement comes from separation alone. This one
        // may shift at most 0.05 towards the wall, yet the pair must end exactly one radius sum
        // apart, so the other agent has to cover the rest.
        Assert.InRange(against.Position.X, -1.3f, -1.25f);
        Assert.Equal(against.Radius + other.Radius, Vector2.Distance(against.Position, other.Position), 1e-3f);
    }

    [Fact]
    public void Disabled_agent_is_neither_pushed_nor_pushes()
    {
        var mesh = NavTestArenas.Open();
        var crowd = new NavCrowd();
        var parked = new NavAgent(mesh, new Vector2(0f, 0f)) { Enabled = false };
        var walker = new NavAgent(mesh, new Vector2(-5f, 0f));
        crowd.Add(parked);
        crowd.Add(walker);
        walker.SetDestination(new Vector2(0f, 0f));

        var closest = float.PositiveInfinity;
        for (var frame = 0; frame < 300; frame++)
        {
            crowd.Step(Frame);
            // Measures between centres without subtracting radii, so a value under 0.1 means the
            // walker stood practically on top of the parked agent.
            closest = MathF.Min(closest, Vector2.Distance(walker.Position, parked.Position));
        }

        Assert.Equal(new Vector2(0f, 0f), parked.Position);
        Assert.True(walker.HasArrived);
        Assert.True(closest < 0.1f, "The walker reaches the parked agent's spot: nothing pushed it off.");
    }

    [Fact]
    public void Agents_are_added_once_and_can_be_removed()
    {
        var mesh = NavTestArenas.Open();
        var crowd = new NavCrowd();
        var a = new NavAgent(mesh, Vector2.Zero);
        var b = new NavAgent(mesh, new Vector2(0.2f, 0f));
        crowd.Add(a);
        crowd.Add(a);
        crowd.Add(b);

        Assert.Equal([a, b], crowd.Agents);
        Assert.True(crowd.Remove(a));
        Assert.False(crowd.Remove(a));
        // The two bodies are only 0.2 apart, so they would be pushed if both were still members.
        // Unchanged positions show that removal ends the separation for both.
        crowd.Step(Frame);
        Assert.Equal(Vector2.Zero, a.Position);
        Assert.Equal(new Vector2(0.2f, 0f), b.Position);
    }
}
