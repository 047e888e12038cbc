using System.Numerics;
using Host.UI;

namespace Host.Tests.UI;

/// <summary>
/// A headless world with a 1920 × 1080 virtual screen (so one canvas unit is one pixel) and a canvas, plus pointer
/// helpers that drive the fake mouse frame by frame as a person would.
/// </summary>
internal sealed class UiFixture : IDisposable
{
    public readonly HeadlessHarness Harness;
    public readonly HeadlessGraphics Graphics;
    public readonly Canvas Canvas;

    public UiFixture(int width = 1920, int height = 1080)
    {
        Harness = new HeadlessHarness();
        Graphics = new HeadlessGraphics(width, height);
        Host.Graphics.Use(Graphics);
        Canvas = UiFactory.Canvas();
    }

    public UiSystem Ui => Harness.World.GetSystem<UiSystem>();

    /// <summary>One frame: input, update, layout (and nothing drawn unless <paramref name="render"/>).</summary>
    public void Frame(int n = 1, bool render = false)
    {
        for (int i = 0; i < n; i++)
        {
            Harness.Step();
            if (render) FrameRenderer.Render(Harness.World, Graphics);
        }
    }

    public void MoveTo(Vector2 p) { Harness.FakeInput.MousePosition = p; Frame(); }
    public void Press(Vector2 p) { Harness.FakeInput.MousePosition = p; Harness.FakeInput.SetMouse(MouseButton.Left, true); Frame(); }
    public void Release(Vector2 p) { Harness.FakeInput.MousePosition = p; Harness.FakeInput.SetMouse(MouseButton.Left, false); Frame(); }
    public void Click(Vector2 p) { Press(p); Release(p); }
    /// <summary>A press and release that fall in one frame.</summary>
    public void Tap(Vector2 p) { Harness.FakeInput.MousePosition = p; Harness.FakeInput.Tap(MouseButton.Left); Frame(); }

    /// <summary>Press at <paramref name="from"/>, move in <paramref name="steps"/> frames to <paramref name="to"/>, release there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 6)
    {
        Press(from);
        for (int i = 1; i <= steps; i++) MoveTo(Vector2.Lerp(from, to, i / (float)steps));
        Release(to);
    }

    public Image Box(Component parent, string name, Vector2 topLeft, Vector2 size)
    {
        var img = UiFactory.Image(parent, null, Color.White, name);
        img.RectTransform.Place(Anchors.TopLeft, topLeft, size);
        return img;
    }

    public void Dispose() => Harness.Dispose();
}

/// <summary>Records the pointer events an object receives.</summary>
internal sealed class EventRecorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IPointerEnterHandler, IPointerExitHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public readonly List<string> Events = new();

    public int Count(string e) => Events.Count(x => x == e);

    public void OnPointerDown(PointerEventData e) => Events.Add("down");
    public void OnPointerUp(PointerEventData e) => Events.Add("up");
    public void OnPointerClick(PointerEventData e) => Events.Add("click");
    public void OnPointerEnter(PointerEventData e) => Events.Add("enter");
    public void OnPointerExit(PointerEventData e) => Events.Add("exit");
    public void OnBeginDrag(PointerEventData e) => Events.Add("begin-drag");
    public void OnDrag(PointerEventData e) => Events.Add("drag");
    public void OnEndDrag(PointerEventData e) => Events.Add("end-drag");
}
