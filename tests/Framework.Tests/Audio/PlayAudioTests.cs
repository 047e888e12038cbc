/*
 * Checks the component that plays named sounds when its object is shown, hidden or clicked, by
 * comparing the clip names a recording backend receives. StartAudio supplies a manager and a scene
 * with three short clips, and must run after the backend is installed. Objects are built inactive,
 * so that activating them is the moment under test.
 */
using System.Numerics;
using Host;
using Host.UI;
using LumoPlugin;

namespace Framework.Tests.Audio;

public class PlayAudioTests
{
    private readonly RecordingAudioBackend _backend = new();


    private static void StartAudio(HeadlessHarness h)
    {
        SceneManager.Register("PlayAudioScene", () =>
        {
            // No background music is set, so the backend records only effects and the tests can
            // compare the whole list.
            var sa = new SceneObject("SceneAudio").AddComponent<SceneAudio>();
            sa.AllClips = new() { Clip("S_Open"), Clip("S_Close"), Clip("S_Click") };
        });
        var root = new SceneObject("GameInstance");
        root.DontDestroyOnLoad();
        var audio = root.AddComponent<LumoPlugin.Audio>();
        audio.SFXSource = root.AddComponent<AudioSource>();
        // Short enough that one step between repeats is sufficient, but not zero, since zero would
        // make the clip length the interval.
        audio.GlobalSoundDelayValue = 0.001f;
        audio.Init();
        h.World.Scenes.LoadSceneNow("PlayAudioScene");
        h.Step();
    }

    private static AudioClip Clip(string name) => new(name, new short[100]);

    /// <summary>
    /// Expected order: shown, clicked, hidden, shown again, clicked again. Hiding and showing
    /// happen without a step between them, which works because "Close" and "Open" have separate
    /// intervals.
    /// </summary>
    [Fact]
    public void Sounds_play_when_shown_hidden_and_clicked()
    {
        using var h = new HeadlessHarness();
        AudioOutput.Use(_backend);
        StartAudio(h);
        var so = new SceneObject("Button");
        so.SetActive(false);
        var button = so.AddComponent<Button>();
        so.AddComponent(new PlayAudio { OnEnableSound = "Open", OnDisableSound = "Close", OnClickSound = "Click" });

        so.SetActive(true);
        h.Step();
        button.OnPointerClick(new PointerEventData());
        h.Step();
        so.SetActive(false);
        so.SetActive(true);
        h.Step();
        // This click must add exactly one "S_Click". A second one would mean that showing the
        // object again had attached another click handler.
        button.OnPointerClick(new PointerEventData());

        Assert.Equal(new[] { "S_Open", "S_Click", "S_Close", "S_Open", "S_Click" }, _backend.Plays.Select(p => p.Clip.Name));
    }

    [Fact]
    public void An_off_screen_object_stays_silent_when_only_on_screen_sounds_are_wanted()
    {
        using var h = new HeadlessHarness();
        AudioOutput.Use(_backend);
        StartAudio(h);
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(0, 0, 20);
        // The camera stays at x = 0, so an object at x = 80 is outside its view, while "Near"
        // keeps its default position and is inside.
        cam.AddComponent<Camera3D>().Orthographic = true;

        var far = new SceneObject("Far");
        far.Transform.Position = new Vector3(80, 0, 0);
        far.SetActive(false);
        // The two objects use different sounds, so the record tells which one played, and the
        // silence of "Far" cannot be put down to the interval of a shared name.
        far.AddComponent(new PlayAudio { OnEnableSound = "Open", bOnScreenOnly = true });
        var near = new SceneObject("Near");
        near.SetActive(false);
        near.AddComponent(new PlayAudio { OnEnableSound = "Close", bOnScreenOnly = true });

        far.SetActive(true);
        near.SetActive(true);

        // Checked without a step, so the sound has to be played during activation itself.
        Assert.Equal(new[] { "S_Close" }, _backend.Plays.Select(p => p.Clip.Name));
    }

    [Fact]
    public void Without_the_audio_manager_nothing_plays_and_nothing_fails()
    {
        using var h = new HeadlessHarness();
        AudioOutput.Use(_backend);
        var so = new SceneObject("Lonely");
        so.SetActive(false);
        // No manager is started in this test. The component must accept that quietly, without an
        // exception or a logged error.
        so.AddComponent(new PlayAudio { OnEnableSound = "Open" });

        so.SetActive(true);

        Assert.Empty(_backend.Plays);
        Assert.Empty(h.LogSink.Of(LogLevel.Error));
    }
}
