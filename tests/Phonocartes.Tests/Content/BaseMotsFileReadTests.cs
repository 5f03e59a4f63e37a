using System.Text;
using Phonocartes.Content;
using Xunit;

namespace Phonocartes.Tests.Content;

/// <summary>Reading "base_mots.txt" from its folder gives what parsing its text gives.</summary>
public class BaseMotsFileReadTests
{
    public static TheoryData<byte[]> Files => new()
    {
        Encoding.UTF8.GetBytes("[MOT]chat\t[SSO]chat\r\n[MOT]lapin\t[SSO]la.pin\r\n"),
        new byte[] { 0xEF, 0xBB, 0xBF }.Concat(Encoding.UTF8.GetBytes("[MOT]été\t[SGO]é.t.é\n[MOT]été\t[FIM]x\n")).ToArray(),
        Encoding.UTF8.GetBytes("[MOT]a\r[MOT]b\n\n[MOT]c\n"),
        Encoding.UTF8.GetBytes("\uFEFF[MOT]double marque\n"),
        new byte[] { (byte)'[', (byte)'M', (byte)'O', (byte)'T', (byte)']', 0xC3, 0x28, (byte)'\n' }, // not UTF-8
        Array.Empty<byte>(),
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void File_and_text_agree(byte[] content)
    {
        using var dir = new TempDir();
        File.WriteAllBytes(Path.Combine(dir.Path, BaseMotsFile.FileName), content);
        BaseMotsFile.ParseFile(dir.Path, out var words, out var all);
        var fromText = BaseMotsFile.Parse(Platform.FileStore.DecodeUtf8(content));
        Assert.Equal(fromText.AllWords, all);
        Assert.Equal(fromText.Words.Keys, words.Keys);
        foreach (var (k, w) in words) Assert.Equal(fromText.Words[k].ToString(), w.ToString());
    }

    [Fact]
    public void A_fault_keeps_the_lines_before_it()
    {
        using var dir = new TempDir();
        File.WriteAllText(Path.Combine(dir.Path, BaseMotsFile.FileName), "[MOT]a\n[MOT]b\t[EX]\n[MOT]c\n");
        var words = new Dictionary<string, WordInformation>();
        var all = new List<string>();
        var e = Assert.Throws<BaseMotsFormatException>(() => BaseMotsFile.ParseFileInto(dir.Path, words, all));
        Assert.Equal(2, e.LineNumber);
        Assert.Equal(new[] { "a" }, words.Keys);
        Assert.Equal(new[] { "a", "b" }, all);
    }
}
