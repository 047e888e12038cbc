using System.Numerics;
using Host;
using Zarn;
using Zarn.Content;
using Zarn.Content.Arenas;

namespace Game.Tests.Combat;

/// <summary>
/// The arena's ground is a handful of textured quads instead of a mesh of every tile, and its walls and obstacles
/// keep only the faces the fight camera can see: it must still look as the tiled floor did, under the light the
/// match picked.
/// </summary>
public class ArenaFloorTests
{
    public static TheoryData<string> Arenas => new(ArenaCatalog.Names);

    private static (HeadlessHarness h, ArenaLayout layout, ArenaStaticMesh mesh, LightSetup light) Load(string scene)
    {
        var h = new HeadlessHarness(7);
        SceneCatalog.RegisterAll();
        h.World.Scenes.LoadSceneNow(scene);
        var gm = h.World.FindObjectOfType<CombatGameMode>()!;
        Assert.True(h.StepUntil(() => gm.CState is { bRunning: true }, 60 * 30), "the fight never began");
        var mesh = h.World.FindObjectOfType<ArenaStaticMesh>()!;
        var light = RenderWorld3D.Of(h.World).MainLight!.ToSetup();
        return (h, ArenaCatalog.Find(scene)!, mesh, light);
    }

    /// <summary>Where a quad puts (u, v) at a world point on it, interpolated from its corners as a backend does.</summary>
    private static bool UvAt(in Quad3D q, Vector2 p, out Vector2 uv)
    {
        // The floor quads are axis-aligned: A top left, B bottom left, C bottom right, D top right.
        float sx = (p.X - q.A.X) / (q.D.X - q.A.X), sy = (q.A.Y - p.Y) / (q.A.Y - q.B.Y);
        uv = new Vector2(q.UvMin.X + sx * (q.UvMax.X - q.UvMin.X), q.UvMin.Y + sy * (q.UvMax.Y - q.UvMin.Y));
        return sx is >= 0f and <= 1f && sy is >= 0f and <= 1f;
    }

    private static void Near(Color expected, Color actual, string where)
    {
        int d = Math.Max(Math.Abs(expected.R - actual.R), Math.Max(Math.Abs(expected.G - actual.G), Math.Abs(expected.B - actual.B)));
        Assert.True(d <= 2, $"{where}: {actual}, expected {expected}");
    }

    [Theory]
    [MemberData(nameof(Arenas))]
    public void The_ground_quads_show_the_lit_tiles_their_seams_and_the_darker_ground_beyond(string scene)
    {
        var (h, layout, mesh, light) = Load(scene);
        using var harness = h;
        var floor = mesh.Floor;
        var look = layout.Look;
        var half = layout.HalfSize + new Vector2(layout.WallThickness);
        float tile = look.TileSize;
        // As the tiles were lit when each was a face of the baked mesh.
        var a = light.Shade(look.FloorA, Vector3.UnitZ);
        var b = light.Shade(look.FloorB, Vector3.UnitZ);
        var seam = light.Shade(look.FloorLine, Vector3.UnitZ);
        var ground = light.Shade(look.FloorB.Scaled(0.72f), Vector3.UnitZ);

        Assert.True(floor.Quads.Length <= 5, $"{floor.Quads.Length} ground quads");
        // Every texture size a window may pick: seams as sharp as a texel allows (all seam wherever a texel lies
        // inside one), tiles clean beyond them.
        float seamHalf = 0.5f * floor.Plan.SeamWidth;
        foreach (int side in new[] { 512, 256, 128 })
        {
            floor.UseTextureSide(side);
            Assert.Equal(side, floor.TexturePixels);
            float texelSize = 2f * tile / side;
            var rng = new Random(5);
            for (int k = 0; k < 400; k++)
            {
                var p = new Vector2((float)(rng.NextDouble() * 2 - 1) * half.X, (float)(rng.NextDouble() * 2 - 1) * half.Y);
                Assert.True(UvAt(floor.Quads[0], p, out var uv), $"{p} is off the floor quad");
                var texel = floor.Texel(uv.X, uv.Y);
                float gx = (p.X + half.X) / tile, gy = (p.Y + half.Y) / tile;
                float toSeam = MathF.Min(MathF.Abs(gx - MathF.Round(gx)), MathF.Abs(gy - MathF.Round(gy))) * tile;
                string where = $"{scene} floor at {p}, {side} texels";
                if (toSeam < seamHalf - texelSize - 0.002f) Near(seam, texel, where);
                else if (toSeam > seamHalf + texelSize + 0.002f) Near((((int)MathF.Floor(gx) + (int)MathF.Floor(gy)) & 1) == 0 ? a : b, texel, where);
            }
        }
        // Beyond the walls, on every side and in the corners: one of the plain quads, nothing else.
        foreach (var p in new[] { new Vector2(0f, half.Y + 5f), new Vector2(0f, -half.Y - 5f), new Vector2(half.X + 5f, 0f),
            new Vector2(-half.X - 5f, 0f), half + new Vector2(10f), -half - new Vector2(10f) })
        {
            int covering = 0;
            for (int i = 1; i < floor.Quads.Length; i++)
                if (UvAt(floor.Quads[i], p, out _))
                {
                    covering++;
                    Near(ground, floor.Quads[i].Color, $"{scene} ground at {p}");
                }
            Assert.True(covering == 1 && !UvAt(floor.Quads[0], p, out _), $"{scene}: {covering} ground quads at {p}");
        }
    }

    [Theory]
    // period, screen pixels a world unit where the camera looks, the side the texture has, the side it should have
    [InlineData(8f, 31.3f, 512, 256)] // a 1280×720 window: about a texel a pixel
    [InlineData(6f, 31.3f, 512, 256)]
    [InlineData(10f, 31.3f, 512, 512)] // half the side would blur it
    [InlineData(8f, 47f, 512, 512)] // 1920×1080
    [InlineData(8f, 47f, 256, 512)] // the window grew
    [InlineData(8f, 33f, 256, 256)] // a camera coming a little closer keeps it
    [InlineData(8f, 15f, 512, 128)] // the world drawn at half resolution
    [InlineData(6f, 400f, 256, 512)] // no finer than the finest
    [InlineData(6f, 1f, 128, 64)] // no coarser than the coarsest
    public void The_floor_texture_is_about_as_fine_as_the_view_needs_and_keeps_its_size_near_a_threshold(float period, float pixelsPerUnit, int current, int expected) =>
        Assert.Equal(expected, ArenaFloor.TextureSideFor(period, pixelsPerUnit, current));

    [Theory]
    [MemberData(nameof(Arenas))]
    public void Obstacles_keep_their_tops_and_sides_but_no_faces_turned_to_the_floor(string scene)
    {
        var (h, layout, mesh, _) = Load(scene);
        using var harness = h;
        var faces = mesh.Faces!;
        var pos = faces.Positions;
        var tops = new List<Vector3>();
        int sides = 0;
        for (int i = 0; i < pos.Length; i += 3)
        {
            var n = Vector3.Normalize(Vector3.Cross(pos[i + 1] - pos[i], pos[i + 2] - pos[i]));
            Assert.True(n.Z >= -0.05f, $"{scene}: a face at {pos[i]} turns to the floor");
            if (n.Z > 0.99f) tops.Add((pos[i] + pos[i + 1] + pos[i + 2]) / 3f);
            else if (MathF.Abs(n.Z) < 0.01f) sides++;
        }
        Assert.True(sides > 0, $"{scene}: no upright faces");
        foreach (var o in ArenaSceneBuilder.AllObstacles(layout))
            Assert.True(tops.Exists(c => Vector2.Distance(c.Xy(), o.Center) < o.Size.Length() * 0.5f && c.Z >= o.Height * 0.8f),
                $"{scene}: the {o.Style} at {o.Center} has no top");
        // Markings and shadows lie over the ground, so they draw after it, blended.
        var decals = mesh.SceneObject.GetComponentsInChildren<ShapeRenderer>(true).Where(r => r.ShapeCount > 0).ToList();
        Assert.Equal(layout.Marks.Count + ArenaSceneBuilder.AllObstacles(layout).Count(), decals.Sum(r => r.ShapeCount));
        Assert.All(decals, r => Assert.True(r.IsTranslucent, $"{r.SceneObject.Name} draws with the opaque ground"));
    }
}
