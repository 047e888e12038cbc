using System.Numerics;

namespace Host;

/// <summary>
/// A directional light with sky and ground ambient. The world pass uses the first enabled light (or
/// <see cref="LightSetup.Default"/>); switch variants by enabling one light object and disabling the others.
/// </summary>
public sealed class Light : Component
{
    private RenderWorld3D? _world;

    /// <summary>World direction the light travels (from the light toward the floor).</summary>
    public Vector3 Direction { get; set; } = Vector3.Normalize(new Vector3(0.45f, 0.55f, -0.85f));
    public Color Color { get; set; } = new(255, 244, 228);
    public float Intensity { get; set; } = 0.78f;
    public Color SkyColor { get; set; } = new(160, 172, 200);
    public Color GroundColor { get; set; } = new(80, 74, 82);
    public float AmbientIntensity { get; set; } = 0.65f;
    /// <summary>Brightening of surfaces seen edge-on (0…1).</summary>
    public float Rim { get; set; } = 0.18f;

    protected internal override void OnEnable()
    {
        _world = RenderWorld3D.Of(SceneObject.World);
        _world.Add(this);
    }

    protected internal override void OnDisable() => _world?.Remove(this);

    public LightSetup ToSetup()
    {
        var d = Direction.LengthSquared() < 1e-12f ? -Vector3.UnitZ : Vector3.Normalize(Direction);
        return new LightSetup
        {
            ToLight = -d,
            Key = new Vector3(Color.Rf, Color.Gf, Color.Bf) * Intensity,
            SkyAmbient = new Vector3(SkyColor.Rf, SkyColor.Gf, SkyColor.Bf) * AmbientIntensity,
            GroundAmbient = new Vector3(GroundColor.Rf, GroundColor.Gf, GroundColor.Bf) * AmbientIntensity,
            ToViewer = Vector3.UnitZ,
            Rim = Rim,
        };
    }
}
