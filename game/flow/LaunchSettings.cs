namespace Zarn;

/// <summary>Choices made on the command line that game code reads (set once before the first scene loads).</summary>
public static class LaunchSettings
{
    /// <summary>The AI pilots the player's mech.</summary>
    public static bool Autoplay { get; set; }
    /// <summary>"en" or "ru" to override the stored language for this run; null keeps the stored one.</summary>
    public static string? Language { get; set; }
    public static bool Headless { get; set; }
    /// <summary>The window size came from the command line: it wins over the stored one for this run.</summary>
    public static bool WindowSizeGiven { get; set; }
    /// <summary>No adverts in this run (advert buttons hide), whatever the stored setting says.</summary>
    public static bool NoAds { get; set; }
    /// <summary>A measured run (<c>--frames</c>): frames are not paced, whatever frame-rate cap is stored.</summary>
    public static bool Unpaced { get; set; }
    /// <summary>The 3D resolution for this run (<c>--render-scale</c>); null keeps the stored one.</summary>
    public static float? RenderScale { get; set; }
}
