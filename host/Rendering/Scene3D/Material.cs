namespace Host;

/// <summary>
/// How renderers colour their shapes: a palette as main texture, a tint, transparency, unlit and emission, and
/// a grey-out amount for parts shown as not selected. A material may be shared by many renderers; changing it
/// changes them all (make a copy with <see cref="Clone"/> for a per-object variant).
/// </summary>
public sealed class Material
{
    private Palette? _mainTexture;
    private Color _color = Color.White;
    private float _alpha = 1f;
    private bool _unlit;
    private float _emission;
    private float _desaturate;

    public Material(string name = "Material", Palette? mainTexture = null)
    {
        Name = name;
        _mainTexture = mainTexture;
    }

    public string Name { get; set; }

    /// <summary>The palette that fills palette-slot paints; <see cref="Palette.Neutral"/> when none.</summary>
    public Palette? MainTexture { get => _mainTexture; set { _mainTexture = value; Version++; } }

    /// <summary>Multiplied into every colour.</summary>
    public Color Color { get => _color; set { _color = value; Version++; } }

    /// <summary>Below 1 the surfaces are see-through (drawn translucent, without outline).</summary>
    public float Alpha { get => _alpha; set { _alpha = Math.Clamp(value, 0f, 1f); Version++; } }

    /// <summary>Colours as painted, without light.</summary>
    public bool Unlit { get => _unlit; set { _unlit = value; Version++; } }

    /// <summary>0…1: how far lit colours move toward their unlit, full-bright value.</summary>
    public float Emission { get => _emission; set { _emission = Math.Clamp(value, 0f, 1f); Version++; } }

    /// <summary>0…1: how far colours are turned to grey (1 = fully grey, slightly darkened).</summary>
    public float Desaturate { get => _desaturate; set { _desaturate = Math.Clamp(value, 0f, 1f); Version++; } }

    /// <summary>Changes whenever a property changes (renderers cache their lit geometry against it).</summary>
    public int Version { get; private set; }

    public bool IsTranslucent => _alpha < 0.999f;

    public Material Clone(string? name = null) => new(name ?? Name, _mainTexture)
    {
        _color = _color,
        _alpha = _alpha,
        _unlit = _unlit,
        _emission = _emission,
        _desaturate = _desaturate,
    };

    /// <summary>A see-through copy (for cloaked objects): same colours at <paramref name="alpha"/>.</summary>
    public Material CreateSeeThrough(float alpha = 0.35f, string? name = null)
    {
        var m = Clone(name ?? Name + " (see-through)");
        m.Alpha = alpha;
        return m;
    }

    /// <summary>A greyed-out copy (for parts shown as not selected).</summary>
    public Material CreateInactive(string? name = null)
    {
        var m = Clone(name ?? Name + " (inactive)");
        m.Desaturate = 1f;
        return m;
    }

    /// <summary>The unlit colour of a paint under this material; <paramref name="emissive"/> tells whether it glows.</summary>
    public Color Resolve(in Paint paint, out bool emissive)
    {
        var c = paint.Slot == PaletteSlot.Fixed ? paint.Color : (_mainTexture ?? Palette.Neutral)[paint.Slot] * paint.Color;
        emissive = paint.Slot == PaletteSlot.Glow;
        if (paint.Shade != 1f) c = c.Scaled(paint.Shade);
        if (_color != Color.White) c *= _color;
        if (_desaturate > 0f)
        {
            float lum = 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;
            byte g = (byte)Math.Clamp(lum * 0.75f + 20f, 0f, 255f);
            c = Color.Lerp(c, new Color(g, g, g, c.A), _desaturate);
            if (_desaturate > 0.5f) emissive = false;
        }
        return c;
    }
}
