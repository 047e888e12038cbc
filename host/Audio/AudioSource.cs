namespace Host;

/// <summary>
/// Plays clips from a scene object: one main voice (<see cref="Play"/> of <see cref="Clip"/>, optionally looping)
/// and any number of overlapping one-shots (<see cref="PlayOneShot"/>). <see cref="Volume"/> applies to all of them,
/// also to voices already playing. Disabling or destroying the source stops its voices.
/// </summary>
public class AudioSource : Component
{
    // One-shots whose volume follows the source; older ones beyond this are left to finish on their own.
    private const int TrackedOneShots = 16;

    private readonly int[] _oneShots = new int[TrackedOneShots];
    private readonly float[] _oneShotScales = new float[TrackedOneShots];
    private int _nextOneShot;
    private int _voice;
    private float _volume = 1f;

    public AudioClip? Clip;

    /// <summary>Whether <see cref="Play"/> loops the clip.</summary>
    public bool Loop;

    /// <summary>0..1; changes apply to the voices already playing.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            var backend = AudioOutput.Backend;
            if (_voice != 0) backend.SetVolume(_voice, _volume);
            for (int i = 0; i < TrackedOneShots; i++)
                if (_oneShots[i] != 0) backend.SetVolume(_oneShots[i], _volume * _oneShotScales[i]);
        }
    }

    /// <summary>True while the main voice plays (a looping clip until stopped).</summary>
    public bool IsPlaying => _voice != 0 && AudioOutput.Backend.IsPlaying(_voice);

    protected internal override void Awake() => SceneObject.World.GetSystem<AudioFrameSystem>();

    /// <summary>Starts <see cref="Clip"/> from the beginning, replacing the main voice; nothing without a clip.</summary>
    public void Play()
    {
        Stop();
        if (Clip is null || !IsActiveAndEnabled) return;
        _voice = AudioOutput.Backend.Play(Clip, _volume, Loop);
    }

    public void Stop()
    {
        if (_voice == 0) return;
        AudioOutput.Backend.Stop(_voice);
        _voice = 0;
    }

    /// <summary>Plays a clip over whatever else this source plays, at <see cref="Volume"/> × <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || !IsActiveAndEnabled) return;
        float scale = float.IsNaN(volumeScale) ? 0f : Math.Clamp(volumeScale, 0f, 1f);
        int voice = AudioOutput.Backend.Play(clip, _volume * scale, false);
        if (voice == 0) return;
        _oneShots[_nextOneShot] = voice;
        _oneShotScales[_nextOneShot] = scale;
        _nextOneShot = (_nextOneShot + 1) % TrackedOneShots;
    }

    protected internal override void OnDisable()
    {
        Stop();
        var backend = AudioOutput.Backend;
        for (int i = 0; i < TrackedOneShots; i++)
        {
            if (_oneShots[i] != 0) backend.Stop(_oneShots[i]);
            _oneShots[i] = 0;
        }
    }
}
