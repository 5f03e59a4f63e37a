/*
 * Runs the pack checker against the pack in content/pack and against damaged copies of it. The
 * clean pack must give an empty problem list. For each row of Faults, the theory picks an edit of
 * the zip entries, an edit of the copied folder, or neither, has CopyWith build the altered pack
 * in a temporary folder, and looks for a problem with the expected file and reason. The source
 * pack is only read, so the cases cannot disturb one another.
 */
using System.IO.Compression;
using System.Text;
using Xunit;

namespace PackBuilder.Tests;

/// <summary>The checker on the committed pack, and on copies of it with one fault each.</summary>
public class CheckerTests
{
    static string Pack => Path.Combine(Repo.Root, "content", "pack");

    /// <summary>A copy of the committed pack whose zip entries went through <paramref name="change"/>.</summary>
    static TempDir CopyWith(Action<Dictionary<string, byte[]>> change, Action<string> changeFolder = null)
    {
        // The caller owns the returned folder and must dispose it, which deletes the copy.
        var dir = new TempDir();
        foreach (var f in Directory.GetFiles(Pack, "*", SearchOption.AllDirectories))
        {
            var to = Path.Combine(dir.Path, Path.GetRelativePath(Pack, f));
            Directory.CreateDirectory(Path.GetDirectoryName(to));
            // The zip is skipped here because it is rebuilt below from the changed entries;
            // everything else is copied byte for byte, under the same relative path.
            if (!f.EndsWith("ressources.zip")) File.Copy(f, to);
        }
        // Entries are held in memory by full name, so a change can edit, remove or add one by key
        // before anything is written.
        var entries = new Dictionary<string, byte[]>();
        using (var zip = ZipFile.OpenRead(Path.Combine(Pack, "ressources.zip")))
            foreach (var e in zip.Entries) { using var s = e.Open(); var ms = new MemoryStream(); s.CopyTo(ms); entries[e.FullName] = ms.ToArray(); }
        change(entries);
        // The archive is closed before its stream, and both before the next statement. That
        // matters because a zip's directory is written only on closing, and changeFolder or the
        // checker would otherwise meet an incomplete file.
        using (var fs = File.Create(Path.Combine(dir.Path, "ressources.zip")))
        using (var zip = new ZipArchive(fs, ZipArchiveMode.Create))
            foreach (var (name, bytes) in entries) { using var s = zip.CreateEntry(name).Open(); s.Write(bytes); }
        changeFolder?.Invoke(dir.Path);
        return dir;
    }

    /// <summary>
    /// Builds an edit that swaps every occurrence of a text in one entry. The assertion that the
    /// text is present comes first: if the pack's content moves on, the test fails here instead of
    /// running on an unchanged pack.
    /// </summary>
    static Action<Dictionary<string, byte[]>> Replace(string entry, string from, string to) => e =>
    {
        var text = Encoding.Latin1.GetString(e[entry]);
        // Entries whose names start with "index" or "flash" go through Latin-1, where each byte is
        // one character, so bytes outside the replaced text come back unchanged. The others are
        // read and written as UTF-8.
        var utf8 = !entry.StartsWith("index") && !entry.StartsWith("flash");
        var s = utf8 ? Encoding.UTF8.GetString(e[entry]) : text;
        Assert.Contains(from, s);
        e[entry] = (utf8 ? Encoding.UTF8 : Encoding.Latin1).GetBytes(s.Replace(from, to));
    };

    [Fact]
    public void TheCommittedPackHasNoProblem()
    {
        // The same measureSounds: false is used for the faulty copies, so both tests run the
        // checker in the same mode.
        var problems = Checker.Check(Pack, out _, measureSounds: false);
        Assert.Empty(problems);
    }

    /// <summary>
    /// Each row holds the fault's key, the start of the expected problem and a part of its reason.
    /// The start is compared literally, so the star in "cartes*.txt:" is a character of the message
    /// and not a wildcard.
    /// </summary>
    public static IEnumerable<object[]> Faults => new[]
    {
        new object[] { "syllables", "base_mots.txt:", "written syllables spell" },
        new object[] { "phonemes", "base_mots.txt:", "graphemes but" },
        new object[] { "counts", "base_mots.txt:", "written but" },
        new object[] { "mute", "base_mots.txt:", "3 written but 1 spoken" },
        new object[] { "cards", "cartes*.txt:", "29 cards, at least 30" },
        new object[] { "picture", "base_mots.txt:", "\"chat.jpg\" is not in ressources.zip" },
        new object[] { "escape", "ressources.zip:", "would leave the resource folder" },
        new object[] { "rhyme", "cartes01.txt:", "two needed" },
        new object[] { "cardword", "cartes01.txt:", "\"ananaz\" is not in base_mots.txt" },
        new object[] { "d1", "cartes01.txt:", "no source gives the syllable" },
        new object[] { "index", "index.txt:", "card-number order" },
        new object[] { "version", "ressources.log:1", "Version=N" },
        new object[] { "part", "I_ressources/contents:", "missing" },
        new object[] { "badjpeg", "h.jpg:", "does not decode" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void EachFaultIsReportedWithItsFile(string fault, string file, string reason)
    {
        // Text edits are small enough to break one rule: "c.ha.ton" still spells chaton but has
        // three written syllables, and "ch.at.on" has three graphemes where there were four.
        // "rhyme" and "d1" skip the four characters of "]E3 " or "]D1 " and replace the rest of
        // that line. Keys without an arm leave the entries as they are.
        Action<Dictionary<string, byte[]>> change = fault switch
        {
            "syllables" => Replace("base_mots.txt", "[SSO]cha.ton\t", "[SSO]cha.to\t"),
            "phonemes" => Replace("base_mots.txt", "[SGO]ch.a.t.on\n", "[SGO]ch.at.on\n"),
            "counts" => Replace("base_mots.txt", "[SSO]cha.ton\t", "[SSO]c.ha.ton\t"),
            // A mute e is only ever the last written syllable, alone with its consonant.
            "mute" => Replace("base_mots.txt", "[SSO]lu.ne\t", "[SSO]l.u.ne\t"),
            "cards" => e => { var s = Encoding.UTF8.GetString(e["cartes03.txt"]); e["cartes03.txt"] = Encoding.UTF8.GetBytes(s[..s.IndexOf("[CARTE]carte30")]); },
            "picture" => e => e.Remove("chat.jpg"),
            "escape" => e => e["../evil.txt"] = new byte[] { 1 },
            "rhyme" => e => { var s = Encoding.UTF8.GetString(e["cartes01.txt"]); int i = s.IndexOf("]E3 ") + 4; int j = s.IndexOf('\n', i); e["cartes01.txt"] = Encoding.UTF8.GetBytes(s[..i] + "chat+bol+lit" + s[j..]); },
            "cardword" => Replace("cartes01.txt", "_MOTS]ananas ", "_MOTS]ananaz "),
            "d1" => e => { var s = Encoding.UTF8.GetString(e["cartes01.txt"]); int i = s.IndexOf("]D1 ") + 4; int j = s.IndexOf('\n', i); e["cartes01.txt"] = Encoding.UTF8.GetBytes(s[..i] + "ananas=chat" + s[j..]); },
            "index" => Replace("index.txt", "0101\n", "0201\n"),
            "badjpeg" => e => e["h.jpg"] = Encoding.ASCII.GetBytes("not a picture"),
            _ => _ => { },
        };
        // These two faults concern files beside the zip, so they are made on the copied folder; a
        // null here means CopyWith leaves the folder alone.
        Action<string> folder = fault switch
        {
            "version" => d => File.WriteAllText(Path.Combine(d, "ressources.log"), "Vers=1\n"),
            "part" => d => File.Delete(Path.Combine(d, "I_ressources", "Pictures", "cinema.jpg")),
            _ => null,
        };
        using var dir = CopyWith(change, folder);
        var problems = Checker.Check(dir.Path, out var summary, measureSounds: false);
        // One edit may give several problems, so it is enough that one of them has both the right
        // start and the right reason.
        Assert.Contains(problems, p => p.StartsWith(file) && p.Contains(reason));
        Assert.EndsWith("problem(s)", summary);
    }
}
