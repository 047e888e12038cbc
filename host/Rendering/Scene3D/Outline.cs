namespace Host;

/// <summary>
/// The outline highlight: while enabled, every outlined <see cref="ShapeRenderer"/> on this object and below it
/// is drawn with a dark rim of <see cref="Width"/> pixels around its silhouette. Toggle it with
/// <see cref="Component.Enabled"/>. Translucent renderers never get one.
/// </summary>
public sealed class Outline : Component
{
    public Color Color { get; set; } = new(18, 16, 24);

    /// <summary>Rim width in screen pixels (kept roughly constant at any zoom).</summary>
    public float Width { get; set; } = 2.5f;
}
