using System.Numerics;

namespace Host.UI;

/// <summary>How a canvas maps its reference resolution to the window.</summary>
public enum CanvasScaleMode
{
    /// <summary>Scale so the whole reference area fits (the canvas grows along the longer side). The default.</summary>
    Expand,
    /// <summary>Blend between matching the width (<see cref="Canvas.MatchWidthOrHeight"/> 0) and the height (1).</summary>
    MatchWidthOrHeight,
    /// <summary>One canvas unit is one window pixel.</summary>
    ConstantPixelSize,
}

/// <summary>
/// A screen-space root for UI: its rectangle covers the window, measured in canvas units so that the reference
/// resolution (1920 × 1080 by default) maps onto the window whatever its size. Canvases are drawn in ascending
/// <see cref="SortOrder"/> (equal orders in the order they were enabled) and hit tested from the top down. A
/// canvas below another canvas is treated as an ordinary element of the outer one.
/// </summary>
public sealed class Canvas : UiBehaviour
{
    private int _sortOrder;

    public Vector2 ReferenceResolution { get; set; } = new(1920, 1080);
    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.Expand;
    /// <summary>0 matches the width, 1 the height (for <see cref="CanvasScaleMode.MatchWidthOrHeight"/>).</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    public int SortOrder
    {
        get => _sortOrder;
        set { if (_sortOrder == value) return; _sortOrder = value; if (IsActiveAndEnabled) Ui.SortCanvases(); }
    }

    /// <summary>Window pixels per canvas unit, as last laid out.</summary>
    public float ScaleFactor { get; internal set; } = 1f;

    internal int EnableSerial;
    internal readonly List<DrawItem> DrawList = new();
    internal readonly List<RayItem> RayList = new();

    /// <summary>Window pixels per canvas unit for a window of the given size.</summary>
    public float ComputeScaleFactor(float screenWidth, float screenHeight)
    {
        var r = ReferenceResolution;
        if (r.X <= 0 || r.Y <= 0 || screenWidth <= 0 || screenHeight <= 0) return 1f;
        switch (ScaleMode)
        {
            case CanvasScaleMode.ConstantPixelSize: return 1f;
            case CanvasScaleMode.MatchWidthOrHeight:
                float lw = MathF.Log2(screenWidth / r.X), lh = MathF.Log2(screenHeight / r.Y);
                return MathF.Pow(2f, lw + (lh - lw) * Math.Clamp(MatchWidthOrHeight, 0f, 1f));
            default:
                return MathF.Min(screenWidth / r.X, screenHeight / r.Y);
        }
    }

    protected internal override void OnEnable() => Ui.Register(this);
    protected internal override void OnDisable() => Ui.Unregister(this);
}
