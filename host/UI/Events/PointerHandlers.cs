namespace Host.UI;

// Components implement these to receive pointer events. The UI system finds the object under the pointer and
// walks up from it to the first object that has a component implementing the interface; every enabled component
// of that object which implements it is called, in component order.

public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData e); }
public interface IPointerExitHandler { void OnPointerExit(PointerEventData e); }
public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }
/// <summary>Down and up on the same object, without a drag in between.</summary>
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }
/// <summary>Called on press for the object that would receive the drag (e.g. to stop a scroll view's coasting).</summary>
public interface IInitializePotentialDragHandler { void OnInitializePotentialDrag(PointerEventData e); }
/// <summary>The pressed pointer moved beyond the drag threshold.</summary>
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData e); }
/// <summary>Every frame the pointer moves while dragging.</summary>
public interface IDragHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData e); }
/// <summary>The wheel turned over this object.</summary>
public interface IScrollHandler { void OnScroll(PointerEventData e); }
/// <summary>The object became the selected one (a press landed on it); input fields take the keyboard.</summary>
public interface ISelectHandler { void OnSelect(); }
public interface IDeselectHandler { void OnDeselect(); }

/// <summary>
/// Finds the object beneath a window point outside the UI (e.g. 3D objects in the world), so world objects can
/// take the same pointer events when no UI element is hit.
/// </summary>
public interface IPointerRaycaster
{
    SceneObject? Raycast(System.Numerics.Vector2 screenPoint);
}
