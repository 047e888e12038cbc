/*
 * Exercises the audio manager against a recording backend, so each check reads what would have
 * been played rather than any real output. A test creates a headless harness, installs the
 * backend, and then usually calls StartAudio, which builds a manager that survives scene changes
 * and loads a scene holding the clips. That order matters because the scene load already starts
 * the music, and the recorder must be in place to see it. Time moves only when a test steps the
 * harness, which makes the replay intervals exact enough to assert.
 */
using Host;
using LumoPlugin;

namespace Framework.Tests.Audio;

public class AudioTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for every test case, so the recorded plays never
    /// carry over from one test to the next.
    /// </summary>
    private readonly RecordingAudioBackend _backend = new();


    /// <summary>
    /// The samples are all zero, since only name and length matter here. The sample count is
    /// seconds times the default rate, cut to a whole number.
    /// </summary>
    private static AudioClip Clip(string name, float seconds = 0.05f) => new(name, new short[(int)(seconds * AudioClip.DefaultSampleRate)]);

    /// <summary>
    /// One shared instance, so tests can check by reference that this very clip reached the
    /// backend.
    /// </summary>
    private static readonly AudioClip Music = Clip("M_Lobby", 2f);

    /// <summary>A kept-alive audio manager as the game instance has it, initialised before the first scene.</summary>
    private static LumoPlugin.Audio StartAudio(HeadlessHarness h, params AudioClip[] sceneClips)
    {
        // The root is kept across loads because LoadSceneNow below would otherwise take the
        // manager away with the old scene. Both sources hang under it and live as long as it does.
        var root = new SceneObject("GameInstance");
        root.DontDestroyOnLoad();
        var audio = root.AddComponent<LumoPlugin.Audio>();
        audio.SFXSource = root.CreateChild("SFX").AddComponent<AudioSource>();
        audio.MusicSource = root.CreateChild("Music").AddComponent<AudioSource>();
        audio.MusicSource.Loop = true;
        // Init must run before the scene is loaded: the sound table is filled by the load, not by
        // Init, and a manager that is not yet listening would miss it.
        audio.Init();
        SceneManager.Register("AudioTestScene", () =>
        {
            var sa = new SceneObject("SceneAudio").AddComponent<SceneAudio>();
            sa.AllClips = sceneClips.Cast<AudioClip?>().ToList();
            sa.BGMusic = Music;
        });
        // A scene with no SceneAudio in it. It is only registered here; a test loads it by name
        // when it needs that case.
        SceneManager.Register("SilentTestScene", () => new SceneObject("Nothing"));
        h.World.Scenes.LoadSceneNow("AudioTestScene");
        return audio;
    }

    /// <summary>
    /// The prefix "S_" is required and case-sensitive, and the name then runs to the next
    /// underscore, so "S_Shot_long_tail" gives "Shot". An underscore directly after the prefix does
    /// not end the name: "S__odd" gives "_odd". Anything without the prefix, null included, gives
    /// an empty name.
    /// </summary>
    [Theory]
    [InlineData("S_Shot_1", "Shot")]
    [InlineData("S_Shot_long_tail", "Shot")]
    [InlineData("S_Spin", "Spin")]
    [InlineData("S_VoiceFirstBlood", "VoiceFirstBlood")]
    [InlineData("S__odd", "_odd")]
    [InlineData("S_", "")]
    [InlineData("Hit", "")]
    [InlineData("s_Shot", "")]
    [InlineData(null, "")]
    public void Clip_names_give_sound_names(string? clip, string sound) => Assert.Equal(sound, SoundNames.FromClipName(clip));

    [Fact]
    public void Scene_clips_group_into_sounds_with_variations_in_order()
    {
        using var h = new HeadlessHarness();
        AudioOutput.Use(_backend);
        var shot1 = Clip("S_Shot_1");
        var shot2 = Clip("S_Shot_2");

        var audio = StartAudio(h, shot1, Clip("S_Spin"), shot2, Clip("Hit"));

        // "Hit" lacks the prefix and so gets no entry. The keys are sorted because a dictionary
        // promises no order, while the clips under "Shot" must keep their scene order even with
        // "S_Spin" listed between them.
        Assert.Equal(new[] { "Shot", "Spin" }, audio.TypeClipTable!.Keys.Order());
        Assert.Equal(new[] { shot1, shot2 }, audio.TypeClipTable["Shot"]);
        // Variations count from zero, so index 1 is the second clip, shot2.
        Assert.True(audio.PlaySound("Shot", 1));
        Assert.Same(shot2, _backend.Plays.Last().Clip);
    }

    /// <summary>
    /// The default interval lies between the two gaps: after 0.05 s the second call is refused and
    /// one play is recorded, after 0.2 s both are.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 1)]
    [InlineData(0.2f, 2)]
    public void The_same_sound_plays_at_most_once_per_interval(float gap, int plays)
    {
        using var h = new HeadlessHarness();
        AudioOutput.Use(_backend);
        var audio = StartAudio(h, Clip("S_Spin"));
        // Small steps of 0.01 s let the gap be hit closely; 0.05 s is then about five steps.
        h.StepSeconds(1f, 0.01f);

        audio.PlaySound("Spin", -1);
        h.StepSeconds(gap, 0.01f);
        audio.PlaySound("Spin", -1);

        Assert.Equal(plays, _backend.CountPlays("S_Spin"));
    }

    [Fact]
    public void Different_sounds_do_not_block_each_other()
    {
        using var h = new HeadlessHarness();
        AudioOutput.Use(_backend);
        var audio = StartAudio(h, Clip("S_Spin"), Clip("S_Win"));

        Assert.True(audio.PlaySound("Spin", -1));
        Assert.True(audio.PlaySound("Win", -1));
        // No time has passed since the first "Spin", so it is refused, though "Win" was accepted
        // in between. The interval is therefore kept per sound name.
        Assert.False(audio.PlaySound("Spin", -1));
    }

    [Fact]
    public void With_no_global_interval_the_clip_length_is_the_interval()
    {
        using var h = new HeadlessHarness();
        AudioOutput.Use(_backend);
        var audio = StartAudio(h, Clip("S_Long", 0.5f));
        // A global delay of zero makes the manager use the clip's own length, here 0.5 s.
        audio.GlobalSoundDelayValue = 0f;
        h.StepSeconds(1f, 0.01f);

        Assert.True(audio.PlaySound("Long", 0));
        h.StepSeconds(0.3f, 0.01f);
        // Refused, as 0.3 s is less than 0.5 s. The refusal must not restart the interval: the
        // next call comes 0.6 s after the first play but only 0.3 s after this one, and it has to
        // succeed.
        Assert.False(audio.PlaySound("Long", 0));
        h.StepSeconds(0.3f, 0.01f);
        Assert.True(audio.PlaySound("Long", 0));
    }

    /// <summary>
    /// With two variations the valid indexes are 0 and 1, so 2 is the first one out of range. A
    /// sound that is unknown or has an empty name is refused whatever the index.
    /// </summary>
    [Theory]
    [InlineData("Shot", 5)]
    [InlineData("Shot", 2)]
    [InlineData("Nothing", -1)]
    [InlineData("", 0)]
    public void Unknown_sounds_and_variations_play_nothing(string sound, int index)
    {
        using var h = new HeadlessHarness();
        AudioOutput.Use(_backend);
        var audio = StartAudio(h, Clip("S_Shot_1"), Clip("S_Shot_2"));
        // The scene load has already recorded the music, which would make the check for an empty
        // list fail.
        _backend.ClearRecords();

        Assert.False(audio.PlaySound(sound, index));
        Assert.Empty(_backend.Plays);
    }

    [Fact]
    public void Random_variations_reach_every_clip()
    {
        using var h = new HeadlessHarness(11);
        AudioOutput.Use(_backend);
        var audio = StartAudio(h, Clip("S_Shot_1"), Clip("S_Shot_2"), Clip("S_Shot_3"));
        // Index -1 asks for a random variation. Each pass steps 0.2 s, enough to clear the
        // interval, so the calls are not refused. If the three clips are equally likely, the
        // chance that 60 picks miss one of them is below one in a billion.
        for (int i = 0; i < 60; i++)
        {
            audio.PlaySound("Shot", -1);
            h.StepSeconds(0.2f);
        }
        Assert.All(new[] { "S_Shot_1", "S_Shot_2", "S_Shot_3" }, n => Assert.True(_backend.CountPlays(n) > 0));
    }

    [Fact]
    public void Muted_effects_play_nothing_while_music_plays_at_its_own_volume()
    {
        using var h = new HeadlessHarness();
        AudioOutput.Use(_backend);
        // Both volumes are stored before the manager exists, so it has to pick them up while
        // starting.
        Prefs.SetFloat("SOUND_VOLUME", 0f);
        Prefs.SetFloat("BG_MUSIC_VOLUME", 0.4f);

        var audio = StartAudio(h, Clip("S_Spin"));

        Assert.False(audio.PlaySound("Spin", -1));
        Assert.True(audio.IsMuted);
        // A single record proves that the muted effect never reached the backend, not even at
        // volume zero. The loop flag comes from the music source set up in StartAudio.
        var music = Assert.Single(_backend.Plays);
        Assert.Same(Music, music.Clip);
        Assert.True(music.Loop);
        Assert.Equal(0.4f, music.Volume, 3);
        Assert.True(audio.MusicSource!.IsPlaying);
    }

    [Fact]
    public void Volumes_are_stored_and_applied_at_once()
    {
        using var h = new HeadlessHarness();
        AudioOutput.Use(_backend);
        var audio = StartAudio(h, Clip("S_Spin"));
        // The music is the only play so far. Its voice number lets the test read the volume of a
        // sound that is already running.
        int musicVoice = _backend.Plays.Single().Voice;

        audio.SetMusicVolume(0f);
        audio.SetSFXVolume(0f);

        // The fallback of 1 makes a missing key fail the check instead of passing as zero.
        Assert.Equal(0f, Prefs.GetFloat("BG_MUSIC_VOLUME", 1f));
        Assert.Equal(0f, _backend.VolumeOf(musicVoice));
        Assert.True(audio.IsMusicMuted);
        Assert.False(audio.PlaySound("Spin", -1));

        // Volumes above 1 are limited to 1. The play that follows succeeds with no time passed
        // since the muted attempt, so a refusal for being muted does not start the interval.
        audio.SetSFXVolume(7f);
        Assert.Equal(1f, audio.SFXVolume);
        Assert.True(audio.PlaySound("Spin", -1));
        Assert.Equal(1f, _backend.Plays.Last().Volume);
    }

    [Fact]
    public void Temporary_silence_leaves_the_stored_volume_alone()
    {
        using var h = new HeadlessHarness();
        AudioOutput.Use(_backend);
        var audio = StartAudio(h, Clip("S_Spin"));

        audio.TemporaryDisableSounds(true);
        // Unlike a stored volume of zero, which refuses the call, temporary silence lets the sound
        // through and plays it at volume 0.
        Assert.True(audio.PlaySound("Spin", -1));
        Assert.Equal(0f, _backend.Plays.Last().Volume);
        Assert.Equal(1f, audio.SFXVolume);

        audio.TemporaryDisableSounds(false);
        Assert.Equal(1f, audio.SFXSource!.Volume);
    }

    [Fact]
    public void A_scene_without_scene_audio_is_logged_and_keeps_the_music()
    {
        using var h = new HeadlessHarness();
        AudioOutput.Use(_backend);
        var audio = StartAudio(h, Clip("S_Spin"));

        h.World.Scenes.LoadSceneNow("SilentTestScene");

        Assert.Equal(1, h.LogSink.Count(LogLevel.Error, "Unable to load sounds for Current Scene! SilentTestScene"));
        // The sounds of the previous scene are gone after the load, while the music goes on
        // because its source sits under the kept root.
        Assert.False(audio.PlaySound("Spin", -1));
        Assert.True(audio.MusicSource!.IsPlaying);
    }

    [Fact]
    public void Each_scene_load_restarts_the_music_and_the_intervals()
    {
        using var h = new HeadlessHarness();
        AudioOutput.Use(_backend);
        var audio = StartAudio(h, Clip("S_Spin"));
        h.StepSeconds(0.5f);
        Assert.True(audio.PlaySound("Spin", -1));

        h.World.Scenes.LoadSceneNow("AudioTestScene");

        Assert.Equal(2, _backend.CountPlays(Music.Name));
        // "Spin" was played just before the load with no step since, so it is accepted only
        // because the load cleared its interval. The music count of two is one start per load.
        Assert.True(audio.PlaySound("Spin", -1));
    }

    [Fact]
    public void Before_the_first_scene_load_after_init_nothing_plays()
    {
        using var h = new HeadlessHarness();
        AudioOutput.Use(_backend);
        var root = new SceneObject("GameInstance");
        var audio = root.AddComponent<LumoPlugin.Audio>();
        // No music source is assigned, so Init must also cope with that being null.
        audio.SFXSource = root.AddComponent<AudioSource>();
        audio.Init();

        Assert.Same(audio, LumoPlugin.Audio.I);
        Assert.False(audio.PlaySound("Spin", -1));
        Assert.Null(audio.TypeClipTable);
    }

    [Fact]
    public void A_delayed_sound_plays_after_its_delay()
    {
        using var h = new HeadlessHarness();
        AudioOutput.Use(_backend);
        var audio = StartAudio(h, Clip("S_Spin"));

        audio.PlaySoundWithDelay("Spin", -1, 2f);
        // At 1.9 s the two-second delay is still running; the next 0.2 s takes the clock to 2.1 s
        // and past it.
        h.StepSeconds(1.9f);
        Assert.Equal(0, _backend.CountPlays("S_Spin"));
        h.StepSeconds(0.2f);
        Assert.Equal(1, _backend.CountPlays("S_Spin"));
    }

    [Fact]
    public void Playing_a_clip_directly_skips_the_checks()
    {
        using var h = new HeadlessHarness();
        AudioOutput.Use(_backend);
        Prefs.SetFloat("SOUND_VOLUME", 0f);
        var audio = StartAudio(h);
        var clip = Clip("Anything");

        // The clip is in no table, effects are muted and the second call follows at once, yet both
        // plays are recorded. This overload applies none of the checks made when playing by name.
        audio.PlaySound(clip);
        audio.PlaySound(clip);

        Assert.Equal(2, _backend.CountPlays("Anything"));
    }

    [Fact]
    public void A_destroyed_manager_stops_listening_to_scene_loads()
    {
        using var h = new HeadlessHarness();
        AudioOutput.Use(_backend);
        var audio = StartAudio(h, Clip("S_Spin"));
        var table = audio.TypeClipTable;

        EngineObject.DestroyImmediate(audio.SceneObject);
        h.World.Scenes.LoadSceneNow("AudioTestScene");

        Assert.Null(LumoPlugin.Audio.I);
        // The C# object can still be read after it is destroyed. An unchanged table reference
        // shows that the later load did not rebuild it.
        Assert.Same(table, audio.TypeClipTable);
    }
}
