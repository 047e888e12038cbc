using System.Text.Json;
using Host;

namespace Notifications;

/// <summary>
/// The desktop's notification adapter. What is scheduled is kept in "notifications.json" in the data folder, so a
/// reminder that fell due while the game was closed is shown at the next start; while the game runs (in the
/// background too) due notifications are shown through the desktop's notification service. Without a service
/// it only logs what it would have shown.
/// </summary>
public sealed class DesktopNotificationsPlatform : INotificationsPlatform
{
    public const string FileName = "notifications.json";

    private readonly List<GameNotification> _pending = new();
    private readonly IDesktopNotifier _notifier;
    private readonly Func<DateTime> _now;
    private readonly string? _file;
    private readonly List<GameNotificationChannel> _channels = new();

    /// <param name="folder">The data folder; nothing is kept across runs without one.</param>
    public DesktopNotificationsPlatform(string? folder, IDesktopNotifier notifier, Func<DateTime> now)
    {
        _notifier = notifier;
        _now = now;
        _file = folder is null ? null : Path.Combine(folder, FileName);
        if (!_notifier.IsAvailable) Log.Info("No desktop notification service was found; notifications are only logged.");
        Load();
        ShowMissed();
    }

    public IReadOnlyList<GameNotification> Pending => _pending;
    public IReadOnlyList<GameNotificationChannel> Channels => _channels;
    public bool InBackground { get; private set; }
    public string? FilePath => _file;

    public void RegisterChannel(GameNotificationChannel channel)
    {
        _channels.RemoveAll(c => c.Id == channel.Id);
        _channels.Add(channel);
    }

    public void Schedule(GameNotification notification)
    {
        _pending.RemoveAll(n => n.Id == notification.Id);
        int at = _pending.FindIndex(n => n.DeliveryTime > notification.DeliveryTime);
        _pending.Insert(at < 0 ? _pending.Count : at, notification);
        Log.Info($"Notification {notification.Id} scheduled for {notification.DeliveryTime:yyyy-MM-dd HH:mm}: {notification.Title}");
        Save();
    }

    public void Cancel(int id)
    {
        if (_pending.RemoveAll(n => n.Id == id) == 0) return;
        Log.Info($"Notification {id} cancelled");
        Save();
    }

    public void OnBackground() => InBackground = true;
    public void OnForeground() => InBackground = false;

    /// <summary>Shows every pending notification whose time has come (called while the game runs).</summary>
    public void DeliverDue()
    {
        if (_pending.Count == 0 || _pending[0].DeliveryTime > _now()) return;
        var now = _now();
        while (_pending.Count > 0 && _pending[0].DeliveryTime <= now)
        {
            var n = _pending[0];
            _pending.RemoveAt(0);
            Show(n);
        }
        Save();
    }

    // Reminders that fell due while the game was closed: the player is back, so only the latest is shown.
    private void ShowMissed()
    {
        var now = _now();
        var due = _pending.Where(n => n.DeliveryTime <= now).ToList();
        if (due.Count == 0) return;
        foreach (var n in due.Take(due.Count - 1)) Log.Info($"Notification {n.Id} fell due while the game was closed: {n.Title}");
        _pending.RemoveAll(n => n.DeliveryTime <= now);
        Show(due[^1]);
        Save();
    }

    private void Show(GameNotification n)
    {
        if (!_notifier.IsAvailable)
        {
            Log.Info($"Notification {n.Id} due, no desktop notification service to show it: {n.Title}");
            return;
        }
        if (_notifier.Show(n.Title, n.Body)) Log.Info($"Notification {n.Id} shown: {n.Title}");
    }

    private sealed class StoredNotification
    {
        public int Id;
        public string Title = "";
        public string Body = "";
        public DateTime DeliveryTimeUtc;
        public string ChannelId = "";
    }

    private void Load()
    {
        if (_file is null || !File.Exists(_file)) return;
        try
        {
            var stored = HostJson.Deserialize<List<StoredNotification>>(File.ReadAllText(_file)) ?? [];
            foreach (var s in stored)
                _pending.Add(new GameNotification(s.Id, s.Title, s.Body, DateTime.SpecifyKind(s.DeliveryTimeUtc, DateTimeKind.Utc).ToLocalTime(), s.ChannelId));
            _pending.Sort((a, b) => a.DeliveryTime.CompareTo(b.DeliveryTime));
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            string aside = _file + ".damaged";
            try { File.Copy(_file, aside, true); } catch (Exception ce) when (ce is IOException or UnauthorizedAccessException) { aside = "nowhere"; }
            Log.Warning($"The notification schedule \"{_file}\" could not be read ({e.Message}); it was kept as {aside} and the schedule starts empty.");
        }
    }

    private void Save()
    {
        if (_file is null) return;
        var stored = _pending.Select(n => new StoredNotification
        {
            Id = n.Id,
            Title = n.Title,
            Body = n.Body,
            DeliveryTimeUtc = n.DeliveryTime.ToUniversalTime(),
            ChannelId = n.ChannelId,
        }).ToList();
        string tmp = _file + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_file)!);
            File.WriteAllText(tmp, HostJson.Serialize(stored));
            File.Move(tmp, _file, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The notification schedule \"{_file}\" could not be written: {e.Message}");
        }
    }
}
