using System.Numerics;
using Host.UI;

namespace Host.Tests.UI;

public class SteadyStateTests
{
    [Fact]
    public void A_busy_screen_allocates_nothing_per_frame_once_warm()
    {
        using var f = new UiFixture(1280, 720);
        var panel = UiFactory.Panel(f.Canvas, "Panel");
        panel.RectTransform.Stretch(Insets.All(20));
        var column = UiFactory.VerticalGroup(panel, 8, Insets.All(16));
        column.ChildControlHeight = false;
        UiFactory.Button(column, "Play").RectTransform.SizeDelta = new(0, 60);
        UiFactory.Slider(column, 0, 1, 0.3f).RectTransform.SizeDelta = new(0, 40);
        UiFactory.Toggle(column, "Sound", true).RectTransform.SizeDelta = new(0, 40);
        UiFactory.InputField(column, "Name", "Pilot").RectTransform.SizeDelta = new(0, 60);
        UiFactory.Label(column, "<color=#22D3EE>Rich</color> <b>label</b> and Кириллица").RectTransform.SizeDelta = new(0, 40);
        var scroll = UiFactory.ScrollView(column);
        scroll.RectTransform.SizeDelta = new(0, 300);
        for (int i = 0; i < 30; i++) UiFactory.Button(scroll.Content!, $"Row {i}").RectTransform.SizeDelta = new(0, 50);
        var fill = UiFactory.Image(column, null, Color.White, "Fill", 20);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Radial360;
        fill.RectTransform.SizeDelta = new(0, 80);
        var group = column.SceneObject.AddComponent<CanvasGroup>();
        group.Alpha = 0.9f;
        UiFactory.Joystick(f.Canvas).RectTransform.Place(Anchors.BottomLeft, new(40, -40), new(300, 300));

        var input = f.Harness.FakeInput;
        void Frame(int i)
        {
            // The pointer wanders over the widgets so hover, press tints and fills keep changing.
            input.MousePosition = new Vector2(100 + (i * 37) % 900, 80 + (i * 53) % 600);
            fill.FillAmount = (i % 100) / 100f;
            f.Frame(render: true);
        }
        for (int i = 0; i < 240; i++) Frame(i);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 240; i < 480; i++) Frame(i);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.True(f.Graphics.DrawCalls > 0);
    }

    // A pooled label (a damage number, a kill-feed row) first shows its text mid-fight; an overlay's label grows
    // to a longer name. Neither may allocate in the frame it changes, once the label's room is reserved.
    [Theory]
    [InlineData(0, 5)]
    [InlineData(160, 150)]
    public void A_label_showing_its_first_or_a_longer_text_allocates_nothing(int reserved, int length)
    {
        using var f = new UiFixture(1280, 720);
        var label = UiFactory.Label(f.Canvas, "", 28f);
        label.RectTransform.Place(Anchors.TopLeft, new(20, 20), new(1200, 200));
        if (reserved > 0) label.Reserve(reserved);
        // As the battle HUD does when it is built: no face is read from disk mid-fight.
        Fonts.Preload();
        string next = string.Concat(Enumerable.Repeat("Ёж walker ", length / 10 + 1))[..length];
        for (int i = 0; i < 30; i++) f.Frame(render: true);
        int drawn = f.Graphics.GlyphsDrawn;

        long before = GC.GetAllocatedBytesForCurrentThread();
        label.Value = next;
        f.Frame(render: true);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(length, label.Parsed.Length);
        Assert.True(f.Graphics.GlyphsDrawn > drawn, "the new text was not drawn");
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Moving_a_reused_row_to_the_end_of_its_list_allocates_nothing()
    {
        using var f = new UiFixture(1280, 720);
        var list = UiFactory.VerticalGroup(f.Canvas, 4, Insets.All(0));
        var rows = new List<RectTransform>();
        for (int i = 0; i < 6; i++) rows.Add(UiFactory.Label(list, "Row " + i).RectTransform);
        f.Frame(render: true);
        rows[0].SetAsLastSibling();

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 1; i < 6; i++) rows[i].SetAsLastSibling();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Every row went to the end once, the first one first: the original order again.
        for (int i = 0; i < 6; i++) Assert.Equal(i, rows[i].SiblingIndex);
    }
}
