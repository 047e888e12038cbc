using Host;
using Mecha;

namespace Zarn;

public partial class CombatGameMode
{
    private int _pilotsNamed;

    /// <summary>The player's entry plus <paramref name="ActivePlayers"/> − 1 opponents scaled by the profile's average performance.</summary>
    public CombatStartData GenerateCombatStartData(int ActivePlayers, int MaxPlayer)
    {
        var csd = new CombatStartData { ActiveMaxPlayers = new Vector2Int(ActivePlayers, MaxPlayer) };
        var player = GeneratePlayerData();
        csd.Players.Add(player);

        float perf = CombatServices.AverageCombatPerfomance();
        var mech = player.MechData;
        int parts = mech?.PartsAmount() ?? 0;
        // A mech without parts has no mean level; its opponents get level 0 parts.
        int avg = parts > 0 ? mech!.GetLevel() / parts : 0;
        int low = (int)MathF.Round(MathUtil.Lerp(0f, avg, perf), MidpointRounding.ToEven);
        int high = avg + low;
        float betterRarityChance = MathUtil.Lerp(0f, 50f, perf);

        for (int id = 1; id < ActivePlayers; id++)
            csd.Players.Add(GenerateAIPlayerData(player, id, new Vector2Int(low, high), betterRarityChance));
        return csd;
    }

    /// <summary>Combatant 0: the profile's name and the profile's own mech.</summary>
    public FCombatPlayer GeneratePlayerData() => new()
    {
        UID = FCombatPlayer.PlayerID,
        HeroName = CombatServices.GetUserName(),
        MechData = CombatServices.GetUserMechData(),
    };

    /// <summary>An opponent with the player's part types, a random skin and part levels drawn from <paramref name="LvlInterval"/>.</summary>
    public FCombatPlayer GenerateAIPlayerData(FCombatPlayer UserPlayer, int ID, Vector2Int LvlInterval, float BetterRarityChance)
    {
        string skin = Configs.GetDefaultSkin();
        var skins = Configs.GetSkins();
        if (skins is { Count: > 0 })
        {
            var picked = skins[Rng.Range(0, skins.Count)]?.Data?.UID;
            if (!string.IsNullOrEmpty(picked)) skin = picked;
        }
        var ai = new FCombatPlayer
        {
            UID = ID,
            HeroName = GetAIName(),
            MechData = FMech.RandomFromPrototype(UserPlayer.MechData, skin, BetterRarityChance),
        };
        SetAIMechLevel(ai, LvlInterval);
        return ai;
    }

    /// <summary>Each present part, in the order base, cockpit, backpack, left, top, right gun, gets a level in [x, y].</summary>
    public static void SetAIMechLevel(FCombatPlayer AI, Vector2Int LvlInterval)
    {
        var m = AI.MechData;
        if (m is null) return;
        SetLevel(m.Base, LvlInterval);
        SetLevel(m.Cockpit, LvlInterval);
        SetLevel(m.Backpack, LvlInterval);
        SetLevel(m.LGun, LvlInterval);
        SetLevel(m.TGun, LvlInterval);
        SetLevel(m.RGun, LvlInterval);
    }

    private static void SetLevel(FMechPart? part, Vector2Int interval)
    {
        if (part is null) return;
        part.Lvl = Rng.Range(interval.x, interval.y + 1);
    }

    /// <summary>
    /// A nickname for an opponent: the lobby's name source when it set one, else the same nickname list (a battle
    /// started without the lobby used to field "Pilot 1", "Pilot 2", …).
    /// </summary>
    private string GetAIName()
    {
        var name = CombatServices.Hooks.RandomName?.Invoke();
        if (!string.IsNullOrEmpty(name)) return name;
        // Stepping through the list by a prime keeps names apart without drawing from the match's random numbers.
        var names = RandomNames.Names;
        return names[(++_pilotsNamed * 97) % names.Length];
    }
}
