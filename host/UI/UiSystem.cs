using System.Numerics;

namespace Host.UI;

/// <summary>
/// The world's UI: canvases, layout, drawing and the pointer. Get it with
/// <c>Engine.World.GetSystem&lt;UiSystem&gt;()</c>; canvases register themselves when enabled.
/// <para>Each frame: in <see cref="BeforeUpdate"/> the pointer is read (the mouse, or
/// <see cref="OverridePointer"/>), hit tested against the layout of the previous frame and turned into events;
/// in <see cref="AfterLateUpdate"/> every canvas is laid out (rectangles, layout groups, fitters, clipping, canvas
/// groups) and its draw list built; <see cref="Render"/> (render order 100) draws the canvases in sort order.
/// The steady state allocates nothing.</para>
/// <para>The pointer hits the topmost graphic with <see cref="Graphic.RaycastTarget"/> set: higher canvas sort
/// order first, then later siblings and children before earlier ones; subtrees under a canvas group that does not
/// block raycasts are skipped, and a graphic outside its masks' clip is not hit. Events then go to the first
/// object from the hit one upwards that handles them (see the handler interfaces). Only the left button presses,
/// drags and clicks.</para>
/// </summary>
public sealed class UiSystem : IFrameSystem, IRenderPass
{
    private readonly List<Canvas> _canvases = new();
    private readonly PointerEventData _pointer = new();
    private World? _world;
    private int _enableSerial;
    private long _stamp;
    private bool _relayout;
    private bool _wasDown, _hasLastPosition;
    private Vector2 _lastPosition;
    private bool _override, _overrideDown;
    private Vector2 _overridePosition;

    public int Order => FrameOrder.Ui;
    public int RenderOrder => 100;

    /// <summary>Pixels the pressed pointer must travel before a drag begins.</summary>
    public float DragThreshold { get; set; } = 8f;

    /// <summary>
    /// The player's interface size: multiplies every scaled canvas's scale factor (1 = the reference layout fills
    /// the window). Kept between 0.5 and 2.
    /// </summary>
    public float InterfaceScale
    {
        get => _interfaceScale;
        set => _interfaceScale = float.IsFinite(value) ? Math.Clamp(value, 0.5f, 2f) : 1f;
    }
    private float _interfaceScale = 1f;

    /// <summary>Seconds between two presses that count as a double click.</summary>
    public float DoubleClickTime { get; set; } = 0.3f;

    /// <summary>Asked for an object under the pointer when no UI graphic is hit (e.g. the 3D world).</summary>
    public IPointerRaycaster? WorldRaycaster { get; set; }

    /// <summary>Enabled canvases in drawing order.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>The pointer's state this frame.</summary>
    public PointerEventData Pointer => _pointer;

    /// <summary>True when the pointer is over a UI graphic that takes raycasts (so world input should ignore it).</summary>
    public bool IsPointerOverUi { get; private set; }

    /// <summary>The object that took the keyboard (an input field being edited), or null.</summary>
    public SceneObject? Selected { get; private set; }

    public void Attach(World world)
    {
        _world = world;
        // Every screen can be worked by pad and keys as well as by the pointer.
        world.GetSystem<UiNavigation>();
    }

    // ---- canvases ----

    internal void Register(Canvas canvas)
    {
        if (_canvases.Contains(canvas)) return;
        canvas.EnableSerial = ++_enableSerial;
        _canvases.Add(canvas);
        SortCanvases();
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    internal void SortCanvases()
    {
        // Insertion sort: stable, no allocation, and the list is short.
        for (int i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            int j = i - 1;
            while (j >= 0 && Before(c, _canvases[j])) { _canvases[j + 1] = _canvases[j]; j--; }
            _canvases[j + 1] = c;
        }
        static bool Before(Canvas a, Canvas b) => a.SortOrder < b.SortOrder || (a.SortOrder == b.SortOrder && a.EnableSerial < b.EnableSerial);
    }

    // ---- pointer ----

    /// <summary>
    /// Uses this position (window pixels) and button state instead of the mouse from the next frame on, until
    /// <see cref="ClearPointerOverride"/>: for automated runs and tests that drive the UI without a device.
    /// A click is a frame with <paramref name="pressed"/> true followed by a frame with it false.
    /// </summary>
    public void OverridePointer(Vector2 position, bool pressed)
    {
        _override = true;
        _overridePosition = position;
        _overrideDown = pressed;
    }

    public void ClearPointerOverride() => _override = false;

    /// <summary>The topmost raycast-target graphic at a window point, or null.</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        for (int c = _canvases.Count - 1; c >= 0; c--)
        {
            var list = _canvases[c].RayList;
            for (int i = list.Count - 1; i >= 0; i--)
            {
                var item = list[i];
                var g = item.Graphic;
                if (g.IsDestroyed || !g.IsActiveAndEnabled || !g.RaycastTarget) continue;
                if (item.HasClip && !item.Clip.Contains(screenPoint)) continue;
                if (g.HitTest(screenPoint)) return g;
            }
        }
        return null;
    }

    /// <summary>Makes <paramref name="target"/> the selected object (null clears), telling the old and new ones.</summary>
    public void SetSelected(SceneObject? target)
    {
        if (ReferenceEquals(target, Selected)) return;
        var old = Selected;
        Selected = target;
        if (old is not null) UiEvents.Send(old, _pointer, static (IDeselectHandler h, PointerEventData _) => h.OnDeselect());
        if (target is not null) UiEvents.Send(target, _pointer, static (ISelectHandler h, PointerEventData _) => h.OnSelect());
    }

    public void BeforeUpdate()
    {
        Vector2 pos;
        bool down;
        float wheel = 0;
        if (_override) { pos = _overridePosition; down = _overrideDown; }
        else
        {
            pos = Input.MousePosition;
            down = Input.GetMouseButton(MouseButton.Left);
            wheel = Input.MouseWheel;
        }
        var e = _pointer;
        e.Delta = _hasLastPosition ? pos - _lastPosition : Vector2.Zero;
        e.Position = pos;
        _lastPosition = pos;
        _hasLastPosition = true;

        var hitGraphic = Raycast(pos);
        IsPointerOverUi = hitGraphic is not null;
        var hit = hitGraphic?.SceneObject ?? WorldRaycaster?.Raycast(pos);
        e.PointerCurrentRaycast = hit;

        bool pressed = down && !_wasDown, released = !down && _wasDown;
        // A press and its release can both fall between two frames (a touchpad tap, a fast click): the held state
        // never changes, only the device's edges show it. Such a tap is a press and a release in this frame.
        if (!_override && !down && !_wasDown && Input.GetMouseButtonDown(MouseButton.Left) && Input.GetMouseButtonUp(MouseButton.Left))
            pressed = released = true;
        _wasDown = down;
        if (Selected is not null && (Selected.IsDestroyed || !Selected.ActiveInHierarchy)) SetSelected(null);

        // Hover first, so an element hears that the pointer entered before it hears the press.
        Hover(e, hit);
        if (pressed) Press(e, hit);
        if (released) Release(e, hit);
        if (down && !pressed) Drag(e);

        if (wheel != 0)
        {
            e.ScrollDelta = new Vector2(0, wheel);
            UiEvents.SendUp(hit, e, UiEvents.Scroll);
        }
        else e.ScrollDelta = Vector2.Zero;
    }

    private void Press(PointerEventData e, SceneObject? hit)
    {
        e.IsPressed = true;
        e.EligibleForClick = true;
        e.Dragging = false;
        e.UseDragThreshold = true;
        e.PressPosition = e.Position;
        e.Delta = Vector2.Zero;
        SetSelected(UiEvents.FindHandler<ISelectHandler>(hit));

        var target = UiEvents.SendUp(hit, e, UiEvents.Down) ?? UiEvents.FindHandler<IPointerClickHandler>(hit);
        float now = Time.UnscaledTime;
        e.ClickCount = ReferenceEquals(target, e.PointerPress) && now - e.ClickTime < DoubleClickTime ? e.ClickCount : 0;
        e.PointerPress = target;
        e.RawPointerPress = hit;
        e.PointerDrag = UiEvents.FindHandler<IDragHandler>(hit);
        if (e.PointerDrag is not null) UiEvents.Send(e.PointerDrag, e, UiEvents.InitDrag);
    }

    private void Drag(PointerEventData e)
    {
        if (e.PointerDrag is null) return;
        if (!e.Dragging && (!e.UseDragThreshold || (e.Position - e.PressPosition).LengthSquared() >= DragThreshold * DragThreshold))
        {
            UiEvents.Send(e.PointerDrag, e, UiEvents.BeginDrag);
            e.Dragging = true;
            // A press that became a drag is no click, even when the same object takes both.
            e.EligibleForClick = false;
            if (!ReferenceEquals(e.PointerPress, e.PointerDrag))
            {
                // The press became a drag of something else (a list scrolled under a button): the button lets go.
                UiEvents.Send(e.PointerPress, e, UiEvents.Up);
                e.PointerPress = null;
                e.RawPointerPress = null;
            }
        }
        if (e.Dragging && e.Delta != Vector2.Zero) UiEvents.Send(e.PointerDrag, e, UiEvents.Drag);
    }

    private void Release(PointerEventData e, SceneObject? hit)
    {
        var press = e.PointerPress;
        UiEvents.Send(press, e, UiEvents.Up);
        var clickTarget = UiEvents.FindHandler<IPointerClickHandler>(hit);
        if (press is not null && ReferenceEquals(press, clickTarget) && e.EligibleForClick)
        {
            e.ClickCount++;
            e.ClickTime = Time.UnscaledTime;
            UiEvents.Send(press, e, UiEvents.Click);
        }
        if (e.PointerDrag is not null && e.Dragging) UiEvents.Send(e.PointerDrag, e, UiEvents.EndDrag);
        e.IsPressed = false;
        e.Dragging = false;
        e.EligibleForClick = false;
        e.RawPointerPress = null;
        e.PointerDrag = null;
        e.PointerPress = press; // kept for double-click counting; not pressed any more
    }

    private void Hover(PointerEventData e, SceneObject? hit)
    {
        var old = e.PointerEnter;
        if (ReferenceEquals(old, hit)) return;
        var common = CommonAncestor(old, hit);
        for (var t = old?.Transform; t is not null && !ReferenceEquals(t.SceneObject, common); t = t.Parent)
            UiEvents.Send(t.SceneObject, e, UiEvents.Exit);
        e.PointerEnter = hit;
        for (var t = hit?.Transform; t is not null && !ReferenceEquals(t.SceneObject, common); t = t.Parent)
            UiEvents.Send(t.SceneObject, e, UiEvents.Enter);
    }

    private static SceneObject? CommonAncestor(SceneObject? a, SceneObject? b)
    {
        if (a is null || b is null) return null;
        for (var ta = a.Transform; ta is not null; ta = ta.Parent)
            for (var tb = b.Transform; tb is not null; tb = tb.Parent)
                if (ReferenceEquals(ta, tb)) return ta.SceneObject;
        return null;
    }

    // ---- layout ----

    public void AfterLateUpdate() => LayoutAll();

    /// <summary>Lays out every canvas now (normally done at the end of each frame).</summary>
    public void LayoutAll()
    {
        for (int i = 0; i < _canvases.Count; i++) LayoutCanvas(_canvases[i]);
    }

    /// <summary>Lays out one canvas now; a text whose wrapped height changed asks for a second pass.</summary>
    public void LayoutCanvas(Canvas canvas)
    {
        if (canvas.IsDestroyed || !canvas.IsActiveAndEnabled) return;
        for (int pass = 0; pass < 3; pass++)
        {
            _relayout = false;
            LayoutPass(canvas);
            if (!_relayout) break;
        }
    }

    /// <summary>Set by an element whose preferred size changed during the pass (it is laid out again once).</summary>
    internal void RequestRelayout() => _relayout = true;

    internal long Stamp => _stamp;

    private void LayoutPass(Canvas canvas)
    {
        _stamp++;
        var g = Graphics.Backend;
        float w = g.ScreenWidth, h = g.ScreenHeight;
        float s = canvas.ComputeScaleFactor(w, h);
        if (canvas.ScaleMode != CanvasScaleMode.ConstantPixelSize) s *= _interfaceScale;
        canvas.ScaleFactor = s;
        canvas.DrawList.Clear();
        canvas.RayList.Clear();
        var root = canvas.RectTransform;
        var rootRect = new RectF(0, 0, w / s, h / s);
        // The canvas fills the window whatever its own anchors say.
        root.AnchorMin = Vector2.Zero;
        root.AnchorMax = Vector2.One;
        root.SizeDelta = Vector2.Zero;
        root.AnchoredPosition = Vector2.Zero;
        var state = new NodeState(new Vector2(s), Vector2.Zero, 0f, 1f, true, true, default, false);
        Visit(canvas, root, rootRect, state);
    }

    private readonly record struct NodeState(Vector2 Scale, Vector2 Offset, float Rotation, float Alpha,
        bool Interactable, bool Blocks, RectF Clip, bool HasClip);

    private void Visit(Canvas canvas, RectTransform node, RectF parentRect, NodeState p)
    {
        node.OwnerCanvas = canvas;
        node.LayoutStamp = _stamp;
        node.ComputeLocalRect(parentRect);
        var fitter = node.Fitter;
        if (fitter is not null && fitter.IsActiveAndEnabled)
        {
            // Placed once before fitting so content that depends on the other axis (a grid's columns) sees it.
            fitter.Fit(node, parentRect, _stamp);
            node.ComputeLocalRect(parentRect);
        }
        var r = node.LocalRect;
        // A wrapped label's preferred height was read at another width: lay out again so its parent sees the right one.
        if (node.LayoutSource is Text label && label.HeightQueriedAtWidth >= 0)
        {
            if (MathF.Abs(label.HeightQueriedAtWidth - r.Width) > 0.5f) RequestRelayout();
            label.HeightQueriedAtWidth = -1f;
        }

        var ls = node.Transform.LocalScale;
        var own = new Vector2(ls.X, ls.Y);
        var pivot = new Vector2(r.X + node.Pivot.X * r.Width, r.Y + node.Pivot.Y * r.Height);
        var ms = p.Scale * own;
        var mo = p.Offset + p.Scale * pivot * (Vector2.One - own);
        node.MatScale = ms;
        node.MatOffset = mo;
        float x0 = mo.X + ms.X * r.X, y0 = mo.Y + ms.Y * r.Y, x1 = mo.X + ms.X * r.Right, y1 = mo.Y + ms.Y * r.Bottom;
        node.Screen = new RectF(MathF.Min(x0, x1), MathF.Min(y0, y1), MathF.Abs(x1 - x0), MathF.Abs(y1 - y0));
        var rot = node.Transform.LocalRotation;
        node.ScreenRotation = p.Rotation + (rot.IsIdentity ? 0f : ZDegrees(rot));

        float alpha = p.Alpha;
        bool interactable = p.Interactable, blocks = p.Blocks;
        var group = node.Group;
        if (group is not null)
        {
            if (group.IgnoreParentGroups) { alpha = group.Alpha; interactable = group.Interactable; blocks = group.BlocksRaycasts; }
            else { alpha *= group.Alpha; interactable &= group.Interactable; blocks &= group.BlocksRaycasts; }
        }
        node.GroupAlpha = alpha;
        node.GroupInteractable = interactable;
        node.GroupBlocksRaycasts = blocks;

        var clip = p.Clip;
        bool hasClip = p.HasClip;
        node.Clip = clip;
        node.HasClip = hasClip;
        node.CulledByClip = hasClip && !Overlaps(clip, node.Screen);

        var graphic = node.Graphic;
        if (graphic is not null && !node.CulledByClip)
        {
            if (alpha > 0f) canvas.DrawList.Add(new DrawItem(graphic, default, DrawOp.Draw));
            if (blocks && graphic.RaycastTarget) canvas.RayList.Add(new RayItem(graphic, clip, hasClip));
        }

        var mask = node.Mask;
        if (mask is not null)
        {
            clip = hasClip ? clip.Intersect(node.Screen) : node.Screen;
            hasClip = true;
            canvas.DrawList.Add(new DrawItem(null, clip, DrawOp.PushClip));
        }

        var layout = node.LayoutGroup;
        if (layout is not null && layout.IsActiveAndEnabled) layout.Arrange(node, _stamp);

        var child = new NodeState(ms, mo, node.ScreenRotation, alpha, interactable, blocks, clip, hasClip);
        VisitChildren(canvas, node.Transform, r, child);

        if (mask is not null) canvas.DrawList.Add(new DrawItem(null, default, DrawOp.PopClip));
    }

    private void VisitChildren(Canvas canvas, Transform t, RectF rect, NodeState state)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var so = t.GetChild(i).SceneObject;
            if (!so.ActiveSelf || so.IsDestroyed) continue;
            var rt = so.GetComponent<RectTransform>();
            // A plain object in a UI tree passes its parent's rectangle through to its children.
            if (rt is null) VisitChildren(canvas, so.Transform, rect, state);
            else Visit(canvas, rt, rect, state);
        }
    }

    private static bool Overlaps(RectF a, RectF b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    private static float ZDegrees(Quaternion q) =>
        MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.Y * q.Y + q.Z * q.Z)) * (180f / MathF.PI);

    // ---- drawing ----

    public void Render(IGraphics graphics)
    {
        for (int c = 0; c < _canvases.Count; c++)
        {
            var canvas = _canvases[c];
            if (canvas.IsDestroyed || !canvas.IsActiveAndEnabled) continue;
            var list = canvas.DrawList;
            int depth = 0;
            for (int i = 0; i < list.Count; i++)
            {
                var item = list[i];
                switch (item.Op)
                {
                    case DrawOp.PushClip: graphics.PushClip(item.Clip); depth++; break;
                    case DrawOp.PopClip: graphics.PopClip(); depth--; break;
                    default:
                        var g = item.Graphic!;
                        if (g.IsDestroyed || !g.IsActiveAndEnabled) break;
                        try { g.Draw(graphics); }
                        catch (Exception e) { Log.Exception(e, g.SceneObject); }
                        break;
                }
            }
            for (; depth > 0; depth--) graphics.PopClip();
        }
    }
}

internal enum DrawOp : byte { Draw, PushClip, PopClip }

internal readonly record struct DrawItem(Graphic? Graphic, RectF Clip, DrawOp Op);

internal readonly record struct RayItem(Graphic Graphic, RectF Clip, bool HasClip);
