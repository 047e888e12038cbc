using System.Numerics;
using Host;
using Host.UI;
using LumoPlugin;

namespace Zarn;

/// <summary>
/// The attract mode's overlay while the computer pilots the player (<c>--autoplay</c> in the window): which mech
/// the camera follows, Tab for the next one standing, + and − for the game's speed. A followed mech that falls
/// hands the camera to the next one standing. The speed waits while the battle is paused.
/// </summary>
public sealed class WatchModeOverlay : Component
{
    // Under the battle HUD (10), so its popups cover the overlay.
    public const int SortOrder = 5;
    public static readonly float[] Speeds = [0.5f, 1f, 2f, 4f];
    public const string FollowingSid = "SID_SPECTATE_FOLLOWING";
    public const string KeysSid = "SID_SPECTATE_KEYS";

    public Text? Label;
    private int _speedIndex = 1;
    private CombatPawn? _followed;
    private bool _dirty = true;

    public float Speed => Speeds[_speedIndex];
    public CombatPawn? Followed => _followed;

    public static WatchModeOverlay Build()
    {
        var canvas = UiFactory.Canvas("Spectator Canvas", SortOrder);
        var overlay = canvas.SceneObject.AddComponent<WatchModeOverlay>();
        var card = UiFactory.Panel(canvas, "Spectator Card");
        card.RectTransform.Place(Anchors.TopCenter, new Vector2(0f, 96f), new Vector2(820f, 56f));
        card.RaycastTarget = false;
        overlay.Label = UiFactory.Label(card, "", UiFactory.Theme.BodySize, TextAnchor.MiddleCenter, UiFactory.Theme.Text, name: "Spectator Text");
        // Room for the longest name and both languages' texts, so following another mech lays out without allocating.
        overlay.Label.Reserve(160);
        return overlay;
    }

    protected override void Update()
    {
        if (!CombatGameMode.Exist || CombatGameMode.I.CState is not { } state) return;
        if (_followed == null) _followed = state.GetPlayerHero();
        if (Input.GetKeyDown(Key.Tab) || (_followed != null && !_followed.Live && state.bRunning)) FollowNext(state);
        if (Input.GetKeyDown(Key.Equal) || Input.GetKeyDown(Key.KpAdd)) SetSpeed(_speedIndex + 1);
        if (Input.GetKeyDown(Key.Minus) || Input.GetKeyDown(Key.KpSubtract)) SetSpeed(_speedIndex - 1);
        bool paused = CombatGameMode.I.CombatUI is CombatUI { Pause.IsPaused: true };
        if (!paused && state.bRunning && Time.TimeScale != Speed) Time.TimeScale = Speed;
        if (_dirty) Refresh();
    }

    /// <summary>The camera goes to the next mech standing after the followed one, in the roster's order.</summary>
    public void FollowNext(CombatState state)
    {
        var pawns = state.Pawns;
        int start = _followed == null ? -1 : pawns.IndexOf(_followed);
        for (int k = 1; k <= pawns.Count; k++)
        {
            var p = pawns[(start + k + pawns.Count) % pawns.Count];
            if (p == null || !p.Live || ReferenceEquals(p, _followed)) continue;
            _followed = p;
            var init = CombatGameMode.I.CInit;
            if (init?.MainVCam is { } cam)
            {
                cam.Follow = p.Transform;
                cam.LookAt = p.Transform;
            }
            _dirty = true;
            return;
        }
    }

    private void SetSpeed(int index)
    {
        int clamped = Math.Clamp(index, 0, Speeds.Length - 1);
        if (clamped == _speedIndex) return;
        _speedIndex = clamped;
        _dirty = true;
    }

    private void Refresh()
    {
        _dirty = false;
        if (Label == null) return;
        string name = _followed?.FCPlayer?.HeroName ?? "";
        Label.Value = $"{Locale.GetText(FollowingSid)}: {name}    ×{Speed:0.##}    {Locale.GetText(KeysSid)}";
    }

    protected override void OnDestroy()
    {
        if (Time.TimeScale == Speed && Speed != 1f) Time.TimeScale = 1f;
    }
}
