using System.Numerics;

namespace Host;

/// <summary>
/// A growable list of lit world-space triangles (positions and colours, three per triangle). Reused frame after
/// frame: <see cref="Clear"/> keeps the arrays, so a steady scene allocates nothing.
/// </summary>
public sealed class TriangleBuffer
{
    private Vector3[] _positions;
    private Color[] _colors;

    public TriangleBuffer(int initialVertices = 3072)
    {
        _positions = new Vector3[Math.Max(3, initialVertices)];
        _colors = new Color[_positions.Length];
    }

    /// <summary>Vertices held (three per triangle).</summary>
    public int Count { get; private set; }

    public int TriangleCount => Count / 3;

    public ReadOnlySpan<Vector3> Positions => _positions.AsSpan(0, Count);
    public ReadOnlySpan<Color> Colors => _colors.AsSpan(0, Count);

    public void Clear() => Count = 0;

    /// <summary>
    /// Where a full buffer hands its triangles on (drawn there and then) instead of growing; null: it grows. For a
    /// batch whose order does not matter (opaque triangles under a depth test), so a crowd bigger than any reserve
    /// allocates nothing.
    /// </summary>
    public ITriangleSink? Sink { get; set; }

    public void EnsureFree(int vertices)
    {
        int need = Count + vertices;
        if (need <= _positions.Length) return;
        if (Sink is not null && Count > 0)
        {
            Sink.Drain(this);
            Count = 0;
            if (vertices <= _positions.Length) return;
            need = vertices;
        }
        int cap = Math.Max(need, _positions.Length * 2);
        Array.Resize(ref _positions, cap);
        Array.Resize(ref _colors, cap);
    }

    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        EnsureFree(3);
        int i = Count;
        _positions[i] = a; _positions[i + 1] = b; _positions[i + 2] = c;
        _colors[i] = color; _colors[i + 1] = color; _colors[i + 2] = color;
        Count = i + 3;
    }

    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c, Color ca, Color cb, Color cc)
    {
        EnsureFree(3);
        int i = Count;
        _positions[i] = a; _positions[i + 1] = b; _positions[i + 2] = c;
        _colors[i] = ca; _colors[i + 1] = cb; _colors[i + 2] = cc;
        Count = i + 3;
    }

    /// <summary>Appends another buffer's contents.</summary>
    public void Append(TriangleBuffer other) => Append(other.Positions, other.Colors);

    public void Append(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Color> colors)
    {
        int n = Math.Min(positions.Length, colors.Length);
        EnsureFree(n);
        positions[..n].CopyTo(_positions.AsSpan(Count));
        colors[..n].CopyTo(_colors.AsSpan(Count));
        Count += n;
    }
}

/// <summary>Takes a full <see cref="TriangleBuffer"/>'s triangles (see <see cref="TriangleBuffer.Sink"/>).</summary>
public interface ITriangleSink
{
    void Drain(TriangleBuffer full);
}
