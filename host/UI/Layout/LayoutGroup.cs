using System.Numerics;

namespace Host.UI;

/// <summary>
/// Places the active children of its element (those not marked <see cref="LayoutElement.IgnoreLayout"/>) every
/// layout pass, so adding, removing, showing or hiding children re-lays them out by the end of the frame. A
/// driven child gets point anchors at the parent's top-left and its position and size set; its own anchors are
/// overwritten, and along an axis the group does not control its <see cref="RectTransform.SizeDelta"/> is its size.
/// </summary>
public abstract class LayoutGroup : UiBehaviour
{
    private protected readonly List<RectTransform> Children = new();

    public Insets Padding { get; set; }
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Places the children inside <paramref name="self"/>'s current rectangle.</summary>
    internal abstract void Arrange(RectTransform self, long stamp);

    /// <summary>The group's own minimum, preferred and flexible sizes from its children.</summary>
    public abstract void GetLayoutSizes(out Vector2 min, out Vector2 preferred, out Vector2 flexible);

    private protected void CollectChildren()
    {
        Children.Clear();
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var so = t.GetChild(i).SceneObject;
            if (!so.ActiveSelf || so.IsDestroyed) continue;
            var rt = so.GetComponent<RectTransform>();
            if (rt is null || LayoutUtility.Ignores(rt)) continue;
            Children.Add(rt);
        }
    }

    /// <summary>
    /// The size a child has along an axis the group does not control: its <see cref="RectTransform.SizeDelta"/>.
    /// A driven child is pinned to a point, where the size delta is the size, so this holds from the first pass
    /// on, whatever anchors the child was built with.
    /// </summary>
    private protected static float OwnSize(RectTransform child, RectTransform parent, int axis) =>
        axis == 0 ? child.SizeDelta.X : child.SizeDelta.Y;

    /// <summary>Puts a child's top-left at (x, y) of the parent's rectangle with the given size.</summary>
    private protected static void Place(RectTransform child, float x, float y, float w, float h)
    {
        child.AnchorMin = Vector2.Zero;
        child.AnchorMax = Vector2.Zero;
        child.SizeDelta = new Vector2(w, h);
        child.AnchoredPosition = new Vector2(x + child.Pivot.X * w, y + child.Pivot.Y * h);
    }

    protected internal override void OnEnable() => RectTransform.LayoutGroup = this;
    protected internal override void OnDisable() { if (RectTransform.LayoutGroup == this) RectTransform.LayoutGroup = null; }
}
