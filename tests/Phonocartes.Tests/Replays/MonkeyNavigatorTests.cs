using System.Globalization;
using Monkey;
using Phonocartes.Core;
using Phonocartes.Students;
using Xunit;

namespace Phonocartes.Tests.Replays;

/// <summary>The monkey finds its way to the card-exercise pair it seeks on the real game, chaos and all.</summary>
public sealed class MonkeyNavigatorTests
{
    public static TheoryData<string, string, string, int> Pairs() => new()
    {
        // A level 1 card, an exercise on the card's path.
        { "carte03", "E2", null, 5 },
        // A level 3 card, an exercise only in the world map's list.
        { "carte27", "R8", null, 6 },
        // A level 2 card, an exercise the adult switched off: the monkey switches it on behind the gate.
        { "carte14", "D1", "D1", 7 },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void The_pair_sought_is_played(string card, string code, string switchedOff, int seed)
    {
        string dir = Path.Combine(Path.GetTempPath(), "phonocartes-monkey-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            if (switchedOff != null)
            {
                var on = SettingsFile.AllOn();
                var index = Phonocartes.Students.Settings.SettingDefineExerciceManager.Table.Single(e => e.Code == switchedOff).Index;
                on[index - 1] = false;
                var paths = new StudentDataPaths(dir);
                Directory.CreateDirectory(paths.SessionsFolder);
                File.WriteAllText(paths.SettingsFile, SettingsFile.Format(on));
            }
            using var s = new GameSession(seed, dir);
            Assert.Null(s.Do("wait " + GameSession.StartWait.ToString(CultureInfo.InvariantCulture)));
            var coverage = new Coverage();
            coverage.Load(MainGame.ResourceFolder(s.Host));
            Assert.NotNull(coverage.Find(card, code));
            // Every other pair counts as played already: this one is the only one left to seek.
            foreach (var p in coverage.Pairs) if (p.Card != card || p.Code != code) coverage.Played.Add(p.Key);
            var chooser = new Chooser(seed, coverage: coverage);
            double start = s.Host.Time.Time;
            while (s.Host.Time.Time - start < 600 && !s.Ended)
            {
                var fault = s.Do(chooser.Next(s).Line);
                Assert.True(fault == null, fault?.ToString());
                if (chooser.LastPlayed is { } played && played.Card == card && Navigator.CodeOf(played.Screen) == code)
                {
                    if (switchedOff != null)
                    {
                        var now = SettingsFile.AllOn();
                        SettingsFile.Read(File.ReadAllText(new StudentDataPaths(dir).SettingsFile), now);
                        Assert.True(now[Phonocartes.Students.Settings.SettingDefineExerciceManager.Table.Single(e => e.Code == switchedOff).Index - 1]);
                    }
                    return;
                }
            }
            Assert.Fail($"{card} {code} not played after {s.Host.Time.Time - start:0} s; on {s.Driver.ActiveScreen}");
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }
}
