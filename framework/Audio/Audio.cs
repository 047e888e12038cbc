using System.Collections;
using Host;

namespace LumoPlugin;

/// <summary>
/// Plays sound effects by name and the current scene's music. Lives with the game instance for the whole run.
/// <para><see cref="Init"/> (once, at start-up) applies the stored volumes and listens for scene loads; each later
/// scene load rebuilds the sound table from that scene's <see cref="SceneAudio"/> and starts its music. The scene
/// loaded when Init runs gets no table.</para>
/// A sound name plays at most once per <see cref="GlobalSoundDelayValue"/> seconds of scene time, so rapid events
/// do not stack the same sound. Callers reach the instance through <see cref="I"/> and skip sounds when it is empty.
/// </summary>
public class Audio : Component
{
    public AudioSource? SFXSource;
    public AudioSource? MusicSource;

    /// <summary>Sound name → its clips; empty reference until the first scene load after <see cref="Init"/>.</summary>
    public Dictionary<string, List<AudioClip>>? TypeClipTable;
    /// <summary>Sound name → scene time of its last play.</summary>
    public Dictionary<string, float>? SoundDelayTable;
    /// <summary>Minimum interval between two plays of one sound; 0 or less means the played clip's length.</summary>
    public float GlobalSoundDelayValue = 0.1f;

    /// <summary>The current world's audio, once it has been initialised.</summary>
    public static Audio? I
    {
        get => Engine.Services.Find<Audio>();
        private set
        {
            if (value is null) Engine.Services.Remove<Audio>();
            else Engine.Services.Set(value);
        }
    }

    private SceneManager? _scenes;

    public float SFXVolume => StoredVolume(Constants.UserPrefKeys.SoundVolume);
    public float BGMusicVolume => StoredVolume(Constants.UserPrefKeys.MusicVolume);
    public bool IsMuted => SFXVolume == 0f;
    public bool IsMusicMuted => BGMusicVolume == 0f;

    public void Init()
    {
        SoundDelayTable = new Dictionary<string, float>(StringComparer.Ordinal);
        if (SFXSource != null) SFXSource.Volume = SFXVolume;
        if (MusicSource != null) MusicSource.Volume = BGMusicVolume;
        Unsubscribe();
        _scenes = SceneObject.World.Scenes;
        _scenes.SceneLoaded += OnSceneLoaded;
        I = this;
    }

    public bool PlaySound(string Sound, int Index = -1)
    {
        if (SFXSource == null || SFXVolume == 0f || TypeClipTable is null) return false;
        if (Sound is null || !TypeClipTable.TryGetValue(Sound, out var clips)) return false;

        AudioClip? clip;
        if (Index < 0) clip = clips.Random();
        else if (Index < clips.Count) clip = clips[Index];
        else return false;
        if (clip is null) return false;

        float interval = GlobalSoundDelayValue > 0f ? GlobalSoundDelayValue : clip.Length;
        float now = Time.TimeSinceLevelLoad;
        if (SoundDelayTable is not null && SoundDelayTable.TryGetValue(Sound, out float last) && last + interval >= now)
            return false;

        RecordPlayTime(Sound, now);
        SFXSource.PlayOneShot(clip);
        return true;
    }

    /// <summary>Plays a clip as a one-shot on the effect source without name, volume or interval checks.</summary>
    public void PlaySound(AudioClip? Clip)
    {
        if (SFXSource != null && Clip is not null) SFXSource.PlayOneShot(Clip);
    }

    /// <summary>Calls <see cref="PlaySound(string, int)"/> after <paramref name="delay"/> seconds of game time.</summary>
    public void PlaySoundWithDelay(string sound, int Index, float delay)
    {
        if (!IsActiveAndEnabled) return;
        StartSequence(Delayed(sound, Index, delay));
    }

    private IEnumerator Delayed(string sound, int index, float delay)
    {
        yield return Wait.Seconds(delay);
        PlaySound(sound, index);
    }

    public void SetSFXVolume(float volume)
    {
        float v = Clamp01(volume);
        Prefs.SetFloat(Constants.UserPrefKeys.SoundVolume, v);
        if (SFXSource != null) SFXSource.Volume = v * Duck;
    }

    public void SetMusicVolume(float volume)
    {
        float v = Clamp01(volume);
        Prefs.SetFloat(Constants.UserPrefKeys.MusicVolume, v);
        if (MusicSource != null) MusicSource.Volume = v * Duck;
    }

    /// <summary>Share of the volume left while the game is paused.</summary>
    public const float DuckFactor = 0.3f;

    /// <summary>Whether effects and music play quieter (a paused battle); the stored volumes are not touched.</summary>
    public bool IsDucked { get; private set; }

    private float Duck => IsDucked ? DuckFactor : 1f;

    public void SetDucked(bool bDucked)
    {
        if (IsDucked == bDucked) return;
        IsDucked = bDucked;
        if (SFXSource != null) SFXSource.Volume = SFXVolume * Duck;
        if (MusicSource != null) MusicSource.Volume = BGMusicVolume * Duck;
    }

    /// <summary>Silences effects for a while (an advert, say) without touching the stored volume.</summary>
    public void TemporaryDisableSounds(bool bDisable)
    {
        float stored = SFXVolume;
        if (stored == 0f || SFXSource == null) return;
        SFXSource.Volume = bDisable ? 0f : stored * Duck;
    }

    private void OnSceneLoaded(string sceneName)
    {
        TypeClipTable = new Dictionary<string, List<AudioClip>>(StringComparer.Ordinal);
        SoundDelayTable = new Dictionary<string, float>(StringComparer.Ordinal);

        var sceneAudio = SceneObject.World.FindObjectOfType<SceneAudio>(includeInactive: true);
        if (sceneAudio is null)
        {
            Log.Error("Unable to load sounds for Current Scene! " + SceneObject.World.Scenes.ActiveSceneName);
            return;
        }

        if (sceneAudio.AllClips is not null)
        {
            foreach (var clip in sceneAudio.AllClips)
            {
                if (clip is null) continue;
                string name = SoundNames.FromClipName(clip.Name);
                if (name.Length == 0) continue;
                if (!TypeClipTable.TryGetValue(name, out var list)) TypeClipTable[name] = list = new List<AudioClip>();
                list.Add(clip);
                AudioOutput.Backend.Prepare(clip);
            }
        }

        if (sceneAudio.BGMusic is not null && MusicSource != null)
        {
            MusicSource.Clip = sceneAudio.BGMusic;
            MusicSource.Play();
        }
    }

    private void RecordPlayTime(string sound, float now)
    {
        if (SoundDelayTable is null)
        {
            Log.Error("[ERROR] SoundManager Error! SoundDelayTable is nt initilized!", this);
            return;
        }
        SoundDelayTable[sound] = now;
    }

    private static float StoredVolume(string key) => Clamp01(Prefs.GetFloat(key, 1f));

    private static float Clamp01(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);

    private void Unsubscribe()
    {
        if (_scenes is not null) _scenes.SceneLoaded -= OnSceneLoaded;
        _scenes = null;
    }

    protected override void OnDestroy()
    {
        Unsubscribe();
        if (ReferenceEquals(I, this)) I = null;
    }
}
