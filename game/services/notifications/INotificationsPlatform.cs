namespace Notifications;

/// <summary>The device's notification service as the notifications manager uses it.</summary>
public interface INotificationsPlatform
{
    void RegisterChannel(GameNotificationChannel channel);
    /// <summary>Schedules a notification; one already scheduled under the same id is replaced.</summary>
    void Schedule(GameNotification notification);
    void Cancel(int id);
    void OnBackground();
    void OnForeground();
    /// <summary>What is scheduled and not yet shown, soonest first.</summary>
    IReadOnlyList<GameNotification> Pending { get; }
}
