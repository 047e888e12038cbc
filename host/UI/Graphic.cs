using System.Numerics;

namespace Host.UI;

/// <summary>
/// Something the UI draws in its element's rectangle (images, text). Graphics are drawn in hierarchy order, parents
/// before children and siblings in order, and the pointer hits the topmost one whose <see cref="RaycastTarget"/> is
/// set. The colour drawn is <see cref="Color"/> × the widget state tint (buttons' colour transitions) × the alpha
/// of the canvas groups above. One graphic per object.
/// </summary>
public abstract class Graphic : UiBehaviour
{
    private Color _stateTint = Color.White;

    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer can hit this graphic (a hit also counts when its colour is fully transparent).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The multiplier a widget applies for its state (normal, highlighted, pressed, disabled).</summary>
    public Color StateTint { get => _stateTint; set => _stateTint = value; }

    /// <summary>Opacity of <see cref="Color"/> (0..1), for fades.</summary>
    public float Alpha
    {
        get => Color.Af;
        set => Color = Color.WithAlpha(Math.Clamp(value, 0f, 1f));
    }

    /// <summary>The final colour: own colour × state tint × canvas-group alpha.</summary>
    protected Color DrawColor(Color baseColor)
    {
        var c = baseColor * _stateTint;
        float a = RectTransform.GroupAlpha;
        return a >= 1f ? c : c with { A = (byte)(c.A * a) };
    }

    /// <summary>Whether a window-pixel point hits this graphic (its rectangle by default).</summary>
    public virtual bool HitTest(Vector2 screenPoint) => RectTransform.Screen.Contains(screenPoint);

    /// <summary>Draws with the layout computed this frame. Called only while active, enabled and not culled.</summary>
    protected internal abstract void Draw(IGraphics graphics);

    protected internal override void OnEnable() => RectTransform.Graphic = this;
    protected internal override void OnDisable() { if (RectTransform.Graphic == this) RectTransform.Graphic = null; }
}
