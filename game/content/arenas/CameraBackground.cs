using Host;

namespace Zarn.Content.Arenas;

/// <summary>Gives the main camera this lighting variant's background colour while the variant is on.</summary>
public sealed class CameraBackground : Component
{
    public Color Color;

    protected override void OnEnable()
    {
        var camera = Camera3D.Main;
        if (camera != null) camera.BackgroundColor = Color;
    }
}
