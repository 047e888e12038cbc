namespace Host.UI;

/// <summary>
/// Colours and sizes <see cref="UiFactory"/> builds with: a dark sci-fi palette of deep navy surfaces with cyan and
/// orange accents and rounded corners. Replace <see cref="UiFactory.Theme"/> to restyle everything built after.
/// </summary>
public sealed record UiTheme
{
    public Color Background { get; init; } = Color.FromHex("#070E1E");
    public Color Panel { get; init; } = Color.FromHex("#0F1C36F0");
    public Color PanelRaised { get; init; } = Color.FromHex("#172A4E");
    public Color Outline { get; init; } = Color.FromHex("#2B4C80");
    public Color Accent { get; init; } = Color.FromHex("#22D3EE");
    public Color AccentDark { get; init; } = Color.FromHex("#0E7490");
    public Color Warm { get; init; } = Color.FromHex("#FF8C2A");
    public Color Danger { get; init; } = Color.FromHex("#FF4D5E");
    public Color Success { get; init; } = Color.FromHex("#34E08A");
    public Color Text { get; init; } = Color.FromHex("#E8F1FF");
    public Color TextMuted { get; init; } = Color.FromHex("#8CA0C4");
    public Color TextOnAccent { get; init; } = Color.FromHex("#06121F");
    public Color Track { get; init; } = Color.FromHex("#0A1429");

    public float CornerRadius { get; init; } = 16f;
    public float ControlHeight { get; init; } = 72f;
    public float TitleSize { get; init; } = 56f;
    public float HeadingSize { get; init; } = 38f;
    public float BodySize { get; init; } = 30f;
    public float SmallSize { get; init; } = 24f;

    /// <summary>State tints for coloured surfaces: slightly dimmed at rest, full on hover, darker pressed.</summary>
    public ColorBlock Tints { get; init; } = new(new Color(226, 226, 230), Color.White, new Color(170, 175, 185),
        new Color(110, 115, 130, 150), 0.08f);

    public static UiTheme Default { get; } = new();
}

/// <summary>Looks for buttons built by <see cref="UiFactory.Button"/>.</summary>
public enum ButtonStyle { Primary, Secondary, Warm, Danger, Ghost }
