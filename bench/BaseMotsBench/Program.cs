using System.Diagnostics;
using System.Text;
using Phonocartes.Content;

// Parses a 20,000-line word database and, in the same run, reads the same file's lines;
// prints both times and their ratio (target: parsing within 3 times the plain read).
const int Lines = 20_000;
const double Target = 3.0;

var folder = Path.Combine(Path.GetTempPath(), "basemotsbench-" + Environment.ProcessId);
Directory.CreateDirectory(folder);
var file = Path.Combine(folder, BaseMotsFile.FileName);
var rng = new Random(11);
string Syllable() => "bcdfglmnprstv"[rng.Next(13)] + "aeiouéè"[rng.Next(7)].ToString();
var sb = new StringBuilder("\uFEFF");
for (int i = 0; i < Lines; i++)
{
    int n = 1 + rng.Next(4);
    var syl = Enumerable.Range(0, n).Select(_ => Syllable()).ToArray();
    var word = string.Concat(syl) + i;
    var phon = Enumerable.Range(0, n * 2).Select(_ => rng.Next(1, 37).ToString("D2")).ToArray();
    sb.Append("[MOT]").Append(word)
      .Append("\t[FIM]").Append(word)
      .Append("\t[THM]animaux")
      .Append("\t[SSP]").Append(string.Join('.', Enumerable.Range(0, n).Select(k => phon[2 * k] + phon[2 * k + 1])))
      .Append("\t[SSO]").Append(string.Join('.', syl))
      .Append("\t[SGP]").Append(string.Join('.', phon))
      .Append("\t[SGO]").Append(string.Join('.', syl.SelectMany(s => new[] { s[..1], s[1..] })))
      .Append("\t[EX] E1 E2 R1 ")
      .Append("\r\n");
}
File.WriteAllText(file, sb.ToString(), new UTF8Encoding(false));
Console.WriteLine($"base_mots.txt: {Lines} lines, {new FileInfo(file).Length / 1e6:0.00} MB");

double Best(Action a, int runs = 30)
{
    // Warm-up long enough for the just-in-time compiler to have optimised the hot code.
    var warm = Stopwatch.StartNew();
    for (int i = 0; i < 5 || warm.ElapsedMilliseconds < 500; i++) a();
    var best = double.MaxValue;
    for (int i = 0; i < runs; i++)
    {
        // Each run starts with the previous run's garbage gone, for both measures alike.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var sw = Stopwatch.StartNew(); a(); sw.Stop();
        best = Math.Min(best, sw.Elapsed.TotalMilliseconds);
    }
    return best;
}

int count = 0;
double read = Best(() => count = File.ReadAllLines(file, Encoding.UTF8).Length);
double parse = Best(() =>
{
    var words = BaseMotsFile.Read(folder);
    if (words.AllWords.Count != Lines || words.Count != Lines) throw new InvalidOperationException("wrong word count");
});
double ratio = parse / read;
Console.WriteLine($"read lines ({count}):        {read,8:0.00} ms (best of 30)");
Console.WriteLine($"parse word database:      {parse,8:0.00} ms (best of 30)");
Console.WriteLine($"ratio: {ratio:0.00} (target at most {Target:0})  {(ratio <= Target ? "OK" : "OVER TARGET")}");
Directory.Delete(folder, true);
return ratio <= Target ? 0 : 1;
