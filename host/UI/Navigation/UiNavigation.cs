using System.Numerics;
using System.Runtime.InteropServices;

namespace Host.UI;

/// <summary>
/// Works every screen without the mouse: a focus ring sits on one control (button, toggle, slider, tile); the
/// gamepad's d-pad or left stick, or the arrow keys, move it to the nearest control that way
/// (<see cref="SpatialNavigation"/>); A, Enter or Space press it; B or Escape press the screen's own
/// <see cref="BackButton"/>. The ring hides when the mouse is used and comes back on the next pad or arrow press
/// (that first press only shows it). Get it with <c>World.GetSystem&lt;UiNavigation&gt;()</c>; the UI system
/// brings it along.
/// <para>A control can take the focus when the pointer could click it: active, interactable, and hit at its
/// centre (or its inner quarters) by a pointer raycast. So a popup with its dimmed background keeps the focus
/// inside itself with no extra wiring, and a control scrolled out of its scroll view stays reachable while the
/// view is. When the focused control stops being reachable (a popup came over it, it went away) it is remembered;
/// when it is reachable again and the focus has nowhere better to be (the popup closed), the focus returns to it.
/// Moving the focus into a scroll view scrolls the view to show it.</para>
/// <para>Each frame, after the pointer (<see cref="FrameOrder.Navigation"/>): the device used last is noted, the
/// focus is checked, and a move, press or back is carried out. A key or button the navigation acted on is consumed
/// (<see cref="Input.Consume(Key)"/>), so a screen's own handling of the same key does not act twice; one it did
/// not act on passes through (Escape with no back button on screen still reaches the screen). The ring is drawn
/// over every canvas (render order 110). The steady state allocates nothing.</para>
/// </summary>
public sealed class UiNavigation : IFrameSystem, IRenderPass
{
    public const PadButton PressPadButton = PadButton.FaceDown;
    public const PadButton BackPadButton = PadButton.FaceRight;
    /// <summary>Stick deflection that counts as a push, and the one below which it counts as let go.</summary>
    public const float StickPush = 0.5f, StickRelease = 0.3f;
    /// <summary>A held direction repeats after this delay, then at this interval (unscaled seconds).</summary>
    public const float RepeatDelay = 0.4f, RepeatInterval = 0.12f;
    private const int HistoryLimit = 16;
    // With no focus (or no back button known), the screen is looked over again every few frames, not every frame.
    private const int ScanInterval = 6;

    private readonly List<Selectable> _candidates = new();
    private readonly List<RectF> _rects = new();
    private readonly List<Selectable> _history = new();
    private readonly PointerEventData _press = new();
    private readonly FocusRing _ring = new();
    private World? _world;
    private UiSystem? _ui;
    private Selectable? _focused, _back;
    private RectF _lostRect;
    private bool _lostKnown;
    private int _scanIn;
    private bool _arrowsKept;
    private NavDirection? _held;
    private bool _heldByStick;
    private float _heldFor, _nextRepeat;
    private Vector2 _lastMouse;
    private bool _mouseKnown;
    // A pick the player has not acted on yet: the screen may still be coming in (a popup fading in, a lobby
    // button growing back), so it is redone on each look over the screen until the player acts.
    private bool _provisional;

    public int Order => FrameOrder.Navigation;
    public int RenderOrder => 110;

    /// <summary>The control holding the focus (kept while the ring is hidden), or null.</summary>
    public Selectable? Focused => Alive(_focused) ? _focused : null;

    /// <summary>Whether the ring shows: after a pad or arrow press, until the mouse is used.</summary>
    public bool RingVisible { get; private set; }

    /// <summary>The device used last was the gamepad (its buttons or stick); false after a key or the mouse.</summary>
    public bool UsingPad { get; private set; }

    /// <summary>The back button B or Escape would press now (the top one on screen), or null.</summary>
    public Selectable? BackTarget => Alive(_back) ? _back : null;

    /// <summary>B on the pad or Escape went down this frame and the navigation did not use it.</summary>
    public static bool BackPressed() =>
        Input.GetKeyDown(Key.Escape) || (Input.IsPadAvailable && Input.GetPadButtonDown(BackPadButton));

    /// <summary>A on the pad, Enter or Space went down this frame and the navigation did not use it.</summary>
    public static bool SubmitPressed() =>
        Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space) || (Input.IsPadAvailable && Input.GetPadButtonDown(PressPadButton));

    public void Attach(World world) => _world = world;

    /// <summary>Puts the focus on <paramref name="target"/> (null clears it), scrolling it into view.</summary>
    public void Focus(Selectable? target)
    {
        _focused = target;
        _lostKnown = false;
        if (target is not null) RevealInScrollView(target);
    }

    public void BeforeUpdate()
    {
        _ui ??= _world?.FindSystem<UiSystem>();
        if (_ui is null) return;
        NoteDevice();
        bool typing = _ui.Selected is not null;

        // Lost now, picked again now: the ring never blinks off between two controls.
        if (_focused is not null && !Reachable(_focused)) { LoseFocus(); _scanIn = 0; }
        if (_back is not null && !Reachable(_back)) _back = null;

        var dir = ReadDirection(typing, out bool fresh);
        bool padOn = Input.IsPadAvailable;
        bool padPress = padOn && Input.GetPadButtonDown(PressPadButton);
        bool keyPress = !typing && RingVisible && (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space));
        bool back = (padOn && Input.GetPadButtonDown(BackPadButton)) || (!typing && Input.GetKeyDown(Key.Escape));
        bool acting = dir is not null || padPress || keyPress || back;

        if (--_scanIn <= 0 || acting)
        {
            Scan();
            _scanIn = ScanInterval;
            if (_focused is null && RingVisible) PickFocus();
            else if (_focused is not null && !acting && _provisional) PickFocus();
        }
        if (acting) _provisional = false;

        if (dir is NavDirection d)
        {
            if (Move(d, fresh)) ConsumeDirection(d);
        }
        if (padPress || keyPress)
        {
            bool used;
            if (!RingVisible)
            {
                // Hidden, a press shows what it would press instead of pressing something unseen.
                RingVisible = true;
                if (_focused is null) PickFocus();
                used = _focused is not null;
            }
            else if (_focused is not null) { Press(_focused); used = true; }
            else used = false;
            if (used && padPress) Input.Consume(PressPadButton);
            if (used && keyPress) { Input.Consume(Key.Enter); Input.Consume(Key.Space); }
        }
        if (back && _back is not null && _back.GetComponent<BackButton>() is { HandledByScreen: false })
        {
            Press(_back);
            Input.Consume(BackPadButton);
            Input.Consume(Key.Escape);
            _scanIn = 0;
        }
    }

    // ---- devices ----

    private void NoteDevice()
    {
        bool pad = Input.IsPadAvailable && (Input.AnyPadButtonDown
            || MathF.Abs(Input.GetPadAxis(PadAxis.LeftX)) > StickPush || MathF.Abs(Input.GetPadAxis(PadAxis.LeftY)) > StickPush);
        var m = Input.MousePosition;
        bool mouse = (_mouseKnown && Vector2.DistanceSquared(m, _lastMouse) > 4f) || Input.GetMouseButtonDown(MouseButton.Left)
            || Input.GetMouseButtonDown(MouseButton.Right) || Input.MouseWheel != 0f;
        _lastMouse = m;
        _mouseKnown = true;
        if (pad) UsingPad = true;
        else if (mouse || Input.AnyKeyDown) UsingPad = false;
        if (mouse && !pad) { RingVisible = false; _provisional = false; }
    }

    /// <summary>The direction pushed this frame: on the first frame of a push, then repeating while it is held.</summary>
    private NavDirection? ReadDirection(bool typing, out bool fresh)
    {
        fresh = false;
        NavDirection? now = null;
        bool stick = false;
        if (Input.IsPadAvailable)
        {
            if (Input.GetPadButton(PadButton.DpadUp)) now = NavDirection.Up;
            else if (Input.GetPadButton(PadButton.DpadDown)) now = NavDirection.Down;
            else if (Input.GetPadButton(PadButton.DpadLeft)) now = NavDirection.Left;
            else if (Input.GetPadButton(PadButton.DpadRight)) now = NavDirection.Right;
            else
            {
                float x = Input.GetPadAxis(PadAxis.LeftX), y = Input.GetPadAxis(PadAxis.LeftY);
                float limit = _heldByStick ? StickRelease : StickPush;
                if (MathF.Max(MathF.Abs(x), MathF.Abs(y)) > limit)
                {
                    stick = true;
                    // The pad's y grows downward, as the screen's does.
                    now = MathF.Abs(x) >= MathF.Abs(y) ? (x > 0 ? NavDirection.Right : NavDirection.Left) : (y > 0 ? NavDirection.Down : NavDirection.Up);
                }
            }
        }
        if (now is null && !typing && ArrowKeysAreMine())
        {
            if (Input.GetKey(Key.Up)) now = NavDirection.Up;
            else if (Input.GetKey(Key.Down)) now = NavDirection.Down;
            else if (Input.GetKey(Key.Left)) now = NavDirection.Left;
            else if (Input.GetKey(Key.Right)) now = NavDirection.Right;
        }
        _heldByStick = stick;
        if (now != _held)
        {
            _held = now;
            _heldFor = 0f;
            _nextRepeat = RepeatDelay;
            fresh = now is not null;
            return now;
        }
        if (now is null) return null;
        _heldFor += Time.UnscaledDeltaTime;
        if (_heldFor < _nextRepeat) return null;
        _nextRepeat += RepeatInterval;
        return now;
    }

    // A screen that steps its own list with the arrows keeps them while any of its controls can be reached.
    private bool ArrowKeysAreMine() => !_arrowsKept;

    private static void ConsumeDirection(NavDirection d)
    {
        switch (d)
        {
            case NavDirection.Up: Input.Consume(Key.Up); Input.Consume(PadButton.DpadUp); break;
            case NavDirection.Down: Input.Consume(Key.Down); Input.Consume(PadButton.DpadDown); break;
            case NavDirection.Left: Input.Consume(Key.Left); Input.Consume(PadButton.DpadLeft); break;
            default: Input.Consume(Key.Right); Input.Consume(PadButton.DpadRight); break;
        }
    }

    // ---- moving and pressing ----

    private bool Move(NavDirection d, bool fresh)
    {
        if (!RingVisible)
        {
            // The first push after the mouse only shows where the focus is.
            if (!fresh) return false;
            RingVisible = true;
            if (_focused is null) PickFocus();
            return _focused is not null;
        }
        if (_focused is null) { PickFocus(); return _focused is not null; }
        if (_focused is Slider slider && Adjust(slider, d)) return true;
        int from = _candidates.IndexOf(_focused);
        var fromRect = from >= 0 ? _rects[from] : _focused.RectTransform.ScreenRect;
        int next = SpatialNavigation.Pick(fromRect, d, CollectionsMarshal.AsSpan(_rects));
        // Nothing that way: the push is left to the screen.
        if (next < 0) return false;
        // Leaving a text field ends its edit, as pressing elsewhere would.
        if (_ui!.Selected is { } typing && ReferenceEquals(typing, _focused.SceneObject)) _ui.SetSelected(null);
        Focus(_candidates[next]);
        return true;
    }

    private static bool Adjust(Slider s, NavDirection d)
    {
        bool vertical = s.Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        if (vertical != (d is NavDirection.Up or NavDirection.Down)) return false;
        // Towards the screen's right or top raises a left-to-right or bottom-to-top slider.
        float sign = d is NavDirection.Right or NavDirection.Up ? 1f : -1f;
        if (s.Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom) sign = -sign;
        float step = s.WholeNumbers ? 1f : MathF.Abs(s.MaxValue - s.MinValue) / 10f;
        s.Value += sign * step;
        return true;
    }

    /// <summary>A click as the mouse would make it: down, up and click on the control, at its centre.</summary>
    private void Press(Selectable target)
    {
        var so = target.SceneObject;
        var e = _press;
        var at = target.RectTransform.ScreenRect.Center;
        e.Position = at;
        e.PressPosition = at;
        e.Delta = Vector2.Zero;
        e.Button = MouseButton.Left;
        e.IsPressed = true;
        e.Dragging = false;
        e.EligibleForClick = true;
        e.PointerPress = so;
        e.RawPointerPress = so;
        // As a pointer press does: a text field takes the keyboard, anything else lets it go.
        _ui?.SetSelected(UiEvents.HasHandler<ISelectHandler>(so) ? so : null);
        UiEvents.Send(so, e, UiEvents.Down);
        e.IsPressed = false;
        UiEvents.Send(so, e, UiEvents.Up);
        UiEvents.Send(so, e, UiEvents.Click);
        e.PointerPress = null;
        e.RawPointerPress = null;
    }

    // ---- where the focus can be ----

    private void LoseFocus()
    {
        var f = _focused!;
        bool stillThere = Alive(f) && f.SceneObject.ActiveInHierarchy;
        // Only where the player put the focus is worth returning to, not a pick made while a screen came and went.
        if (stillThere && !_provisional)
        {
            _history.Remove(f);
            if (_history.Count >= HistoryLimit) _history.RemoveAt(0);
            _history.Add(f);
        }
        // A control that only went grey, or only itself was hidden, where it stands hands the focus to its
        // neighbour; one that a popup covered, or whose screen went away, hands it to what is on screen now.
        var r = f.RectTransform.ScreenRect;
        bool hiddenAlone = Alive(f) && !f.SceneObject.ActiveSelf && f.Transform.Parent is { } p && p.SceneObject.ActiveInHierarchy;
        _lostKnown = hiddenAlone || (stillThere && !f.IsInteractable() && r.Width >= 2f && r.Height >= 2f && !Covered(f));
        _lostRect = f.RectTransform.ScreenRect;
        _focused = null;
    }

    /// <summary>Where the focus goes when it has none, or has one the player has not acted on yet.</summary>
    private void PickFocus()
    {
        // Back where the focus was before the popup that took it, if that is reachable again.
        for (int i = _history.Count - 1; i >= 0; i--)
        {
            var h = _history[i];
            if (!Alive(h)) { _history.RemoveAt(i); continue; }
            if (!_candidates.Contains(h)) continue;
            _history.RemoveRange(i, _history.Count - i);
            Focus(h);
            _provisional = false;
            return;
        }
        PickDefault();
        _provisional = true;
    }

    /// <summary>
    /// The neighbour of a control that went away in place; else the screen's default control, else the one
    /// nearest the window's middle.
    /// </summary>
    private void PickDefault()
    {
        if (_candidates.Count == 0) return;
        int pick = -1;
        // A screen's default, unless the focus just left a control that went away in place: then its neighbour.
        for (int i = _candidates.Count - 1; i >= 0 && pick < 0 && !_lostKnown; i--)
            if (_candidates[i].GetComponent<DefaultFocus>() is not null) pick = i;
        if (pick < 0)
        {
            var g = Graphics.Backend;
            var target = _lostKnown ? _lostRect.Center : new Vector2(g.ScreenWidth / 2f, g.ScreenHeight / 2f);
            float best = float.MaxValue;
            for (int i = 0; i < _candidates.Count; i++)
            {
                // The back button is where B goes; the focus starts on something else when there is something else.
                float dist = Vector2.DistanceSquared(_rects[i].Center, target) * (ReferenceEquals(_candidates[i], _back) ? 100f : 1f);
                if (dist < best) { best = dist; pick = i; }
            }
        }
        if (ReferenceEquals(_candidates[pick], _focused)) return;
        bool lost = _lostKnown;
        var lostRect = _lostRect;
        Focus(_candidates[pick]);
        (_lostKnown, _lostRect) = (lost, lostRect);
    }

    /// <summary>Every control that can take the focus now, in drawing order (the top one last), and the top back button.</summary>
    private void Scan()
    {
        _candidates.Clear();
        _rects.Clear();
        _back = null;
        _arrowsKept = false;
        var canvases = _ui!.Canvases;
        for (int c = 0; c < canvases.Count; c++)
        {
            var canvas = canvases[c];
            if (canvas.IsDestroyed || !canvas.IsActiveAndEnabled) continue;
            Visit(canvas.Transform, true, false);
        }
    }

    private void Visit(Transform t, bool root, bool keepsArrows)
    {
        var so = t.SceneObject;
        if (!so.ActiveSelf || so.IsDestroyed) return;
        var comps = so.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var comp = comps[i];
            if (comp is SkipNavigation) return;
            // A canvas inside another is visited on its own.
            if (!root && comp is Canvas) return;
            if (comp is KeepsArrowKeys) keepsArrows = true;
        }
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Selectable s || !Reachable(s)) continue;
            _candidates.Add(s);
            _rects.Add(s.RectTransform.ScreenRect);
            if (so.GetComponent<BackButton>() is not null) _back = s;
            _arrowsKept |= keepsArrows;
        }
        for (int i = 0; i < t.ChildCount; i++) Visit(t.GetChild(i), false, keepsArrows);
    }

    private bool Reachable(Selectable s)
    {
        if (!Alive(s) || !s.IsActiveAndEnabled || !s.SceneObject.ActiveInHierarchy || !s.IsInteractable()) return false;
        var rt = s.RectTransform;
        if (rt.OwnerCanvas is not { } canvas || canvas.IsDestroyed || !canvas.IsActiveAndEnabled) return false;
        if (rt.GroupAlpha <= 0.01f || !rt.GroupBlocksRaycasts) return false;
        var r = rt.Screen;
        if (r.Width < 2f || r.Height < 2f) return false;
        if (s.GetComponentInParent<SkipNavigation>() is not null) return false;
        var g = Graphics.Backend;
        var window = new RectF(0, 0, g.ScreenWidth, g.ScreenHeight);
        var centre = r.Center;
        if (rt.HasClip && !rt.Clip.Contains(centre))
        {
            // Scrolled out of sight: reachable while its scroll view is, which then scrolls to it.
            var view = s.GetComponentInParent<ScrollView>();
            if (view is null) return false;
            var shown = rt.Clip.Intersect(window);
            return shown.Width > 0 && shown.Height > 0 && Hits(_ui!.Raycast(shown.Center), view.SceneObject);
        }
        if (!window.Contains(centre)) return false;
        return HitsInside(s, r);
    }

    private bool HitsInside(Selectable s, RectF r)
    {
        var so = s.SceneObject;
        if (Hits(_ui!.Raycast(r.Center), so)) return true;
        // A label or an icon drawn over the middle: the inner quarters.
        for (int k = 0; k < 4; k++)
        {
            var p = new Vector2(r.X + r.Width * (k % 2 == 0 ? 0.25f : 0.75f), r.Y + r.Height * (k < 2 ? 0.25f : 0.75f));
            if (Hits(_ui.Raycast(p), so)) return true;
        }
        return false;
    }

    // Something else takes the pointer over it: a popup or its dimmed background.
    private bool Covered(Selectable s)
    {
        var r = s.RectTransform.Screen;
        var hit = _ui!.Raycast(r.Center);
        return hit is not null && !Hits(hit, s.SceneObject);
    }

    private static bool Hits(Graphic? hit, SceneObject target)
    {
        for (var t = hit?.Transform; t is not null; t = t.Parent)
            if (ReferenceEquals(t.SceneObject, target)) return true;
        return false;
    }

    private static bool Alive(Selectable? s) => s is not null && !s.IsDestroyed && !s.SceneObject.IsDestroyed;

    private static void RevealInScrollView(Selectable s)
    {
        var view = s.GetComponentInParent<ScrollView>();
        view?.Reveal(s.RectTransform.ScreenRect);
    }

    public void Render(IGraphics graphics)
    {
        var focused = RingVisible ? Focused : null;
        if (focused is not null && !focused.SceneObject.ActiveInHierarchy) focused = null;
        _ring.Draw(graphics, focused, BackTarget, UsingPad);
    }
}
