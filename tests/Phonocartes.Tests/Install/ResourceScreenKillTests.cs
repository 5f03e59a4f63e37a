using System.Diagnostics;
using Phonocartes.Core;
using Phonocartes.Install;
using Xunit;

namespace Phonocartes.Tests.Install;

// The real game, killed at each point of an install, then started again on the same data folder.
public sealed partial class ResourceScreenTests
{
    private static byte[] KillPack() => PackServer.Zip(new[] { ("base_mots.txt", BaseMots), ("cartes01.txt", Cards) }
        .Concat(Enumerable.Range(0, 12).Select(i => ($"images/mot{i:D2}.txt", new string((char)('a' + i), 20_000)))).ToArray());

    private static readonly string[] NewFiles = new[] { "base_mots.txt", "cartes01.txt", "images", "ressources.log" };

    /// <summary>Where the game is stopped, and which content a restart must find.</summary>
    public static TheoryData<string, bool> KillPoints => new()
    {
        { "downloading", false },   // half the pack received
        { "extracting", false },    // half the pack written to the staging folder
        { "verified", false },      // staged and checked, nothing swapped
        { "old-set-aside", false }, // the old content renamed away, the new one not yet in place
        { "new-in-place", false },  // the new content in place, its version mark not yet written
        { "marked", true },         // the version mark written, the old content not yet removed
    };

    [Theory]
    [MemberData(nameof(KillPoints))]
    public void A_game_killed_during_an_install_restarts_on_whole_content(string point, bool newContent)
    {
        Installed("Version=3\n");
        var pack = KillPack();
        _server.Set("ressources.zip", pack, point == "downloading" ? PackServer.Mode.PauseHalfway : PackServer.Mode.Serve);

        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Phonocartes.dll"), "--headless", "--data-dir", _tmp.Path,
                     "--content-server", _server.BaseUrl, "--seconds", "600" })
            psi.ArgumentList.Add(a);
        psi.Environment[PackInstaller.PauseVariable] = point;
        using var game = Process.Start(psi)!;
        var paused = new TaskCompletionSource();
        game.OutputDataReceived += (_, e) => { if (e.Data?.Contains("Install paused at " + point) == true) paused.TrySetResult(); };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        try
        {
            var partial = Path.Combine(_tmp.Path, ".download", "ressources.zip");
            var reached = point == "downloading"
                ? Task.Run(() => { while (!File.Exists(partial) || new FileInfo(partial).Length < pack.Length / 2) Thread.Sleep(10); })
                : paused.Task;
            Assert.True(reached.Wait(TimeSpan.FromSeconds(60)), $"the game never reached {point}");
        }
        finally
        {
            game.Kill(entireProcessTree: true); // SIGKILL: no clean-up of any kind runs
            game.WaitForExit();
        }

        // What the next start finds once it has settled the interrupted pass.
        new PackInstaller(_tmp.Path, "Ressources", "ressources.zip").Repair();
        if (newContent)
        {
            Assert.Equal(NewFiles, Directory.GetFileSystemEntries(Res).Select(Path.GetFileName).Order());
            Assert.Equal(12, Directory.GetFiles(Path.Combine(Res, "images")).Length);
            Assert.Equal("Version=4\nnotes du serveur\n", File.ReadAllText(InstalledLog));
        }
        else AssertOldContentWhole();
        AssertNoLeftovers();

        // And the restart itself ends with the new content, whole.
        _server.Set("ressources.zip", pack);
        Launch();
        RunToEnd();
        Assert.Equal(GameScreens.MenuSession, _host.Screens.ActiveScreen.Name);
        Assert.Equal(NewFiles, Directory.GetFileSystemEntries(Res).Select(Path.GetFileName).Order());
        Assert.Equal(BaseMots, File.ReadAllText(Path.Combine(Res, "base_mots.txt")));
        Assert.Equal(new[] { "chat" }, _host.Context().lAllWords);
        AssertNoLeftovers();
    }
}
