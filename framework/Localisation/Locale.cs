using System.Collections;
using System.Text.Json;
using Host;

namespace LumoPlugin;

public delegate void OnLocaleInitDone(bool success);
public delegate void OnLanguageChanged();

/// <summary>
/// Looks texts up by string id ("SID_…") in the player's language, loaded once at start-up from the text resource
/// "Locale_" + language code. Lives with the game instance.
/// <para>Order: <see cref="Init"/> (first run: the device language is stored as "Lang") → one frame → the stored
/// language's data is read (on failure English is tried) → the dictionary is built → <see cref="I"/> is set → the
/// time suffixes of <see cref="TimerFormat"/> are replaced → <see cref="OnInitDone"/>.</para>
/// Until then <see cref="GetText"/> gives every SID back unchanged, as it does for a SID the data lacks.
/// </summary>
public class Locale : Component
{
    public const string ResourcePrefix = "Locale_";
    public const string TimeFormatSid = "SID_TIME_FORMAT";

    /// <summary>The current world's initialised instance; empty until initialisation has finished.</summary>
    public static Locale? I
    {
        get => Engine.Services.Find<Locale>();
        private set
        {
            if (value is null) Engine.Services.Remove<Locale>();
            else Engine.Services.Set(value);
        }
    }

    /// <summary>Where this world's language comes from (<see cref="LocaleSources"/>).</summary>
    public static LocaleSources Sources => Engine.Services.Get<LocaleSources>();

    public Dictionary<string, string> CurrentLocaleDictionary = new(StringComparer.Ordinal);
    private Constants.Lang _currentLanguage = Constants.Lang.en;
    private bool _initStarted;

    public event OnLocaleInitDone? OnInitDone;

    /// <summary>
    /// Raised once an instance of the current world has finished initialising and serves texts (for labels
    /// created earlier).
    /// </summary>
    public static event Action<Locale>? InstanceReady
    {
        add => Engine.Services.Get<ReadyHandlers>().Handlers += value;
        remove => Engine.Services.Get<ReadyHandlers>().Handlers -= value;
    }

    private sealed class ReadyHandlers
    {
        public Action<Locale>? Handlers;
    }
    /// <summary>Raised after <see cref="SetLanguage"/> switched the texts (localised labels follow it).</summary>
    public event OnLanguageChanged? OnLanguageChangedEvent;

    public Constants.Lang CurrentLanguage => _currentLanguage;

    public bool IsInitialised => ReferenceEquals(I, this);

    /// <summary>Starts loading and returns at once; <see cref="OnInitDone"/> reports the outcome.</summary>
    public void Init()
    {
        if (_initStarted) return;
        _initStarted = true;
        StartSequence(InitSequence());
    }

    public static string GetText(string SID)
    {
        var locale = I;
        return locale == null ? SID : locale.Get(SID);
    }

    public string Get(string SID)
    {
        if (string.IsNullOrEmpty(SID)) return SID;
        string key = SID.Trim();
        return CurrentLocaleDictionary.TryGetValue(key, out var text) ? text : key;
    }

    private IEnumerator InitSequence()
    {
        if (!Persistence.IsHasSavedLang())
            Persistence.Lang = Sources.DeviceLanguage() == "ru" ? Constants.Lang.ru : Constants.Lang.en;

        _currentLanguage = Sources.ForcedLanguage ?? Persistence.Lang;
        var loaded = new LocaleData?[1];
        yield return LoadLanguageData(_currentLanguage, loaded);

        if (loaded[0] is null && _currentLanguage != Constants.Lang.en)
        {
            Log.Error("Can't load locale " + _currentLanguage + ". Try to load English");
            yield return LoadLanguageData(Constants.Lang.en, loaded);
            if (loaded[0] is not null) _currentLanguage = Constants.Lang.en;
        }

        bool success = loaded[0] is not null;
        if (success) Fill(loaded[0]!);

        I = this;
        SetTimePostfixes();
        SceneObject.World.Services.Find<ReadyHandlers>()?.Handlers?.Invoke(this);
        OnInitDone?.Invoke(success);
    }

    private void Fill(LocaleData data)
    {
        CurrentLocaleDictionary.Clear();
        if (data.Data is not null)
        {
            foreach (var entry in data.Data)
            {
                if (entry is null || string.IsNullOrEmpty(entry.SID)) continue;
                CurrentLocaleDictionary.TryAdd(entry.SID, entry.LString ?? "");
            }
        }
        if (Enum.TryParse<Constants.Lang>(data.LanguageCode, out var lang) && Enum.IsDefined(lang) && lang != Constants.Lang.NUM)
            _currentLanguage = lang;
    }

    private static IEnumerator LoadLanguageData(Constants.Lang lang, LocaleData?[] result)
    {
        result[0] = null;
        yield return null;
        result[0] = ReadLanguageData(lang);
    }

    private static LocaleData? ReadLanguageData(Constants.Lang lang)
    {
        string code = lang.ToString();
        string? text = Sources.Resources.ReadText(ResourcePrefix + code);
        if (string.IsNullOrWhiteSpace(text))
        {
            Log.Error("[ERROR] Can't load Language Data with Lang = " + code);
            return null;
        }
        try
        {
            var data = HostJson.Deserialize<LocaleData>(text);
            if (data is null) Log.Error("[ERROR] Can't load Language Data with Lang = " + code);
            return data;
        }
        catch (JsonException e)
        {
            Log.Error($"[ERROR] Can't load Language Data with Lang = {code}: {ResourcePrefix + code} is damaged ({e.Message})");
            return null;
        }
    }

    /// <summary>
    /// The player chose a language: it is stored (and wins over a --lang choice from now on), its texts are read at
    /// once and every localised label follows. Data that cannot be read leaves the current language in place.
    /// </summary>
    public bool SetLanguage(Constants.Lang lang)
    {
        if (lang is < 0 or >= Constants.Lang.NUM) return false;
        var data = ReadLanguageData(lang);
        if (data is null) return false;
        Persistence.Lang = lang;
        Sources.ForcedLanguage = null;
        Fill(data);
        _currentLanguage = lang;
        SetTimePostfixes();
        RaiseLanguageChanged();
        return true;
    }

    private void SetTimePostfixes()
    {
        string format = Get(TimeFormatSid);
        if (string.IsNullOrEmpty(format)) return;
        var parts = format.Split(',');
        if (parts.Length >= 4) TimerFormat.SetTimePostfixes(parts);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(I, this)) I = null;
    }

    private void RaiseLanguageChanged() => OnLanguageChangedEvent?.Invoke();
}
