using Host;
using LumoPlugin;
using Zarn;

namespace Notifications;

/// <summary>The first five notification ids: the re-engagement reminders.</summary>
public enum NotificationType
{
    DAY_NEXT = 1,
    DAY_2 = 2,
    DAY_3 = 3,
    DAY_7 = 4,
    HOURS = 5,
}

/// <summary>
/// Schedules the re-engagement reminders when the game goes to the background and cancels them when it returns,
/// through the platform's notification service. On the desktop "background" is the window losing the focus,
/// being minimised or closing.
/// </summary>
/// <remarks>
/// Flow: <see cref="Initialize"/> (once the texts are loaded) → foreground step at once → every pause runs the
/// background step (schedule), every resume the foreground step (cancel, count a visit).
/// </remarks>
public class GameNotificationsManager : Component
{
    public INotificationsPlatform? Platform;
    public bool Initialized;
    public bool inForeground = true;
    public string[] NotificationTexts = new string[10];
    public string GameChannelString = "";

    /// <summary>Local wall clock; tests replace it.</summary>
    public Func<DateTime> Now = static () => DateTime.Now;
    /// <summary>Builds the platform adapter at <see cref="Initialize"/>; the desktop adapter unless replaced.</summary>
    public Func<GameNotificationsManager, INotificationsPlatform>? CreatePlatform;

    private float _nextDeliveryCheck;

    protected override void Awake()
    {
        Application.Paused += OnApplicationPause;
        Application.Quitting += OnApplicationQuit;
    }

    protected override void OnDestroy()
    {
        Application.Paused -= OnApplicationPause;
        Application.Quitting -= OnApplicationQuit;
    }

    public void Initialize(string NChannel, string[] notificationStrings)
    {
        if (Initialized)
        {
            Log.Error("NotificationsManager already initialized.");
            return;
        }
        NotificationTexts = notificationStrings;
        GameChannelString = NChannel;
        Initialized = true;
        Platform = CreatePlatform?.Invoke(this)
                   ?? new DesktopNotificationsPlatform(DataFolder.Current(), new SystemDesktopNotifier(), () => Now());
        Platform.RegisterChannel(new GameNotificationChannel(NChannel, "Game Channel", "Generic notifications"));
        OnForeground();
    }

    public void CreateAndSchedule(int ID, string Title, string Body, DateTime DeliveryTime)
    {
        if (!Initialized || Platform is null)
        {
            Log.Error("Must call Initialize() first.");
            return;
        }
        Platform.Schedule(new GameNotification(ID, GameNotification.Unescape(Title), GameNotification.Unescape(Body), DeliveryTime, GameChannelString));
    }

    protected void Cancel(int ID) => Platform?.Cancel(ID);

    public void OnApplicationPause(bool paused)
    {
        if (!Initialized) return;
        if (inForeground == !paused) return;
        inForeground = !paused;
        if (paused) OnBackground();
        else OnForeground();
    }

    // Closing the window is the desktop's last trip to the background: what is due later waits in the schedule.
    private void OnApplicationQuit()
    {
        if (Initialized && inForeground) OnApplicationPause(true);
    }

    protected override void Update()
    {
        if (Platform is not DesktopNotificationsPlatform desktop) return;
        float t = Time.RealtimeSinceStartup;
        if (t < _nextDeliveryCheck) return;
        _nextDeliveryCheck = t + 1f;
        desktop.DeliverDue();
    }

    protected virtual void OnBackground()
    {
        Platform?.OnBackground();
        if (Initialized && NotificationTexts.Length >= 8)
        {
            int h = Persistence.GetMostVisitedTime();
            var now = Now();
            var today = now.Date;
            CreateAndSchedule((int)NotificationType.DAY_NEXT, NotificationTexts[0], NotificationTexts[1], today.AddDays(1).AddHours(h));
            CreateAndSchedule((int)NotificationType.DAY_2, NotificationTexts[2], NotificationTexts[3], today.AddDays(2).AddHours(h));
            CreateAndSchedule((int)NotificationType.DAY_3, NotificationTexts[4], NotificationTexts[5], today.AddDays(3).AddHours(h));
            CreateAndSchedule((int)NotificationType.DAY_7, NotificationTexts[6], NotificationTexts[7], today.AddDays(7).AddHours(h));
            if (NotificationTexts.Length >= 10)
                CreateAndSchedule((int)NotificationType.HOURS, NotificationTexts[8], NotificationTexts[9], now.AddHours(8));
        }
        else Log.Error("Cant show notifications!");
    }

    protected virtual void OnForeground()
    {
        Platform?.OnForeground();
        Persistence.AddVisitedTime(Now());
        Cancel((int)NotificationType.HOURS);
        Cancel((int)NotificationType.DAY_NEXT);
        Cancel((int)NotificationType.DAY_2);
        Cancel((int)NotificationType.DAY_3);
        Cancel((int)NotificationType.DAY_7);
    }
}
