using System.Numerics;

namespace Host.Navigation;

/// <summary>
/// Steps a group of <see cref="NavAgent"/>s together and keeps them from overlapping one another.
/// </summary>
/// <remarks>
/// <para>Each <see cref="Step"/> first steps every agent in the order they were added, then pushes apart every
/// pair of enabled agents closer than the sum of their radii. Pushes slide along walls, so no agent is ever
/// pushed off the walkable floor; what a wall stops of one agent's share goes to the other. Agents that are
/// closing on each other are also nudged sideways (each to its own right), so two agents meeting head-on pass
/// rather than stall. An agent touching one that has arrived at about the same destination arrives too, so a
/// group sent to one point settles round it.</para>
/// <para>Every pair is checked: meant for the tens of agents of one arena, not thousands. Deterministic: the
/// same agents, settings and steps give the same positions.</para>
/// </remarks>
public sealed class NavCrowd
{
    private const float SidestepShare = 0.5f;

    // Agents this close (as a share of their radii) count as touching for arriving beside one another.
    private const float TouchMargin = 1.05f;

    private readonly List<NavAgent> _agents = new();
    private int _iterations = 3;

    /// <summary>The agents in the order they were added. Read only; use <see cref="Add"/> and <see cref="Remove"/>.</summary>
    public IReadOnlyList<NavAgent> Agents => _agents;

    /// <summary>Separation passes per step (at least 1, default 3): more passes untangle dense groups better.</summary>
    public int SeparationIterations
    {
        get => _iterations;
        set => _iterations = Math.Max(1, value);
    }

    /// <summary>Adds an agent (once; adding it again does nothing).</summary>
    public void Add(NavAgent agent)
    {
        ArgumentNullException.ThrowIfNull(agent);
        if (!_agents.Contains(agent))
        {
            _agents.Add(agent);
        }
    }

    /// <summary>Removes an agent; false when it was not in the crowd.</summary>
    public bool Remove(NavAgent agent) => _agents.Remove(agent);

    /// <summary>Steps every agent by <paramref name="deltaTime"/>, then separates them. Allocates nothing.</summary>
    public void Step(float deltaTime)
    {
        for (var i = 0; i < _agents.Count; i++)
        {
            _agents[i].Step(deltaTime);
        }

        for (var pass = 0; pass < _iterations; pass++)
        {
            if (!SeparateOnce())
            {
                break;
            }
        }
    }

    /// <summary>One pass over all pairs; false when no pair overlapped.</summary>
    private bool SeparateOnce()
    {
        var anyOverlap = false;
        for (var i = 0; i < _agents.Count; i++)
        {
            var a = _agents[i];
            if (!a.Enabled)
            {
                continue;
            }

            for (var j = i + 1; j < _agents.Count; j++)
            {
                var b = _agents[j];
                if (!b.Enabled)
                {
                    continue;
                }

                var minDistance = a.Radius + b.Radius;
                var offset = b.Position - a.Position;
                var distanceSq = offset.LengthSquared();
                var touching = minDistance * TouchMargin;
                if (distanceSq >= touching * touching)
                {
                    continue;
                }

                a.ArriveBeside(b);
                b.ArriveBeside(a);
                if (distanceSq >= minDistance * minDistance)
                {
                    continue;
                }

                anyOverlap = true;
                var distance = MathF.Sqrt(distanceSq);
                var normal = distance > 1e-5f ? offset / distance : TieBreakDirection(i, j);
                Separate(a, b, normal, minDistance - distance);
            }
        }

        return anyOverlap;
    }

    private static void Separate(NavAgent a, NavAgent b, Vector2 normal, float overlap)
    {
        var push = normal * overlap;
        // Closing on each other: add a sideways share so they slip past instead of pushing head-on forever.
        var closing = Vector2.Dot(b.Velocity - a.Velocity, normal) < 0f;
        if (closing)
        {
            var right = new Vector2(-normal.Y, normal.X);
            push += right * (overlap * SidestepShare);
        }

        var movedA = a.Nudge(-push * 0.5f);
        // Whatever a wall kept a from taking, b takes.
        b.Nudge(push + movedA);
    }

    /// <summary>A fixed direction for agents on exactly the same spot, different per pair.</summary>
    private static Vector2 TieBreakDirection(int i, int j)
    {
        var angle = (i * 31 + j * 17) * 2.39996323f;
        var (sin, cos) = MathF.SinCos(angle);
        return new Vector2(cos, sin);
    }
}
