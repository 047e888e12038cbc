using System.Collections;
using System.Numerics;
using Host;
using Host.Tweening;
using Host.UI;
using LumoPlugin;

namespace Zarn;

/// <summary>A tap on a slot tile: the tile's box (absent for an empty slot) and slot number.</summary>
public delegate void OnUILootBoxClick(FLootBox? Box, int Index);

/// <summary>
/// One loot-box slot on the lobby: its background colour tells the state (0 empty, 1 occupied, 2 ready,
/// 3 can be started), a NEW box is shown unrevealed with "START", an opening box counts down once a second, a
/// ready box wobbles. The box itself is the controller's: the tile only shows it and reports taps.
/// </summary>
public class UILootBox : Component
{
    public const string LootBoxFolder = "LootBox";
    public const int EmptyColor = 0, OccupiedColor = 1, ReadyColor = 2, CanStartColor = 3;

    public Image? BackgroundImage;
    public Color[] BackgroundColors = new Color[4];
    public SceneObject? EmptyChestImage;
    public SceneObject? ActiveChestPart;
    public SceneObject? OpenGreenGO;
    public SceneObject? TimerBlueGO;
    public Text? StateText;
    public Image? BoxImage;
    public Button? MainButton;
    public NeedClickButton? NeedClick;
    public Animator? BoxImageAnimator;

    public FLootBox? MyBox;
    public int Index;
    public OnUILootBoxClick? ActionClickCallback;

    private Sequence? _countdown;
    private string? _shownPicture;
    private Action? _onTap;
    private readonly Wait _second = Wait.Seconds(1f);

    protected override void Awake()
    {
        _onTap ??= OnTap;
        MainButton?.OnClick.AddListener(_onTap);
    }

    protected override void OnDestroy()
    {
        if (_onTap is not null) MainButton?.OnClick.RemoveListener(_onTap);
    }

    protected override void OnEnable() => RestartCountdown();

    /// <summary>Shows <paramref name="BoxToTrack"/> as slot <paramref name="IndexToSet"/>; taps go to <paramref name="Callback"/>.</summary>
    public void Refresh(FLootBox? BoxToTrack, int IndexToSet, OnUILootBoxClick? Callback)
    {
        MyBox = BoxToTrack;
        Index = IndexToSet;
        ActionClickCallback = Callback;
        EmptyChestImage?.SetActive(false);
        if (MyBox.IsEmpty())
        {
            EmptyChestImage?.SetActive(true);
            ActiveChestPart?.SetActive(false);
            if (MainButton != null) MainButton.Interactable = false;
            SetAnimator(false);
            SetAttention(false);
            SetBackground(EmptyColor);
            _shownPicture = null;
            StopCountdown();
            return;
        }

        var box = MyBox!;
        if (MainButton != null) MainButton.Interactable = true;
        ActiveChestPart?.SetActive(true);
        SetAnimator(false);
        if (BoxImage != null)
        {
            BoxImage.Transform.DOKill();
            BoxImage.RectTransform.AnchoredPosition = Vector2.Zero;
            BoxImage.Transform.LocalScale = Vector3.One;
        }
        SetAttention(false);
        SetBackground(OccupiedColor);
        switch (box.State)
        {
            case FLootBox.EState.NEW:
            case FLootBox.EState.IDLE:
                TimerBlueGO?.SetActive(true);
                OpenGreenGO?.SetActive(false);
                SetState(Locale.GetText("SID_START"));
                if (CanStartMore())
                {
                    SetBackground(CanStartColor);
                    SetAttention(true);
                }
                break;
            case FLootBox.EState.READY_TO_OPEN:
                SetAnimator(true);
                SetAttention(false);
                TimerBlueGO?.SetActive(false);
                OpenGreenGO?.SetActive(true);
                SetBackground(ReadyColor);
                break;
            case FLootBox.EState.OPENING:
                SetState(Locale.GetText("SID_OPENING"));
                TimerBlueGO?.SetActive(true);
                OpenGreenGO?.SetActive(false);
                break;
        }
        ShowPicture(box);
        if (box.State == FLootBox.EState.OPENING) RestartCountdown();
        else StopCountdown();
    }

    /// <summary>The box UID when the slot holds a box still unrevealed, otherwise nothing.</summary>
    public string? IsThisNew() => !MyBox.IsEmpty() && MyBox!.State == FLootBox.EState.NEW ? MyBox.UID : null;

    /// <summary>Reveals a NEW box (through the click callback) and pops its picture in.</summary>
    public void SetIdle()
    {
        if (IsThisNew() is null)
        {
            Log.Warning("Box isnt marked as new");
            return;
        }
        ActionClickCallback?.Invoke(MyBox, Index);
        if (BoxImage == null) return;
        BoxImage.SceneObject.SetActive(true);
        BoxImage.Transform.DOKill();
        BoxImage.Transform.LocalScale = Vector3.One;
        BoxImage.Transform.DOPunchScale(new Vector3(0.2f, 0.2f, 0f), 0.4f);
    }

    /// <summary>Shows the time left of an opening box (nothing for a negative remainder).</summary>
    public void UpdateProgress()
    {
        if (MyBox.IsEmpty() || MyBox!.State != FLootBox.EState.OPENING) return;
        int s = SecondsLeft(MyBox);
        if (s >= 0) SetState(TimerFormat.ShortTime(s));
    }

    /// <summary>The open condition's seconds still to run (0 for no box).</summary>
    public static int SecondsLeft(FLootBox? box) => (box?.OpenConditions?.MaxAmount ?? 0) - (box?.OpenConditions?.Amount ?? 0);

    private void OnTap()
    {
        // A NEW box is revealed with its little pop; everything else is the row's to decide.
        if (IsThisNew() is not null) SetIdle();
        else ActionClickCallback?.Invoke(MyBox, Index);
    }

    private static bool CanStartMore() =>
        ZarnGameInstance.Exist && ZarnGameInstance.I.LBController is { } lb && !lb.OpeningLimitReached();

    private void RestartCountdown()
    {
        StopCountdown();
        if (!IsActiveAndEnabled || MyBox.IsEmpty() || MyBox!.State != FLootBox.EState.OPENING) return;
        _countdown = StartSequence(Countdown());
    }

    private void StopCountdown()
    {
        StopSequence(_countdown);
        _countdown = null;
    }

    private IEnumerator Countdown()
    {
        while (!MyBox.IsEmpty() && MyBox!.State == FLootBox.EState.OPENING)
        {
            UpdateProgress();
            yield return _second;
        }
        _countdown = null;
    }

    private void ShowPicture(FLootBox box)
    {
        if (BoxImage == null) return;
        // Unrevealed: the slot shows only "START" until the player taps it.
        BoxImage.SceneObject.SetActive(box.State != FLootBox.EState.NEW);
        if (_shownPicture == box.UID || !Assets.Exist) return;
        _shownPicture = box.UID;
        string uid = box.UID!;
        Assets.I.LoadSpriteByName<Sprite>(LootBoxFolder, uid, sprite =>
        {
            if (this == null || BoxImage == null || sprite is null || _shownPicture != uid) return;
            BoxImage.Sprite = sprite;
            BoxImage.Color = Color.White;
        });
    }

    private void SetState(string text)
    {
        if (StateText != null) StateText.Value = text;
    }

    private void SetBackground(int i)
    {
        if (BackgroundImage != null && i < BackgroundColors.Length) BackgroundImage.Color = BackgroundColors[i];
    }

    private void SetAnimator(bool on)
    {
        if (BoxImageAnimator == null) return;
        if (!on) BoxImageAnimator.ResetPose();
        BoxImageAnimator.Enabled = on;
    }

    private void SetAttention(bool on)
    {
        if (NeedClick == null) return;
        // The attention animation's object is the effect itself: it is only seen while on.
        NeedClick.ButtonAnimator?.SceneObject.SetActive(on);
        if (on) NeedClick.TurnOn();
        else
        {
            NeedClick.TurnOffForever();
            NeedClick.ButtonAnimator?.ResetPose();
        }
    }
}
