using System.Globalization;
using Host;
using Host.UI;
using LumoPlugin;

namespace Zarn;

/// <summary>
/// The desktop settings a player expects, kept in the preferences and applied as soon as they change: fullscreen,
/// window size, interface scale, reduced camera shake and the language. Nothing is held here but the preference
/// keys; the values live in the store, the effects in the window, the UI system and the locale.
/// </summary>
public static class PlayerSettings
{
    public const string FullscreenKey = "Fullscreen";
    public const string WindowWidthKey = "WindowWidth";
    public const string WindowHeightKey = "WindowHeight";
    public const string WindowXKey = "WindowX";
    public const string WindowYKey = "WindowY";
    public const string InterfaceScaleKey = "InterfaceScale";
    public const string ReducedShakeKey = "ReducedShake";
    public const string ColourBlindKey = "ColourBlind";

    public static readonly (int Width, int Height) DefaultWindowSize = (1280, 720);
    public static readonly (int Width, int Height)[] WindowSizes = [(1280, 720), (1600, 900), (1920, 1080), (2560, 1440)];
    public static readonly float[] InterfaceScales = [0.8f, 0.9f, 1f, 1.1f, 1.25f];
    /// <summary>How much of each camera shake is left with reduced shake on.</summary>
    public const float ReducedShakeFactor = 0.2f;

    private static IWindowControl? Window => Graphics.Backend as IWindowControl;

    public static bool Fullscreen
    {
        get => Prefs.GetInt(FullscreenKey, 0) == 1;
        set
        {
            Prefs.SetInt(FullscreenKey, value ? 1 : 0);
            Window?.SetFullscreen(value);
        }
    }

    /// <summary>F11 and the settings switch.</summary>
    public static void ToggleFullscreen() => Fullscreen = !(Window?.IsFullscreen ?? Fullscreen);

    /// <summary>The stored windowed size; a size out of the offered range reads as the default.</summary>
    public static (int Width, int Height) WindowSize
    {
        get
        {
            int w = Prefs.GetInt(WindowWidthKey, DefaultWindowSize.Width), h = Prefs.GetInt(WindowHeightKey, DefaultWindowSize.Height);
            return w is >= 320 and <= 7680 && h is >= 240 and <= 4320 ? (w, h) : DefaultWindowSize;
        }
        set
        {
            Prefs.SetInt(WindowWidthKey, value.Width);
            Prefs.SetInt(WindowHeightKey, value.Height);
            Window?.SetWindowSize(value.Width, value.Height);
        }
    }

    /// <summary>The offered window size <paramref name="step"/> places from the stored one (kept within the list).</summary>
    public static (int Width, int Height) NextWindowSize(int step = 1) => Next(WindowSizes, WindowSize, step);

    public static float InterfaceScale
    {
        get
        {
            float s = Prefs.GetFloat(InterfaceScaleKey, 1f);
            return float.IsFinite(s) && s >= InterfaceScales[0] && s <= InterfaceScales[^1] ? s : 1f;
        }
        set
        {
            Prefs.SetFloat(InterfaceScaleKey, value);
            Engine.World.GetSystem<UiSystem>().InterfaceScale = InterfaceScale;
        }
    }

    public static float NextInterfaceScale(int step = 1)
    {
        // The nearest offered scale: a stored float need not equal an offered one to the last bit.
        float current = InterfaceScale;
        int at = 0;
        for (int i = 1; i < InterfaceScales.Length; i++)
            if (MathF.Abs(InterfaceScales[i] - current) < MathF.Abs(InterfaceScales[at] - current)) at = i;
        return InterfaceScales[Math.Clamp(at + step, 0, InterfaceScales.Length - 1)];
    }

    public static bool ReducedShake
    {
        get => Prefs.GetInt(ReducedShakeKey, 0) == 1;
        set => Prefs.SetInt(ReducedShakeKey, value ? 1 : 0);
    }

    /// <summary>What a camera shake is multiplied by.</summary>
    public static float ShakeFactor => ReducedShake ? ReducedShakeFactor : 1f;

    /// <summary>Team, health and rarity colours from a palette told apart with any colour vision.</summary>
    public static bool ColourBlind
    {
        get => Prefs.GetInt(ColourBlindKey, 0) == 1;
        set => Prefs.SetInt(ColourBlindKey, value ? 1 : 0);
    }

    /// <summary>The language shown now (a --lang choice for this run included).</summary>
    public static LumoPlugin.Constants.Lang Language => Locale.I?.CurrentLanguage ?? Locale.Sources.ForcedLanguage ?? Persistence.Lang;

    /// <summary>Stores the language and switches every text to it at once.</summary>
    public static void SetLanguage(LumoPlugin.Constants.Lang lang)
    {
        if (Locale.I != null) Locale.I.SetLanguage(lang);
        else Persistence.Lang = lang;
    }

    public static string WindowSizeText((int Width, int Height) size) =>
        string.Create(CultureInfo.InvariantCulture, $"{size.Width} × {size.Height}");

    public static string InterfaceScaleText(float scale) =>
        string.Create(CultureInfo.InvariantCulture, $"{MathF.Round(scale * 100f):0}%");

    /// <summary>
    /// Puts the stored display settings into effect at start-up. A window size given on the command line wins for
    /// that run and keeps it windowed; the stored choices are not changed by it.
    /// </summary>
    public static void ApplyAtStartUp(bool windowSizeGiven)
    {
        Engine.World.GetSystem<UiSystem>().InterfaceScale = InterfaceScale;
        var window = Window;
        if (window is null || windowSizeGiven) return;
        var (w, h) = WindowSize;
        window.SetWindowSize(w, h);
        if (WindowPosition is var (x, y)) window.SetWindowPosition(x, y);
        if (Fullscreen) window.SetFullscreen(true);
    }

    /// <summary>Where the windowed window last stood, or none yet (the first start centres it).</summary>
    public static (int X, int Y)? WindowPosition =>
        Prefs.HasKey(WindowXKey) && Prefs.HasKey(WindowYKey) ? (Prefs.GetInt(WindowXKey, 0), Prefs.GetInt(WindowYKey, 0)) : null;

    /// <summary>
    /// Keeps the window as the player left it: fullscreen or not, and the windowed size and position (those only
    /// while windowed and not minimised, so a fullscreen or minimised exit keeps the last windowed ones).
    /// </summary>
    public static void RememberWindow(IWindowControl window, bool minimised)
    {
        Prefs.SetInt(FullscreenKey, window.IsFullscreen ? 1 : 0);
        if (window.IsFullscreen || minimised) return;
        var (w, h) = window.CurrentWindowedSize;
        if (w is >= 320 and <= 7680 && h is >= 240 and <= 4320)
        {
            Prefs.SetInt(WindowWidthKey, w);
            Prefs.SetInt(WindowHeightKey, h);
        }
        var (x, y) = window.WindowPosition;
        Prefs.SetInt(WindowXKey, x);
        Prefs.SetInt(WindowYKey, y);
    }

    private static (int, int) Next((int Width, int Height)[] options, (int Width, int Height) current, int step)
    {
        int i = Array.IndexOf(options, current);
        if (i < 0) return step >= 0 ? options[0] : options[^1];
        return options[Math.Clamp(i + step, 0, options.Length - 1)];
    }
}
