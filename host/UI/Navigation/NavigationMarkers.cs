namespace Host.UI;

// How a screen tells the focus navigation about its parts. Each is a plain component on the object concerned.

/// <summary>
/// The screen's own back or close button: B on the gamepad (and Escape) presses it while it is on top, that is
/// while the pointer could click it. Its caption badge ("B" / "Esc") follows the device used last.
/// </summary>
public sealed class BackButton : Component
{
    /// <summary>
    /// The screen answers B and Escape itself (through its own back handling, which reads
    /// <see cref="UiNavigation.BackPressed"/>): the button only wears the caption and the keys pass through.
    /// </summary>
    public bool HandledByScreen { get; init; }
}

/// <summary>The control the focus lands on first when its screen or popup comes up.</summary>
public sealed class DefaultFocus : Component { }

/// <summary>
/// Nothing under this object takes the focus: controls worked by their own keys and buttons (the battle HUD, where
/// the pad's face buttons fire).
/// </summary>
public sealed class SkipNavigation : Component { }

/// <summary>
/// The screen under this object uses the keyboard's arrow keys itself (stepping through a list), so they do not
/// move the focus there; the gamepad's d-pad and stick still do.
/// </summary>
public sealed class KeepsArrowKeys : Component { }
