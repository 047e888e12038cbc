using System.Numerics;
using Game.Tests.Match;
using Host;
using Zarn.Content.Arenas;

namespace Game.Tests.Visuals;

/// <summary>
/// The arena's baked walls and obstacles are kept in ground cells, and a camera over the fight draws only the cells it can
/// see: fewer triangles than the whole arena, and never a hole where a wall stands in view.
/// </summary>
public class ArenaMeshCullingTests
{
    private static (int X, int Y, int Z) Key(Vector3 a, Vector3 b, Vector3 c)
    {
        var m = (a + b + c) / 3f * 1000f;
        return ((int)MathF.Round(m.X), (int)MathF.Round(m.Y), (int)MathF.Round(m.Z));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void Cameras_over_the_arena_draw_every_wall_in_view_and_leave_out_cells_out_of_view(int width, int height)
    {
        using var m = new MatchHost(withHud: false);
        var g = new HeadlessGraphics(width, height);
        Graphics.Use(g);
        m.StepUntilRunning();
        m.H.Step(30);
        var arena = m.H.World.FindObjectOfType<ArenaStaticMesh>()!;
        var faces = arena.Faces!;
        var toWorld = arena.Transform.LocalToWorld;

        var cam = Camera3D.Main!;
        var home = cam.Transform.Position;
        int inView = 0, culledSomewhere = 0;
        // The camera where the fight put it, then swept over the arena so views cut through cells everywhere.
        for (int step = 0; step < 26; step++)
        {
            if (step > 0) cam.Transform.Position = home with { X = -30f + 12f * ((step - 1) % 5), Y = -36f + 12f * ((step - 1) / 5) };
            g.CaptureTriangleColors = true;
            g.CapturedMeshPositions.Clear();
            g.Stats3D.Reset();
            FrameRenderer.Render(m.H.World, g);
            g.CaptureTriangleColors = false;
            if (g.Stats3D.MeshTriangles < faces.TriangleCount) culledSomewhere++;

            var drawn = new HashSet<(int, int, int)>();
            var dp = g.CapturedMeshPositions;
            for (int i = 0; i + 2 < dp.Count; i += 3) drawn.Add(Key(dp[i], dp[i + 1], dp[i + 2]));
            var view = cam.GetView(width, height);
            var p = faces.Positions;
            for (int t = 0; t < p.Length; t += 3)
            {
                var a = Vector3.Transform(p[t], toWorld);
                var b = Vector3.Transform(p[t + 1], toWorld);
                var c = Vector3.Transform(p[t + 2], toWorld);
                bool seen = true;
                foreach (var v in new[] { a, b, c })
                {
                    var s = view.WorldToScreen(v);
                    seen &= s.Z > view.Near && s.X >= 0 && s.Y >= 0 && s.X <= width && s.Y <= height;
                }
                if (!seen) continue;
                inView++;
                Assert.True(drawn.Contains(Key(a, b, c)), $"camera at {cam.Transform.Position}: a wall triangle in view at {a} was not drawn");
            }
        }
        Assert.True(culledSomewhere >= 20, $"only {culledSomewhere} of 26 views left any part of the arena out");
        Assert.True(inView > 500, $"only {inView} wall triangles in view over all the views: the test looks at nothing");
    }
}
