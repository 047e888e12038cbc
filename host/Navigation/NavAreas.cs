namespace Host.Navigation;

/// <summary>
/// Area types and area masks of a <see cref="NavMesh"/>. Every walkable cell belongs to exactly one area type
/// (an index from 0 to 31); queries take a mask with bit <c>1 &lt;&lt; area</c> set for each area they accept.
/// </summary>
public static class NavAreas
{
    /// <summary>The area type of ordinary floor. Every walkable cell starts in this area.</summary>
    public const int Walkable = 0;

    /// <summary>The area of a carving obstacle: nothing may stand there.</summary>
    public const int NotWalkable = -1;

    /// <summary>The highest area type index (areas are bits of an <see cref="int"/> mask).</summary>
    public const int MaxArea = 31;

    /// <summary>A mask accepting only the <see cref="Walkable"/> area (bit 0).</summary>
    public const int WalkableMask = 1 << Walkable;

    /// <summary>A mask accepting every area type.</summary>
    public const int AllAreas = -1;

    /// <summary>The mask bit of one area type.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The area is not between 0 and <see cref="MaxArea"/>.</exception>
    public static int MaskOf(int area)
    {
        if ((uint)area > MaxArea)
        {
            throw new ArgumentOutOfRangeException(nameof(area), area, $"A navigation area type is 0..{MaxArea}.");
        }

        return 1 << area;
    }
}
