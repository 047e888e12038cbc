namespace Host;

/// <summary>
/// Static access to the audio backend in use: silent until the executable installs a device-backed one. Replacing
/// the backend disposes nothing; the caller owns both.
/// </summary>
public static class AudioOutput
{
    public static IAudioBackend Backend { get; private set; } = new SilentAudioBackend();

    public static void Use(IAudioBackend backend) => Backend = backend ?? new SilentAudioBackend();
}
