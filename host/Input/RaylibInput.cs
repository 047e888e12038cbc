/*
 * Most queries go straight to Raylib, which keeps the held and pressed state itself. Poll gathers
 * only what must be collected once per frame: typed characters, whether any key or pad button went
 * down, and a clean slate for consumed presses. Consume sets a flag that the pressed queries check
 * until the next Poll, so Poll has to run before the frame's input is read.
 */
using System.Numerics;
using Raylib_cs;

namespace Host;

/// <summary>Keyboard, mouse and the first gamepad from the window. The window polls devices when a frame ends.</summary>
public sealed class RaylibInput : IInputBackend
{
    /// <summary>
    /// One more than the highest button code, so codes 0 to 17 index the array directly.
    /// </summary>
    private const int PadButtonCount = 18;
    private readonly char[] _typed = new char[64];
    private int _typedCount;
    // Key codes run to a few hundred; the pad's buttons to 17.
    private readonly bool[] _consumedKeys = new bool[400];
    private readonly bool[] _consumedPad = new bool[PadButtonCount];
    private bool _anyConsumed;

    public bool AnyKeyPressed { get; private set; }
    public bool AnyPadPressed { get; private set; }

    public void Poll()
    {
        _typedCount = 0;
        // Reads until the queue gives 0, even when the buffer is full, so extra characters are
        // dropped rather than left for the next frame. Code points from 0x10000 up are skipped
        // because one char cannot hold them.
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (_typedCount < _typed.Length && c < 0x10000) _typed[_typedCount++] = (char)c;
        // Drained every frame, so the queue says only what this frame brought.
        bool key = false;
        while (Raylib.GetKeyPressed() != 0) key = true;
        AnyKeyPressed = key;
        bool pad = false;
        // Starts at 1 because Raylib's button 0 means unknown, and stops at the first press found.
        if (IsPadAvailable)
            for (int b = 1; b < PadButtonCount && !pad; b++) pad = Raylib.IsGamepadButtonPressed(0, (GamepadButton)b);
        AnyPadPressed = pad;
        // The flag spares clearing both arrays in frames where nothing was consumed.
        if (_anyConsumed)
        {
            Array.Clear(_consumedKeys);
            Array.Clear(_consumedPad);
            _anyConsumed = false;
        }
    }

    public void Consume(Key key)
    {
        // The unsigned cast turns a negative code into a huge number, so one comparison rejects
        // both ends: -1 becomes 4294967295. Codes outside the array are ignored and their presses
        // stay visible.
        if ((uint)key >= (uint)_consumedKeys.Length) return;
        _consumedKeys[(int)key] = true;
        _anyConsumed = true;
    }

    public void Consume(PadButton button)
    {
        if ((uint)button >= PadButtonCount) return;
        _consumedPad[(int)button] = true;
        _anyConsumed = true;
    }

    private bool KeyConsumed(Key key) => (uint)key < (uint)_consumedKeys.Length && _consumedKeys[(int)key];

    /// <summary>
    /// A view of the reused buffer, valid only until the next Poll overwrites it.
    /// </summary>
    public ReadOnlySpan<char> TypedChars => _typed.AsSpan(0, _typedCount);
    public bool IsKeyDown(Key key) => Raylib.IsKeyDown((KeyboardKey)key);
    public bool IsKeyPressed(Key key) => Raylib.IsKeyPressed((KeyboardKey)key) && !KeyConsumed(key);
    public bool IsKeyReleased(Key key) => Raylib.IsKeyReleased((KeyboardKey)key);
    public Vector2 MousePosition => Raylib.GetMousePosition();
    public bool IsMouseDown(MouseButton button) => Raylib.IsMouseButtonDown((Raylib_cs.MouseButton)button);
    public bool IsMousePressed(MouseButton button) => Raylib.IsMouseButtonPressed((Raylib_cs.MouseButton)button);
    public bool IsMouseReleased(MouseButton button) => Raylib.IsMouseButtonReleased((Raylib_cs.MouseButton)button);
    public float MouseWheel => Raylib.GetMouseWheelMove();
    public bool IsPadAvailable => Raylib.IsGamepadAvailable(0);
    public float PadAxis(PadAxis axis) => IsPadAvailable ? Raylib.GetGamepadAxisMovement(0, (GamepadAxis)axis) : 0f;
    public bool IsPadDown(PadButton button) => IsPadAvailable && Raylib.IsGamepadButtonDown(0, (GamepadButton)button);
    /// <summary>
    /// The range test comes before the array read, so a code outside the table counts as not
    /// consumed instead of throwing.
    /// </summary>
    public bool IsPadPressed(PadButton button) =>
        IsPadAvailable && Raylib.IsGamepadButtonPressed(0, (GamepadButton)button) && !((uint)button < PadButtonCount && _consumedPad[(int)button]);

    public bool Rumble(float lowMotor, float highMotor, float seconds)
    {
        if (!IsPadAvailable) return false;
        Raylib.SetGamepadVibration(0, Math.Clamp(lowMotor, 0f, 1f), Math.Clamp(highMotor, 0f, 1f), Math.Max(0f, seconds));
        return true;
    }
}
