namespace Notifications;

/// <summary>A loot-box reminder before it is scheduled: which box, when it is ready (local time), what it says.</summary>
public sealed class ChestNotification
{
    public string UID = "";
    public DateTime DT;
    public string Title = "";
    public string Body = "";
}
