namespace Host;

/// <summary>
/// A world system that draws. The main loop draws passes in ascending <see cref="RenderOrder"/> between the
/// frame's begin and end: the 3D world first (order 0), then screen-space UI (order 100 and up).
/// </summary>
public interface IRenderPass
{
    int RenderOrder { get; }
    void Render(IGraphics graphics);
}
