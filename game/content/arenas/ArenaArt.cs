using System.Numerics;
using Host;

namespace Zarn.Content.Arenas;

/// <summary>The shapes of an arena's floor and obstacles, in world space.</summary>
public static class ArenaArt
{
    public const float FloorZ = -0.02f;

    /// <summary>How far the plain ground reaches beyond the outer walls, so the safe zone's edge always lies on something.</summary>
    public const float Apron = 24f;

    /// <summary>
    /// The ground (tiles, seams, the plain apron) and the markings painted on it, glowing ones first so the plain
    /// ones and the obstacles' shadows lie over them. A glowing mark takes the glow slot of the decals' palette,
    /// which is white: its own colour, unlit.
    /// </summary>
    public static void Floor(ArenaLayout layout, ArenaFloor floor, List<Shape3D> decals)
    {
        var look = layout.Look;
        var h = layout.HalfSize + new Vector2(layout.WallThickness);
        // The ground outside the walls is a shade darker than the tiles.
        floor.Plan = new FloorPlan(h, look.TileSize, look.FloorA, look.FloorB, look.FloorLine, 0.06f, Apron,
            Paint.Fixed(look.FloorB).Shaded(0.72f));
        foreach (bool glowing in new[] { true, false })
            foreach (var m in layout.Marks)
            {
                if (m.Glow != glowing) continue;
                var paint = m.Glow ? new Paint(PaletteSlot.Glow, m.Color) : Paint.Fixed(m.Color);
                decals.Add(Shape3D.Quad(new Vector3(m.Center, FloorZ + 0.008f), m.Size, paint).Rotated(new Vector3(0f, 0f, m.Rotation)));
            }
    }

    /// <summary>An obstacle's solid shapes, its glowing ones and its shadow on the floor (a decal).</summary>
    public static void Obstacle(in ObstacleBox o, ArenaLook look, List<Shape3D> shapes, List<Shape3D> glow, List<Shape3D> decals)
    {
        var rot = new Vector3(0f, 0f, o.Rotation);
        var c = new Vector3(o.Center, 0f);
        var size = new Vector3(o.Size, o.Height);
        // A soft shadow skirt on the floor first.
        decals.Add(Shape3D.Quad(c + new Vector3(0.25f, -0.25f, FloorZ + 0.012f), o.Size + new Vector2(0.5f), Paint.Fixed(new Color(0, 0, 0, 60))).Rotated(rot));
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
