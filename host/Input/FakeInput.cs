/*
 * Setters change a live state that the down, pressed and released queries don't see until Poll
 * compares it with the previous snapshot, stores the differences as edges and makes the live state
 * the new snapshot. A script therefore sets input, calls Poll, then lets the code under test read.
 * Typed text and wheel movement queue up and are handed over by Poll, while the mouse position,
 * pad axes and pad availability take effect at once.
 */
using System.Numerics;

namespace Host;

/// <summary>
/// Input a test or an automated run sets by hand. Pressed/released edges are computed on <see cref="Poll"/> from
/// the held state, so "hold for a frame, then let go" is how a click is made.
/// </summary>
public sealed class FakeInput : IInputBackend
{
    private readonly HashSet<Key> _held = new(), _prevHeld = new(), _pressed = new(), _released = new();
    private readonly bool[] _mouse = new bool[3], _prevMouse = new bool[3], _mousePressed = new bool[3], _mouseReleased = new bool[3];
    private readonly bool[] _mouseTapped = new bool[3];
    private readonly HashSet<PadButton> _pad = new(), _prevPad = new(), _padPressed = new();
    private readonly HashSet<Key> _consumedKeys = new();
    private readonly HashSet<PadButton> _consumedPad = new();
    private readonly float[] _axes = new float[6];
    private readonly List<char> _typedQueue = new();
    private char[] _typed = [];
    private float _wheelQueued;

    public Vector2 MousePosition { get; set; }
    public float MouseWheel { get; private set; }
    public bool IsPadAvailable { get; set; }
    public ReadOnlySpan<char> TypedChars => _typed;

    /// <summary>Every rumble a connected pad received: motors and duration.</summary>
    public List<(float Low, float High, float Seconds)> Rumbles { get; } = new();

    public bool Rumble(float lowMotor, float highMotor, float seconds)
    {
        if (!IsPadAvailable) return false;
        Rumbles.Add((lowMotor, highMotor, seconds));
        return true;
    }

    /// <summary>
    /// Only the state standing at the next poll counts: a key set down and up again between two
    /// polls leaves no edge.
    /// </summary>
    public void SetKey(Key key, bool down) { if (down) _held.Add(key); else _held.Remove(key); }
    public void SetMouse(MouseButton b, bool down) => _mouse[(int)b] = down;
    /// <summary>A press and its release that both fall before the next poll (a touchpad tap, a fast click).</summary>
    public void Tap(MouseButton b) => _mouseTapped[(int)b] = true;
    public void SetPad(PadButton b, bool down) { if (down) _pad.Add(b); else _pad.Remove(b); }
    public void SetAxis(PadAxis a, float v) => _axes[(int)a] = v;
    public void Type(string text) => _typedQueue.AddRange(text);
    public void Scroll(float amount) => _wheelQueued += amount;

    public void Poll()
    {
        _pressed.Clear(); _released.Clear();
        _consumedKeys.Clear(); _consumedPad.Clear();
        foreach (var k in _held) if (!_prevHeld.Contains(k)) _pressed.Add(k);
        foreach (var k in _prevHeld) if (!_held.Contains(k)) _released.Add(k);
        // Copied only after both loops above have compared the sets; copying earlier would make
        // them equal and lose every edge.
        _prevHeld.Clear(); _prevHeld.UnionWith(_held);
        for (int i = 0; i < 3; i++)
        {
            _mousePressed[i] = _mouse[i] && !_prevMouse[i];
            _mouseReleased[i] = !_mouse[i] && _prevMouse[i];
            // Runs after the two plain edges because it overrides them. With the button up at this
            // poll and the last, a tap reports pressed and released together while IsMouseDown
            // stays false. If the button is or was held, the tap is dropped and the ordinary edges
            // stand.
            if (_mouseTapped[i] && !_mouse[i] && !_prevMouse[i]) _mousePressed[i] = _mouseReleased[i] = true;
            _mouseTapped[i] = false;
            _prevMouse[i] = _mouse[i];
        }
        _padPressed.Clear();
        foreach (var b in _pad) if (!_prevPad.Contains(b)) _padPressed.Add(b);
        _prevPad.Clear(); _prevPad.UnionWith(_pad);
        // A fresh array each poll, so a span taken from TypedChars earlier keeps its old text.
        _typed = _typedQueue.ToArray();
        _typedQueue.Clear();
        // Scroll amounts add up between polls: Scroll(1) then Scroll(2) reads as 3 for one frame,
        // then 0.
        MouseWheel = _wheelQueued;
        _wheelQueued = 0;
    }

    /// <summary>
    /// Reads the snapshot, not _held, so held state and edges agree for the whole frame.
    /// </summary>
    public bool IsKeyDown(Key key) => _prevHeld.Contains(key);
    public bool IsKeyPressed(Key key) => _pressed.Contains(key) && !_consumedKeys.Contains(key);
    public bool IsKeyReleased(Key key) => _released.Contains(key);
    public bool IsMouseDown(MouseButton button) => _prevMouse[(int)button];
    public bool IsMousePressed(MouseButton button) => _mousePressed[(int)button];
    public bool IsMouseReleased(MouseButton button) => _mouseReleased[(int)button];
    public float PadAxis(PadAxis axis) => _axes[(int)axis];
    public bool IsPadDown(PadButton button) => _prevPad.Contains(button);
    public bool IsPadPressed(PadButton button) => _padPressed.Contains(button) && !_consumedPad.Contains(button);
    /// <summary>
    /// Counts consumed presses too, since consuming a key hides it only from IsKeyPressed.
    /// </summary>
    public bool AnyKeyPressed => _pressed.Count > 0;
    public bool AnyPadPressed => _padPressed.Count > 0;
    /// <summary>
    /// Lasts until the next Poll clears it, so consuming a key before polling has no effect on that
    /// poll's press.
    /// </summary>
    public void Consume(Key key) => _consumedKeys.Add(key);
    public void Consume(PadButton button) => _consumedPad.Add(button);
}
