using System.Numerics;

namespace Host;

/// <summary>
/// The CPU lighting model: one directional key light, a sky/ground ambient and a soft rim toward the viewer.
/// Colours are computed once per face on the CPU (the backend draws flat vertex colours).
/// </summary>
public record struct LightSetup
{
    /// <summary>Unit vector pointing from surfaces toward the light.</summary>
    public Vector3 ToLight;
    /// <summary>Key light colour times intensity (0…1 per channel, may exceed 1).</summary>
    public Vector3 Key;
    public Vector3 SkyAmbient;
    public Vector3 GroundAmbient;
    /// <summary>Unit vector from the scene toward the camera (for the rim term).</summary>
    public Vector3 ToViewer;
    public float Rim;

    /// <summary>A warm key light from the upper left, cool ambient.</summary>
    public static LightSetup Default => new()
    {
        ToLight = Vector3.Normalize(new Vector3(-0.45f, -0.55f, 0.85f)),
        Key = new Vector3(0.78f, 0.74f, 0.68f),
        SkyAmbient = new Vector3(0.42f, 0.45f, 0.52f),
        GroundAmbient = new Vector3(0.20f, 0.19f, 0.21f),
        ToViewer = Vector3.UnitZ,
        Rim = 0.18f,
    };

    /// <summary>Lit colour of a surface with the given world normal.</summary>
    public readonly Color Shade(Color c, Vector3 n)
    {
        float diff = MathF.Max(0f, Vector3.Dot(n, ToLight));
        float hemi = 0.5f + 0.5f * n.Z;
        float facing = MathF.Abs(Vector3.Dot(n, ToViewer));
        float rim = Rim * (1f - facing) * (1f - facing);
        var k = Vector3.Lerp(GroundAmbient, SkyAmbient, hemi) + Key * diff;
        float r = c.R * k.X + 255f * rim, g = c.G * k.Y + 255f * rim, b = c.B * k.Z + 255f * rim;
        return new Color(Sat(r), Sat(g), Sat(b), c.A);
    }

    private static byte Sat(float v) => v <= 0f ? (byte)0 : v >= 255f ? (byte)255 : (byte)v;
}
