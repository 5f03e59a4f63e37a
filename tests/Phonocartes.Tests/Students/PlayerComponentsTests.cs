/*
 * Runs the player and progress-records components on a real Host whose data folder is a temporary
 * directory, then checks the files they leave there. xUnit builds a new instance of the class for
 * each test case, so the host, folder and player are not shared between cases. The player
 * component is ready from the constructor. The records component is created inside the tests that
 * use it, because its node needs a tag, and in one case a flag, before it goes to work.
 */
using Phonocartes.Content;
using Phonocartes.Core;
using Phonocartes.Students;
using Platform;
using Xunit;

namespace Phonocartes.Tests.Students;

/// <summary>The player and progress-records components on a live game host, writing into its data folder.</summary>
public sealed class PlayerComponentsTests : IDisposable
{
    private readonly TempDir _tmp = new();
    private readonly Host _host;
    private readonly PlayerManager _player;

    public PlayerComponentsTests()
    {
        _host = new Host(new HostOptions { AppName = "Phonocartes", DataDir = _tmp.Path, LogToFile = false });
        _player = _host.CreateNode("PlayerManager").AddComponent<PlayerManager>();
    }

    /// <summary>
    /// The host goes first, since it works in the folder that is deleted next.
    /// </summary>
    public void Dispose() { _host.Dispose(); _tmp.Dispose(); }

    /// <summary>
    /// The exercises all hold the same text: what counts is how many there are, as that sets the
    /// length of the state array.
    /// </summary>
    private static CardInformations Card(string name, int exercises) =>
        new() { Name = name, Exercices = Enumerable.Range(1, exercises).Select(i => "E1 4").ToList() };

    private string CardFile(int id, string name) => Path.Combine(_tmp.Path, "SessionsInformations", id.ToString(), name);

    [Fact]
    public void A_card_seen_for_the_first_time_gets_a_file_of_zeros_in_the_student_folder()
    {
        _player.playerId = 5;
        var rec = _player.GetCardDataInfos(Card("carte_a", 4));
        Assert.Equal(new[] { 0, 0, 0, 0 }, rec.ExercicesState);
        Assert.Equal("{\"CardName\":\"carte_a\",\"ExercicesState\":[0,0,0,0],\"Percentage\":0}" + Environment.NewLine,
            File.ReadAllText(CardFile(5, "carte_a")));

        // The states add up to 5 out of a possible 4 x 2 = 8, hence 62.5 percent.
        rec.ExercicesState = new[] { 2, 2, 1, 0 };
        rec.Percentage = _player.UpdatePercentage(rec);
        Assert.Equal(62.5f, rec.Percentage);
        _player.WriteCardFileData(rec);
        Assert.Equal(new[] { 2, 2, 1, 0 }, _player.GetCardDataInfos(Card("carte_a", 4)).ExercicesState);
        // Names starting with a dot are those of temporary files, so none may remain once the
        // write is done.
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(CardFile(5, "x")), ".*"));

        _player.EraseStorage();
        Assert.False(Directory.Exists(Path.GetDirectoryName(CardFile(5, "x"))));
    }

    [Theory]
    [InlineData("..")]
    [InlineData("../../preferences.txt")]
    [InlineData("a/b")]
    [InlineData("a\\b")]
    [InlineData("")]
    [InlineData("a\0b")]
    public void A_card_name_that_is_not_a_plain_file_name_is_refused_and_logged(string name)
    {
        var warnings = new List<string>();
        void Listen(LogLevel l, string m) { if (l == LogLevel.Warning) warnings.Add(m); }
        Log.Written += Listen;
        try
        {
            _player.playerId = 1;
            // From SessionsInformations/1, the name ../../preferences.txt leads to this very file,
            // so its content shows whether a write got out of the student folder.
            File.WriteAllText(Path.Combine(_tmp.Path, "preferences.txt"), "");
            Assert.False(_player.WriteCardFileData(new CardsDataStorage { CardName = name, ExercicesState = new[] { 2 } }));
            Assert.Single(warnings);
            // Reading under a refused name still gives a usable record with one zero per exercise.
            // The warnings were counted before this call, so that count covers the write alone.
            Assert.Equal(new[] { 0, 0 }, _player.GetCardDataInfos(Card(name, 2)).ExercicesState);
            Assert.False(Directory.Exists(Path.Combine(_tmp.Path, "SessionsInformations")));
            Assert.Equal("", File.ReadAllText(Path.Combine(_tmp.Path, "preferences.txt")));
        }
        finally { Log.Written -= Listen; }
    }

    [Fact]
    public void The_session_report_written_by_the_records_object_reads_back()
    {
        var node = _host.CreateNode("PlayerPrefMng");
        node.Tag = RoleTags.PlayerPrefMng;
        var prefs = node.AddComponent<PlayerPreferenceManager>();
        prefs.actualSession = 1;
        prefs.UpdateBilan();
        prefs.bilan.cardBilan.Add(new[] { 2, 1 });
        prefs.bilan.cardBilan.Add(new[] { 0 });
        prefs.WriteBilanInformation();
        // The file number comes from actualSession; entries are numbered from 0 but their
        // exercises from 1.
        Assert.Equal(string.Join(Environment.NewLine, "[0]", "<Exercice>", "1:2", "2:1", "[1]", "<Exercice>", "1:0") + Environment.NewLine,
            File.ReadAllText(Path.Combine(_tmp.Path, "SessionsInformations", "bilan_1.bl")));
        // Emptied so that the entries compared below can only come from the file.
        prefs.bilan.cardBilan.Clear();
        prefs.LoadBilanInformation();
        Assert.Equal(new[] { new[] { 2, 1 }, new[] { 0 } }, prefs.bilan.cardBilan);
        Assert.Equal("AutomaticUpdate", prefs.dPlayerStringPreference[PlayerPreferenceName.AutomaticUpdate]);
    }

    [Fact]
    public void A_records_object_set_to_delete_preferences_clears_them_when_created()
    {
        // Saved to disk first, otherwise the last check would pass without anything having been
        // deleted.
        _host.Preferences.SetInt(PreferenceKeys.Lock, 1);
        _host.Preferences.Save();
        var node = _host.CreateNode("PlayerPrefMng");
        node.Tag = RoleTags.PlayerPrefMng;
        // The node stays inactive until the flag is set, so that the component already finds it
        // true when the node is activated.
        node.SetActive(false);
        node.AddComponent<PlayerPreferenceManager>().deletePref = true;
        node.SetActive(true);
        Assert.False(_host.Preferences.HasKey(PreferenceKeys.Lock));
        // A second store reads the file afresh, which shows that the key is gone from disk and not
        // just from the host's memory.
        Assert.False(new PreferenceStore(_host.Preferences.FilePath).HasKey(PreferenceKeys.Lock));
    }
}
