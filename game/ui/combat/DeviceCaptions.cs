using Host;
using Host.UI;

namespace Zarn;

/// <summary>
/// The battle HUD's key captions follow the device the player used last (as the interface's navigation tells it):
/// keyboard keys ("J", "1", "Esc") after a key or the mouse, gamepad buttons ("X", "LB", "Start") after a button
/// or the stick. The texts are given when the HUD is built, so a switch allocates nothing.
/// </summary>
public sealed class DeviceCaptions : Component
{
    private readonly List<(Text Label, string Key, string Pad)> _captions = new();

    public bool UsingPad { get; private set; }

    public void Add(Text label, string keyText, string padText) => _captions.Add((label, keyText, padText));

    protected override void Update()
    {
        bool pad = SceneObject.World.GetSystem<UiNavigation>().UsingPad;
        if (pad != UsingPad) Show(pad);
    }

    public void Show(bool pad)
    {
        UsingPad = pad;
        foreach (var (label, key, padText) in _captions)
            if (label != null) label.Value = pad ? padText : key;
    }
}
