using System.Globalization;

namespace LumoPlugin;

/// <summary>The desktop's stand-in for the device language: the locale variables, then the UI culture.</summary>
public static class DeviceLanguage
{
    private static readonly string[] Variables = { "LANGUAGE", "LC_ALL", "LC_MESSAGES", "LANG" };

    /// <summary>Two-letter lower-case language code, or "" when nothing says.</summary>
    public static string Detect()
    {
        foreach (var name in Variables)
        {
            string code = CodeOf(Environment.GetEnvironmentVariable(name));
            if (code.Length > 0) return code;
        }
        // With invariant globalisation this is usually the invariant culture ("iv"), which reads as English.
        return CultureInfo.CurrentUICulture.TwoLetterISOLanguageName;
    }

    /// <summary>"ru_RU.UTF-8", "ru-RU", "ru:en" → "ru"; "C" and "POSIX" say nothing.</summary>
    public static string CodeOf(string? value)
    {
        if (string.IsNullOrWhiteSpace(value)) return "";
        string first = value.Split(':')[0].Trim();
        int end = first.IndexOfAny(new[] { '_', '-', '.', '@' });
        string code = (end >= 0 ? first[..end] : first).ToLowerInvariant();
        return code is "c" or "posix" ? "" : code;
    }
}
