namespace Host.UI;

/// <summary>
/// A key caption that follows the device used last (<see cref="UiNavigation.UsingPad"/>): <see cref="KeyText"/>
/// after a key or the mouse, <see cref="PadText"/> after the gamepad. An empty text hides <see cref="Cap"/> (the
/// caption's backing), for a key the pad has no button for. Put it on an object that stays active, not on the cap.
/// </summary>
public sealed class InputCaption : Component
{
    private bool? _shown;

    public Text? Label { get; set; }
    public SceneObject? Cap { get; set; }
    public string KeyText { get; set; } = "";
    public string PadText { get; set; } = "";

    protected internal override void Update()
    {
        bool pad = SceneObject.World.GetSystem<UiNavigation>().UsingPad;
        if (_shown == pad) return;
        _shown = pad;
        var text = pad ? PadText : KeyText;
        if (Label is not null && !Label.IsDestroyed) Label.Value = text;
        if (Cap is not null && !Cap.IsDestroyed && Cap.ActiveSelf != text.Length > 0) Cap.SetActive(text.Length > 0);
    }
}
