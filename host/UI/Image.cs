using System.Numerics;

namespace Host.UI;

public enum ImageType
{
    /// <summary>The sprite (or the colour) fills the rectangle.</summary>
    Simple,
    /// <summary>Nine-slice: the sprite's border keeps its size.</summary>
    Sliced,
    /// <summary>Only <see cref="Image.FillAmount"/> of the image shows, by <see cref="Image.FillMethod"/>.</summary>
    Filled,
}

public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>Where a fill starts. Horizontal fills use Left/Right, vertical Bottom/Top, radial fills any of the four.</summary>
public enum FillOrigin { Left, Right, Bottom, Top }

/// <summary>
/// A rectangle of colour or a sprite. Without a sprite it draws <see cref="Graphic.Color"/>, with rounded corners
/// of <see cref="CornerRadius"/> (a radius of half the shorter side gives a pill or a circle) and an optional
/// outline. With <see cref="ImageType.Filled"/> only part of it shows: horizontally, vertically, or as a pie of
/// 360° × <see cref="FillAmount"/> starting at <see cref="Origin"/> (clockwise unless <see cref="FillClockwise"/> is
/// false). A round image fills as a circle sector. Its preferred size for layout is the sprite's size in pixels.
/// </summary>
public sealed class Image : Graphic, ILayoutSource
{
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }
    public ImageType Type { get; set; }
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;
    public FillOrigin Origin { get; set; } = FillOrigin.Left;
    public bool FillClockwise { get; set; } = true;
    public float FillAmount { get => _fillAmount; set => _fillAmount = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f); }
    /// <summary>Keeps the sprite's aspect ratio inside the rectangle (centred).</summary>
    public bool PreserveAspect { get; set; }
    /// <summary>Corner radius in canvas units (colour images only).</summary>
    public float CornerRadius { get; set; }
    /// <summary>Outline width in canvas units (0: none), drawn inside the edge in <see cref="OutlineColor"/>.</summary>
    public float OutlineWidth { get; set; }
    public Color OutlineColor { get; set; } = Color.White;
    /// <summary>When set, a colour image shades vertically from <see cref="Graphic.Color"/> at the top to this at the bottom.</summary>
    public Color? GradientBottom { get; set; }
    /// <summary>
    /// Four corner colours (top left, top right, bottom left, bottom right) instead of <see cref="Graphic.Color"/>.
    /// With rounded corners the gradient fills the inside and the rim takes the corners' average.
    /// </summary>
    public (Color TopLeft, Color TopRight, Color BottomLeft, Color BottomRight)? Corners { get; set; }

    public void GetLayoutSizes(out Vector2 min, out Vector2 preferred, out Vector2 flexible)
    {
        min = flexible = Vector2.Zero;
        preferred = Sprite is null ? Vector2.Zero : new Vector2(Sprite.Width, Sprite.Height);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        RectTransform.LayoutSource ??= this;
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        if (ReferenceEquals(RectTransform.LayoutSource, this)) RectTransform.LayoutSource = null;
    }

    /// <summary>Sets the element's size to the sprite's size in pixels.</summary>
    public void SetNativeSize()
    {
        if (Sprite is null) return;
        var rt = RectTransform;
        rt.AnchorMax = rt.AnchorMin;
        rt.SizeDelta = new Vector2(Sprite.Width, Sprite.Height);
    }

    protected internal override void Draw(IGraphics g)
    {
        var rt = RectTransform;
        var rect = rt.Screen;
        if (rect.Width <= 0 || rect.Height <= 0) return;
        var color = DrawColor(Color);
        var sprite = Sprite;
        float unit = MathF.Abs(rt.MatScale.Y);
        if (sprite is not null && sprite.Texture.IsValid)
        {
            if (PreserveAspect) rect = FitAspect(rect, sprite.Width / MathF.Max(1, sprite.Height));
            if (Type == ImageType.Filled && _fillAmount < 1f) { DrawFilledSprite(g, sprite, rect, color); return; }
            if (Type == ImageType.Sliced && sprite.HasBorder)
            {
                var b = sprite.Border;
                g.DrawTextureNineSlice(sprite.Texture, sprite.Rect, rect, b.Left, b.Top, b.Right, b.Bottom, color);
                return;
            }
            float rot = rt.ScreenRotation;
            if (rot != 0f)
            {
                var origin = new Vector2(rt.Pivot.X * rect.Width, rt.Pivot.Y * rect.Height);
                g.DrawTexture(sprite.Texture, sprite.Rect, rect, color, rot, origin);
            }
            else g.DrawTexture(sprite.Texture, sprite.Rect, rect, color);
            return;
        }

        float radius = CornerRadius * unit;
        if (Corners is { } k && !(Type == ImageType.Filled && _fillAmount < 1f))
        {
            var (tl, tr, bl, br) = (DrawColor(k.TopLeft), DrawColor(k.TopRight), DrawColor(k.BottomLeft), DrawColor(k.BottomRight));
            if (radius > 0)
            {
                g.FillRoundedRect(rect, radius, Color.Lerp(Color.Lerp(tl, tr, 0.5f), Color.Lerp(bl, br, 0.5f), 0.5f));
                // Inset by 0.3 of the radius the gradient stays inside the rounded corners.
                float inset = MathF.Min(radius * 0.3f, MathF.Min(rect.Width, rect.Height) * 0.5f);
                g.FillRectGradient4(new RectF(rect.X + inset, rect.Y + inset, rect.Width - 2 * inset, rect.Height - 2 * inset), tl, tr, bl, br);
            }
            else g.FillRectGradient4(rect, tl, tr, bl, br);
        }
        else if (Type == ImageType.Filled && _fillAmount < 1f) DrawFilledColor(g, rect, radius, color);
        else if (GradientBottom is Color bottom && radius <= 0) g.FillRectGradient(rect, color, DrawColor(bottom));
        else if (OutlineWidth > 0)
        {
            // Fill and outline in one call: the backend leaves the fill out from under an opaque outline.
            g.FillOutlinedRect(rect, radius, color, MathF.Max(1f, OutlineWidth * unit), DrawColor(OutlineColor));
            return;
        }
        else if (radius > 0) g.FillRoundedRect(rect, radius, color);
        else g.FillRect(rect, color);
        if (OutlineWidth > 0)
        {
            var oc = DrawColor(OutlineColor);
            if (radius > 0) g.DrawRoundedRectOutline(rt.Screen, radius, MathF.Max(1f, OutlineWidth * unit), oc);
            else g.DrawRectOutline(rt.Screen, MathF.Max(1f, OutlineWidth * unit), oc);
        }
    }

    private static RectF FitAspect(RectF r, float aspect)
    {
        if (aspect <= 0) return r;
        if (r.Width / r.Height > aspect)
        {
            float w = r.Height * aspect;
            return new RectF(r.X + (r.Width - w) / 2f, r.Y, w, r.Height);
        }
        float h = r.Width / aspect;
        return new RectF(r.X, r.Y + (r.Height - h) / 2f, r.Width, h);
    }

    /// <summary>The part of the rectangle a linear fill shows.</summary>
    private RectF LinearPart(RectF r)
    {
        float f = _fillAmount;
        if (FillMethod == FillMethod.Horizontal)
            return Origin == FillOrigin.Right ? new RectF(r.Right - r.Width * f, r.Y, r.Width * f, r.Height) : new RectF(r.X, r.Y, r.Width * f, r.Height);
        return Origin == FillOrigin.Top ? new RectF(r.X, r.Y, r.Width, r.Height * f) : new RectF(r.X, r.Bottom - r.Height * f, r.Width, r.Height * f);
    }

    private float StartAngle() => Origin switch
    {
        FillOrigin.Right => 0f,
        FillOrigin.Bottom => 90f,
        FillOrigin.Left => 180f,
        _ => 270f,
    };

    private void DrawFilledColor(IGraphics g, RectF rect, float radius, Color color)
    {
        if (_fillAmount <= 0f) return;
        if (FillMethod != FillMethod.Radial360)
        {
            var part = LinearPart(rect);
            if (radius > 0) g.FillRoundedRect(part, radius, color);
            else g.FillRect(part, color);
            return;
        }
        float start = StartAngle(), sweep = 360f * _fillAmount * (FillClockwise ? 1f : -1f);
        bool round = radius >= MathF.Min(rect.Width, rect.Height) / 2f - 0.5f;
        if (round)
        {
            g.FillRing(rect.Center, 0f, MathF.Min(rect.Width, rect.Height) / 2f, MathF.Min(start, start + sweep), MathF.Max(start, start + sweep), color);
            return;
        }
        Span<Vector2> pts = stackalloc Vector2[8];
        int n = RadialPolygon(rect, start, sweep, pts);
        g.FillConvexPolygon(pts[..n], color);
    }

    private void DrawFilledSprite(IGraphics g, Sprite sprite, RectF rect, Color color)
    {
        if (_fillAmount <= 0f) return;
        var src = sprite.Rect;
        if (FillMethod != FillMethod.Radial360)
        {
            var part = LinearPart(rect);
            var s = new RectF(src.X + (part.X - rect.X) / rect.Width * src.Width, src.Y + (part.Y - rect.Y) / rect.Height * src.Height,
                part.Width / rect.Width * src.Width, part.Height / rect.Height * src.Height);
            g.DrawTexture(sprite.Texture, s, part, color);
            return;
        }
        Span<Vector2> pts = stackalloc Vector2[8];
        Span<Vector2> uvs = stackalloc Vector2[8];
        int n = RadialPolygon(rect, StartAngle(), 360f * _fillAmount * (FillClockwise ? 1f : -1f), pts);
        float tw = MathF.Max(1, sprite.Texture.Width), th = MathF.Max(1, sprite.Texture.Height);
        for (int i = 0; i < n; i++)
        {
            float u = (pts[i].X - rect.X) / rect.Width, v = (pts[i].Y - rect.Y) / rect.Height;
            uvs[i] = new Vector2((src.X + u * src.Width) / tw, (src.Y + v * src.Height) / th);
        }
        g.DrawTexturedPolygon(sprite.Texture, pts[..n], uvs[..n], color);
    }

    /// <summary>
    /// The region of <paramref name="r"/> swept from <paramref name="start"/> by <paramref name="sweep"/> degrees
    /// around its centre, as a fan: the centre, the edge point where the sweep starts, the corners passed, the
    /// edge point where it ends.
    /// </summary>
    internal static int RadialPolygon(RectF r, float start, float sweep, Span<Vector2> pts)
    {
        var c = r.Center;
        float hw = r.Width / 2f, hh = r.Height / 2f;
        float corner = MathF.Atan2(hh, hw) * 180f / MathF.PI;
        float dir = sweep >= 0 ? 1f : -1f, total = MathF.Min(MathF.Abs(sweep), 360f);
        // How far along the sweep each corner lies (bottom-right, bottom-left, top-left, top-right on a y-down screen).
        Span<float> along = [Wrap((corner - start) * dir), Wrap((180f - corner - start) * dir),
            Wrap((180f + corner - start) * dir), Wrap((360f - corner - start) * dir)];
        along.Sort();
        int n = 0;
        pts[n++] = c;
        pts[n++] = EdgePoint(c, hw, hh, start);
        foreach (float d in along)
            if (d > 1e-3f && d < total - 1e-3f) pts[n++] = EdgePoint(c, hw, hh, start + d * dir);
        pts[n++] = EdgePoint(c, hw, hh, start + total * dir);
        return n;
    }

    private static float Wrap(float deg)
    {
        deg %= 360f;
        return deg < 0 ? deg + 360f : deg;
    }

    private static Vector2 EdgePoint(Vector2 c, float hw, float hh, float deg)
    {
        float a = deg * MathF.PI / 180f;
        float dx = MathF.Cos(a), dy = MathF.Sin(a);
        float tx = MathF.Abs(dx) < 1e-6f ? float.MaxValue : hw / MathF.Abs(dx);
        float ty = MathF.Abs(dy) < 1e-6f ? float.MaxValue : hh / MathF.Abs(dy);
        float t = MathF.Min(tx, ty);
        return new Vector2(c.X + dx * t, c.Y + dy * t);
    }
}
