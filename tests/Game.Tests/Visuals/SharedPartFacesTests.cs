using Host;
using Zarn;

namespace Game.Tests.Visuals;

/// <summary>
/// The mechs of a fight wear the same part models many times over, and a fallen mech comes back built anew: its
/// renderers must find their faces already meshed, so a respawn meshes nothing and the world keeps one copy of
/// each model's faces however many mechs wear it.
/// </summary>
public class SharedPartFacesTests
{
    [Fact]
    public void Mechs_built_for_respawns_mesh_nothing_new_and_like_parts_share_one_copy()
    {
        using var h = new HeadlessHarness(7);
        var (gfx, gm) = Match.SustainedFightScene.Start(h, 10);
        var state = gm.CState!;
        var library = RenderWorld3D.Of(h.World).ShapeFaces;
        var passes = new List<IRenderPass>();
        void Frames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                h.Step();
                FrameRenderer.CollectPasses(h.World, passes);
                foreach (var p in passes) p.Render(gfx);
            }
        }

        Frames(20 * 60);
        int made = library.Made;
        int killsBefore = state.CStatistics!.Data.Values.Sum(s => s.Kills);
        Frames(20 * 60);
        int kills = state.CStatistics.Data.Values.Sum(s => s.Kills) - killsBefore;

        Assert.True(state.bRunning, "the fight ended inside the measurement");
        Assert.True(kills >= 3, $"only {kills} kills, so few mechs were built again");
        Assert.Equal(made, library.Made);
        var pawns = new List<CombatPawn>();
        h.World.FindObjectsOfType(pawns);
        var mechRenderers = pawns.SelectMany(p => p.SceneObject.GetComponentsInChildren<ShapeRenderer>(true)).Where(r => r.ShapeCount > 0).ToList();
        Assert.True(mechRenderers.Count > 2 * library.Count,
            $"{mechRenderers.Count} mech renderers for {library.Count} meshed shape lists in the whole world");
    }
}
