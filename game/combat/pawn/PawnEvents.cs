namespace Zarn;

/// <summary>The pawn entered (true) or left (false) a trigger area; <paramref name="Item"/> is the area's pickup or none.</summary>
public delegate void OnPickupTrigger(PickupItem? Item, bool bInRange);

/// <summary>The pawn's death presentation is over and the pawn has been switched off.</summary>
public delegate void OnPawnDeadEnd(CombatPawn CHero);

/// <summary>An animation-trigger effect fired for presentation listeners.</summary>
public delegate void OnAnimTrigger(string AnimUID);

/// <summary>A controller's pawn died (<paramref name="KillerID"/> is the instigator's id) or its death presentation ended (−1).</summary>
public delegate void OnCombatPawnDead(CombatPawnController Controller, int KillerID);
