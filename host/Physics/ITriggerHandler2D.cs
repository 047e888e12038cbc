namespace Host;

/// <summary>
/// Trigger contacts, for components on an object that carries a collider. The physics system calls every component
/// implementing this on both objects of a pair, after its step (see <see cref="Physics2DWorld"/> for the exact
/// rules). A handler may move, disable, deactivate or destroy objects and add colliders.
/// </summary>
public interface ITriggerHandler2D
{
    /// <summary>This object's collider and <paramref name="other"/> started to overlap; at least one is a trigger.</summary>
    void OnTriggerEnter2D(Collider2D other);

    /// <summary>
    /// The pair stopped overlapping, or one side was disabled, deactivated, destroyed, changed its trigger flag
    /// or had contacts with the other ignored. <paramref name="other"/> may already be disabled or destroyed.
    /// </summary>
    void OnTriggerExit2D(Collider2D other);
}
