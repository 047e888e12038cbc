using System.Collections;
using System.Numerics;
using Host;
using Host.Tweening;
using LumoPlugin;
using Mecha;

namespace Zarn;

/// <summary>
/// The manager of the lobby scene: the player's mech on its turntable (a copy of the saved mech, for previews),
/// the wardrobe's preview and equip operations on it, and the simulated match search that leads into a battle.
/// </summary>
/// <remarks>
/// Start (a timed sequence on the first frame): display mech = copy of the saved mech, stats shown, visuals built
/// → skin → overlay hidden → a tap on the turntable opens the wardrobe.
/// Search: <see cref="SearchMatch"/> → <see cref="MatchSearchController"/> animates → success: 1 s, overlay with a
/// hint, battle scene; failure (cancel): the lobby screen comes back.
/// Gun indices everywhere: −1 left, 0 top, 1 right.
/// </remarks>
public class LobbyGameMode : AManager<LobbyGameMode>
{
    public const float LoadCombatDelay = 1f;
    public const float TurnDuration = 0.5f;

    public DragRotateTag? DragRotation;
    public Mech? ActiveMech;
    public UILobby? UILobby;
    public MatchSearchController? MSearch;
    public UILoaderBetween? Loader;
    /// <summary>Range of the search duration in seconds (x to y, both included).</summary>
    public Vector2 SearchTime = new(3f, 6f);
    public int MaxPlayers;
    public bool bMatchSearching;

    private Action? _onMechaClick;
    private OnSearchResult? _onSearchResult;
    private Tween? _turn;

    protected override void Awake()
    {
        base.Awake();
        if (!ReferenceEquals(Instance, this)) return;
        SceneObject.World.Services.Get<CombatHooks>().RandomName = RandomNames.GetName;
    }

    protected override void Start() => StartSequence(StartLobby());

    private IEnumerator StartLobby()
    {
        if (ActiveMech != null)
        {
            ActiveMech.FMECH = new FMech(SavedMech);
            UILobby?.SetStats(ActiveMech);
            yield return ActiveMech.Construct();
        }
        ResetActiveSkin();
        if (Loader != null && Loader.SceneObject.ActiveSelf) Loader.Hide(null, false);
        if (DragRotation != null)
        {
            _onMechaClick ??= OnMechaClick;
            DragRotation.OnPointerUpEvent += _onMechaClick;
        }
    }

    protected override void OnDestroy()
    {
        StopAllSequences();
        if (DragRotation != null && _onMechaClick is not null) DragRotation.OnPointerUpEvent -= _onMechaClick;
        if (MSearch != null && _onSearchResult is not null) MSearch.EventOnSearchResult -= _onSearchResult;
    }

    private void OnMechaClick() => UILobby?.OpenHeroInventory();

    /// <summary>The saved profile's mech; without a profile (the lobby started on its own) a starting mech that lives with this lobby.</summary>
    public FMech SavedMech => ZarnGameInstance.Exist && ZarnGameInstance.I.Usr?.Data is FUser { MyMech: FMech m } ? m : _spareMech ??= FMech.New();
    private FMech? _spareMech;

    private static Inventory? Inv => ZarnGameInstance.Exist ? ZarnGameInstance.I.Usr?.Inv : null;

    // ---- match search ------------------------------------------------------------------------------------

    /// <summary>The battle button.</summary>
    public void SearchMatch()
    {
        if (bMatchSearching) return;
        bMatchSearching = true;
        MaxPlayers = Configs.ActiveMaxPlayers().y;
        float duration = Rng.Range(SearchTime.X, SearchTime.Y);
        if (MSearch != null)
        {
            _onSearchResult ??= OnMatchSearchResult;
            MSearch.EventOnSearchResult -= _onSearchResult;
            MSearch.EventOnSearchResult += _onSearchResult;
            MSearch.Search(MaxPlayers, duration);
        }
        UILobby?.Hide(true);
        if (MSearch == null) OnMatchSearchResult(true);
    }

    private void OnMatchSearchResult(bool bSuccess)
    {
        if (MSearch != null && _onSearchResult is not null) MSearch.EventOnSearchResult -= _onSearchResult;
        if (bSuccess)
        {
            StartSequence(LoadCombatLater());
            return;
        }
        UILobby?.Show(true);
        bMatchSearching = false;
    }

    private IEnumerator LoadCombatLater()
    {
        yield return Wait.Seconds(LoadCombatDelay);
        LoadCombat();
    }

    /// <summary>Covers the screen with the hint overlay, then loads the battle.</summary>
    public void LoadCombat()
    {
        if (Loader == null) { GoToCombat(); return; }
        Loader.Show(GoToCombat, true);
    }

    private void GoToCombat()
    {
        // Started on its own (no game instance), the lobby still leads into a battle rather than stalling under the overlay.
        if (ZarnGameInstance.Exist) ZarnGameInstance.I.LoadCombat();
        else Engine.World.Scenes.LoadScene(Configs.GetCombatSceneName());
        bMatchSearching = false;
    }

    // ---- previews on the display mech ---------------------------------------------------------------------

    /// <summary>Shows <paramref name="Part"/> on the display mech; true when two guns were swapped instead.</summary>
    public bool SwitchPart(FMechPart? Part, int GunIndex, bool bOnShow)
    {
        if (Part is null || ActiveMech == null) return false;
        var slot = Mecha.ExtensionMethods.GetGunESlot(GunIndex);
        bool swapped = SwitchTwoGunsToAvoidEmptiness(Part, GunIndex);
        if (!swapped) ActiveMech.StartLoadPart(Part, slot, bOnShow);
        if (bOnShow) RotateMechaTowards(Part.Type, GunIndex);
        else ActiveMech.SetInactiveMaterial(Part, GunIndex);
        return swapped;
    }

    /// <summary>
    /// A gun already on another side of the display mech changes places with the target slot's gun instead of
    /// being shown twice (which would leave its old slot empty once equipped). Only the display data changes.
    /// </summary>
    public bool SwitchTwoGunsToAvoidEmptiness(FMechPart Part, int GunIndex)
    {
        var m = ActiveMech?.Data;
        if (m is null || Part.Type != FMechPart.EType.GUN || ActiveMech == null) return false;
        if (GunIndex != Mecha.GunIndex.Left && SameUid(m.LGun, Part))
        {
            Log.Info("Left gun had the same UID. Switching...");
            var t = TargetGun(m, GunIndex);
            SetTargetGun(m, GunIndex, m.LGun);
            m.LGun = t;
            ActiveMech.SwitchGuns(GunIndex, Mecha.GunIndex.Left);
            return true;
        }
        if (GunIndex != Mecha.GunIndex.Right && SameUid(m.RGun, Part))
        {
            Log.Info("Right gun had the same UID. Switching...");
            var t = TargetGun(m, GunIndex);
            SetTargetGun(m, GunIndex, m.RGun);
            m.RGun = t;
            ActiveMech.SwitchGuns(GunIndex, Mecha.GunIndex.Right);
            return true;
        }
        if (GunIndex != Mecha.GunIndex.Top && SameUid(m.TGun, Part))
        {
            Log.Info("Top gun had the same UID. Switching...");
            var t = TargetGun(m, GunIndex);
            SetTargetGun(m, GunIndex, m.TGun);
            m.TGun = t;
            ActiveMech.SwitchGuns(GunIndex, Mecha.GunIndex.Top);
            return true;
        }
        return false;
    }

    private static bool SameUid(FMechPart? a, FMechPart b) => a is not null && a.UID == b.UID;

    private static FMechPart? TargetGun(FMech m, int index) => index == Mecha.GunIndex.Right ? m.RGun : index == Mecha.GunIndex.Left ? m.LGun : m.TGun;

    private static void SetTargetGun(FMech m, int index, FMechPart? gun)
    {
        if (index == Mecha.GunIndex.Right) m.RGun = gun;
        else if (index == Mecha.GunIndex.Left) m.LGun = gun;
        else m.TGun = gun;
    }

    /// <summary>
    /// Writes the part into the saved mech when the player owns it and the wardrobe tab of its place; saving is
    /// left to the caller. The saved mech gets its own copy, so later previews cannot change it. A gun the saved mech
    /// wears elsewhere takes the place's previous gun there (or leaves it empty).
    /// </summary>
    public bool Equip(FMechPart? Part, int GIndex)
    {
        var inv = Inv;
        if (Part is null || inv is null) return false;
        var slot = Mecha.ExtensionMethods.GetGunESlot(GIndex);
        if (!inv.HasPart(Part) || !inv.HasTab(Part, slot)) return false;
        var saved = SavedMech;
        // A gun worn in another place changes places with the one here, as it did on the display mech: one gun
        // is never mounted twice.
        if (Part.Type == FMechPart.EType.GUN)
            for (int other = -1; other <= 1; other++)
                if (other != GIndex && SameUid(TargetGun(saved, other), Part))
                {
                    var here = TargetGun(saved, GIndex);
                    SetTargetGun(saved, other, here is null ? null : new FMechPart(here));
                }
        saved.SetPart(new FMechPart(Part), GIndex);
        return true;
    }

    /// <summary>False without the tab of that place; otherwise whether the display mech lacks that gun (or backpack).</summary>
    public bool HasEmptyPart(FMechPart.EType Type, int GunIndex)
    {
        var inv = Inv;
        if (inv is null || !inv.HasTab(Type, Mecha.ExtensionMethods.GetGunESlot(GunIndex))) return false;
        var m = ActiveMech?.Data;
        return Type switch
        {
            FMechPart.EType.GUN => m is null || TargetGun(m, GunIndex) is null,
            FMechPart.EType.BACKPACK => m is null || m.Backpack is null,
            _ => false,
        };
    }

    /// <summary>Puts the saved part of that place back on the display mech, or removes the displayed one when there is none.</summary>
    public void ResetMechPart(FMechPart.EType EType, int GunSlot)
    {
        var saved = SavedMech;
        FMechPart? part = EType switch
        {
            FMechPart.EType.BASE => saved.Base,
            FMechPart.EType.COCKPIT => saved.Cockpit,
            FMechPart.EType.BACKPACK => saved.Backpack,
            FMechPart.EType.GUN => GunSlot == -1 ? saved.LGun : GunSlot == 1 ? saved.RGun : saved.TGun,
            _ => null,
        };
        if (part is not null) SwitchPart(new FMechPart(part), GunSlot, false);
        else ActiveMech?.DestroyPart(EType, GunSlot);
    }

    /// <summary>The display mech becomes a fresh copy of the saved mech, rebuilt, with its stats shown.</summary>
    public void ResetMecha()
    {
        if (ActiveMech == null) return;
        ActiveMech.FMECH = new FMech(SavedMech);
        ActiveMech.Construct();
        UILobby?.SetStats(ActiveMech);
    }

    public void ResetActiveSkin()
    {
        if (ActiveMech != null) ActiveMech.SetActiveSkinAsync(SavedMech.ActiveSkin);
    }

    /// <summary>The turntable angle that shows a part: backpack −192°, right gun −60°, left gun 50°, others 0 (the top gun does not turn).</summary>
    public static float? TurnAngle(FMechPart.EType PartType, int GunSlot) => PartType switch
    {
        FMechPart.EType.BACKPACK => -192f,
        FMechPart.EType.GUN => GunSlot switch { 1 => -60f, -1 => 50f, 0 => null, _ => 0f },
        _ => 0f,
    };

    public void RotateMechaTowards(FMechPart.EType PartType, int GunSlot)
    {
        var table = DragRotation != null ? DragRotation.HeroVisual : null;
        float? angle = TurnAngle(PartType, GunSlot);
        if (table != null && angle is float a)
        {
            float current = MathUtil.Wrap360(table.LocalEulerAngles.Z);
            if (MathF.Abs(MathUtil.Wrap360(current - a + 180f) - 180f) > 0.01f)
            {
                _turn?.Kill();
                _turn = table.DOLocalRotate(new Vector3(0f, 0f, a), TurnDuration);
            }
        }
        ActiveMech?.SwitchSelectedMaterial(PartType, GunSlot, false);
    }
}
