using System.Numerics;
using Host;
using Host.UI;
using LumoPlugin;

namespace Zarn;

/// <summary>
/// The end screen: time, kills, place, the performance bar that throws one star per <see cref="OneStar"/>
/// percentage points into the rating counter, the performance chests along the bar, and the badges, each adding
/// one more star when it lands. The counter never passes the reward's "RATING" amount.
/// </summary>
/// <remarks>
/// <see cref="Init"/> → after <see cref="BarDelay"/> the bar runs for PerfPercent × 2 s (quadratic ease-out) →
/// the reached chest glows → the badges land one by one. <see cref="OnHomeClick"/> stops all of it.
/// </remarks>
public class UICombatEnd : UiBehaviour
{
    public const string RatingUID = "RATING";
    public const string LootBoxType = "LootBox";
    public const float BarDelay = 1f;
    public const float StarFlight = 0.3f;
    public const float BadgeDelay = 0.4f;

    public Text? TimeText, KillsText, PlaceStat, SliderValue, RatingValue, TitleText;
    public Image? PerfFill;
    public RectTransform? BarRect;
    public RectTransform? Pointer;
    public RectTransform? StarDestination;
    public RectTransform? ChestsParent;
    public RectTransform? BadgesParent;
    public SceneObject? FullSlotsGO;
    /// <summary>Makes a star image under the given parent (the scene builder supplies it).</summary>
    public Func<RectTransform, Image>? StarTemplate;
    public Func<RectTransform, Item, Image>? ChestTemplate;
    public Func<RectTransform, string, Image>? BadgeTemplate;
    public Vector2[] BadgesPositions = { new(-120, 0), new(0, 0), new(120, 0), new(240, 0) };

    public int OneStar = 8;
    public float PerfPercent;
    public List<string> Achieves = new();
    public List<AProgress.Level>? PerfRewards;
    public int RatingAmountTotal;
    public int RatingNow;
    public int CurrentStarsSpawned;
    public bool bSlotsFull;
    /// <summary>The performance level the bar reached when it stopped (−1: none).</summary>
    public int ReachedLevel { get; private set; } = -1;
    public bool BarFinished { get; private set; }
    public int BadgesLanded { get; private set; }

    private float _elapsed;
    private bool _running;
    private float _barValue;
    private int _shownPercent = -1;
    private readonly List<Image> _chests = new();
    private readonly List<Image> _badges = new();
    private readonly List<Image> _stars = new();
    private readonly List<float> _starAge = new();
    private readonly List<Vector2> _starFrom = new();

    public float BarValue => _barValue;

    public void Init(CombatGameMode.CombatResult Result)
    {
        SceneObject.SetActive(true);
        var stats = Result.PlayerStats;
        if (TitleText != null) TitleText.Value = Locale.GetText(Result.Result == CombatGameMode.EResult.WIN ? "SID_VICTORY" : "SID_DEFEAT");
        if (KillsText != null) KillsText.Value = HudText.Number(stats.Kills);
        // A battle left through the settings has no place (the internal unranked value is no rank to show).
        if (PlaceStat != null) PlaceStat.Value = stats.Place == CombatPlayerStatistics.UnrankedPlace ? "#—" : "#" + HudText.Number(stats.Place);
        PerfPercent = Math.Clamp(stats.Perfomance, 0f, 1f);
        Achieves.Clear();
        if (stats.Achievements != null) Achieves.AddRange(stats.Achievements);
        RatingAmountTotal = 0;
        bSlotsFull = false;
        if (Result.Reward != null)
        {
            foreach (var item in Result.Reward)
            {
                if (item == null) continue;
                if (item.UID == RatingUID) RatingAmountTotal = item.Amount - Achieves.Count;
                if (item.Type == LootBoxType && item.MaxAmount == -1) bSlotsFull = true;
            }
        }
        CombatServices.PlaySound("Win");
        CombatServices.ReportCombatEnd(stats.Place, stats.Kills, PerfPercent);
        PerfRewards ??= Configs.GetPerfomanceLootboxes();
        PlaceChests();
        FullSlotsGO?.SetActive(bSlotsFull);
        float elapsed = CombatGameMode.Exist ? CombatGameMode.I.CState?.CStatistics?.ElapsedTime ?? 0f : 0f;
        if (TimeText != null) TimeText.Value = TimerFormat.TimeWithoutLocale(elapsed);
        RatingNow = 0;
        CurrentStarsSpawned = 0;
        ReachedLevel = -1;
        BarFinished = false;
        BadgesLanded = 0;
        _barValue = 0f;
        _elapsed = 0f;
        _running = true;
        ShowRating();
        ShowPercent(0);
    }

    /// <summary>Home: back to the lobby through the game mode; every animation stops.</summary>
    public void OnHomeClick()
    {
        _running = false;
        if (CombatGameMode.Exist) CombatGameMode.I.OnHomeClick();
    }

    /// <summary>The performance level reached by a percentage: the last whose Required is at most it, or −1.</summary>
    public static int LevelReached(List<AProgress.Level>? levels, int percent)
    {
        int reached = -1;
        if (levels is null) return reached;
        for (int i = 0; i < levels.Count; i++)
            if (levels[i] != null && levels[i].Required <= percent) reached = i;
        return reached;
    }

    protected override void Update()
    {
        AnimateStars();
        if (!_running) return;
        _elapsed += Time.DeltaTime;
        float barTime = PerfPercent * 2f;
        if (!BarFinished)
        {
            if (_elapsed < BarDelay) return;
            float t = barTime > 0f ? Math.Min(1f, (_elapsed - BarDelay) / barTime) : 1f;
            float eased = 1f - (1f - t) * (1f - t);
            _barValue = PerfPercent * eased;
            if (PerfFill != null) PerfFill.FillAmount = _barValue;
            PlacePointer();
            int p = (int)MathF.Round(_barValue * 100f);
            if (CurrentStarsSpawned < p)
            {
                CurrentStarsSpawned += OneStar;
                ThrowStar(Pointer != null ? Pointer.Position : Vector2.Zero);
            }
            ShowPercent(p);
            if (t >= 1f) FinishBar();
            return;
        }
        // Badges land one after another and each throws a star.
        float since = _elapsed - BarDelay - barTime;
        while (BadgesLanded < _badges.Count && since >= BadgeDelay * (BadgesLanded + 1))
        {
            var badge = _badges[BadgesLanded++];
            badge.SceneObject.SetActive(true);
            ThrowStar(badge.RectTransform.Position);
        }
        if (BadgesLanded >= _badges.Count) _running = false;
    }

    private void FinishBar()
    {
        BarFinished = true;
        ReachedLevel = LevelReached(PerfRewards, (int)MathF.Round(PerfPercent * 100f));
        int chest = ChestIndexOf(ReachedLevel);
        if (chest >= 0 && chest < _chests.Count) _chests[chest].OutlineColor = Color.FromHex("#FFC24A");
        if (chest >= 0 && chest < _chests.Count) _chests[chest].OutlineWidth = 6f;
        RatingAmountTotal += Achieves.Count;
        LayOutBadges();
    }

    private int ChestIndexOf(int level)
    {
        if (level < 0 || PerfRewards is null) return -1;
        int n = -1;
        for (int i = 0; i <= level && i < PerfRewards.Count; i++)
            if (PerfRewards[i]?.Reward?.Type != null) n++;
        return PerfRewards[level]?.Reward?.Type != null ? n : -1;
    }

    private void PlaceChests()
    {
        foreach (var c in _chests) Destroy(c.SceneObject);
        _chests.Clear();
        if (PerfRewards is null || ChestsParent == null || ChestTemplate == null || BarRect == null) return;
        float width = BarRect.Size.X;
        foreach (var level in PerfRewards)
        {
            if (level?.Reward?.Type is null) continue;
            var chest = ChestTemplate(ChestsParent, level.Reward);
            chest.RectTransform.AnchoredPosition = new Vector2(width * level.Required / 100f, chest.RectTransform.AnchoredPosition.Y);
            _chests.Add(chest);
        }
    }

    private void LayOutBadges()
    {
        foreach (var b in _badges) Destroy(b.SceneObject);
        _badges.Clear();
        if (BadgesParent == null || BadgeTemplate == null) return;
        for (int i = 0; i < Achieves.Count; i++)
        {
            var badge = BadgeTemplate(BadgesParent, Achieves[i]);
            badge.RectTransform.AnchoredPosition = BadgesPositions.Length == 0 ? Vector2.Zero : BadgesPositions[i < BadgesPositions.Length ? i : 0];
            badge.RectTransform.Rotation = Rng.Range(-25f, 25f);
            badge.SceneObject.SetActive(false);
            _badges.Add(badge);
        }
    }

    private void ThrowStar(Vector2 from)
    {
        if (RatingNow < RatingAmountTotal)
        {
            RatingNow++;
            ShowRating();
        }
        if (StarTemplate == null) return;
        int slot = -1;
        for (int i = 0; i < _stars.Count; i++)
            if (!_stars[i].SceneObject.ActiveSelf) { slot = i; break; }
        if (slot < 0)
        {
            _stars.Add(StarTemplate(RectTransform));
            _starAge.Add(0f);
            _starFrom.Add(from);
            slot = _stars.Count - 1;
        }
        _stars[slot].SceneObject.SetActive(true);
        _starAge[slot] = 0f;
        _starFrom[slot] = from;
    }

    private void AnimateStars()
    {
        var dest = StarDestination != null ? StarDestination.Position : Vector2.Zero;
        for (int i = 0; i < _stars.Count; i++)
        {
            var star = _stars[i];
            if (!star.SceneObject.ActiveSelf) continue;
            float age = _starAge[i] += Time.DeltaTime;
            float t = Math.Min(1f, age / StarFlight);
            var from = _starFrom[i];
            var mid = (from + dest) * 0.5f + new Vector2(0f, -180f);
            // A quadratic arc through a raised midpoint.
            var p = (1 - t) * (1 - t) * from + 2 * (1 - t) * t * mid + t * t * dest;
            star.RectTransform.Position = p;
            star.RectTransform.Scale = new Vector2(1f + 0.5f * MathF.Sin(MathF.PI * t));
            if (t >= 1f) star.SceneObject.SetActive(false);
        }
    }

    private void PlacePointer()
    {
        if (Pointer == null || BarRect == null) return;
        Pointer.AnchoredPosition = new Vector2(BarRect.Size.X * _barValue, Pointer.AnchoredPosition.Y);
    }

    private void ShowPercent(int p)
    {
        if (p == _shownPercent || SliderValue == null) return;
        _shownPercent = p;
        SliderValue.Value = string.Concat(HudText.Number(p), "%");
    }

    private void ShowRating()
    {
        if (RatingValue != null) RatingValue.Value = HudText.Number(RatingNow);
    }
}
