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
/// <see cref="Init"/> (what was earned is listed; a victory starts its confetti) → "Spin" plays
/// <see cref="SpinDelay"/> after it → after <see cref="BarDelay"/> the bar runs for PerfPercent × 2 s (quadratic
/// ease-out) → the reached chest glows and flies into the box slot (or, with every slot full, bounces off it and
/// falls) → the badges stamp in one by one, each with its announcer voice and a star. <see cref="OnHomeClick"/>
/// stops all of it. Everything is stepped by hand from objects made at <see cref="Init"/>: an idle screen
/// allocates nothing.
/// </remarks>
public class UICombatEnd : UiBehaviour
{
    public const string RatingUID = "RATING";
    public const string LootBoxType = "LootBox";
    public const float BarDelay = 1f;
    public const float StarFlight = 0.3f;
    public const float BadgeDelay = 0.4f;
    public const float SpinDelay = 2f;
    public const float ChestFlight = 0.6f;
    public const float ChestFall = 0.9f;
    public const float BadgeStamp = 0.25f;
    public const string SpinSound = "Spin";
    public const string BadgeVoicePrefix = "Voice";

    public Text? TimeText, KillsText, PlaceStat, SliderValue, RatingValue, TitleText;
    public Image? PerfFill;
    public RectTransform? BarRect;
    public RectTransform? Pointer;
    public RectTransform? StarDestination;
    public RectTransform? ChestsParent;
    public RectTransform? BadgesParent;
    public SceneObject? FullSlotsGO;
    /// <summary>The box slot the reached chest flies into.</summary>
    public RectTransform? ChestDest;
    /// <summary>Where a chest goes when no slot is free (it falls from the slot to here).</summary>
    public RectTransform? EmotyChestParent;
    /// <summary>The row that lists what the battle earned.</summary>
    public RectTransform? EarnedParent;
    public Func<RectTransform, Item, RectTransform>? EarnedTemplate;
    /// <summary>Confetti of a victory, made by the scene builder and stepped here.</summary>
    public readonly List<Image> Confetti = new();
    /// <summary>Makes a star image under the given parent (the scene builder supplies it).</summary>
    public Func<RectTransform, Image>? StarTemplate;
    public Func<RectTransform, Item, Image>? ChestTemplate;
    public Func<RectTransform, string, Image>? BadgeTemplate;
    public Vector2[] BadgesPositions = { new(-120, 0), new(0, 0), new(120, 0), new(240, 0) };

    public int OneStar = 8;
    public float PerfPercent;
    public List<string> Achieves = new();
    public IReadOnlyList<AProgress.Level>? PerfRewards;
    public int RatingAmountTotal;
    public int RatingNow;
    public int CurrentStarsSpawned;
    public bool bSlotsFull;
    /// <summary>The performance level the bar reached when it stopped (−1: none).</summary>
    public int ReachedLevel { get; private set; } = -1;
    public bool BarFinished { get; private set; }
    public int BadgesLanded { get; private set; }
    public bool SpinPlayed { get; private set; }
    /// <summary>The chest on its way (null before the bar stops or without a chest).</summary>
    public Image? FlyingChest { get; private set; }
    public bool ChestArrived { get; private set; }
    public bool Celebrating { get; private set; }
    public IReadOnlyList<Image> Badges => _badges;

    private float _elapsed;
    private bool _running;
    private float _barValue;
    private int _shownPercent = -1;
    private readonly List<Image> _chests = new();
    private readonly List<Image> _badges = new();
    private readonly List<Image> _stars = new();
    private readonly List<float> _starAge = new();
    private readonly List<Vector2> _starFrom = new();
    private readonly List<float> _badgeAge = new();
    private readonly List<RectTransform> _earned = new();
    private readonly List<Vector2> _confettiVelocity = new();
    private Vector2 _chestFrom, _chestTo;
    private float _chestAge = -1f;
    private float _confettiAge = -1f;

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
        ListEarned(Result.Reward);
        Celebrating = Result.Result == CombatGameMode.EResult.WIN;
        StartConfetti(Celebrating);
        SpinPlayed = false;
        FlyingChest = null;
        ChestArrived = false;
        _chestAge = -1f;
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
        _chestAge = -1f;
        _confettiAge = -1f;
        if (CombatGameMode.Exist) CombatGameMode.I.OnHomeClick();
    }

    /// <summary>The performance level reached by a percentage: the last whose Required is at most it, or −1.</summary>
    public static int LevelReached(IReadOnlyList<AProgress.Level>? levels, int percent)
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
        AnimateConfetti();
        AnimateChest();
        AnimateBadges();
        if (!_running) return;
        _elapsed += Time.DeltaTime;
        if (!SpinPlayed && _elapsed >= SpinDelay)
        {
            SpinPlayed = true;
            CombatServices.PlaySound(SpinSound);
        }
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
            int i = BadgesLanded++;
            var badge = _badges[i];
            badge.SceneObject.SetActive(true);
            _badgeAge[i] = 0f;
            CombatServices.PlaySound(BadgeVoicePrefix + Achieves[i]);
            ThrowStar(badge.RectTransform.Position);
        }
        if (BadgesLanded >= _badges.Count && SpinPlayed) _running = false;
    }

    private void FinishBar()
    {
        BarFinished = true;
        ReachedLevel = LevelReached(PerfRewards, (int)MathF.Round(PerfPercent * 100f));
        int chest = ChestIndexOf(ReachedLevel);
        if (chest >= 0 && chest < _chests.Count)
        {
            var c = _chests[chest];
            c.OutlineColor = Color.FromHex("#FFC24A");
            c.OutlineWidth = 6f;
            LaunchChest(c);
        }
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
        _badgeAge.Clear();
        if (BadgesParent == null || BadgeTemplate == null) return;
        for (int i = 0; i < Achieves.Count; i++)
        {
            var badge = BadgeTemplate(BadgesParent, Achieves[i]);
            badge.RectTransform.AnchoredPosition = BadgesPositions.Length == 0 ? Vector2.Zero : BadgesPositions[i < BadgesPositions.Length ? i : 0];
            badge.RectTransform.Rotation = Rng.Range(-25f, 25f);
            badge.SceneObject.SetActive(false);
            _badges.Add(badge);
            _badgeAge.Add(-1f);
        }
    }

    /// <summary>One tile per earned item (currencies, rating, boxes), in reward order.</summary>
    private void ListEarned(List<Item>? reward)
    {
        foreach (var e in _earned) Destroy(e.SceneObject);
        _earned.Clear();
        if (reward is null || EarnedParent == null || EarnedTemplate == null) return;
        foreach (var item in reward)
        {
            if (item == null || item.Amount <= 0 && item.Type != LootBoxType) continue;
            _earned.Add(EarnedTemplate(EarnedParent, item));
        }
    }

    /// <summary>The earned tiles shown now (for tests).</summary>
    public int EarnedCount => _earned.Count;

    /// <summary>
    /// The reached chest leaves the bar for the box slot: an arc into the slot, or with every slot full an arc to
    /// the slot and a fall from it to the empty-chest place below.
    /// </summary>
    private void LaunchChest(Image chest)
    {
        if (ChestDest == null) return;
        var rt = chest.RectTransform;
        // Out from under the bar so it can fly over the whole screen; it keeps its place on screen.
        var at = rt.Position;
        rt.Transform.SetParent(Transform, false);
        rt.Position = at;
        FlyingChest = chest;
        _chestFrom = at;
        _chestTo = ChestDest.Position;
        _chestAge = 0f;
        ChestArrived = false;
    }

    private void AnimateChest()
    {
        var chest = FlyingChest;
        if (chest == null || _chestAge < 0f) return;
        _chestAge += Time.DeltaTime;
        var rt = chest.RectTransform;
        if (_chestAge <= ChestFlight)
        {
            float t = _chestAge / ChestFlight;
            var mid = (_chestFrom + _chestTo) * 0.5f + new Vector2(0f, -220f);
            rt.Position = (1 - t) * (1 - t) * _chestFrom + 2 * (1 - t) * t * mid + t * t * _chestTo;
            rt.Scale = new Vector2(1f + 0.8f * t);
            return;
        }
        if (!bSlotsFull || EmotyChestParent == null)
        {
            rt.Position = _chestTo;
            rt.Scale = new Vector2(1.8f);
            if (!ChestArrived) ChestDest?.DOPunchScale(new Vector2(0.25f, 0.25f), 0.3f, 6, 1f);
            ChestArrived = true;
            _chestAge = -1f;
            return;
        }
        // Every slot is full: the chest bounces off the slot and falls away, turning.
        float u = Math.Min(1f, (_chestAge - ChestFlight) / ChestFall);
        var down = EmotyChestParent.Position;
        rt.Position = new Vector2(_chestTo.X + 60f * u, _chestTo.Y + (down.Y - _chestTo.Y) * u * u - 80f * MathF.Sin(MathF.PI * u) * (1f - u));
        rt.Rotation = 220f * u;
        chest.Color = chest.Color.WithAlpha(1f - u * u);
        if (u >= 1f)
        {
            ChestArrived = true;
            _chestAge = -1f;
        }
    }

    /// <summary>A badge stamps in: from big and tilted to its place and size.</summary>
    private void AnimateBadges()
    {
        for (int i = 0; i < _badges.Count; i++)
        {
            float age = _badgeAge[i];
            if (age < 0f) continue;
            age += Time.DeltaTime;
            float t = Math.Min(1f, age / BadgeStamp);
            _badges[i].RectTransform.Scale = new Vector2(2.4f - 1.4f * (1f - (1f - t) * (1f - t)));
            _badges[i].Color = _badges[i].Color.WithAlpha(t);
            _badgeAge[i] = t >= 1f ? -1f : age;
        }
    }

    private void StartConfetti(bool on)
    {
        _confettiAge = on && Confetti.Count > 0 ? 0f : -1f;
        _confettiVelocity.Clear();
        for (int i = 0; i < Confetti.Count; i++)
        {
            var c = Confetti[i];
            c.SceneObject.SetActive(on);
            _confettiVelocity.Add(new Vector2(Rng.Range(-260f, 260f), Rng.Range(-900f, -500f)));
            c.RectTransform.AnchoredPosition = new Vector2(Rng.Range(-300f, 300f), Rng.Range(-40f, 40f));
            c.RectTransform.Rotation = Rng.Range(0f, 360f);
        }
    }

    private void AnimateConfetti()
    {
        if (_confettiAge < 0f) return;
        float dt = Time.DeltaTime;
        _confettiAge += dt;
        bool any = false;
        for (int i = 0; i < Confetti.Count; i++)
        {
            var c = Confetti[i];
            if (!c.SceneObject.ActiveSelf) continue;
            var v = _confettiVelocity[i];
            v.Y += 900f * dt;
            v.X *= 1f - 0.8f * dt;
            _confettiVelocity[i] = v;
            var rt = c.RectTransform;
            rt.AnchoredPosition += v * dt;
            rt.Rotation += 360f * dt * (i % 2 == 0 ? 1f : -1f);
            if (rt.AnchoredPosition.Y > 1300f) c.SceneObject.SetActive(false);
            else any = true;
        }
        if (!any) _confettiAge = -1f;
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
