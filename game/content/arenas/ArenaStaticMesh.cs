using System.Numerics;
using Host;

namespace Zarn.Content.Arenas;

/// <summary>
/// The arena's still geometry: the walls and obstacles as one baked mesh, the ground as a few big textured quads
/// (<see cref="ArenaFloor"/>), and what lies painted on the ground (markings, obstacle shadows) as decals drawn over
/// it. All of it is lit once, and lit again whenever the scene's main light changes (the arena picks its lighting
/// variant after the scene is built).
/// </summary>
/// <remarks>The fight camera always looks down from above, so faces turned to the floor are left out of the mesh.</remarks>
public sealed class ArenaStaticMesh : Component
{
    public readonly List<Shape3D> Shapes = new();
    /// <summary>Shapes that light themselves (molten channels, lamps): drawn at full colour whatever the light.</summary>
    public readonly List<Shape3D> GlowShapes = new();
    /// <summary>Translucent shapes lying on the ground (markings, obstacle shadows), drawn after it in this order.
    /// Glow-slot paints are drawn unlit in their own colour.</summary>
    public readonly List<Shape3D> Decals = new();
    public Material Material = new("Arena");
    public Material GlowMaterial = new("ArenaGlow") { Unlit = true };
    public Material DecalMaterial = new("ArenaDecals", new Palette("ArenaDecals", Color.White, Color.White, Color.White, Color.White, Color.White));

    /// <summary>Faces whose normal points further down than this are never seen from the fight camera.</summary>
    public const float HiddenBelowNormalZ = -0.05f;

    private StaticMeshRenderer? _renderer;
    private ShapeRenderer? _decals;
    private Light? _bakedFor;
    private bool _baked;

    public ArenaFloor Floor { get; private set; } = null!;

    /// <summary>How many times the mesh has been baked (for tests and diagnostics).</summary>
    public int Bakes { get; private set; }

    /// <summary>The lit faces of the walls and obstacles as last baked (null until the first bake).</summary>
    public TriangleBuffer? Faces { get; private set; }

    protected override void Awake()
    {
        _renderer = GetComponent<StaticMeshRenderer>() ?? SceneObject.AddComponent<StaticMeshRenderer>();
        Floor = SceneObject.CreateChild("Floor").AddComponent<ArenaFloor>();
        _decals = SceneObject.CreateChild("FloorDecals").AddComponent<ShapeRenderer>();
        _decals.Material = DecalMaterial;
        _decals.Blend = BlendMode3D.Alpha;
        _decals.Outlined = false;
    }

    protected override void LateUpdate()
    {
        // Nothing here is ever drawn in a headless run: no walls to mesh, no floor to paint.
        if (!Graphics.Backend.DrawsFrames) return;
        var light = RenderWorld3D.Of(SceneObject.World).MainLight;
        if (_baked && ReferenceEquals(light, _bakedFor)) return;
        Bake(light);
    }

    private void Bake(Light? light)
    {
        var setup = light?.ToSetup() ?? LightSetup.Default;
        var faces = new TriangleBuffer(8192);
        var all = new TriangleBuffer(8192);
        foreach (var s in Shapes) Emit(s, Material, setup, faces, all);
        foreach (var s in GlowShapes) Emit(s, GlowMaterial, setup, faces, all);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in all.Positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        bool any = all.Count > 0;
        _renderer!.Mesh?.Release();
        Faces = faces;
        _renderer.Mesh = new BakedMesh(faces, any ? (min + max) * 0.5f : Vector3.Zero, any ? (max - min).Length() * 0.5f : 0f);

        Floor.Bake(setup, Material);
        _decals!.Clear();
        foreach (var s in Decals) _decals.Add(s);
        _bakedFor = light;
        _baked = true;
        Bakes++;
    }

    /// <summary>Lights a shape's faces into <paramref name="scratch"/> and keeps those the camera can face.</summary>
    private static void Emit(in Shape3D s, Material material, in LightSetup light, TriangleBuffer kept, TriangleBuffer scratch)
    {
        var color = material.Resolve(s.Paint, out bool emissive);
        int from = scratch.Count;
        ShapeMesher.Emit(s, Matrix4x4.Identity, color, emissive || material.Unlit ? 1f : material.Emission, light, scratch);
        var pos = scratch.Positions;
        var col = scratch.Colors;
        for (int i = from; i + 2 < pos.Length; i += 3)
        {
            var n = Vector3.Cross(pos[i + 1] - pos[i], pos[i + 2] - pos[i]);
            float len = n.Length();
            if (len > 1e-12f && n.Z / len < HiddenBelowNormalZ) continue;
            kept.AddTriangle(pos[i], pos[i + 1], pos[i + 2], col[i], col[i + 1], col[i + 2]);
        }
    }
}
