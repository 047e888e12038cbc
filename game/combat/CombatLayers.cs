using Host;

namespace Zarn;

/// <summary>
/// Which physics layers of a combat scene touch. Pawn triggers ("Movable") meet pickups and the safe zone;
/// damage carriers ("Projectile") meet health areas and the solid wall blockers ("Default"); sight areas meet
/// pawns. Every other pair is kept apart, so no callback runs for contacts nobody handles.
/// </summary>
public static class CombatLayers
{
    public const int Movable = PhysicsLayers.Movable;
    public const int Pickup = PhysicsLayers.Pickup;
    public const int Obstacle = PhysicsLayers.Obstacle;
    public const int Health = PhysicsLayers.Health;
    public const int Projectile = PhysicsLayers.Projectile;
    public const int Zone = PhysicsLayers.Zone;
    public const int Sight = PhysicsLayers.Sight;
    /// <summary>Solid walls that stop flying damage; a layer of its own so movement and sight never see them.</summary>
    public const int WallBlocker = PhysicsLayers.Default;

    private static readonly (int, int)[] Touching =
    {
        (Movable, Pickup),
        (Movable, Zone),
        (Projectile, Health),
        (Projectile, WallBlocker),
        (Sight, Movable),
    };

    /// <summary>
    /// Sets the layer matrix of the current world for a combat scene. Scene builders call it before creating
    /// colliders; the matrix goes back to "every pair touches" when the scene unloads, since the world and its
    /// physics outlive the scene.
    /// </summary>
    public static void Configure()
    {
        SetAll(false);
        foreach (var (a, b) in Touching) Physics2D.Current.SetLayerCollision(a, b, true);
        new SceneObject("CombatLayers").AddComponent<RestoreOnUnload>();
    }

    private static void SetAll(bool collide)
    {
        // Only the named layers are used in combat; the rest keep the default.
        var physics = Physics2D.Current;
        for (int a = 0; a <= Sight; a++)
            for (int b = a; b <= Sight; b++)
                physics.SetLayerCollision(a, b, collide);
    }

    private sealed class RestoreOnUnload : Component
    {
        protected override void OnDestroy() => SetAll(true);
    }
}
