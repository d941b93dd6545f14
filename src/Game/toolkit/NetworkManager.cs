using System.Collections;
using System.Net.NetworkInformation;
using System.Text;
using System.Text.Json;
using Engine;
using Engine.Diagnostics;
using Engine.Routines;

namespace PelloryTools;

/// <summary>
/// Watches the internet connection and the latency, and fetches the current UTC time from a world-clock
/// service. The endpoints and the request time-out are settings.
/// </summary>
/// <remarks>
/// A background thread fetches the probe page every two seconds and leaves its verdict in one indivisible
/// value; the main thread publishes a changed verdict each frame (<see cref="onNetworkStateChange"/>). A
/// frame routine pings the ping host about once a second (<see cref="onPingChange"/>). Every request waits
/// at most the settings' time-out. The thread ends when the host is destroyed. The game places no host in
/// its scenes, so nothing is sent unless <see cref="Instance"/> is used.
/// </remarks>
public sealed class NetworkManager : Behaviour
{
    /// <summary>The path of the world-clock service's current UTC time.</summary>
    public const string TimeServicePath = "/api/json/utc/now";

    /// <summary>How much of the probe page is read.</summary>
    public const int ProbeReadLength = 80;

    const int NoVerdict = 0;
    const int Connected = 1;
    const int NotConnected = 2;
    const int ShortestTimeReply = 6;
    const int LongestReplyBytes = 64 * 1024;

    // one client for every host: it is thread-safe, and each request brings its own time-out
    static readonly HttpClient http = new(new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromMinutes(2) })
    {
        Timeout = Timeout.InfiniteTimeSpan,
        MaxResponseContentBufferSize = LongestReplyBytes,
    };

    public static NetworkManager? instance;

    public int ping;
    public bool? isInternetConnected;

    /// <summary>Raised when the ping changes, with the previous round trip.</summary>
    public event Action<int>? onPingChange;

    /// <summary>Raised when the connection verdict is first known and whenever it changes, with the new state.</summary>
    public event Action<bool>? onNetworkStateChange;

    // the background thread's latest verdict: none, connected or not, written and read as one int
    int internetConnected;

    /// <summary>Pause between two probes of the background thread.</summary>
    internal TimeSpan probeInterval = TimeSpan.FromSeconds(2);

    /// <summary>Sends one ICMP ping and gives the round trip in milliseconds, or -1.</summary>
    internal Func<string, TimeSpan, Task<int>> pinger = IcmpPing;

    readonly CancellationTokenSource stopping = new();
    Thread? probeThread;
    Uri? probePage;
    string probeMarker = "";
    TimeSpan timeout;
    int probes;

    /// <summary>The address of the world-clock service's current UTC time, on the host the settings name.</summary>
    public static string timeServiceURL => "http://" + GameSettings.Current.TimeServiceHost + TimeServicePath;

    /// <summary>The host: the one made earlier in this run, or a new one (which starts probing at once).</summary>
    public static NetworkManager Instance
    {
        get
        {
            if (ToolkitHost.IsLive(instance))
                return instance!;
            instance = new SceneObject("Network Manager").AddComponent<NetworkManager>();
            return instance;
        }
    }

    /// <summary>The last ping's round trip in milliseconds; -1 when it failed, 0 before the first.</summary>
    public int Ping
    {
        get => ping;
        set
        {
            if (value == ping)
                return;
            Raise(onPingChange, ping);
            ping = value;
        }
    }

    /// <summary>The published connection state. Before the first verdict it has no value: reading it then logs an error and gives false.</summary>
    public bool IsInternetConnected
    {
        get
        {
            if (isInternetConnected is bool state)
                return state;
            Log.Error("NetworkManager.IsInternetConnected was read before the first verdict; false is assumed.");
            return false;
        }
        set
        {
            Raise(onNetworkStateChange, value);
            isInternetConnected = value;
        }
    }

    /// <summary>How many probes the background thread has finished.</summary>
    public int ProbeCount => Volatile.Read(ref probes);

    /// <summary>Starts the time request; <paramref name="callback"/> is called once, on the main thread, with the outcome.</summary>
    public static void GetServerTime(Action<Result> callback)
    {
        var host = Instance;
        host.StartRoutine(host.GetServerTimeRoutine(callback));
    }

    /// <summary>A blocking GET of <paramref name="resource"/>: the first 80 characters of the body (padded with NULs) for a status from 200 to 298, else the empty text.</summary>
    /// <remarks>For the background thread only: it waits up to the settings' time-out. Failures give the empty text and are not reported.</remarks>
    public string GetHtmlFromUri(string resource) => FetchProbe(resource, timeout == TimeSpan.Zero ? GameSettings.Current.ProbeTimeout : timeout, stopping.Token);

    protected override void OnCreate()
    {
        Transform.SetParent(null);
        SceneObject.PersistAcrossLoads();
    }

    protected override void OnStart()
    {
        GetInternetConnection();
        if (!OperatingSystem.IsWindows())
            StartRoutine(GetPing(GameSettings.Current.PingHost));
    }

    protected override void OnFrame()
    {
        int verdict = Volatile.Read(ref internetConnected);
        if (verdict == NoVerdict)
            return;
        bool connected = verdict == Connected;
        if (isInternetConnected != connected)
            IsInternetConnected = connected;
    }

    protected override void OnDestroy()
    {
        stopping.Cancel();
        if (instance == this)
            instance = null;
    }

    /// <summary>Starts the background connection thread.</summary>
    public void GetInternetConnection()
    {
        if (probeThread != null)
            return;
        // the thread gets its endpoints here, on the main thread, and never reads the settings itself
        var settings = GameSettings.Current;
        probePage = settings.ProbeUrl;
        probeMarker = settings.ProbeMarker;
        timeout = settings.ProbeTimeout;
        probeThread = new Thread(BackgroundThreadCheckForInternetConnection)
        {
            IsBackground = true,
            Name = "Network probe",
        };
        probeThread.Start();
    }

    /// <summary>The background thread's body: probe, leave the verdict, sleep, until the host is destroyed.</summary>
    public void BackgroundThreadCheckForInternetConnection()
    {
        var stop = stopping.Token;
        if (probePage == null)
            return;
        string page = probePage.AbsoluteUri;
        try
        {
            while (!stop.IsCancellationRequested)
            {
                string text = FetchProbe(page, timeout, stop);
                bool connected = text.Length > 0 && text.Contains(probeMarker, StringComparison.Ordinal);
                Volatile.Write(ref internetConnected, connected ? Connected : NotConnected);
                Interlocked.Increment(ref probes);
                if (stop.WaitHandle.WaitOne(probeInterval))
                    return;
            }
        }
        catch (Exception e)
        {
            // a fault escaping a background thread would end the whole program
            Log.Exception("NetworkManager probe thread", e);
        }
    }

    /// <summary>The ping loop: ping, publish, wait a scaled second, forever.</summary>
    public IEnumerator GetPing(string host)
    {
        while (true)
        {
            var reply = pinger(host, timeout);
            yield return new FrameWait.Until(() => reply.IsCompleted);
            Ping = reply.IsCompletedSuccessfully ? reply.Result : -1;
            yield return new FrameWait.Seconds(1f);
        }
    }

    /// <summary>The time request: GET the world-clock service, then call back with its <c>currentFileTime</c>, or with failure.</summary>
    public IEnumerator GetServerTimeRoutine(Action<Result> callback)
    {
        var reply = FetchText(timeServiceURL, timeout == TimeSpan.Zero ? GameSettings.Current.ProbeTimeout : timeout);
        yield return new FrameWait.Until(() => reply.IsCompleted);
        var result = reply.IsCompletedSuccessfully ? ReadTime(reply.Result) : new Result();
        try
        {
            callback(result);
        }
        catch (Exception e)
        {
            Log.Exception("NetworkManager.GetServerTime callback", e);
        }
    }

    /// <summary>The outcome of a time request, and the shape of the service's reply.</summary>
    public sealed class Result
    {
        public bool success;

        /// <summary>UTC time in 100-nanosecond intervals since 1 January 1601; 0 on failure.</summary>
        public long currentFileTime;
    }

    /// <summary>Reads a time reply: an object with an integer <c>currentFileTime</c>; anything else is a failure.</summary>
    public static Result ReadTime(string? body)
    {
        if (body == null || body.Length < ShortestTimeReply)
            return new Result();
        try
        {
            using var document = JsonDocument.Parse(body);
            var root = document.RootElement;
            if (root.ValueKind == JsonValueKind.Object
                && root.TryGetProperty("currentFileTime", out var value)
                && value.ValueKind == JsonValueKind.Number
                && value.TryGetInt64(out long fileTime))
                return new Result { success = true, currentFileTime = fileTime };
        }
        catch (JsonException)
        {
        }
        return new Result();
    }

    static string FetchProbe(string resource, TimeSpan timeout, CancellationToken stop)
    {
        try
        {
            using var limit = CancellationTokenSource.CreateLinkedTokenSource(stop);
            limit.CancelAfter(timeout);
            using var request = new HttpRequestMessage(HttpMethod.Get, resource);
            using var response = http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, limit.Token).GetAwaiter().GetResult();
            int status = (int)response.StatusCode;
            if (status < 200 || status > 298)
                return "";
            using var body = response.Content.ReadAsStream(limit.Token);
            using var reader = new StreamReader(body, Encoding.UTF8);
            var buffer = new char[ProbeReadLength];
            // the read can stall after the headers as well, so it is held to the same time-out
            reader.ReadAsync(buffer.AsMemory(), limit.Token).AsTask().GetAwaiter().GetResult();
            return new string(buffer);
        }
        catch (Exception e) when (e is HttpRequestException or OperationCanceledException or IOException or InvalidOperationException or UriFormatException or NotSupportedException or ArgumentException or ObjectDisposedException)
        {
            return "";
        }
    }

    static async Task<string?> FetchText(string address, TimeSpan timeout)
    {
        try
        {
            using var limit = new CancellationTokenSource(timeout);
            using var response = await http.GetAsync(address, limit.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
                return null;
            return await response.Content.ReadAsStringAsync(limit.Token).ConfigureAwait(false);
        }
        catch (Exception e) when (e is HttpRequestException or OperationCanceledException or IOException or InvalidOperationException or UriFormatException or NotSupportedException or ArgumentException)
        {
            return null;
        }
    }

    internal static async Task<int> IcmpPing(string host, TimeSpan timeout)
    {
        try
        {
            using var icmp = new System.Net.NetworkInformation.Ping();
            var reply = await icmp.SendPingAsync(host, (int)timeout.TotalMilliseconds).ConfigureAwait(false);
            return reply.Status == IPStatus.Success ? (int)Math.Min(reply.RoundtripTime, int.MaxValue) : -1;
        }
        catch (Exception e) when (e is PingException or InvalidOperationException or ArgumentException or NotSupportedException or System.Net.Sockets.SocketException)
        {
            return -1;
        }
    }

    static void Raise<T>(Action<T>? handlers, T value)
    {
        if (handlers == null)
            return;
        try
        {
            handlers(value);
        }
        catch (Exception e)
        {
            Log.Exception("NetworkManager event handler", e);
        }
    }
}
