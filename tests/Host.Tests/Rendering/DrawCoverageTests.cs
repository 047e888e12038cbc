using System.Numerics;

namespace Host.Tests.Rendering;

/// <summary>
/// The screen share the layer breakdown prints: each draw's pixels clipped to the view (sides, near and far planes)
/// and booked under its kind, read from a frame recorded the way the benchmark records one.
/// </summary>
public sealed class DrawCoverageTests
{
    private static readonly RectF Screen = new(0, 0, 1280, 720);
    // 20 units tall across 720 pixels: 36 pixels a unit; the view's right side is at x = 1280 / 36 / 2 ≈ 17.78.
    private static readonly CameraView Ortho = CameraView.Ortho(new Vector3(0, 0, 20), Vector3.Zero, Vector3.UnitY, 10f, Screen);
    // 90° tall from 20 units away, near 0.1, far 500.
    private static readonly CameraView Wide = CameraView.Perspective(new Vector3(0, 0, 20), Vector3.Zero, Vector3.UnitY, 90f, Screen);

    private static Quad3D Square(float x0, float y0, float x1, float y1, float z = 0) => new()
    {
        A = new(x0, y1, z),
        B = new(x0, y0, z),
        C = new(x1, y0, z),
        D = new(x1, y1, z),
        Color = Color.White,
        UvMax = Vector2.One,
    };

    private static Vector3[] Corners(Quad3D q) => [q.A, q.B, q.C, q.A, q.C, q.D];
    private static Color[] White(int n) => [.. Enumerable.Repeat(Color.White, n)];

    public static TheoryData<string, Action<IGraphics>, DrawKind, double> Frames => new()
    {
        // name, one frame's calls, the kind they are booked under, the pixels they cover
        { "a 2 × 2 square inside the view", g => { g.Begin3D(Ortho); g.DrawTriangles(Corners(Square(-1, -1, 1, 1)), White(6), BlendMode3D.Opaque); g.End3D(); },
            DrawKind.OpaqueTriangles, 72 * 72 },
        { "a textured square half past the right side", g => { var t = g.CreateTexture(1, 1, new byte[4]); g.Begin3D(Ortho); g.DrawQuads([Square(16, -1, 20, 1)], t, BlendMode3D.Opaque); g.End3D(); },
            DrawKind.TexturedQuads, (1280 - 16 * 36 - 640) * 72 },
        { "soft additive quads over the whole view, twice", g => { g.Begin3D(Ortho); g.DrawQuads([Square(-50, -50, 50, 50), Square(-50, -50, 50, 50, 1)], BuiltinTextures3D.SoftDot, BlendMode3D.Additive); g.End3D(); },
            DrawKind.AdditiveQuads, 2 * 1280 * 720 },
        { "a floor reaching behind the camera and past the far plane", g =>
            {
                var floor = new Quad3D { A = new(-1000, -5, -1000), B = new(-1000, -5, 1000), C = new(1000, -5, 1000), D = new(1000, -5, -1000), Color = Color.White };
                g.Begin3D(Wide); g.DrawTriangles(Corners(floor), White(6), BlendMode3D.Alpha); g.End3D();
            },
            // From the screen's bottom up to where the far plane (500 deep) meets the floor: 5 / 500 below the middle.
            DrawKind.AlphaTriangles, (1 - 5.0 / 500) / 2 * 1280 * 720 },
        { "a square behind the camera", g => { g.Begin3D(Wide); g.DrawTriangles(Corners(Square(-1, -1, 1, 1, 30)), White(6), BlendMode3D.Alpha); g.End3D(); },
            DrawKind.AlphaTriangles, 0 },
        { "a baked mesh moved by its world matrix", g =>
            {
                var mesh = g.CreateMesh(Corners(Square(-1, -1, 1, 1)), White(6));
                g.Begin3D(Ortho); g.DrawMesh(mesh, Matrix4x4.CreateTranslation(17, 0, 0)); g.End3D();
            },
            DrawKind.Meshes, (1280 - 16 * 36 - 640) * 72 },
        { "a rectangle partly off the screen, an invisible one not at all", g => { g.FillRect(new RectF(1200, 700, 200, 100), Color.White); g.FillRect(new RectF(0, 0, 100, 100), Color.Clear); },
            DrawKind.Other2D, 80 * 20 },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void A_recorded_frame_covers_the_pixels_its_draws_fill_once_clipped(string name, Action<IGraphics> draw, DrawKind kind, double pixels)
    {
        var rec = new RecordingGraphics(new HeadlessGraphics());
        rec.BeginRecordedFrame();
        draw(rec);
        rec.EndRecordedFrame();

        var byKind = new double[DrawKinds.Count];
        DrawCoverage.AddFrame(rec.Recording, 0, Screen.Width, Screen.Height, byKind);
        var expected = new double[DrawKinds.Count];
        expected[(int)kind] = pixels;
        for (int k = 0; k < DrawKinds.Count; k++)
            Assert.True(Math.Abs(expected[k] - byKind[k]) <= 1 + pixels * 1e-4, $"{name}: {(DrawKind)k} covers {byKind[k]:F1} px, expected {expected[k]:F1}");
    }
}
