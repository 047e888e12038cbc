using System.Numerics;
using Host;
using Host.Navigation;

namespace Zarn;

/// <summary>
/// The arena's walkable floor from what the scene already has: every box and circle collider on the "Obstacle"
/// layer becomes a carving shape of the navigation mesh.
/// </summary>
public static class ArenaObstacles
{
    /// <summary>Appends a navigation obstacle for every enabled obstacle collider of the current world.</summary>
    public static void Collect(List<NavObstacle> into)
    {
        int layer = PhysicsLayers.NameToLayer("Obstacle");
        var boxes = new List<BoxCollider2D>();
        Engine.World.FindObjectsOfType(boxes);
        foreach (var box in boxes)
        {
            if (box.SceneObject.Layer != layer || !box.IsActiveAndEnabled) continue;
            var t = box.Transform;
            var scale = t.LossyScale;
            var center = t.TransformPoint(new Vector3(box.Offset, 0f)).Xy();
            var size = new Vector2(box.Size.X * scale.X, box.Size.Y * scale.Y);
            into.Add(NavObstacle.FromUnitBox(center, size, t.EulerAngles.Z));
        }
        var circles = new List<CircleCollider2D>();
        Engine.World.FindObjectsOfType(circles);
        foreach (var circle in circles)
        {
            if (circle.SceneObject.Layer != layer || !circle.IsActiveAndEnabled) continue;
            var center = circle.Transform.TransformPoint(new Vector3(circle.Offset, 0f)).Xy();
            into.Add(NavObstacle.Circle(center, circle.WorldRadius));
        }
    }

    /// <summary>
    /// Builds <paramref name="navigation"/>'s mesh over <paramref name="bounds"/> from the scene's obstacle colliders;
    /// false (reported by the arena navigation) when the shapes cannot make a mesh.
    /// </summary>
    public static bool BuildNavigation(ArenaNavigation navigation, NavBounds bounds, float agentRadius = ArenaNavigation.DefaultAgentRadius)
    {
        var obstacles = new List<NavObstacle>();
        Collect(obstacles);
        return navigation.Build(bounds, obstacles, agentRadius);
    }
}
