using Host;

namespace Zarn;

/// <summary>Pulses the alert's renderer while it is shown (the safe zone switches the alert on and off).</summary>
public class DangerZoneAlert : Component
{
    public ShapeRenderer? Frame;
    public Material? FrameMaterial;
    public float PulsesPerSecond = 1.6f;
    public float MinAlpha = 0.25f;

    protected override void Update()
    {
        if (FrameMaterial is null) return;
        float t = 0.5f + 0.5f * MathF.Sin(Time.TimeSinceLevelLoad * PulsesPerSecond * MathF.Tau);
        FrameMaterial.Alpha = MinAlpha + (1f - MinAlpha) * t;
    }
}
