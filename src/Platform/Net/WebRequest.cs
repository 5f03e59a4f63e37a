#nullable disable
using System.Net;

namespace Platform;

/// <summary>
/// An HTTP GET (or file:// read) running in the background, polled each frame. A dead or stalled server
/// ends in an error, and the body is bounded. Redirects are followed only on the same host (an upgrade
/// from http to https included): an address names a server, and content from elsewhere is not what was asked.
/// </summary>
public sealed class WebRequest : IWaitable
{
    private static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        ConnectTimeout = TimeSpan.FromSeconds(10),
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        AutomaticDecompression = DecompressionMethods.All,
        AllowAutoRedirect = false,
    }) { Timeout = Timeout.InfiniteTimeSpan };

    private const int BufferSize = 256 * 1024;

    private int _done;
    private long _received, _total = -1;
    private readonly CancellationTokenSource _cts = new();
    // Set by the watchdog when it cuts the request: too little for a whole stretch, or too slow overall.
    private volatile bool _stalled, _tooSlow;
    private readonly WebRequestOptions _options;

    public string Url { get; }
    public bool IsDone => Volatile.Read(ref _done) == 1;
    /// <summary>Null on success; in English, for the log.</summary>
    public string Error { get; private set; }
    public WebFailureKind FailureKind { get; private set; }
    public int StatusCode { get; private set; }
    /// <summary>The body when it is kept in memory; null when it went to a file or on failure.</summary>
    public byte[] Bytes { get; private set; }
    public string Text => Bytes == null ? null : FileStore.DecodeUtf8(Bytes);
    /// <summary>The file holding the whole body, when one was asked for and the request succeeded.</summary>
    public string File => Error == null && IsDone ? _options.DestinationFile : null;
    public long BytesReceived => Interlocked.Read(ref _received);
    /// <summary>Fraction of the body received, 0 while the size is unknown, 1 when done.</summary>
    public float Progress
    {
        get
        {
            if (IsDone) return 1f;
            long t = Interlocked.Read(ref _total);
            return t > 0 ? Math.Clamp((float)BytesReceived / t, 0f, 1f) : 0f;
        }
    }

    private WebRequest(string url, WebRequestOptions options) { Url = url; _options = options ?? new WebRequestOptions(); }

    public static WebRequest Get(string url, WebRequestOptions options = null)
    {
        var r = new WebRequest(url, options);
        _ = Task.Run(r.Run);
        return r;
    }

    public void Abort() => _cts.Cancel();

    private async Task Run()
    {
        var watchdog = Task.Run(Watch);
        try
        {
            if (!Uri.TryCreate(Url, UriKind.Absolute, out var uri)) throw new WebFailure(WebFailureKind.Connection, $"Invalid address: {Url}");
            if (uri.IsFile) await ReadFile(uri.LocalPath);
            else if (uri.Scheme is "http" or "https") await Download(uri);
            else throw new WebFailure(WebFailureKind.Connection, $"Unsupported address: {Url}");
        }
        catch (WebFailure e) when (!_stalled && !_tooSlow) { Fail(e.Kind, e.Message); }
        // However the cancellation surfaced (a cancelled read may end as an I/O error), a stall is a stall.
        catch (Exception) when (_stalled) { Fail(WebFailureKind.Stalled, $"Request timed out: less than {_options.StallMinimumBytes} bytes in {_options.StallWindow.TotalSeconds:0.#} s"); }
        catch (Exception) when (_tooSlow)
        {
            Fail(WebFailureKind.TooSlow, $"Request too slow: {BytesReceived} bytes in {_watched.TotalSeconds:0} s, less than {_options.MinimumAverageBytesPerSecond} bytes/s on average past the first {_options.TimeAllowance.TotalSeconds:0} s");
        }
        catch (OperationCanceledException) { Fail(WebFailureKind.Aborted, "Request aborted"); }
        catch (Exception e) { Fail(WebFailureKind.Connection, e.Message); }
        if (Error != null)
        {
            Bytes = null;
            if (_options.DestinationFile != null) TryDelete(_options.DestinationFile);
        }
        Volatile.Write(ref _done, 1);
        _cts.Cancel();
        await watchdog;
    }

    private void Fail(WebFailureKind kind, string message)
    {
        if (Error != null) return;
        FailureKind = kind;
        Error = message;
    }

    private TimeSpan _watched;

    // Cancels the request when a whole stretch brings less than the minimum, or when it has run past the
    // allowance plus the time its bytes take at the minimum average rate.
    private async Task Watch()
    {
        var window = _options.StallWindow;
        long rate = _options.MinimumAverageBytesPerSecond;
        bool stalls = window > TimeSpan.Zero, pace = rate > 0;
        if (!stalls && !pace) return;
        var shortest = !pace ? window : !stalls ? _options.TimeAllowance : TimeSpan.FromTicks(Math.Min(window.Ticks, _options.TimeAllowance.Ticks));
        var step = TimeSpan.FromMilliseconds(Math.Clamp(shortest.TotalMilliseconds / 10, 20, 1000));
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var markTime = TimeSpan.Zero;
        long markBytes = 0;
        try
        {
            while (!IsDone)
            {
                await Task.Delay(step, _cts.Token);
                var now = clock.Elapsed;
                long got = BytesReceived;
                if (pace && now > _options.TimeAllowance + TimeSpan.FromSeconds((double)got / rate))
                {
                    _watched = now;
                    _tooSlow = true;
                    _cts.Cancel();
                    return;
                }
                if (!stalls || now - markTime < window) continue;
                if (got - markBytes < _options.StallMinimumBytes)
                {
                    _stalled = true;
                    _cts.Cancel();
                    return;
                }
                (markTime, markBytes) = (now, got);
            }
        }
        catch (OperationCanceledException) { }
    }

    private sealed class WebFailure : Exception
    {
        public WebFailureKind Kind { get; }
        public WebFailure(WebFailureKind kind, string m) : base(m) { Kind = kind; }
    }

    private async Task ReadFile(string path)
    {
        if (!System.IO.File.Exists(path)) { StatusCode = 404; throw new WebFailure(WebFailureKind.Connection, $"File not found: {path}"); }
        await using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.Asynchronous | FileOptions.SequentialScan);
        Interlocked.Exchange(ref _total, fs.Length);
        if (fs.Length > _options.MaxBytes) throw TooLarge(fs.Length);
        await Receive(fs, fs.Length);
        StatusCode = 200;
    }

    private async Task Download(Uri uri)
    {
        var asked = uri;
        for (int hop = 0; ; hop++)
        {
            using var resp = await Client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, _cts.Token);
            StatusCode = (int)resp.StatusCode;
            if (IsRedirect(resp.StatusCode))
            {
                var location = resp.Headers.Location;
                if (location == null) throw new WebFailure(WebFailureKind.Connection, $"HTTP/1.1 {StatusCode} without a location");
                var next = location.IsAbsoluteUri ? location : new Uri(uri, location);
                if (!SameServer(asked, next)) throw new WebFailure(WebFailureKind.Redirect, $"Redirect from {asked.Host} to {next.Scheme}://{next.Authority} refused");
                if (hop >= _options.MaxRedirects) throw new WebFailure(WebFailureKind.Redirect, $"More than {_options.MaxRedirects} redirects");
                uri = next;
                continue;
            }
            if (!resp.IsSuccessStatusCode) throw new WebFailure(WebFailureKind.Connection, $"HTTP/1.1 {(int)resp.StatusCode} {resp.ReasonPhrase}");
            long length = resp.Content.Headers.ContentLength ?? -1;
            Interlocked.Exchange(ref _total, length);
            if (length > _options.MaxBytes) throw TooLarge(length);
            await using var stream = await resp.Content.ReadAsStreamAsync(_cts.Token);
            long got = await Receive(stream, length);
            // A compressed body announces its compressed length: only a plain one can be checked.
            bool compressed = resp.Content.Headers.ContentEncoding.Count > 0;
            if (length >= 0 && !compressed && got != length)
                throw new WebFailure(WebFailureKind.Connection, $"Connection closed after {got} of {length} bytes");
            return;
        }
    }

    private static bool IsRedirect(HttpStatusCode s) => (int)s is 301 or 302 or 303 or 307 or 308;

    /// <summary>The same host name; the scheme may only go from http to https, the port only with it.</summary>
    public static bool SameServer(Uri asked, Uri next)
    {
        if (!string.Equals(asked.Host, next.Host, StringComparison.OrdinalIgnoreCase)) return false;
        if (asked.Scheme == next.Scheme) return asked.Port == next.Port;
        return asked.Scheme == "http" && next.Scheme == "https";
    }

    private static WebFailure WriteFailure(Exception e)
        => new(e is IOException io && FileStore.IsDiskFull(io) ? WebFailureKind.DiskFull : WebFailureKind.Write, e.Message);

    private WebFailure TooLarge(long size) => new(WebFailureKind.TooLarge, $"Body of {size} bytes, more than the {_options.MaxBytes} allowed");

    private async Task<long> Receive(Stream s, long expected)
    {
        var file = _options.DestinationFile;
        Stream sink;
        MemoryStream memory = null;
        if (file != null)
        {
            try
            {
                TryDelete(file);
                sink = new FileStream(file, FileMode.CreateNew, FileAccess.Write, FileShare.Read, 1, FileOptions.Asynchronous);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { throw WriteFailure(e); }
        }
        else sink = memory = expected > 0 ? new MemoryStream((int)Math.Min(expected, _options.MaxBytes)) : new MemoryStream();
        long total = 0;
        await using (sink)
        {
            var buf = new byte[BufferSize];
            while (true)
            {
                int n;
                try { n = await s.ReadAsync(buf, _cts.Token); }
                catch (IOException e) when (!_cts.IsCancellationRequested) { throw new WebFailure(WebFailureKind.Connection, $"Connection closed: {e.Message}"); }
                if (n == 0) break;
                total += n;
                if (total > _options.MaxBytes) throw TooLarge(total);
                try { await sink.WriteAsync(buf.AsMemory(0, n), _cts.Token); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { throw WriteFailure(e); }
                Interlocked.Add(ref _received, n);
            }
            if (file != null)
            {
                try { await sink.FlushAsync(_cts.Token); }
                catch (IOException e) { throw WriteFailure(e); }
            }
        }
        if (memory != null) Bytes = memory.ToArray();
        return total;
    }

    private static void TryDelete(string file)
    {
        try { if (System.IO.File.Exists(file)) System.IO.File.Delete(file); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
