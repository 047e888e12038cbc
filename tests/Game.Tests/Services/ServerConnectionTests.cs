/*
 * Runs ServerConnection against a local TCP listener that speaks just enough HTTP to answer a
 * probe, and checks the result, the time taken and the log. Serve starts the listener and handles
 * connections on background tasks, while Ping drives the check frame by frame on the test's
 * thread. Serve must come before Url is read, because the port is not known earlier. Dispose
 * cancels the shared token, which ends the accept loop and any connection still held open.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Host;
using Zarn;

namespace Game.Tests.Services;

/// <summary>The connectivity check against small HTTP listeners started here on 127.0.0.1; nothing goes further.</summary>
public sealed class ServerConnectionTests : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, so tests do not compete for a fixed one.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly List<string> _requests = new();

    /// <summary>
    /// The endpoint reports the chosen port only while the listener is active; before Start it
    /// still says 0.
    /// </summary>
    private string Url => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/probe";

    /// <summary>Answers every request with <paramref name="status"/>, or holds it open without a word when null.</summary>
    private void Serve(int? status)
    {
        // Started here rather than inside the task, so Url is valid as soon as Serve returns.
        _listener.Start();
        _ = Task.Run(async () =>
        {
            while (!_stop.IsCancellationRequested)
            {
                TcpClient client;
                try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
                catch (OperationCanceledException) { return; }
                catch (ObjectDisposedException) { return; }
                // Each connection gets its own task, so one that is held open does not stop the
                // loop from accepting others.
                _ = Task.Run(async () =>
                {
                    using var c = client;
                    var stream = c.GetStream();
                    var buffer = new byte[4096];
                    int n = await stream.ReadAsync(buffer, _stop.Token).ConfigureAwait(false);
                    // Keeps just the request line, such as "HEAD /probe HTTP/1.1". It is stored
                    // before the reply goes out, so it is in the list by the time an answered
                    // check finishes; the lock guards against connections adding at once.
                    lock (_requests) _requests.Add(Encoding.ASCII.GetString(buffer, 0, n).Split("\r\n")[0]);
                    if (status is null) { await Task.Delay(Timeout.Infinite, _stop.Token).ConfigureAwait(false); return; }
                    // No Location header is sent, so a 302 gives the client nowhere to go and the
                    // test still sees a single request.
                    var reply = Encoding.ASCII.GetBytes($"HTTP/1.1 {status} X\r\nContent-Length: 0\r\nConnection: close\r\n\r\n");
                    await stream.WriteAsync(reply, _stop.Token).ConfigureAwait(false);
                }, _stop.Token);
            }
        }, _stop.Token);
    }

    private sealed class Caller : Component { }

    /// <summary>Runs the check as a caller does (a sequence on one of its components) and waits in real time.</summary>
    private static (bool? Result, TimeSpan Took) Ping(HeadlessHarness h, ServerConnection c)
    {
        var caller = new SceneObject("Caller").AddComponent<Caller>();
        bool? result = null;
        var sw = Stopwatch.StartNew();
        caller.StartSequence(c.Ping(ok => result = ok));
        // Frames alone do not wait for the socket, so each step is followed by a short sleep.
        // After 15 seconds the loop gives up with a null result, which fails both true and false
        // assertions.
        while (result is null && sw.Elapsed < TimeSpan.FromSeconds(15))
        {
            h.Step();
            Thread.Sleep(2);
        }
        return (result, sw.Elapsed);
    }

    [Theory]
    [InlineData(204, true)]
    [InlineData(200, true)]
    [InlineData(302, true)]
    [InlineData(404, false)]
    [InlineData(503, false)]
    public void An_answering_page_is_reachable_unless_it_answers_with_an_error(int status, bool reachable)
    {
        using var h = new HeadlessHarness();
        Serve(status);
        using var c = new ServerConnection(Url);

        var (result, _) = Ping(h, c);

        Assert.Equal(reachable, result);
        Assert.Equal(["HEAD /probe HTTP/1.1"], _requests);
        Assert.Equal(reachable ? 0 : 1, h.LogSink.Count(LogLevel.Warning, ServerConnection.ProblemLog));
    }

    [Fact]
    public void A_refused_connection_reports_false_at_once()
    {
        using var h = new HeadlessHarness();
        _listener.Start();
        // Taken while the listener is active, since stopping it loses the port. Stopping then
        // leaves a port that nothing listens on.
        string url = Url;
        _listener.Stop();
        using var c = new ServerConnection(url);

        var (result, took) = Ping(h, c);

        Assert.False(result);
        Assert.True(took < TimeSpan.FromSeconds(2), $"took {took}");
        Assert.Equal(1, h.LogSink.Count(LogLevel.Warning, ServerConnection.ProblemLog));
    }

    [Fact]
    public void A_page_that_never_answers_reports_false_after_the_three_second_time_out()
    {
        using var h = new HeadlessHarness();
        Serve(null);
        using var c = new ServerConnection(Url, 3f);

        var (result, took) = Ping(h, c);

        Assert.False(result);
        // The lower bound shows that the check really waited for its 3 seconds; the upper one
        // leaves room for frames and scheduling.
        Assert.InRange(took.TotalSeconds, 2.9, 4.5);
        Assert.Single(_requests);
    }

    [Fact]
    public void With_the_network_disabled_nothing_is_sent_beyond_this_machine()
    {
        using var h = new HeadlessHarness();
        Assert.True(Application.NetworkDisabled);
        // A name that would need the outside world; the answer must come without any attempt.
        using var c = new ServerConnection("https://connectivitycheck.gstatic.com/generate_204");

        var (result, took) = Ping(h, c);

        Assert.False(result);
        Assert.True(took < TimeSpan.FromSeconds(1), $"took {took}");
        Assert.True(h.LogSink.Contains(LogLevel.Info, "not sent (network disabled)"));
    }

    [Fact]
    public void The_shipped_game_instance_checks_the_configured_probe()
    {
        using var s = new ServicesHost();
        var c = Assert.IsType<ServerConnection>(s.Game.Connection);
        Assert.Equal(Zarn.Content.ConfigLoader.Shared.Services!.ConnectivityProbeUrl, c.ProbeUrl);
        Assert.Equal(TimeSpan.FromSeconds(3), c.Timeout);
        Assert.True(Uri.TryCreate(c.ProbeUrl, UriKind.Absolute, out var u) && u.Scheme == Uri.UriSchemeHttps);
    }

    public void Dispose()
    {
        // Cancelling first releases the pending accept and the endless delay of a silent
        // connection before the listener is closed.
        _stop.Cancel();
        _listener.Stop();
        _listener.Dispose();
        _stop.Dispose();
    }
}
