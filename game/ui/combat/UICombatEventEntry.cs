using Host;
using Host.UI;

namespace Zarn;

/// <summary>One kill-feed row: left name, a skull (kill) or the "by" marker (streak), right text.</summary>
public class UICombatEventEntry : UiBehaviour
{
    public Text? LeftLabel;
    public Text? RightLabel;
    public SceneObject? Skull;
    public SceneObject? ByMarker;
    public float ShowSeconds = 3f;
    public float Remained { get; private set; }

    /// <summary>What the row says now, for tests and logs: "left|right|skull".</summary>
    public string LeftText => LeftLabel?.Value ?? "";
    public string RightText => RightLabel?.Value ?? "";
    public bool ShowsSkull => Skull != null && Skull.ActiveSelf;

    public void Fill(string Left, Color LeftColor, string Right, Color RightColor, bool bSkull)
    {
        if (LeftLabel != null) { LeftLabel.Value = Left; LeftLabel.Color = LeftColor; }
        if (RightLabel != null) { RightLabel.Value = Right; RightLabel.Color = RightColor; }
        Skull?.SetActive(bSkull);
        ByMarker?.SetActive(!bSkull);
        Remained = ShowSeconds;
        SceneObject.SetActive(true);
        RectTransform.SetAsFirstSibling();
    }

    protected override void Update()
    {
        if (Remained <= 0f) return;
        Remained -= Time.DeltaTime;
        if (Remained > 0f) return;
        SceneObject.SetActive(false);
        RectTransform.SetAsLastSibling();
    }
}
