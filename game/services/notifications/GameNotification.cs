using Host;

namespace Notifications;

/// <summary>The one channel the game's notifications go through, as the device's notification service knows it.</summary>
public sealed record GameNotificationChannel(string Id, string Name, string Description)
{
    public enum EStyle { Popup }
    public enum EVisibility { Public }
    public enum EPriority { High }

    public EStyle Style { get; init; } = EStyle.Popup;
    public EVisibility Visibility { get; init; } = EVisibility.Public;
    public bool Lights { get; init; } = true;
    public bool Vibration { get; init; } = true;
    public EPriority Priority { get; init; } = EPriority.High;
    public bool ShowsBadge { get; init; }
}

/// <summary>One local notification: what it says, when it is due and how it looks.</summary>
public sealed record GameNotification(int Id, string Title, string Body, DateTime DeliveryTime, string ChannelId)
{
    public const string DefaultSmallIcon = "ic_stat_mail";
    public const string DefaultLargeIcon = "big";
    public static readonly Color DefaultAccent = new(0, 179, 2);

    public string SmallIcon { get; init; } = DefaultSmallIcon;
    public string LargeIcon { get; init; } = DefaultLargeIcon;
    public Color Accent { get; init; } = DefaultAccent;

    /// <summary>Turns the escape sequences of authored text (\n, \t, \\ and \") into the characters they stand for.</summary>
    public static string Unescape(string text)
    {
        if (text.IndexOf('\\') < 0) return text;
        var sb = new System.Text.StringBuilder(text.Length);
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c != '\\' || i + 1 == text.Length) { sb.Append(c); continue; }
            char n = text[++i];
            switch (n)
            {
                case 'n': sb.Append('\n'); break;
                case 't': sb.Append('\t'); break;
                case 'r': sb.Append('\r'); break;
                case '\\': sb.Append('\\'); break;
                case '"': sb.Append('"'); break;
                default: sb.Append('\\').Append(n); break;
            }
        }
        return sb.ToString();
    }
}
