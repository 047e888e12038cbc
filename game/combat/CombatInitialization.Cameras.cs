using Host;

namespace Zarn;

/// <summary>
/// A virtual camera of the combat scene as the initialisation sees it: a follow target, a look-at target and a
/// priority (the live view is the one with the highest priority; the camera system blends between them).
/// </summary>
public interface ICombatVirtualCamera
{
    Transform? Follow { get; set; }
    Transform? LookAt { get; set; }
    int Priority { get; set; }
}
