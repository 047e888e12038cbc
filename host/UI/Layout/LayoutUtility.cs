/*
 * Builds an element's sizes in layers: its content source, then its layout group, then its
 * LayoutElement overrides. GetSizes runs Compute only when the stamp kept on the element differs
 * from the UI system's, so a change made under the same stamp goes unseen. Ignores separately
 * tells a layout group which children to leave out.
 */
using System.Numerics;

namespace Host.UI;

/// <summary>The sizes layout groups and fitters work with, cached per layout pass.</summary>
public static class LayoutUtility
{
    /// <summary>Minimum, preferred and flexible sizes of an element (canvas units), as a layout group sees them.</summary>
    public static void GetSizes(RectTransform rect, out Vector2 min, out Vector2 preferred, out Vector2 flexible)
    {
        long stamp = rect.SceneObject.World.GetSystem<UiSystem>().Stamp;
        if (rect.SizeStamp != stamp)
        {
            Compute(rect, out var mn, out var pf, out var fx);
            rect.MinSize = mn;
            rect.PreferredSize = pf;
            rect.FlexibleSize = fx;
            rect.SizeStamp = stamp;
        }
        min = rect.MinSize;
        preferred = rect.PreferredSize;
        flexible = rect.FlexibleSize;
    }

    public static Vector2 GetPreferredSize(RectTransform rect)
    {
        GetSizes(rect, out _, out var p, out _);
        return p;
    }

    private static void Compute(RectTransform rect, out Vector2 min, out Vector2 preferred, out Vector2 flexible)
    {
        min = preferred = flexible = Vector2.Zero;
        var source = rect.LayoutSource;
        if (source is Component c && c.IsActiveAndEnabled)
        {
            source.GetLayoutSizes(out min, out preferred, out flexible);
        }
        var group = rect.LayoutGroup;
        if (group is not null && group.IsActiveAndEnabled)
        {
            group.GetLayoutSizes(out var gm, out var gp, out var gf);
            // The larger value wins per axis: content preferring 80 x 20 and a group preferring 50
            // x 40 give 80 x 40.
            min = Vector2.Max(min, gm);
            preferred = Vector2.Max(preferred, gp);
            flexible = Vector2.Max(flexible, gf);
        }
        var e = rect.LayoutElement;
        if (e is not null && e.IsActiveAndEnabled)
        {
            // Overrides replace the merged sizes, even with smaller ones, so they come after the
            // merges; 0 counts as set.
            if (e.MinWidth >= 0) min.X = e.MinWidth;
            if (e.MinHeight >= 0) min.Y = e.MinHeight;
            if (e.PreferredWidth >= 0) preferred.X = e.PreferredWidth;
            if (e.PreferredHeight >= 0) preferred.Y = e.PreferredHeight;
            if (e.FlexibleWidth >= 0) flexible.X = e.FlexibleWidth;
            if (e.FlexibleHeight >= 0) flexible.Y = e.FlexibleHeight;
        }
        // Must come last, since overrides can cross: MinWidth 100 with PreferredWidth 60 ends as
        // preferred 100.
        preferred = Vector2.Max(preferred, min);
    }

    internal static bool Ignores(RectTransform rect)
    {
        var e = rect.LayoutElement;
        // A disabled LayoutElement has no say, even with IgnoreLayout set.
        return e is not null && e.IsActiveAndEnabled && e.IgnoreLayout;
    }
}
