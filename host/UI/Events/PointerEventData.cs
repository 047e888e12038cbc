using System.Numerics;

namespace Host.UI;

/// <summary>
/// The pointer as handlers see it. One instance per pointer is reused for every event (do not keep it past the
/// call; copy the values you need).
/// </summary>
public sealed class PointerEventData
{
    /// <summary>0 for the mouse.</summary>
    public int PointerId { get; internal set; }
    public MouseButton Button { get; internal set; } = MouseButton.Left;
    /// <summary>Window pixels, y down.</summary>
    public Vector2 Position { get; internal set; }
    /// <summary>Movement since the previous frame, window pixels.</summary>
    public Vector2 Delta { get; internal set; }
    /// <summary>Where the current press started.</summary>
    public Vector2 PressPosition { get; internal set; }
    /// <summary>Wheel movement this frame (y: positive away from the user).</summary>
    public Vector2 ScrollDelta { get; internal set; }
    public bool IsPressed { get; internal set; }
    public bool Dragging { get; internal set; }
    /// <summary>False once the press turned into a drag: releasing then is no click.</summary>
    public bool EligibleForClick { get; internal set; }
    /// <summary>The object under the pointer (the one holding the hit graphic).</summary>
    public SceneObject? PointerCurrentRaycast { get; internal set; }
    /// <summary>The object that received the pointer down (or would receive the click).</summary>
    public SceneObject? PointerPress { get; internal set; }
    /// <summary>The object the press landed on, whatever handled it.</summary>
    public SceneObject? RawPointerPress { get; internal set; }
    /// <summary>The object receiving drag events.</summary>
    public SceneObject? PointerDrag { get; internal set; }
    /// <summary>The deepest object the pointer is over, for enter and exit.</summary>
    public SceneObject? PointerEnter { get; internal set; }
    /// <summary>
    /// Whether a drag starts only after the pointer moved <see cref="UiSystem.DragThreshold"/> pixels. A potential
    /// drag handler may clear it in <see cref="IInitializePotentialDragHandler"/> to drag at once (sliders, joysticks).
    /// </summary>
    public bool UseDragThreshold { get; set; } = true;
    /// <summary>Seconds (unscaled) when the last click happened, and how many came in quick succession.</summary>
    public float ClickTime { get; internal set; }
    public int ClickCount { get; internal set; }
}
