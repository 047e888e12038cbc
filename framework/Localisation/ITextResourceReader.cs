namespace LumoPlugin;

/// <summary>Reads text resources shipped with the application by name (for example "Locale_en").</summary>
public interface ITextResourceReader
{
    /// <summary>The resource's text, or null when it does not exist or cannot be read.</summary>
    string? ReadText(string name);
}
