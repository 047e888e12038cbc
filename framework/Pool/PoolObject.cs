using Host;

namespace LumoPlugin;

/// <summary>
/// Marks a pooled object and remembers its pool and slot. With a positive <see cref="Lifetime"/> the object returns
/// itself after that many seconds of being active.
/// </summary>
public class PoolObject : Component
{
    public string PoolTag = "";
    public int PoolID;
    /// <summary>Seconds since the scene loaded when the object was last activated.</summary>
    public float ActivationTime;
    public float Lifetime = -1f;

    // Deliberately not reset on activation: an object returned early by other code carries its time over.
    private float Timer;

    internal float AccumulatedTime => Timer;

    protected override void OnEnable() => ActivationTime = Time.TimeSinceLevelLoad;

    protected override void Update()
    {
        if (Lifetime <= 0f) return;
        Timer += Time.DeltaTime;
        if (Timer >= Lifetime)
        {
            SceneObject.PoolDestroy();
            Timer = 0f;
        }
    }

    public override string ToString() => $"{PoolTag} {PoolID} Time: {ActivationTime}";
}
