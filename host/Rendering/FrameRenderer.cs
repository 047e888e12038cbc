namespace Host;

/// <summary>Draws every render pass of a world in order. Allocates nothing per frame.</summary>
public static class FrameRenderer
{
    private static readonly List<IRenderPass> Passes = new();

    public static void Render(World world, IGraphics graphics)
    {
        Passes.Clear();
        world.CollectRenderPasses(Passes);
        for (int i = 0; i < Passes.Count; i++) Passes[i].Render(graphics);
    }
}
