using Phonocartes.Content;
using Xunit;

namespace Phonocartes.Tests.Content;

/// <summary>The syllables heard in a word, next to its written ones: a final mute e has no spoken syllable of its own.</summary>
public class HeardSyllablesTests
{
    [Theory]
    [InlineData("to.ma.te", "1603.070116", 2, "to|mate", true)]
    [InlineData("lu.ne", "050413", 1, "lune", true)]
    [InlineData("lu.net.tes", "0504.132516", 2, "lu|nettes", true)]
    [InlineData("ar.bre", "01062006", 1, "arbre", true)]
    [InlineData("che.val", "1026.1101", 2, "che|val", false)]
    [InlineData("chat", "1001", 1, "chat", false)]
    // Counts that differ without a mute e at the end: the written syllables stay as they are.
    [InlineData("a.na.nas", "01.1301", 2, "a|na|nas", false)]
    [InlineData("to.ma.te", "", 3, "to|ma|te", false)]
    public void Count_and_letters_follow_the_spoken_syllables(string sso, string ssp, int count, string letters, bool mute)
    {
        var info = BaseMotsFile.Parse($"[MOT]{sso.Replace(".", "")}\t[SSO]{sso}" + (ssp.Length > 0 ? $"\t[SSP]{ssp}" : "")).Values.Single();
        Assert.Equal(count, HeardSyllables.Count(info));
        Assert.Equal(letters.Split('|'), HeardSyllables.Letters(info));
        Assert.Equal(mute, HeardSyllables.EndsWithMuteSyllable(info));
    }

    [Fact]
    public void A_missing_word_has_no_syllables() => Assert.Equal((0, 0), (HeardSyllables.Count(null), HeardSyllables.Letters(null).Length));
}
