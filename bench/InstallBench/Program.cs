/*
 * Builds a pack of random data in a temporary folder, serves it over loopback HTTP, and steps a
 * game host frame by frame until its session screen is active. A small pack is installed first,
 * then unzip is timed, then the measured install runs; its file count is checked before any of its
 * figures are printed. During an install the main thread steps frames while a background thread
 * samples resident memory. Most results come back through out parameters, but the allocation total
 * is left in Figures.Allocated, which each install overwrites.
 */
using System.Diagnostics;
using System.IO.Compression;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Phonocartes.Core;
using Phonocartes.Install;
using Platform;

// Installs a 200 MB pack through the real resource screen (headless), served over HTTP on 127.0.0.1,
// and extracts the same pack with unzip in the same run. Prints the install time beside unzip's, the
// growth of resident memory during the install, and the longest frame.
// Usage: dotnet run -c Release --project bench/InstallBench [-- --megabytes N]
int megabytes = args.Length >= 2 && args[0] == "--megabytes" ? int.Parse(args[1]) : 200;
// The process id keeps concurrent runs apart. The finally block deletes this folder, so whatever a
// run writes belongs under it.
var work = Path.Combine(Path.GetTempPath(), "installbench-" + Environment.ProcessId);
Directory.CreateDirectory(work);
try
{
    var pack = Path.Combine(work, "ressources.zip");
    // At the default 200 MB this is 2000 words, hence 4002 files.
    int files = MakePack(pack, megabytes);
    long packBytes = new FileInfo(pack).Length;
    Console.WriteLine($"pack: {packBytes / 1e6:0} MB, {files} files (pictures and sounds, a word base, a card file)");

    // The root is the work folder, so the warm-up pack is reached under warm/ and the measured one
    // at the top. The server is disposed on leaving the try block, before the folder is deleted.
    using var server = new FileServer(work);
    File.WriteAllText(Path.Combine(work, "ressources.log"), "Version=2\n");

    // A warm-up install of a small pack, so that start-up costs are not counted.
    var warm = Path.Combine(work, "warm");
    Directory.CreateDirectory(warm);
    MakePack(Path.Combine(warm, "ressources.zip"), 2);
    File.WriteAllText(Path.Combine(warm, "ressources.log"), "Version=1\n");
    // It has its own data folder, so the measured install still starts from an empty one.
    Install(server.Base + "warm/", Path.Combine(work, "data-warm"), out _, out _, out _, out _, out _, out _);

    // NaN stands for "not measured" and suppresses the ratio line. Only a failure to start the
    // process is tolerated; a non-zero exit code from unzip ends the run.
    double unzip = double.NaN;
    try { unzip = Unzip(pack, Path.Combine(work, "unzip")); }
    catch (System.ComponentModel.Win32Exception) { Console.WriteLine("unzip is not installed (apt-get install unzip): only our figures are reported"); }

    var ours = Install(server.Base, Path.Combine(work, "data"), out long growth, out double longestFrame, out int frames, out string longestWhere, out double sessionFrame, out long managedAtPeak);
    var installed = Directory.GetFiles(Path.Combine(work, "data", "Ressources"), "*", SearchOption.AllDirectories).Length;
    // The installed folder is expected to hold one file more than the pack, 4003 by default. A
    // wrong count throws, so no time is reported for a partial install.
    if (installed != files + 1) throw new Exception($"{installed} files installed, {files + 1} expected");

    Console.WriteLine($"install (download + extraction + checks + swap): {ours:0} ms over {frames} frames");
    if (!double.IsNaN(unzip))
        Console.WriteLine($"unzip -o -q of the same pack:                 {unzip:0} ms    ratio {ours / unzip:0.00} (goal <= 1.20)");
    Console.WriteLine($"peak resident memory growth during install:    {growth / 1e6:0.0} MB  (goal <= 64 MB; managed heap growth at that moment {managedAtPeak / 1e6:0.0} MB)");
    Console.WriteLine($"allocated during install (all garbage):        {Figures.Allocated / 1e6:0} MB");
    Console.WriteLine($"longest frame during install:                  {longestFrame:0.0} ms  (goal <= 50 ms), {longestWhere}");
    Console.WriteLine($"then the session screen's first frame:         {sessionFrame:0.0} ms  (the session screen builds itself: not counted as the install's)");
}
finally { Directory.Delete(work, true); }

// Returns the elapsed milliseconds from the first step until the session screen is active. Throws
// when the loading component reports failure or after five minutes.
static double Install(string serverAddress, string dataDir, out long growth, out double longestFrame, out int frames, out string longestWhere, out double sessionFrame, out long managedAtPeak)
{
    sessionFrame = 0;
    using var host = new Host(new HostOptions { AppName = "Phonocartes", DataDir = dataDir, LogToFile = false });
    GameSetup.Configure(host, serverAddress);
    // The second collection takes what the finalizers released, so garbage from configuring the
    // host does not inflate the baseline.
    GC.Collect();
    GC.WaitForPendingFinalizers();
    GC.Collect();
    long before = Resident();
    long peak = before;
    long heapBefore = GC.GetTotalMemory(false), heapPeak = heapBefore;
    bool done = false;
    // Locals are used here because a lambda cannot capture out parameters. heapPeak is the managed
    // heap at the moment of the highest resident sample, not the heap's own maximum. As a
    // background thread, it cannot keep the process alive if the loop below throws.
    var sampler = new Thread(() =>
    {
        while (!Volatile.Read(ref done))
        {
            long r = Resident();
            if (r > peak) { peak = r; heapPeak = GC.GetTotalMemory(false); }
            Thread.Sleep(2);
        }
    }) { IsBackground = true };
    sampler.Start();
    long allocatedBefore = GC.GetTotalAllocatedBytes(true);
    var total = Stopwatch.StartNew();
    longestFrame = 0;
    frames = 0;
    longestWhere = "";
    var frame = new Stopwatch();
    while (host.Screens.ActiveScreen?.Name != GameScreens.MenuSession)
    {
        var runner = host.FindComponent<LoadingResourcesFromServer>();
        // Read before the step, because the step may change the text: a slow frame is labelled
        // with the phase it started in.
        var phase = runner?.InfosText ?? "";
        frame.Restart();
        host.Step(1f / 60f);
        // The frame that builds the session screen is that screen's, not the install's.
        if (host.Screens.ActiveScreen?.Name == GameScreens.MenuSession) { sessionFrame = frame.Elapsed.TotalMilliseconds; break; }
        if (frame.Elapsed.TotalMilliseconds > longestFrame)
        {
            longestFrame = frame.Elapsed.TotalMilliseconds;
            longestWhere = $"frame {frames} of the phase \"{phase}\"";
        }
        frames++;
        // Looked up again because the step may have created or removed the component; null simply
        // means there is nothing to check yet.
        runner = host.FindComponent<LoadingResourcesFromServer>();
        if (runner?.Failed == true) throw new Exception("install failed: " + runner.InfosText);
        if (total.Elapsed > TimeSpan.FromMinutes(5)) throw new Exception("install did not finish");
    }
    total.Stop();
    Volatile.Write(ref done, true);
    // The sampler writes peak and heapPeak, so it must have ended before they are read.
    sampler.Join();
    // A last reading catches growth since the final sample. As peak starts at the baseline, growth
    // cannot be negative.
    peak = Math.Max(peak, Resident());
    growth = peak - before;
    managedAtPeak = heapPeak - heapBefore;
    Figures.Allocated = GC.GetTotalAllocatedBytes(true) - allocatedBefore;
    return total.Elapsed.TotalMilliseconds;
}

// The kernel gives VmRSS in units of 1024 bytes: a line with 12345 kB yields 12,641,280. Without
// such a line the runtime's working set is used.
static long Resident()
{
    foreach (var line in File.ReadLines("/proc/self/status"))
        if (line.StartsWith("VmRSS:")) return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]) * 1024;
    return Environment.WorkingSet;
}

// The time includes starting the process. The -o option overwrites without asking, since a prompt
// would stall the wait.
static double Unzip(string pack, string dest)
{
    Directory.CreateDirectory(dest);
    var psi = new ProcessStartInfo("unzip") { UseShellExecute = false, RedirectStandardOutput = true };
    foreach (var a in new[] { "-o", "-q", pack, "-d", dest }) psi.ArgumentList.Add(a);
    var sw = Stopwatch.StartNew();
    using var p = Process.Start(psi)!;
    p.WaitForExit();
    sw.Stop();
    if (p.ExitCode != 0) throw new Exception("unzip failed");
    return sw.Elapsed.TotalMilliseconds;
}

// Pictures of about 60 kB and sounds of about 40 kB, incompressible as real ones are, with real headers.
static int MakePack(string path, int megabytes)
{
    // The fixed seed gives the same contents for the same size, which keeps runs comparable.
    var rng = new Random(12);
    // A word's picture and sound take about 100 kB together, so the count is the size divided by
    // that, with at least one word.
    int words = (int)Math.Max(1, megabytes * 1_000_000L / 100_000);
    using var fs = File.Create(path);
    using var zip = new ZipArchive(fs, ZipArchiveMode.Create);
    var baseMots = new StringBuilder();
    for (int i = 0; i < words; i++)
    {
        baseMots.Append($"[MOT]mot{i}\t[FIM]mot{i}\t[SSO]mot\t[SSP]mo\t[SGP]12.01\t[SGO]m.o\n");
        var picture = new byte[55_000 + rng.Next(10_000)];
        rng.NextBytes(picture);
        // A JPEG start and frame header: 640 x 480.
        new byte[] { 0xFF, 0xD8, 0xFF, 0xC0, 0x00, 0x11, 0x08, 0x01, 0xE0, 0x02, 0x80, 0x03 }.CopyTo(picture, 0);
        Add(zip, $"mot{i}.jpg", picture);
        // A whole number of 417-byte frames, 90 to 104 of them, gives 37,530 to 43,368 bytes, and
        // the loop below can put a header at the start of each.
        var sound = new byte[417 * (90 + rng.Next(15))];
        rng.NextBytes(sound);
        // MPEG-1 layer III frames, 128 kbit/s, 44.1 kHz: 417 bytes each.
        for (int f = 0; f + 4 <= sound.Length; f += 417) { sound[f] = 0xFF; sound[f + 1] = 0xFB; sound[f + 2] = 0x90; sound[f + 3] = 0x64; }
        Add(zip, $"mot{i}.mp3", sound);
    }
    Add(zip, "base_mots.txt", Encoding.UTF8.GetBytes(baseMots.ToString()));
    Add(zip, "cartes01.txt", Encoding.UTF8.GetBytes("[CARTE]A01\n"));
    // A picture and a sound per word, plus the two text files.
    return words * 2 + 2;

    static void Add(ZipArchive zip, string name, byte[] data)
    {
        // In create mode the archive allows one open entry at a time, so the stream must be closed
        // before the next Add.
        using var s = zip.CreateEntry(name, CompressionLevel.Fastest).Open();
        s.Write(data);
    }
}

/// <summary>Serves the files of a folder over HTTP/1.1 on 127.0.0.1.</summary>
sealed class FileServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port. The real number exists only after Start, which the
    /// constructor calls, so Base is valid once the object is built.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly string _root;
    public string Base => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/";

    public FileServer(string root)
    {
        _root = root;
        _listener.Start();
        // Each client is served on its own task, so a long download does not hold up the next
        // connection. Stopping the listener makes the pending accept throw, which ends the loop.
        _ = Task.Run(async () =>
        {
            while (true)
            {
                TcpClient c;
                try { c = await _listener.AcceptTcpClientAsync(); } catch { return; }
                _ = Task.Run(() => Serve(c));
            }
        });
    }

    /// <summary>
    /// Answers one request per connection. For "GET /warm/ressources.zip HTTP/1.1" the second word
    /// is taken and its leading slash removed, because Path.Combine would drop the root before a
    /// rooted path.
    /// </summary>
    private async Task Serve(TcpClient c)
    {
        using (c)
        {
            var s = c.GetStream();
            var reader = new StreamReader(s, Encoding.ASCII, false, 1024, leaveOpen: true);
            var line = await reader.ReadLineAsync() ?? "";
            // Skips the headers up to the blank line; a closed connection gives null and also ends
            // the loop.
            while (!string.IsNullOrEmpty(await reader.ReadLineAsync())) { }
            var file = Path.Combine(_root, (line.Split(' ').ElementAtOrDefault(1) ?? "/").TrimStart('/'));
            if (!File.Exists(file))
            {
                await s.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 404 Not Found\r\nContent-Length: 0\r\nConnection: close\r\n\r\n"));
                return;
            }
            await using var f = File.OpenRead(file);
            await s.WriteAsync(Encoding.ASCII.GetBytes($"HTTP/1.1 200 OK\r\nContent-Length: {f.Length}\r\nConnection: close\r\n\r\n"));
            await f.CopyToAsync(s, 256 * 1024);
        }
    }

    public void Dispose() => _listener.Stop();
}

/// <summary>Figures the install loop leaves for the report.</summary>
static class Figures { public static long Allocated; }
