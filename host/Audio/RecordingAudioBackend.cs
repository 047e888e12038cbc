namespace Host;

/// <summary>A silent backend that remembers every play, for tests that check what would have been heard.</summary>
public sealed class RecordingAudioBackend : SilentAudioBackend
{
    /// <summary>One started voice.</summary>
    public readonly record struct PlayRecord(int Voice, AudioClip Clip, float Volume, bool Loop);

    private readonly List<PlayRecord> _plays = new();

    public IReadOnlyList<PlayRecord> Plays => _plays;

    /// <summary>How many times a clip of that name was started.</summary>
    public int CountPlays(string clipName)
    {
        int n = 0;
        foreach (var p in _plays) if (p.Clip.Name == clipName) n++;
        return n;
    }

    public void ClearRecords() => _plays.Clear();

    protected override void OnPlayed(int voice, AudioClip clip, float volume, bool loop) =>
        _plays.Add(new PlayRecord(voice, clip, volume, loop));
}
