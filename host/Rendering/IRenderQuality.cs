namespace Host;

/// <summary>
/// What a slow machine may trade for frames: the resolution of the 3D layer and how often a frame is drawn. The
/// headless backend keeps what was asked of it (and a frame cost a test sets), so settings behave the same in tests.
/// </summary>
public interface IRenderQuality
{
    /// <summary>
    /// The 3D world's resolution as a share of the window's (<see cref="RenderQuality.MinRenderScale"/> to 1): below 1 it is drawn
    /// into a smaller image and scaled up; the 2D layer (the HUD, every screen) stays at the window's resolution.
    /// </summary>
    float RenderScale { get; set; }

    /// <summary>Frames per second at most (the window waits out the rest of each frame); 0 for no limit.</summary>
    int FrameRateCap { get; set; }

    /// <summary>Milliseconds the last finished frame worked — from the end of the previous one's wait to its own
    /// swap — not counting the wait for the cap; 0 before the first frame.</summary>
    double LastFrameWorkMs { get; }
}

public static class RenderQuality
{
    public const float MinRenderScale = 0.5f;

    /// <summary>A requested scale as the backends use it: within <see cref="MinRenderScale"/>..1, 1 for nonsense.</summary>
    public static float Clamp(float scale) => float.IsFinite(scale) ? Math.Clamp(scale, MinRenderScale, 1f) : 1f;
}
