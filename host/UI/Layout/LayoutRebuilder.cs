namespace Host.UI;

/// <summary>
/// Layout is recomputed for every canvas at the end of each frame, so changes to children, texts and sizes show
/// by then without asking. Call <see cref="ForceRebuild"/> when code must read the new rectangles in the same
/// frame (it lays out the element's whole canvas at once).
/// </summary>
public static class LayoutRebuilder
{
    public static void ForceRebuild(RectTransform rect)
    {
        var ui = rect.SceneObject.World.GetSystem<UiSystem>();
        var canvas = rect.GetComponentInParent<Canvas>();
        if (canvas is not null) ui.LayoutCanvas(canvas);
    }

    /// <summary>Nothing to do: every canvas is laid out at the end of the frame anyway. Kept for symmetry with callers that mark.</summary>
    public static void MarkLayoutForRebuild(RectTransform rect) { }
}
