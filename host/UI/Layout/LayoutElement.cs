namespace Host.UI;

/// <summary>
/// Overrides the sizes a layout group sees for this element; a negative value leaves that size to the element's
/// content. <see cref="IgnoreLayout"/> takes the element out of its parent's layout group altogether.
/// </summary>
public sealed class LayoutElement : UiBehaviour
{
    public bool IgnoreLayout { get; set; }
    public float MinWidth { get; set; } = -1;
    public float MinHeight { get; set; } = -1;
    public float PreferredWidth { get; set; } = -1;
    public float PreferredHeight { get; set; } = -1;
    public float FlexibleWidth { get; set; } = -1;
    public float FlexibleHeight { get; set; } = -1;

    protected internal override void OnEnable() => RectTransform.LayoutElement = this;
    protected internal override void OnDisable() { if (RectTransform.LayoutElement == this) RectTransform.LayoutElement = null; }
}
