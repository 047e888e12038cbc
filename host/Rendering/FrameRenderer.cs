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

    /// <summary>
    /// Fills <paramref name="into"/> (cleared first) with the world's passes in drawing order, for a caller that
    /// times them one by one; drawing them in that order is what <see cref="Render"/> does.
    /// </summary>
    public static void CollectPasses(World world, List<IRenderPass> into)
    {
        into.Clear();
        world.CollectRenderPasses(into);
    }
}
