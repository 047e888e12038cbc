/*
 * Builds a message strip and shows a localised text on it for a given time; hiding only
 * deactivates the object, so Init can show the same strip again.
 */
using System.Collections;
using System.Numerics;
using Host;
using Host.UI;
using LumoPlugin;

namespace Zarn;

/// <summary>A short message strip (for example "Coming soon") that switches itself off after its time.</summary>
public class UIInfoPanel : Component
{
    public Text? Label;
    public string Type = "";

    private Sequence? _timer;

    public RectTransform RectTransform => GetComponent<RectTransform>()!;

    /// <summary>
    /// Leaves the label empty and starts no timer; Init does both.
    /// </summary>
    public static UIInfoPanel Create(Component parent)
    {
        var bg = UiFactory.Panel(parent, "Info Panel", new Color(20, 26, 40, 235));
        bg.RaycastTarget = false;
        bg.RectTransform.Place(Anchors.Center, new Vector2(0f, 260f), new Vector2(640f, 96f));
        var label = UiFactory.Label(bg, "", 40f, TextAnchor.MiddleCenter, Color.White, FontWeight.SemiBold);
        var panel = bg.SceneObject.AddComponent<UIInfoPanel>();
        panel.Label = label;
        return panel;
    }

    public void Init(string type, float seconds)
    {
        Type = type;
        // The type is the key's tail: "COMING_SOON" looks up "SID_COMING_SOON".
        if (Label != null) Label.Value = Locale.GetText("SID_" + type);
        SceneObject.SetActive(true);
        // Without this, a 3 s message replaced after 2 s would let the old timer hide the new one
        // 1 s later.
        StopSequence(_timer);
        _timer = StartSequence(HideAfter(seconds));
    }

    private IEnumerator HideAfter(float seconds)
    {
        yield return Wait.Seconds(seconds);
        SceneObject.SetActive(false);
    }
}
