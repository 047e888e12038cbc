namespace Host.UI;

/// <summary>
/// A picture for UI images: a region of a texture, with an optional nine-slice border (texture pixels) that keeps
/// its size when the image stretches. The texture is owned by whoever made it; a sprite does not destroy it.
/// </summary>
public sealed class Sprite
{
    public Sprite(TextureHandle texture, RectF? rect = null, Insets border = default, string name = "")
    {
        Texture = texture;
        Rect = rect ?? new RectF(0, 0, texture.Width, texture.Height);
        Border = border;
        Name = name;
    }

    public TextureHandle Texture { get; }
    /// <summary>The region of the texture, in texture pixels.</summary>
    public RectF Rect { get; }
    public Insets Border { get; }
    public string Name { get; }

    public float Width => Rect.Width;
    public float Height => Rect.Height;
    public bool HasBorder => Border.Left > 0 || Border.Top > 0 || Border.Right > 0 || Border.Bottom > 0;

    public override string ToString() => Name.Length > 0 ? Name : $"Sprite({Texture.Id})";
}
