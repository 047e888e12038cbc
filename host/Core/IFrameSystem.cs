namespace Host;

/// <summary>
/// A per-world engine service that needs hooks in the frame (physics, tweens, UI input). Systems run in
/// ascending <see cref="Order"/> within each hook.
/// </summary>
public interface IFrameSystem
{
    int Order => 0;
    void Attach(World world) { }
    void BeforeUpdate() { }
    void AfterUpdate() { }
    void AfterLateUpdate() { }
}
