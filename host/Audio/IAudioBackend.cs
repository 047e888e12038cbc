namespace Host;

/// <summary>
/// Plays clips. A play is a voice identified by a positive number (0 means nothing was started); a voice that has
/// finished or was stopped is simply no longer playing, and operations on it do nothing. The engine calls
/// <see cref="Update"/> once a frame after LateUpdate (streaming, finished voices). Everything runs on the main
/// thread. A backend without a device plays nothing and never fails.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>False when there is no audio device: every play is silent.</summary>
    bool IsDeviceReady { get; }

    /// <summary>Readies a clip for playback now, so its first play does not stall a frame.</summary>
    void Prepare(AudioClip clip);

    /// <summary>Starts the clip from its beginning at <paramref name="volume"/> (0..1); returns the voice.</summary>
    int Play(AudioClip clip, float volume, bool loop);

    void Stop(int voice);

    void SetVolume(int voice, float volume);

    bool IsPlaying(int voice);

    /// <param name="unscaledDeltaSeconds">Real seconds since the last call.</param>
    void Update(float unscaledDeltaSeconds);
}
