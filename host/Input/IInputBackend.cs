using System.Numerics;

namespace Host;

/// <summary>Where input comes from: the window, or a fake driven by a test.</summary>
public interface IInputBackend
{
    /// <summary>Samples the devices once at the start of a frame.</summary>
    void Poll();
    bool IsKeyDown(Key key);
    bool IsKeyPressed(Key key);
    bool IsKeyReleased(Key key);
    /// <summary>Characters typed this frame (for text fields).</summary>
    ReadOnlySpan<char> TypedChars { get; }
    Vector2 MousePosition { get; }
    bool IsMouseDown(MouseButton button);
    bool IsMousePressed(MouseButton button);
    bool IsMouseReleased(MouseButton button);
    float MouseWheel { get; }
    bool IsPadAvailable { get; }
    float PadAxis(PadAxis axis);
    bool IsPadDown(PadButton button);
    bool IsPadPressed(PadButton button);
    /// <summary>Some key went down this frame (which one does not matter: it tells the device in use).</summary>
    bool AnyKeyPressed { get; }
    /// <summary>Some gamepad button went down this frame.</summary>
    bool AnyPadPressed { get; }

    /// <summary>
    /// The interface used this frame's press of <paramref name="key"/>: <see cref="IsKeyPressed"/> reports it no
    /// more until the next poll, so a screen's own key handling does not act on it a second time. Held state stays.
    /// </summary>
    void Consume(Key key);
    /// <summary>As <see cref="Consume(Key)"/>, for a gamepad button.</summary>
    void Consume(PadButton button);

    /// <summary>
    /// Rumbles the gamepad's two motors (0 … 1) for <paramref name="seconds"/>; false when no gamepad is there to
    /// feel it.
    /// </summary>
    bool Rumble(float lowMotor, float highMotor, float seconds) => false;
}
