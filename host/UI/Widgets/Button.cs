namespace Host.UI;

/// <summary>
/// A push button: <see cref="OnClick"/> runs when the pointer goes down and up on it without dragging away into
/// something that scrolls, and only while it is interactable. Add press animations as pointer handlers on the
/// same object or through <see cref="Selectable.OnStateChanged"/>.
/// </summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UiEvent OnClick { get; } = new();

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        OnClick.Invoke();
    }
}
