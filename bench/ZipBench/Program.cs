/*
 * Builds a throwaway archive in a temp folder named after the process id, then has Time run each
 * extractor on it, each into its own destination. The engine's extractor goes first, so its figure
 * is printed even when unzip cannot be started. The folder is deleted at the end.
 */
using System.Diagnostics;
using System.IO.Compression;
using Platform;

// Extracts a 20 MB archive of about 1,000 small files with the engine's extractor and with unzip,
// in the same run, and prints both times.
var work = Path.Combine(Path.GetTempPath(), "zipbench-" + Environment.ProcessId);
Directory.CreateDirectory(work);
var archive = Path.Combine(work, "pack.zip");
var rng = new Random(7);
// Both must be closed before the archive is measured or extracted: the zip's central directory is
// written on disposal.
using (var fs = File.Create(archive))
using (var zip = new ZipArchive(fs, ZipArchiveMode.Create))
{
    for (int i = 0; i < 1000; i++)
    {
        // Mostly incompressible bytes (pictures and sounds) with a little text.
        var data = new byte[21_000];
        rng.NextBytes(data.AsSpan(0, 19_500));
        for (int j = 19_500; j < data.Length; j++) data[j] = (byte)"abcdefghij\t."[j % 12];
        var e = zip.CreateEntry($"folder{i % 10}/file{i:D4}.bin", CompressionLevel.Fastest);
        using var s = e.Open();
        s.Write(data);
    }
}
Console.WriteLine($"archive: {new FileInfo(archive).Length / 1e6:0.0} MB, 1000 entries");

double Time(Action a, int runs = 5)
{
    var best = double.MaxValue;
    for (int i = 0; i < runs; i++)
    {
        var sw = Stopwatch.StartNew(); a(); sw.Stop();
        // The fastest run counts, which leaves out runs slowed by a cold start or other load.
        best = Math.Min(best, sw.Elapsed.TotalMilliseconds);
    }
    return best;
}

var dest1 = Path.Combine(work, "ours");
var ours = Time(() => ZipExtractor.Extract(archive, dest1));
Console.WriteLine($"ZipExtractor.Extract: {ours:0.0} ms (best of 5)");

var dest2 = Path.Combine(work, "unzip");
Directory.CreateDirectory(dest2);
try
{
    var theirs = Time(() =>
    {
        var psi = new ProcessStartInfo("unzip") { UseShellExecute = false, RedirectStandardOutput = true };
        // Runs after the first find the files already there; -o overwrites them without asking.
        foreach (var a in new[] { "-o", "-q", archive, "-d", dest2 }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        p.WaitForExit();
        if (p.ExitCode != 0) throw new Exception("unzip failed");
    });
    Console.WriteLine($"unzip -o -q:          {theirs:0.0} ms (best of 5)");
    // Below 1 the engine's extractor is faster: 50 ms against 100 ms gives 0.50. The unzip time
    // includes starting its process.
    Console.WriteLine($"ratio: {ours / theirs:0.00}");
}
catch (System.ComponentModel.Win32Exception)
{
    Console.WriteLine("unzip is not installed (apt-get install unzip) — only our time is reported");
}
Directory.Delete(work, true);
