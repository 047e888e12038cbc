using Host;

namespace Zarn.Content.Arenas;

/// <summary>
/// The arena's floor and walls as one baked mesh. Baked meshes are lit once, so the mesh is baked again whenever
/// the scene's main light changes (the arena picks its lighting variant after the scene is built).
/// </summary>
public sealed class ArenaStaticMesh : Component
{
    public readonly List<Shape3D> Shapes = new();
    /// <summary>Shapes that light themselves (molten channels, lamps): drawn at full colour whatever the light.</summary>
    public readonly List<Shape3D> GlowShapes = new();
    public Material Material = new("Arena");
    public Material GlowMaterial = new("ArenaGlow") { Unlit = true };

    private StaticMeshRenderer? _renderer;
    private Light? _bakedFor;
    private bool _baked;

    /// <summary>How many times the mesh has been baked (for tests and diagnostics).</summary>
    public int Bakes { get; private set; }

    protected override void Awake() => _renderer = GetComponent<StaticMeshRenderer>() ?? SceneObject.AddComponent<StaticMeshRenderer>();

    protected override void LateUpdate()
    {
        var light = RenderWorld3D.Of(SceneObject.World).MainLight;
        if (_baked && ReferenceEquals(light, _bakedFor)) return;
        Bake(light);
    }

    private void Bake(Light? light)
    {
        var builder = new MeshBuilder3D { Material = Material, Light = light?.ToSetup() ?? LightSetup.Default };
        foreach (var s in Shapes) builder.Add(s);
        foreach (var s in GlowShapes) builder.Add(s, null, GlowMaterial);
        _renderer!.Mesh?.Release();
        _renderer.Mesh = builder.Build();
        _bakedFor = light;
        _baked = true;
        Bakes++;
    }
}
