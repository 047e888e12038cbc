using Host;
using Host.UI;
using LumoPlugin;

namespace Zarn;

/// <summary>The in-battle experience bar: follows the pawn's level progress, easing to each new amount in 0.5 s.</summary>
public class UILvlProgress : UiBehaviour
{
    public const float AnimSeconds = 0.5f;

    public Image? ProgressFill;
    public Text? LevelLabel;
    public CombatPawn? MyHero { get; private set; }

    public float MinValue;
    public float MaxValue = 1f;
    /// <summary>The amount the bar is showing (animated) and the one it is moving to.</summary>
    public float Shown;
    public float Target;

    private float _from;
    private float _t = 1f;
    private int _level = int.MinValue;
    private OnProgressChange? _handler;
    private AProgress? _levels;

    public void Init(CombatPawn Hero)
    {
        Unsubscribe();
        MyHero = Hero;
        _levels = Hero.Levels;
        if (_levels == null) return;
        _handler ??= OnProgress;
        _levels.EventOnProgressChange += _handler;
        UpdateBar(_levels.CurrentLevel, 0, _levels.CurrentInterval);
    }

    private void OnProgress(Item CurrentInterval, int CurrentAmount, int CurrentLevel, int DeltaLevel, List<Item>? Reward) =>
        UpdateBar(CurrentLevel, CurrentAmount, CurrentInterval);

    public void UpdateBar(int Level, int Amount, Item? Interval)
    {
        if (Interval is null) return;
        MinValue = Interval.Amount;
        MaxValue = Interval.MaxAmount;
        _from = Shown;
        Target = Amount;
        _t = 0f;
        if (Level != _level && LevelLabel != null)
        {
            _level = Level;
            // The progress counts levels from 0; players count them from 1.
            LevelLabel.Value = string.Concat(Locale.GetText("SID_LVL"), "  ", HudText.Number(Math.Max(0, Level) + 1));
        }
    }

    /// <summary>Where the bar's fill ends, 0 … 1.</summary>
    public float Fraction => MaxValue > MinValue ? Math.Clamp((Shown - MinValue) / (MaxValue - MinValue), 0f, 1f) : 0f;

    protected override void Update()
    {
        if (_t < 1f)
        {
            _t = Math.Min(1f, _t + Time.DeltaTime / AnimSeconds);
            Shown = _from + (Target - _from) * _t;
        }
        if (ProgressFill != null) ProgressFill.FillAmount = Fraction;
    }

    protected override void OnDestroy() => Unsubscribe();

    private void Unsubscribe()
    {
        if (_levels != null && _handler != null) _levels.EventOnProgressChange -= _handler;
        _levels = null;
    }
}
