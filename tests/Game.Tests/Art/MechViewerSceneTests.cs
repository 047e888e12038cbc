/*
 * Plays the mech viewer scene from its first frame to 30 frames into the last page, rendering each
 * one on the headless backend.
 */
using Host;
using Zarn.Content.Scenes;

namespace Game.Tests.Art;

public sealed class MechViewerSceneTests
{
    [Fact]
    public void Viewer_runs_through_every_page_without_errors()
    {
        using var h = new HeadlessHarness();
        SceneManager.Register(MechViewerScene.Name, MechViewerScene.Build);
        h.World.Scenes.LoadSceneNow(MechViewerScene.Name);
        var g = (HeadlessGraphics)Graphics.Backend;
        var pass = RenderWorld3D.Of(h.World);
        int lastPage = -1;
        int[] drawnPerPage = new int[4];
        for (int frame = 0; frame < MechViewerScene.PageD + 30; frame++)
        {
            h.Step();
            FrameRenderer.Render(h.World, g);
            // Thresholds are tested from the last page down, so a frame equal to PageC counts as
            // page 2.
            int page = frame >= MechViewerScene.PageD ? 3 : frame >= MechViewerScene.PageC ? 2 : frame >= MechViewerScene.PageB ? 1 : 0;
            // Keeps the page's best frame, so a sparse frame does not fail it.
            drawnPerPage[page] = Math.Max(drawnPerPage[page], pass.LastFrame.Triangles);
            lastPage = page;
        }
        Assert.Equal(3, lastPage);
        Assert.All(drawnPerPage, t => Assert.True(t > 1000, "every page draws something"));
        Assert.Empty(h.LogSink.Of(LogLevel.Error));
    }
}
