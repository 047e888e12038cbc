namespace Host.UI;

/// <summary>Nine-way alignment of text in its rectangle and of children in a layout group.</summary>
public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

internal static class TextAnchorExtensions
{
    /// <summary>0 left/top, 0.5 centre, 1 right/bottom.</summary>
    public static float Horizontal(this TextAnchor a) => ((int)a % 3) * 0.5f;
    public static float Vertical(this TextAnchor a) => ((int)a / 3) * 0.5f;
}
