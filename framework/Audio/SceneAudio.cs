using Host;

namespace LumoPlugin;

/// <summary>One per scene: the clips its sounds are made of and its background music.</summary>
public class SceneAudio : Component
{
    /// <summary>Clips named "S_" + sound name (+ "_" + any suffix); several with one name are variations.</summary>
    public List<AudioClip?> AllClips = new();
    public AudioClip? BGMusic;
}
