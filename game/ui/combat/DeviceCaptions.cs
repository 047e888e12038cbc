using Host;
using Host.UI;

namespace Zarn;

/// <summary>
/// The battle HUD's key captions follow the device the player used last: keyboard keys ("J", "1", "Esc") after a
/// key or the mouse, gamepad buttons ("X", "LB", "Start") after a button or the stick. The texts are given when the
/// HUD is built, so a switch allocates nothing.
/// </summary>
public sealed class DeviceCaptions : Component
{
    private const float StickDeadZone = 0.35f;
    private readonly List<(Text Label, string Key, string Pad)> _captions = new();

    public bool UsingPad { get; private set; }

    public void Add(Text label, string keyText, string padText) => _captions.Add((label, keyText, padText));

    protected override void Update()
    {
        bool pad = UsingPad;
        if (Input.IsPadAvailable && PadUsed()) pad = true;
        else if (KeyboardUsed()) pad = false;
        if (pad != UsingPad) Show(pad);
    }

    public void Show(bool pad)
    {
        UsingPad = pad;
        foreach (var (label, key, padText) in _captions)
            if (label != null) label.Value = pad ? padText : key;
    }

    private static bool PadUsed()
    {
        foreach (var b in PlayerInput.GunPadButtons) if (Input.GetPadButtonDown(b)) return true;
        foreach (var b in PlayerInput.SkillPadButtons) if (Input.GetPadButtonDown(b)) return true;
        if (Input.GetPadButtonDown(PlayerInput.AutoFirePadButton) || Input.GetPadButtonDown(PlayerInput.MenuPadButton)) return true;
        return MathF.Abs(Input.GetPadAxis(PadAxis.LeftX)) > StickDeadZone || MathF.Abs(Input.GetPadAxis(PadAxis.LeftY)) > StickDeadZone;
    }

    private static bool KeyboardUsed()
    {
        foreach (var k in PlayerInput.GunKeys) if (Input.GetKeyDown(k)) return true;
        foreach (var k in PlayerInput.SkillKeys) if (Input.GetKeyDown(k)) return true;
        return Input.GetKeyDown(PlayerInput.AutoFireKey) || Input.GetKeyDown(PlayerInput.MenuKey)
            || Input.GetKeyDown(Key.W) || Input.GetKeyDown(Key.A) || Input.GetKeyDown(Key.S) || Input.GetKeyDown(Key.D)
            || Input.GetMouseButtonDown(MouseButton.Left);
    }
}
