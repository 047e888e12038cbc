using System.Numerics;

namespace Host.UI;

/// <summary>
/// Draws the focus ring round the focused control with a badge naming the press ("A" or "Enter"), and a badge on
/// the back button naming its key ("B" or "Esc"), both following the device used last. Sizes follow the
/// control's canvas scale; the ring breathes on unscaled time so it catches the eye without moving the layout.
/// </summary>
internal sealed class FocusRing
{
    public const string PadPress = "A", KeyPress = "Enter", PadBack = "B", KeyBack = "Esc";
    private static readonly Color BadgeBack = new(6, 12, 26, 230);

    public void Draw(IGraphics g, Selectable? focused, Selectable? back, bool pad)
    {
        if (focused is not null)
        {
            var rt = focused.RectTransform;
            float s = rt.Canvas?.ScaleFactor ?? 1f;
            var r = rt.ScreenRect;
            float pulse = 0.5f + 0.5f * MathF.Sin(Time.RealtimeSinceStartup * 5f);
            float grow = 7f * s;
            var outer = new RectF(r.X - grow, r.Y - grow, r.Width + 2 * grow, r.Height + 2 * grow);
            float radius = MathF.Min(18f * s, MathF.Min(outer.Width, outer.Height) / 2f);
            var white = Color.White.WithAlpha(0.75f + 0.25f * pulse);
            float thick = MathF.Max(3f, 5f * s);
            g.DrawRoundedRectOutline(outer, radius, thick, white);
            var inner = new RectF(outer.X + thick, outer.Y + thick, outer.Width - 2f * thick, outer.Height - 2f * thick);
            g.DrawRoundedRectOutline(inner, MathF.Max(0f, radius - thick), MathF.Max(2f, 3f * s), UiFactory.Theme.Accent);
            Badge(g, pad ? PadPress : KeyPress, new Vector2(outer.X, outer.Y), s, UiFactory.Theme.Accent);
        }
        // A back button with a key caption of its own (the hangar's) needs no badge.
        if (back is not null && back.GetComponent<InputCaption>() is not null) back = null;
        if (back is not null && back.SceneObject.ActiveInHierarchy && !ReferenceEquals(back, focused))
        {
            var rt = back.RectTransform;
            float s = rt.Canvas?.ScaleFactor ?? 1f;
            var r = rt.ScreenRect;
            Badge(g, pad ? PadBack : KeyBack, new Vector2(r.X, r.Y), s, UiFactory.Theme.Danger);
        }
        else if (back is not null && ReferenceEquals(back, focused))
        {
            // Focused back button: A and B both press it; the ring's badge says A, a second one says B.
            var rt = back.RectTransform;
            float s = rt.Canvas?.ScaleFactor ?? 1f;
            var r = rt.ScreenRect;
            Badge(g, pad ? PadBack : KeyBack, new Vector2(r.Right, r.Y), s, UiFactory.Theme.Danger);
        }
    }

    /// <summary>A small pill centred on <paramref name="at"/> with the caption in it.</summary>
    private static void Badge(IGraphics g, string text, Vector2 at, float s, Color rim)
    {
        var font = Fonts.Get(FontWeight.Bold);
        float size = MathF.Max(10f, 22f * s);
        var measured = g.MeasureText(font, text, size, 0f);
        float h = size * 1.35f, w = MathF.Max(h, measured.X + size * 0.9f);
        var pill = new RectF(at.X - w / 2f, at.Y - h / 2f, w, h);
        g.FillRoundedRect(pill, h / 2f, BadgeBack);
        g.DrawRoundedRectOutline(pill, h / 2f, MathF.Max(1f, 2f * s), rim);
        g.DrawText(font, text, new Vector2(pill.X + (w - measured.X) / 2f, pill.Y + (h - measured.Y) / 2f), size, 0f, Color.White);
    }
}
