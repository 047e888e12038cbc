/*
 * Builds a square arena's data once, on first use of the class, and keeps it in Layout. Build
 * places obstacles in one quarter or on one axis and lets Mirror4 and Mirror2 fill in the rest,
 * then takes the spawns and the short dashes from Ring. The floor reaches 30 from the centre on
 * each side, and the stripes and the safe radius are sized to match, so a change of size touches
 * all three.
 */
using System.Numerics;
using Host;
using static Zarn.Content.Arenas.ArenaShapes;

namespace Zarn.Content.Arenas;

/// <summary>"Polygon": a proving ground. Symmetric on both axes: an open centre round a tilted block, sandbag
/// diagonals, long concrete walls on the four sides and bunkers in the corners.</summary>
internal static class PolygonArena
{
    public const string Name = "Polygon";

    private static readonly ArenaLook Look = new(
        FloorA: new Color(88, 94, 80), FloorB: new Color(82, 88, 74), FloorLine: new Color(112, 118, 98), TileSize: 4f,
        Wall: new Color(72, 76, 84), WallTop: new Color(214, 178, 56),
        Block: new Color(150, 150, 142), BlockTop: new Color(178, 178, 170),
        Barrier: new Color(164, 144, 104), Crate: new Color(146, 104, 62), Pillar: new Color(118, 124, 132),
        Accent: new Color(240, 200, 40),
        ZoneEdge: new Color(255, 86, 60), ZoneOutside: new Color(210, 40, 30, 70));

    /// <summary>
    /// Build reads Look, so this initialiser has to stay below it.
    /// </summary>
    public static ArenaLayout Layout { get; } = Build();

    private static ArenaLayout Build()
    {
        var o = new List<ObstacleBox> { Box(0, 0, 3.2f, 3.2f, 45f, 1.6f, ObstacleStyle.Block) };
        // At -45 degrees the barrier's long side lies across the line to the centre, giving cover
        // from it.
        o.AddRange(Mirror4(Box(8.5f, 8.5f, 5f, 1.6f, -45f, 1.0f, ObstacleStyle.Barrier)));
        // A box on an axis is its own image across that axis, so it has just one distinct partner,
        // here at (0, -16). That is why the walls use Mirror2 and the boxes off the axes Mirror4.
        o.AddRange(Mirror2(Box(0, 16f, 9f, 2f, 0f, 1.8f, ObstacleStyle.Block)));
        o.AddRange(Mirror2(Box(16f, 0, 2f, 9f, 0f, 1.8f, ObstacleStyle.Block)));
        o.AddRange(Mirror4(Box(21f, 21f, 4f, 4f, 0f, 2.4f, ObstacleStyle.Block)));
        o.AddRange(Mirror4(Box(25f, 9f, 2f, 2f, 20f, 1.1f, ObstacleStyle.Crate)));
        // Mirroring flips signs but does not swap x and y, so the crate at (9, 25) is listed apart
        // from the one at (25, 9).
        o.AddRange(Mirror4(Box(9f, 25f, 2f, 2f, -15f, 1.1f, ObstacleStyle.Crate)));
        o.AddRange(Mirror4(Box(13f, 26f, 1.4f, 1.4f, 0f, 3.2f, ObstacleStyle.Pillar)));

        // Each stripe is 60 long, twice the reach of 30, and so crosses the floor from wall to
        // wall.
        var marks = new List<FloorMark>
        {
            new(V(0, 0), V(60f, 0.35f), 0f, new Color(226, 196, 70, 150), false),
            new(V(0, 0), V(0.35f, 60f), 0f, new Color(226, 196, 70, 150), false),
        };
        foreach (var p in Ring(4, 6f, 45f)) marks.Add(new FloorMark(p, V(2.6f, 0.5f), 45f, new Color(230, 230, 220, 120), false));

        // The outer spawns at 22 use the open belt between the long walls, whose far corners reach
        // about 17.6, and the crates, which begin near 25.2. The inner ones at 5 clear the tilted
        // block, whose corners point along the axes and reach 2.3. ExpStep is not set here, so the
        // layout's default applies.
        return new ArenaLayout(Name, V(30f, 30f), Look, o, marks,
            // The inner four stay inside the smallest zone, so late respawns still find a place.
            SpawnPoints: new List<Vector2>(Ring(10, 22f, 0f).Concat(Ring(4, 5f, 0f))),
            HealPickups: new[] { V(0, 9.5f), V(0, -9.5f), V(9.5f, 0), V(-9.5f, 0) },
            SafeInitialRadius: 44f, SafeMinRadius: 8f,
            Lights: new[]
            {
                new LightVariant("Noon", new Vector3(0.35f, 0.45f, -0.85f), new Color(255, 246, 228), 0.8f,
                    new Color(170, 182, 206), new Color(90, 84, 80), 0.62f, new Color(40, 44, 38)),
                new LightVariant("Dusk", new Vector3(-0.6f, 0.3f, -0.7f), new Color(255, 190, 140), 0.9f,
                    new Color(150, 140, 190), new Color(96, 76, 76), 0.62f, new Color(36, 30, 40)),
            });
    }
}
