using System.Numerics;
using Host;

namespace Zarn.Content.Art;

/// <summary>Where a part's rarity trim goes: a horizontal frame around <see cref="Center"/> of <see cref="Size"/>
/// (x, y) in the part root's space. Set by the part templates.</summary>
public sealed class PartTrim : Component
{
    public Vector3 Center { get; set; }
    public Vector2 Size { get; set; } = new(1f, 1f);
    /// <summary>The object the trim hangs under (defaults to the part root), so it moves with animated bodies.</summary>
    public Transform? Anchor { get; set; }
}
