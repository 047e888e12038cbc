/*
 * Checks rich text parsing and the layout of labels: wrapping, alignment, overflow, auto sizing
 * and reuse of an unchanged layout. The parser tests fill a RichTextBuffer directly, while the
 * layout tests build a label through the Label helper and read its Layout. The expected numbers
 * rest on the headless glyph metrics, where a glyph is half the font size wide, and on a line
 * spacing of 1, which makes a line as high as the font size.
 */
using System.Numerics;
using Host.UI;

namespace Host.Tests.UI;

public class TextTests
{
    /// <summary>
    /// Span starts and lengths count visible characters, not source characters. In the second case
    /// "a " is 0:2, "red" is 2:3 and " b" is 5:2. Neighbouring text of the same style shares one
    /// span, as the last case shows.
    /// </summary>
    public static TheoryData<string, string, string> ParseCases => new()
    {
        // Source -> visible text, spans as "start:length:colour|-:b" joined by spaces.
        { "plain", "plain", "0:5:-" },
        { "a <color=#FF0000>red</color> b", "a red b", "0:2:- 2:3:#FF0000 5:2:-" },
        { "<color=#00FF0080>half</color>", "half", "0:4:#00FF0080" },
        { "<color=\"#0000FF\">q</color>", "q", "0:1:#0000FF" },
        { "<color=red>r</color>", "r", "0:1:#FF0000" },
        { "<color=#FF0000>a<color=#00FF00>b</color>c</color>", "abc", "0:1:#FF0000 1:1:#00FF00 2:1:#FF0000" },
        { "<b>bold</b> <color=#FF0000>x<b>y</b></color>", "bold xy", "0:4:-:b 4:1:- 5:1:#FF0000 6:1:#FF0000:b" },
        // Unclosed: runs to the end.
        { "ok <color=#FF0000>to the end", "ok to the end", "0:3:- 3:10:#FF0000" },
        // Unterminated tag, closing with nothing open, bad colours and unknown tags stay as written.
        { "<color=#FF0000 oops", "<color=#FF0000 oops", "0:19:-" },
        { "x</color>y", "x</color>y", "0:10:-" },
        { "<color=#GG0000>z</color>", "<color=#GG0000>z</color>", "0:24:-" },
        { "<wave>hi</wave>", "<wave>hi</wave>", "0:15:-" },
        { "a < b > c", "a < b > c", "0:9:-" },
        // Tags that are understood but not drawn differently are dropped.
        { "<i>it</i><size=40>big</size>", "itbig", "0:5:-" },
    };

    [Theory]
    [MemberData(nameof(ParseCases))]
    public void Rich_text_tags_colour_and_embolden_and_faults_degrade_to_plain_text(string source, string visible, string spans)
    {
        var buffer = new RichTextBuffer();
        RichTextParser.Parse(source, richText: true, buffer);
        Assert.Equal(visible, buffer.PlainText());
        Assert.Equal(spans, string.Join(" ", buffer.Spans.Select(s =>
            $"{s.Start}:{s.Length}:{(s.Color is Color c ? c.ToHex() : "-")}{(s.Bold ? ":b" : "")}")));
    }

    [Fact]
    public void With_rich_text_off_tags_are_text()
    {
        var buffer = new RichTextBuffer();
        RichTextParser.Parse("<b>x</b>", richText: false, buffer);
        Assert.Equal("<b>x</b>", buffer.PlainText());
    }

    /// <summary>
    /// Places the label at the canvas origin so that layout coordinates can be worked out from the
    /// size alone, and steps a frame before returning it.
    /// </summary>
    private static Text Label(UiFixture f, string text, Vector2 size, float fontSize = 20)
    {
        var label = UiFactory.Label(f.Canvas, text, fontSize, TextAnchor.UpperLeft);
        label.LineSpacing = 1f;
        label.RectTransform.Place(Anchors.TopLeft, Vector2.Zero, size);
        f.Frame();
        return label;
    }

    /// <summary>
    /// Rebuilds each laid-out line as a string. A line's Start and Count index the glyph list,
    /// whose entries are code points.
    /// </summary>
    private static string[] Lines(Text t) =>
        t.Layout.Lines.Select(l => string.Concat(t.Layout.Glyphs.Slice(l.Start, l.Count).ToArray().Select(char.ConvertFromUtf32))).ToArray();

    [Fact]
    public void Text_wraps_at_spaces_breaks_long_words_and_keeps_new_lines()
    {
        using var f = new UiFixture();
        // Headless glyphs of size 20 are 10 wide: 10 per line at width 100.
        var t = Label(f, "alpha beta gamma\nsupercalifragilistic end", new(100, 500));
        // "alpha beta" fills the 100 exactly and still fits. The space at a break is dropped, and
        // the 20-letter word is cut into two full lines, which leaves "end" a line of its own.
        Assert.Equal(["alpha beta", "gamma", "supercalif", "ragilistic", "end"], Lines(t));
    }

    [Fact]
    public void Alignment_places_lines_in_the_box()
    {
        using var f = new UiFixture();
        var t = Label(f, "ab\nabcd", new(100, 100));
        // No frame follows a change of alignment in this test, so reading Layout has to bring it
        // up to date.
        t.Alignment = TextAnchor.LowerRight;
        var runs = t.Layout.Runs;
        // The lines are 20 and 40 wide in a box of 100, so right alignment starts them at 80 and
        // 60. Together they are 40 high, so the lower block starts at 60. Centred, they start at
        // 40 and 30, and the block at 30.
        Assert.Equal(new[] { 80f, 60f }, runs.Select(r => r.X));
        Assert.Equal(new[] { 60f, 80f }, runs.Select(r => r.Y));
        t.Alignment = TextAnchor.MiddleCenter;
        Assert.Equal(new[] { 40f, 30f }, t.Layout.Runs.Select(r => r.X));
        Assert.Equal(new[] { 30f, 50f }, t.Layout.Runs.Select(r => r.Y));
    }

    [Fact]
    public void Ellipsis_shortens_what_does_not_fit_and_truncate_drops_lines()
    {
        using var f = new UiFixture();
        var one = Label(f, "Commander Valentina", new(100, 20));
        one.Wrap = false;
        one.Overflow = TextOverflow.Ellipsis;
        // Nine glyphs and the ellipsis make exactly the 100 available.
        Assert.Equal(["Commander…"], Lines(one));

        var many = Label(f, "one two three four five", new(100, 40));
        many.Overflow = TextOverflow.Truncate;
        // A height of 40 holds two lines of 20, so "five" is dropped whole.
        Assert.Equal(["one two", "three four"], Lines(many));
        many.Overflow = TextOverflow.Ellipsis;
        // "three four" already takes all ten places, so its last letter gives way to the ellipsis.
        Assert.Equal(["one two", "three fou…"], Lines(many));
    }

    [Fact]
    public void Auto_size_shrinks_the_font_until_the_text_fits()
    {
        using var f = new UiFixture();
        var t = Label(f, "Десантный модуль", new(160, 40), fontSize: 40);
        t.Wrap = false;
        t.AutoSize = true;
        t.MinFontSize = 8;
        // 16 glyphs at half the size each must fit 160: size 20.
        Assert.InRange(t.ResolvedFontSize, 19.5f, 20.01f);
        // The minimum wins over fitting: at size 30 the text is 240 wide and overflows the 160.
        t.MinFontSize = 30;
        Assert.Equal(30, t.ResolvedFontSize, 0.01f);
    }

    [Fact]
    public void An_unchanged_label_is_laid_out_once_and_drawn_in_one_call_per_style_run()
    {
        using var f = new UiFixture();
        var t = Label(f, "a <color=#FF0000>b</color> <b>c</b>", new(500, 50));
        var layout = t.Layout;
        // A copy, so the comparison below would also notice a layout object that was refilled in
        // place.
        var firstRuns = layout.Runs.ToArray();
        f.Graphics.ResetCounters();
        f.Frame(3, render: true);
        Assert.Same(layout, t.Layout);
        Assert.Equal(firstRuns, t.Layout.Runs.ToArray());
        // The style runs are "a ", "b", " " and "c", hence four calls a frame; the five glyphs
        // include both spaces.
        Assert.Equal(3 * 4, f.Graphics.TextCalls);
        Assert.Equal(3 * 5, f.Graphics.GlyphsDrawn);
    }
}
