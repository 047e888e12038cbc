namespace Host;

/// <summary>Which colour of a <see cref="Palette"/> a surface takes.</summary>
public enum PaletteSlot
{
    /// <summary>Not from the palette: the paint's own colour.</summary>
    Fixed,
    Primary,
    Secondary,
    Accent,
    Dark,
    /// <summary>Lights and trims; drawn unlit (emissive).</summary>
    Glow,
}

/// <summary>
/// A named set of five colours that plays the part of a material's main texture: shapes pick a slot and the
/// palette fills it in. Immutable, so one instance can be shared by many materials.
/// </summary>
public sealed class Palette
{
    public Palette(string name, Color primary, Color secondary, Color accent, Color dark, Color glow)
    {
        Name = name;
        Primary = primary;
        Secondary = secondary;
        Accent = accent;
        Dark = dark;
        Glow = glow;
    }

    public string Name { get; }
    public Color Primary { get; }
    public Color Secondary { get; }
    public Color Accent { get; }
    public Color Dark { get; }
    public Color Glow { get; }

    /// <summary>A plain light-grey palette for materials without one.</summary>
    public static readonly Palette Neutral = new("neutral", new Color(200, 200, 205), new Color(150, 152, 160),
        new Color(230, 200, 90), new Color(60, 62, 70), new Color(120, 230, 255));

    public Color this[PaletteSlot slot] => slot switch
    {
        PaletteSlot.Primary => Primary,
        PaletteSlot.Secondary => Secondary,
        PaletteSlot.Accent => Accent,
        PaletteSlot.Dark => Dark,
        PaletteSlot.Glow => Glow,
        _ => Color.White,
    };

    public override string ToString() => $"Palette({Name})";
}

/// <summary>How one shape is coloured: a palette slot (or a fixed colour) with a brightness factor.</summary>
public readonly record struct Paint(PaletteSlot Slot, Color Color, float Shade = 1f)
{
    public static readonly Paint Primary = new(PaletteSlot.Primary, Color.White);
    public static readonly Paint Secondary = new(PaletteSlot.Secondary, Color.White);
    public static readonly Paint Accent = new(PaletteSlot.Accent, Color.White);
    public static readonly Paint Dark = new(PaletteSlot.Dark, Color.White);
    public static readonly Paint Glow = new(PaletteSlot.Glow, Color.White);

    public static Paint Fixed(Color color) => new(PaletteSlot.Fixed, color);

    /// <summary>The same paint, brighter (&gt; 1) or darker (&lt; 1).</summary>
    public Paint Shaded(float factor) => this with { Shade = Shade * factor };

    public static implicit operator Paint(PaletteSlot slot) => new(slot, Color.White);
    public static implicit operator Paint(Color color) => Fixed(color);
}
