namespace Host;

/// <summary>
/// A per-world engine service that needs hooks in the frame (physics, tweens, UI input). Systems run in
/// ascending <see cref="Order"/> within each hook; the orders are listed in <see cref="FrameOrder"/>.
/// </summary>
public interface IFrameSystem
{
    int Order => 0;
    void Attach(World world) { }
    void BeforeUpdate() { }
    void AfterUpdate() { }
    void AfterLateUpdate() { }
}
