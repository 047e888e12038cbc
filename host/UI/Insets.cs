namespace Host.UI;

/// <summary>Distances in from each edge (layout padding, nine-slice borders, stretch offsets).</summary>
public readonly record struct Insets(float Left, float Top, float Right, float Bottom)
{
    public static readonly Insets Zero = new(0, 0, 0, 0);

    public static Insets All(float v) => new(v, v, v, v);
    public static Insets Symmetric(float horizontal, float vertical) => new(horizontal, vertical, horizontal, vertical);

    public float Horizontal => Left + Right;
    public float Vertical => Top + Bottom;
}
