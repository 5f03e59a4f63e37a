using Phonocartes.Core;
using Phonocartes.Students;
using Platform;
using Xunit;

namespace Phonocartes.Tests.Students;

/// <summary>
/// The exercise playground plays a whole series as student 1 on the data folder it is given, which may be a
/// child's: whatever it plays, the students' files there stay as they were and none is added.
/// </summary>
public sealed class PlaygroundDataFolderTests
{
    private static string RepoFile(string relative)
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Phonocartes.slnx"))) return Path.Combine(d.FullName, relative);
        throw new FileNotFoundException(relative);
    }

    private static Dictionary<string, string> StudentFiles(string dataDir)
    {
        var folder = new StudentDataPaths(dataDir).SessionsFolder;
        return !Directory.Exists(folder) ? new()
            : Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories)
                .ToDictionary(f => Path.GetRelativePath(dataDir, f), f => Convert.ToBase64String(File.ReadAllBytes(f)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_played_series_leaves_the_students_files_of_the_given_folder_as_they_were(bool childInSlot1)
    {
        using var data = new TempDir();
        ZipExtractor.Extract(Path.Combine(AppContext.BaseDirectory, "pack", "ressources.zip"), Path.Combine(data.Path, MainGame.ResourceFolderName));
        var paths = new StudentDataPaths(data.Path);
        if (childInSlot1)
        {
            Directory.CreateDirectory(paths.PlayerFolder(1));
            File.WriteAllText(Path.Combine(paths.PlayerFolder(1), "carte01"), "a child's record of carte01\n");
        }
        var before = StudentFiles(data.Path);

        using var game = GameProcess.StartProgram(Path.Combine(AppContext.BaseDirectory, "ExercisePlayground.dll"), new[]
        {
            "--headless", "--data-dir", data.Path, "--exercise", "E1", "--card", "carte01",
            "--words", "chat,lapin,ananas,koala", "--entry", "liste", "--script", RepoFile("tools/ExercisePlayground/e1-demo.script"),
        });
        var err = game.StandardError.ReadToEndAsync();
        var output = game.StandardOutput.ReadToEndAsync();
        Assert.True(game.WaitForExit(120_000), "the playground did not end");
        // The script ends on the world map after the star: the series was played and scored.
        Assert.True(game.ExitCode == 0, output.Result + err.Result);

        Assert.Equal(before, StudentFiles(data.Path));
    }
}
