using System.Numerics;
using Host;
using Host.UI;

namespace Zarn;

/// <summary>
/// The level-up skill roulette: cards spring in one after another, each spins its reel and shows its title; the
/// player picks one and the panel leaves a second later. The battle keeps running meanwhile.
/// </summary>
/// <remarks>
/// Free → busy on showing a non-empty offer; busy → free <see cref="HideDelay"/> after a pick. An offer arriving
/// while busy is stored, replacing any stored one (the latest wins), and shown as soon as the panel is free.
/// One modal at a time: while another panel (the revive offer) is open the roulette waits (<see cref="Wait"/>):
/// it leaves the screen, takes no input and keeps its unpicked offer until <see cref="Resume"/>.
/// </remarks>
public class UISkillSelect : UiBehaviour
{
    public const float HideDelay = 1f;
    /// <summary>How far below its place the panel waits off screen (screen y grows downward).</summary>
    public static readonly Vector2 OffScreenShift = new(0f, 1000f);

    /// <summary>Where the layout put the panel; it shows there and waits <see cref="OffScreenShift"/> below it.</summary>
    public Vector2 OnScreen { get; private set; }
    public Vector2 OffScreen => OnScreen + OffScreenShift;

    public event Action<FSkill>? EventSkillSelected;

    public readonly List<UISkillButton> SkillButtons = new();
    public UIActiveSkills? ActiveSkills;
    public CanvasGroup? CGroup;
    public List<FSkill>? ListToShowAfter;
    public bool bIsInProgress;
    /// <summary>Another panel is open over the battle; offers wait until it has gone.</summary>
    public bool bWaiting { get; private set; }

    private List<FSkill>? _shown;

    private float _hideIn = -1f;
    private Action<FSkill, UISkillButton>? _pickHandler;

    protected override void Awake()
    {
        base.Awake();
        CollectCards();
        OnScreen = RectTransform.AnchoredPosition;
        RectTransform.AnchoredPosition = OffScreen;
    }

    /// <summary>Re-reads the cards from the direct children (the builder calls it after adding them).</summary>
    public void CollectCards()
    {
        SkillButtons.Clear();
        for (int i = 0; i < Transform.ChildCount; i++)
            if (Transform.GetChild(i).SceneObject.GetComponent<UISkillButton>() is { } b) SkillButtons.Add(b);
    }

    public void Show(List<FSkill>? Skills)
    {
        if (bIsInProgress || bWaiting)
        {
            ListToShowAfter = Skills;
            return;
        }
        int n = Skills?.Count ?? 0;
        if (n > SkillButtons.Count)
        {
            Log.Error("Too much skills to show!", SceneObject);
        }
        else if (n > 0)
        {
            bIsInProgress = true;
            _shown = Skills;
            SetClickable(true);
            _pickHandler ??= OnPick;
            for (int i = 0; i < SkillButtons.Count; i++)
            {
                var card = SkillButtons[i];
                if (i >= n) { card.SceneObject.SetActive(false); continue; }
                card.Init(Skills![i], _pickHandler);
                card.Show(i);
            }
            RectTransform.AnchoredPosition = OnScreen;
        }
        ListToShowAfter = null;
        CombatServices.PlaySound("Spin");
    }

    /// <summary>The card at a position, as the player would pick it (keys and tests).</summary>
    public void Pick(int Index)
    {
        if (!bIsInProgress || bWaiting || CGroup is { Interactable: false } || Index < 0 || Index >= SkillButtons.Count) return;
        var card = SkillButtons[Index];
        if (card.SceneObject.ActiveSelf && card.MyData != null) OnPick(card.MyData, card);
    }

    private void OnPick(FSkill Skill, UISkillButton Card)
    {
        if (CGroup is { Interactable: false }) return;
        SetClickable(false);
        EventSkillSelected?.Invoke(Skill);
        Transform? slot = Skill.bActive && ActiveSkills != null ? ActiveSkills.OnNewSkill(Skill) : null;
        Card.HideOnSelect(slot);
        for (int i = 0; i < SkillButtons.Count; i++)
            if (SkillButtons[i] != Card && SkillButtons[i].SceneObject.ActiveSelf) SkillButtons[i].Drop();
        _hideIn = HideDelay;
    }

    protected override void Update()
    {
        if (_hideIn < 0f) return;
        _hideIn -= Time.DeltaTime;
        if (_hideIn >= 0f) return;
        _hideIn = -1f;
        RectTransform.AnchoredPosition = OffScreen;
        bIsInProgress = false;
        var next = ListToShowAfter;
        if (next != null) Show(next);
    }

    /// <summary>
    /// Another panel opens: the roulette leaves the screen and takes no input; an offer still unpicked is kept to
    /// come back (a later stored offer still wins).
    /// </summary>
    public void Wait()
    {
        if (bWaiting) return;
        bWaiting = true;
        bool unpicked = bIsInProgress && _hideIn < 0f;
        if (unpicked && ListToShowAfter == null) ListToShowAfter = _shown;
        _hideIn = -1f;
        bIsInProgress = false;
        SetClickable(false);
        RectTransform.AnchoredPosition = OffScreen;
    }

    /// <summary>The other panel has gone: the waiting offer, if any, is shown again.</summary>
    public void Resume()
    {
        if (!bWaiting) return;
        bWaiting = false;
        var next = ListToShowAfter;
        ListToShowAfter = null;
        if (next != null) Show(next);
    }

    /// <summary>Off screen at once, dropping any stored offer (the battle is over).</summary>
    public void HideNow()
    {
        _hideIn = -1f;
        bWaiting = false;
        ListToShowAfter = null;
        bIsInProgress = false;
        SetClickable(false);
        RectTransform.AnchoredPosition = OffScreen;
    }

    private void SetClickable(bool on)
    {
        if (CGroup == null) return;
        CGroup.Interactable = on;
        CGroup.BlocksRaycasts = on;
    }
}
