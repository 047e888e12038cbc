using System.Numerics;
using System.Runtime.InteropServices;

namespace Host;

/// <summary>What one recorded call asked the backend to do.</summary>
public enum DrawOp : byte
{
    Begin3D,
    ClearViewport3D,
    Triangles,
    Quads,
    Lines3D,
    Mesh,
    End3D,
    FillRect,
    FillRectGradient,
    FillRectGradient4,
    FillRoundedRect,
    RectOutline,
    RoundedRectOutline,
    FillCircle,
    FillRing,
    FillTriangle,
    FillConvexPolygon,
    Line,
    Texture,
    TextureNineSlice,
    TexturedPolygon,
    /// <summary>One line of text (a multi-line text is recorded line by line, as the backend draws it).</summary>
    Codepoints,
    /// <summary>Clip to <see cref="DrawCommand.Rect"/> (the clip in force after the push).</summary>
    PushClip,
    /// <summary>Back to <see cref="DrawCommand.Rect"/>, or to no clip when <see cref="DrawCommand.Count"/> is 0.</summary>
    PopClip,
}

/// <summary>
/// One recorded call. Which fields mean what depends on <see cref="Op"/>: a range (<see cref="Start"/>,
/// <see cref="Count"/>) into one of the list's pools (<see cref="Start2"/> where a call fills two: the colours of
/// triangles and lines), a resource id (texture, mesh or font handle id), rectangles,
/// colours and scalars; <see cref="DrawList"/> documents each op where it records it.
/// </summary>
public struct DrawCommand
{
    public DrawOp Op;
    public BlendMode3D Blend;
    public int Resource;
    public int Start, Start2, Count;
    public RectF Rect, Rect2;
    public Color C0, C1, C2, C3;
    public Vector2 P0, P1, P2;
    public float F0, F1, F2, F3;
}

/// <summary>A texture, mesh or font as the game created it, kept so a replay can make its own copy.</summary>
public sealed record RecordedTexture(int Width, int Height, byte[] Rgba);

public sealed record RecordedMesh(Vector3[] Positions, Color[] Colors);

public sealed record RecordedFont(byte[] TrueType, int[] PixelSizes);

/// <summary>
/// Frames of draw calls as a game handed them to its graphics backend (see <see cref="RecordingGraphics"/>), with
/// every texture, mesh and font they use, so the same frames can be drawn again without the engine. Payloads
/// (vertices, quads, points, codepoints, matrices) live in shared pools that commands index.
/// </summary>
public sealed class DrawList
{
    public readonly List<DrawCommand> Commands = new();
    /// <summary>Index of each frame's first command; a frame runs to the next frame's start.</summary>
    public readonly List<int> FrameStarts = new();
    public readonly List<Vector3> Positions = new();
    public readonly List<Color> Colors = new();
    public readonly List<Quad3D> Quads = new();
    public readonly List<Vector2> Points = new();
    public readonly List<int> Codepoints = new();
    /// <summary>Per <see cref="DrawOp.Begin3D"/>: the view then the projection; per <see cref="DrawOp.Mesh"/>: its world.</summary>
    public readonly List<Matrix4x4> Matrices = new();
    public readonly Dictionary<int, RecordedTexture> Textures = new();
    public readonly Dictionary<int, RecordedMesh> Meshes = new();
    public readonly Dictionary<int, RecordedFont> Fonts = new();

    public int FrameCount => FrameStarts.Count;

    public ReadOnlySpan<DrawCommand> Frame(int frame)
    {
        int start = FrameStarts[frame];
        int end = frame + 1 < FrameStarts.Count ? FrameStarts[frame + 1] : Commands.Count;
        return CollectionsMarshal.AsSpan(Commands)[start..end];
    }

    /// <summary>
    /// Makes room for <paramref name="frames"/> frames in all, judged by the frames recorded so far, so a long
    /// recording neither copies its pools as they grow nor keeps the growth's slack.
    /// </summary>
    public void ReserveFor(int frames)
    {
        if (FrameCount == 0 || frames <= FrameCount) return;
        double scale = 1.25 * frames / FrameCount;
        Commands.EnsureCapacity((int)Math.Min(int.MaxValue, Commands.Count * scale));
        Positions.EnsureCapacity((int)Math.Min(int.MaxValue, Positions.Count * scale));
        Colors.EnsureCapacity((int)Math.Min(int.MaxValue, Colors.Count * scale));
        Quads.EnsureCapacity((int)Math.Min(int.MaxValue, Quads.Count * scale));
        Points.EnsureCapacity((int)Math.Min(int.MaxValue, Points.Count * scale));
        Codepoints.EnsureCapacity((int)Math.Min(int.MaxValue, Codepoints.Count * scale));
        Matrices.EnsureCapacity((int)Math.Min(int.MaxValue, Matrices.Count * scale));
    }

    /// <summary>Bytes held by the frames' payloads (resources not included).</summary>
    public long PayloadBytes =>
        (long)Commands.Count * Marshal.SizeOf<DrawCommand>() + Positions.Count * 12L + Colors.Count * 4L +
        Quads.Count * (long)Marshal.SizeOf<Quad3D>() + Points.Count * 8L + Codepoints.Count * 4L + Matrices.Count * 64L;

    /// <summary>
    /// What a frame asks of a backend, counted the way <see cref="RenderCounters"/> counts vertices, triangles and
    /// glyphs; draws are the recorded drawing commands (view, clip and clear commands left out).
    /// </summary>
    public RenderCounters Tally(int frame)
    {
        var c = new RenderCounters();
        foreach (ref readonly var cmd in Frame(frame)) Count(cmd, c);
        return c;
    }

    /// <summary>Adds one command's share to <paramref name="into"/> (a replay counts what it issues with this).</summary>
    public void Count(in DrawCommand cmd, RenderCounters into)
    {
        switch (cmd.Op)
        {
            case DrawOp.Begin3D or DrawOp.End3D or DrawOp.ClearViewport3D or DrawOp.PushClip or DrawOp.PopClip:
                return;
            case DrawOp.Triangles:
                into.Vertices += cmd.Count;
                into.Triangles += cmd.Count / 3;
                break;
            case DrawOp.Quads:
                into.Vertices += cmd.Count * 4L;
                into.Triangles += cmd.Count * 2L;
                break;
            case DrawOp.Lines3D:
                into.Vertices += cmd.Count * 2L;
                break;
            case DrawOp.Mesh:
                if (Meshes.TryGetValue(cmd.Resource, out var mesh))
                {
                    into.Vertices += mesh.Positions.Length;
                    into.Triangles += mesh.Positions.Length / 3;
                }
                break;
            case DrawOp.Codepoints:
                into.Glyphs += cmd.Count;
                break;
        }
        into.Draws++;
    }
}
