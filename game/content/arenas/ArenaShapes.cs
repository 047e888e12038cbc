using System.Numerics;

namespace Zarn.Content.Arenas;

/// <summary>Small helpers for writing arena layouts.</summary>
internal static class ArenaShapes
{
    public static Vector2 V(float x, float y) => new(x, y);

    public static ObstacleBox Box(float x, float y, float w, float h, float rotation, float height, ObstacleStyle style) =>
        new(new Vector2(x, y), new Vector2(w, h), rotation, height, style);

    /// <summary>The obstacle and its mirror images through the origin on both axes (four in all).</summary>
    public static IEnumerable<ObstacleBox> Mirror4(ObstacleBox o)
    {
        yield return o;
        yield return o with { Center = new Vector2(-o.Center.X, o.Center.Y), Rotation = -o.Rotation };
        yield return o with { Center = new Vector2(o.Center.X, -o.Center.Y), Rotation = -o.Rotation };
        yield return o with { Center = -o.Center };
    }

    /// <summary>The obstacle and its copy turned half a turn about the origin.</summary>
    public static IEnumerable<ObstacleBox> Mirror2(ObstacleBox o)
    {
        yield return o;
        yield return o with { Center = -o.Center };
    }

    /// <summary><paramref name="count"/> points evenly on a circle, starting at <paramref name="startDegrees"/>.</summary>
    public static IEnumerable<Vector2> Ring(int count, float radius, float startDegrees = 0f)
    {
        for (int i = 0; i < count; i++)
        {
            float a = (startDegrees + 360f * i / count) * MathF.PI / 180f;
            yield return new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }
    }
}
