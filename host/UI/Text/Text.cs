using System.Numerics;

namespace Host.UI;

/// <summary>
/// A text label: <see cref="Value"/> drawn in its element's rectangle with a nine-way <see cref="Alignment"/>,
/// wrapped at the rectangle's width (<see cref="Wrap"/>), with rich-text colour and bold tags (see
/// <see cref="RichTextParser"/>). Sizes are canvas units. Latin and Cyrillic draw with the bundled UI font.
/// <para>The parse and the line layout are cached and rebuilt only when the text, style, size or canvas scale
/// changes, so an unchanged label costs only its draw calls. <see cref="AutoSize"/> shrinks the font (down to
/// <see cref="MinFontSize"/>) until the text fits. Labels do not take the pointer unless
/// <see cref="Graphic.RaycastTarget"/> is set.</para>
/// </summary>
public sealed class Text : Graphic, ILayoutSource
{
    private string _value = "";
    private readonly RichTextBuffer _parsed = new();
    private readonly TextLayout _layout = new();
    private string? _parsedValue;
    private bool _parsedRich;
    private LayoutKey _layoutKey;
    private bool _hasLayout;
    private float _drawnSize;
    private MeasureKey _measureKey;
    private Vector2 _measured;

    public Text() => RaycastTarget = false;

    public string Value
    {
        get => _value;
        set => _value = value ?? "";
    }

    public float FontSize { get; set; } = 32f;
    public FontWeight Weight { get; set; } = FontWeight.Regular;
    /// <summary>A font of its own instead of the UI faces (bold tags then use the same font).</summary>
    public FontHandle? Font { get; set; }
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;
    public bool Wrap { get; set; } = true;
    public TextOverflow Overflow { get; set; } = TextOverflow.Overflow;
    /// <summary>Line height as a multiple of the font size.</summary>
    public float LineSpacing { get; set; } = 1.2f;
    /// <summary>Extra space after each glyph, canvas units.</summary>
    public float CharacterSpacing { get; set; }
    public bool RichText { get; set; } = true;
    public bool AutoSize { get; set; }
    /// <summary>
    /// A dark copy drawn first, offset by <see cref="ShadowOffset"/> canvas units, so the label reads on any floor
    /// (one extra draw per run; transparent means none).
    /// </summary>
    public Color ShadowColor { get; set; } = Color.Clear;
    public Vector2 ShadowOffset { get; set; } = new(2f, 2f);
    public float MinFontSize { get; set; } = 12f;

    /// <summary>The width a wrapped preferred height was last measured at (-1: none); the layout pass re-runs when it changed.</summary>
    internal float HeightQueriedAtWidth { get; set; } = -1f;

    /// <summary>Horizontal scroll of the text inside its box, canvas units (input fields keep the caret in view).</summary>
    internal float ScrollX { get; set; }

    /// <summary>The font size used by the last layout (smaller than <see cref="FontSize"/> when auto-sized), canvas units.</summary>
    public float ResolvedFontSize { get { EnsureLayout(); return _drawnSize / MathF.Max(1e-6f, LayoutScale); } }

    /// <summary>The visible text without tags (parsed on demand).</summary>
    public RichTextBuffer Parsed { get { EnsureParsed(); return _parsed; } }

    /// <summary>The last layout, pixels at the canvas scale (for tests and editors).</summary>
    public TextLayout Layout { get { EnsureLayout(); return _layout; } }

    private float LayoutScale => RectTransform.OwnerCanvas?.ScaleFactor ?? 1f;

    private FontHandle RegularFont => Font ?? Fonts.Get(Weight);
    private FontHandle BoldFont => Font ?? Fonts.Bold;

    private void EnsureParsed()
    {
        if (ReferenceEquals(_parsedValue, _value) && _parsedRich == RichText) return;
        RichTextParser.Parse(_value, RichText, _parsed);
        _parsedValue = _value;
        _parsedRich = RichText;
        _hasLayout = false;
        _measureKey = default;
    }

    private readonly record struct LayoutKey(float Scale, float Width, float Height, float FontSize, FontWeight Weight, FontHandle? Font,
        TextAnchor Alignment, bool Wrap, TextOverflow Overflow, float LineSpacing, float Spacing, bool AutoSize, float MinFontSize);

    private readonly record struct MeasureKey(string? Value, float Scale, float FontSize, FontWeight Weight, FontHandle? Font, float Spacing, float LineSpacing, bool Rich);

    private void EnsureLayout()
    {
        EnsureParsed();
        float s = LayoutScale;
        var r = RectTransform.LocalRect;
        var key = new LayoutKey(s, r.Width, r.Height, FontSize, Weight, Font, Alignment, Wrap, Overflow, LineSpacing, CharacterSpacing, AutoSize, MinFontSize);
        if (_hasLayout && key == _layoutKey) return;
        _layoutKey = key;
        _hasLayout = true;
        var g = Graphics.Backend;
        float size = FontSize * s;
        BuildAt(g, size, s, r);
        if (AutoSize && !Fits(r, s))
        {
            float lo = MathF.Max(1f, MinFontSize * s), hi = size;
            BuildAt(g, lo, s, r);
            if (Fits(r, s))
            {
                // Largest size that fits, to half a pixel.
                while (hi - lo > 0.5f)
                {
                    float mid = (lo + hi) / 2f;
                    BuildAt(g, mid, s, r);
                    if (Fits(r, s)) lo = mid; else hi = mid;
                }
                BuildAt(g, lo, s, r);
            }
        }
    }

    private void BuildAt(IGraphics g, float sizePx, float s, RectF r)
    {
        _drawnSize = sizePx;
        var settings = new TextLayout.Settings(RegularFont, BoldFont, sizePx, CharacterSpacing * s, sizePx * LineSpacing, Wrap,
            Overflow, Alignment, r.Width * s, r.Height * s);
        _layout.Build(g, _parsed, settings);
    }

    private bool Fits(RectF r, float s) =>
        !_layout.Truncated && _layout.ContentSize.Y <= r.Height * s + 0.5f && _layout.ContentSize.X <= r.Width * s + 0.5f;

    /// <summary>Preferred width: the widest line unwrapped; preferred height: the lines at the current width.</summary>
    public void GetLayoutSizes(out Vector2 min, out Vector2 preferred, out Vector2 flexible)
    {
        EnsureParsed();
        float s = LayoutScale;
        var mk = new MeasureKey(_value, s, FontSize, Weight, Font, CharacterSpacing, LineSpacing, RichText);
        if (mk != _measureKey)
        {
            _measureKey = mk;
            var g = Graphics.Backend;
            float size = FontSize * s, spacing = CharacterSpacing * s, widest = 0, x = 0;
            int lines = 1;
            foreach (var span in _parsed.Spans)
            {
                var font = span.Bold ? BoldFont : RegularFont;
                for (int i = span.Start; i < span.Start + span.Length; i++)
                {
                    int cp = _parsed.Codepoints[i];
                    if (cp == '\n') { widest = MathF.Max(widest, x); x = 0; lines++; continue; }
                    x += g.GetGlyphAdvance(font, cp, size) + spacing;
                }
            }
            _measured = new Vector2(MathF.Max(widest, x) / s, lines * size * LineSpacing / s);
        }
        float height = _measured.Y;
        HeightQueriedAtWidth = Wrap ? RectTransform.LocalRect.Width : -1f;
        if (Wrap && RectTransform.LocalRect.Width > 0 && _measured.X > RectTransform.LocalRect.Width + 0.01f)
        {
            EnsureLayout();
            height = _layout.Lines.Count * _layout.LineHeight / s;
        }
        min = Vector2.Zero;
        preferred = new Vector2(MathF.Ceiling(_measured.X), height);
        flexible = Vector2.Zero;
    }

    /// <summary>
    /// Sizes the label's buffers for texts of up to <paramref name="characters"/> characters, for a label whose text
    /// grows mid-fight (a longer name): laying it out then allocates nothing.
    /// </summary>
    public void Reserve(int characters)
    {
        _parsed.Reserve(characters);
        _layout.Reserve(characters);
    }

    /// <summary>X of the caret before character <paramref name="index"/>, canvas units from the box's left edge.</summary>
    public float CaretOffset(int index)
    {
        EnsureLayout();
        return _layout.CaretX(index, RectTransform.LocalRect.Width * LayoutScale, Alignment) / LayoutScale;
    }

    /// <summary>The character index nearest to a window-pixel x on the first line.</summary>
    public int CaretIndexAtScreenX(float screenX)
    {
        EnsureLayout();
        var rt = RectTransform;
        float k = rt.MatScale.X / MathF.Max(1e-6f, LayoutScale);
        float x = (screenX - rt.Screen.X) / MathF.Max(1e-6f, k) + ScrollX * LayoutScale;
        return _layout.CaretIndexAt(x, rt.LocalRect.Width * LayoutScale, Alignment, _parsed.Length);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        RectTransform.LayoutSource = this;
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        if (ReferenceEquals(RectTransform.LayoutSource, this)) RectTransform.LayoutSource = null;
    }

    protected internal override void Draw(IGraphics g)
    {
        if (_value.Length == 0) return;
        EnsureLayout();
        var rt = RectTransform;
        float s = LayoutScale;
        // Animated scale (a punched button) draws the cached layout scaled rather than laying it out again.
        float k = MathF.Abs(rt.MatScale.Y) / MathF.Max(1e-6f, s);
        var origin = new Vector2(rt.Screen.X - ScrollX * s * k, rt.Screen.Y);
        var baseColor = Color;
        var runs = _layout.Runs;
        var spans = _parsed.Spans;
        var glyphs = _layout.Glyphs;
        float size = _drawnSize * k, spacing = CharacterSpacing * s * k;
        var regular = RegularFont;
        var bold = BoldFont;
        for (int i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            var span = spans[run.Span];
            var c = span.Color is Color tag ? tag with { A = (byte)(tag.A * baseColor.A / 255) } : baseColor;
            if (ShadowColor.A > 0)
                g.DrawCodepoints(span.Bold ? bold : regular, glyphs.Slice(run.Start, run.Count),
                    origin + new Vector2(run.X, run.Y) * k + ShadowOffset * s * k, size, spacing,
                    DrawColor(ShadowColor with { A = (byte)(ShadowColor.A * c.A / 255) }));
            g.DrawCodepoints(span.Bold ? bold : regular, glyphs.Slice(run.Start, run.Count),
                origin + new Vector2(run.X, run.Y) * k, size, spacing, DrawColor(c));
        }
    }
}
