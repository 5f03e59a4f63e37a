/*
 * Plays the download server for the install tests over raw sockets, so that a response can be cut,
 * slowed or held at a chosen byte. The constructor starts listening and runs an accept loop in the
 * background; the loop hands each connection to its own Handle task, which reads one request,
 * records its path, looks up the route and answers according to its mode, then closes. Tests set
 * routes and read the recorded requests while those tasks run, so each collection is locked on
 * itself. Dispose cancels one shared token, which ends the loop, the pauses and the endless body.
 */
using System.IO.Compression;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Phonocartes.Tests.Install;

/// <summary>
/// A tiny HTTP/1.1 server on 127.0.0.1 for the resource screen: serves files by path, can stop halfway
/// through a body until released, close the connection mid-body as a dying server does, trickle a byte
/// at a time, send a body that never ends, or redirect elsewhere.
/// </summary>
public sealed class PackServer : IDisposable
{
    public enum Mode { Serve, NotFound, DieHalfway, PauseHalfway, Trickle, Endless, Redirect }

    /// <summary>
    /// Body holds the target address as UTF-8 when the mode is Redirect, and is ignored for
    /// NotFound and Endless.
    /// </summary>
    private sealed record Route(byte[] Body, Mode Mode);

    /// <summary>
    /// Port 0 lets the system pick a free port, so several servers can live side by side; BaseUrl
    /// reads the real number once the listener has started.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly Dictionary<string, Route> _routes = new();
    private readonly List<string> _requests = new();
    private readonly CancellationTokenSource _cts = new();
    /// <summary>
    /// Starts at zero, so a paused body waits; a Resume that comes first is kept and lets the next
    /// pause straight through.
    /// </summary>
    private readonly SemaphoreSlim _resume = new(0);

    public PackServer()
    {
        _listener.Start();
        _ = Task.Run(AcceptLoop);
    }

    public string BaseUrl => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/";

    public IReadOnlyList<string> Requests { get { lock (_requests) return _requests.ToArray(); } }

    /// <summary>
    /// The slash is added because request lines carry it: "ressources.zip" is stored as
    /// "/ressources.zip". Setting a path again replaces its route for later requests, while a
    /// response under way keeps the one it read.
    /// </summary>
    public void Set(string path, byte[] body, Mode mode = Mode.Serve) { lock (_routes) _routes["/" + path] = new Route(body, mode); }
    public void Set(string path, string text) => Set(path, Encoding.UTF8.GetBytes(text));
    /// <summary>Answers <paramref name="path"/> with a redirect to <paramref name="location"/>.</summary>
    public void Redirect(string path, string location) => Set(path, Encoding.UTF8.GetBytes(location), Mode.Redirect);

    /// <summary>Lets a paused body go on.</summary>
    public void Resume() => _resume.Release();

    private async Task AcceptLoop()
    {
        while (!_cts.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await _listener.AcceptTcpClientAsync(_cts.Token); }
            catch { return; }
            // Not awaited, so a paused or endless response does not hold up the next connection.
            _ = Task.Run(() => Handle(client));
        }
    }

    private async Task Handle(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var reader = new StreamReader(stream, Encoding.ASCII, false, 1024, leaveOpen: true);
                var requestLine = await reader.ReadLineAsync() ?? "";
                while (!string.IsNullOrEmpty(await reader.ReadLineAsync())) { }
                // "GET /ressources.zip HTTP/1.1" splits into three, and the second piece is the
                // path.
                var path = requestLine.Split(' ').ElementAtOrDefault(1) ?? "/";
                lock (_requests) _requests.Add(path);
                Route route;
                lock (_routes) _routes.TryGetValue(path, out route);
                if (route == null || route.Mode == Mode.NotFound)
                {
                    await Write(stream, "HTTP/1.1 404 Not Found\r\nContent-Length: 0\r\nConnection: close\r\n\r\n");
                    return;
                }
                if (route.Mode == Mode.Redirect)
                {
                    await Write(stream, $"HTTP/1.1 302 Found\r\nLocation: {Encoding.UTF8.GetString(route.Body)}\r\nContent-Length: 0\r\nConnection: close\r\n\r\n");
                    return;
                }
                if (route.Mode == Mode.Endless)
                {
                    // No length: the body lasts until the connection closes, which it never does.
                    await Write(stream, "HTTP/1.1 200 OK\r\nContent-Type: application/octet-stream\r\nConnection: close\r\n\r\n");
                    var chunk = new byte[64 * 1024];
                    while (!_cts.IsCancellationRequested) await stream.WriteAsync(chunk, _cts.Token);
                    return;
                }
                // The full length is announced even when the body will stop halfway, which is how
                // the client can tell that it was cut.
                await Write(stream, $"HTTP/1.1 200 OK\r\nContent-Length: {route.Body.Length}\r\nContent-Type: application/octet-stream\r\nConnection: close\r\n\r\n");
                if (route.Mode == Mode.Serve) { await stream.WriteAsync(route.Body); return; }
                if (route.Mode == Mode.Trickle)
                {
                    for (int i = 0; i < route.Body.Length && !_cts.IsCancellationRequested; i++)
                    {
                        await stream.WriteAsync(route.Body.AsMemory(i, 1), _cts.Token);
                        await stream.FlushAsync();
                        // One byte every 100 ms gives at most about ten bytes a second.
                        await Task.Delay(100, _cts.Token);
                    }
                    return;
                }
                // Rounds down: a body of 5 bytes is sent as 2, then 3.
                int half = route.Body.Length / 2;
                await stream.WriteAsync(route.Body.AsMemory(0, half));
                await stream.FlushAsync();
                // A linger time of zero makes the close a connection reset instead of an orderly
                // end.
                if (route.Mode == Mode.DieHalfway) { client.Client.LingerState = new LingerOption(true, 0); return; }
                await _resume.WaitAsync(_cts.Token);
                await stream.WriteAsync(route.Body.AsMemory(half));
            }
            catch (Exception) { }
        }
    }

    private static Task Write(NetworkStream s, string text) => s.WriteAsync(Encoding.ASCII.GetBytes(text)).AsTask();

    public void Dispose()
    {
        _cts.Cancel();
        _listener.Stop();
    }

    /// <summary>A zip made in memory from (entry name, content) pairs.</summary>
    public static byte[] Zip(params (string Name, string Content)[] entries)
    {
        using var ms = new MemoryStream();
        using (var zip = new ZipArchive(ms, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (name, content) in entries)
            {
                var e = zip.CreateEntry(name);
                // Closed at the end of each turn, because an archive being created allows one open
                // entry at a time.
                using var w = new StreamWriter(e.Open(), new UTF8Encoding(false));
                w.Write(content);
            }
        }
        return ms.ToArray();
    }
}
