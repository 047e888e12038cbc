using System.Numerics;
using Host;

namespace Zarn;

/// <summary>
/// Shakes the battle camera for a while; one instance per battle, on the camera. A shake whose source the player
/// cannot see does nothing; with the player's "reduced camera shake" every shake is much gentler.
/// </summary>
public class CameraShake : Component
{
    public Camera3D? Cam;
    public float ShakeTime;
    public float ShakeRemainedTime;
    public float StartingIntensity;

    /// <summary>The current world's battle camera shake.</summary>
    public static CameraShake? Instance => Engine.Services.Find<CameraShake>();

    protected override void Awake()
    {
        Cam ??= GetComponent<Camera3D>();
        SceneObject.World.Services.Set(this);
    }

    protected override void OnDestroy() => SceneObject.World.Services.Remove(this);

    /// <summary>Shakes with <paramref name="Intensity"/> (world units) for <paramref name="Time"/> seconds when <paramref name="InstigatorPos"/> is on screen.</summary>
    public static void Shake(float Intensity, float Time, Vector3 InstigatorPos)
    {
        var s = Instance;
        if (s == null || s.Cam == null) return;
        var g = Host.Graphics.Backend;
        if (g == null || !PlayerController.IsOnScreen(s.Cam.WorldToScreenPoint(InstigatorPos), g.ScreenWidth, g.ScreenHeight, 0f, 0f)) return;
        Intensity *= PlayerSettings.ShakeFactor;
        s.StartingIntensity = Intensity;
        s.ShakeTime = s.ShakeRemainedTime = Time;
        s.Cam.ShakeAmplitude = Intensity;
    }

    protected override void Update()
    {
        if (ShakeRemainedTime <= 0f) return;
        ShakeRemainedTime -= Time.DeltaTime;
        if (ShakeRemainedTime <= 0f && Cam != null) Cam.ShakeAmplitude = 0f;
    }
}
