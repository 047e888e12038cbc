using System.Collections;

namespace Zarn;

/// <summary>
/// The connectivity check run before an advertisement or a purchase: a timed sequence, run on the caller, that ends
/// by handing the callback true (reachable) or false.
/// </summary>
public interface IConnectivityCheck
{
    IEnumerator Ping(Action<bool> callback);
}
