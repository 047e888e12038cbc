using System.Numerics;
using Host;

namespace Zarn.Content.Arenas;

/// <summary>The shapes of an arena's floor and obstacles, in world space, for the baked arena mesh.</summary>
public static class ArenaArt
{
    public const float FloorZ = -0.02f;

    public static void Floor(ArenaLayout layout, List<Shape3D> shapes)
    {
        var look = layout.Look;
        var h = layout.HalfSize + new Vector2(layout.WallThickness);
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
            if (m.Glow) q = q with { Paint = new Paint(PaletteSlot.Glow, m.Color) };
            shapes.Add(q);
        }
    }

    public static void Obstacle(in ObstacleSpec o, ArenaLook look, List<Shape3D> shapes)
    {
        var rot = new Vector3(0f, 0f, o.Rotation);
        var c = new Vector3(o.Center, 0f);
        var size = new Vector3(o.Size, o.Height);
        // A soft shadow skirt on the floor first.
        shapes.Add(Shape3D.Quad(c + new Vector3(0.25f, -0.25f, FloorZ + 0.012f), o.Size + new Vector2(0.5f), Paint.Fixed(new Color(0, 0, 0, 60))).Rotated(rot));
        switch (o.Style)
        {
            case ObstacleStyle.Wall:
                shapes.Add(Shape3D.Box(c + new Vector3(0f, 0f, o.Height * 0.5f), size, Paint.Fixed(look.Wall), 0.08f).Rotated(rot));
                shapes.Add(Shape3D.Box(c + new Vector3(0f, 0f, o.Height + 0.06f), new Vector3(o.Size, 0.12f), Paint.Fixed(look.WallTop)).Rotated(rot));
                break;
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
                shapes.Add(Shape3D.Box(c + new Vector3(0f, 0f, o.Height + 0.08f), new Vector3(o.Size * 0.55f, 0.16f), new Paint(PaletteSlot.Glow, look.Accent)).Rotated(rot));
                break;
        }
    }
}
