namespace Zarn;

/// <summary>One shot of a volley; read-only like the gun that holds it.</summary>
public sealed record FShotData
{
    /// <summary>Projectile record UID, which is also the pool tag of the projectile object.</summary>
    public string? BulletUID { get; init; }
    /// <summary>Degrees of rotation against the aim direction (counter-clockwise).</summary>
    public float ScatterAngle { get; init; }
    /// <summary>Draw the rotation uniformly from ±|ScatterAngle| for every shot.</summary>
    public bool bRndAngle { get; init; }
    /// <summary>Seconds to wait after this shot; 0 for none.</summary>
    public float Delay { get; init; }

    public FShotData() { }

    public FShotData(FShotData? Other)
    {
        if (Other is null) return;
        BulletUID = Other.BulletUID;
        ScatterAngle = Other.ScatterAngle;
        bRndAngle = Other.bRndAngle;
        Delay = Other.Delay;
    }

    // A configuration record is one shared object: it compares by identity, not by value.
    public bool Equals(FShotData? other) => ReferenceEquals(this, other);

    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);
}
