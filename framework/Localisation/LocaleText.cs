using Host;
using Host.UI;

namespace LumoPlugin;

/// <summary>
/// Localises a label in place: the label's own text in the scene is its SID. On its first frame the text is
/// looked up (backslash-n pairs become line breaks with <see cref="IsCheckForNewline"/>) and written back.
/// A label that starts before the language data has loaded (the loading screen does) is localised as soon as it has,
/// and a label follows the player's change of language.
/// </summary>
public class LocaleText : Component
{
    public string Sid = "";
    public Text? Label;
    public bool IsInitialised;
    public bool IsCheckForNewline;

    private bool _waiting;
    private Locale? _followed;
    private OnLanguageChanged? _onLanguageChanged;

    protected override void Start()
    {
        if (IsInitialised) return;
        Label ??= GetComponent<Text>();
        if (Label == null)
        {
            Log.Error($"LocaleText on '{SceneObject.Name}' has no text label to localise.", SceneObject);
            return;
        }
        if (Locale.I != null) Localise();
        else if (!_waiting)
        {
            _waiting = true;
            Locale.InstanceReady += OnLocaleReady;
        }
    }

    private void OnLocaleReady(Locale locale)
    {
        StopWaiting();
        if (!IsDestroyed) Localise();
    }

    private void Localise()
    {
        if (IsInitialised || Label == null) return;
        Sid = Label.Value;
        string text = Locale.GetText(Sid) ?? "";
        if (IsCheckForNewline) text = text.Replace("\\n", "\n", StringComparison.Ordinal);
        Label.Value = text;
        IsInitialised = true;
        Follow(Locale.I);
    }

    private void Follow(Locale? locale)
    {
        if (locale == null || ReferenceEquals(locale, _followed)) return;
        Unfollow();
        _followed = locale;
        _onLanguageChanged ??= OnLanguageChanged;
        locale.OnLanguageChangedEvent += _onLanguageChanged;
    }

    private void Unfollow()
    {
        if (_followed is not null && _onLanguageChanged is not null) _followed.OnLanguageChangedEvent -= _onLanguageChanged;
        _followed = null;
    }

    private void OnLanguageChanged()
    {
        if (IsDestroyed || Label == null) return;
        string text = Locale.GetText(Sid) ?? "";
        if (IsCheckForNewline) text = text.Replace("\\n", "\n", StringComparison.Ordinal);
        Label.Value = text;
    }

    private void StopWaiting()
    {
        if (!_waiting) return;
        _waiting = false;
        Locale.InstanceReady -= OnLocaleReady;
    }

    protected override void OnDestroy()
    {
        StopWaiting();
        Unfollow();
    }
}
