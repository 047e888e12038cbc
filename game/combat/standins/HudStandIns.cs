using Host;

namespace Zarn;

/// <summary>Stand-in for the movement and aim arrows under a mech.</summary>
public class MoveAimArrows : Component
{
    public bool bAIControlled;

    public void BeginPlay(bool bAIControlledToSet) => bAIControlled = bAIControlledToSet;
}

/// <summary>Stand-in for the range and reload indicators of the player's guns.</summary>
public class GunAimingVisual : Component
{
    public CombatFirePower? FirePower;

    public void BeginPlay(CombatFirePower FirePowerToSet) => FirePower = FirePowerToSet;
}
