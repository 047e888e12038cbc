namespace Host;

public enum AssetStatus { None, Running, Succeeded, Failed }

/// <summary>
/// A request made through <see cref="AssetLoader"/>. It completes on a later frame; <see cref="Completed"/> is
/// raised on the main thread then (or at once if subscribed after completion).
/// </summary>
public class AssetHandle
{
    private Action<AssetHandle>? _completed;

    internal AssetHandle(string key) => Key = key;

    public string Key { get; }
    public AssetStatus Status { get; internal set; } = AssetStatus.Running;
    public string? Error { get; internal set; }
    public object? Asset { get; internal set; }
    public bool IsDone => Status is AssetStatus.Succeeded or AssetStatus.Failed;
    public bool IsReleased { get; private set; }

    public event Action<AssetHandle> Completed
    {
        add { if (IsDone) value(this); else _completed += value; }
        remove => _completed -= value;
    }

    /// <summary>Gives the asset back. Procedural assets are owned by the registry, so this only drops the reference.</summary>
    public void Release()
    {
        IsReleased = true;
        Asset = null;
    }

    internal void Finish()
    {
        var cb = _completed;
        _completed = null;
        cb?.Invoke(this);
    }
}

/// <summary>Typed view of a request.</summary>
public sealed class AssetHandle<T> : AssetHandle where T : class
{
    internal AssetHandle(string key) : base(key) { }
    public T? Result => Asset as T;

    public new event Action<AssetHandle<T>> Completed
    {
        add => base.Completed += _ => value(this);
        remove { }
    }
}
