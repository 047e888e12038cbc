using Host;

namespace Zarn.Content;

/// <summary>
/// Every clip of the game by name, synthesised on first use and kept for the run. Effect clips follow the sound
/// naming convention ("S_" + sound name + optional "_" variation suffix); music loops are named "M_" + scene.
/// </summary>
public static class SoundCatalog
{
    private static readonly Dictionary<string, Func<string, AudioClip>> Builders = new(StringComparer.Ordinal)
    {
        // Weapons and combat.
        ["S_Shot_1"] = n => EffectClips.Gunshot(n, 1.00f, 11),
        ["S_Shot_2"] = n => EffectClips.Gunshot(n, 0.92f, 12),
        ["S_Shot_3"] = n => EffectClips.Gunshot(n, 1.08f, 13),
        ["S_Rocket_1"] = EffectClips.Rocket,
        ["S_Laser_1"] = EffectClips.Laser,
        ["S_DryShot"] = EffectClips.DryShot,
        ["S_Explosion_1"] = n => EffectClips.Explosion(n, 1.0f, 21),
        ["S_Explosion_2"] = n => EffectClips.Explosion(n, 0.85f, 22),
        ["S_Hit_1"] = n => EffectClips.Hit(n, 1.0f, 31),
        ["S_Hit_2"] = n => EffectClips.Hit(n, 1.15f, 32),
        ["S_Heal"] = EffectClips.Heal,
        ["S_Pickup"] = EffectClips.Pickup,
        ["S_Shield"] = EffectClips.Shield,
        ["S_Dash"] = EffectClips.Dash,
        ["S_Death"] = EffectClips.Death,
        ["S_Revive"] = EffectClips.Revive,
        ["S_AddXP"] = EffectClips.AddXP,
        ["S_LevelUp"] = EffectClips.LevelUp,
        ["S_ChooseSkill"] = EffectClips.ChooseSkill,
        ["S_Spin"] = EffectClips.Spin,
        ["S_Win"] = EffectClips.Win,
        ["S_Lose"] = EffectClips.Lose,
        // Lobby and interface.
        ["S_MechSelect"] = EffectClips.MechSelect,
        ["S_SwitchPart"] = EffectClips.SwitchPart,
        ["S_Upgrade"] = EffectClips.Upgrade,
        ["S_Click"] = EffectClips.Click,
        ["S_PopupOpen"] = n => EffectClips.Swoosh(n, 420f, 900f),
        ["S_PopupClose"] = n => EffectClips.Swoosh(n, 900f, 380f),
        ["S_Coin"] = EffectClips.Coin,
        ["S_BoxOpen"] = EffectClips.BoxOpen,
        ["S_Reward"] = EffectClips.Reward,
        ["S_Error"] = EffectClips.Error,
        // Announcer stingers: achievements ("Voice" + badge id) and streak exclamations.
        ["S_VoiceFirstBlood"] = n => VoiceClips.Stinger(n, new[] { 57, 64 }, 0.16f, 101),
        ["S_VoiceDoublekill"] = n => VoiceClips.Stinger(n, new[] { 60, 60, 67 }, 0.12f, 102),
        ["S_VoiceTriplekill"] = n => VoiceClips.Stinger(n, new[] { 60, 64, 67, 72 }, 0.11f, 103),
        ["S_VoiceMultikill"] = n => VoiceClips.Stinger(n, new[] { 62, 65, 69, 74, 77 }, 0.10f, 104),
        ["S_VoiceUnstoppable"] = n => VoiceClips.Stinger(n, new[] { 55, 60, 64, 67, 72, 79 }, 0.10f, 105),
        // Scene music loops.
        [MusicLoops.LoadingName] = MusicLoops.Loading,
        [MusicLoops.LobbyName] = MusicLoops.Lobby,
        [MusicLoops.CombatName] = MusicLoops.Combat,
    };

    private static readonly Dictionary<string, AudioClip> Cache = new(StringComparer.Ordinal);

    /// <summary>All clip names, effects first (in catalogue order), then the music loops.</summary>
    public static IReadOnlyCollection<string> Names => Builders.Keys;

    /// <summary>The clip of that name, built on first use; null for a name the catalogue lacks.</summary>
    public static AudioClip? Get(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (Cache.TryGetValue(name, out var clip)) return clip;
        if (!Builders.TryGetValue(name, out var build)) return null;
        clip = build(name);
        Cache[name] = clip;
        return clip;
    }

    /// <summary>Every effect clip ("S_…"), in catalogue order.</summary>
    public static List<AudioClip?> AllEffects()
    {
        var list = new List<AudioClip?>();
        foreach (var name in Builders.Keys)
            if (name.StartsWith(LumoPlugin.SoundNames.ClipPrefix, StringComparison.Ordinal)) list.Add(Get(name));
        return list;
    }
}
