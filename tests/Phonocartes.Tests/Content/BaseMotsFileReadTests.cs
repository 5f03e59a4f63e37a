/*
 * Holds three ways of reading the word base to the same result: the file read from a folder, the
 * decoded text parsed whole, and each line parsed alone. AgreesWithLineByLine builds the third
 * from a plain StreamReader and compares keys, word list, count and records with the first. The
 * inputs are small awkward files and the word file of the pack copied beside the tests; a last
 * test covers what survives a faulty line.
 */
using System.IO.Compression;
using System.Text;
using Phonocartes.Content;
using Xunit;

namespace Phonocartes.Tests.Content;

/// <summary>Reading "base_mots.txt" from its folder gives what parsing its text gives, and what reading it line by line gives.</summary>
public class BaseMotsFileReadTests
{
    /// <summary>
    /// The rows vary line endings, byte order marks, invalid UTF-8 and emptiness. In the last one,
    /// 3000 lines name only 2500 different words, so 500 of them repeat a word with other fields
    /// and must not replace its first record.
    /// </summary>
    public static TheoryData<byte[]> Files => new()
    {
        Encoding.UTF8.GetBytes("[MOT]chat\t[SSO]chat\r\n[MOT]lapin\t[SSO]la.pin\r\n"),
        new byte[] { 0xEF, 0xBB, 0xBF }.Concat(Encoding.UTF8.GetBytes("[MOT]été\t[SGO]é.t.é\n[MOT]été\t[FIM]x\n")).ToArray(),
        Encoding.UTF8.GetBytes("[MOT]a\r[MOT]b\n\n[MOT]c\n"),
        Encoding.UTF8.GetBytes("\uFEFF[MOT]double marque\n"),
        new byte[] { (byte)'[', (byte)'M', (byte)'O', (byte)'T', (byte)']', 0xC3, 0x28, (byte)'\n' }, // not UTF-8
        Array.Empty<byte>(),
        // Lines ended by a lone carriage return: the base grows past the size it guessed from the line feeds.
        Encoding.UTF8.GetBytes(string.Concat(Enumerable.Range(0, 3000).Select(i => $"[MOT]m{i % 2500}\t[FIM]f{i}\t[SSO]a.{i}\r"))),
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void File_and_text_agree(byte[] content)
    {
        using var dir = new TempDir();
        File.WriteAllBytes(Path.Combine(dir.Path, BaseMotsFile.FileName), content);
        var words = BaseMotsFile.Read(dir.Path);
        // Decoding is done apart from the parser here, so a difference between the two paths shows
        // up for marks and invalid bytes.
        var fromText = BaseMotsFile.Parse(Platform.FileStore.DecodeUtf8(content));
        Assert.Equal(fromText.AllWords, words.AllWords);
        Assert.Equal(fromText.Keys, words.Keys);
        // Records are compared through ToString, which prints their fields.
        foreach (var (k, w) in words) Assert.Equal(fromText[k].ToString(), w.ToString());
        AgreesWithLineByLine(dir.Path, words);
    }

    [Fact]
    public void The_demo_pack_reads_as_line_by_line()
    {
        using var dir = new TempDir();
        using (var zip = ZipFile.OpenRead(Path.Combine(AppContext.BaseDirectory, "pack", "ressources.zip")))
            zip.GetEntry(BaseMotsFile.FileName)!.ExtractToFile(Path.Combine(dir.Path, BaseMotsFile.FileName));
        var words = BaseMotsFile.Read(dir.Path);
        // Guards against a nearly empty file, on which the comparison would prove little.
        Assert.True(words.Count > 100);
        AgreesWithLineByLine(dir.Path, words);
        Assert.Equal(new[] { "cha", "ton" }, words["chaton"].WordSSO);
    }

    // Each line read alone, the first record of a word kept: what the base must give for every word.
    private static void AgreesWithLineByLine(string folder, WordBase words)
    {
        var expected = new Dictionary<string, string>();
        var keys = new List<string>();
        var all = new List<string>();
        using var reader = new StreamReader(Path.Combine(folder, BaseMotsFile.FileName), new UTF8Encoding(false), detectEncodingFromByteOrderMarks: true);
        // Stops at the first empty line, as the base does: in "[MOT]b\n\n[MOT]c" the word c is not
        // read.
        for (string line; (line = reader.ReadLine()) != null && line.Length > 0;)
        {
            // The reader already drops a leading byte order mark; one that still comes through
            // would hide the first tag, so it is cut, but only before the first record.
            if (keys.Count == 0 && line.StartsWith('\uFEFF')) line = line[1..];
            // The word list takes every [MOT] field, repeats included, while the keys below hold
            // each word once. The cut at 5 is the length of "[MOT]".
            all.AddRange(line.Split('\t').Where(f => f.StartsWith("[MOT]")).Select(f => f[5..]));
            var record = BaseMotsFile.ParseLine(line, 1);
            // TryAdd refuses a word already present, so the first record stays and the keys keep
            // the order of first appearance.
            if (expected.TryAdd(record.Word, record.ToString())) keys.Add(record.Word);
        }
        Assert.Equal(keys, words.Keys);
        Assert.Equal(all, words.AllWords);
        Assert.Equal(keys.Count, words.Count);
        foreach (var k in keys)
        {
            Assert.True(words.TryGetValue(k, out var w));
            Assert.Equal(expected[k], w.ToString());
        }
    }

    [Fact]
    public void A_fault_keeps_the_lines_before_it()
    {
        using var dir = new TempDir();
        File.WriteAllText(Path.Combine(dir.Path, BaseMotsFile.FileName), "[MOT]a\n[MOT]b\t[EX]\n[MOT]c\n");
        var e = Assert.Throws<BaseMotsFormatException>(() => BaseMotsFile.Read(dir.Path));
        Assert.Equal(2, e.LineNumber);
        Assert.Equal(new[] { "a" }, e.Partial.Keys);
        Assert.Equal(new[] { "a", "b" }, e.Partial.AllWords);
    }
}
