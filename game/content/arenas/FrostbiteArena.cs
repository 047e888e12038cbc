/*
 * Builds a round arena's data once, on first use of the class, and keeps it in Layout. Where the
 * layout is circular, Build walks the points of Ring (count, radius, starting angle) and derives
 * each piece's turn from its position or its index; only the snow banks come in mirrored pairs.
 * The radii depend on one another: spire, inner spawns, shards, outer spawns and slabs follow each
 * other outward, so changing one ring means checking its neighbours.
 */
using System.Numerics;
using Host;
using static Zarn.Content.Arenas.ArenaShapes;

namespace Zarn.Content.Arenas;

/// <summary>"Frostbite": an ice field. Round rather than square: a ring of tilted ice shards around a frozen
/// spire, scattered ice slabs further out and snow banks near the walls.</summary>
internal static class FrostbiteArena
{
    public const string Name = "Frostbite";

    private static readonly ArenaLook Look = new(
        FloorA: new Color(206, 220, 232), FloorB: new Color(196, 212, 226), FloorLine: new Color(168, 194, 216), TileSize: 5f,
        Wall: new Color(118, 138, 160), WallTop: new Color(232, 242, 252),
        Block: new Color(150, 204, 234), BlockTop: new Color(206, 238, 252),
        Barrier: new Color(238, 244, 250), Crate: new Color(112, 132, 154), Pillar: new Color(126, 182, 226),
        Accent: new Color(90, 200, 255),
        ZoneEdge: new Color(255, 70, 120), ZoneOutside: new Color(120, 30, 160, 60));

    /// <summary>
    /// Must come after Look, which Build reads while the static fields are still being set from top
    /// to bottom.
    /// </summary>
    public static ArenaLayout Layout { get; } = Build();

    private static ArenaLayout Build()
    {
        var o = new List<ObstacleBox>
        {
            Box(0, 0, 2.2f, 2.2f, 30f, 3.2f, ObstacleStyle.Pillar),
            Box(2.6f, 1.6f, 1.4f, 1.4f, 12f, 1.6f, ObstacleStyle.Pillar),
            Box(-2.2f, -2f, 1.2f, 1.2f, 50f, 1.3f, ObstacleStyle.Pillar),
        };
        // Counts the shards so that their tilt can alternate.
        int i = 0;
        foreach (var p in Ring(7, 12.5f, 20f))
        {
            // The direction from the centre plus 90 degrees lays a shard's long side along the
            // ring. A point straight up the Y axis gives 90 + 90 = 180, then 194 for an even index
            // or 170 for an odd one. Centres are about 10.8 apart, which leaves gaps of roughly 6
            // between shards 4.6 long.
            float tangent = MathF.Atan2(p.Y, p.X) * 180f / MathF.PI + 90f;
            o.Add(Box(p.X, p.Y, 4.6f, 1.6f, tangent + (i % 2 == 0 ? 14f : -10f), 1.5f, ObstacleStyle.Block));
            i++;
        }
        // Restarted so the slabs turn by 0, 17, 34, 51, 68 and 85 degrees; carrying on from 7
        // would begin at 119.
        i = 0;
        foreach (var p in Ring(6, 23f, 0f))
        {
            o.Add(Box(p.X, p.Y, 3.2f, 2.6f, 17f * i, 1.4f, ObstacleStyle.Crate));
            i++;
        }
        o.AddRange(Mirror2(Box(-10f, 26f, 9f, 1.8f, 6f, 0.8f, ObstacleStyle.Barrier)));
        o.AddRange(Mirror2(Box(26f, 10f, 1.8f, 8f, -8f, 0.8f, ObstacleStyle.Barrier)));

        var marks = new List<FloorMark>();
        var crack = new Color(150, 186, 214, 170);
        // No 90 degrees are added here, so the cracks point outward. Their centres lie at 7 * 1.3
        // = 9.1 and they are 6 long, so they run from 6.1 to 12.1, ending just inside the shards'
        // ring at 12.5.
        foreach (var p in Ring(9, 7f, 5f))
            marks.Add(new FloorMark(p * 1.3f, V(6f, 0.18f), MathF.Atan2(p.Y, p.X) * 180f / MathF.PI, crack, false));
        marks.Add(new FloorMark(V(0, 0), V(5f, 5f), 45f, new Color(120, 210, 255, 50), true));

        return new ArenaLayout(Name, V(30f, 30f), Look, o, marks,
            // The inner three stay inside the smallest zone, so late respawns still find a place.
            SpawnPoints: new List<Vector2>(Ring(10, 18.5f, 36f).Concat(Ring(3, 6.2f, 0f))),
            HealPickups: new[] { V(7f, 0f), V(-7f, 0f), V(0f, 7f), V(0f, -7f) },
            SafeInitialRadius: 43f, SafeMinRadius: 7f,
            Lights: new[]
            {
                new LightVariant("Overcast", new Vector3(0.3f, 0.4f, -0.87f), new Color(236, 242, 255), 0.7f,
                    new Color(190, 204, 228), new Color(120, 130, 150), 0.7f, new Color(60, 70, 84)),
                new LightVariant("PolarNight", new Vector3(-0.5f, -0.3f, -0.8f), new Color(150, 180, 255), 0.75f,
                    new Color(80, 110, 170), new Color(60, 70, 110), 0.6f, new Color(18, 24, 44)),
            })
        { ExpStep = 7f };
    }
}
