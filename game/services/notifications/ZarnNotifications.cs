using Host;
using LumoPlugin;
using Zarn;

namespace Notifications;

/// <summary>
/// The game's notifications: the texts of the re-engagement reminders, and one reminder per opening loot box plus
/// one when a box is ready to open.
/// </summary>
public sealed class ZarnNotifications : GameNotificationsManager
{
    public const string Channel = "zarnhaven";
    public const string StreakPrefKey = "DSTREAK";
    /// <summary>The id of a box kind's reminder; every other kind, and the "a box is ready" reminder, use 12.</summary>
    public const int AnyBoxId = 12;

    private static readonly Dictionary<string, int> BoxIds = new()
    {
        ["SUPPLY_1"] = 6,
        ["CommonBox"] = 7,
        ["UncommonBox"] = 8,
        ["RareBox"] = 9,
        ["EpicBox"] = 10,
        ["Legendary"] = 11,
    };

    public int Day;

    public static int BoxNotificationId(string? uid) => uid is not null && BoxIds.TryGetValue(uid, out int id) ? id : AnyBoxId;

    /// <summary>Builds the ten texts in the current language and initialises (the game instance calls it once the texts are ready).</summary>
    public void Init()
    {
        if (Day < 2) Day = 2;
        int d = Day;
        string title = Format(Locale.GetText("SID_NOTIF_DAY1_T"), d, d + 1);
        Prefs.SetInt(StreakPrefKey, d);
        string[] texts =
        [
            title,
            Locale.GetText("SID_NOTIF_DAY1_D"),
            Locale.GetText("SID_NOTIF_DAY2_T"),
            Locale.GetText("SID_NOTIF_DAY2_D"),
            Locale.GetText("SID_NOTIF_DAY3_T"),
            Locale.GetText("SID_NOTIF_DAY3_D"),
            Locale.GetText("SID_NOTIF_DAY7_T"),
            Locale.GetText("SID_NOTIF_DAY7_D"),
            Locale.GetText("SID_NOTIF_8HOURS_T"),
            Locale.GetText("SID_NOTIF_8HOURS_D"),
        ];
        Initialize(Channel, texts);
    }

    protected override void OnBackground()
    {
        base.OnBackground();
        if (!ZarnGameInstance.Exist) return;
        foreach (var n in ChestNotifications())
            CreateAndSchedule(BoxNotificationId(n.UID), n.Title, n.Body, n.DT);
    }

    protected override void OnForeground()
    {
        if (Initialized)
            for (int id = 6; id <= AnyBoxId; id++) Cancel(id);
        base.OnForeground();
    }

    /// <summary>The reminders for the player's boxes: one per opening box, and one for "a box can be opened".</summary>
    public List<ChestNotification> ChestNotifications()
    {
        var list = new List<ChestNotification>();
        if (!Initialized) return list;
        var slots = ZarnGameInstance.Exist ? ZarnGameInstance.I.LBController?.PlayerBoxes?.Slots : null;
        if (slots is null) return list;
        bool anyReady = false;
        foreach (var box in slots)
        {
            if (box is null) continue;
            if (box.State == FLootBox.EState.READY_TO_OPEN) anyReady = true;
            if (box.State != FLootBox.EState.OPENING) continue;
            var parts = Locale.GetText("SID_NOTIF_CHEST_D").Split('|');
            var started = DateTime.SpecifyKind(box.TimeLabel, DateTimeKind.Utc);
            list.Add(new ChestNotification
            {
                UID = box.UID ?? "",
                Title = Format(Locale.GetText("SID_NOTIF_CHEST_T"), Locale.GetText("SID_" + box.UID).ToUpperInvariant()),
                Body = parts[Rng.Range(0, parts.Length)],
                DT = started.AddSeconds(box.OpenConditions?.MaxAmount ?? 0).ToLocalTime(),
            });
        }
        if (anyReady)
        {
            list.Add(new ChestNotification
            {
                UID = "",
                Title = Locale.GetText("SID_NOTIF_CHEST_ANY_T"),
                Body = Locale.GetText("SID_NOTIF_CHEST_ANY_D"),
                DT = Now().AddHours(1),
            });
        }
        return list;
    }

    // An authored text with a broken placeholder is shown as it stands rather than losing the reminder.
    private static string Format(string text, params object[] args)
    {
        try { return string.Format(System.Globalization.CultureInfo.InvariantCulture, text, args); }
        catch (FormatException) { return text; }
    }
}
