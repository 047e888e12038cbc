using System.Numerics;

namespace Host.Tests.Rendering;

/// <summary>
/// A buffer with a sink (the window's opaque batch) hands its triangles on when full instead of growing: every
/// triangle reaches the backend exactly once and in order, the arrays keep their size, and a single append bigger
/// than the whole buffer still arrives whole.
/// </summary>
public sealed class TriangleBufferSinkTests
{
    private sealed class Collector : ITriangleSink
    {
        public readonly List<Vector3> Positions = new();
        public readonly List<Color> Colors = new();
        public int Drains;

        public void Drain(TriangleBuffer full)
        {
            Drains++;
            foreach (var p in full.Positions) Positions.Add(p);
            foreach (var c in full.Colors) Colors.Add(c);
        }

        public void Take(TriangleBuffer rest) => Drain(rest);
    }

    private static Vector3 P(int i) => new(i, i * 0.5f, 1f);
    private static Color C(int i) => new((byte)i, (byte)(i >> 8), 7);

    [Theory]
    [InlineData(6, new[] { 1, 1, 1, 1, 1, 1, 1, 1, 1, 1 })]   // one triangle at a time
    [InlineData(9, new[] { 4, 4, 4, 4, 4, 4, 4, 4, 1 })]      // appends that do not fit what is left
    [InlineData(9, new[] { 1, 12, 2 })]                       // an append bigger than the whole buffer, after some
    public void A_full_buffer_hands_every_triangle_on_once_in_order(int capacityVertices, int[] appends)
    {
        var sink = new Collector();
        var buffer = new TriangleBuffer(capacityVertices) { Sink = sink };
        var expected = new List<Vector3>();
        int v = 0;
        foreach (int triangles in appends)
        {
            int n = triangles * 3;
            var pos = new Vector3[n];
            var col = new Color[n];
            for (int k = 0; k < n; k++, v++) { pos[k] = P(v); col[k] = C(v); expected.Add(P(v)); }
            if (n == 3) buffer.AddTriangle(pos[0], pos[1], pos[2], col[0], col[1], col[2]);
            else buffer.Append(pos, col);
        }
        sink.Take(buffer);

        Assert.Equal(expected, sink.Positions);
        Assert.Equal(Enumerable.Range(0, v).Select(C), sink.Colors);
        Assert.True(sink.Drains > 1, "the buffer never filled, so the case proves nothing");
    }

    [Fact]
    public void With_a_sink_a_reserved_buffer_takes_any_number_of_triangles_without_allocating()
    {
        var sink = new NullSink();
        var buffer = new TriangleBuffer(300) { Sink = sink };
        buffer.AddTriangle(P(0), P(1), P(2), C(0));
        buffer.Clear();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10_000; i++) buffer.AddTriangle(P(i), P(i + 1), P(i + 2), C(i));
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(sink.Drains >= 99, $"drained {sink.Drains} times");
    }

    private sealed class NullSink : ITriangleSink
    {
        public int Drains;
        public void Drain(TriangleBuffer full) => Drains++;
    }
}
