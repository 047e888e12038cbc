namespace LumoPlugin;

/// <summary>Where a world's language data and language choice come from; one per world (<see cref="Locale.Sources"/>).</summary>
public sealed class LocaleSources
{
    /// <summary>
    /// Overrides the stored language for this run without changing the stored preference (the executable's
    /// <c>--lang</c> option). Null means the stored language.
    /// </summary>
    public Constants.Lang? ForcedLanguage { get; set; }

    /// <summary>Where language data is read from; content/lang/ next to the executable unless replaced.</summary>
    public ITextResourceReader Resources { get; set; } = FileTextResourceReader.NextToExecutable();

    /// <summary>The device language as a two-letter code.</summary>
    public Func<string> DeviceLanguage { get; set; } = LumoPlugin.DeviceLanguage.Detect;
}
