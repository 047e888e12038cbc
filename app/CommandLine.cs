using System.CommandLine;
using System.CommandLine.Parsing;

namespace Zarnhaven;

/// <summary>Parses the command line. Bad input prints the reason and the usage; the caller exits with code 2.</summary>
public static class CommandLine
{
    public const int UsageExitCode = 2;

    public static RootCommand Build(out Func<ParseResult, GameOptions> bind)
    {
        var headless = new Option<bool>("--headless") { Description = "Run without a window, with a fixed time step." };
        var seed = new Option<int?>("--seed") { Description = "Seed the random generator so a run can be repeated." };
        var dataDir = new Option<string?>("--data-dir") { Description = "Keep the profile and settings in DIR instead of the user data folder.", HelpName = "DIR" };
        var lang = new Option<string?>("--lang") { Description = "Language of the texts: en or ru.", HelpName = "en|ru" };
        lang.AcceptOnlyFromAmong("en", "ru");
        var resolution = new Option<string?>("--resolution") { Description = "Window size, for example 1600x900.", HelpName = "WxH" };
        resolution.Validators.Add(r =>
        {
            var text = r.GetValueOrDefault<string?>();
            if (text is not null && !TryParseResolution(text, out _, out _))
                r.AddError($"--resolution expects WIDTHxHEIGHT between 320x240 and 7680x4320, not '{text}'.");
        });
        var autoplay = new Option<bool>("--autoplay") { Description = "The computer pilots the player's mech (a demo and a soak test)." };
        var seconds = new Option<float?>("--seconds") { Description = "Stop after N seconds of game time.", HelpName = "N" };
        seconds.Validators.Add(r => Positive(r, "--seconds"));
        var frames = new Option<int?>("--frames") { Description = "Stop after N frames.", HelpName = "N" };
        frames.Validators.Add(r => Positive(r, "--frames"));
        var screenshot = new Option<string?>("--screenshot") { Description = "Save the last frame as a PNG file.", HelpName = "FILE" };
        var smoke = new Option<bool>("--smoke") { Description = "Walk loading, lobby, battle, result and lobby unattended; exit 0 when every step is reached." };
        var scene = new Option<string?>("--scene") { Description = "Start in the named scene (for example ui-gallery or mech-viewer).", HelpName = "NAME" };
        var hidden = new Option<bool>("--hidden-window") { Description = "Open the window hidden (it still renders; for screenshots)." };
        var bench = new Option<string?>("--bench") { Description = "Run an engine benchmark and print its figures (nav, physics, render or all).", HelpName = "NAME" };
        var matches = new Option<int?>("--matches") { Description = "Play K whole matches back to back (with --autoplay the AI pilots), print one line per match and a summary, then quit.", HelpName = "K" };
        // Read the token itself: converting a value that is not a number throws here (the parser reports that one).
        matches.Validators.Add(r =>
        {
            if (r.Tokens.Count == 1 && int.TryParse(r.Tokens[0].Value, out int k) && k <= 0) r.AddError("--matches must be positive.");
        });

        var benchFrames = new Option<int?>("--bench-frames") { Description = "Play a match in the window and print frame-time figures (p50, p99, max, allocation) over F frames of the fight, then quit.", HelpName = "F" };
        benchFrames.Validators.Add(r =>
        {
            if (r.Tokens.Count == 1 && int.TryParse(r.Tokens[0].Value, out int f) && f <= 0) r.AddError("--bench-frames must be positive.");
        });

        var noAds = new Option<bool>("--no-ads") { Description = "No adverts in this run: every advert button hides." };
        var offline = new Option<bool>("--offline") { Description = "Never use the network: the connectivity check answers offline and links are not opened." };

        var root = new RootCommand("Zarnhaven: a top-down mech-arena game.")
        {
            headless, seed, dataDir, lang, resolution, autoplay, seconds, frames, screenshot, smoke, scene, hidden, bench,
            matches, benchFrames, noAds, offline,
        };

        bind = r =>
        {
            TryParseResolution(r.GetValue(resolution) ?? "1280x720", out int w, out int h);
            return new GameOptions
            {
                Headless = r.GetValue(headless),
                Seed = r.GetValue(seed),
                DataDir = r.GetValue(dataDir),
                Lang = r.GetValue(lang),
                Width = w,
                Height = h,
                ResolutionGiven = r.GetValue(resolution) is not null,
                Autoplay = r.GetValue(autoplay),
                Seconds = r.GetValue(seconds),
                Frames = r.GetValue(frames),
                Screenshot = r.GetValue(screenshot),
                Smoke = r.GetValue(smoke),
                Scene = r.GetValue(scene),
                HiddenWindow = r.GetValue(hidden),
                Bench = r.GetValue(bench),
                Matches = r.GetValue(matches),
                BenchFrames = r.GetValue(benchFrames),
                NoAds = r.GetValue(noAds),
                Offline = r.GetValue(offline),
            };
        };
        return root;
    }

    // Reads the token itself: asking the parser for the value of an unparsable token throws.
    private static void Positive(OptionResult r, string name)
    {
        if (r.Tokens.Count != 1) return;
        string text = r.Tokens[0].Value;
        if (!double.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out double v))
            r.AddError($"{name} expects a number, not '{text}'.");
        else if (v <= 0) r.AddError($"{name} must be positive.");
    }

    public static bool TryParseResolution(string text, out int width, out int height)
    {
        width = height = 0;
        var parts = text.ToLowerInvariant().Split('x');
        return parts.Length == 2 && int.TryParse(parts[0], out width) && int.TryParse(parts[1], out height) &&
               width is >= 320 and <= 7680 && height is >= 240 and <= 4320;
    }
}
