using System.Net;
using System.Net.Http.Headers;
using System.Security.Cryptography;

namespace Hyakunin.Platform;

/// <summary>
/// Fetches files below the catalogue's address: every body capped at the size it may have, every try bounded in time,
/// transient failures tried again a bounded number of times, a server's Retry-After honoured up to a limit.
/// </summary>
public sealed class CatalogFetcher : IDisposable
{
    private readonly RemoteCatalogSettings m_Settings;
    private readonly HttpClient m_Client;

    public CatalogFetcher(RemoteCatalogSettings settings)
    {
        m_Settings = settings;
        // Decompression stays off so that the bytes counted and hashed are the ones the server
        // sent; sizes and SHA-256 values are compared against those.
        var handler = new SocketsHttpHandler
        {
            AllowAutoRedirect = true,
            MaxAutomaticRedirections = 3,
            AutomaticDecompression = DecompressionMethods.None,
            ConnectTimeout = settings.RequestTimeout,
        };
        // The client's own limit is off because WithRetries cancels each attempt through its
        // token, which also covers reading the body.
        m_Client = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
    }

    /// <summary>The address of a listed file: each segment escaped, so no name can step outside the catalogue's address.</summary>
    public Uri AddressOf(string file)
    {
        if (CatalogKey.FileProblem(file) is { } problem) throw new FetchException($"file {CatalogKey.Describe(file)} refused ({problem})");
        // Slashes are kept and the segments between them escaped: "a b/c#1.png" becomes
        // "a%20b/c%231.png".
        var relative = string.Join('/', file.Split('/').Select(Uri.EscapeDataString));
        var uri = new Uri(m_Settings.BaseUrl, relative);
        // Escaping leaves dots alone, so a ".." segment would still climb when the Uri is
        // combined. A base path without a final slash, such as "/content", would lose its last
        // segment. Either result fails this prefix test.
        if (!uri.AbsoluteUri.StartsWith(m_Settings.BaseUrl.AbsoluteUri, StringComparison.Ordinal))
            throw new FetchException($"file {CatalogKey.Describe(file)} lies outside the catalogue's address");
        return uri;
    }

    /// <summary>A whole small file (the catalogue, its signature); null when the server says it does not exist.</summary>
    public Task<byte[]?> GetSmallAsync(string file, long maxBytes, CancellationToken cancel) =>
        WithRetries(file, async token =>
        {
            using var response = await SendAsync(file, allowMissing: true, token);
            if (response == null) return null;
            var sink = new MemoryStream();
            long got = await CopyCappedAsync(response, sink, maxBytes, null, null, token);
            if (got > maxBytes) throw new FetchException($"{file} is longer than {maxBytes} bytes", transient: false);
            return sink.ToArray();
        }, cancel);

    /// <summary>
    /// Downloads an item into the cache under its hash: capped at its size, checked, flushed, then renamed. The cache
    /// refusing the file is a <see cref="CacheWriteException"/>, never tried again; <paramref name="onBytes"/> hears of
    /// every stored chunk, and of a failed try's bytes taken back.
    /// </summary>
    public Task FetchIntoAsync(CatalogEntry entry, ContentCache cache, CancellationToken cancel, Action<long>? onBytes = null) =>
        WithRetries(entry.File, async token =>
        {
            using var response = await SendAsync(entry.File, allowMissing: false, token);
            string temp = "";
            bool kept = false;
            long counted = 0;
            void Count(long n)
            {
                counted += n;
                onBytes?.Invoke(n);
            }
            try
            {
                FileStream file;
                try { file = cache.CreateTemp(entry.Sha256, out temp); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { throw new CacheWriteException(cache.ObjectsFolder, e); }
                using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
                long got;
                try
                {
                    await using (file)
                    {
                        got = await CopyCappedAsync(response!, file, entry.Size, hash, Count, token);
                        if (got > entry.Size)
                            throw new FetchException($"{entry.File} is longer than its {entry.Size} bytes; it was cut off at that size", transient: false);
                        // A short body is a cut connection more often than a wrong catalogue, so it is tried again.
                        if (got < entry.Size)
                            throw new FetchException($"{entry.File} ended after {got} of its {entry.Size} bytes", transient: true);
                        file.Flush(flushToDisk: !ContentCache.FlushesAtInstall);
                    }
                }
                // The network's own faults are FetchExceptions by now, so what is left came from the file.
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { throw new CacheWriteException(cache.ObjectsFolder, e); }
                var sha = Convert.ToHexStringLower(hash.GetHashAndReset());
                if (sha != entry.Sha256)
                    throw new FetchException($"{entry.File} does not match its SHA-256 (got {sha[..12]}…)", transient: false);
                try { cache.Commit(temp, entry.Sha256); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { throw new CacheWriteException(cache.ObjectsFolder, e); }
                kept = true;
                return true;
            }
            finally
            {
                if (!kept)
                {
                    if (temp.Length > 0) TryDelete(temp);
                    if (counted != 0) onBytes?.Invoke(-counted);
                }
            }
        }, cancel);

    /// <summary>
    /// The caller must dispose the response it gets; on every other status it is disposed here.
    /// Null comes back only for a 404 with allowMissing, which is why FetchIntoAsync can rely on a
    /// response.
    /// </summary>
    private async Task<HttpResponseMessage?> SendAsync(string file, bool allowMissing, CancellationToken token)
    {
        var request = new HttpRequestMessage(HttpMethod.Get, AddressOf(file));
        HttpResponseMessage response;
        // Returning at the headers leaves the body unread, so CopyCappedAsync can stop an
        // oversized one instead of having it buffered whole.
        try { response = await m_Client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, token); }
        catch (HttpRequestException e)
        {
            // A refused connection or an unknown name will not mend in seconds; trying again would only hold up the start.
            bool unreachable = e.HttpRequestError is HttpRequestError.ConnectionError or HttpRequestError.NameResolutionError;
            throw new FetchException($"{file}: {e.Message}", transient: !unreachable);
        }
        finally { request.Dispose(); }
        var status = (int)response.StatusCode;
        if (status == 200) return response;
        var retryAfter = RetryAfterOf(response.Headers.RetryAfter);
        response.Dispose();
        if (status == 404 && allowMissing) return null;
        // A 503 or 429 may be tried again; a 403, or a success other than 200 such as 204, fails
        // at once.
        bool transient = status is 408 or 429 or >= 500;
        throw new FetchException($"{file}: the server answered {status}", transient, retryAfter);
    }

    /// <summary>Copies at most one byte past the cap, so a body that is too long is seen without being stored.</summary>
    private static async Task<long> CopyCappedAsync(HttpResponseMessage response, Stream sink, long cap, IncrementalHash? hash,
        Action<long>? stored, CancellationToken token)
    {
        if (response.Content.Headers.ContentLength is long declared && declared > cap) return declared;
        var buffer = new byte[1 << 16];
        long total = 0;
        bool writing = false;
        try
        {
            await using var body = await response.Content.ReadAsStreamAsync(token);
            while (total <= cap)
            {
                int want = (int)Math.Min(buffer.Length, cap + 1 - total);
                int n = await body.ReadAsync(buffer.AsMemory(0, want), token);
                if (n == 0) break;
                total += n;
                if (total > cap) break;
                hash?.AppendData(buffer, 0, n);
                writing = true;
                await sink.WriteAsync(buffer.AsMemory(0, n), token);
                writing = false;
                stored?.Invoke(n);
            }
        }
        // A fault while writing is the cache's, and its caller says so.
        catch (Exception e) when (!writing && e is IOException or HttpRequestException)
        {
            throw new FetchException($"the connection broke after {total} bytes ({e.Message})", transient: true);
        }
        return total;
    }

    /// <summary>
    /// Runs the attempt until it succeeds, fails for good or uses up MaxAttempts, which counts the
    /// first try. Each attempt must start afresh, since nothing is carried over from the one
    /// before.
    /// </summary>
    private async Task<T> WithRetries<T>(string file, Func<CancellationToken, Task<T>> attempt, CancellationToken cancel)
    {
        for (int tried = 1; ; tried++)
        {
            FetchException failure;
            // The linked source fires on the caller's cancellation or the time limit. The
            // exception filter below tells them apart: the caller's passes straight out, the limit
            // becomes a transient failure.
            using (var timeout = CancellationTokenSource.CreateLinkedTokenSource(cancel))
            {
                var timer = m_Settings.RequestTimer(m_Settings.RequestTimeout, timeout.Token);
                // Only a timer that ran to its end cancels the attempt; one cancelled because the
                // attempt finished first does nothing.
                _ = timer.ContinueWith(t => { if (t.IsCompletedSuccessfully) timeout.Cancel(); }, CancellationToken.None,
                    TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
                try
                {
                    var result = await attempt(timeout.Token);
                    timeout.Cancel();
                    return result;
                }
                catch (FetchException e) { failure = e; }
                catch (OperationCanceledException) when (!cancel.IsCancellationRequested)
                {
                    failure = new FetchException($"{file}: no answer within {m_Settings.RequestTimeout.TotalSeconds:0.#} s", transient: true);
                }
                catch (IOException e) { failure = new FetchException($"{file}: {e.Message}", transient: true); }
                finally { await timeout.CancelAsync(); }
            }
            if (!failure.Transient || tried >= m_Settings.MaxAttempts) throw failure;
            // Without a Retry-After the waits double: 1 s after the first try, 2 s after the
            // second, 4 s after the third.
            var wait = failure.RetryAfter ?? TimeSpan.FromSeconds(Math.Pow(2, tried - 1));
            if (wait > m_Settings.MaxRetryWait)
                throw new FetchException($"{failure.Message}; the server asks to wait {wait.TotalSeconds:0} s, longer than the game waits", false);
            Log.Info($"Download of {file} tried again in {wait.TotalSeconds:0.#} s: {failure.Message}");
            // Waits on the caller's token, as the attempt's own source is already cancelled and
            // disposed.
            await m_Settings.RetryWait(wait, cancel);
        }
    }

    /// <summary>
    /// Accepts both forms of the header, a number of seconds or a date. A date already past gives
    /// zero, meaning an immediate retry, whereas null leaves the wait to the doubling.
    /// </summary>
    private static TimeSpan? RetryAfterOf(RetryConditionHeaderValue? header)
    {
        if (header == null) return null;
        if (header.Delta is TimeSpan delta) return delta < TimeSpan.Zero ? TimeSpan.Zero : delta;
        if (header.Date is DateTimeOffset date)
        {
            var wait = date - new DateTimeOffset(LocalClock.UtcNow, TimeSpan.Zero);
            return wait < TimeSpan.Zero ? TimeSpan.Zero : wait;
        }
        return null;
    }

    private static void TryDelete(string path)
    {
        // Runs inside a finally block, where an exception would replace the download's own
        // failure.
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    public void Dispose() => m_Client.Dispose();
}
