/*
 * Declares the command-line options, checks the text typed for them and turns a parse result into
 * a GameOptions record. Build creates the options and hands back a bind function that closes over
 * them, so parsing with the root command comes first and bind second, on a result without errors.
 * Numbers go through custom parsers and checked text through validators; both report a problem by
 * adding an error to the result. Scene and benchmark names are not checked here but where they are
 * looked up, in GameRunner and Benchmarks.
 */
using System.CommandLine;
using System.CommandLine.Parsing;

namespace Zarnhaven;

/// <summary>Parses the command line. Bad input prints the reason and the usage; the caller exits with code 2.</summary>
public static class CommandLine
{
    /// <summary>
    /// Also returned after parsing, for an unknown --bench or --scene name, so it must stay
    /// distinct from the 3 (data folder) and 4 (no display) that GameRunner returns.
    /// </summary>
    public const int UsageExitCode = 2;

    public static RootCommand Build(out Func<ParseResult, GameOptions> bind)
    {
        var headless = new Option<bool>("--headless") { Description = "Run without a window, with a fixed time step." };
        // With int.MinValue as the minimum, negative seeds are accepted and only the int range
        // limits the value.
        var seed = new Option<int?>("--seed") { Description = "Seed the random generator so a run can be repeated.", HelpName = "N", CustomParser = r => WholeNumber(r, "--seed", int.MinValue) };
        var dataDir = new Option<string?>("--data-dir") { Description = "Keep the profile and settings in DIR instead of the user data folder.", HelpName = "DIR" };
        dataDir.Validators.Add(r => FileName(r, "--data-dir", "a folder"));
        var lang = new Option<string?>("--lang") { Description = "Language of the texts: en or ru.", HelpName = "en|ru" };
        lang.AcceptOnlyFromAmong("en", "ru");
        var resolution = new Option<string?>("--resolution") { Description = "Window size, for example 1600x900.", HelpName = "WxH" };
        resolution.Validators.Add(r =>
        {
            var text = r.GetValueOrDefault<string?>();
            // A null value passes, so only text that was really typed can be refused.
            if (text is not null && !TryParseResolution(text, out _, out _))
                r.AddError($"--resolution expects WIDTHxHEIGHT between 320x240 and 7680x4320, not '{text}'.");
        });
        var renderScale = new Option<float?>("--render-scale") { Description = "The 3D world's resolution for this run, from 0.5 (half) to 1 (the window's); the HUD stays at full resolution.", HelpName = "S", CustomParser = RenderScale };
        var autoplay = new Option<bool>("--autoplay") { Description = "The computer pilots the player's mech (a demo and a soak test)." };
        var seconds = new Option<float?>("--seconds") { Description = "Stop after N seconds of game time.", HelpName = "N", CustomParser = Seconds };
        var frames = new Option<int?>("--frames") { Description = "Stop after N frames.", HelpName = "N", CustomParser = r => WholeNumber(r, "--frames", 1) };
        var screenshot = new Option<string?>("--screenshot") { Description = "Save the last frame as a PNG file.", HelpName = "FILE" };
        screenshot.Validators.Add(r => FileName(r, "--screenshot", "a file"));
        var screenshotEvery = new Option<int?>("--screenshot-every") { Description = "With --screenshot FILE, also save every N-th frame as FILE-fNNNNN.png (a burst to look at).", HelpName = "N", CustomParser = r => WholeNumber(r, "--screenshot-every", 1) };
        var smoke = new Option<bool>("--smoke") { Description = "Walk loading, lobby, battle, result and lobby unattended; exit 0 when every step is reached." };
        var scene = new Option<string?>("--scene") { Description = "Start in the named scene: " + string.Join(", ", SceneNames()) + ".", HelpName = "NAME" };
        var hidden = new Option<bool>("--hidden-window") { Description = "Open the window hidden (it still renders; for screenshots)." };
        var bench = new Option<string?>("--bench") { Description = "Run an engine benchmark and print its figures (nav, physics, render or all).", HelpName = "NAME" };
        var matches = new Option<int?>("--matches") { Description = "Play K whole matches back to back (with --autoplay the AI pilots), print one line per match and a summary, then quit.", HelpName = "K", CustomParser = r => WholeNumber(r, "--matches", 1) };

        var benchFrames = new Option<int?>("--bench-frames") { Description = "Play a match in the window and print frame-time figures (p50, p99, max, allocation) over F frames of the fight, then quit.", HelpName = "F", CustomParser = r => WholeNumber(r, "--bench-frames", 1) };
        var benchReplay = new Option<int?>("--bench-replay") { Description = "Play the --bench-frames fight for F frames, record some of its frames and draw them again through bare raylib calls; print the engine's frame times over the bare replay's, then quit.", HelpName = "F", CustomParser = r => WholeNumber(r, "--bench-replay", 1) };
        var benchLayers = new Option<bool>("--bench-layers") { Description = "With --bench-replay, also time the bare replay with each kind of draw left out in turn and print what each costs and how much of the screen it covers." };
        var benchMechs = new Option<int?>("--bench-mechs") { Description = "With --bench-frames or --bench-replay, how many mechs fight (10 unless told).", HelpName = "N", CustomParser = r => WholeNumber(r, "--bench-mechs", 2) };

        var noAds = new Option<bool>("--no-ads") { Description = "No adverts in this run: every advert button hides." };
        var offline = new Option<bool>("--offline") { Description = "Never use the network: the connectivity check answers offline and links are not opened." };

        var saveStress = new Option<bool>("--save-stress") { Description = "In the lobby, add a coin and save the profile to disk every frame, printing each save (for crash tests: kill it at any moment, the next start finds the old or the new save)." };

        // An option works only when it is declared above, listed here and read in bind. One
        // missing from this list is not recognised on the command line. The order here does not
        // affect bind, which looks values up by option object.
        var root = new RootCommand("Zarnhaven: a top-down mech-arena game.")
        {
            headless, seed, dataDir, lang, resolution, renderScale, autoplay, seconds, frames, screenshot, smoke, scene, hidden, bench,
            matches, benchFrames, benchReplay, benchLayers, benchMechs, noAds, offline, screenshotEvery, saveStress,
        };

        bind = r =>
        {
            // The result is ignored because the validator has already refused bad text, and the
            // fallback always parses. The fallback only fills Width and Height: ResolutionGiven
            // stays false without --resolution, and a windowed run then opens at the stored size
            // instead.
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
                RenderScale = r.GetValue(renderScale),
                Autoplay = r.GetValue(autoplay),
                Seconds = r.GetValue(seconds),
                Frames = r.GetValue(frames),
                Screenshot = r.GetValue(screenshot),
                ScreenshotEvery = r.GetValue(screenshotEvery),
                Smoke = r.GetValue(smoke),
                Scene = r.GetValue(scene),
                HiddenWindow = r.GetValue(hidden),
                Bench = r.GetValue(bench),
                Matches = r.GetValue(matches),
                BenchFrames = r.GetValue(benchFrames),
                BenchReplay = r.GetValue(benchReplay),
                BenchLayers = r.GetValue(benchLayers),
                BenchMechs = r.GetValue(benchMechs),
                SaveStress = r.GetValue(saveStress),
                NoAds = r.GetValue(noAds),
                Offline = r.GetValue(offline),
            };
        };
        return root;
    }

    /// <summary>The longest run --seconds accepts (a day and a bit): beyond it a float clock no longer steps.</summary>
    public const float MaxSeconds = 100_000f;

    // The parser's own message for a bad number names a .NET type; these say it in plain words.
    private static int? WholeNumber(ArgumentResult r, string name, int min)
    {
        // Exactly one token is required before Tokens[0] is read. The null returned here and below
        // goes with an added error, which is what tells a bad value from an option that was not
        // given.
        if (r.Tokens.Count != 1) { r.AddError($"{name} needs one whole number."); return null; }
        string text = r.Tokens[0].Value;
        // Parsing as long lets a number too big for int reach the range message: 3000000000 parses
        // and is refused below as out of range, while twenty nines overflow long and get this
        // message. Only a leading sign is allowed, so "1.0", "1,000" and " 5" fail in any culture.
        if (!long.TryParse(text, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out long v))
        {
            r.AddError($"{name} expects a whole number, not '{text}'.");
            return null;
        }
        if (v < min || v > int.MaxValue)
        {
            r.AddError($"{name} must be a whole number from {min} to {int.MaxValue}, not {text}.");
            return null;
        }
        // The cast can't overflow: v lies between min, itself an int, and int.MaxValue.
        return (int)v;
    }

    private static float? Seconds(ArgumentResult r)
    {
        if (r.Tokens.Count != 1) { r.AddError("--seconds needs one number."); return null; }
        string text = r.Tokens[0].Value;
        // Only plain digits: "NaN" and "Infinity" parse as numbers but would never end the run.
        bool plain = text.Length > 0 && text.All(ch => char.IsAsciiDigit(ch) || ch is '.' or '-' or '+' or 'e' or 'E');
        // The finite check is still needed after the character check, because "1e999" has only
        // permitted characters yet parses to infinity. "1e3" passes as 1000, and "1e" passes the
        // character check but fails to parse.
        if (!plain || !double.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out double v) || !double.IsFinite(v))
        {
            r.AddError($"--seconds expects a number of seconds, not '{text}'.");
            return null;
        }
        // The comparison is made on the double, before rounding to float: 100000.001 is refused
        // here, though as a float it would round to exactly 100000 and pass.
        if (v <= 0 || v > MaxSeconds)
        {
            r.AddError($"--seconds must be above 0 and at most {MaxSeconds:0}, not {text}.");
            return null;
        }
        return (float)v;
    }

    private static float? RenderScale(ArgumentResult r)
    {
        if (r.Tokens.Count != 1) { r.AddError("--render-scale needs one number."); return null; }
        string text = r.Tokens[0].Value;
        // NaN has to be stopped here, since both range comparisons below are false for it and
        // would let it through. The invariant culture keeps "0.75" readable on systems that write
        // a decimal comma.
        if (!float.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v))
        {
            r.AddError($"--render-scale expects a number from {Host.RenderQuality.MinRenderScale} to 1, not '{text}'.");
            return null;
        }
        if (v < Host.RenderQuality.MinRenderScale || v > 1f)
        {
            r.AddError($"--render-scale must be from {Host.RenderQuality.MinRenderScale} to 1, not {text}.");
            return null;
        }
        return v;
    }

    /// <summary>
    /// Shared check for options that take a path. It looks only at the form of the name: whether
    /// the path exists or can be written shows when it is used.
    /// </summary>
    private static void FileName(OptionResult r, string name, string what)
    {
        // A wrong number of values is left to the parser's own arity error, so it is not reported
        // twice.
        if (r.Tokens.Count != 1) return;
        string text = r.Tokens[0].Value;
        if (string.IsNullOrWhiteSpace(text)) { r.AddError($"{name} needs {what} name, not an empty text."); return; }
        // Called only for the exceptions it throws on a malformed path, such as one with a null
        // character. The full path is discarded, and the option keeps the text as typed.
        try { _ = Path.GetFullPath(text); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            r.AddError($"{name} '{text}' is not usable as {what} name: {e.Message}");
        }
    }

    /// <summary>Every scene --scene accepts, in order (the game's scenes are registered to list them).</summary>
    public static IEnumerable<string> SceneNames()
    {
        // Registration must come before the names are read, because Build lists them in the
        // --scene help before a run has set anything up. GameRunner registers again later, so
        // RegisterAll has to bear repeated calls.
        Zarn.Content.SceneCatalog.RegisterAll();
        return Host.SceneManager.RegisteredNames.Order(StringComparer.Ordinal);
    }

    /// <summary>
    /// Callers must heed the result, not the sizes: on false the out values may hold whatever was
    /// parsed. "100x100" returns false with 100 and 100, and "1600x" returns false with 1600 and 0.
    /// </summary>
    public static bool TryParseResolution(string text, out int width, out int height)
    {
        width = height = 0;
        // Lower-casing first makes "1600X900" work as well. Splitting must give exactly two parts,
        // so "1600" and "1600x900x2" are both refused with sizes of 0.
        var parts = text.ToLowerInvariant().Split('x');
        return parts.Length == 2 && int.TryParse(parts[0], out width) && int.TryParse(parts[1], out height) &&
               width is >= 320 and <= 7680 && height is >= 240 and <= 4320;
    }
}
