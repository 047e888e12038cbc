using System.Numerics;

namespace Host;

/// <summary>Static access to the input backend in use (a <see cref="FakeInput"/> until the window installs its own).</summary>
public static class Input
{
    public static IInputBackend Backend { get; private set; } = new FakeInput();

    public static void Use(IInputBackend backend) => Backend = backend;

    public static bool GetKey(Key key) => Backend.IsKeyDown(key);
    public static bool GetKeyDown(Key key) => Backend.IsKeyPressed(key);
    public static bool GetKeyUp(Key key) => Backend.IsKeyReleased(key);
    public static Vector2 MousePosition => Backend.MousePosition;
    public static bool GetMouseButton(MouseButton b) => Backend.IsMouseDown(b);
    public static bool GetMouseButtonDown(MouseButton b) => Backend.IsMousePressed(b);
    public static bool GetMouseButtonUp(MouseButton b) => Backend.IsMouseReleased(b);
    public static float MouseWheel => Backend.MouseWheel;
    public static ReadOnlySpan<char> TypedChars => Backend.TypedChars;
    public static bool IsPadAvailable => Backend.IsPadAvailable;
    public static float GetPadAxis(PadAxis a) => Backend.PadAxis(a);
    public static bool GetPadButton(PadButton b) => Backend.IsPadDown(b);
    public static bool GetPadButtonDown(PadButton b) => Backend.IsPadPressed(b);
    public static bool AnyKeyDown => Backend.AnyKeyPressed;
    public static bool AnyPadButtonDown => Backend.AnyPadPressed;
    /// <summary>This frame's press of the key was used: <see cref="GetKeyDown"/> says false for it until the next frame.</summary>
    public static void Consume(Key key) => Backend.Consume(key);
    public static void Consume(PadButton b) => Backend.Consume(b);
}
