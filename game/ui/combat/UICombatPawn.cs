using Host;

namespace Zarn;

/// <summary>
/// The floating HUD of a pawn (name, hit points, reload bars). This component sits on the pawn and holds the
/// state; the screen-space widget that shows it belongs to the HUD's <see cref="PawnHudLayer"/>, which places
/// it over the pawn every frame.
/// </summary>
public class UICombatPawn : Component
{
    /// <summary>Below 30 %, below 60 %, below 90 %, from 90 %.</summary>
    public static readonly Color[] HPColors = { Color.FromHex("#FF4D5E"), Color.FromHex("#FF8C2A"), Color.FromHex("#FFD23F"), Color.FromHex("#34E08A") };
    /// <summary>The health scale of the colour-blind setting: vermillion, orange, yellow, blue (no red-green step).</summary>
    public static readonly Color[] ColourBlindHPColors = { Color.FromHex("#D55E00"), Color.FromHex("#E69F00"), Color.FromHex("#F0E442"), Color.FromHex("#56B4E9") };
    public static Color[] CurrentHPColors => PlayerSettings.ColourBlind ? ColourBlindHPColors : HPColors;
    /// <summary>Opponents' names in the colour-blind setting: orange against the player's sky blue.</summary>
    public static readonly Color ColourBlindEnemyNameColor = Color.FromHex("#E69F00");
    public static readonly Color ColourBlindPlayerNameColor = Color.FromHex("#56B4E9");
    public Color PlayerNameColor = Color.FromHex("#22D3EE");
    public Color EnemyNameColor = Color.FromHex("#FFFFFF");

    /// <summary>The name's colour in the setting now in use: the player's team colour or the opponents'.</summary>
    public Color NameColor => PlayerSettings.ColourBlind
        ? (IsPlayer ? ColourBlindPlayerNameColor : ColourBlindEnemyNameColor)
        : IsPlayer ? PlayerNameColor : EnemyNameColor;

    public CombatPawn? MyHero { get; private set; }
    public Health? MyHP { get; private set; }
    public CombatFirePower? MyFirePower => MyHero != null ? MyHero.FirePower : null;
    public bool Visible { get; private set; }
    public int ShownHP { get; private set; }
    public float ShownPercent { get; private set; }
    public int ColorIndex { get; private set; }
    public bool IsPlayer => MyHero?.FCPlayer != null && MyHero.FCPlayer.UID == FCombatPlayer.PlayerID;
    /// <summary>Raised when the hit points shown change, for the widget.</summary>
    public int Version { get; private set; }

    private OnChange? _handler;
    private bool _subscribed;
    private bool _playing;

    /// <summary>The colour band of a health fraction: fraction / 0.3 truncated, clamped to the list.</summary>
    public static int HpColorIndex(float fraction, int colors) => Math.Clamp((int)(fraction / 0.3f + 1e-4f), 0, Math.Max(0, colors - 1));

    public void BeginPlay()
    {
        MyHero ??= GetComponentInParent<CombatPawn>();
        var hp = MyHero != null ? MyHero.Health : null;
        if (!ReferenceEquals(hp, MyHP)) Unsubscribe();
        MyHP = hp;
        if (hp != null && !_subscribed)
        {
            _handler ??= Health_EventOnChange;
            hp.EventOnChange += _handler;
            _subscribed = true;
        }
        _playing = true;
        if (hp != null) Health_EventOnChange(hp.HP, hp.MaxHP, 0, -1);
        Visible = true;
        PawnHudLayer.Register(this);
    }

    // A death ends play and a revive begins it again; the handler stays subscribed in between and ignores the
    // changes, since every unsubscribe and subscribe builds a new invocation list.
    public void EndPlay()
    {
        _playing = false;
        Visible = false;
    }

    private void Health_EventOnChange(int CurrentHP, int MaxHP, int Delta, int InstigatorID)
    {
        if (!_playing) return;
        ShownHP = Math.Max(0, CurrentHP);
        ShownPercent = MaxHP > 0 ? Math.Clamp((float)CurrentHP / MaxHP, 0f, 1f) : 0f;
        ColorIndex = HpColorIndex(ShownPercent, HPColors.Length);
        Visible = CurrentHP > 0;
        Version++;
    }

    protected override void OnDestroy() => Unsubscribe();

    private void Unsubscribe()
    {
        if (MyHP != null && _handler != null && _subscribed) MyHP.EventOnChange -= _handler;
        _subscribed = false;
    }
}
