using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace Hyakunin.Tests.Remote;

/// <summary>
/// An HTTP server on 127.0.0.1 at a free port, serving files held in memory and injecting faults per path. Bodies go
/// out in small chunks, and a test may hold the server at a chosen count of body bytes sent.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    private const int c_Chunk = 4096;
    private readonly HttpListener m_Listener;
    private readonly CancellationTokenSource m_Stop = new();
    private readonly ConcurrentDictionary<string, int> m_FaultsGiven = new();
    private long m_BodyBytes;

    public LoopbackServer()
    {
        for (int tries = 0; ; tries++)
        {
            int port = FreePort();
            // A listener that failed to start is closed, so each try takes a new one (tests in parallel race for ports).
            var listener = new HttpListener();
            listener.Prefixes.Add($"http://127.0.0.1:{port}/");
            try
            {
                listener.Start();
                m_Listener = listener;
                BaseUrl = new Uri($"http://127.0.0.1:{port}/pub/");
                break;
            }
            catch (HttpListenerException) when (tries < 20) { listener.Close(); }
        }
        _ = Task.Run(AcceptLoop);
    }

    public Uri BaseUrl { get; } = null!;
    public ConcurrentDictionary<string, byte[]> Files { get; } = new();
    public ConcurrentDictionary<string, Fault> Faults { get; } = new();
    public ConcurrentQueue<string> Requests { get; } = new();

    /// <summary>Completes when a stalled request has come in.</summary>
    public TaskCompletionSource StallSeen { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>When set, the server stops once this many body bytes have gone out in all, and completes <see cref="Held"/>.</summary>
    public long? HoldAt { get; set; }

    public TaskCompletionSource Held { get; private set; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

    private TaskCompletionSource m_Release = new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>Lets held answers go on (they fail: their client has gone) and starts counting body bytes afresh.</summary>
    public void ResetHold(long? holdAt)
    {
        var release = m_Release;
        m_Release = new(TaskCreationOptions.RunContinuationsAsynchronously);
        Held = new(TaskCreationOptions.RunContinuationsAsynchronously);
        Interlocked.Exchange(ref m_BodyBytes, 0);
        HoldAt = holdAt;
        release.TrySetResult();
    }

    public static Uri UnreachableUrl() => new($"http://127.0.0.1:{FreePort()}/pub/");

    public IEnumerable<string> RequestsFor(string file) => Requests.Where(r => r == file);

    internal static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private async Task AcceptLoop()
    {
        while (!m_Stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try { context = await m_Listener.GetContextAsync(); }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
            _ = Task.Run(() => Answer(context));
        }
    }

    private async Task Answer(HttpListenerContext context)
    {
        var response = context.Response;
        try
        {
            var path = Uri.UnescapeDataString(context.Request.Url!.AbsolutePath);
            var file = path.StartsWith("/pub/", StringComparison.Ordinal) ? path["/pub/".Length..] : path;
            Requests.Enqueue(file);
            Fault? fault = null;
            if (Faults.TryGetValue(file, out var f) && m_FaultsGiven.AddOrUpdate(file, 1, (_, n) => n + 1) <= f.Times) fault = f;
            if (!Files.TryGetValue(file, out var bytes) || fault?.Kind == FaultKind.Missing)
            {
                response.StatusCode = 404;
                response.Close();
                return;
            }
            switch (fault?.Kind)
            {
                case FaultKind.Status:
                    response.StatusCode = fault.Status;
                    if (fault.RetryAfter != null) response.AddHeader("Retry-After", fault.RetryAfter);
                    response.Close();
                    return;
                case FaultKind.Stall:
                    StallSeen.TrySetResult();
                    try { await Task.Delay(Timeout.Infinite, m_Stop.Token); } catch (OperationCanceledException) { }
                    response.Abort();
                    return;
                case FaultKind.ShortLength:
                    response.ContentLength64 = bytes.Length - 10;
                    await Send(response, bytes.AsMemory(0, bytes.Length - 10));
                    response.Close();
                    return;
                case FaultKind.CloseEarly:
                    response.ContentLength64 = bytes.Length;
                    await Send(response, bytes.AsMemory(0, bytes.Length / 2));
                    response.Abort();
                    return;
                case FaultKind.ChunkedCut:
                    response.SendChunked = true;
                    await Send(response, bytes.AsMemory(0, bytes.Length / 2));
                    response.Abort();
                    return;
                case FaultKind.Longer:
                case FaultKind.LongerChunked:
                    var longer = bytes.Concat(new byte[256 * 1024]).ToArray();
                    if (fault.Kind == FaultKind.Longer) response.ContentLength64 = longer.Length;
                    else response.SendChunked = true;
                    await Send(response, longer);
                    response.Close();
                    return;
                case FaultKind.Body:
                    bytes = fault.Body!;
                    break;
            }
            response.ContentLength64 = bytes.Length;
            await Send(response, bytes);
            response.Close();
        }
        catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException or InvalidOperationException or OperationCanceledException)
        {
            try { response.Abort(); } catch (ObjectDisposedException) { }
        }
    }

    private async Task Send(HttpListenerResponse response, ReadOnlyMemory<byte> body)
    {
        for (int at = 0; at < body.Length; at += c_Chunk)
        {
            var chunk = body.Slice(at, Math.Min(c_Chunk, body.Length - at));
            if (HoldAt is long hold)
            {
                long sent = Interlocked.Add(ref m_BodyBytes, chunk.Length);
                if (sent >= hold)
                {
                    var release = m_Release;
                    Held.TrySetResult();
                    await release.Task.WaitAsync(m_Stop.Token);
                    throw new IOException("held answer released");
                }
            }
            await response.OutputStream.WriteAsync(chunk, m_Stop.Token);
        }
    }

    public void Dispose()
    {
        m_Stop.Cancel();
        m_Release.TrySetResult();
        try { m_Listener.Stop(); m_Listener.Close(); }
        catch (ObjectDisposedException) { }
    }
}
