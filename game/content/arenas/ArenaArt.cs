using System.Numerics;
using Host;

namespace Zarn.Content.Arenas;

/// <summary>The shapes of an arena's floor and obstacles, in world space, for the baked arena mesh.</summary>
public static class ArenaArt
{
    public const float FloorZ = -0.02f;

    /// <summary>How far the plain ground reaches beyond the outer walls, so the safe zone's edge always lies on something.</summary>
    public const float Apron = 24f;

    public static void Floor(ArenaLayout layout, List<Shape3D> shapes, List<Shape3D> glow)
    {
        var look = layout.Look;
        var h = layout.HalfSize + new Vector2(layout.WallThickness);
        // The ground outside the walls: four bands around the tiled floor, a shade darker.
        var ground = Paint.Fixed(look.FloorB).Shaded(0.72f);
        float outerX = h.X + Apron, outerY = h.Y + Apron;
        shapes.Add(Shape3D.Quad(new Vector3(0f, h.Y + Apron * 0.5f, FloorZ - 0.004f), new Vector2(2f * outerX, Apron), ground));
        shapes.Add(Shape3D.Quad(new Vector3(0f, -h.Y - Apron * 0.5f, FloorZ - 0.004f), new Vector2(2f * outerX, Apron), ground));
        shapes.Add(Shape3D.Quad(new Vector3(h.X + Apron * 0.5f, 0f, FloorZ - 0.004f), new Vector2(Apron, 2f * h.Y), ground));
        shapes.Add(Shape3D.Quad(new Vector3(-h.X - Apron * 0.5f, 0f, FloorZ - 0.004f), new Vector2(Apron, 2f * h.Y), ground));
        float tile = look.TileSize;
        int nx = (int)MathF.Ceiling(h.X * 2f / tile), ny = (int)MathF.Ceiling(h.Y * 2f / tile);
        for (int x = 0; x < nx; x++)
            for (int y = 0; y < ny; y++)
            {
                float x0 = -h.X + x * tile, y0 = -h.Y + y * tile;
                float w = MathF.Min(tile, h.X - x0), d = MathF.Min(tile, h.Y - y0);
                var c = ((x + y) & 1) == 0 ? look.FloorA : look.FloorB;
                shapes.Add(Shape3D.Quad(new Vector3(x0 + w * 0.5f, y0 + d * 0.5f, FloorZ), new Vector2(w, d), Paint.Fixed(c)));
            }
        // Seams between the tiles.
        for (int x = 1; x < nx; x++)
            shapes.Add(Shape3D.Quad(new Vector3(-h.X + x * tile, 0f, FloorZ + 0.004f), new Vector2(0.06f, 2f * h.Y), Paint.Fixed(look.FloorLine)));
        for (int y = 1; y < ny; y++)
            shapes.Add(Shape3D.Quad(new Vector3(0f, -h.Y + y * tile, FloorZ + 0.004f), new Vector2(2f * h.X, 0.06f), Paint.Fixed(look.FloorLine)));
        foreach (var m in layout.Marks)
        {
            var q = Shape3D.Quad(new Vector3(m.Center, FloorZ + 0.008f), m.Size, Paint.Fixed(m.Color)).Rotated(new Vector3(0f, 0f, m.Rotation));
            (m.Glow ? glow : shapes).Add(q);
        }
    }

    public static void Obstacle(in ObstacleBox o, ArenaLook look, List<Shape3D> shapes, List<Shape3D> glow)
    {
        var rot = new Vector3(0f, 0f, o.Rotation);
        var c = new Vector3(o.Center, 0f);
        var size = new Vector3(o.Size, o.Height);
        // A soft shadow skirt on the floor first.
        shapes.Add(Shape3D.Quad(c + new Vector3(0.25f, -0.25f, FloorZ + 0.012f), o.Size + new Vector2(0.5f), Paint.Fixed(new Color(0, 0, 0, 60))).Rotated(rot));
        switch (o.Style)
        {
            case ObstacleStyle.Wall:
                {
                    shapes.Add(Shape3D.Box(c + new Vector3(0f, 0f, o.Height * 0.5f), size, Paint.Fixed(look.Wall), 0.08f).Rotated(rot));
                    // A coloured strip along the middle of the wall's top.
                    var strip = o.Size.X >= o.Size.Y ? new Vector2(o.Size.X, o.Size.Y * 0.3f) : new Vector2(o.Size.X * 0.3f, o.Size.Y);
                    shapes.Add(Shape3D.Box(c + new Vector3(0f, 0f, o.Height + 0.03f), new Vector3(strip, 0.06f), Paint.Fixed(look.WallTop)).Rotated(rot));
                    break;
                }
            case ObstacleStyle.Block:
                shapes.Add(Shape3D.Box(c + new Vector3(0f, 0f, o.Height * 0.5f), size, Paint.Fixed(look.Block), 0.12f).Rotated(rot));
                shapes.Add(Shape3D.Box(c + new Vector3(0f, 0f, o.Height + 0.04f), new Vector3(o.Size * 0.86f, 0.08f), Paint.Fixed(look.BlockTop), 0.04f).Rotated(rot));
                shapes.Add(Shape3D.Box(c + new Vector3(0f, 0f, 0.12f), new Vector3(o.Size + new Vector2(0.08f), 0.24f), Paint.Fixed(look.Accent)).Rotated(rot));
                break;
            case ObstacleStyle.Barrier:
                shapes.Add(Shape3D.Box(c + new Vector3(0f, 0f, o.Height * 0.5f), size, Paint.Fixed(look.Barrier), 0.3f).Rotated(rot));
                shapes.Add(Shape3D.Box(c + new Vector3(0f, 0f, o.Height * 0.9f), new Vector3(o.Size * 0.9f, o.Height * 0.25f), Paint.Fixed(look.Barrier).Shaded(1.1f), 0.2f).Rotated(rot));
                break;
            case ObstacleStyle.Crate:
                shapes.Add(Shape3D.Box(c + new Vector3(0f, 0f, o.Height * 0.5f), size, Paint.Fixed(look.Crate), 0.06f).Rotated(rot));
                shapes.Add(Shape3D.Box(c + new Vector3(0f, 0f, o.Height + 0.02f), new Vector3(o.Size.X * 0.9f, o.Size.Y * 0.18f, 0.04f), Paint.Fixed(look.Crate).Shaded(0.75f)).Rotated(rot));
                shapes.Add(Shape3D.Box(c + new Vector3(0f, 0f, o.Height + 0.02f), new Vector3(o.Size.X * 0.18f, o.Size.Y * 0.9f, 0.04f), Paint.Fixed(look.Crate).Shaded(0.75f)).Rotated(rot));
                break;
            default:
                shapes.Add(Shape3D.Box(c + new Vector3(0f, 0f, o.Height * 0.5f), size, Paint.Fixed(look.Pillar), 0.1f).Tapered(0.85f, 0.85f).Rotated(rot));
                glow.Add(Shape3D.Box(c + new Vector3(0f, 0f, o.Height + 0.08f), new Vector3(o.Size * 0.55f, 0.16f), Paint.Fixed(look.Accent)).Rotated(rot));
                break;
        }
    }
}
