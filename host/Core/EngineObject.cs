namespace Host;

/// <summary>
/// Base of everything that lives in a scene. A destroyed object compares equal to null, so game code can hold a
/// reference to something that died and still ask <c>if (obj == null)</c> — the way the game code is written.
/// Use <c>is null</c> only where a real null reference is meant.
/// </summary>
public abstract class EngineObject
{
    /// <summary>True once the object has been torn down (end of frame, or at once for immediate destruction).</summary>
    public bool IsDestroyed { get; internal set; }

    public abstract string Name { get; set; }

    /// <summary>Null-safe liveness check that also sees through destroyed objects.</summary>
    public static bool Alive(EngineObject? o) => o is not null && !o.IsDestroyed;

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aNull = !Alive(a), bNull = !Alive(b);
        if (aNull || bNull) return aNull == bNull;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    // Collections compare by identity; only == and != see through destroyed objects.
    public override bool Equals(object? obj) => ReferenceEquals(this, obj);

    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);

    /// <summary>Destroys an object or a component at the end of the current frame.</summary>
    public static void Destroy(EngineObject? obj)
    {
        if (!Alive(obj)) return;
        switch (obj)
        {
            case SceneObject so: Engine.World.QueueDestroy(so); break;
            case Component c: Engine.World.QueueDestroy(c); break;
        }
    }

    /// <summary>Destroys at once, running the disable and destroy callbacks now.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (!Alive(obj)) return;
        switch (obj)
        {
            case SceneObject so: Engine.World.DestroyNow(so); break;
            case Component c: Engine.World.DestroyNow(c); break;
        }
    }

    public override string ToString() => Name;
}
