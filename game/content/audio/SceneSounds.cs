using Host;
using LumoPlugin;

namespace Zarn.Content;

/// <summary>
/// What scene builders call for sound: the audio manager rig for the game instance, and each scene's
/// <see cref="SceneAudio"/> (every effect clip plus the scene's music loop).
/// </summary>
public static class SceneSounds
{
    /// <summary>
    /// Adds the audio manager with its effect and music sources (children of <paramref name="owner"/>). Call
    /// <see cref="LumoPlugin.Audio.Init"/> from the start-up sequence, as with every service.
    /// </summary>
    public static LumoPlugin.Audio AddAudioManager(SceneObject owner)
    {
        var sfx = owner.CreateChild("SFXSource").AddComponent<AudioSource>();
        var music = owner.CreateChild("MusicSource").AddComponent<AudioSource>();
        music.Loop = true;
        var audio = owner.AddComponent<LumoPlugin.Audio>();
        audio.SFXSource = sfx;
        audio.MusicSource = music;
        return audio;
    }

    /// <summary>Adds the scene's sound list and music to a new object named "SceneAudio".</summary>
    public static SceneAudio AddSceneAudio(string sceneName, Transform? parent = null)
    {
        var sceneAudio = new SceneObject("SceneAudio", parent).AddComponent<SceneAudio>();
        sceneAudio.AllClips = SoundCatalog.AllEffects();
        sceneAudio.BGMusic = SoundCatalog.Get(MusicNameFor(sceneName));
        return sceneAudio;
    }

    /// <summary>"Loading" and "Lobby" have their own loops; every other scene is an arena.</summary>
    public static string MusicNameFor(string sceneName) => sceneName switch
    {
        "Loading" => MusicLoops.LoadingName,
        "Lobby" => MusicLoops.LobbyName,
        _ => MusicLoops.CombatName,
    };
}
