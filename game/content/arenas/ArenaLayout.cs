using System.Numerics;
using Host;

namespace Zarn.Content.Arenas;

/// <summary>How an obstacle looks; each arena dresses the styles in its own colours.</summary>
public enum ObstacleStyle
{
    /// <summary>The arena's outer wall.</summary>
    Wall,
    /// <summary>A solid block (concrete, machinery, an ice slab).</summary>
    Block,
    /// <summary>A low, long barrier (sandbags, pipes, a snow bank).</summary>
    Barrier,
    /// <summary>A crate or small prop.</summary>
    Crate,
    /// <summary>A tall pillar or tower.</summary>
    Pillar,
}

/// <summary>A box obstacle on the floor: centre, full size, rotation about z in degrees, height.</summary>
public readonly record struct ObstacleBox(Vector2 Center, Vector2 Size, float Rotation, float Height, ObstacleStyle Style);

/// <summary>A flat floor marking (painted lines, molten channels, ice cracks): a rotated quad.</summary>
public readonly record struct FloorMark(Vector2 Center, Vector2 Size, float Rotation, Color Color, bool Glow);

/// <summary>One lighting variant of an arena; the arena switches one on at random when the match is prepared.</summary>
public readonly record struct LightVariant(string Name, Vector3 Direction, Color Color, float Intensity, Color Sky, Color Ground,
    float Ambient, Color Background);

/// <summary>The colours of an arena.</summary>
public sealed record ArenaLook(
    Color FloorA, Color FloorB, Color FloorLine, float TileSize,
    Color Wall, Color WallTop, Color Block, Color BlockTop, Color Barrier, Color Crate, Color Pillar, Color Accent,
    Color ZoneEdge, Color ZoneOutside);

/// <summary>
/// Everything that makes one arena: its size, its obstacles and floor markings, where combatants start, where heal
/// pickups lie, its safe zone and its light. Laid out around the origin, which is the safe zone's centre.
/// </summary>
public sealed record ArenaLayout(
    string Name,
    Vector2 HalfSize,
    ArenaLook Look,
    IReadOnlyList<ObstacleBox> Obstacles,
    IReadOnlyList<FloorMark> Marks,
    IReadOnlyList<Vector2> SpawnPoints,
    IReadOnlyList<Vector2> HealPickups,
    float SafeInitialRadius,
    float SafeMinRadius,
    IReadOnlyList<LightVariant> Lights)
{
    /// <summary>Spare heal pickups kept off the floor for dying mechs to drop.</summary>
    public int SpareHeals { get; init; } = 10;
    /// <summary>Grid step of the experience pickup scatter.</summary>
    public float ExpStep { get; init; } = 7.5f;
    public float WallThickness { get; init; } = 2f;
    public float WallHeight { get; init; } = 2.2f;
}
