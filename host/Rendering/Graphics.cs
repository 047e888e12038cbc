namespace Host;

/// <summary>Static access to the backend in use (headless until the window installs its own).</summary>
public static class Graphics
{
    public static IGraphics Backend { get; private set; } = new HeadlessGraphics();

    public static void Use(IGraphics backend) => Backend = backend;
}
