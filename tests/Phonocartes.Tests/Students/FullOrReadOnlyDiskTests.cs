using System.Diagnostics;
using Phonocartes.Content;
using Phonocartes.Core;
using Phonocartes.Core.Session;
using Phonocartes.Students;
using Platform;
using Platform.Testing;
using Xunit;
using Xunit.Abstractions;

namespace Phonocartes.Tests.Students;

/// <summary>
/// A child's progress folder on a full disk or a read-only file system (a real tmpfs mounted over it): the old
/// files stay, the game goes on, and the adult reads why on the session screen.
/// </summary>
public sealed class FullOrReadOnlyDiskTests : IDisposable
{
    private readonly TempDir _tmp = new();
    private readonly ITestOutputHelper _out;
    private readonly List<string> _mounts = new();
    private readonly FreshGame _game;
    private Driver _d => _game.Driver;

    public FullOrReadOnlyDiskTests(ITestOutputHelper output)
    {
        _out = output;
        _game = new FreshGame(_tmp.Path);
    }

    public void Dispose()
    {
        _game.Dispose();
        foreach (var m in _mounts) Run("umount", m);
        _tmp.Dispose();
    }

    private static bool Run(string file, params string[] args) => GameProcess.Run(file, args);

    private bool Until(Func<bool> c, double seconds = 20) => _game.Until(c, seconds);

    public static TheoryData<string, string> Disks => new()
    {
        { "size=16k", SaveProblems.NotSavedDiskFull },
        { "ro,size=16k", SaveProblems.NotSavedReadOnly },
    };

    [Theory, MemberData(nameof(Disks))]
    public void Progress_that_cannot_be_saved_is_told_to_the_adult_in_plain_french(string mountOptions, string notice)
    {
        Assert.True(_game.StartToSessionScreen());
        Assert.True(Until(() => _d.VisibleTexts().Contains("Sam")));

        // Sam's progress folder becomes a small file system of its own.
        string folder = Directory.CreateDirectory(Path.Combine(_tmp.Path, "SessionsInformations", "0")).FullName;
        if (!Run("mount", "-t", "tmpfs", "-o", mountOptions, "tmpfs", folder))
        {
            _out.WriteLine("No permission to mount a file system here: the full and read-only disk cases were not run.");
            return;
        }
        _mounts.Add(folder);
        if (!mountOptions.StartsWith("ro"))
        {
            try { using var fill = File.Create(Path.Combine(folder, "fill")); fill.Write(new byte[1 << 20]); }
            catch (IOException) { }
        }

        // The card menu makes each card's record: none can be written, the menu still shows.
        _d.Tap(MenuSessionScreenDesign.StudentPrefix + "0");
        Assert.True(Until(() => _d.ActiveScreen == GameScreens.MainMenu && _d.IsVisible("Card_carte01")));
        Assert.Empty(Directory.GetFiles(folder, "carte*"));
        Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
        Assert.False(_d.IsVisible(SaveNotice.WindowName));

        // Back on the session screen, the adult reads what happened.
        _d.Tap("BackToSession");
        Assert.True(Until(() => _d.ActiveScreen == GameScreens.MenuSession));
        _d.Frames(2);
        Assert.True(_d.IsVisible(SaveNotice.WindowName));
        Assert.Contains(notice, _d.VisibleTexts());
        _d.Tap(SaveNotice.OkName);
        _d.Frames(1);
        Assert.False(_d.IsVisible(SaveNotice.WindowName));
        Assert.True(_d.IsVisible(MenuSessionScreenDesign.StudentPrefix + "0"));
    }
}

/// <summary>A grade earned while the disk is full is kept for the rest of the run and saved once there is room.</summary>
public sealed class GradeOnFullDiskTests
{
    private readonly ITestOutputHelper _out;
    public GradeOnFullDiskTests(ITestOutputHelper output) => _out = output;

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // the student is erased meanwhile: the grade goes with them
    public void A_grade_that_could_not_be_saved_is_saved_when_room_comes_back(bool erasedMeanwhile)
    {
        using var tmp = new TempDir();
        string folder = Directory.CreateDirectory(Path.Combine(tmp.Path, "SessionsInformations")).FullName;
        if (!GameProcess.Run("mount", "-t", "tmpfs", "-o", "size=32k", "tmpfs", folder))
        {
            _out.WriteLine("No permission to mount a file system here: the full disk case was not run.");
            return;
        }
        try
        {
            var store = new CardProgressStore(new StudentDataPaths(tmp.Path));
            var card = new CardInformations { Name = "carte01", Exercices = new() { "E1 8", "E2 8" } };
            var record = store.GetCardDataInfos(3, card);
            string fill = Path.Combine(folder, "fill");
            try { using var f = File.Create(fill); f.Write(new byte[1 << 20]); }
            catch (IOException) { }

            record.ExercicesState[0] = 2;
            record.Percentage = CardProgressStore.UpdatePercentage(record);
            Assert.ThrowsAny<IOException>(() => store.WriteCardFileData(3, record));
            // The card menu reads the card again while the disk is still full: the grade is still there.
            Assert.Equal(new[] { 2, 0 }, store.GetCardDataInfos(3, card).ExercicesState);

            File.Delete(fill);
            if (erasedMeanwhile) { store.EraseStorage(3); store.CreateStorage(3); }
            var again = store.GetCardDataInfos(3, card);
            var expected = erasedMeanwhile ? new[] { 0, 0 } : new[] { 2, 0 };
            Assert.Equal(expected, again.ExercicesState);
            Assert.Equal(expected, new CardProgressStore(new StudentDataPaths(tmp.Path)).GetCardDataInfos(3, card).ExercicesState);
        }
        finally { GameProcess.Run("umount", folder); }
    }
}
