using Host;

namespace Zarn;

/// <summary>
/// Lives with the game instance: puts the stored display settings into effect once at start-up, and F11 switches
/// fullscreen in every scene.
/// </summary>
public sealed class DesktopWindow : Component
{
    public const Key FullscreenKey = Key.F11;

    protected override void Start() => PlayerSettings.ApplyAtStartUp(LaunchSettings.WindowSizeGiven);

    protected override void Update()
    {
        if (Input.GetKeyDown(FullscreenKey)) PlayerSettings.ToggleFullscreen();
    }
}
