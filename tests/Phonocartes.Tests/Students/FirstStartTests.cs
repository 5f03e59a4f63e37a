using Phonocartes.Students;
using Xunit;

namespace Phonocartes.Tests.Students;

/// <summary>Only a truly first start clears the resource folder: never a damaged or lost preferences file.</summary>
public class FirstStartTests
{
    public static TheoryData<string, string, bool, bool, bool> Starts => new()
    {
        // name, preferences file (null: none), student data already there, resource folder cleared, preferences damaged
        { "truly first start", null, false, true, false },
        { "first-start value unreadable", "i\tFirstLaunchPro\tx\ni\tUpdate\t1\n", true, false, true },
        { "first-start value unreadable, no student yet", "i\tFirstLaunchPro\t\u0001\ni\tUpdate\t1\n", false, false, true },
        { "a broken line beside the values", "garbage\ni\tUpdate\t1\n", false, false, true },
        { "first-start value lost, the rest read", "i\tUpdate\t1\n", false, false, false },
        { "preferences file lost, student data there", null, true, false, false },
    };

    [Theory, MemberData(nameof(Starts))]
    public void The_content_is_deleted_only_on_a_truly_first_start(string name, string prefs, bool students, bool cleared, bool damaged)
    {
        _ = name;
        using var tmp = new TempDir();
        var res = Directory.CreateDirectory(Path.Combine(tmp.Path, "Ressources")).FullName;
        string marker = Path.Combine(res, "leftover.txt");
        File.WriteAllText(marker, "x");
        if (prefs != null) File.WriteAllText(Path.Combine(tmp.Path, "preferences.txt"), prefs);
        if (students) Directory.CreateDirectory(Path.Combine(tmp.Path, "SessionsInformations", "0"));

        using var game = new FreshGame(tmp.Path);
        Assert.Equal(cleared, PreferenceKeys.IsFirstLaunch(game.Host.Preferences, tmp.Path));
        if (prefs == null && students) return; // the version check that follows installs the pack: nothing more to see here
        Assert.True(game.StartToSessionScreen());
        Assert.Equal(!cleared, File.Exists(marker));
        Assert.Equal(1, game.Host.Preferences.GetInt(PreferenceKeys.Update, -1));
        // A damaged preferences file, kept aside, is told to the adult there.
        game.Host.AdvanceFrames(2);
        Assert.Equal(damaged, game.Driver.VisibleTexts().Contains(SaveProblems.DamagedKept));
    }
}
