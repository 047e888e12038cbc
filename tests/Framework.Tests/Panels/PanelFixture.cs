/*
 * Builds the UI objects that the panel tests share: a tagged canvas, a popup and a big panel with
 * their parts already wired, plus a count of running tweens. The builders only assemble objects,
 * so showing, closing and stepping stay with the test.
 */
using Host;
using Host.Tweening;
using Host.UI;
using LumoPlugin;

namespace Framework.Tests.Panels;

internal static class PanelFixture
{
    public static Canvas Canvas()
    {
        // The tag is how UIManager tells this canvas from the others when it looks for the main
        // one.
        var so = new SceneObject("Canvas") { Tag = UIManager.MainCanvasTag };
        return so.AddComponent<Canvas>();
    }

    /// <summary>A popup as the screens build one: dimming background, scaling content with its group, close button.</summary>
    public static PopupPanel Popup(Transform? parent, bool deleteOnClose, bool withBackground = true)
    {
        var root = new SceneObject("Popup", parent);
        root.AddComponent<RectTransform>();
        var panel = root.AddComponent<PopupPanel>();
        if (withBackground) panel.Background = root.CreateChild("Dim").AddComponent<Image>();
        var content = root.CreateChild("Content");
        panel.InnerCGroup = content.AddComponent<CanvasGroup>();
        panel.ScalableRect = content.GetComponent<RectTransform>();
        panel.CloseButton = content.CreateChild("Close").AddComponent<Button>();
        panel.DeleteOnClose = deleteOnClose;
        panel.BackgroundAlpha = 0.6f;
        return panel;
    }

    public static BigPanel Big(Transform? parent)
    {
        var root = new SceneObject("Big", parent);
        var panel = root.AddComponent<BigPanel>();
        panel.CGroup = root.AddComponent<CanvasGroup>();
        panel.CloseButton = root.CreateChild("Close").AddComponent<Button>();
        return panel;
    }

    /// <summary>
    /// A world that has no tween system yet counts as having no tweens.
    /// </summary>
    public static int LiveTweens(World world) => world.FindSystem<TweenSystem>()?.Count ?? 0;
}
