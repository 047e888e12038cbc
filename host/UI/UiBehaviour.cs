namespace Host.UI;

/// <summary>
/// Base of the UI components: makes sure the object has a <see cref="UI.RectTransform"/> (added when missing) and
/// gives access to the world's <see cref="UiSystem"/>.
/// </summary>
public abstract class UiBehaviour : Component
{
    private RectTransform? _rect;

    public RectTransform RectTransform => _rect ??= GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    protected UiSystem Ui => SceneObject.World.GetSystem<UiSystem>();

    protected internal override void Awake() => _ = RectTransform;
}
