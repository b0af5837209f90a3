using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Hyakunin.Tests.Remote;

/// <summary>
/// An HTTP server on 127.0.0.1 at a port the system gives it, serving files held in memory and injecting faults per
/// path. Bodies go out in small chunks, and a test may hold the server at a chosen count of body bytes sent.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    private const int c_Chunk = 4096;
    private const int c_MaxHead = 64 * 1024;
    private static readonly byte[] s_EndOfHead = "\r\n\r\n"u8.ToArray();
    private static readonly byte[] s_LastChunk = "0\r\n\r\n"u8.ToArray();
    private readonly Socket m_Listener;
    private readonly CancellationTokenSource m_Stop = new();
    private readonly ConcurrentDictionary<string, int> m_FaultsGiven = new();
    private long m_BodyBytes;

    public LoopbackServer()
    {
        // Bound to port 0 and listening before the address is known, so no other socket can come between.
        m_Listener = BindLoopback();
        m_Listener.Listen(512);
        BaseUrl = new Uri($"http://127.0.0.1:{PortOf(m_Listener)}/pub/");
        _ = Task.Run(AcceptLoop);
    }

    public Uri BaseUrl { get; }
    public ConcurrentDictionary<string, byte[]> Files { get; } = new();
    public ConcurrentDictionary<string, Fault> Faults { get; } = new();
    public ConcurrentQueue<string> Requests { get; } = new();

    /// <summary>Completes when a stalled request has come in.</summary>
    public TaskCompletionSource StallSeen { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>When set, the server stops once this many body bytes have gone out in all, and completes <see cref="Held"/>.</summary>
    public long? HoldAt { get; set; }

    /// <summary>
    /// Replaced by each ResetHold, so it must be read after the reset whose hold is awaited.
    /// </summary>
    public TaskCompletionSource Held { get; private set; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

    private TaskCompletionSource m_Release = new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>Lets held answers go on (they fail: their client has gone) and starts counting body bytes afresh.</summary>
    public void ResetHold(long? holdAt)
    {
        // The new gates are in place before the old one opens, so an answer that reaches the new
        // hold waits on the new gate. The old answers kept a reference to the old gate and are
        // freed by it.
        var release = m_Release;
        m_Release = new(TaskCreationOptions.RunContinuationsAsynchronously);
        Held = new(TaskCreationOptions.RunContinuationsAsynchronously);
        Interlocked.Exchange(ref m_BodyBytes, 0);
        HoldAt = holdAt;
        release.TrySetResult();
    }

    public IEnumerable<string> RequestsFor(string file) => Requests.Where(r => r == file);

    /// <summary>A TCP socket bound to a port on 127.0.0.1 that the system picks; the port is its own until it is closed.</summary>
    internal static Socket BindLoopback()
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        return socket;
    }

    internal static int PortOf(Socket socket) => ((IPEndPoint)socket.LocalEndPoint!).Port;

    private async Task AcceptLoop()
    {
        while (!m_Stop.IsCancellationRequested)
        {
            Socket connection;
            try { connection = await m_Listener.AcceptAsync(m_Stop.Token); }
            catch (Exception e) when (e is SocketException or ObjectDisposedException or OperationCanceledException) { return; }
            _ = Task.Run(() => Serve(connection));
        }
    }

    /// <summary>Answers the requests of one connection in turn, as long as the client keeps it open.</summary>
    private async Task Serve(Socket connection)
    {
        var token = m_Stop.Token;
        var stream = new NetworkStream(connection, ownsSocket: true);
        var pending = new List<byte>();
        var buffer = new byte[8192];
        try
        {
            while (true)
            {
                int end;
                while ((end = EndOfHead(pending)) < 0)
                {
                    if (pending.Count > c_MaxHead) return;
                    int n = await stream.ReadAsync(buffer, token);
                    if (n == 0) return;
                    pending.AddRange(buffer.AsSpan(0, n));
                }
                var head = Encoding.Latin1.GetString(pending.GetRange(0, end).ToArray());
                pending.RemoveRange(0, end + s_EndOfHead.Length);
                var lines = head.Split("\r\n");
                var target = lines[0].Split(' ') is [_, var t, ..] ? t : "/";
                bool close = lines.Skip(1).Any(l => l.StartsWith("Connection:", StringComparison.OrdinalIgnoreCase)
                    && l.Contains("close", StringComparison.OrdinalIgnoreCase));
                if (!await Answer(stream, target, token) || close) return;
            }
        }
        catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException or OperationCanceledException) { }
        finally { await stream.DisposeAsync(); }
    }

    private static int EndOfHead(List<byte> pending)
    {
        for (int i = 0; i + s_EndOfHead.Length <= pending.Count; i++)
            if (pending[i] == '\r' && pending[i + 1] == '\n' && pending[i + 2] == '\r' && pending[i + 3] == '\n') return i;
        return -1;
    }

    /// <summary>Answers one request; false when the connection is to be dropped (a cut answer), true when it may carry on.</summary>
    private async Task<bool> Answer(Stream stream, string target, CancellationToken token)
    {
        var query = target.IndexOf('?', StringComparison.Ordinal);
        var path = Uri.UnescapeDataString(query < 0 ? target : target[..query]);
        var file = path.StartsWith("/pub/", StringComparison.Ordinal) ? path["/pub/".Length..] : path;
        Requests.Enqueue(file);
        Fault? fault = null;
        if (Faults.TryGetValue(file, out var f) && m_FaultsGiven.AddOrUpdate(file, 1, (_, n) => n + 1) <= f.Times) fault = f;
        if (!Files.TryGetValue(file, out var bytes) || fault?.Kind == FaultKind.Missing)
        {
            await Head(stream, 404, 0, null, token);
            return true;
        }
        switch (fault?.Kind)
        {
            case FaultKind.Status:
                await Head(stream, fault.Status, 0, fault.RetryAfter, token);
                return true;
            case FaultKind.Stall:
                StallSeen.TrySetResult();
                try { await Task.Delay(Timeout.Infinite, token); } catch (OperationCanceledException) { }
                return false;
            case FaultKind.ShortLength:
                await Head(stream, 200, bytes.Length - 10, null, token);
                await Send(stream, bytes.AsMemory(0, bytes.Length - 10), false, token);
                return true;
            case FaultKind.CloseEarly:
                await Head(stream, 200, bytes.Length, null, token);
                await Send(stream, bytes.AsMemory(0, bytes.Length / 2), false, token);
                return false;
            case FaultKind.ChunkedCut:
                // Half the body, closed with the last chunk: nothing on the wire shows that more was due.
                await Head(stream, 200, null, null, token);
                await Send(stream, bytes.AsMemory(0, bytes.Length / 2), true, token);
                await stream.WriteAsync(s_LastChunk, token);
                return false;
            case FaultKind.Longer:
            case FaultKind.LongerChunked:
                var longer = bytes.Concat(new byte[256 * 1024]).ToArray();
                bool chunked = fault.Kind == FaultKind.LongerChunked;
                await Head(stream, 200, chunked ? null : longer.Length, null, token);
                await Send(stream, longer, chunked, token);
                if (chunked) await stream.WriteAsync(s_LastChunk, token);
                return true;
            case FaultKind.Body:
                bytes = fault.Body!;
                break;
        }
        await Head(stream, 200, bytes.Length, null, token);
        await Send(stream, bytes, false, token);
        return true;
    }

    /// <summary>The status line and headers; a null length sends the body chunked.</summary>
    private static async Task Head(Stream stream, int status, long? length, string? retryAfter, CancellationToken token)
    {
        var head = new StringBuilder();
        head.Append(CultureInfo.InvariantCulture, $"HTTP/1.1 {status} {(status == 200 ? "OK" : status == 404 ? "Not Found" : "Status")}\r\n");
        head.Append(length is long n ? $"Content-Length: {n.ToString(CultureInfo.InvariantCulture)}\r\n" : "Transfer-Encoding: chunked\r\n");
        if (retryAfter != null) head.Append(CultureInfo.InvariantCulture, $"Retry-After: {retryAfter}\r\n");
        head.Append("\r\n");
        await stream.WriteAsync(Encoding.Latin1.GetBytes(head.ToString()), token);
    }

    private async Task Send(Stream stream, ReadOnlyMemory<byte> body, bool chunked, CancellationToken token)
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
                    await release.Task.WaitAsync(token);
                    throw new IOException("held answer released");
                }
            }
            if (chunked) await stream.WriteAsync(Encoding.ASCII.GetBytes(chunk.Length.ToString("x", CultureInfo.InvariantCulture) + "\r\n"), token);
            await stream.WriteAsync(chunk, token);
            if (chunked) await stream.WriteAsync("\r\n"u8.ToArray(), token);
        }
    }

    public void Dispose()
    {
        m_Stop.Cancel();
        m_Release.TrySetResult();
        m_Listener.Dispose();
    }
}
