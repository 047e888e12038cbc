using System.Numerics;
using Host;

namespace Zarn.Content.Art;

/// <summary>
/// The battle-distance version of a part model. In a fight a mech is about fifty pixels tall, so the lobby model's
/// finer work is lost in a pixel while it still costs its triangles: round shapes get only the sides a pixel can
/// show, chamfers thinner than a few pixels go, and only shapes big enough to shape the silhouette keep an outline
/// shell. No shape is left out: the smallest ones (missile tips, prongs, antennas) are still a few pixels that read.
/// The rules are in screen pixels, for the window the part is built in: a 1280×720 window shows the same mech on two
/// thirds of the pixels of a 1920×1080 one, so its models get the sides and chamfers two thirds of the pixels show.
/// </summary>
public static class BattleDetail
{
    /// <summary>Screen pixels per part unit of the fight camera at 1920×1080, the finest the battle models are made for.</summary>
    public const float PixelsPerUnitAt1080 = 48f;

    /// <summary>
    /// Screen pixels per part unit the battle models built now are made for: the fight camera in this window, no finer
    /// than at 1920×1080; without a window (headless fights, tests) as at 1920×1080.
    /// </summary>
    public static float PixelsPerUnit => Graphics.Backend is { IsWindowed: true, ScreenHeight: > 0 } g
        ? PixelsPerUnitAt1080 * MathF.Min(1f, g.ScreenHeight / 1080f)
        : PixelsPerUnitAt1080;

    /// <summary>How far a faceted edge may stray from the true round one, in pixels.</summary>
    public const float RoundTolerancePixels = 1f;

    /// <summary>Chamfers narrower than this (part units at 1920×1080; wider in a smaller window) are left off.</summary>
    public const float MinBevel = 0.07f;

    /// <summary>Only shapes at least this wide on their middle side (part units at 1920×1080) keep an outline shell.</summary>
    public const float MinOutlined = 0.07f;

    /// <summary>Simplifies every shape renderer of a freshly built part in place; returns the part.</summary>
    public static SceneObject Simplify(SceneObject part)
    {
        float pixelsPerUnit = PixelsPerUnit;
        foreach (var r in part.GetComponentsInChildren<ShapeRenderer>(true))
            for (int i = 0; i < r.ShapeCount; i++)
                r.SetShape(i, Simplified(r.GetShape(i), pixelsPerUnit));
        return part;
    }

    /// <summary>The shape as a fight in this window draws it.</summary>
    public static Shape3D Simplified(in Shape3D s) => Simplified(s, PixelsPerUnit);

    /// <summary>The shape as a fight draws it at <paramref name="pixelsPerUnit"/> screen pixels a part unit.</summary>
    public static Shape3D Simplified(in Shape3D s, float pixelsPerUnit)
    {
        var o = s;
        float coarser = PixelsPerUnitAt1080 / MathF.Max(1f, pixelsPerUnit);
        switch (s.Kind)
        {
            case ShapeKind.Box:
                if (s.Bevel < MinBevel * coarser) o.Bevel = 0f;
                break;
            case ShapeKind.Cylinder:
                o.Segments = RoundSides(MathF.Max(s.Size.X, s.Size.Y), s.Segments <= 0 ? ShapeMesher.DefaultRoundSegments : s.Segments, 6, pixelsPerUnit);
                break;
            case ShapeKind.Sphere:
                o.Segments = RoundSides(MathF.Max(s.Size.X, MathF.Max(s.Size.Y, s.Size.Z)), s.Segments <= 0 ? ShapeMesher.DefaultSphereSegments : s.Segments, 6, pixelsPerUnit);
                break;
            case ShapeKind.Disc:
            case ShapeKind.Ring:
                o.Segments = RoundSides(MathF.Max(s.Size.X, s.Size.Y), s.Segments <= 0 ? 24 : s.Segments, 8, pixelsPerUnit);
                break;
        }
        if (!o.NoOutline && Middle(s.Size) < MinOutlined * coarser) o.NoOutline = true;
        return o;
    }

    /// <summary>Sides a round shape of this diameter needs for its edge to stay within the tolerance.</summary>
    public static int RoundSides(float diameter, int full, int least, float pixelsPerUnit = PixelsPerUnitAt1080)
    {
        float r = 0.5f * diameter * pixelsPerUnit;
        if (r <= RoundTolerancePixels) return Math.Min(full, least);
        int n = (int)MathF.Ceiling(MathF.PI / MathF.Acos(1f - RoundTolerancePixels / r));
        return Math.Clamp(n, Math.Min(least, full), full);
    }

    private static float Middle(Vector3 e)
    {
        float longest = MathF.Max(e.X, MathF.Max(e.Y, e.Z));
        float shortest = MathF.Min(e.X, MathF.Min(e.Y, e.Z));
        return e.X + e.Y + e.Z - longest - shortest;
    }
}
