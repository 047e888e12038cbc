using Host;
using Host.UI;

namespace LumoPlugin;

/// <summary>
/// Plays named sounds when its object is shown, hidden or (with a button on the object) clicked. With
/// <see cref="bOnScreenOnly"/> a world object out of the main camera's view stays silent.
/// </summary>
public class PlayAudio : Component
{
    public string OnEnableSound = "";
    public string OnDisableSound = "";
    public string OnClickSound = "";
    public bool bOnScreenOnly;

    private Button? _button;
    private Action? _onClick;

    protected override void OnEnable()
    {
        _button = GetComponent<Button>();
        if (_button != null && !string.IsNullOrEmpty(OnClickSound))
        {
            _onClick ??= OnClick;
            _button.OnClick.RemoveListener(_onClick);
            _button.OnClick.AddListener(_onClick);
        }
        Play(OnEnableSound);
    }

    protected override void OnDisable()
    {
        if (_button != null && _onClick is not null) _button.OnClick.RemoveListener(_onClick);
        Play(OnDisableSound);
    }

    private void OnClick() => Play(OnClickSound);

    private void Play(string sound)
    {
        if (string.IsNullOrEmpty(sound)) return;
        if (bOnScreenOnly)
        {
            var cam = Camera3D.Main;
            if (cam != null && !cam.IsOnScreen(Transform.Position, 0f, 0f)) return;
        }
        var audio = Audio.I;
        if (audio != null) audio.PlaySound(sound, -1);
    }
}
