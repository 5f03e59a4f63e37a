/*
 * Exercises downloads through WebRequest and unpacking through ZipExtractor, with short checks of
 * BackgroundJob and RandomSource at the end. Download tests start a TinyServer whose handler
 * writes raw HTTP bytes, so it can stall, lie about lengths, redirect or hang up, then poll the
 * request until it is done. Archive tests build a zip in a temporary folder, sometimes patch its
 * headers, and check both the failure kind and what was left on disk. Limits are tested from both
 * sides: what must fail, and what is slow or large but must pass.
 */
using System.IO.Compression;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Platform;
using Xunit;

namespace Platform.Tests;

/// <summary>A raw HTTP server on 127.0.0.1 whose behaviour each test chooses.</summary>
internal sealed class TinyServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system choose a free port, so servers of several tests can run at once.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _cts = new();
    /// <summary>
    /// The real port is known only once the listener has started, which the constructor does before
    /// returning.
    /// </summary>
    public int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;
    public string Base => $"http://127.0.0.1:{Port}/";

    /// <summary>
    /// Accepts connections in the background until Dispose. The handler gets the request path and
    /// the raw stream and writes the whole response itself, status line included. When it returns
    /// the connection is closed, which is how a body shorter than announced gets cut off.
    /// </summary>
    public TinyServer(Func<string, NetworkStream, Task> handle)
    {
        _listener.Start();
        _ = Task.Run(async () =>
        {
            while (!_cts.IsCancellationRequested)
            {
                TcpClient c;
                // Cancelling the token or stopping the listener makes the accept throw, and that
                // ends the loop.
                try { c = await _listener.AcceptTcpClientAsync(_cts.Token); } catch { return; }
                // Each connection has its own task, so a handler that stalls does not keep the
                // next request, such as a followed redirect, from being accepted.
                _ = Task.Run(async () =>
                {
                    using (c)
                    {
                        var s = c.GetStream();
                        // The stream is left open because the handler still has to write its
                        // response to it.
                        var reader = new StreamReader(s, Encoding.ASCII, false, 1024, leaveOpen: true);
                        var requestLine = await reader.ReadLineAsync() ?? "";
                        // Skips the request headers up to the blank line; a client that hangs up
                        // gives null, which ends the loop too.
                        while (!string.IsNullOrEmpty(await reader.ReadLineAsync())) { }
                        // A request line without a path, or none at all, is treated as "/".
                        var path = requestLine.Split(' ').ElementAtOrDefault(1) ?? "/";
                        // Clients that give up on a stall or a limit close the connection while
                        // the handler is writing, so its exceptions are expected and dropped.
                        try { await handle(path, s); } catch { }
                    }
                });
            }
        });
    }

    /// <summary>
    /// Sends one plain response. The announced length replaces the true one only in the header, so
    /// 1,000 bytes announced as 5,000 end early when the connection closes. A chunk size splits the
    /// body into separate writes with a pause after each; it is not HTTP chunked encoding. With the
    /// default of 0 the body goes out in one write.
    /// </summary>
    public static async Task Respond(NetworkStream s, int status, byte[] body, long? announcedLength = null, int chunk = 0, int delayMs = 0)
    {
        var head = $"HTTP/1.1 {status} {(status == 200 ? "OK" : "Not Found")}\r\nContent-Length: {announcedLength ?? body.Length}\r\nConnection: close\r\n\r\n";
        await s.WriteAsync(Encoding.ASCII.GetBytes(head));
        if (chunk <= 0) { await s.WriteAsync(body); return; }
        for (int i = 0; i < body.Length; i += chunk)
        {
            await s.WriteAsync(body.AsMemory(i, Math.Min(chunk, body.Length - i)));
            await s.FlushAsync();
            if (delayMs > 0) await Task.Delay(delayMs);
        }
    }

    /// <summary>
    /// Stops accepting but does not wait for handlers already running, such as one in a ten-second
    /// delay.
    /// </summary>
    public void Dispose() { _cts.Cancel(); _listener.Stop(); }
}

public class NetworkAndZipTests
{
    /// <summary>
    /// Polls until the request is done, and fails the test at the deadline so that a request which
    /// never ends cannot hang the run.
    /// </summary>
    private static WebRequest Wait(WebRequest r, int seconds = 20)
    {
        var end = DateTime.UtcNow.AddSeconds(seconds);
        while (!r.IsDone && DateTime.UtcNow < end) Thread.Sleep(5);
        Assert.True(r.IsDone, "request did not finish");
        return r;
    }

    [Fact]
    public void Download_reports_progress_then_the_body()
    {
        var body = Enumerable.Range(0, 200_000).Select(i => (byte)i).ToArray();
        // Ten pieces 30 ms apart make the download last about 0.3 s, long enough for the 10 ms
        // polling below to catch a progress strictly between 0 and 1.
        using var server = new TinyServer((p, s) => TinyServer.Respond(s, 200, body, chunk: 20_000, delayMs: 30));
        var r = WebRequest.Get(server.Base + "ressources.zip");
        var seen = new List<float>();
        while (!r.IsDone) { seen.Add(r.Progress); Thread.Sleep(10); }
        Assert.Null(r.Error);
        Assert.Equal(body, r.Bytes);
        Assert.Contains(seen, p => p > 0 && p < 1);
        Assert.Equal(1f, r.Progress);
    }

    [Fact]
    public void Not_found_is_an_error()
    {
        using var server = new TinyServer((p, s) => TinyServer.Respond(s, 404, Encoding.ASCII.GetBytes("nope")));
        var r = Wait(WebRequest.Get(server.Base + "ressources.log"));
        Assert.Equal(404, r.StatusCode);
        Assert.Contains("404", r.Error);
        // The body of an error page must not be handed over as if it were the content asked for.
        Assert.Null(r.Bytes);
    }

    /// <summary>
    /// The 1,000 bytes that did arrive must not be given as a result, since the header promised
    /// 5,000.
    /// </summary>
    [Fact]
    public void Server_closing_mid_body_is_an_error()
    {
        using var server = new TinyServer((p, s) => TinyServer.Respond(s, 200, new byte[1000], announcedLength: 5000));
        var r = Wait(WebRequest.Get(server.Base + "ressources.zip"));
        Assert.NotNull(r.Error);
        Assert.Null(r.Bytes);
    }

    /// <summary>
    /// Less than 1,000 bytes within one second counts as a stall. The window is short to keep the
    /// tests quick.
    /// </summary>
    private static readonly WebRequestOptions Impatient = new() { StallWindow = TimeSpan.FromSeconds(1), StallMinimumBytes = 1000 };

    /// <summary>
    /// Three ways to stall: no answer at all, headers without a body, and a body too thin to
    /// matter. The trickling server sends about 20 bytes a second, far below the 1,000 needed in
    /// the window.
    /// </summary>
    public static TheoryData<string, Func<string, NetworkStream, Task>> StallingServers => new()
    {
        { "silent", async (p, s) => await Task.Delay(10_000) },
        { "silent after the headers", async (p, s) =>
            {
                await s.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Length: 5000\r\n\r\n"));
                await Task.Delay(10_000);
            } },
        // A byte every 50 ms never lets a read wait long, yet brings far too little.
        { "trickling", (p, s) => TinyServer.Respond(s, 200, new byte[5000], chunk: 1, delayMs: 50) },
    };

    [Theory]
    [MemberData(nameof(StallingServers))]
    public void A_stalled_server_fails_like_a_dead_one(string kind, Func<string, NetworkStream, Task> behaviour)
    {
        using var server = new TinyServer(behaviour);
        // The silent servers hold the connection for ten seconds, so it is the client's own
        // one-second window that has to end the request.
        var r = Wait(WebRequest.Get(server.Base + "ressources.zip", Impatient), seconds: 10);
        Assert.True(WebFailureKind.Stalled == r.FailureKind, kind);
        Assert.Contains("timed out", r.Error);
        Assert.Null(r.Bytes);
    }

    [Fact]
    public void A_slow_but_steady_server_is_not_a_stall()
    {
        var body = new byte[30_000];
        // About 30,000 bytes a second, some thirty times the minimum of the stall window, over
        // roughly one second.
        using var server = new TinyServer((p, s) => TinyServer.Respond(s, 200, body, chunk: 1500, delayMs: 50));
        var r = Wait(WebRequest.Get(server.Base + "ressources.zip", Impatient));
        Assert.Null(r.Error);
        Assert.Equal(body.Length, r.Bytes.Length);
    }

    // About 30 kB/s, steadily: the stall detector stays quiet; only the overall limit (the allowance, then the
    // minimum average rate since the start) can end it. Expected time: 2 s for the whole body.
    public static TheoryData<string, long, double, bool> OverallLimits => new()
    {
        // case, minimum average bytes/s, allowance in seconds, finishes
        { "slower than the minimum average", 100_000, 0.5, false },
        { "faster than the minimum average", 10_000, 0.5, true },
        { "slower, but done within the allowance", 100_000, 5, true },
        { "no overall limit", 0, 0, true },
    };

    /// <summary>
    /// The server sends 40 pieces of 1,500 bytes. At 0.5 s about 15,000 bytes are in: a minimum of
    /// 100,000 a second would want 50,000, so the request fails, while 10,000 a second wants only
    /// 5,000 and it goes on. With an allowance of 5 s the body is complete before the average
    /// counts, and a rate of 0 turns the limit off.
    /// </summary>
    [Theory]
    [MemberData(nameof(OverallLimits))]
    public void A_steady_but_slow_server_ends_at_the_overall_limit_and_leaves_no_file(string kind, long rate, double allowance, bool finishes)
    {
        var body = new byte[60_000];
        using var server = new TinyServer((p, s) => TinyServer.Respond(s, 200, body, chunk: 1500, delayMs: 50));
        var file = Path.Combine(TempDir.Make(), "pack.zip");
        var options = new WebRequestOptions
        {
            DestinationFile = file, StallWindow = TimeSpan.FromSeconds(1), StallMinimumBytes = 1000,
            MinimumAverageBytesPerSecond = rate, TimeAllowance = TimeSpan.FromSeconds(allowance),
        };
        var r = Wait(WebRequest.Get(server.Base + "ressources.zip", options));
        if (finishes)
        {
            Assert.True(r.Error == null, $"{kind}: {r.Error}");
            Assert.Equal(body.Length, new FileInfo(file).Length);
            return;
        }
        Assert.True(WebFailureKind.TooSlow == r.FailureKind, $"{kind}: {r.FailureKind} {r.Error}");
        Assert.Contains("too slow", r.Error);
        // Some bytes came but not all, so the request was ended during the body and not before it
        // or after it.
        Assert.InRange(r.BytesReceived, 1, body.Length - 1);
        // The part already written to the destination must be removed on failure.
        Assert.False(File.Exists(file));
    }

    /// <summary>
    /// The loop ends only when a write fails because the client has closed the connection; the
    /// server drops that exception.
    /// </summary>
    private static async Task Endless(NetworkStream s)
    {
        // No length announced: the body goes on until the connection closes, which it never does.
        await s.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nConnection: close\r\n\r\n"));
        var chunk = new byte[64 * 1024];
        while (true) await s.WriteAsync(chunk);
    }

    /// <summary>
    /// The limit is 1 MiB. The endless body has no length to check, so it must be stopped by
    /// counting bytes as they come. The other announces 10 GiB but sends 10 bytes, so it gives
    /// TooLarge only if the header is judged before the body; otherwise it would end as a cut
    /// connection.
    /// </summary>
    [Theory]
    [InlineData("endless", false)]
    [InlineData("endless", true)]
    [InlineData("announced too long", false)]
    [InlineData("announced too long", true)]
    public void A_body_past_its_limit_fails_early_and_leaves_no_file(string kind, bool toFile)
    {
        // The L matters: 10 << 30 does not fit in an int and would wrap round to a negative
        // length.
        using var server = new TinyServer((p, s) => kind == "endless" ? Endless(s) : TinyServer.Respond(s, 200, new byte[10], announcedLength: 10L << 30));
        var file = Path.Combine(TempDir.Make(), "pack.zip");
        var r = Wait(WebRequest.Get(server.Base + "ressources.zip", new WebRequestOptions { MaxBytes = 1 << 20, DestinationFile = toFile ? file : null }));
        Assert.Equal(WebFailureKind.TooLarge, r.FailureKind);
        Assert.True(r.BytesReceived <= 1 << 20);
        Assert.Null(r.Bytes);
        Assert.False(File.Exists(file));
    }

    [Fact]
    public void A_body_streamed_to_a_file_is_not_kept_in_memory()
    {
        var body = Enumerable.Range(0, 3_000_000).Select(i => (byte)(i * 7)).ToArray();
        using var server = new TinyServer((p, s) => TinyServer.Respond(s, 200, body, chunk: 100_000));
        var file = Path.Combine(TempDir.Make(), "pack.zip");
        // The older file must be replaced whole, with nothing of it left around the new body.
        File.WriteAllText(file, "an older file of the same name");
        var r = Wait(WebRequest.Get(server.Base + "ressources.zip", new WebRequestOptions { DestinationFile = file }));
        Assert.Null(r.Error);
        Assert.Null(r.Bytes);
        Assert.Equal(file, r.File);
        Assert.Equal(body, File.ReadAllBytes(file));
    }

    [Fact]
    public void A_body_cut_short_leaves_no_file()
    {
        using var server = new TinyServer((p, s) => TinyServer.Respond(s, 200, new byte[1000], announcedLength: 5000));
        var file = Path.Combine(TempDir.Make(), "pack.zip");
        var r = Wait(WebRequest.Get(server.Base + "ressources.zip", new WebRequestOptions { DestinationFile = file }));
        // A body cut short is told apart from a stall or a limit, and gives the same clean-up of
        // the destination.
        Assert.Equal(WebFailureKind.Connection, r.FailureKind);
        Assert.False(File.Exists(file));
    }

    private static Task Redirect(NetworkStream s, string location)
        => s.WriteAsync(Encoding.ASCII.GetBytes($"HTTP/1.1 302 Found\r\nLocation: {location}\r\nContent-Length: 0\r\nConnection: close\r\n\r\n")).AsTask();

    /// <summary>
    /// The second server has the same address but another port, which is enough to make it a
    /// different server. The relative location must be resolved against the address asked for, and
    /// the page that redirects to itself must end in a Redirect failure instead of going round for
    /// ever.
    /// </summary>
    [Fact]
    public void Redirects_are_followed_on_the_same_server_only()
    {
        using var elsewhere = new TinyServer((p, s) => TinyServer.Respond(s, 200, Encoding.ASCII.GetBytes("from elsewhere")));
        using var server = new TinyServer((p, s) => p switch
        {
            "/moved.log" => Redirect(s, "/v2/ressources.log"),
            "/away.log" => Redirect(s, elsewhere.Base + "ressources.log"),
            "/loop.log" => Redirect(s, "/loop.log"),
            _ => TinyServer.Respond(s, 200, Encoding.ASCII.GetBytes("Version=5")),
        });

        var moved = Wait(WebRequest.Get(server.Base + "moved.log"));
        Assert.Null(moved.Error);
        Assert.Equal("Version=5", moved.Text);

        var away = Wait(WebRequest.Get(server.Base + "away.log"));
        Assert.Equal(WebFailureKind.Redirect, away.FailureKind);
        Assert.Null(away.Bytes);

        Assert.Equal(WebFailureKind.Redirect, Wait(WebRequest.Get(server.Base + "loop.log")).FailureKind);
    }

    /// <summary>
    /// Host names compare without regard to case and the path plays no part. Going from http to
    /// https passes although the default port changes with it, but two different explicit ports do
    /// not. The last row shows that the whole host must match, not just its beginning.
    /// </summary>
    [Theory]
    [InlineData("http://contenu.example/pack/", "http://contenu.example/autre/", true)]
    [InlineData("http://contenu.example/", "https://contenu.example/", true)]     // the same server, made secure
    [InlineData("http://CONTENU.example/", "http://contenu.example/", true)]
    [InlineData("https://contenu.example/", "http://contenu.example/", false)]    // never downgraded
    [InlineData("http://contenu.example/", "http://ailleurs.example/", false)]
    [InlineData("http://contenu.example:8080/", "http://contenu.example:9090/", false)]
    [InlineData("http://contenu.example/", "http://contenu.example.ailleurs.example/", false)]
    public void Which_redirects_count_as_the_same_server(string asked, string next, bool same)
        => Assert.Equal(same, WebRequest.SameServer(new Uri(asked), new Uri(next)));

    /// <summary>
    /// Local files go through the same request type, and a missing one ends with Error set instead
    /// of throwing.
    /// </summary>
    [Fact]
    public void File_addresses_are_read_too()
    {
        var path = Path.Combine(TempDir.Make(), "ressources.log");
        File.WriteAllText(path, "Version=3");
        var r = Wait(WebRequest.Get(AssetLoader.ToFileUrl(path)));
        Assert.Null(r.Error);
        Assert.Equal("Version=3", r.Text);
        Assert.NotNull(Wait(WebRequest.Get(AssetLoader.ToFileUrl(path + ".missing"))).Error);
    }

    /// <summary>
    /// Null content makes an entry without data, used with a name ending in "/" for a folder.
    /// </summary>
    private static string MakeZip(params (string name, string content)[] entries)
    {
        var path = Path.Combine(TempDir.Make(), "pack.zip");
        using var fs = File.Create(path);
        // Disposed before the file stream, in reverse order of declaration; that is when the zip's
        // central directory is written.
        using var zip = new ZipArchive(fs, ZipArchiveMode.Create);
        foreach (var (name, content) in entries)
        {
            var e = zip.CreateEntry(name);
            if (content == null) continue;
            // Closed at the end of each turn, since an archive being created allows only one entry
            // open at a time.
            using var w = new StreamWriter(e.Open());
            w.Write(content);
        }
        return path;
    }

    [Fact]
    public void Extraction_creates_folders_and_replaces_files()
    {
        var dest = TempDir.Make();
        File.WriteAllText(Path.Combine(dest, "base_mots.txt"), "old");
        // "Pictures/" has an entry of its own but "a/" and "a/b/" do not, so missing parent
        // folders must be created from the file's path.
        var zip = MakeZip(("base_mots.txt", "new"), ("Pictures/", null), ("Pictures/chat.jpg", "jpg"), ("a/b/c.txt", "deep"));
        ZipExtractor.Extract(zip, dest);
        Assert.Equal("new", File.ReadAllText(Path.Combine(dest, "base_mots.txt")));
        Assert.Equal("jpg", File.ReadAllText(Path.Combine(dest, "Pictures", "chat.jpg")));
        Assert.Equal("deep", File.ReadAllText(Path.Combine(dest, "a", "b", "c.txt")));
    }

    /// <summary>
    /// The drive letter and the backslash are refused on every system, even where they would be
    /// ordinary characters in a file name.
    /// </summary>
    [Theory]
    [InlineData("../escaped.txt")]
    [InlineData("sub/../../escaped.txt")]
    [InlineData("/tmp/escaped-absolute.txt")]
    [InlineData("C:/escaped.txt")]
    [InlineData("..\\escaped.txt")]
    public void Hostile_entries_are_refused_and_nothing_is_written(string hostile)
    {
        var outer = TempDir.Make();
        var dest = Path.Combine(outer, "Ressources");
        Directory.CreateDirectory(dest);
        // The harmless entry comes first, so an empty destination afterwards proves that all names
        // are checked before anything is written.
        var zip = MakeZip(("first.txt", "ok"), (hostile, "evil"));
        var e = Assert.Throws<ZipExtractionException>(() => ZipExtractor.Extract(zip, dest));
        Assert.Equal(ZipFailureKind.UnsafePath, e.Kind);
        Assert.Empty(Directory.GetFileSystemEntries(dest));
        // One level up there is only the destination folder, so no "../" entry got out.
        Assert.Equal(new[] { "Ressources" }, Directory.GetFileSystemEntries(outer).Select(Path.GetFileName));
        Assert.False(File.Exists("/tmp/escaped-absolute.txt"));
    }

    [Fact]
    public void Link_entries_are_refused()
    {
        var path = Path.Combine(TempDir.Make(), "link.zip");
        using (var fs = File.Create(path))
        using (var zip = new ZipArchive(fs, ZipArchiveMode.Create))
        {
            var e = zip.CreateEntry("innocent");
            // The Unix mode sits in the upper 16 bits of the attributes. The value is above
            // int.MaxValue, hence the unchecked cast.
            e.ExternalAttributes = unchecked((int)(0xA1FF_0000u)); // symbolic link, rwxrwxrwx
            using var w = new StreamWriter(e.Open());
            // The data of a link entry is the path it points to. The entry's name is harmless, so
            // only the attributes give it away.
            w.Write("/etc/passwd");
        }
        var dest = TempDir.Make();
        Assert.Equal(ZipFailureKind.UnsafePath, Assert.Throws<ZipExtractionException>(() => ZipExtractor.Extract(path, dest)).Kind);
        Assert.Empty(Directory.GetFileSystemEntries(dest));
    }

    [Fact]
    public void Corrupt_archive_is_refused_as_unreadable()
    {
        var path = Path.Combine(TempDir.Make(), "bad.zip");
        File.WriteAllText(path, "this is not a zip");
        var e = Assert.Throws<ZipExtractionException>(() => ZipExtractor.Extract(path, TempDir.Make()));
        Assert.Equal(ZipFailureKind.Unreadable, e.Kind);
    }

    /// <summary>
    /// Both the archive and its file are closed before the path is returned, so callers can go on
    /// to patch or read a finished zip.
    /// </summary>
    private static string ZipOf(Action<ZipArchive> fill)
    {
        var path = Path.Combine(TempDir.Make(), "pack.zip");
        using (var fs = File.Create(path))
        using (var zip = new ZipArchive(fs, ZipArchiveMode.Create)) fill(zip);
        return path;
    }

    /// <summary>
    /// The entry is closed on return, which lets the next one be created in the same archive.
    /// </summary>
    private static void Add(ZipArchive zip, string name, byte[] data, CompressionLevel level = CompressionLevel.Optimal)
    {
        using var s = zip.CreateEntry(name, level).Open();
        s.Write(data);
    }

    /// <summary>Rewrites a field of the first entry, in its local header and in the central directory.</summary>
    private static void Patch(string zipPath, int localOffset, int centralOffset, uint value)
    {
        // The first local header starts at byte 0, so its offset is used as it is, while the other
        // offset counts from the central directory record. The callers pass 22 and 24 for the
        // uncompressed size, 14 and 16 for the CRC-32. Changing both copies keeps the headers in
        // agreement, so only the data can betray the lie.
        var bytes = File.ReadAllBytes(zipPath);
        int central = FindSignature(bytes, 0x02014b50);
        BitConverter.GetBytes(value).CopyTo(bytes, localOffset);
        BitConverter.GetBytes(value).CopyTo(bytes, central + centralOffset);
        File.WriteAllBytes(zipPath, bytes);
    }

    /// <summary>
    /// Returns the first place where the four bytes match. The bound lets the last four bytes be
    /// tried and skips the loop for shorter arrays.
    /// </summary>
    private static int FindSignature(byte[] b, uint sig)
    {
        for (int i = 0; i + 4 <= b.Length; i++) if (BitConverter.ToUInt32(b, i) == sig) return i;
        throw new InvalidOperationException("signature not found");
    }

    /// <summary>
    /// Random bytes hardly compress, so sizes stay near the real ones and the ratio check is not
    /// set off. The fixed seed gives the same bytes on each run.
    /// </summary>
    private static byte[] Noise(int n, int seed = 3) { var b = new byte[n]; new Random(seed).NextBytes(b); return b; }

    /// <summary>
    /// Archives are built by a function when the test runs, so the rows themselves stay small. Null
    /// limits leave the extractor to its defaults. The custom limits are passed only slightly: 101
    /// entries against 100, and 1,200,000 bytes against 1,000,000, where neither file is too large
    /// alone.
    /// </summary>
    public static TheoryData<string, Func<string>, ZipLimits, ZipFailureKind> RefusedArchives => new()
    {
        // 64 MB of zeros in 64 KB: a bomb of the kind that fills a disk from a small download.
        { "bomb", () => ZipOf(z => Add(z, "base_mots.txt", new byte[64 << 20], CompressionLevel.SmallestSize)), null, ZipFailureKind.SuspiciousRatio },
        { "too many entries", () => ZipOf(z => { for (int i = 0; i < 101; i++) z.CreateEntry($"f{i}.txt"); }), new ZipLimits { MaxEntries = 100 }, ZipFailureKind.TooManyEntries },
        { "too large once uncompressed", () => ZipOf(z => { Add(z, "a.jpg", Noise(600_000)); Add(z, "b.jpg", Noise(600_000, 4)); }), new ZipLimits { MaxUncompressedBytes = 1_000_000 }, ZipFailureKind.TooLarge },
        // Sizes that lie: the ratio looks harmless, but the data goes on past the size announced.
        { "longer than announced", () => { var p = ZipOf(z => Add(z, "a.txt", new byte[4 << 20])); Patch(p, 22, 24, 1000); return p; }, null, ZipFailureKind.Damaged },
        { "shorter than announced", () => { var p = ZipOf(z => Add(z, "a.txt", Noise(5000), CompressionLevel.NoCompression)); Patch(p, 22, 24, 6000); return p; }, null, ZipFailureKind.Damaged },
        { "checksum", () => { var p = ZipOf(z => Add(z, "a.txt", Noise(5000), CompressionLevel.NoCompression)); Patch(p, 14, 16, 0x12345678); return p; }, null, ZipFailureKind.Damaged },
    };

    [Theory]
    [MemberData(nameof(RefusedArchives))]
    public void Archives_past_their_limits_or_damaged_are_refused(string kind, Func<string> make, ZipLimits limits, ZipFailureKind expected)
    {
        var zip = make();
        // The folder does not exist yet, so an archive refused early may leave it missing; that is
        // why its size is checked only if it is there.
        var dest = Path.Combine(TempDir.Make(), "staging");
        var e = Assert.Throws<ZipExtractionException>(() => ZipExtractor.Extract(zip, dest, limits));
        Assert.True(expected == e.Kind, $"{kind}: {e.Kind} ({e.Message})");
        // Refused before anything is written, or stopped at the first entry that lies.
        if (Directory.Exists(dest)) Assert.True(Directory.GetFiles(dest, "*", SearchOption.AllDirectories).Sum(f => new FileInfo(f).Length) <= 4 << 20, kind);
    }

    /// <summary>
    /// The ordinary end record has 16 bits for the count, so 7 is read straight from it but 70,000
    /// does not fit. The big archive is also over the default entry limit, so Extract refuses it as
    /// well.
    /// </summary>
    [Fact]
    public void The_entry_count_is_read_from_the_archive_end()
    {
        var small = ZipOf(z => { for (int i = 0; i < 7; i++) z.CreateEntry($"f{i}.txt"); });
        using (var fs = File.OpenRead(small)) Assert.Equal(7, ZipExtractor.EntryCount(fs));
        // Past 65,535 entries the count is only in the zip64 record.
        var big = ZipOf(z => { for (int i = 0; i < 70_000; i++) z.CreateEntry($"f{i}"); });
        using (var fs = File.OpenRead(big)) Assert.Equal(70_000, ZipExtractor.EntryCount(fs));
        var e = Assert.Throws<ZipExtractionException>(() => ZipExtractor.Extract(big, TempDir.Make()));
        Assert.Equal(ZipFailureKind.TooManyEntries, e.Kind);
    }

    [Fact]
    public void Extraction_reports_its_progress_and_can_be_cancelled()
    {
        var zip = ZipOf(z => { for (int i = 0; i < 20; i++) Add(z, $"f{i}.bin", Noise(100_000, i)); });
        var seen = new List<(long Done, long Total)>();
        ZipExtractor.Extract(zip, TempDir.Make(), progress: (d, t) => seen.Add((d, t)));
        // Totals are uncompressed bytes: 20 files of 100,000. The last report must reach the total
        // exactly.
        Assert.Equal((2_000_000L, 2_000_000L), seen[^1]);
        // Pairs each report with the next one to check that progress never goes back.
        Assert.True(seen.Zip(seen.Skip(1)).All(p => p.First.Done <= p.Second.Done));

        using var cts = new CancellationTokenSource();
        // Cancelled before the start, so the outcome does not depend on timing. It must arrive as
        // a ZipExtractionException with its own kind, not as the usual OperationCanceledException.
        cts.Cancel();
        Assert.Equal(ZipFailureKind.Cancelled, Assert.Throws<ZipExtractionException>(() => ZipExtractor.Extract(zip, TempDir.Make(), cancel: cts.Token)).Kind);
    }

    [Fact]
    public void Background_job_hands_its_result_over()
    {
        var job = BackgroundJob<int>.Run(() => { Thread.Sleep(20); return 42; });
        // The job sleeps for 20 ms, so it is still running here, and asking for the result early
        // throws instead of waiting.
        Assert.Throws<InvalidOperationException>(() => job.Result);
        job.Join();
        Assert.True(job.IsCompleted);
        Assert.Equal(42, job.Result);
        var failing = BackgroundJob<int>.Run(() => throw new IOException("disk"));
        // Join returns normally for a job that failed; the exception is kept in Error for the
        // caller to look at.
        failing.Join();
        Assert.IsType<IOException>(failing.Error);
    }

    [Fact]
    public void Random_ranges_are_half_open()
    {
        var r = new RandomSource(1);
        // With 500 draws from three values, each is bound to turn up in practice, so the set shows
        // both that 2 can come out and that 5 cannot.
        var seen = Enumerable.Range(0, 500).Select(_ => r.Range(2, 5)).ToHashSet();
        Assert.Equal(new HashSet<int> { 2, 3, 4 }, seen);
        // An empty range gives its lower bound instead of throwing.
        Assert.Equal(3, r.Range(3, 3));
        Assert.All(Enumerable.Range(0, 100).Select(_ => r.Value), v => Assert.InRange(v, 0f, 1f));
    }
}
