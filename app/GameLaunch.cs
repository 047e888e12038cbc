/*
 * Copies parsed options into static settings that the game and engine read; GameRunner calls it
 * before the first scene loads.
 */
using Zarn;

namespace Zarnhaven;

/// <summary>Hands the command-line choices that the game itself reads to the game layer.</summary>
public static class GameLaunch
{
    public static void Apply(GameOptions o)
    {
        LaunchSettings.Autoplay = o.Autoplay;
        LaunchSettings.Language = o.Lang;
        LaunchSettings.Headless = o.Headless;
        LaunchSettings.WindowSizeGiven = o.ResolutionGiven;
        LaunchSettings.NoAds = o.NoAds;
        // Any --frames value counts, as such a run is a measurement with fixed steps.
        LaunchSettings.Unpaced = o.Frames is not null;
        LaunchSettings.RenderScale = o.RenderScale;
        Host.Application.NetworkDisabled = o.Offline;
        Host.Application.LinksDisabled = o.Offline;
        // Without --lang this is null, which also clears a language forced earlier.
        LumoPlugin.Locale.Sources.ForcedLanguage = o.Lang switch
        {
            "en" => LumoPlugin.Constants.Lang.en,
            "ru" => LumoPlugin.Constants.Lang.ru,
            _ => null,
        };
    }
}
