using System.Globalization;
using Host;
using LumoPlugin;

namespace Zarn;

/// <summary>
/// The settings for slow machines: the 3D layer's resolution (the HUD and every screen stay sharp) and a frame-rate
/// cap, kept in the preferences and applied as soon as they change. A stored value that is not one of the offered
/// ones is reported once at start-up and replaced by the default. With no stored resolution the first start picks
/// one from how long the lobby's frames take (<see cref="FirstStartFrameProbe"/>).
/// </summary>
public static class GraphicsSettings
{
    public const string RenderScaleKey = "RenderScale";
    public const string FrameRateCapKey = "FrameRateCap";

    /// <summary>Percent of the window's resolution.</summary>
    public static readonly int[] RenderScales = [50, 75, 100];
    /// <summary>Frames per second; 0 is no limit.</summary>
    public static readonly int[] FrameRateCaps = [30, 60, 120, 144, 0];
    public const int DefaultRenderScale = 100;
    public const int DefaultFrameRateCap = 60;
    public const string NoLimitSid = "SID_NO_LIMIT";

    private static IRenderQuality? Quality => Graphics.Backend as IRenderQuality;

    /// <summary>Whether a resolution has been chosen or measured (else the first start measures).</summary>
    public static bool RenderScaleChosen => Prefs.HasKey(RenderScaleKey);

    public static int RenderScalePercent
    {
        get => Offered(RenderScaleKey, RenderScales, DefaultRenderScale);
        set
        {
            Prefs.SetInt(RenderScaleKey, value);
            ApplyRenderScale();
        }
    }

    public static int FrameRateCap
    {
        get => Offered(FrameRateCapKey, FrameRateCaps, DefaultFrameRateCap);
        set
        {
            Prefs.SetInt(FrameRateCapKey, value);
            ApplyFrameRateCap();
        }
    }

    public static int NextRenderScale(int step = 1) => Next(RenderScales, RenderScalePercent, step);

    public static int NextFrameRateCap(int step = 1) => Next(FrameRateCaps, FrameRateCap, step);

    public static string RenderScaleText(int percent) => string.Create(CultureInfo.InvariantCulture, $"{percent}%");

    public static string FrameRateCapText(int fps) =>
        fps == 0 ? Locale.GetText(NoLimitSid) : string.Create(CultureInfo.InvariantCulture, $"{fps}");

    /// <summary>
    /// Reports and replaces damaged stored values, then puts both settings into effect; on a first start in the
    /// window, <paramref name="probeHost"/> gets the probe that picks the resolution.
    /// </summary>
    public static void ApplyAtStartUp(SceneObject? probeHost)
    {
        Repair(RenderScaleKey, RenderScales, DefaultRenderScale, "3D resolution", RenderScaleText);
        Repair(FrameRateCapKey, FrameRateCaps, DefaultFrameRateCap, "frame-rate limit", v => v == 0 ? "no limit" : v.ToString(CultureInfo.InvariantCulture));
        ApplyRenderScale();
        ApplyFrameRateCap();
        if (probeHost != null && !RenderScaleChosen && LaunchSettings.RenderScale is null && Graphics.Backend.IsWindowed && Quality is not null)
            probeHost.AddComponent<FirstStartFrameProbe>();
    }

    private static void ApplyRenderScale()
    {
        if (Quality is { } q) q.RenderScale = LaunchSettings.RenderScale ?? RenderScalePercent / 100f;
    }

    private static void ApplyFrameRateCap()
    {
        if (Quality is { } q && !LaunchSettings.Unpaced) q.FrameRateCap = FrameRateCap;
    }

    private static int Offered(string key, int[] offered, int fallback)
    {
        int v = Prefs.GetInt(key, int.MinValue);
        return Array.IndexOf(offered, v) >= 0 ? v : fallback;
    }

    private static void Repair(string key, int[] offered, int fallback, string what, Func<int, string> text)
    {
        if (!Prefs.HasKey(key)) return;
        int v = Prefs.GetInt(key, int.MinValue);
        if (Array.IndexOf(offered, v) >= 0) return;
        string stored = v == int.MinValue ? "a value that is not a whole number" : v.ToString(CultureInfo.InvariantCulture);
        Log.Warning($"The stored {what} ({stored}) is not one of {string.Join(", ", offered.Select(text))}; it is set to {text(fallback)}.");
        Prefs.SetInt(key, fallback);
    }

    private static int Next(int[] options, int current, int step)
    {
        int i = Array.IndexOf(options, current);
        if (i < 0) return step >= 0 ? options[0] : options[^1];
        return options[Math.Clamp(i + step, 0, options.Length - 1)];
    }
}
