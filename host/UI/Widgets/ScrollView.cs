using System.Numerics;

namespace Host.UI;

public enum ScrollMovement
{
    /// <summary>Content may be pulled past its edges and springs back.</summary>
    Elastic,
    /// <summary>Content stops at its edges.</summary>
    Clamped,
    /// <summary>No limits.</summary>
    Unrestricted,
}

/// <summary>
/// Scrolls a <see cref="Content"/> rectangle inside a <see cref="Viewport"/> (which should carry a
/// <see cref="RectMask"/> so rows outside it are neither drawn nor hit). Drag to scroll; the content coasts on
/// after release (<see cref="Inertia"/>) and springs back from past its edges (<see cref="ScrollMovement.Elastic"/>).
/// The mouse wheel scrolls by <see cref="ScrollSensitivity"/> canvas units per notch. Dragging that starts on a
/// button inside the content scrolls and cancels the button's click. Works on unscaled time.
/// <para><see cref="VerticalNormalizedPosition"/> is 0 at the top and 1 at the bottom;
/// <see cref="HorizontalNormalizedPosition"/> 0 at the left and 1 at the right.</para>
/// </summary>
public sealed class ScrollView : UiBehaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private Vector2 _velocity;
    private bool _dragging;
    private Vector2 _pointerStart, _contentStart;
    private Vector2 _prevPosition;

    public RectTransform? Content { get; set; }
    /// <summary>The visible window; this element when not set.</summary>
    public RectTransform? Viewport { get; set; }
    public bool Horizontal { get; set; }
    public bool Vertical { get; set; } = true;
    public ScrollMovement MovementType { get; set; } = ScrollMovement.Elastic;
    /// <summary>Seconds the spring takes (roughly) to pull overscrolled content back.</summary>
    public float Elasticity { get; set; } = 0.1f;
    public bool Inertia { get; set; } = true;
    /// <summary>Share of the coasting speed kept after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;
    public float ScrollSensitivity { get; set; } = 60f;
    /// <summary>An optional indicator placed along the right edge of the viewport to show the visible part.</summary>
    public RectTransform? VerticalIndicator { get; set; }

    /// <summary>Raised with the normalized position when the content moves.</summary>
    public UiEvent<Vector2> OnValueChanged { get; } = new();

    public Vector2 Velocity { get => _velocity; set => _velocity = value; }
    public bool IsDragging => _dragging;

    private RectTransform View => Viewport ?? RectTransform;

    /// <summary>How far the content can move on each axis (canvas units, 0 when it fits).</summary>
    private Vector2 Range()
    {
        if (Content is null) return Vector2.Zero;
        var v = View.LocalRect;
        var c = Content.LocalRect;
        return new Vector2(MathF.Max(0, c.Width - v.Width), MathF.Max(0, c.Height - v.Height));
    }

    /// <summary>Content's offset from its resting place at the top-left of the viewport (canvas units, positive = scrolled).</summary>
    private Vector2 Scrolled()
    {
        if (Content is null) return Vector2.Zero;
        var v = View.LocalRect;
        // From the content's current position rather than the last layout, which code in this frame may have moved.
        // Content is a child of the viewport, laid out in the viewport's rectangle.
        var c = Content.RectIn(v);
        return new Vector2(v.X - c.X, v.Y - c.Y);
    }

    public float VerticalNormalizedPosition
    {
        get { var r = Range(); return r.Y <= 0 ? 0f : Math.Clamp(Scrolled().Y / r.Y, 0f, 1f); }
        set => SetNormalized(1, value);
    }

    public float HorizontalNormalizedPosition
    {
        get { var r = Range(); return r.X <= 0 ? 0f : Math.Clamp(Scrolled().X / r.X, 0f, 1f); }
        set => SetNormalized(0, value);
    }

    public Vector2 NormalizedPosition => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);

    public void ScrollToTop() => VerticalNormalizedPosition = 0f;
    public void ScrollToBottom() => VerticalNormalizedPosition = 1f;

    private void SetNormalized(int axis, float value)
    {
        if (Content is null) return;
        LayoutRebuilder.ForceRebuild(RectTransform);
        var r = Range();
        var scrolled = Scrolled();
        float target = Math.Clamp(value, 0f, 1f) * (axis == 0 ? r.X : r.Y);
        var p = Content.AnchoredPosition;
        if (axis == 0) p.X -= target - scrolled.X; else p.Y -= target - scrolled.Y;
        Content.AnchoredPosition = p;
        _velocity = Vector2.Zero;
        LayoutRebuilder.ForceRebuild(RectTransform);
        OnValueChanged.Invoke(NormalizedPosition);
    }

    /// <summary>
    /// Scrolls just far enough that a window-pixel rectangle inside the content (a row the focus moved to) lies
    /// within the viewport, <paramref name="margin"/> pixels in from its edges where there is room; never past the
    /// content's ends.
    /// </summary>
    public void Reveal(RectF item, float margin = 12f)
    {
        if (Content is null) return;
        var view = View.ScreenRect;
        var shift = Vector2.Zero;
        if (Vertical) shift.Y = Into(item.Y, item.Bottom, view.Y, view.Bottom, margin);
        if (Horizontal) shift.X = Into(item.X, item.Right, view.X, view.Right, margin);
        if (shift == Vector2.Zero) return;
        var scale = View.MatScale;
        Content.AnchoredPosition += new Vector2(scale.X == 0 ? 0 : shift.X / scale.X, scale.Y == 0 ? 0 : shift.Y / scale.Y);
        if (MovementType != ScrollMovement.Unrestricted) Content.AnchoredPosition += Overscroll(Scrolled());
        _velocity = Vector2.Zero;
        LayoutRebuilder.ForceRebuild(RectTransform);
        OnValueChanged.Invoke(NormalizedPosition);

        // Pixels to move the content by (positive: towards the end of the axis) so [lo, hi] sits inside [vlo, vhi].
        static float Into(float lo, float hi, float vlo, float vhi, float margin)
        {
            float m = MathF.Min(margin, MathF.Max(0f, (vhi - vlo - (hi - lo)) / 2f));
            if (lo < vlo + m) return vlo + m - lo;
            if (hi > vhi - m) return vhi - m - hi;
            return 0f;
        }
    }

    /// <summary>How far the content is past its limits (canvas units; zero when inside).</summary>
    private Vector2 Overscroll(Vector2 scrolled)
    {
        var r = Range();
        return new Vector2(Over(scrolled.X, r.X), Over(scrolled.Y, r.Y));
        static float Over(float s, float range) => s < 0 ? s : s > range ? s - range : 0f;
    }

    private float UnitsPerPixel => View.MatScale.Y == 0 ? 1f : 1f / View.MatScale.Y;

    public void OnInitializePotentialDrag(PointerEventData e) => _velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData e)
    {
        if (Content is null) return;
        _dragging = true;
        // From the press, not from where the drag threshold was passed: the content stays under the pointer.
        _pointerStart = e.PressPosition;
        _contentStart = Content.AnchoredPosition;
        _prevPosition = Content.AnchoredPosition;
    }

    public void OnDrag(PointerEventData e)
    {
        if (!_dragging || Content is null) return;
        var delta = (e.Position - _pointerStart) * UnitsPerPixel;
        if (!Horizontal) delta.X = 0;
        if (!Vertical) delta.Y = 0;
        var target = _contentStart + delta;
        var offsetNow = Content.AnchoredPosition - target;
        var scrolledAtTarget = Scrolled() + offsetNow;
        var over = Overscroll(scrolledAtTarget);
        if (MovementType == ScrollMovement.Clamped) target += over;
        else if (MovementType == ScrollMovement.Elastic)
        {
            // Resistance grows with the pull: the rubber band.
            var size = new Vector2(View.LocalRect.Width, View.LocalRect.Height);
            target += over - new Vector2(Rubber(over.X, size.X), Rubber(over.Y, size.Y));
        }
        Content.AnchoredPosition = target;
    }

    private static float Rubber(float over, float viewSize) =>
        viewSize <= 0 ? 0 : (1f - 1f / (MathF.Abs(over) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(over);

    public void OnEndDrag(PointerEventData e) => _dragging = false;

    public void OnScroll(PointerEventData e)
    {
        if (Content is null) return;
        float d = e.ScrollDelta.Y * ScrollSensitivity;
        var p = Content.AnchoredPosition;
        // Wheel away from the user shows what is above (or to the left): the content moves down (or right).
        if (Vertical) p.Y += d;
        else if (Horizontal) p.X += d;
        Content.AnchoredPosition = p;
        _velocity = Vector2.Zero;
        if (MovementType == ScrollMovement.Unrestricted) return;
        Content.AnchoredPosition += Overscroll(Scrolled());
    }

    protected internal override void LateUpdate()
    {
        if (Content is null) return;
        float dt = Time.UnscaledDeltaTime;
        if (dt <= 0) return;
        var pos = Content.AnchoredPosition;
        if (!_dragging)
        {
            var over = Overscroll(Scrolled());
            if (over != Vector2.Zero && MovementType == ScrollMovement.Elastic)
            {
                // Critically damped pull back towards the edge.
                float k = 1f - MathF.Exp(-dt / MathF.Max(0.01f, Elasticity) * 2.5f);
                pos += over * k;
                if (over.LengthSquared() < 0.25f) pos += over * (1f - k);
                _velocity = Vector2.Zero;
            }
            else if (over != Vector2.Zero && MovementType == ScrollMovement.Clamped)
            {
                pos += over;
                _velocity = Vector2.Zero;
            }
            else if (Inertia && _velocity != Vector2.Zero)
            {
                _velocity *= MathF.Pow(DecelerationRate, dt);
                if (_velocity.LengthSquared() < 1f) _velocity = Vector2.Zero;
                if (!Horizontal) _velocity.X = 0;
                if (!Vertical) _velocity.Y = 0;
                pos += _velocity * dt;
            }
            else _velocity = Vector2.Zero;
            Content.AnchoredPosition = pos;
        }
        else
        {
            var frameVelocity = (pos - _prevPosition) / dt;
            _velocity = Vector2.Lerp(_velocity, frameVelocity, MathF.Min(1f, dt * 10f));
        }
        if (pos != _prevPosition) OnValueChanged.Invoke(NormalizedPosition);
        _prevPosition = pos;
        UpdateIndicator();
    }

    private void UpdateIndicator()
    {
        var bar = VerticalIndicator;
        if (bar is null || Content is null) return;
        var v = View.LocalRect;
        var c = Content.LocalRect;
        bool show = c.Height > v.Height + 0.5f;
        if (bar.SceneObject.ActiveSelf != show) bar.SceneObject.SetActive(show);
        if (!show) return;
        float visible = Math.Clamp(v.Height / c.Height, 0.05f, 1f);
        float t = VerticalNormalizedPosition;
        bar.AnchorMin = new Vector2(1f, t * (1f - visible));
        bar.AnchorMax = new Vector2(1f, t * (1f - visible) + visible);
    }
}
