namespace Host.UI;

public enum FitMode { Unconstrained, MinSize, PreferredSize }

/// <summary>
/// Sizes its own element to its content (a label to its text, a list's content to its rows) along the chosen
/// axes, before the element is placed each layout pass.
/// </summary>
public sealed class ContentSizeFitter : UiBehaviour
{
    public FitMode HorizontalFit { get; set; }
    public FitMode VerticalFit { get; set; }

    internal void Fit(RectTransform self, RectF parentRect, long stamp)
    {
        if (HorizontalFit == FitMode.Unconstrained && VerticalFit == FitMode.Unconstrained) return;
        LayoutUtility.GetSizes(self, out var min, out var pref, out _);
        var d = self.SizeDelta;
        if (HorizontalFit != FitMode.Unconstrained)
            d.X = (HorizontalFit == FitMode.MinSize ? min.X : pref.X) - (self.AnchorMax.X - self.AnchorMin.X) * parentRect.Width;
        if (VerticalFit != FitMode.Unconstrained)
            d.Y = (VerticalFit == FitMode.MinSize ? min.Y : pref.Y) - (self.AnchorMax.Y - self.AnchorMin.Y) * parentRect.Height;
        self.SizeDelta = d;
    }

    protected internal override void OnEnable() => RectTransform.Fitter = this;
    protected internal override void OnDisable() { if (RectTransform.Fitter == this) RectTransform.Fitter = null; }
}
