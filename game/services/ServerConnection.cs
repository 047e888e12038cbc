using System.Collections;
using System.Net;
using Host;

namespace Zarn;

/// <summary>
/// The connectivity check before adverts and purchases: a HEAD request to the configured probe page with a time-out.
/// The request runs off the main thread; the sequence waits for it frame by frame and hands the answer to the
/// callback on the main thread.
/// </summary>
public sealed class ServerConnection : IConnectivityCheck, IDisposable
{
    public const string ProblemLog = "Some problem with connection.";

    private readonly HttpClient _http;

    public ServerConnection(string probeUrl, float timeoutSec = 3f)
    {
        ProbeUrl = probeUrl;
        Timeout = TimeSpan.FromSeconds(timeoutSec > 0 && float.IsFinite(timeoutSec) ? timeoutSec : 3f);
        // No cookies, no redirects to other pages: the probe's own answer is what counts.
        _http = new HttpClient(new SocketsHttpHandler { UseCookies = false, AllowAutoRedirect = false })
        {
            Timeout = System.Threading.Timeout.InfiniteTimeSpan,
        };
    }

    public ServerConnection(ServicesSettingsSO settings) : this(settings.ConnectivityProbeUrl, settings.PingTimeoutSec) { }

    public string ProbeUrl { get; }
    public TimeSpan Timeout { get; }

    public IEnumerator Ping(Action<bool> callback)
    {
        var probe = ProbeAsync();
        while (!probe.IsCompleted) yield return null;
        bool ok = probe.IsCompletedSuccessfully && probe.Result;
        if (!ok) Log.Warning(ProblemLog);
        callback(ok);
    }

    /// <summary>True when the probe answered with a success status within the time-out.</summary>
    public async Task<bool> ProbeAsync()
    {
        if (!Uri.TryCreate(ProbeUrl, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warning($"Connectivity probe '{ProbeUrl}' is not a web address.");
            return false;
        }
        if (Application.NetworkDisabled && !uri.IsLoopback)
        {
            Log.Info($"Connectivity check not sent (network disabled): {uri}");
            return false;
        }
        using var cts = new CancellationTokenSource(Timeout);
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Head, uri);
            using var response = await _http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
            return IsReachable(response.StatusCode);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or OperationCanceledException or IOException)
        {
            return false;
        }
    }

    // A redirect is an answer from the internet too; client and server errors are protocol errors.
    private static bool IsReachable(HttpStatusCode code) => (int)code is >= 200 and < 400;

    public void Dispose() => _http.Dispose();
}
