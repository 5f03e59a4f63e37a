using System.Text.RegularExpressions;
using Monkey;
using Xunit;

namespace Phonocartes.Tests.Replays;

/// <summary>
/// The scripts the monkey wrote when it met a fault, kept beside this file once the fault was mended
/// ("seed-N-what.txt", N the game's seed): each plays again on a fresh game under the same checks.
/// </summary>
public sealed class MonkeyReplayTests
{
    private static string Folder => Path.Combine(AppContext.BaseDirectory, "Replays");

    public static TheoryData<string> Scripts()
    {
        var data = new TheoryData<string>();
        foreach (var f in Directory.GetFiles(Folder, "seed-*.txt").Order()) data.Add(Path.GetFileName(f));
        return data;
    }

    [Theory]
    [MemberData(nameof(Scripts))]
    public void A_mended_fault_replays_without_a_fault(string file)
    {
        int seed = int.Parse(Regex.Match(file, @"^seed-(\d+)").Groups[1].Value);
        var fault = GameSession.Replay(seed, File.ReadAllText(Path.Combine(Folder, file)));
        Assert.True(fault == null, fault?.ToString());
    }
}
