using Host;

namespace LumoPlugin;

/// <summary>A pool description as a scene builder authors it; read once when <see cref="TheObjectPool"/> starts.</summary>
[Serializable]
public class Pool
{
    public string Tag = "";
    /// <summary>Instantiated in turn; the first must carry a <see cref="PoolObject"/>.</summary>
    public List<Prefab?> Templates = new();
    /// <summary>Objects created at start; at least 1.</summary>
    public int Size = 1;
    public ResizePolicy Resize = ResizePolicy.LIMIT;

    public override string ToString() => $"Pool(Tag: {Tag}, Templates: {Templates?.Count ?? 0}, Size: {Size}, Resize: {Resize})";
}
