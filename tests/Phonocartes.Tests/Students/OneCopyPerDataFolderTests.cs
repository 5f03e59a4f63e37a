using System.Diagnostics;
using Xunit;

namespace Phonocartes.Tests.Students;

/// <summary>The real game process: one copy per data folder, and the leftovers of killed writes cleaned when it starts.</summary>
public sealed class OneCopyPerDataFolderTests : IDisposable
{
    private readonly TempDir _tmp = new();
    private static string GameDll => Path.Combine(AppContext.BaseDirectory, "Phonocartes.dll");

    public void Dispose() => _tmp.Dispose();

    private Process StartGame(params string[] extra)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        psi.ArgumentList.Add(GameDll);
        foreach (var a in new[] { "--headless", "--data-dir", _tmp.Path }.Concat(extra)) psi.ArgumentList.Add(a);
        return Process.Start(psi)!;
    }

    // Every file with its size and time of last change.
    private Dictionary<string, (long, DateTime)> Snapshot() => Directory.GetFiles(_tmp.Path, "*", SearchOption.AllDirectories)
        .ToDictionary(f => f, f => (new FileInfo(f).Length, File.GetLastWriteTimeUtc(f)));

    [Fact]
    public void A_second_start_on_the_same_data_folder_says_so_in_french_and_stops_without_touching_a_file()
    {
        var sessions = Directory.CreateDirectory(Path.Combine(_tmp.Path, "SessionsInformations", "0")).FullName;
        string orphanPrefs = Path.Combine(_tmp.Path, ".preferences.txt.0a1b2c3d.tmp");
        string orphanCard = Path.Combine(sessions, ".carte01." + Guid.NewGuid().ToString("N") + ".tmp");
        File.WriteAllText(orphanPrefs, "i\tUpd");
        File.WriteAllText(orphanCard, "{\"CardName\":\"car");

        using var first = StartGame();
        try
        {
            // Running once the bundled pack is installed and the session screen has written its files.
            var clock = Stopwatch.StartNew();
            while (!File.Exists(Path.Combine(_tmp.Path, "SessionsInformations", "sessions")))
            {
                Assert.False(first.HasExited, first.HasExited ? first.StandardError.ReadToEnd() : "");
                Assert.True(clock.Elapsed.TotalSeconds < 60, "the first copy did not reach the session screen");
                Thread.Sleep(50);
            }
            Thread.Sleep(300);
            // The leftovers of writes killed half-way were removed when the game started.
            Assert.False(File.Exists(orphanPrefs));
            Assert.False(File.Exists(orphanCard));

            var before = Snapshot();
            using var second = StartGame("--seconds", "5");
            Assert.True(second.WaitForExit(30_000));
            string err = second.StandardError.ReadToEnd();
            Assert.Equal(Platform.App.ExitCodes.AlreadyRunning, second.ExitCode);
            Assert.Equal(Program.AlreadyRunningText, err.Trim());
            Assert.Equal(before, Snapshot());
            Assert.False(first.HasExited);
        }
        finally
        {
            if (!first.HasExited) first.Kill();
            first.WaitForExit(10_000);
        }

        // Once the first copy is gone (killed, even), the game starts again on the folder.
        using var again = StartGame("--frames", "10");
        Assert.True(again.WaitForExit(60_000));
        Assert.Equal(0, again.ExitCode);
    }
}
