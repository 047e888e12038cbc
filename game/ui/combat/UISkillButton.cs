/*
 * Runs one card as a small state machine driven by Update. UISkillSelect calls Init to bind the
 * skill and activate the object, then Show to start the entry. Once the card's delay has run out,
 * BeginSpin loads the icon and starts the UIRoulette, whose completion callback fills in the title
 * and description. A click goes back through Callback, after which the panel calls HideOnSelect on
 * the picked card and Drop on the other active ones. Both exits end in ResetVisual, which leaves
 * the card hidden and ready for the next Init.
 */
using System.Numerics;
using Host;
using Host.UI;
using LumoPlugin;

namespace Zarn;

/// <summary>
/// One card of the skill roulette: springs up after its index's delay, spins its reel, then shows the skill's
/// title. Picked, it flies into the active-skill slot (or up and away); not picked, it drops out.
/// </summary>
public class UISkillButton : UiBehaviour, IPointerClickHandler
{
    public const float EnterDelayStep = 0.3f;
    public const float EnterTime = 0.3f;
    public const float EnterFrom = 400f;
    /// <summary>Height a picked card leaves to when it has no active-skill slot to fly to (up and away).</summary>
    public const float LeaveAwayTo = -330f;
    /// <summary>Height a card that was not picked falls to, out of sight.</summary>
    public const float DropTo = 506f;

    public FSkill? MyData { get; private set; }
    public Action<FSkill, UISkillButton>? Callback;
    public Image? BGImage;
    public Image? SkillIcon;
    public Text? SkillTitle;
    /// <summary>One line on what the skill does ("SID_SKILL_" + UID + "_DESC").</summary>
    public Text? SkillDescription;
    public Text? KeyLabel;
    /// <summary>The visual part that moves; the card itself stays in place for the layout.</summary>
    public RectTransform? TweenedTransform;
    public CanvasGroup? TweenCanvasGroup;
    public UIRoulette? Roulette;
    /// <summary>
    /// Duration of both exits in seconds. At 0.5 it ends before UISkillSelect.HideDelay (1 s) takes
    /// the panel off screen; a longer value than that delay would cut the flight short.
    /// </summary>
    public float DTime = 0.5f;

    private enum Phase { Idle, Entering, Leaving, Dropping }
    private Phase _phase;
    /// <summary>
    /// Progress of the current phase, 0 to 1. While entering, exactly 0 means the spin has not
    /// begun yet.
    /// </summary>
    private float _t;
    private float _delay;
    private Vector2 _leaveFrom, _leaveTo;
    private AssetHandle<Sprite>? _icon;
    private Action? _spinDone;

    /// <summary>
    /// True only once the reel has landed, because Init and BeginSpin both blank the title and
    /// OnSpinComplete fills it.
    /// </summary>
    public bool TitleShown => SkillTitle != null && SkillTitle.Value.Length > 0;

    public void Init(FSkill Skill, Action<FSkill, UISkillButton> Handler)
    {
        MyData = Skill;
        Callback = Handler;
        // The type's four colours go to the card's corners: top left, top right, bottom left, bottom right.
        var colors = Configs.GetSkillsColorsByType(Skill.Type);
        if (BGImage == null) Log.Error("GDNT is null", SceneObject);
        else if (colors is { Count: >= 4 }) BGImage.Corners = (colors[0], colors[1], colors[2], colors[3]);
        if (SkillTitle != null) SkillTitle.Value = "";
        if (SkillDescription != null) SkillDescription.Value = "";
        SceneObject.SetActive(true);
    }

    /// <summary>
    /// Expects Init first, which sets the skill and activates the object. Index 2 waits 2 * 0.3 =
    /// 0.6 s below its place before it moves.
    /// </summary>
    public void Show(int Index)
    {
        _phase = Phase.Entering;
        _delay = Index * EnterDelayStep;
        _t = 0f;
        if (TweenedTransform != null)
        {
            TweenedTransform.AnchoredPosition = new Vector2(0f, EnterFrom);
            TweenedTransform.Scale = Vector2.One;
        }
        if (TweenCanvasGroup != null) TweenCanvasGroup.Alpha = 1f;
    }

    public void OnPointerClick(PointerEventData e)
    {
        // Reported in any phase, even while the reel spins; UISkillSelect.OnPick ignores clicks
        // once its group is not interactable.
        if (MyData != null) Callback?.Invoke(MyData, this);
    }

    /// <summary>The picked card leaves toward <paramref name="Destination"/> (an active-skill slot), or up and away without one.</summary>
    public void HideOnSelect(Transform? Destination)
    {
        _phase = Phase.Leaving;
        _t = 0f;
        // Starting from the present position keeps a card picked in mid-entry from jumping.
        _leaveFrom = TweenedTransform?.AnchoredPosition ?? Vector2.Zero;
        var destRect = Destination != null ? Destination.SceneObject.GetComponent<RectTransform>() : null;
        // Position is in screen pixels and AnchoredPosition in canvas units, so the offset is
        // divided by the canvas scale: 300 pixels at scale 1.5 become 200 units.
        if (destRect != null && TweenedTransform != null)
            _leaveTo = _leaveFrom + (destRect.Position - TweenedTransform.Position) / MathF.Max(1e-6f, ScreenScale);
        else
            _leaveTo = new Vector2(0f, LeaveAwayTo);
    }

    public void Drop()
    {
        _phase = Phase.Dropping;
        _t = 0f;
        _leaveFrom = TweenedTransform?.AnchoredPosition ?? Vector2.Zero;
        _leaveTo = new Vector2(_leaveFrom.X, DropTo);
    }

    private float ScreenScale
    {
        get
        {
            var c = RectTransform.Canvas;
            return c != null && Host.Graphics.Backend is { } g ? Math.Max(c.ComputeScaleFactor(g.ScreenWidth, g.ScreenHeight), 1e-3f) : 1f;
        }
    }

    protected override void Update()
    {
        switch (_phase)
        {
            case Phase.Entering:
                if (_delay > 0f)
                {
                    _delay -= Time.DeltaTime;
                    if (_delay <= 0f) BeginSpin();
                    return;
                }
                // Only a card without a delay (index 0) gets here with _t still 0; the others
                // began their spin when the delay ran out.
                if (_t == 0f) BeginSpin();
                _t = Math.Min(1f, _t + Time.DeltaTime / EnterTime);
                if (TweenedTransform != null) TweenedTransform.AnchoredPosition = new Vector2(0f, EnterFrom * (1f - BackOut(_t)));
                if (_t >= 1f) _phase = Phase.Idle;
                break;
            case Phase.Leaving:
                _t = Math.Min(1f, _t + Time.DeltaTime / DTime);
                if (TweenedTransform != null)
                {
                    TweenedTransform.AnchoredPosition = Vector2.Lerp(_leaveFrom, _leaveTo, _t);
                    TweenedTransform.Scale = new Vector2(1f - _t);
                }
                if (_t >= 1f) ResetVisual();
                break;
            case Phase.Dropping:
                _t = Math.Min(1f, _t + Time.DeltaTime / DTime);
                if (TweenedTransform != null) TweenedTransform.AnchoredPosition = Vector2.Lerp(_leaveFrom, _leaveTo, _t);
                if (TweenCanvasGroup != null) TweenCanvasGroup.Alpha = 1f - _t;
                if (_t >= 1f) ResetVisual();
                break;
        }
    }

    private void BeginSpin()
    {
        _delay = 0f;
        // Just above 0, so the _t == 0 test in Update cannot start the reel a second time.
        _t = 1e-6f;
        if (SkillTitle != null) SkillTitle.Value = "";
        if (SkillDescription != null) SkillDescription.Value = "";
        LoadIcon();
        if (Roulette != null)
        {
            // The reel runs on its own Update and, with its default times, outlasts the 0.3 s
            // entry, so the title appears after the card has come to rest.
            _spinDone ??= OnSpinComplete;
            Roulette.OnSpinCompleteCallback = _spinDone;
            Roulette.StartRoulette();
        }
        else OnSpinComplete();
    }

    private void OnSpinComplete()
    {
        if (MyData == null) return;
        if (SkillTitle != null) SkillTitle.Value = Locale.GetText("SID_SKILL_" + MyData.UID);
        if (SkillDescription != null) SkillDescription.Value = Locale.GetText("SID_SKILL_" + MyData.UID + "_DESC");
    }

    private void LoadIcon()
    {
        if (MyData == null) return;
        // The previous skill's handle is released first, so the card holds at most one icon
        // handle.
        _icon?.Release();
        _icon = AssetLoader.LoadAsync<Sprite>(UIActiveSkillButton.IconKeyPrefix + MyData.Sprite + ".png");
        _icon.Completed += h =>
        {
            // A failed load is only logged; the card keeps the sprite it had.
            if (h.Status != AssetStatus.Succeeded || h.Result is null) Log.Error("Unable to load Sprite for Skill! " + h.Key, SceneObject);
            else if (SkillIcon != null) SkillIcon.Sprite = h.Result;
        };
    }

    private void ResetVisual()
    {
        _phase = Phase.Idle;
        SceneObject.SetActive(false);
        // Undoes the shrink, offset and fade of the exits, since the same card object is used
        // again for later offers.
        if (TweenedTransform != null)
        {
            TweenedTransform.AnchoredPosition = Vector2.Zero;
            TweenedTransform.Scale = Vector2.One;
        }
        if (TweenCanvasGroup != null) TweenCanvasGroup.Alpha = 1f;
    }

    /// <summary>
    /// Goes from 0 at t = 0 to 1 at t = 1, passing 1 on the way: the peak is about 1.1 near t =
    /// 0.58, which carries the card some 40 units above its place before it settles.
    /// </summary>
    private static float BackOut(float t)
    {
        const float c1 = 1.70158f, c3 = c1 + 1f;
        float u = t - 1f;
        return 1f + c3 * u * u * u + c1 * u * u;
    }

    protected override void OnDestroy() => _icon?.Release();
}
