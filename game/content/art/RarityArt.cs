using System.Numerics;
using Host;

namespace Zarn.Content.Art;

/// <summary>
/// Rarity at a glance: a glowing frame in the rarity colour around each part, with a gem on top from rare up and
/// a soft halo from legendary up. The sixth rarity cycles through the rainbow.
/// </summary>
public static class RarityArt
{
    public const string TrimName = "RarityTrim";

    /// <summary>Common grey, uncommon green, rare blue, epic purple, legendary orange-gold, the sixth hot pink.</summary>
    public static readonly Color[] Colors =
    {
        new(176, 178, 186), new(84, 222, 96), new(64, 152, 255), new(184, 84, 255), new(255, 172, 36), new(255, 64, 172),
    };

    public static Color ColorOf(int rarity) => Colors[Math.Clamp(rarity, 0, Colors.Length - 1)];

    /// <summary>Puts the trim of a rarity (0…5, clamped) on a part, replacing an earlier one.</summary>
    public static SceneObject? Apply(SceneObject part, int rarity)
    {
        rarity = Math.Clamp(rarity, 0, Colors.Length - 1);
        var info = part.GetComponent<PartTrim>();
        var anchor = info?.Anchor ?? part.Transform;
        var old = anchor.Find(TrimName);
        if (old is not null) EngineObject.DestroyImmediate(old.SceneObject);
        if (info is null) return null;

        var trim = new SceneObject(TrimName, anchor);
        trim.Transform.LocalPosition = info.Center;
        var color = ColorOf(rarity);
        var r = trim.AddComponent<ShapeRenderer>();
        r.Outlined = false;
        r.Material = TrimMaterial;
        float t = rarity >= 3 ? 0.07f : 0.05f, h = 0.06f;
        float sx = info.Size.X, sy = info.Size.Y;
        var paint = Paint.Fixed(color);
        r.Add(Shape3D.Box(new Vector3(0f, sy * 0.5f, 0f), new Vector3(sx + t, t, h), paint));
        r.Add(Shape3D.Box(new Vector3(0f, -sy * 0.5f, 0f), new Vector3(sx + t, t, h), paint));
        r.Add(Shape3D.Box(new Vector3(sx * 0.5f, 0f, 0f), new Vector3(t, sy - t, h), paint));
        r.Add(Shape3D.Box(new Vector3(-sx * 0.5f, 0f, 0f), new Vector3(t, sy - t, h), paint));
        if (rarity >= 2)
        {
            var gem = Shape3D.Sphere(new Vector3(sx * 0.5f, sy * 0.5f, 0.02f), 0.16f + 0.02f * rarity, paint, 6);
            r.Add(gem);
            r.Add(gem with { Position = new Vector3(-sx * 0.5f, sy * 0.5f, 0.02f) });
        }
        if (rarity >= 4)
        {
            var halo = trim.CreateChild("Halo").AddComponent<ShapeRenderer>();
            halo.Blend = BlendMode3D.Additive;
            halo.Outlined = false;
            halo.Material = TrimMaterial;
            halo.Add(Shape3D.Box(Vector3.Zero, new Vector3(sx + 0.22f, sy + 0.22f, 0.01f), Paint.Fixed(color.Scaled(0.35f))).WithoutOutline());
        }
        if (rarity == 5) trim.AddComponent<RainbowTrim>();
        return trim;
    }

    /// <summary>Unlit so the colour reads the same in any light (greys out with the inactive look only).</summary>
    private static readonly Material TrimMaterial = new("RarityTrim") { Unlit = true };
}

/// <summary>Cycles the trim of the sixth rarity through the rainbow.</summary>
public sealed class RainbowTrim : Component
{
    private readonly List<ShapeRenderer> _renderers = new();

    protected override void Start() => SceneObject.GetComponentsInChildren(_renderers, true);

    protected override void Update()
    {
        float hue = Time.UnscaledTime * 0.35f;
        for (int i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            bool halo = r.Blend == BlendMode3D.Additive;
            for (int s = 0; s < r.ShapeCount; s++)
            {
                var c = MechSkins.Hsv(hue + s * 0.08f, 0.75f, 1f);
                r.SetPaint(s, Paint.Fixed(halo ? c.Scaled(0.35f) : c));
            }
        }
    }
}
