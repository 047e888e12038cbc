using System.Numerics;
using Raylib_cs;

namespace Host;

/// <summary>Keyboard, mouse and the first gamepad from the window. The window polls devices when a frame ends.</summary>
public sealed class RaylibInput : IInputBackend
{
    private readonly char[] _typed = new char[64];
    private int _typedCount;

    public void Poll()
    {
        _typedCount = 0;
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (_typedCount < _typed.Length && c < 0x10000) _typed[_typedCount++] = (char)c;
    }

    public ReadOnlySpan<char> TypedChars => _typed.AsSpan(0, _typedCount);
    public bool IsKeyDown(Key key) => Raylib.IsKeyDown((KeyboardKey)key);
    public bool IsKeyPressed(Key key) => Raylib.IsKeyPressed((KeyboardKey)key);
    public bool IsKeyReleased(Key key) => Raylib.IsKeyReleased((KeyboardKey)key);
    public Vector2 MousePosition => Raylib.GetMousePosition();
    public bool IsMouseDown(MouseButton button) => Raylib.IsMouseButtonDown((Raylib_cs.MouseButton)button);
    public bool IsMousePressed(MouseButton button) => Raylib.IsMouseButtonPressed((Raylib_cs.MouseButton)button);
    public bool IsMouseReleased(MouseButton button) => Raylib.IsMouseButtonReleased((Raylib_cs.MouseButton)button);
    public float MouseWheel => Raylib.GetMouseWheelMove();
    public bool IsPadAvailable => Raylib.IsGamepadAvailable(0);
    public float PadAxis(PadAxis axis) => IsPadAvailable ? Raylib.GetGamepadAxisMovement(0, (GamepadAxis)axis) : 0f;
    public bool IsPadDown(PadButton button) => IsPadAvailable && Raylib.IsGamepadButtonDown(0, (GamepadButton)button);
    public bool IsPadPressed(PadButton button) => IsPadAvailable && Raylib.IsGamepadButtonPressed(0, (GamepadButton)button);

    public bool Rumble(float lowMotor, float highMotor, float seconds)
    {
        if (!IsPadAvailable) return false;
        Raylib.SetGamepadVibration(0, Math.Clamp(lowMotor, 0f, 1f), Math.Clamp(highMotor, 0f, 1f), Math.Max(0f, seconds));
        return true;
    }
}
