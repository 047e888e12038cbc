/*
 * Turns a career played in a worker process into one JSON line per finished match. Install hooks
 * scene loading, and from then on the scenes drive everything: a lobby load prepares the career
 * once, does any hangar spending and snapshots tier, currencies and worn mech, while a combat load
 * marks the start time and subscribes to the result. When combat ends, the current counters are
 * compared with the lobby snapshot and the line is printed. The fields carry that state from lobby
 * to result, so a match is described by the last lobby visit that completed before it.
 */
using System.Text.Json;
using Host;
using Constants = Zarn.Constants;
using Zarn;

namespace Zarnhaven.Sim;

/// <summary>
/// Rides along with the <see cref="MatchRunner"/> in a balance-report worker: skips the career's first battles,
/// spends in the hangar between matches when the career does, runs the box timers on the career's play time and
/// prints one <c>sim: {json}</c> line per match for the report.
/// </summary>
public sealed class SimRecorder : Component
{
    /// <summary>
    /// SimCommand.RunCareer skips worker output without this prefix and parses what follows it as a
    /// SimMatch, so both sides must share it.
    /// </summary>
    public const string LinePrefix = "sim: ";

    private SimCareer _career = new("", 0, false);
    private int _seed;
    private bool _prepared;
    private int _lobbyVisits;
    private int _battle;
    private int _upgrades;
    private int _boxesOpened;
    private int _partsChanged, _placesBought;
    private string _tier = "";
    private int _soft, _hard, _rating;
    private int _boxCoins, _boxGems;
    private string[] _guns = [];
    private string[] _worn = [];
    private int _levelSum;
    private float _wornHealth, _wornDps;
    private int[] _wornCards = [];
    private double _matchStart;
    /// <summary>
    /// A fixed start makes the box clock depend on career time rather than on the machine's date.
    /// </summary>
    private readonly DateTime _clockStart = new(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);
    private Action<CombatGameMode.CombatResult>? _onEnd;

    /// <summary>
    /// The career and seed are assigned after AddComponent returns, and the scene hook comes last,
    /// so OnSceneLoaded finds them set. A lobby loaded before this call is not seen.
    /// </summary>
    public static SimRecorder Install(SimCareer career, int seed)
    {
        var so = new SceneObject("SimRecorder");
        so.DontDestroyOnLoad();
        var r = so.AddComponent<SimRecorder>();
        r._career = career;
        r._seed = seed;
        r._onEnd = r.OnCombatEnd;
        Engine.World.Scenes.SceneLoaded += r.OnSceneLoaded;
        return r;
    }

    protected override void OnDestroy() => Engine.World.Scenes.SceneLoaded -= OnSceneLoaded;

    /// <summary>Play time of the career: game time plus a lobby stay per visit.</summary>
    private double CareerSeconds => Engine.World.Clock.UnscaledTime + _lobbyVisits * SimCareer.LobbySeconds;

    private void OnSceneLoaded(string scene)
    {
        if (scene == ZarnGameInstance.LobbyScene) OnLobby();
        else if (CombatGameMode.Exist)
        {
            _matchStart = Engine.World.Clock.UnscaledTime;
            CombatGameMode.I.EventOnCombatEnd += _onEnd;
        }
    }

    private void OnLobby()
    {
        // Leaving here changes nothing, so without a profile the preparation waits for a later
        // lobby load and the visit is not counted.
        if (!ZarnGameInstance.Exist || ZarnGameInstance.I.Usr is not { } user || user.Inv is not { } inv) return;
        var gi = ZarnGameInstance.I;
        if (!_prepared)
        {
            _prepared = true;
            // Raised before the tier is read further down, so the first match already reflects the
            // skipped battles.
            if (_career.SkipBattles > 0) ZarnGameInstance.UpdateStats(Constants.UserStatsUIDs.TotalBattles, _career.SkipBattles);
            _battle = _career.SkipBattles;
            // The lambda works out CareerSeconds on each call, so the clock advances with game
            // time and lobby visits: 100 game seconds and 2 visits give 160 seconds past the
            // start.
            if (gi.LBController != null) gi.LBController.UtcNow = () => _clockStart.AddSeconds(CareerSeconds);
        }
        // Counted before boxes are opened, so their clock already includes this visit's 30
        // seconds.
        _lobbyVisits++;
        _boxCoins = _boxGems = 0;
        if (_career.Spends && gi.LBController != null)
        {
            // Boxes first, measured on their own, then the upgrades (the order the spender keeps).
            var (soft0, hard0, _) = Counters(inv);
            _boxesOpened += HangarSpender.OpenBoxes(gi.LBController);
            var (soft1, hard1, _) = Counters(inv);
            (_boxCoins, _boxGems) = (soft1 - soft0, hard1 - hard0);
            if (user.Data?.MyMech is { } worn)
            {
                var outfit = HangarSpender.Refit(inv, worn);
                _upgrades += outfit.Upgrades;
                _partsChanged += outfit.PartsChanged;
                _placesBought += outfit.PlacesBought;
            }
        }
        // Read after the spending, so these counters are the baseline for the coming match: box
        // income and hangar costs stay out of its gains.
        _tier = TierName(Configs.GetActiveCombatSettings());
        (_soft, _hard, _rating) = Counters(inv);
        var mech = user.Data?.MyMech;
        // Walks WornParts just as the worn list below does, so card count i belongs to part i; a
        // part with no inventory item counts 0.
        _wornCards = mech is null ? [] : HangarSpender.WornParts(mech).Select(p => inv.GetUserItem(p.ItemType, p.UID)?.Amount ?? 0).ToArray();
        _guns = mech is null ? [] : new[] { mech.LGun, mech.TGun, mech.RGun }.Where(g => g is not null && !string.IsNullOrEmpty(g.UID)).Select(g => g!.UID!).ToArray();
        _worn = mech is null ? [] : HangarSpender.WornParts(mech).Select(p => p.UID!).ToArray();
        _levelSum = mech is null ? 0 : HangarSpender.LevelSum(mech);
        var wornParts = mech is null ? [] : HangarSpender.WornParts(mech).ToList();
        _wornHealth = wornParts.Where(p => p.Type != Mecha.FMechPart.EType.GUN).Sum(HangarSpender.Strength);
        _wornDps = wornParts.Where(p => p.Type == Mecha.FMechPart.EType.GUN).Sum(HangarSpender.Strength);
    }

    /// <summary>
    /// Compares by reference, so a settings object that merely holds equal values is reported as
    /// "other".
    /// </summary>
    private static string TierName(CombatSettingsSO? tier)
    {
        if (!Configs.Exist || tier is null) return "none";
        var c = Configs.I;
        if (ReferenceEquals(tier, c.TutorialCombat)) return "tutorial";
        if (ReferenceEquals(tier, c.EasyModeCombat)) return "easy";
        if (ReferenceEquals(tier, c.Combat)) return "normal";
        return "other";
    }

    private static (int Soft, int Hard, int Rating) Counters(Inventory inv) => (
        inv.GetUserItem(Constants.Inv.ResType, Constants.Inv.Soft)?.Amount ?? 0,
        inv.GetUserItem(Constants.Inv.ResType, Constants.Inv.Hard)?.Amount ?? 0,
        inv.GetUserItem(Constants.Inv.ResType, User.RatingUID)?.Amount ?? 0);

    /// <summary>
    /// The battle number rises first: a career that skipped 4 reports its first match as battle 5.
    /// Without an inventory the lobby counters stand in, which makes the three gains 0.
    /// </summary>
    private void OnCombatEnd(CombatGameMode.CombatResult result)
    {
        _battle++;
        var inv = ZarnGameInstance.Exist ? ZarnGameInstance.I.Usr?.Inv : null;
        var (soft, hard, rating) = inv is null ? (_soft, _hard, _rating) : Counters(inv);
        var skills = CombatGameMode.I.CState?.Player?.SkillsTable?.Keys.Order(StringComparer.Ordinal).ToArray() ?? [];
        // A box entry counts at least once, so amounts 0 and 3 make 4 boxes; a missing reward list
        // makes 0.
        int boxes = result.Reward?.Where(i => i.Type == "LootBox").Sum(i => Math.Max(1, i.Amount)) ?? 0;
        var s = result.PlayerStats;
        var line = new SimMatch
        {
            Stage = _career.Stage,
            Seed = _seed,
            Battle = _battle,
            Tier = _tier,
            Won = result.Result == CombatGameMode.EResult.WIN,
            Place = s.Place,
            Kills = s.Kills,
            Perf = s.Perfomance,
            Seconds = (float)(Engine.World.Clock.UnscaledTime - _matchStart),
            CareerSeconds = (float)CareerSeconds,
            Rating = rating,
            RatingGain = rating - _rating,
            SoftGain = soft - _soft,
            HardGain = hard - _hard,
            BoxesWon = boxes,
            BoxCoins = _boxCoins,
            BoxGems = _boxGems,
            Upgrades = _upgrades,
            PartsChanged = _partsChanged,
            PlacesBought = _placesBought,
            LevelSum = _levelSum,
            WornHealth = _wornHealth,
            WornDps = _wornDps,
            Worn = _worn,
            BoxesOpened = _boxesOpened,
            CoinsInHand = _soft,
            WornCards = _wornCards,
            Guns = _guns,
            Skills = skills,
        };
        // The parent reads line by line and compares the number of parsed lines with the matches
        // it asked for, so each result must stay on one line.
        Console.WriteLine(LinePrefix + JsonSerializer.Serialize(line));
    }
}
