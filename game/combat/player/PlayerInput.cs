using System.Numerics;
using Host;

namespace Zarn;

/// <summary>
/// The desktop controls of the player's mech, read from the host's input: movement from the on-screen joystick,
/// the keyboard or a gamepad's left stick, and the keys that fire each gun and use each active skill.
/// </summary>
/// <remarks>Guns are numbered left, top, right among the guns the mech has; skills in the order they were picked.</remarks>
public static class PlayerInput
{
    /// <summary>Keys of guns 0, 1, 2.</summary>
    public static readonly Key[] GunKeys = [Key.J, Key.K, Key.L];
    /// <summary>Gamepad buttons of guns 0, 1, 2 (X, A, B in the common layout).</summary>
    public static readonly PadButton[] GunPadButtons = [PadButton.FaceLeft, PadButton.FaceDown, PadButton.FaceRight];
    /// <summary>Keys of active skills 0, 1, 2.</summary>
    public static readonly Key[] SkillKeys = [Key.D1, Key.D2, Key.D3];
    /// <summary>Gamepad buttons of active skills 0, 1, 2.</summary>
    public static readonly PadButton[] SkillPadButtons = [PadButton.LeftBumper, PadButton.RightBumper, PadButton.FaceUp];
    public const Key AutoFireKey = Key.F;
    public const PadButton AutoFirePadButton = PadButton.Select;
    public const Key MenuKey = Key.Escape;
    public const PadButton MenuPadButton = PadButton.Start;
    /// <summary>Stick deflection below which the pad does not steer (worn sticks rest slightly off centre).</summary>
    public const float PadDeadZone = 0.2f;

    /// <summary>
    /// The keyboard vector: y = 1 while W (or Up) is held, else −1 while S (or Down); x = −1 while A (or Left), else 1
    /// while D (or Right). Up wins over down and left over right, so opposite keys together never cancel out.
    /// </summary>
    public static Vector2 KeyboardVector(bool up, bool left, bool down, bool right) =>
        new(left ? -1f : right ? 1f : 0f, up ? 1f : down ? -1f : 0f);

    /// <summary>The movement input: a non-zero joystick direction as it is, else the keyboard, else the pad's left stick.</summary>
    public static Vector2 Move(Vector2 joystick)
    {
        if (joystick.LengthSquared() >= 1e-10f) return joystick;
        var keys = KeyboardVector(Input.GetKey(Key.W) || Input.GetKey(Key.Up), Input.GetKey(Key.A) || Input.GetKey(Key.Left),
            Input.GetKey(Key.S) || Input.GetKey(Key.Down), Input.GetKey(Key.D) || Input.GetKey(Key.Right));
        if (keys != Vector2.Zero || !Input.IsPadAvailable) return keys;
        return PadStick(Input.GetPadAxis(PadAxis.LeftX), Input.GetPadAxis(PadAxis.LeftY));
    }

    /// <summary>
    /// A stick reading as a direction of length at most 1 in the arena's axes (the pad's y grows downward, the
    /// arena's upward); zero inside the dead zone.
    /// </summary>
    public static Vector2 PadStick(float x, float y)
    {
        var v = new Vector2(x, -y);
        float len = v.Length();
        if (len < PadDeadZone) return Vector2.Zero;
        return len > 1f ? v / len : v;
    }

    /// <summary>The gun whose key or pad button went down this frame, or −1.</summary>
    public static int GunPressed() => Pressed(GunKeys, GunPadButtons);

    /// <summary>The active skill whose key or pad button went down this frame, or −1.</summary>
    public static int SkillPressed() => Pressed(SkillKeys, SkillPadButtons);

    public static bool AutoFireTogglePressed() =>
        !Paused && (Input.GetKeyDown(AutoFireKey) || (Input.IsPadAvailable && Input.GetPadButtonDown(AutoFirePadButton)));

    public static bool MenuPressed() => Input.GetKeyDown(MenuKey) || (Input.IsPadAvailable && Input.GetPadButtonDown(MenuPadButton));

    /// <summary>The caption a button shows for its key ("J", "1", "F").</summary>
    public static string KeyCaption(Key key) => key switch
    {
        >= Key.D0 and <= Key.D9 => ((char)('0' + (key - Key.D0))).ToString(),
        >= Key.A and <= Key.Z => ((char)('A' + (key - Key.A))).ToString(),
        Key.Escape => "Esc",
        Key.Space => "Space",
        _ => key.ToString(),
    };

    /// <summary>The caption a button shows for its gamepad button (Xbox-style face letters: "A" is the lower one).</summary>
    public static string PadCaption(PadButton button) => button switch
    {
        PadButton.FaceDown => "A",
        PadButton.FaceRight => "B",
        PadButton.FaceLeft => "X",
        PadButton.FaceUp => "Y",
        PadButton.LeftBumper => "LB",
        PadButton.RightBumper => "RB",
        PadButton.Select => "Back",
        PadButton.Start => "Start",
        _ => button.ToString(),
    };

    // A paused battle takes no orders: only the menu key still works.
    private static bool Paused => Time.TimeScale <= 0f;

    private static int Pressed(Key[] keys, PadButton[] pad)
    {
        if (Paused) return -1;
        for (int i = 0; i < keys.Length; i++)
            if (Input.GetKeyDown(keys[i])) return i;
        if (!Input.IsPadAvailable) return -1;
        for (int i = 0; i < pad.Length; i++)
            if (Input.GetPadButtonDown(pad[i])) return i;
        return -1;
    }
}
