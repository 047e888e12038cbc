namespace Host.UI;

/// <summary>A stretch of parsed text with one style: its colour (null: the label's colour) and weight.</summary>
public readonly record struct RichSpan(int Start, int Length, Color? Color, bool Bold);

/// <summary>Reusable output of <see cref="RichTextParser"/>: the visible codepoints and their styled spans.</summary>
public sealed class RichTextBuffer
{
    internal int[] Codepoints = new int[64];

    public int Length { get; internal set; }
    // Sized for a plain label up front, so a label pulled from a pool mid-fight lays out without allocating.
    public List<RichSpan> Spans { get; } = new(4);

    public ReadOnlySpan<int> Visible => Codepoints.AsSpan(0, Length);

    /// <summary>The visible text as a string (allocates; for tests and tools).</summary>
    public string PlainText()
    {
        var sb = new System.Text.StringBuilder(Length);
        for (int i = 0; i < Length; i++) sb.Append(char.ConvertFromUtf32(Codepoints[i]));
        return sb.ToString();
    }

    internal void Clear() { Length = 0; Spans.Clear(); }

    internal void Reserve(int codepoints)
    {
        if (Codepoints.Length < codepoints) Array.Resize(ref Codepoints, codepoints);
    }

    internal void Add(int cp)
    {
        if (Length == Codepoints.Length) Array.Resize(ref Codepoints, Codepoints.Length * 2);
        Codepoints[Length++] = cp;
    }
}

/// <summary>
/// Reads the rich-text tags of labels: <c>&lt;color=#RRGGBB&gt;</c> or <c>#RRGGBBAA</c> (also a few colour names and
/// quoted values) closed by <c>&lt;/color&gt;</c>, and <c>&lt;b&gt;…&lt;/b&gt;</c>; tags nest. Faults degrade rather than
/// fail: an unclosed tag runs to the end of the text, a closing tag with nothing open and anything that is not a
/// known, well-formed tag are shown as written. <c>&lt;i&gt;</c> and <c>&lt;size=…&gt;</c> are accepted and ignored.
/// </summary>
public static class RichTextParser
{
    private const int MaxDepth = 16;
    private const int MaxTagLength = 40;

    public static void Parse(ReadOnlySpan<char> source, bool richText, RichTextBuffer into)
    {
        into.Clear();
        Span<Color> colors = stackalloc Color[MaxDepth];
        int colorDepth = 0, boldDepth = 0;
        int spanStart = 0;
        Color? spanColor = null;
        bool spanBold = false;

        for (int i = 0; i < source.Length; i++)
        {
            char ch = source[i];
            if (richText && ch == '<' && TryTag(source, i, out int end, out var tag, out var value))
            {
                bool handled = true;
                if (tag.Equals("color", StringComparison.OrdinalIgnoreCase) && colorDepth < MaxDepth && TryColor(value, out var c))
                    colors[colorDepth++] = c;
                else if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase) && value.IsEmpty && colorDepth > 0)
                    colorDepth--;
                else if (tag.Equals("b", StringComparison.OrdinalIgnoreCase) && value.IsEmpty)
                    boldDepth++;
                else if (tag.Equals("/b", StringComparison.OrdinalIgnoreCase) && value.IsEmpty && boldDepth > 0)
                    boldDepth--;
                else if (IsIgnoredTag(tag, value)) { }
                else handled = false;
                if (handled)
                {
                    Color? nowColor = colorDepth > 0 ? colors[colorDepth - 1] : null;
                    bool nowBold = boldDepth > 0;
                    if (nowColor != spanColor || nowBold != spanBold)
                    {
                        Close(into, spanStart, spanColor, spanBold);
                        spanStart = into.Length;
                        spanColor = nowColor;
                        spanBold = nowBold;
                    }
                    i = end;
                    continue;
                }
            }
            int cp = ch;
            if (char.IsHighSurrogate(ch) && i + 1 < source.Length && char.IsLowSurrogate(source[i + 1])) cp = char.ConvertToUtf32(ch, source[++i]);
            else if (char.IsSurrogate(ch)) cp = 0xFFFD;
            if (cp == '\r') continue;
            into.Add(cp);
        }
        Close(into, spanStart, spanColor, spanBold);
    }

    private static void Close(RichTextBuffer into, int start, Color? color, bool bold)
    {
        if (into.Length > start) into.Spans.Add(new RichSpan(start, into.Length - start, color, bold));
    }

    private static bool IsIgnoredTag(ReadOnlySpan<char> tag, ReadOnlySpan<char> value) =>
        ((tag.Equals("i", StringComparison.OrdinalIgnoreCase) || tag.Equals("/i", StringComparison.OrdinalIgnoreCase) ||
          tag.Equals("/size", StringComparison.OrdinalIgnoreCase)) && value.IsEmpty) ||
        (tag.Equals("size", StringComparison.OrdinalIgnoreCase) && !value.IsEmpty);

    /// <summary>A tag "&lt;name&gt;" or "&lt;name=value&gt;" starting at <paramref name="at"/>; end is the index of '&gt;'.</summary>
    private static bool TryTag(ReadOnlySpan<char> s, int at, out int end, out ReadOnlySpan<char> name, out ReadOnlySpan<char> value)
    {
        name = value = default;
        end = -1;
        int limit = Math.Min(s.Length, at + MaxTagLength);
        for (int j = at + 1; j < limit; j++)
        {
            if (s[j] == '<') return false;
            if (s[j] != '>') continue;
            var body = s[(at + 1)..j];
            if (body.IsEmpty) return false;
            int eq = body.IndexOf('=');
            if (eq < 0) name = body;
            else
            {
                name = body[..eq];
                value = body[(eq + 1)..];
                if (value.Length >= 2 && (value[0] == '"' || value[0] == '\'') && value[^1] == value[0]) value = value[1..^1];
                if (value.IsEmpty) return false;
            }
            end = j;
            return name.Length > 0;
        }
        return false;
    }

    private static bool TryColor(ReadOnlySpan<char> v, out Color c)
    {
        if (v.Length > 0 && v[0] == '#') return Color.TryParseHex(v, out c);
        c = v switch
        {
            _ when v.Equals("white", StringComparison.OrdinalIgnoreCase) => Color.White,
            _ when v.Equals("black", StringComparison.OrdinalIgnoreCase) => Color.Black,
            _ when v.Equals("red", StringComparison.OrdinalIgnoreCase) => new Color(255, 0, 0),
            _ when v.Equals("green", StringComparison.OrdinalIgnoreCase) => new Color(0, 128, 0),
            _ when v.Equals("lime", StringComparison.OrdinalIgnoreCase) => new Color(0, 255, 0),
            _ when v.Equals("blue", StringComparison.OrdinalIgnoreCase) => new Color(0, 0, 255),
            _ when v.Equals("yellow", StringComparison.OrdinalIgnoreCase) => new Color(255, 255, 0),
            _ when v.Equals("orange", StringComparison.OrdinalIgnoreCase) => new Color(255, 165, 0),
            _ when v.Equals("cyan", StringComparison.OrdinalIgnoreCase) => new Color(0, 255, 255),
            _ when v.Equals("magenta", StringComparison.OrdinalIgnoreCase) => new Color(255, 0, 255),
            _ when v.Equals("grey", StringComparison.OrdinalIgnoreCase) || v.Equals("gray", StringComparison.OrdinalIgnoreCase) => new Color(128, 128, 128),
            _ => Color.Clear,
        };
        return c != Color.Clear;
    }
}
