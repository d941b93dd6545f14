/*
 * Tests the network monitor's connectivity probe, ping loop and server-time request against a
 * small HTTP server on the loopback address. Each test chooses the server's answer, points the
 * settings at it and starts a manager with a short probe interval and a fake pinger. Probing goes
 * on in real time on its own thread while results are published from engine frames, so tests step
 * frames and sleep in turn until a condition holds. The server counts requests, which also lets
 * tests prove that nothing was sent.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Engine;
using Engine.Diagnostics;
using PelloryTools;

namespace Game.Tests.Toolkit;

public sealed class NetworkManagerTests : ToolkitFixture
{
    const string Marker = "BRIDGE-OK";
    /// <summary>
    /// Kept short because each stalled reply costs the full time-out in real time.
    /// </summary>
    const double TimeoutSeconds = 0.4;

    readonly LoopbackServer server = new();

    /// <summary>
    /// Probe and time service share one server by default. Tests that must tell them apart call
    /// UseEndpoints again before starting anything.
    /// </summary>
    public NetworkManagerTests() => UseEndpoints(server.Port, server.Port);

    public override void Dispose()
    {
        // The base is disposed first, so the server is still there while the fixture is torn down.
        base.Dispose();
        server.Dispose();
    }

    /// <summary>
    /// With the doubled dollar sign, single braces are literal JSON and double braces insert
    /// values. The call replaces the static current settings, so it affects whatever reads them
    /// afterwards.
    /// </summary>
    static void UseEndpoints(int probePort, int timePort) => GameSettings.Current = GameSettings.Parse($$"""
        {
          "probeUrl": "http://127.0.0.1:{{probePort}}/probe",
          "probeMarker": "{{Marker}}",
          "pingHost": "127.0.0.1",
          "timeServiceHost": "127.0.0.1:{{timePort}}",
          "probeTimeoutSeconds": {{TimeoutSeconds}}
        }
        """);

    /// <summary>
    /// Names the server answers used in the test rows. The statuses 298 and 299 sit on either side
    /// of the accepted limit, the 90 spaces push the marker out of the part that is read, and null
    /// makes the server hold the connection without replying.
    /// </summary>
    static byte[]? Reply(string kind) => kind switch
    {
        "200 marker" => LoopbackServer.Http(200, $"<html><title>{Marker}</title></html>"),
        "200 no marker" => LoopbackServer.Http(200, "<html><title>Sign in to the hotel network</title></html>"),
        "200 marker past 80" => LoopbackServer.Http(200, new string(' ', 90) + Marker),
        "298 marker" => LoopbackServer.Http(298, Marker),
        "299 marker" => LoopbackServer.Http(299, Marker),
        "302 marker" => LoopbackServer.Http(302, Marker),
        "404 marker" => LoopbackServer.Http(404, Marker),
        "200 garbage body" => LoopbackServer.Http(200, Garbage()),
        "not http" => Garbage(),
        "stall" => null,
        _ => throw new ArgumentException(kind),
    };

    static byte[] Garbage()
    {
        var bytes = new byte[300];
        // The fixed seed gives the same bytes on each run, so a failure can be repeated.
        new Random(7).NextBytes(bytes);
        return bytes;
    }

    /// <summary>
    /// Sets the fields right after adding the component and before any frame runs. The default
    /// pinger answers at once with 7, so tests of other features send no real ping.
    /// </summary>
    NetworkManager StartManager(Func<string, TimeSpan, Task<int>>? pinger = null)
    {
        var manager = new SceneObject("Network Manager").AddComponent<NetworkManager>();
        manager.probeInterval = TimeSpan.FromMilliseconds(30);
        manager.pinger = pinger ?? ((_, _) => Task.FromResult(7));
        return manager;
    }

    /// <summary>
    /// Frames alone are not enough, because probes take real time on another thread; sleeping alone
    /// is not enough either, because verdicts are published from frames. The deadline turns a
    /// condition that never comes true into a failure that names what was awaited.
    /// </summary>
    void RunUntil(Func<bool> done, string what, double seconds = 10)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (!done())
        {
            Assert.True(DateTime.UtcNow < deadline, "timed out waiting for " + what);
            Runtime.Frame(Frame);
            Thread.Sleep(2);
        }
    }

    [Theory]
    [InlineData("200 marker", "<html><title>BRIDGE-OK</title></html>")]
    [InlineData("200 no marker", "<html><title>Sign in to the hotel network</title></html>")]
    [InlineData("298 marker", Marker)]
    [InlineData("299 marker", null)]
    [InlineData("302 marker", null)]
    [InlineData("404 marker", null)]
    [InlineData("not http", null)]
    [InlineData("stall", null)]
    public void GetHtmlFromUri_GivesTheFirst80Characters_ForStatus200To298_ElseEmpty(string kind, string? body)
    {
        // Set before the manager starts, since its own probe asks the same server.
        server.Respond = () => Reply(kind);
        var manager = StartManager();
        var started = DateTime.UtcNow;

        string text = manager.GetHtmlFromUri(server.Url("/probe"));

        if (body == null)
        {
            Assert.Equal("", text);
        }
        else
        {
            // The text has the full read length whatever the body's size, with NUL characters
            // behind the body. The bare 9-character marker, for example, is followed by NULs up to
            // ProbeReadLength, so callers should search the text and not compare it whole.
            Assert.Equal(NetworkManager.ProbeReadLength, text.Length);
            Assert.Equal(body, text.TrimEnd('\0'));
            Assert.All(text[body.Length..], c => Assert.Equal('\0', c));
        }
        // a stalled server is given up on after the time-out from the settings, not waited for
        Assert.True(DateTime.UtcNow - started < TimeSpan.FromSeconds(5));
    }

    [Fact]
    public void GetHtmlFromUri_OfARefusedPort_OrAnAddressThatIsNotOne_IsEmpty()
    {
        var manager = StartManager();
        // Three kinds of failure that must all end in an empty text and not an exception: a
        // refused connection, a text that is no URI, and a valid URI that is not HTTP.
        Assert.Equal("", manager.GetHtmlFromUri($"http://127.0.0.1:{LoopbackServer.FreePort()}/"));
        Assert.Equal("", manager.GetHtmlFromUri("not an address"));
        Assert.Equal("", manager.GetHtmlFromUri("file:///etc/hostname"));
    }

    [Theory]
    [InlineData("200 marker", true)]
    [InlineData("298 marker", true)]
    [InlineData("200 no marker", false)]
    [InlineData("200 marker past 80", false)]
    [InlineData("299 marker", false)]
    [InlineData("200 garbage body", false)]
    [InlineData("not http", false)]
    [InlineData("stall", false)]
    public void FirstVerdict_IsPublishedOnce_OnTheMainThread(string kind, bool connected)
    {
        server.Respond = () => Reply(kind);
        var manager = StartManager();
        var published = new List<(bool State, int Thread)>();
        // The handler is attached before the first frame runs, so the first verdict cannot be
        // missed. It records the thread to prove that the probe thread does not call it directly.
        manager.onNetworkStateChange += state => published.Add((state, Environment.CurrentManagedThreadId));

        RunUntil(() => published.Count > 0, "the first verdict");
        // Two more probes with the same answer must add nothing, which is why the whole list is
        // compared below and not just its first entry.
        int probes = manager.ProbeCount;
        RunUntil(() => manager.ProbeCount >= probes + 2, "two more probes");

        Assert.Equal([(connected, Environment.CurrentManagedThreadId)], published);
        Assert.Equal(connected, manager.IsInternetConnected);
        Assert.Equal(connected, manager.isInternetConnected);
    }

    [Fact]
    public void WithNoNetwork_TheFirstVerdictIsFalse_PublishedOnce()
    {
        // Nothing listens on this port, so connections are refused at once and do not run into the
        // time-out.
        UseEndpoints(LoopbackServer.FreePort(), server.Port);
        var manager = StartManager();
        var published = new List<bool>();
        manager.onNetworkStateChange += published.Add;

        RunUntil(() => manager.ProbeCount >= 4, "four probes");
        // One more frame gives a verdict from the last probe the chance to be published, so a
        // wrong repeat would be seen.
        Runtime.Frame(Frame);

        Assert.Equal([false], published);
    }

    [Fact]
    public void Verdict_IsPublishedOncePerChange()
    {
        string reply = "200 marker";
        // The lambda reads the local variable at each request, so assigning to reply below changes
        // the server's next answer.
        server.Respond = () => Reply(reply);
        var manager = StartManager();
        var published = new List<bool>();
        manager.onNetworkStateChange += published.Add;

        RunUntil(() => published.Count == 1, "connected");
        reply = "200 no marker";
        RunUntil(() => published.Count == 2, "disconnected");
        // Counting from here makes sure that the three probes come after the change to
        // disconnected.
        int probes = manager.ProbeCount;
        RunUntil(() => manager.ProbeCount >= probes + 3, "three unchanged probes");
        reply = "298 marker";
        RunUntil(() => published.Count == 3, "connected again");

        Assert.Equal([true, false, true], published);
    }

    [Fact]
    public void ReadingTheStateBeforeTheFirstVerdict_IsAnErrorLine_AndFalse()
    {
        // The server never answers and no frame is run, so no verdict can exist when the state is
        // read.
        server.Respond = () => null;
        var manager = StartManager();

        Assert.False(manager.IsInternetConnected);
        Assert.True(Log.Contains(LogLevel.Error, "before the first verdict"));
    }

    [Fact]
    public void PingChange_IsRaisedWithThePreviousValue_OnlyWhenItChanges()
    {
        var manager = StartManager();
        var seen = new List<(int Previous, int Stored)>();
        // Records the argument beside the stored field to pin the order. Setting 40 gives (0, 0),
        // 55 gives (40, 40), the repeated 55 gives nothing, and -1 gives (55, 55).
        manager.onPingChange += previous => seen.Add((previous, manager.ping));

        manager.Ping = 40;
        manager.Ping = 55;
        manager.Ping = 55;
        manager.Ping = -1;

        // the handler runs before the new value is stored
        Assert.Equal([(0, 0), (40, 40), (55, 55)], seen);
        Assert.Equal(-1, manager.Ping);
    }

    [Fact]
    public void PingLoop_PingsAboutOncePerScaledSecond_PublishesFailuresAsMinusOne_AndStallsWhileTimeStands()
    {
        // The third reply is a failed task, which must show up as a ping of -1 and must not end
        // the loop with an exception.
        var replies = new Queue<Task<int>>([Task.FromResult(40), Task.FromResult(55), Task.FromException<int>(new InvalidOperationException("no route"))]);
        int pings = 0;
        var manager = StartManager((host, _) =>
        {
            Assert.Equal("127.0.0.1", host);
            pings++;
            return replies.Count > 0 ? replies.Dequeue() : Task.FromResult(30);
        });
        var previous = new List<int>();
        manager.onPingChange += previous.Add;

        // In 2.1 s the pings fall at about 0, 1 and 2 s, which uses up the three queued replies.
        Runtime.RunSeconds(2.1f);
        Assert.Equal(3, pings);
        Assert.Equal(-1, manager.Ping);
        Assert.Equal([0, 40, 55], previous);

        Time.TimeScale = 0f;
        int probes = manager.ProbeCount;
        // Probes keep their pace on real time, so counting three of them shows that real time
        // passed while the ping count stood still.
        RunUntil(() => manager.ProbeCount >= probes + 3, "probes while time stands");
        Assert.Equal(3, pings);
        Time.TimeScale = 1f;
    }

    [Fact]
    public async Task RealPing_OfTheLoopbackAddress_GivesARoundTrip()
    {
        int roundTrip = await NetworkManager.IcmpPing("127.0.0.1", TimeSpan.FromSeconds(2));
        // Zero counts as success, since a loopback round trip can take less than a millisecond.
        Assert.True(roundTrip >= 0, $"pinging 127.0.0.1 gave {roundTrip}");
    }

    /// <summary>
    /// The value must be a JSON integer that fits a long. A quoted number, a fraction, null, an
    /// oversized number and an object without its closing brace all give failure with a file time
    /// of 0, and other members are ignored.
    /// </summary>
    [Theory]
    [InlineData("12345", false, 0L)]
    [InlineData("{}", false, 0L)]
    [InlineData("not json at all", false, 0L)]
    [InlineData("[133500000000000000]", false, 0L)]
    [InlineData("{\"currentDateTime\": \"2024-01-01T00:00Z\"}", false, 0L)]
    [InlineData("{\"currentFileTime\": 1.5}", false, 0L)]
    [InlineData("{\"currentFileTime\": \"133500000000000000\"}", false, 0L)]
    [InlineData("{\"currentFileTime\": 99999999999999999999999}", false, 0L)]
    [InlineData("{\"currentFileTime\": null}", false, 0L)]
    [InlineData("{\"currentFileTime\": 133500000000000000", false, 0L)]
    [InlineData("{\"$id\":\"1\",\"currentDateTime\":\"2024-01-01T00:00Z\",\"currentFileTime\":133500000000000000,\"dayOfTheWeek\":\"Monday\"}", true, 133500000000000000L)]
    [InlineData("{\"currentFileTime\": 5}", true, 5L)]
    public void TimeReply_IsSuccessfulOnlyWithAnIntegerCurrentFileTime(string body, bool success, long fileTime)
    {
        var result = NetworkManager.ReadTime(body);
        Assert.Equal((success, fileTime), (result.success, result.currentFileTime));
    }

    [Theory]
    [InlineData(200, "{\"currentFileTime\": 133500000000000000}", true)]
    [InlineData(200, "12345", false)]
    [InlineData(200, "<html>", false)]
    [InlineData(500, "{\"currentFileTime\": 133500000000000000}", false)]
    [InlineData(0, "", false)]
    public void ServerTime_CallsBackOnce_WithTheService_sAnswer(int status, string body, bool success)
    {
        // the host's own probe goes elsewhere, so the server sees only the time request
        UseEndpoints(LoopbackServer.FreePort(), server.Port);
        string? path = null;
        // Status 0 is this test's sign for a server that never replies, which makes the request
        // run into its time-out.
        server.Respond = () => status == 0 ? null : LoopbackServer.Http(status, body);
        server.OnRequest = line => path = line;
        var results = new List<NetworkManager.Result>();

        NetworkManager.GetServerTime(results.Add);
        RunUntil(() => results.Count > 0, "the time reply");
        // Runs past the 0.4 s time-out, 0.7 s in all, so that a second callback raised by the
        // time-out after a good reply would be caught.
        Runtime.RunSeconds((float)TimeoutSeconds + 0.3f);

        var result = Assert.Single(results);
        Assert.Equal(success, result.success);
        Assert.Equal(success ? 133500000000000000L : 0L, result.currentFileTime);
        Assert.Equal("GET " + NetworkManager.TimeServicePath + " HTTP/1.1", path);
        Assert.Equal($"http://127.0.0.1:{server.Port}/api/json/utc/now", NetworkManager.timeServiceURL);
    }

    [Fact]
    public void ServerTime_FromAServiceThatIsNotThere_Fails()
    {
        // The ports are swapped round: the probe address works and the time service's port refuses
        // connections.
        UseEndpoints(server.Port, LoopbackServer.FreePort());
        var results = new List<NetworkManager.Result>();
        NetworkManager.GetServerTime(results.Add);
        RunUntil(() => results.Count > 0, "the time reply");
        Assert.False(Assert.Single(results).success);
    }

    [Fact]
    public void Instance_IsMadeOnce_AndAHostMadeOtherwiseIsNotRegistered()
    {
        server.Respond = () => Reply("200 marker");
        var other = StartManager();
        // A manager added by hand leaves the static field empty. Instance then creates its own
        // host and does not adopt the existing one, unlike the lookup in IEnumeratorTools.
        Assert.Null(NetworkManager.instance);

        var host = NetworkManager.Instance;
        Assert.NotSame(other, host);
        Assert.Same(host, NetworkManager.Instance);
        Assert.Equal("Network Manager", host.Name);
        Assert.Equal(Runtime.Scenes.PersistentScene, host.SceneObject.Scene);
    }

    [Fact]
    public void TheProbeThread_Ends_WhenItsHostIsDestroyed()
    {
        server.Respond = () => Reply("200 marker");
        var manager = StartManager();
        RunUntil(() => manager.ProbeCount >= 2, "two probes");

        SceneObject.Destroy(manager.SceneObject);
        // Leaves time for a probe already under way to reach the server before the count is taken.
        // The second sleep spans ten probe intervals of 30 ms, so a thread that lived on would
        // raise the count.
        Thread.Sleep(200);
        int hits = server.Hits;
        Thread.Sleep(300);

        Assert.Equal(hits, server.Hits);
    }

    [Fact]
    public void TheGame_PlacesNoNetworkMonitor_SoANormalRunSendsNothing()
    {
        GameScenes.Register(Runtime.Scenes);
        // The fixture's settings point at the test server, so a monitor placed by the start-up or
        // game scene would show up as hits.
        Runtime.Scenes.Load(GameScenes.StartUp);
        Runtime.RunFrames(10);

        Assert.Equal(GameScenes.Game, Runtime.Scenes.ActiveScene.BuildIndex);
        Assert.Null(SceneObject.FindFirst<NetworkManager>(includeInactive: true));
        Assert.Null(NetworkManager.instance);
        Assert.Equal(0, server.Hits);
    }

    /// <summary>A tiny HTTP server on the loopback address that answers every request with the bytes the test gives (null: never answers).</summary>
    sealed class LoopbackServer : IDisposable
    {
        /// <summary>
        /// Port 0 lets the system choose a free port, so test runs do not collide.
        /// </summary>
        readonly TcpListener listener = new(IPAddress.Loopback, 0);
        /// <summary>
        /// Cancelling this ends the accept loop, pending reads and the replies held back on
        /// purpose.
        /// </summary>
        readonly CancellationTokenSource stop = new();
        /// <summary>
        /// Counts requests whose headers arrived in full. Serving tasks raise it while the test
        /// thread reads it, hence the interlocked and volatile access.
        /// </summary>
        int hits;

        public LoopbackServer()
        {
            listener.Start();
            // The chosen port is known only after Start has bound the socket.
            Port = ((IPEndPoint)listener.LocalEndpoint).Port;
            _ = AcceptLoop();
        }

        public int Port { get; }

        public int Hits => Volatile.Read(ref hits);

        /// <summary>
        /// Swapped by the test thread while serving tasks read it. It is called once per request,
        /// so a new function applies from the next request on.
        /// </summary>
        public volatile Func<byte[]?> Respond = () => Http(200, "");

        public volatile Action<string>? OnRequest;

        public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

        public static byte[] Http(int status, string body) => Http(status, Encoding.UTF8.GetBytes(body));

        /// <summary>
        /// Content-Length counts bytes and not characters, so text is encoded before it gets here.
        /// The status is written as given, which allows codes such as 298.
        /// </summary>
        public static byte[] Http(int status, byte[] body)
        {
            var head = Encoding.ASCII.GetBytes($"HTTP/1.1 {status} Test\r\nContent-Length: {body.Length}\r\nContent-Type: text/html\r\nConnection: close\r\n\r\n");
            return [.. head, .. body];
        }

        /// <summary>A loopback port that nothing listens on.</summary>
        public static int FreePort()
        {
            var probe = new TcpListener(IPAddress.Loopback, 0);
            probe.Start();
            int port = ((IPEndPoint)probe.LocalEndpoint).Port;
            // Binding was just a way to learn an unused number. The port is released again so that
            // connecting to it is refused.
            probe.Stop();
            return port;
        }

        async Task AcceptLoop()
        {
            while (!stop.IsCancellationRequested)
            {
                TcpClient client;
                try
                {
                    client = await listener.AcceptTcpClientAsync(stop.Token);
                }
                catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
                {
                    return;
                }
                // Not awaited, so a client left waiting on a stalled reply does not keep the next
                // one from being accepted.
                _ = Serve(client);
            }
        }

        async Task Serve(TcpClient client)
        {
            using (client)
            {
                try
                {
                    var stream = client.GetStream();
                    var request = new StringBuilder();
                    var buffer = new byte[1024];
                    // Reads up to the blank line that ends the headers, which may take several
                    // reads. A client that closes earlier is dropped without being counted.
                    while (!request.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
                    {
                        int read = await stream.ReadAsync(buffer, stop.Token);
                        if (read == 0)
                            return;
                        request.Append(Encoding.ASCII.GetString(buffer, 0, read));
                    }
                    // Counting and reporting come before the reply, so a test that has received
                    // its answer can rely on both being up to date.
                    Interlocked.Increment(ref hits);
                    OnRequest?.Invoke(request.ToString().Split("\r\n")[0]);
                    var reply = Respond();
                    if (reply == null)
                    {
                        // Holds the connection open without a byte until the server is disposed,
                        // so the client has to give up by its own time-out.
                        await Task.Delay(Timeout.Infinite, stop.Token);
                        return;
                    }
                    await stream.WriteAsync(reply, stop.Token);
                }
                catch (Exception e) when (e is OperationCanceledException or IOException or SocketException or ObjectDisposedException)
                {
                }
            }
        }

        public void Dispose()
        {
            // Cancelling before the listener stops also releases connections that are already
            // accepted, which stopping the listener would not do.
            stop.Cancel();
            listener.Stop();
        }
    }
}
