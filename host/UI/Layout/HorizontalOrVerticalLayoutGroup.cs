/*
 * Measures and places children along one line, with the row and column cases sharing code through
 * an axis index: 0 for x, 1 for y. GetLayoutSizes reports the group's own needs by summing
 * children along the main axis and taking the largest across it. Arrange works in main and cross
 * terms: it totals the children's sizes, gives each child a slot in _sizes, then walks the slots
 * to place them. Both get their figures from ChildSizes, so a change there affects measuring and
 * placing alike.
 */
using System.Numerics;

namespace Host.UI;

/// <summary>
/// Lays children out in a row or a column. Along the main axis, a group that controls child size gives each child
/// between its minimum and preferred size when space is short and shares the rest by flexible size (force expand
/// counts every child as flexible); otherwise children keep their own size and force expand only spreads their
/// slots. Across, a controlled child takes its preferred size (the whole width or height with force expand).
/// What is left over is distributed by <see cref="LayoutGroup.ChildAlignment"/>.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    /// <summary>
    /// Scratch slot sizes for Arrange, kept between calls and only ever grown; entries past the
    /// current child count are stale.
    /// </summary>
    private float[] _sizes = new float[16];

    public float Spacing { get; set; }
    public bool ChildControlWidth { get; set; }
    public bool ChildControlHeight { get; set; }
    public bool ChildForceExpandWidth { get; set; }
    public bool ChildForceExpandHeight { get; set; }
    public bool ReverseArrangement { get; set; }

    /// <summary>
    /// The axis children follow; the cross axis is obtained as 1 - MainAxis, so the value must be 0
    /// or 1.
    /// </summary>
    private protected abstract int MainAxis { get; }

    private bool Controls(int axis) => axis == 0 ? ChildControlWidth : ChildControlHeight;
    private bool Expands(int axis) => axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;

    private void ChildSizes(RectTransform child, RectTransform self, int axis, out float min, out float pref, out float flex)
    {
        if (Controls(axis))
        {
            LayoutUtility.GetSizes(child, out var mn, out var pf, out var fx);
            min = axis == 0 ? mn.X : mn.Y;
            pref = axis == 0 ? pf.X : pf.Y;
            flex = axis == 0 ? fx.X : fx.Y;
        }
        else
        {
            // Equal minimum and preferred sizes mean an uncontrolled child is never squeezed when
            // space runs short.
            min = pref = OwnSize(child, self, axis);
            flex = 0;
        }
        // Raises the share to at least 1, so a child with a larger flexible size keeps its greater
        // weight.
        if (Expands(axis)) flex = MathF.Max(flex, 1f);
    }

    public override void GetLayoutSizes(out Vector2 min, out Vector2 preferred, out Vector2 flexible)
    {
        CollectChildren();
        var self = RectTransform;
        int main = MainAxis;
        float mainMin = 0, mainPref = 0, mainFlex = 0, crossMin = 0, crossPref = 0, crossFlex = 0;
        foreach (var c in Children)
        {
            ChildSizes(c, self, main, out float mn, out float pf, out float fx);
            mainMin += mn; mainPref += pf; mainFlex += fx;
            ChildSizes(c, self, 1 - main, out mn, out pf, out fx);
            // The thickest child decides the cross size, while main sizes add up.
            crossMin = MathF.Max(crossMin, mn); crossPref = MathF.Max(crossPref, pf); crossFlex = MathF.Max(crossFlex, fx);
        }
        float gaps = Children.Count > 1 ? Spacing * (Children.Count - 1) : 0;
        float padMain = main == 0 ? Padding.Horizontal : Padding.Vertical, padCross = main == 0 ? Padding.Vertical : Padding.Horizontal;
        var m = new Vector2(mainMin + gaps + padMain, crossMin + padCross);
        var p = new Vector2(mainPref + gaps + padMain, crossPref + padCross);
        var f = new Vector2(mainFlex, crossFlex);
        // The vectors were built as (main, cross); a column swaps them back to (width, height).
        if (main == 1) { m = new(m.Y, m.X); p = new(p.Y, p.X); f = new(f.Y, f.X); }
        min = m; preferred = p; flexible = f;
    }

    internal override void Arrange(RectTransform self, long stamp)
    {
        CollectChildren();
        int n = Children.Count;
        if (n == 0) return;
        if (_sizes.Length < n) _sizes = new float[Math.Max(n, _sizes.Length * 2)];
        int main = MainAxis, cross = 1 - main;
        var r = self.LocalRect;
        float innerMain = main == 0 ? r.Width - Padding.Horizontal : r.Height - Padding.Vertical;
        float innerCross = main == 0 ? r.Height - Padding.Vertical : r.Width - Padding.Horizontal;
        float gaps = n > 1 ? Spacing * (n - 1) : 0;

        // Gaps count in both totals because spacing does not shrink; only the children's sizes
        // give way.
        float totalMin = gaps, totalPref = gaps, totalFlex = 0;
        for (int i = 0; i < n; i++)
        {
            ChildSizes(Children[i], self, main, out float mn, out float pf, out float fx);
            totalMin += mn; totalPref += pf; totalFlex += fx;
        }
        bool control = Controls(main);
        float used = 0;
        for (int i = 0; i < n; i++)
        {
            ChildSizes(Children[i], self, main, out float mn, out float pf, out float fx);
            float size;
            // Short of space, every child moves the same fraction from minimum to preferred. With
            // minimums 20 and 80, preferred sizes 80 and 120 and 150 available, the fraction is
            // (150 - 100) / (200 - 100) = 0.5, giving 50 and 100. The second test avoids dividing
            // by zero when the totals are equal; such children take their minimum. With space to
            // spare, the surplus is split by flexible size: 100 extra over weights 1 and 3 adds 25
            // and 75.
            if (innerMain < totalPref && totalPref > totalMin)
                size = mn + (pf - mn) * Math.Clamp((innerMain - totalMin) / (totalPref - totalMin), 0f, 1f);
            else if (innerMain < totalPref) size = mn;
            else size = pf + (totalFlex > 0 ? (innerMain - totalPref) * fx / totalFlex : 0);
            _sizes[i] = size;
            used += size;
        }
        used += gaps;
        float alignMain = main == 0 ? ChildAlignment.Horizontal() : ChildAlignment.Vertical();
        float alignCross = main == 0 ? ChildAlignment.Vertical() : ChildAlignment.Horizontal();
        // Clamped at zero, so children that overflow start at the leading padding and run past the
        // far edge. Once flexible children have taken the surplus, nothing is left here to align.
        float pos = (main == 0 ? Padding.Left : Padding.Top) + MathF.Max(0, innerMain - used) * alignMain;
        for (int k = 0; k < n; k++)
        {
            // Only the placing order is reversed; sizes are still looked up by child index, so
            // each child keeps its own slot.
            int i = ReverseArrangement ? n - 1 - k : k;
            var c = Children[i];
            float slot = _sizes[i];
            float mainSize = control ? slot : OwnSize(c, self, main);
            // Matters for uncontrolled children in widened slots: a child of 100 in a slot of 150
            // with factor 0.5 is shifted by 25. A controlled child fills its slot, so the shift is
            // zero.
            float mainPos = pos + (slot - mainSize) * alignMain;

            float crossSize;
            if (Controls(cross))
            {
                ChildSizes(c, self, cross, out float mn, out float pf, out _);
                // The inner Max keeps the upper bound from falling below the minimum, which would
                // make Math.Clamp throw. Preferred 80 and minimum 30 give 50 in a space of 50, but
                // 30 in a space of 20.
                crossSize = Expands(cross) ? MathF.Max(innerCross, mn) : Math.Clamp(pf, mn, MathF.Max(mn, innerCross));
            }
            else crossSize = OwnSize(c, self, cross);
            float crossPos = (main == 0 ? Padding.Top : Padding.Left) + (innerCross - crossSize) * alignCross;

            if (main == 0) Place(c, mainPos, crossPos, mainSize, crossSize);
            else Place(c, crossPos, mainPos, crossSize, mainSize);
            // Advances by the slot rather than the child's size, which is what spreads
            // uncontrolled children apart under force expand.
            pos += slot + Spacing;
        }
    }
}

/// <summary>Lays children out left to right.</summary>
public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    private protected override int MainAxis => 0;
}

/// <summary>Lays children out top to bottom.</summary>
public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    /// <summary>
    /// Heights become the summed sizes and widths the cross sizes.
    /// </summary>
    private protected override int MainAxis => 1;
}
