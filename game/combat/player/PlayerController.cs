using System.Numerics;
using Host;
using Host.UI;
using LumoPlugin;
using Mecha;

namespace Zarn;

/// <summary>
/// The human player's controller: moves the pawn from the on-screen joystick (the keyboard and a gamepad stand
/// in when the stick rests), fires a gun per fire button or key, keeps the pawn aimed at the nearest opponent on
/// screen, shows the skill roulette on level-ups and uses active skills from the HUD bar or their keys.
/// </summary>
/// <remarks>
/// <para>The HUD elements are looked up once, when the controller is created (the HUD is built with the scene, the
/// controllers later); each one missing is reported once and its feature then does nothing.</para>
/// <para>Automatic fire follows the HUD's toggle: it starts on, and while it is off the guns fire only on the
/// player's presses.</para>
/// </remarks>
public class PlayerController : CombatPawnController
{
    public const string XPDustVfx = "VFX_GoldXPDust";
    /// <summary>Aim assist reaches 40 world units.</summary>
    public const float AimSqrDistance = 1600f;

    public Joystick? JInput;
    public readonly List<UIFireButton> FireButtons = new();
    public UIAutoFireToggle? AutoFireButton;
    public UIActiveSkills? ASkills;
    public UILvlProgress? LvlProgress;
    public UISkillSelect? SkillSelect;
    /// <summary>Whether the guns fire by themselves at the tracked target; follows the HUD toggle.</summary>
    public bool bAutoFire = true;

    private Action<PointerEventData>? _down, _up;
    private Action<bool>? _toggle;
    private Action<FSkill>? _picked;
    private Action<string>? _skillClick;
    private readonly List<UIFireButton> _found = new();

    protected override void Awake() => InitUIRefs();

    protected override void OnDestroy() => UnsubsFromEvents();

    private void InitUIRefs()
    {
        var world = SceneObject.World;
        Content.Hud.CombatHudHook.EnsureHud(world);
        JInput = world.FindObjectOfType<Joystick>(true);
        if (JInput == null) Log.Error("Unable to find Joystick!", SceneObject);

        _down ??= OnFirePointerDown;
        _up ??= OnFirePointerUp;
        _found.Clear();
        world.FindObjectsOfType(_found, true);
        foreach (var b in _found)
        {
            FireButtons.Add(b);
            b.EventPointerDown += _down;
            b.EventPointerUp += _up;
        }

        AutoFireButton = world.FindObjectOfType<UIAutoFireToggle>(true);
        if (AutoFireButton != null)
        {
            _toggle ??= EventAutoFireToggle;
            AutoFireButton.EventAutoFireToggle += _toggle;
            bAutoFire = AutoFireButton.bEnable;
        }
        else Log.Error("Unable to find UIAutoFireToggle!", SceneObject);

        SkillSelect = world.FindObjectOfType<UISkillSelect>(true);
        if (SkillSelect != null)
        {
            _picked ??= SkillSelect_EventSkillSelected;
            SkillSelect.EventSkillSelected += _picked;
        }
        else Log.Error("Unable to find Skill Select UI!", SceneObject);

        ASkills = world.FindObjectOfType<UIActiveSkills>(true);
        if (ASkills != null)
        {
            _skillClick ??= ASkills_EventOnActiveSkillClick;
            ASkills.EventOnActiveSkillClick += _skillClick;
        }
        else Log.Error("Unable to find UIActiveSkills on the scene!", SceneObject);

        LvlProgress = world.FindObjectOfType<UILvlProgress>(true);
        if (LvlProgress == null) Log.Error("Unable to find the object with the UILvlvProgress component!", SceneObject);
    }

    private void UnsubsFromEvents()
    {
        foreach (var b in FireButtons)
        {
            if (b == null) continue;
            if (_down != null) b.EventPointerDown -= _down;
            if (_up != null) b.EventPointerUp -= _up;
        }
        if (AutoFireButton != null && _toggle != null) AutoFireButton.EventAutoFireToggle -= _toggle;
        if (SkillSelect != null && _picked != null) SkillSelect.EventSkillSelected -= _picked;
        if (ASkills != null && _skillClick != null) ASkills.EventOnActiveSkillClick -= _skillClick;
    }

    public override void BeginPlay(CombatPawn CPawn, Mech? MyMech)
    {
        base.BeginPlay(CPawn, MyMech);
        var fire = Pawn?.FirePower;
        if (fire != null)
        {
            foreach (var b in FireButtons)
            {
                var gun = fire.GetGunByIndex(b.ButtonIndex);
                if (gun != null) b.Init(gun);
            }
        }
        if (Pawn != null) LvlProgress?.Init(Pawn);
    }

    public override void ControllerUpdate(float DeltaTime)
    {
        var pawn = Pawn;
        if (pawn == null || !pawn.Live) return;
        if (JInput != null) pawn.MoveComp?.Move(GetInput());
        int gun = PlayerInput.GunPressed();
        if (gun >= 0) FireGun(gun);
        int skill = PlayerInput.SkillPressed();
        // While the level-up cards are up, the skill keys pick a card.
        if (skill >= 0 && SkillSelect != null && SkillSelect.bIsInProgress && !SkillSelect.bWaiting)
        {
            SkillSelect.Pick(skill);
            skill = -1;
        }
        if (skill >= 0)
        {
            // Through the bar when there is one, so its cooldown display starts too.
            if (ASkills != null) ASkills.ClickSlot(skill);
            else UseActiveSkill(skill);
        }
        if (PlayerInput.AutoFireTogglePressed())
        {
            if (AutoFireButton != null) AutoFireButton.Toggle();
            else bAutoFire = !bAutoFire;
        }
    }

    /// <summary>The joystick's direction when it is deflected, else the keyboard's (W wins over S, A over D), else the pad's.</summary>
    public Vector2 GetInput() => PlayerInput.Move(JInput != null ? JInput.Direction : Vector2.Zero);

    public override void AutoFireUpdate()
    {
        if (bAutoFire) base.AutoFireUpdate();
    }

    public void OnFirePointerDown(PointerEventData Data) => FireGun(GetGunIndexFromPointerData(Data));

    public void OnFirePointerUp(PointerEventData Data) { }

    /// <summary>Fires gun <paramref name="Index"/> of a live pawn; an index without a gun does nothing.</summary>
    public void FireGun(int Index)
    {
        var pawn = Pawn;
        if (pawn == null || !pawn.Live || pawn.FirePower == null) return;
        pawn.FirePower.Fire(Index);
    }

    /// <summary>
    /// The pressed fire button's index, or −1. Read from the object under the pointer: the UI fills the press
    /// target only after the down handlers have run, so during the press it still names the previous one.
    /// </summary>
    public static int GetGunIndexFromPointerData(PointerEventData? Data)
    {
        var hit = Data?.PointerCurrentRaycast ?? Data?.PointerPress;
        if (hit == null) return -1;
        var button = hit.GetComponent<UIFireButton>() ?? hit.GetComponentInParent<UIFireButton>();
        return button != null ? button.ButtonIndex : -1;
    }

    public void EventAutoFireToggle(bool bEnable) => bAutoFire = bEnable;

    public override void UpdateAimTracking()
    {
        var pawn = Pawn;
        if (pawn == null || pawn.MoveComp == null) return;
        var g = Host.Graphics.Backend;
        float w = g?.ScreenWidth ?? 0, h = g?.ScreenHeight ?? 0;
        var target = GetNearesCombatHero(this, AimSqrDistance, true, w * 0.05f, h * 0.1f, false);
        if (target != null && target.Live) pawn.MoveComp.Track(target.Transform, 0.75f);
    }

    /// <summary>The nearest other pawn within reach (and on screen when asked); the earlier one in the list on a tie. Dead pawns count.</summary>
    public static CombatPawn? GetNearesCombatHero(CombatPawnController? Controller, float SqrDistanceLimit, bool bOnlyOnScreen,
        float WidthOffset, float HeightOffset, bool bVisibleOnly)
    {
        if (!CombatGameMode.Exist) return null;
        var gm = CombatGameMode.I;
        var state = gm.CState;
        if (state == null || !state.bRunning || Controller == null || Controller.Pawn == null) return null;
        var from = Controller.Pawn.Transform.Position;
        var cam = gm.Cam ?? Camera3D.Main;
        var g = Host.Graphics.Backend;
        CombatPawn? best = null;
        float bestSqr = float.MaxValue;
        var all = state.AllControllers;
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (c == null || ReferenceEquals(c, Controller) || c.Pawn == null) continue;
            var pos = c.Pawn.Transform.Position;
            if (bOnlyOnScreen && cam != null && g != null && !IsOnScreen(cam.WorldToScreenPoint(pos), g.ScreenWidth, g.ScreenHeight, WidthOffset, HeightOffset)) continue;
            float d = Vector3.DistanceSquared(from, pos);
            if (d <= SqrDistanceLimit && d < bestSqr)
            {
                bestSqr = d;
                best = c.Pawn;
            }
        }
        return best;
    }

    /// <summary>A projected point lies strictly inside (−margin, size + margin) on both axes and in front of the camera.</summary>
    public static bool IsOnScreen(Vector3 screen, float width, float height, float widthMargin, float heightMargin) =>
        screen.Z > 0f && screen.X > -widthMargin && screen.X < width + widthMargin && screen.Y > -heightMargin && screen.Y < height + heightMargin;

    public override void AddXP(int XP, Vector3 Pos)
    {
        base.AddXP(XP, Pos);
        TheObjectPool.Get(XPDustVfx, Pos, Quaternion.Identity, true);
        VFXGoldXPDust.Spawn(Pos);
        CombatServices.PlaySound("AddXP");
    }

    public override void SkillSelectRoutine(List<FSkill>? Skills) => SkillSelect?.Show(Skills);

    // The cards hold the offer while they spin and while a newer one waits.
    protected override bool KeepsSkillOffers => true;

    public void SkillSelect_EventSkillSelected(FSkill SkillData)
    {
        OnSkillSelected(SkillData);
        CombatServices.PlaySound("ChooseSkill");
    }

    public void ASkills_EventOnActiveSkillClick(string SkillUID) => UseActiveSkill(SkillUID);

    public override void CombatEffectsInit()
    {
        base.CombatEffectsInit();
        var effects = Configs.GetPlayerEffectsForCombat();
        if (effects is null) return;
        for (int i = 0; i < effects.Count; i++) ApplyEffectInner(effects[i]);
    }
}
