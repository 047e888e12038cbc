namespace Host.UI;

/// <summary>
/// Clips this element and everything below it to its rectangle, for drawing and for the pointer alike (a list
/// row scrolled out of a viewport can be neither seen nor pressed). Nested masks intersect.
/// </summary>
public sealed class RectMask : UiBehaviour
{
    protected internal override void OnEnable() => RectTransform.Mask = this;
    protected internal override void OnDisable() { if (RectTransform.Mask == this) RectTransform.Mask = null; }
}
