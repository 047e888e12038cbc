namespace Host;

/// <summary>Gives the audio backend its once-a-frame update (after LateUpdate) with the real frame time.</summary>
public sealed class AudioFrameSystem : IFrameSystem
{
    private World? _world;

    public int Order => FrameOrder.Audio;

    public void Attach(World world) => _world = world;

    public void AfterLateUpdate() => AudioOutput.Backend.Update(_world?.Clock.UnscaledDeltaTime ?? 0f);
}
