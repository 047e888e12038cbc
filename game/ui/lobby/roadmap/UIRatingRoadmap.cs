using System.Globalization;
using Host;
using Host.Tweening;
using Host.UI;
using LumoPlugin;

namespace Zarn;

/// <summary>
/// The rating road: one station per level of the player's rating track and a final "next league" station, in a
/// strip that scrolls with the mouse wheel, a drag, or the arrow keys. Built once per lobby visit, when the lobby
/// is created; the stations show that moment's state plus the claims made on them.
/// </summary>
/// <remarks>
/// Building (<see cref="Preload"/>): one station per row in order, then the final one; each reports whether it
/// offers a claim (those are kept in <see cref="CanClaimThis"/>), the pointer hangs on the current level's station,
/// and once the final station stands the lobby's claim marker shows whether anything can be claimed.
/// </remarks>
public class UIRatingRoadmap : Panel
{
    public const float FadeSeconds = 0.3f;
    /// <summary>Canvas units the arrow keys scroll per second.</summary>
    public const float KeyScrollSpeed = 1400f;

    public CanvasGroup? CGroup;
    public ScrollView? ScrollRect;
    public Prefab? ElementRef;
    public RectTransform? ElementsParent;
    public RectTransform? Pointer;
    public Text? CurrentRating;
    public Button? CloseButton;
    public UILobby? Lobby;

    public readonly List<UIRoadmapElement> SpawnedInstances = new();
    public readonly List<UIRoadmapElement> CanClaimThis = new();
    public User? U;
    public int AllLevelsCount;

    private Action<UIRoadmapElement>? _onClaim;
    private Action? _close, _shown, _closed;
    private Func<bool>? _escape;

    /// <summary>Open and not closing.</summary>
    public bool IsOpen => IsShown && !IsClosing();

    protected override void Start()
    {
        if (CloseButton != null)
        {
            _close ??= OnCloseClick;
            CloseButton.OnClick.RemoveListener(_close);
            CloseButton.OnClick.AddListener(_close);
        }
        if (Lobby != null)
        {
            _escape ??= CloseByEscape;
            if (!Lobby.EscapeClosers.Contains(_escape)) Lobby.EscapeClosers.Add(_escape);
        }
    }

    private bool CloseByEscape()
    {
        if (!IsOpen) return false;
        OnCloseClick();
        return true;
    }

    /// <summary>Builds the strip from the profile's rating track; nothing without a profile, track, table or rows.</summary>
    public void Preload()
    {
        if (!ZarnGameInstance.Exist) return;
        U = ZarnGameInstance.I.Usr;
        var track = U != null ? U.RatingProgress : null;
        var rows = track?.Config?.Levels;
        if (track == null || rows is null || rows.Count == 0 || ElementRef is null || ElementsParent == null) return;

        AllLevelsCount = rows.Count;
        _onClaim ??= OnStationClaimed;
        for (int i = 0; i <= rows.Count; i++)
        {
            var station = ElementRef.Instantiate(ElementsParent.Transform).GetComponent<UIRoadmapElement>();
            if (station == null) continue;
            OnStationReady(station, i < rows.Count ? rows[i] : null, track, i);
        }
        if (CurrentRating != null) CurrentRating.Value = track.CurrentAmount.ToString(CultureInfo.InvariantCulture);
    }

    private void OnStationReady(UIRoadmapElement station, AProgress.Level? row, AProgress track, int idx)
    {
        SpawnedInstances.Add(station);
        if (station.Init(row, track, idx, _onClaim)) CanClaimThis.Add(station);
        if (idx == track.CurrentLevel && Pointer != null) station.SetPointer(Pointer);
        if (row is null)
        {
            station.SetLast();
            Lobby?.SetNotification(CanClaimThis.Count > 0);
        }
    }

    private void OnStationClaimed(UIRoadmapElement station)
    {
        if (!CanClaimThis.Remove(station))
        {
            Log.Info("Something is wrong with notifs");
            return;
        }
        Lobby?.SetNotification(CanClaimThis.Count > 0);
    }

    public override void Show()
    {
        if (IsShowingAnim || IsClosingAnim) return;
        base.Show();
    }

    protected override void OnShowStart()
    {
        SceneObject.SetActive(true);
        _shown ??= OnShowFinish;
        if (CGroup != null)
        {
            SetInput(false);
            Tween.KillAll(CGroup);
            CGroup.Alpha = 0f;
            CGroup.DOFade(1f, FadeSeconds).SetUnscaled().OnComplete(_shown);
        }
        else OnShowFinish();
        if (ScrollRect != null && SpawnedInstances.Count > 0 && U?.RatingProgress is AProgress track)
            ScrollRect.HorizontalNormalizedPosition = Math.Clamp(track.CurrentLevel / (float)SpawnedInstances.Count, 0f, 1f);
    }

    protected override void OnShowFinish()
    {
        SetInput(true);
        base.OnShowFinish();
    }

    public void OnCloseClick() => Close();

    // While it fades the page still covers the lobby but its controls take no clicks.
    private void SetInput(bool accepts)
    {
        if (CGroup != null) CGroup.Interactable = accepts;
    }

    protected override void OnCloseStart()
    {
        _closed ??= OnCloseFinish;
        if (CGroup != null)
        {
            SetInput(false);
            Tween.KillAll(CGroup);
            CGroup.DOFade(0f, FadeSeconds).SetUnscaled().OnComplete(_closed);
        }
        else OnCloseFinish();
        base.OnCloseStart();
    }

    protected override void OnCloseFinish()
    {
        SceneObject.SetActive(false);
        SetInput(true);
        base.OnCloseFinish();
    }

    /// <summary>The player changed the language: the texts the stations set themselves follow.</summary>
    public void RefreshTexts()
    {
        foreach (var s in SpawnedInstances)
            if (s != null) s.RefreshTexts();
    }

    protected override void Update()
    {
        if (!IsOpen || ScrollRect?.Content is not RectTransform content) return;
        // The arrow keys scroll the strip as the wheel and a drag do.
        float dir = (Input.GetKey(Key.Right) ? 1f : 0f) - (Input.GetKey(Key.Left) ? 1f : 0f);
        if (dir == 0f) return;
        float range = content.Size.X - (ScrollRect.Viewport?.Size.X ?? 0f);
        if (range <= 0f) return;
        ScrollRect.HorizontalNormalizedPosition += dir * KeyScrollSpeed * Time.UnscaledDeltaTime / range;
    }

    protected override void OnDestroy()
    {
        if (CloseButton != null && _close is not null) CloseButton.OnClick.RemoveListener(_close);
        if (Lobby != null && _escape is not null) Lobby.EscapeClosers.Remove(_escape);
        foreach (var s in SpawnedInstances)
            if (s != null) EngineObject.Destroy(s.SceneObject);
        SpawnedInstances.Clear();
        CanClaimThis.Clear();
    }
}
