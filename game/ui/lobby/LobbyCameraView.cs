using Host;

namespace Zarn;

/// <summary>One authored camera pose of the lobby (its transform); the view with the highest priority is the one the camera moves to.</summary>
public class LobbyCameraView : Component
{
    public int Priority;
}
