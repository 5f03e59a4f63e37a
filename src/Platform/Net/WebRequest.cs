using System.Net;

namespace Platform;

/// <summary>
/// An HTTP GET (or file:// read) running in the background, polled each frame. A dead server ends in an
/// error: connecting and every read are bounded.
/// </summary>
public sealed class WebRequest : IWaitable
{
    private static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        ConnectTimeout = TimeSpan.FromSeconds(10),
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        AutomaticDecompression = DecompressionMethods.All,
    }) { Timeout = Timeout.InfiniteTimeSpan };

    /// <summary>Longest wait for the headers or for any chunk of the body.</summary>
    public static TimeSpan IdleTimeout { get; set; } = TimeSpan.FromSeconds(20);

    private int _done;
    private long _received, _total = -1;
    private readonly CancellationTokenSource _cts = new();

    public string Url { get; }
    public bool IsDone => Volatile.Read(ref _done) == 1;
    /// <summary>Null on success.</summary>
    public string Error { get; private set; }
    public int StatusCode { get; private set; }
    public byte[] Bytes { get; private set; }
    public string Text => Bytes == null ? null : FileStore.DecodeUtf8(Bytes);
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

    private WebRequest(string url) { Url = url; }

    public static WebRequest Get(string url)
    {
        var r = new WebRequest(url);
        _ = Task.Run(r.Run);
        return r;
    }

    public void Abort() => _cts.Cancel();

    private async Task Run()
    {
        try
        {
            if (!Uri.TryCreate(Url, UriKind.Absolute, out var uri)) throw new WebFailure($"Invalid address: {Url}");
            if (uri.IsFile) await ReadFile(uri.LocalPath);
            else if (uri.Scheme is "http" or "https") await Download(uri);
            else throw new WebFailure($"Unsupported address: {Url}");
        }
        catch (WebFailure e) { Error = e.Message; }
        catch (OperationCanceledException) { Error = _cts.IsCancellationRequested ? "Request aborted" : "Request timed out"; }
        catch (HttpRequestException e) { Error = e.Message; }
        catch (IOException e) { Error = e.Message; }
        catch (Exception e) { Error = e.Message; }
        if (Error != null) Bytes = null;
        Volatile.Write(ref _done, 1);
    }

    private sealed class WebFailure : Exception { public WebFailure(string m) : base(m) { } }

    private async Task ReadFile(string path)
    {
        if (!File.Exists(path)) { StatusCode = 404; throw new WebFailure($"File not found: {path}"); }
        await using var fs = File.OpenRead(path);
        Interlocked.Exchange(ref _total, fs.Length);
        Bytes = await ReadAll(fs, fs.Length);
        StatusCode = 200;
    }

    private async Task Download(Uri uri)
    {
        using var headerCts = CancellationTokenSource.CreateLinkedTokenSource(_cts.Token);
        headerCts.CancelAfter(IdleTimeout);
        using var resp = await Client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, headerCts.Token);
        StatusCode = (int)resp.StatusCode;
        if (!resp.IsSuccessStatusCode) throw new WebFailure($"HTTP/1.1 {(int)resp.StatusCode} {resp.ReasonPhrase}");
        long length = resp.Content.Headers.ContentLength ?? -1;
        Interlocked.Exchange(ref _total, length);
        await using var stream = await resp.Content.ReadAsStreamAsync(_cts.Token);
        var body = await ReadAll(stream, length);
        if (length >= 0 && body.Length != length) throw new WebFailure($"Connection closed after {body.Length} of {length} bytes");
        Bytes = body;
    }

    private async Task<byte[]> ReadAll(Stream s, long expected)
    {
        using var ms = expected > 0 ? new MemoryStream((int)Math.Min(expected, int.MaxValue)) : new MemoryStream();
        var buf = new byte[81920];
        while (true)
        {
            using var idle = CancellationTokenSource.CreateLinkedTokenSource(_cts.Token);
            idle.CancelAfter(IdleTimeout);
            int n;
            try { n = await s.ReadAsync(buf, idle.Token); }
            catch (OperationCanceledException) when (!_cts.IsCancellationRequested) { throw new WebFailure("Request timed out"); }
            catch (IOException e) { throw new WebFailure($"Connection closed: {e.Message}"); }
            if (n == 0) break;
            ms.Write(buf, 0, n);
            Interlocked.Add(ref _received, n);
        }
        return ms.ToArray();
    }
}
