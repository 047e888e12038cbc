/*
 * Checks how AudioSource starts, scales and ends voices, using a recording backend in place of
 * real sound. Each test creates a harness, installs the backend and only then adds sources and
 * plays clips. Results are read from the source's own state and from the backend, where Plays
 * lists every start and ActiveVoiceCount tells how many voices still sound.
 */
namespace Host.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the recorded plays start empty
    /// every time.
    /// </summary>
    private readonly RecordingAudioBackend _backend = new();


    /// <summary>
    /// The clip is silent; only its length matters, so 0.5 seconds becomes half of
    /// DefaultSampleRate in samples.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) => new(name, new short[(int)(seconds * AudioClip.DefaultSampleRate)]);

    [Fact]
    public void A_clip_plays_for_its_length_and_a_looping_one_until_stopped()
    {
        using var h = new HeadlessHarness();
        AudioOutput.Use(_backend);
        var once = new SceneObject("Once").AddComponent<AudioSource>();
        var loop = new SceneObject("Loop").AddComponent<AudioSource>();
        once.Clip = Clip("Blip", 0.5f);
        loop.Clip = Clip("Theme", 0.5f);
        loop.Loop = true;

        once.Play();
        loop.Play();
        h.StepSeconds(0.4f);
        Assert.True(once.IsPlaying);
        // 0.6 seconds have now passed, more than the clip's 0.5.
        h.StepSeconds(0.2f);
        Assert.False(once.IsPlaying);
        h.StepSeconds(2f);
        Assert.True(loop.IsPlaying);

        loop.Stop();
        Assert.False(loop.IsPlaying);
        Assert.Equal(0, _backend.ActiveVoiceCount);
    }

    [Fact]
    public void Play_restarts_the_main_voice_while_one_shots_overlap()
    {
        using var h = new HeadlessHarness();
        AudioOutput.Use(_backend);
        var source = new SceneObject("Source").AddComponent<AudioSource>();
        source.Clip = Clip("Theme", 5f);
        var shot = Clip("Shot", 1f);

        source.Play();
        source.Play();
        source.PlayOneShot(shot);
        source.PlayOneShot(shot, 0.5f);

        // Two starts of the theme leave one voice, because the second replaced the first; with two
        // overlapping shots that makes three.
        Assert.Equal(2, _backend.CountPlays("Theme"));
        Assert.Equal(3, _backend.ActiveVoiceCount);
        Assert.Equal(0.5f, _backend.Plays[^1].Volume);
    }

    [Fact]
    public void Volume_changes_reach_voices_already_playing()
    {
        using var h = new HeadlessHarness();
        AudioOutput.Use(_backend);
        var source = new SceneObject("Source").AddComponent<AudioSource>();
        source.Clip = Clip("Theme", 5f);
        source.Loop = true;
        source.Play();
        source.PlayOneShot(Clip("Shot", 5f), 0.5f);
        // Plays are recorded in starting order, so the main voice comes first and the one-shot
        // second.
        int main = _backend.Plays[0].Voice, oneShot = _backend.Plays[1].Voice;

        source.Volume = 0.4f;

        // A one-shot keeps its own scale under the source's volume: 0.4 × 0.5 = 0.2.
        Assert.Equal(0.4f, _backend.VolumeOf(main), 4);
        Assert.Equal(0.2f, _backend.VolumeOf(oneShot), 4);
        // Out-of-range volumes are clamped to 1, and NaN becomes 0.
        source.Volume = 3f;
        Assert.Equal(1f, source.Volume);
        source.Volume = float.NaN;
        Assert.Equal(0f, source.Volume);
    }

    [Fact]
    public void Deactivating_the_object_stops_its_voices_and_an_inactive_source_stays_silent()
    {
        using var h = new HeadlessHarness();
        AudioOutput.Use(_backend);
        var so = new SceneObject("Source");
        var source = so.AddComponent<AudioSource>();
        source.Clip = Clip("Theme", 5f);
        source.Play();
        source.PlayOneShot(Clip("Shot", 5f));

        so.SetActive(false);
        Assert.Equal(0, _backend.ActiveVoiceCount);

        source.Play();
        source.PlayOneShot(source.Clip);
        // Plays keeps the stopped voices too, so a count still at 2 shows that neither call on the
        // inactive object started anything.
        Assert.Equal(2, _backend.Plays.Count);
    }

    [Fact]
    public void Missing_clips_play_nothing()
    {
        using var h = new HeadlessHarness();
        AudioOutput.Use(_backend);
        var source = new SceneObject("Source").AddComponent<AudioSource>();

        source.Play();
        source.PlayOneShot(null);

        Assert.Empty(_backend.Plays);
        Assert.False(source.IsPlaying);
    }
}
