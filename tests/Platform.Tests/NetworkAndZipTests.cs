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
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _cts = new();
    public int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;
    public string Base => $"http://127.0.0.1:{Port}/";

    public TinyServer(Func<string, NetworkStream, Task> handle)
    {
        _listener.Start();
        _ = Task.Run(async () =>
        {
            while (!_cts.IsCancellationRequested)
            {
                TcpClient c;
                try { c = await _listener.AcceptTcpClientAsync(_cts.Token); } catch { return; }
                _ = Task.Run(async () =>
                {
                    using (c)
                    {
                        var s = c.GetStream();
                        var reader = new StreamReader(s, Encoding.ASCII, false, 1024, leaveOpen: true);
                        var requestLine = await reader.ReadLineAsync() ?? "";
                        while (!string.IsNullOrEmpty(await reader.ReadLineAsync())) { }
                        var path = requestLine.Split(' ').ElementAtOrDefault(1) ?? "/";
                        try { await handle(path, s); } catch { }
                    }
                });
            }
        });
    }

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

    public void Dispose() { _cts.Cancel(); _listener.Stop(); }
}

public class NetworkAndZipTests
{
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
        Assert.Null(r.Bytes);
    }

    [Fact]
    public void Server_closing_mid_body_is_an_error()
    {
        using var server = new TinyServer((p, s) => TinyServer.Respond(s, 200, new byte[1000], announcedLength: 5000));
        var r = Wait(WebRequest.Get(server.Base + "ressources.zip"));
        Assert.NotNull(r.Error);
        Assert.Null(r.Bytes);
    }

    [Fact]
    public void Silent_server_times_out_instead_of_hanging()
    {
        var old = WebRequest.IdleTimeout;
        WebRequest.IdleTimeout = TimeSpan.FromSeconds(1);
        try
        {
            using var server = new TinyServer(async (p, s) => await Task.Delay(10_000));
            var r = Wait(WebRequest.Get(server.Base + "ressources.log"), seconds: 10);
            Assert.Contains("timed out", r.Error);
        }
        finally { WebRequest.IdleTimeout = old; }
    }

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

    private static string MakeZip(params (string name, string content)[] entries)
    {
        var path = Path.Combine(TempDir.Make(), "pack.zip");
        using var fs = File.Create(path);
        using var zip = new ZipArchive(fs, ZipArchiveMode.Create);
        foreach (var (name, content) in entries)
        {
            var e = zip.CreateEntry(name);
            if (content == null) continue;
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
        var zip = MakeZip(("base_mots.txt", "new"), ("Pictures/", null), ("Pictures/chat.jpg", "jpg"), ("a/b/c.txt", "deep"));
        ZipExtractor.Extract(zip, dest);
        Assert.Equal("new", File.ReadAllText(Path.Combine(dest, "base_mots.txt")));
        Assert.Equal("jpg", File.ReadAllText(Path.Combine(dest, "Pictures", "chat.jpg")));
        Assert.Equal("deep", File.ReadAllText(Path.Combine(dest, "a", "b", "c.txt")));
    }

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
        var zip = MakeZip(("first.txt", "ok"), (hostile, "evil"));
        var e = Assert.Throws<ZipExtractionException>(() => ZipExtractor.Extract(zip, dest));
        Assert.Contains("Archive refusée", e.Message);
        Assert.Empty(Directory.GetFileSystemEntries(dest));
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
            e.ExternalAttributes = unchecked((int)(0xA1FF_0000u)); // symbolic link, rwxrwxrwx
            using var w = new StreamWriter(e.Open());
            w.Write("/etc/passwd");
        }
        var dest = TempDir.Make();
        Assert.Throws<ZipExtractionException>(() => ZipExtractor.Extract(path, dest));
        Assert.Empty(Directory.GetFileSystemEntries(dest));
    }

    [Fact]
    public void Corrupt_archive_is_a_clear_error()
    {
        var path = Path.Combine(TempDir.Make(), "bad.zip");
        File.WriteAllText(path, "this is not a zip");
        var e = Assert.Throws<ZipExtractionException>(() => ZipExtractor.Extract(path, TempDir.Make()));
        Assert.Contains("bad.zip", e.Message);
    }

    [Fact]
    public void Background_job_hands_its_result_over()
    {
        var job = BackgroundJob<int>.Run(() => { Thread.Sleep(20); return 42; });
        Assert.Throws<InvalidOperationException>(() => job.Result);
        job.Join();
        Assert.True(job.IsCompleted);
        Assert.Equal(42, job.Result);
        var failing = BackgroundJob<int>.Run(() => throw new IOException("disk"));
        failing.Join();
        Assert.IsType<IOException>(failing.Error);
    }

    [Fact]
    public void Random_ranges_are_half_open()
    {
        var r = new RandomSource(1);
        var seen = Enumerable.Range(0, 500).Select(_ => r.Range(2, 5)).ToHashSet();
        Assert.Equal(new HashSet<int> { 2, 3, 4 }, seen);
        Assert.Equal(3, r.Range(3, 3));
        Assert.All(Enumerable.Range(0, 100).Select(_ => r.Value), v => Assert.InRange(v, 0f, 1f));
    }
}
