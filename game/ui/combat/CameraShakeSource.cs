using Host;

namespace Zarn;

/// <summary>On an effect such as an explosion: shakes the battle camera each time the effect is switched on.</summary>
public class CameraShakeSource : Component
{
    public float Amp = 0.35f;
    public float Time = 0.3f;

    protected override void OnEnable() => CameraShake.Shake(Amp, Time, Transform.Position);
}
