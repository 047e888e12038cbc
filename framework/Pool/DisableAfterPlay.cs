using System.Collections;
using Host;

namespace LumoPlugin;

/// <summary>
/// For pooled particle effects: each time the object is activated, it is returned to its pool
/// (<see cref="bDestroy"/>) or simply deactivated once the effect has played (its duration at its simulation
/// speed, plus <see cref="Delay"/>).
/// </summary>
public class DisableAfterPlay : Component
{
    public ParticleSystem? PS;
    public bool bDestroy;
    public float Delay;

    protected override void OnEnable()
    {
        if (PS == null) return;
        // A stopped or reversed simulation speed would never end; count it as normal speed.
        float speed = PS.SimulationSpeed > 0f ? PS.SimulationSpeed : 1f;
        StartSequence(EndAfter(PS.Duration / speed + Delay));
    }

    private IEnumerator EndAfter(float seconds)
    {
        yield return Wait.Seconds(seconds);
        if (bDestroy) SceneObject.PoolDestroy();
        else SceneObject.SetActive(false);
    }
}
