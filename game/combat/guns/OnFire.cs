namespace Zarn;

/// <summary>A gun event; <paramref name="GunIndex"/> is the gun's index in its pawn's firepower.</summary>
public delegate void OnFire(int GunIndex);
