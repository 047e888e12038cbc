using System.Numerics;

namespace Host;

/// <summary>
/// Physics calls on the current world (<see cref="Engine.World"/>); each forwards to that world's
/// <see cref="Physics2DWorld"/>, which is created on first use.
/// </summary>
public static class Physics2D
{
    /// <summary>The current world's physics system.</summary>
    public static Physics2DWorld Current => Engine.World.GetSystem<Physics2DWorld>();

    /// <inheritdoc cref="Physics2DWorld.Raycast"/>
    public static bool Raycast(Vector2 origin, Vector2 direction, float distance, int layerMask, out RaycastHit2D hit, bool hitTriggers = false) =>
        Current.Raycast(origin, direction, distance, layerMask, out hit, hitTriggers);

    /// <inheritdoc cref="Physics2DWorld.OverlapCircle"/>
    public static int OverlapCircle(Vector2 center, float radius, int layerMask, List<Collider2D> results, bool includeTriggers = true) =>
        Current.OverlapCircle(center, radius, layerMask, results, includeTriggers);

    /// <inheritdoc cref="Physics2DWorld.IgnoreCollision"/>
    public static void IgnoreCollision(Collider2D? a, Collider2D? b, bool ignore = true) => Current.IgnoreCollision(a, b, ignore);

    /// <inheritdoc cref="Physics2DWorld.IsIgnoringCollision"/>
    public static bool GetIgnoreCollision(Collider2D? a, Collider2D? b) => Current.IsIgnoringCollision(a, b);

    /// <summary>Stops (or restores) contacts between two layers in the current world.</summary>
    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) =>
        Current.SetLayerCollision(layerA, layerB, !ignore);

    /// <summary>Whether contacts between the two layers are stopped in the current world.</summary>
    public static bool GetIgnoreLayerCollision(int layerA, int layerB) => !Current.GetLayerCollision(layerA, layerB);

    /// <inheritdoc cref="Physics2DWorld.SyncTransforms"/>
    public static void SyncTransforms() => Current.SyncTransforms();
}
