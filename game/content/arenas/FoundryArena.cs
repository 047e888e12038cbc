/*
 * Builds the data of one arena once, when the class is first used, and hands the same ArenaLayout
 * out through Layout. Build only gathers values (obstacles, floor marks, spawn points, heal
 * positions, light variants) and creates no scene objects. Positions are floor units from the
 * centre, and the size 34 by 26 is the reach to either side of it. Obstacles get their opposite
 * partner from Mirror2, while marks, spawns and heal positions are written out by hand.
 */
using System.Numerics;
using Host;
using static Zarn.Content.Arenas.ArenaShapes;

namespace Zarn.Content.Arenas;

/// <summary>"Foundry": a wide steel hall. Point-symmetric: a furnace in the middle, pipe runs, tilted presses and
/// conveyors, chimneys, and glowing molten channels across the floor.</summary>
internal static class FoundryArena
{
    public const string Name = "Foundry";

    private static readonly Color Molten = new(255, 120, 24, 210);

    private static readonly ArenaLook Look = new(
        FloorA: new Color(58, 54, 52), FloorB: new Color(52, 48, 46), FloorLine: new Color(86, 70, 54), TileSize: 3f,
        Wall: new Color(62, 52, 48), WallTop: new Color(230, 122, 34),
        Block: new Color(98, 86, 80), BlockTop: new Color(126, 106, 92),
        Barrier: new Color(156, 94, 52), Crate: new Color(112, 82, 50), Pillar: new Color(84, 74, 70),
        Accent: new Color(255, 132, 22),
        ZoneEdge: new Color(120, 220, 255), ZoneOutside: new Color(40, 120, 220, 70));

    /// <summary>
    /// Static initialisers run from top to bottom and Build reads Look and Molten, so this has to
    /// stay below both; above them it would see only their default values.
    /// </summary>
    public static ArenaLayout Layout { get; } = Build();

    private static ArenaLayout Build()
    {
        var o = new List<ObstacleBox> { Box(0, 0, 6f, 4f, 0f, 2.6f, ObstacleStyle.Block) };
        // Mirror2 adds the partner half a turn round the centre, so this barrier at (-12, 6.5)
        // also stands at (12, -6.5). List an obstacle on one side only.
        o.AddRange(Mirror2(Box(-12f, 6.5f, 10f, 1.4f, 0f, 1.0f, ObstacleStyle.Barrier)));
        o.AddRange(Mirror2(Box(13f, -14f, 1.4f, 9f, 0f, 1.0f, ObstacleStyle.Barrier)));
        o.AddRange(Mirror2(Box(-23f, -13f, 6f, 6f, 15f, 3.0f, ObstacleStyle.Block)));
        o.AddRange(Mirror2(Box(21f, 11f, 3f, 8f, -30f, 2.2f, ObstacleStyle.Block)));
        o.AddRange(Mirror2(Box(-6f, 17f, 3f, 3f, 10f, 1.2f, ObstacleStyle.Crate)));
        o.AddRange(Mirror2(Box(-3.5f, 19.5f, 1.8f, 1.8f, -20f, 1.0f, ObstacleStyle.Crate)));
        o.AddRange(Mirror2(Box(29f, -3f, 2f, 2f, 0f, 3.6f, ObstacleStyle.Pillar)));
        o.AddRange(Mirror2(Box(-1f, 21.5f, 2f, 2f, 0f, 3.6f, ObstacleStyle.Pillar)));
        o.AddRange(Mirror2(Box(8f, 4.5f, 3.5f, 1.2f, 35f, 1.0f, ObstacleStyle.Barrier)));

        // The long channels run from x = -22 to 22 and so stop short of the side ones at -27 and
        // 27. Moving one means moving its opposite by hand.
        var marks = new List<FloorMark>
        {
            new(V(0, -9.5f), V(44f, 1.1f), 0f, Molten, true),
            new(V(0, 9.5f), V(44f, 1.1f), 0f, Molten, true),
            new(V(-27f, 0), V(1.1f, 18f), 0f, Molten, true),
            new(V(27f, 0), V(1.1f, 18f), 0f, Molten, true),
            new(V(0, 0), V(9f, 7f), 0f, new Color(255, 150, 40, 60), true),
        };

        // The second row is the first with both signs flipped, entry by entry. Of the inner
        // points, (-5.6, 0) stands 2.6 from the middle block's face at x = -3, which clears a
        // pawn's radius of 1.
        var spawns = new[]
        {
            V(-28f, 20f), V(-14f, 22f), V(12f, 21f), V(28f, 20f), V(31f, 6f),
            V(28f, -20f), V(14f, -22f), V(-12f, -21f), V(-28f, -20f), V(-31f, -6f),
            // Inside the smallest zone, so late respawns still find a place.
            V(0f, 5.5f), V(0f, -5.5f), V(-5.6f, 0f),
        };
        // The corners lie about 42.8 from the centre (the root of 34² + 26²), so the starting
        // radius of 44 covers the whole floor; a larger floor needs a larger radius.
        return new ArenaLayout(Name, V(34f, 26f), Look, o, marks, spawns,
            HealPickups: new[] { V(-4f, 8f), V(4f, -8f), V(-17f, 0f), V(17f, 0f), V(4f, 23.5f) },
            SafeInitialRadius: 44f, SafeMinRadius: 8f,
            Lights: new[]
            {
                new LightVariant("Furnace", new Vector3(0.2f, -0.6f, -0.8f), new Color(255, 190, 140), 0.85f,
                    new Color(130, 110, 110), new Color(110, 60, 30), 0.6f, new Color(34, 26, 22)),
                new LightVariant("NightShift", new Vector3(-0.4f, 0.5f, -0.75f), new Color(190, 210, 255), 0.7f,
                    new Color(90, 100, 140), new Color(90, 50, 30), 0.58f, new Color(20, 22, 30)),
                new LightVariant("Sodium", new Vector3(0.6f, 0.2f, -0.75f), new Color(255, 214, 150), 0.78f,
                    new Color(140, 126, 100), new Color(80, 56, 40), 0.6f, new Color(32, 28, 20)),
            })
        { ExpStep = 8f };
    }
}
