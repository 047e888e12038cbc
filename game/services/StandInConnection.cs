using System.Collections;
using Host;

namespace Zarn;

/// <summary>
/// The connectivity answer of the desktop stand-ins: the stand-in advert and store services live inside the game,
/// so they are always reachable — unless configured offline, which is how the no-internet paths are exercised.
/// </summary>
public sealed class StandInConnection : IConnectivityCheck
{
    public bool Offline;

    public StandInConnection(bool offline = false) => Offline = offline;

    public IEnumerator Ping(Action<bool> callback)
    {
        // A real check answers later, never within the call; keep that shape so callers cannot rely on it.
        yield return null;
        if (Offline) Log.Warning("Some problem with connection.");
        callback(!Offline);
    }
}
