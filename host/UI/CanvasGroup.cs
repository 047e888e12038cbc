namespace Host.UI;

/// <summary>
/// Fades and gates a whole subtree: its <see cref="Alpha"/> multiplies the alpha of every graphic below it (nested
/// groups multiply), <see cref="Interactable"/> false makes every widget below it ignore input and show its
/// disabled look, and <see cref="BlocksRaycasts"/> false lets the pointer pass through the subtree to whatever is
/// beneath. <see cref="IgnoreParentGroups"/> starts afresh from this group.
/// </summary>
public sealed class CanvasGroup : UiBehaviour
{
    private float _alpha = 1f;

    public float Alpha { get => _alpha; set => _alpha = Math.Clamp(value, 0f, 1f); }
    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;
    public bool IgnoreParentGroups { get; set; }

    protected internal override void OnEnable() => RectTransform.Group = this;
    protected internal override void OnDisable() { if (RectTransform.Group == this) RectTransform.Group = null; }
}
