using System.Numerics;

namespace Host.UI;

/// <summary>
/// The rectangle of a UI element, placed relative to its parent's rectangle. It sits next to the object's
/// <see cref="Transform"/>, which still gives the hierarchy (parent, children, sibling order = drawing order),
/// the scale (<see cref="Transform.LocalScale"/> x and y, about the pivot, inherited by children — so the transform
/// tweens' DOScale and DOPunchScale work on UI) and the rotation about z (drawn for images and text, not applied to
/// children's placement or to hit tests). The transform's local position is not used by the UI.
/// <para>Coordinates are canvas units (the canvas's reference resolution), x to the right and y <b>down</b>:
/// anchor and pivot (0,0) are the top-left corner, (1,1) the bottom-right. With anchors min = max the element has
/// a fixed <see cref="SizeDelta"/>; with min != max it stretches with the parent and <see cref="SizeDelta"/> is
/// added to the stretched size. <see cref="AnchoredPosition"/> moves the pivot from the anchor reference point.</para>
/// <para>Computed values (<see cref="Rect"/>, <see cref="ScreenRect"/>) are refreshed by the UI system's layout pass
/// at the end of every frame, or at once by <see cref="LayoutRebuilder.ForceRebuild"/>.</para>
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f), _anchorMax = new(0.5f), _pivot = new(0.5f);
    private Vector2 _anchoredPosition, _sizeDelta = new(100, 100);

    // Written by the layout pass.
    internal RectF LocalRect;           // in the parent's content frame
    internal Vector2 MatScale = Vector2.One, MatOffset; // content frame -> screen pixels
    internal RectF Screen;
    internal float ScreenRotation;
    internal float GroupAlpha = 1f;
    internal bool GroupInteractable = true, GroupBlocksRaycasts = true;
    internal RectF Clip;
    internal bool HasClip;
    internal bool CulledByClip;
    internal long LayoutStamp = -1;
    internal Canvas? OwnerCanvas;

    // UI components on the same object register here so the layout pass needs no lookups.
    internal Graphic? Graphic;
    internal CanvasGroup? Group;
    internal RectMask? Mask;
    internal LayoutGroup? LayoutGroup;
    internal ContentSizeFitter? Fitter;
    internal LayoutElement? LayoutElement;
    internal ILayoutSource? LayoutSource;

    // Layout sizes cached per layout stamp.
    internal long SizeStamp = -1;
    internal Vector2 MinSize, PreferredSize, FlexibleSize;

    public Vector2 AnchorMin { get => _anchorMin; set => _anchorMin = value; }
    public Vector2 AnchorMax { get => _anchorMax; set => _anchorMax = value; }
    public Vector2 Pivot { get => _pivot; set => _pivot = value; }
    public Vector2 AnchoredPosition { get => _anchoredPosition; set => _anchoredPosition = value; }
    public Vector2 SizeDelta { get => _sizeDelta; set => _sizeDelta = value; }

    /// <summary>Scale about the pivot (the transform's local scale, x and y).</summary>
    public Vector2 Scale
    {
        get { var s = Transform.LocalScale; return new Vector2(s.X, s.Y); }
        set => Transform.LocalScale = new Vector3(value.X, value.Y, Transform.LocalScale.Z);
    }

    /// <summary>Rotation in degrees about the pivot, clockwise on screen (the transform's rotation about z).</summary>
    public float Rotation
    {
        get => Transform.LocalEulerAngles.Z;
        set => Transform.LocalEulerAngles = new Vector3(0, 0, value);
    }

    /// <summary>Offset of the top-left corner from the anchor-min reference (canvas units).</summary>
    public Vector2 OffsetMin
    {
        get => _anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var max = OffsetMax;
            _sizeDelta = max - value;
            _anchoredPosition = value + _sizeDelta * _pivot;
        }
    }

    /// <summary>Offset of the bottom-right corner from the anchor-max reference (canvas units).</summary>
    public Vector2 OffsetMax
    {
        get => _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var min = OffsetMin;
            _sizeDelta = value - min;
            _anchoredPosition = min + _sizeDelta * _pivot;
        }
    }

    /// <summary>The rectangle in the element's own frame: its top-left is at minus pivot × size (canvas units).</summary>
    public RectF Rect => new(-_pivot.X * LocalRect.Width, -_pivot.Y * LocalRect.Height, LocalRect.Width, LocalRect.Height);

    /// <summary>Size in canvas units as last laid out.</summary>
    public Vector2 Size => new(LocalRect.Width, LocalRect.Height);

    /// <summary>The rectangle on screen in window pixels, scale included, as last laid out.</summary>
    public RectF ScreenRect => Screen;

    /// <summary>The canvas this element was last laid out under (null before the first layout or when detached).</summary>
    public Canvas? Canvas => OwnerCanvas;

    public RectTransform? Parent => Transform.Parent?.SceneObject.GetComponent<RectTransform>();

    /// <summary>
    /// The pivot in window pixels. Setting it moves <see cref="AnchoredPosition"/> so the pivot lands there
    /// (using the last layout), for things that fly across the screen between elements.
    /// </summary>
    public Vector2 Position
    {
        get
        {
            var s = Screen;
            return new Vector2(s.X + _pivot.X * s.Width, s.Y + _pivot.Y * s.Height);
        }
        set
        {
            var parent = Parent;
            var (ms, mo) = parent is null ? (MatScale, MatOffset) : (parent.ChildScale, parent.ChildOffset);
            if (ms.X == 0 || ms.Y == 0) return;
            var current = Position;
            _anchoredPosition += new Vector2((value.X - current.X) / ms.X, (value.Y - current.Y) / ms.Y);
        }
    }

    // Children of this element are mapped to the screen by its own matrix.
    internal Vector2 ChildScale => MatScale;
    internal Vector2 ChildOffset => MatOffset;

    /// <summary>A window-pixel point in this element's own frame (see <see cref="Rect"/>), using the last layout.</summary>
    public Vector2 ScreenToLocal(Vector2 screen)
    {
        var pivotScreen = Position;
        return new Vector2(Div(screen.X - pivotScreen.X, MatScale.X), Div(screen.Y - pivotScreen.Y, MatScale.Y));
    }

    /// <summary>A point of this element's own frame in window pixels.</summary>
    public Vector2 LocalToScreen(Vector2 local) => Position + local * MatScale;

    /// <summary>True when the window-pixel point is inside <see cref="ScreenRect"/>.</summary>
    public bool ContainsScreenPoint(Vector2 screen) => Screen.Contains(screen);

    private static float Div(float a, float b) => b == 0 ? 0 : a / b;

    /// <summary>Anchors both corners to one point of the parent (and the pivot there too, unless told otherwise).</summary>
    public RectTransform SetAnchor(Vector2 anchor, Vector2? pivot = null)
    {
        _anchorMin = _anchorMax = anchor;
        _pivot = pivot ?? anchor;
        return this;
    }

    /// <summary>
    /// Pins the element to one point of its parent (<see cref="Anchors"/>), with the pivot at the same point of the
    /// element, <paramref name="offset"/> from it (canvas units, y down) and the given size. The usual way to place a
    /// fixed-size element: <c>Place(Anchors.TopRight, new(-40, 40), new(200, 80))</c>.
    /// </summary>
    public RectTransform Place(Vector2 anchor, Vector2 offset, Vector2 size)
    {
        _anchorMin = _anchorMax = _pivot = anchor;
        _anchoredPosition = offset;
        _sizeDelta = size;
        return this;
    }

    /// <summary>Stretches over the parent, inset by <paramref name="insets"/> (canvas units).</summary>
    public RectTransform Stretch(Insets insets = default)
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        OffsetMin = new Vector2(insets.Left, insets.Top);
        OffsetMax = new Vector2(-insets.Right, -insets.Bottom);
        return this;
    }

    /// <summary>Sets the size along one axis for the current anchors (0 = width, 1 = height).</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parentSize = Parent?.Size ?? Vector2.Zero;
        if (axis == 0) _sizeDelta.X = size - (_anchorMax.X - _anchorMin.X) * parentSize.X;
        else _sizeDelta.Y = size - (_anchorMax.Y - _anchorMin.Y) * parentSize.Y;
    }

    // ---- sibling order (drawing order: later siblings are drawn on top and hit first) ----

    public int SiblingIndex
    {
        get
        {
            var p = Transform.Parent;
            if (p is null) return 0;
            for (int i = 0; i < p.ChildCount; i++) if (ReferenceEquals(p.GetChild(i), Transform)) return i;
            return 0;
        }
    }

    /// <summary>Moves this element to the end of its siblings: drawn last, on top.</summary>
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>
    /// Moves this element among its siblings. The transform keeps children in insertion order, so the siblings
    /// from the new place on are re-attached in order (local values kept; activation is unchanged).
    /// </summary>
    public void SetSiblingIndex(int index)
    {
        var parent = Transform.Parent;
        if (parent is null) return;
        int count = parent.ChildCount;
        index = Math.Clamp(index, 0, count - 1);
        int current = SiblingIndex;
        if (current == index) return;
        // A kill-feed row moves to the end every time it is reused: the scratch list is kept (per thread, as tests
        // run worlds side by side) so that allocates nothing. It is taken while in use, so a move made from a
        // re-parenting callback gets a list of its own.
        var order = _siblingScratch ?? new List<Transform>(16);
        _siblingScratch = null;
        order.Clear();
        for (int i = 0; i < count; i++) if (!ReferenceEquals(parent.GetChild(i), Transform)) order.Add(parent.GetChild(i));
        order.Insert(index, Transform);
        int first = Math.Min(current, index);
        for (int i = first; i < order.Count; i++)
        {
            order[i].SetParent(null, false);
            order[i].SetParent(parent, false);
        }
        order.Clear();
        _siblingScratch = order;
    }

    [ThreadStatic] private static List<Transform>? _siblingScratch;

    internal void ComputeLocalRect(RectF parent) => LocalRect = RectIn(parent);

    /// <summary>Where this element lies in a parent rectangle, from its current anchors, pivot, position and size.</summary>
    internal RectF RectIn(RectF parent)
    {
        float minX = parent.X + _anchorMin.X * parent.Width, maxX = parent.X + _anchorMax.X * parent.Width;
        float minY = parent.Y + _anchorMin.Y * parent.Height, maxY = parent.Y + _anchorMax.Y * parent.Height;
        float w = maxX - minX + _sizeDelta.X, h = maxY - minY + _sizeDelta.Y;
        float px = minX + (maxX - minX) * _pivot.X + _anchoredPosition.X;
        float py = minY + (maxY - minY) * _pivot.Y + _anchoredPosition.Y;
        return new RectF(px - _pivot.X * w, py - _pivot.Y * h, w, h);
    }
}
