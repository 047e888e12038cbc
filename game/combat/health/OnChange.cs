namespace Zarn;

/// <summary>
/// An applied HP change: <paramref name="Delta"/> is the signed change asked for (negative harms), not the clamped
/// difference; <paramref name="InstigatorID"/> is the combatant behind it or −1.
/// </summary>
public delegate void OnChange(int CurrentHP, int MaxHP, int Delta, int InstigatorID);
