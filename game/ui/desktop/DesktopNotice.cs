using System.Numerics;
using Host;
using Host.UI;

namespace Zarn;

/// <summary>
/// A short line at the bottom of every screen (over battles and popups) for things the desktop did: where a
/// screenshot went. Runs on unscaled time, so a paused battle does not hold it.
/// </summary>
public sealed class DesktopNotice : Component
{
    public const int SortOrder = 480;
    public const float ShowSeconds = 4f;

    public Text? Label;
    public SceneObject? Root;
    private float _hideAt;

    public bool IsShown => Root != null && Root.ActiveSelf;

    public static DesktopNotice Build()
    {
        var canvas = UiFactory.Canvas("Desktop Notice Canvas", SortOrder);
        canvas.SceneObject.DontDestroyOnLoad();
        var notice = canvas.SceneObject.AddComponent<DesktopNotice>();
        var card = UiFactory.Panel(canvas, "Desktop Notice");
        card.RectTransform.Place(Anchors.BottomCenter, new Vector2(0f, -40f), new Vector2(1200f, 110f));
        card.RaycastTarget = false;
        var label = UiFactory.Label(card, "", UiFactory.Theme.BodySize, TextAnchor.MiddleCenter, UiFactory.Theme.Text, name: "Notice Text");
        label.Wrap = true;
        notice.Label = label;
        notice.Root = card.SceneObject;
        card.SceneObject.SetActive(false);
        return notice;
    }

    /// <summary>Shows <paramref name="text"/> for <see cref="ShowSeconds"/>.</summary>
    public void Show(string text)
    {
        if (Label != null) Label.Value = text;
        Root?.SetActive(true);
        _hideAt = Time.UnscaledTime + ShowSeconds;
    }

    protected override void Update()
    {
        if (IsShown && Time.UnscaledTime >= _hideAt) Root!.SetActive(false);
    }
}
