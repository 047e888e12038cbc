using System.Runtime.InteropServices;

namespace Host;

/// <summary>
/// Plays nothing but keeps time: a voice counts as playing until its clip's length has passed in
/// <see cref="Update"/> (looping voices until stopped), so code that waits for a sound behaves as with a device.
/// Used headless, in tests and when no audio device exists.
/// </summary>
public class SilentAudioBackend : IAudioBackend
{
    private struct Voice
    {
        public AudioClip Clip;
        public float Position;
        public float Volume;
        public bool Loop;
    }

    private readonly Dictionary<int, Voice> _voices = new();
    private readonly List<int> _finished = new();
    private int _nextVoice;

    public bool IsDeviceReady => false;

    /// <summary>Voices currently counted as playing.</summary>
    public int ActiveVoiceCount => _voices.Count;

    public void Prepare(AudioClip clip) { }

    public int Play(AudioClip clip, float volume, bool loop)
    {
        if (clip is null) return 0;
        int id = ++_nextVoice;
        if (id <= 0) id = _nextVoice = 1;
        float v = Math.Clamp(volume, 0f, 1f);
        _voices[id] = new Voice { Clip = clip, Volume = v, Loop = loop };
        OnPlayed(id, clip, v, loop);
        return id;
    }

    public void Stop(int voice)
    {
        if (_voices.Remove(voice)) OnStopped(voice);
    }

    public void SetVolume(int voice, float volume)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        v.Volume = Math.Clamp(volume, 0f, 1f);
        _voices[voice] = v;
        OnVolumeChanged(voice, v.Volume);
    }

    public bool IsPlaying(int voice) => _voices.ContainsKey(voice);

    /// <summary>The volume a voice plays at, or -1 when it is not playing.</summary>
    public float VolumeOf(int voice) => _voices.TryGetValue(voice, out var v) ? v.Volume : -1f;

    public void Update(float unscaledDeltaSeconds)
    {
        if (_voices.Count == 0 || unscaledDeltaSeconds <= 0f) return;
        _finished.Clear();
        foreach (var id in _voices.Keys)
        {
            ref var v = ref CollectionsMarshal.GetValueRefOrNullRef(_voices, id);
            v.Position += unscaledDeltaSeconds;
            if (!v.Loop && v.Position >= v.Clip.Length) _finished.Add(id);
        }
        for (int i = 0; i < _finished.Count; i++) _voices.Remove(_finished[i]);
    }

    protected virtual void OnPlayed(int voice, AudioClip clip, float volume, bool loop) { }
    protected virtual void OnStopped(int voice) { }
    protected virtual void OnVolumeChanged(int voice, float volume) { }

    public void Dispose()
    {
        _voices.Clear();
        GC.SuppressFinalize(this);
    }
}
