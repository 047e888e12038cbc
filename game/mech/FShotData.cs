namespace Zarn;

/// <summary>One shot of a volley.</summary>
public class FShotData
{
    /// <summary>Projectile record UID, which is also the pool tag of the projectile object.</summary>
    public string? BulletUID;
    /// <summary>Degrees of rotation against the aim direction (counter-clockwise).</summary>
    public float ScatterAngle;
    /// <summary>Draw the rotation uniformly from ±|ScatterAngle| for every shot.</summary>
    public bool bRndAngle;
    /// <summary>Seconds to wait after this shot; 0 for none.</summary>
    public float Delay;

    public FShotData() { }

    public FShotData(FShotData? Other)
    {
        if (Other is null) return;
        BulletUID = Other.BulletUID;
        ScatterAngle = Other.ScatterAngle;
        bRndAngle = Other.bRndAngle;
        Delay = Other.Delay;
    }
}
