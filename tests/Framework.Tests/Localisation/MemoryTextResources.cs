/*
 * Serves locale text from an in-memory dictionary and records every requested name before looking
 * it up, so misses are recorded too. With stores a serialized locale under "Locale_" plus its
 * language code, replacing any earlier text for that language.
 */
using LumoPlugin;

namespace Framework.Tests.Localisation;

internal sealed class MemoryTextResources : ITextResourceReader
{
    public readonly Dictionary<string, string> Texts = new();
    public readonly List<string> Requests = new();

    public string? ReadText(string name)
    {
        Requests.Add(name);
        return Texts.TryGetValue(name, out var t) ? t : null;
    }

    public MemoryTextResources With(string lang, params (string sid, string text)[] entries)
    {
        var data = new LocaleData { LanguageCode = lang };
        foreach (var (sid, text) in entries) data.Data.Add(new LocaleEntry { SID = sid, LString = text });
        Texts["Locale_" + lang] = Host.HostJson.Serialize(data);
        return this;
    }
}
