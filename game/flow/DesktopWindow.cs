using Host;
using LumoPlugin;

namespace Zarn;

/// <summary>
/// Lives with the game instance: puts the stored display settings into effect once at start-up, F11 switches
/// fullscreen and F12 saves a screenshot to the player's pictures folder in every scene, and the window's size,
/// position and fullscreen state are kept as the player leaves them.
/// </summary>
public sealed class DesktopWindow : Component
{
    public const Key FullscreenKey = Key.F11;
    public const Key ScreenshotKey = Key.F12;
    public const string ShotSavedSid = "SID_SCREENSHOT_SAVED";
    public const string ShotFailedSid = "SID_SCREENSHOT_FAILED";
    /// <summary>How often the window's placement is compared with the stored one.</summary>
    public const float RememberEverySeconds = 1f;

    public DesktopNotice? Notice;
    private float _nextRemember;
    private Action<bool>? _shotDone;
    private string? _shotPath;

    protected override void Start()
    {
        PlayerSettings.ApplyAtStartUp(LaunchSettings.WindowSizeGiven);
        GraphicsSettings.ApplyAtStartUp(SceneObject);
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(FullscreenKey)) PlayerSettings.ToggleFullscreen();
        if (Input.GetKeyDown(ScreenshotKey)) TakeScreenshot();
        if (Time.UnscaledTime >= _nextRemember)
        {
            _nextRemember = Time.UnscaledTime + RememberEverySeconds;
            if (Graphics.Backend is IWindowControl window && Graphics.Backend.IsWindowed) PlayerSettings.RememberWindow(window, window.IsMinimised);
        }
    }

    /// <summary>Asks the window for the next frame as a PNG in the pictures folder and says where it went.</summary>
    public void TakeScreenshot()
    {
        if (Graphics.Backend is not IWindowControl window) return;
        _shotPath = ScreenshotPath(ScreenshotFolder(), DateTime.Now);
        _shotDone ??= OnShot;
        window.RequestScreenshot(_shotPath, _shotDone);
    }

    private void OnShot(bool saved)
    {
        if (saved) Log.Info($"Screenshot saved to {_shotPath}");
        else Log.Warning($"The screenshot could not be saved to {_shotPath}");
        Notice ??= DesktopNotice.Build();
        Notice.Show(saved ? Locale.GetText(ShotSavedSid) + "\n" + _shotPath : Locale.GetText(ShotFailedSid) + "\n" + _shotPath);
    }

    /// <summary>The player's pictures folder (XDG on Linux), else ~/Pictures.</summary>
    public static string ScreenshotFolder()
    {
        string pictures = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures);
        if (!string.IsNullOrEmpty(pictures)) return pictures;
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Pictures");
    }

    /// <summary>"Zarnhaven 2026-12-25 05-40-12.png" in <paramref name="folder"/>, numbered when that name is taken.</summary>
    public static string ScreenshotPath(string folder, DateTime at)
    {
        string stem = "Zarnhaven " + at.ToString("yyyy-MM-dd HH-mm-ss", System.Globalization.CultureInfo.InvariantCulture);
        string path = Path.Combine(folder, stem + ".png");
        for (int n = 2; File.Exists(path); n++) path = Path.Combine(folder, $"{stem} ({n}).png");
        return path;
    }
}
