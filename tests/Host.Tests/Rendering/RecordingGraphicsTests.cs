/*
 * Drives a recorder wrapped around a headless backend and compares what it stored with what was
 * asked for. Calls made between the begin and end of a recorded frame become commands, and these
 * point into lists shared by the whole recording: positions, colours, matrices and codepoints.
 * Textures, meshes and fonts are kept under their ids even when they are made before the first
 * frame. One test runs small frames from a table, and the other follows resources and payloads
 * across two frames.
 */
using System.Numerics;

namespace Host.Tests.Rendering;

/// <summary>
/// The recorder behind the replay benchmark: it must keep exactly what the window backend would draw — no call
/// dropped, none the backend ignores kept, text split into lines as the backend draws it — while every call still
/// reaches the wrapped backend.
/// </summary>
public sealed class RecordingGraphicsTests
{
    private static readonly CameraView View = CameraView.Ortho(new Vector3(0, 0, 20), Vector3.Zero, Vector3.UnitY, 10f, new RectF(0, 0, 1280, 720));
    /// <summary>
    /// Seven points make two triangles with one left over. Each colour carries its index in red, so
    /// a slice taken from the wrong place shows up.
    /// </summary>
    private static readonly Vector3[] Seven = [.. Enumerable.Range(0, 7).Select(i => new Vector3(i, 0, 0))];
    private static readonly Color[] SevenColours = [.. Enumerable.Range(0, 7).Select(i => new Color((byte)i, 0, 0))];

    /// <summary>
    /// In the quads and lines case, three quads give 12 vertices and 6 triangles. Five points with
    /// two colours give two line pairs, 4 more vertices, so the tally is 2 draws, 16 vertices and 6
    /// triangles. The second-view case does not call End3D, yet expects one at the end: finishing
    /// the frame closes a view left open. In the text case the newline makes two draws, and the
    /// pair counts once: 2 + 2 = 4 glyphs.
    /// </summary>
    public static TheoryData<string, Action<IGraphics>, DrawOp[], long[]> Calls => new()
    {
        // name, the calls of one frame, the ops recorded, the frame's tally (draws, vertices, triangles, glyphs)
        { "triangles keep whole triples only", g => { g.Begin3D(View); g.DrawTriangles(Seven, SevenColours, BlendMode3D.Opaque); g.End3D(); },
            [DrawOp.Begin3D, DrawOp.Triangles, DrawOp.End3D], [1, 6, 2, 0] },
        { "3D outside a view draws nothing", g => { g.DrawTriangles(Seven, SevenColours, BlendMode3D.Opaque); g.DrawQuads(new Quad3D[2], TextureHandle.None, BlendMode3D.Alpha); },
            [], [0, 0, 0, 0] },
        { "quads and lines", g => { g.Begin3D(View); g.DrawQuads(new Quad3D[3], BuiltinTextures3D.SoftDot, BlendMode3D.Additive); g.DrawLines3D(Seven[..5], SevenColours[..2]); g.End3D(); },
            [DrawOp.Begin3D, DrawOp.Quads, DrawOp.Lines3D, DrawOp.End3D], [2, 16, 6, 0] },
        { "a second view closes the first", g => { g.Begin3D(View); g.Begin3D(View); g.ClearViewport3D(Color.Black); },
            [DrawOp.Begin3D, DrawOp.End3D, DrawOp.Begin3D, DrawOp.ClearViewport3D, DrawOp.End3D], [0, 0, 0, 0] },
        { "text line by line, a surrogate pair is one glyph", g => g.DrawText(default, "ab\n\U0001F600c", Vector2.Zero, 20, 1, Color.White),
            [DrawOp.Codepoints, DrawOp.Codepoints], [2, 0, 0, 4] },
        { "invisible or empty text is not drawn", g => { g.DrawText(default, "ab", Vector2.Zero, 20, 1, Color.Clear); g.DrawText(default, "", Vector2.Zero, 20, 1, Color.White); },
            [], [0, 0, 0, 0] },
        { "shapes inside a clip", g => { g.PushClip(new RectF(0, 0, 10, 10)); g.FillRoundedRect(new RectF(1, 1, 5, 5), 2, Color.White); g.FillConvexPolygon([Vector2.Zero, Vector2.UnitX, Vector2.One], Color.Red); g.PopClip(); },
            [DrawOp.PushClip, DrawOp.FillRoundedRect, DrawOp.FillConvexPolygon, DrawOp.PopClip], [2, 0, 0, 0] },
    };

    [Theory]
    [MemberData(nameof(Calls))]
    public void A_recorded_frame_holds_what_the_window_backend_would_draw(string name, Action<IGraphics> draw, DrawOp[] ops, long[] tally)
    {
        var inner = new HeadlessGraphics();
        var rec = new RecordingGraphics(inner);
        rec.BeginRecordedFrame();
        draw(rec);
        rec.EndRecordedFrame();

        var list = rec.Recording;
        Assert.Equal(1, list.FrameCount);
        // Compares order as well as content, so a command recorded in the wrong place fails too.
        Assert.True(ops.SequenceEqual(list.Frame(0).ToArray().Select(c => c.Op)), $"{name}: recorded {string.Join(", ", list.Commands.Select(c => c.Op))}");
        var t = list.Tally(0);
        Assert.Equal(tally, new[] { t.Draws, t.Vertices, t.Triangles, t.Glyphs });
        // The wrapped backend was handed the same calls.
        var fresh = new HeadlessGraphics();
        // A bare backend supplies the expected counts. They include calls the recorder leaves out
        // of its list, which still have to be passed on.
        draw(fresh);
        Assert.Equal((fresh.DrawCalls, fresh.Stats3D.TotalTriangles, fresh.Stats3D.TotalQuads, fresh.Stats3D.Lines, fresh.ClipDepth),
            (inner.DrawCalls, inner.Stats3D.TotalTriangles, inner.Stats3D.TotalQuads, inner.Stats3D.Lines, inner.ClipDepth));
    }

    [Fact]
    public void Resources_made_before_recording_are_kept_and_frames_keep_their_own_calls_and_payloads()
    {
        var inner = new HeadlessGraphics();
        var rec = new RecordingGraphics(inner);
        var pixels = new byte[2 * 2 * 4];
        pixels[0] = 200;
        var texture = rec.CreateTexture(2, 2, pixels);
        // Overwrites the caller's array after the upload. The recording must still hold 200, which
        // it can only do with its own copy of the pixels.
        pixels[0] = 1;
        var mesh = rec.CreateMesh(Seven[..6], SevenColours[..6]);
        Assert.True(FontSources.TryRead(FontWeight.Bold, out var ttf, out _), "the shipped bold font is missing");
        var font = rec.LoadFont(ttf, [16, 32]);

        // A frame that is not recorded still reaches the backend.
        rec.FillRect(new RectF(0, 0, 4, 4), Color.White);
        Assert.Equal(1, inner.DrawCalls);
        // The resources made above do not count as commands; they are stored apart from the
        // frames.
        Assert.Empty(rec.Recording.Commands);

        rec.BeginRecordedFrame();
        rec.Begin3D(View);
        rec.DrawMesh(mesh, Matrix4x4.CreateTranslation(1, 2, 3));
        // Colours 3 and 4 are used instead of the first two, so the check below notices if the
        // recorder ignores where the slice begins.
        rec.DrawLines3D(Seven[..4], SevenColours[3..5]);
        rec.End3D();
        rec.EndRecordedFrame();
        rec.BeginRecordedFrame();
        rec.DrawTexture(texture, new RectF(0, 0, 2, 2), new RectF(10, 10, 20, 20), Color.White);
        rec.DrawText(font, "hi\nyo", new Vector2(5, 7), 16, 0, Color.White);
        rec.EndRecordedFrame();

        var list = rec.Recording;
        Assert.Equal(2, list.FrameCount);
        Assert.Equal(200, list.Textures[texture.Id].Rgba[0]);
        Assert.Equal(Seven[..6], list.Meshes[mesh.Id].Positions);
        Assert.Equal(new[] { 16, 32 }, list.Fonts[font.Id].PixelSizes);
        Assert.Equal(ttf, list.Fonts[font.Id].TrueType);

        var first = list.Frame(0).ToArray();
        var drawMesh = first.Single(c => c.Op == DrawOp.Mesh);
        // For a mesh command, Start is an index into the matrix list.
        Assert.Equal(Matrix4x4.CreateTranslation(1, 2, 3), list.Matrices[drawMesh.Start]);
        Assert.Equal(6 + 4, list.Tally(0).Vertices); // the mesh's six and two line pairs
        var lines = first.Single(c => c.Op == DrawOp.Lines3D);
        // For lines, Count is the number of pairs. Start2 points at one colour per pair and Start
        // at two positions per pair, so a count of 2 reads 2 colours and 4 positions.
        Assert.Equal(SevenColours[3..5], list.Colors.GetRange(lines.Start2, lines.Count));
        Assert.Equal(Seven[..4], list.Positions.GetRange(lines.Start, lines.Count * 2));

        var second = list.Frame(1).ToArray();
        Assert.Equal(new[] { DrawOp.Texture, DrawOp.Codepoints, DrawOp.Codepoints }, second.Select(c => c.Op));
        Assert.Equal(texture.Id, second[0].Resource);
        var (hi, yo) = (second[1], second[2]);
        Assert.Equal(("hi", new Vector2(5, 7)), (Text(list, hi), hi.P0));
        // The second line keeps X and moves down by the text size: 7 + 16 = 23.
        Assert.Equal(("yo", new Vector2(5, 23)), (Text(list, yo), yo.P0));
        Assert.Equal(font.Id, yo.Resource);
    }

    /// <summary>
    /// Rebuilds a command's text from its range in the shared codepoint list. A codepoint may need
    /// two chars, so a plain cast to char would not do.
    /// </summary>
    private static string Text(DrawList list, DrawCommand c) =>
        string.Concat(list.Codepoints.GetRange(c.Start, c.Count).Select(char.ConvertFromUtf32));
}
