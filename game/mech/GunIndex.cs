namespace Mecha;

/// <summary>
/// The gun indices of a mech's three gun mounts, as the hangar, the saved mech and the gun swap count them (the
/// combat guns are counted 0, 1, 2 in mounting order instead).
/// </summary>
public static class GunIndex
{
    public const int Left = -1;
    public const int Top = 0;
    public const int Right = 1;
    /// <summary>What a slot that holds no gun (base, none) answers.</summary>
    public const int NotAGun = -2;
}
