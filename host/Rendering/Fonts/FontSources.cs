namespace Host;

/// <summary>
/// Where the UI faces come from, in order: the Inter files the build puts in the output's fonts/ folder, DejaVu
/// Sans (most Linux desktops), the usual Windows and macOS system fonts. A candidate counts only when it exists,
/// parses and has Cyrillic glyphs.
/// </summary>
public static class FontSources
{
    /// <summary>Sample characters a face must have: Latin and Cyrillic.</summary>
    private static readonly int[] Required = ['A', 'z', '0', 'Ж', 'я', 'Ё'];

    /// <summary>The candidate files for a weight, best first.</summary>
    public static IEnumerable<string> Candidates(FontWeight weight)
    {
        string bundled = Path.Combine(AppContext.BaseDirectory, "fonts");
        yield return Path.Combine(bundled, weight switch
        {
            FontWeight.Bold => "Inter-Bold.ttf",
            FontWeight.SemiBold => "Inter-SemiBold.ttf",
            _ => "Inter-Regular.ttf",
        });
        const string dejavu = "/usr/share/fonts/truetype/dejavu/";
        yield return dejavu + (weight == FontWeight.Regular ? "DejaVuSans.ttf" : "DejaVuSans-Bold.ttf");
        string windows = Path.Combine(Environment.GetEnvironmentVariable("WINDIR") ?? @"C:\Windows", "Fonts");
        if (OperatingSystem.IsWindows())
        {
            yield return Path.Combine(windows, weight switch { FontWeight.Bold => "segoeuib.ttf", FontWeight.SemiBold => "seguisb.ttf", _ => "segoeui.ttf" });
            yield return Path.Combine(windows, weight == FontWeight.Regular ? "arial.ttf" : "arialbd.ttf");
        }
        if (OperatingSystem.IsMacOS())
        {
            yield return weight == FontWeight.Regular ? "/System/Library/Fonts/Supplemental/Arial.ttf" : "/System/Library/Fonts/Supplemental/Arial Bold.ttf";
            yield return weight == FontWeight.Regular ? "/Library/Fonts/Arial.ttf" : "/Library/Fonts/Arial Bold.ttf";
        }
    }

    /// <summary>The first usable candidate's bytes and path, or false when none is usable.</summary>
    public static bool TryRead(FontWeight weight, out byte[] bytes, out string path) =>
        TryReadFirst(Candidates(weight), out bytes, out path);

    /// <summary>The first of <paramref name="paths"/> that exists, reads and maps Latin and Cyrillic.</summary>
    public static bool TryReadFirst(IEnumerable<string> paths, out byte[] bytes, out string path)
    {
        foreach (var p in paths)
        {
            if (!File.Exists(p)) continue;
            byte[] data;
            try { data = File.ReadAllBytes(p); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { continue; }
            if (!TrueTypeInfo.HasGlyphs(data, Required)) continue;
            bytes = data;
            path = p;
            return true;
        }
        bytes = [];
        path = "";
        return false;
    }
}
