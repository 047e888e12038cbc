using Host;
using Host.UI;

namespace Zarn;

/// <summary>
/// One slot of the active-skill bar. Taken once its icon has loaded; a click reports the skill and starts the
/// slot's own cooldown display (the controller alone decides whether the skill really fires).
/// </summary>
public class UIActiveSkillButton : UiBehaviour, IPointerClickHandler
{
    public const string IconKeyPrefix = "Assets/Zarn/Art/SkillIcons/";

    public Image? SkillIcon;
    public Image? BG;
    public Text? TimerText;
    public Text? KeyLabel;
    public Color ActiveIconColor = Color.FromHex("#22D3EE");
    public Color InactiveIconColor = Color.FromHex("#2A3550");
    /// <summary>Icon tint while cooling down (stands in for a greyed material).</summary>
    public Color InactiveIconTint = new(120, 120, 130);

    public FSkill? SkillData { get; private set; }
    public Action<string>? Callback;
    public float BaseCooldown = 1f;
    public float CooldownRemained;
    public bool bInitialized;
    /// <summary>False while cooling down: clicks are ignored.</summary>
    public bool Interactable { get; private set; } = true;

    private int _shownSeconds = -1;
    private AssetHandle<Sprite>? _iconLoad;

    public void Init(FSkill Skill, Action<string> ClickHandler)
    {
        SkillData = Skill;
        Callback = ClickHandler;
        _iconLoad?.Release();
        _iconLoad = AssetLoader.LoadAsync<Sprite>(IconKeyPrefix + Skill.Sprite + ".png");
        _iconLoad.Completed += OnIconLoaded;
    }

    private void OnIconLoaded(AssetHandle<Sprite> h)
    {
        if (h.Status != AssetStatus.Succeeded || h.Result is null)
        {
            Log.Error("Unable to load Sprite for Skill! " + h.Key, SceneObject);
            return;
        }
        bInitialized = true;
        if (SkillIcon != null)
        {
            SkillIcon.Sprite = h.Result;
            SkillIcon.Color = Color.White;
        }
        if (BG != null) BG.Color = ActiveIconColor;
        SceneObject.SetActive(true);
    }

    public void OnPointerClick(PointerEventData e) => Click();

    /// <summary>The click (or the slot's key): reports the skill and starts the cooldown display.</summary>
    public void Click()
    {
        if (!Interactable || !bInitialized) return;
        var skill = SkillData;
        if (Callback == null || skill?.UID is null) return;
        Callback(skill.UID);
        BaseCooldown = CooldownRemained = skill.Cooldown;
        if (CooldownRemained <= 0f) return;
        Interactable = false;
        if (BG != null) { BG.Color = InactiveIconColor; BG.FillAmount = 0f; }
        if (SkillIcon != null) SkillIcon.Color = InactiveIconTint;
        if (TimerText != null) TimerText.SceneObject.SetActive(true);
        ShowSeconds();
    }

    protected override void Update()
    {
        if (CooldownRemained > 0f)
        {
            CooldownRemained -= Time.DeltaTime;
            if (BG != null) BG.FillAmount = 1f - Math.Max(0f, CooldownRemained) / MathF.Max(1e-6f, BaseCooldown);
            ShowSeconds();
        }
        else if (!Interactable)
        {
            if (BG != null) { BG.FillAmount = 1f; BG.Color = ActiveIconColor; }
            Interactable = true;
            if (SkillIcon != null) SkillIcon.Color = Color.White;
            if (TimerText != null) TimerText.SceneObject.SetActive(false);
            _shownSeconds = -1;
        }
    }

    /// <summary>The whole seconds left, as shown on the slot.</summary>
    public int ShownSeconds => _shownSeconds;

    private void ShowSeconds()
    {
        int s = (int)MathF.Round(Math.Max(0f, CooldownRemained));
        if (s == _shownSeconds) return;
        _shownSeconds = s;
        if (TimerText != null) TimerText.Value = HudText.Number(s);
    }

    protected override void OnDestroy() => _iconLoad?.Release();
}
