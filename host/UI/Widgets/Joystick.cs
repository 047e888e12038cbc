using System.Numerics;

namespace Host.UI;

public enum JoystickMode
{
    /// <summary>The background stays where it was placed.</summary>
    Fixed,
    /// <summary>The background jumps to where the press lands (inside the joystick's own rectangle, its touch zone) and returns on release.</summary>
    Floating,
}

/// <summary>
/// An on-screen stick. Press inside the element (its rectangle is the touch zone and needs a raycast-target
/// graphic, e.g. a transparent image) and drag: <see cref="Direction"/> is the handle's offset from the
/// background's centre divided by the reach (<see cref="HandleRange"/> × the background's radius), clamped to
/// length 1, with +y <b>up</b> on screen (so it maps straight onto a world plane's +y). Inside
/// <see cref="DeadZone"/> it reads zero; beyond it the length is rescaled so it still starts from 0 and reaches 1
/// at the rim. Releasing recentres it.
/// </summary>
public sealed class Joystick : UiBehaviour, IPointerDownHandler, IInitializePotentialDragHandler, IDragHandler, IPointerUpHandler
{
    private Vector2 _direction;
    private Vector2 _restPosition;
    private bool _restKnown;
    private Vector2 _center;

    public RectTransform? Background { get; set; }
    public RectTransform? Handle { get; set; }
    public JoystickMode Mode { get; set; } = JoystickMode.Fixed;
    /// <summary>How far the handle travels, as a share of the background's radius.</summary>
    public float HandleRange { get; set; } = 1f;
    /// <summary>Share of the reach that reads as no input (0..1).</summary>
    public float DeadZone { get; set; } = 0.1f;

    public Vector2 Direction => _direction;
    public float Horizontal => _direction.X;
    public float Vertical => _direction.Y;
    public bool IsPressed { get; private set; }

    public UiEvent OnPressed { get; } = new();
    public UiEvent OnReleased { get; } = new();

    public void OnPointerDown(PointerEventData e)
    {
        if (Background is null) return;
        IsPressed = true;
        var bg = Background.ScreenRect;
        _center = bg.Center;
        if (Mode == JoystickMode.Floating)
        {
            if (!_restKnown) { _restPosition = Background.AnchoredPosition; _restKnown = true; }
            Background.Position = e.Position;
            // The layout has not caught up yet: the centre is where the pivot was put, corrected for the pivot.
            _center = e.Position + (new Vector2(0.5f) - Background.Pivot) * new Vector2(bg.Width, bg.Height);
        }
        Move(e.Position);
        OnPressed.Invoke();
    }

    public void OnInitializePotentialDrag(PointerEventData e) => e.UseDragThreshold = false;

    public void OnDrag(PointerEventData e)
    {
        if (IsPressed) Move(e.Position);
    }

    public void OnPointerUp(PointerEventData e) => Release();

    protected internal override void OnDisable() { if (IsPressed) Release(); }

    private void Release()
    {
        IsPressed = false;
        _direction = Vector2.Zero;
        if (Handle is not null) Handle.AnchoredPosition = Vector2.Zero;
        if (Mode == JoystickMode.Floating && _restKnown && Background is not null) Background.AnchoredPosition = _restPosition;
        OnReleased.Invoke();
    }

    /// <summary>Direction for a pointer at <paramref name="screen"/>: +y up, length at most 1, dead zone applied.</summary>
    public static Vector2 ComputeDirection(Vector2 screen, Vector2 center, float reachPixels, float deadZone)
    {
        if (reachPixels <= 0) return Vector2.Zero;
        var v = (screen - center) / reachPixels;
        v.Y = -v.Y;
        float len = v.Length();
        if (len > 1f) { v /= len; len = 1f; }
        deadZone = Math.Clamp(deadZone, 0f, 0.99f);
        if (len <= deadZone) return Vector2.Zero;
        return v / len * ((len - deadZone) / (1f - deadZone));
    }

    private void Move(Vector2 screen)
    {
        if (Background is null) return;
        var bg = Background.ScreenRect;
        var center = _center;
        float reach = MathF.Min(bg.Width, bg.Height) / 2f * HandleRange;
        _direction = ComputeDirection(screen, center, reach, DeadZone);
        if (Handle is not null)
        {
            var raw = (screen - center) / MathF.Max(1e-3f, reach);
            if (raw.LengthSquared() > 1f) raw = Vector2.Normalize(raw);
            float unitsPerPixel = Background.MatScale.X == 0 ? 1f : 1f / Background.MatScale.X;
            Handle.AnchoredPosition = raw * reach * unitsPerPixel;
        }
    }
}
