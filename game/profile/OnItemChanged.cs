namespace LumoPlugin;

/// <summary>
/// A change of an <see cref="ItemStore"/>: <paramref name="Current"/> is the live stored record after the change,
/// <paramref name="Delta"/> the size of the change (for a removal a positive number; read Current.Amount for the
/// total), <paramref name="bInstant"/> false when a screen may animate the gain before showing it.
/// </summary>
public delegate void OnItemChanged(Item Current, int Delta, bool bInstant);
