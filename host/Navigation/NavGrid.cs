using System.Numerics;

namespace Host.Navigation;

/// <summary>
/// The cells behind a <see cref="NavMesh"/>: a row-major grid of squares over the bounds. A cell is walkable only
/// when every point of it is clear of the inflated obstacles, so the union of walkable cells is the walkable region
/// and anything inside it is safe for an agent's centre.
/// </summary>
internal sealed class NavGrid
{
    /// <summary>Component id of a cell that is not walkable.</summary>
    public const int NoComponent = -1;

    public NavGrid(Vector2 origin, float cellSize, int width, int height)
    {
        Origin = origin;
        CellSize = cellSize;
        InverseCellSize = 1f / cellSize;
        Width = width;
        Height = height;
        AreaBits = new int[width * height];
        Components = new int[width * height];
        // Points we hand out sit this far inside their cell so that rounding never puts them in a neighbour.
        Inset = cellSize * 1e-3f;
    }

    public Vector2 Origin { get; }

    public float CellSize { get; }

    public float InverseCellSize { get; }

    public int Width { get; }

    public int Height { get; }

    public float Inset { get; }

    /// <summary>Per cell: the mask bit of its area type, or 0 when it is not walkable.</summary>
    public int[] AreaBits { get; }

    /// <summary>Per cell: id of its 4-connected walkable region, or <see cref="NoComponent"/>.</summary>
    public int[] Components { get; }

    public int ComponentCount { get; set; }

    /// <summary>The mask bits of every area type some cell has.</summary>
    public int PresentAreaBits { get; set; }

    /// <summary>True when (x, y) is inside the grid and its area is in the mask.</summary>
    public bool IsOpen(int x, int y, int areaMask) =>
        (uint)x < (uint)Width && (uint)y < (uint)Height && (AreaBits[y * Width + x] & areaMask) != 0;

    /// <summary>The cell holding a point; may be outside the grid. Call only with finite points.</summary>
    public (int X, int Y) CellOf(Vector2 point)
    {
        var local = (point - Origin) * InverseCellSize;
        // Clamp before the cast: a point far away must not overflow the int.
        return ((int)MathF.Floor(Math.Clamp(local.X, -2f, Width + 1f)), (int)MathF.Floor(Math.Clamp(local.Y, -2f, Height + 1f)));
    }

    public Vector2 CellCenter(int x, int y) => Origin + new Vector2((x + 0.5f) * CellSize, (y + 0.5f) * CellSize);

    public Vector2 CellMin(int x, int y) => Origin + new Vector2(x * CellSize, y * CellSize);

    /// <summary>The point of cell (x, y) nearest to <paramref name="point"/>, kept <see cref="Inset"/> inside it.</summary>
    public Vector2 ClampIntoCell(Vector2 point, int x, int y)
    {
        var min = CellMin(x, y);
        var lo = min + new Vector2(Inset);
        var hi = min + new Vector2(CellSize - Inset);
        return Vector2.Clamp(point, lo, hi);
    }

    /// <summary>Component of the cell holding a point, or <see cref="NoComponent"/>.</summary>
    public int ComponentAt(Vector2 point, int areaMask)
    {
        if (!float.IsFinite(point.X) || !float.IsFinite(point.Y))
        {
            return NoComponent;
        }

        var (x, y) = CellOf(point);
        return IsOpen(x, y, areaMask) ? Components[y * Width + x] : NoComponent;
    }
}
