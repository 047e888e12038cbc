namespace LumoPlugin;

/// <summary>One language's texts as stored in the text resource "Locale_" + <see cref="LanguageCode"/>.</summary>
[Serializable]
public class LocaleData
{
    /// <summary>"en" or "ru": the names of <see cref="Constants.Lang"/>.</summary>
    public string LanguageCode = "";
    public List<LocaleEntry> Data = new();
}

[Serializable]
public class LocaleEntry
{
    public string SID = "";
    public string LString = "";
}
