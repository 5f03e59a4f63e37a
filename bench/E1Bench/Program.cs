using System.Diagnostics;
using Phonocartes.Content;
using Phonocartes.Core;
using Phonocartes.Students;
using Platform;

// Opens the E1 screen on 12 words of the demo pack (a 512 x 512 JPEG and an MP3 each) and compares the time with
// decoding those 24 files alone, in the same run; then opens the screen a second time on the same host, where
// the decoded pictures and sounds come from the asset cache.
const int Rounds = 5;
var (work, resources) = DemoGame.Extract("e1bench");
Log.ConsoleLevel = LogLevel.Error;

var card = CardFile.FindCard(CardFile.ParseFile(resources, "cartes01.txt"), "carte01");
var database = BaseMotsFile.Parse(File.ReadAllText(Path.Combine(resources, BaseMotsFile.FileName)));
var measured = card.Words.Take(12).ToArray();
var warmUp = CardFile.ParseFile(resources, "cartes01.txt").Skip(1).First().Words.Except(measured).Take(12).ToArray();
if (measured.Length < 12 || warmUp.Length < 12) throw new InvalidOperationException("The demo pack has too few words for the benchmark.");
var files = measured.SelectMany(w => new[] { database[w].ResourcesName + ".jpg", database[w].ResourcesName + ".mp3" })
    .Select(f => Path.Combine(resources, f)).ToArray();
foreach (var f in files)
    if (!File.Exists(f)) throw new FileNotFoundException(f);
var size = Decoders.DecodePicture(File.ReadAllBytes(files[0]));
Console.WriteLine($"12 words of {card.Name}: {string.Join(" ", measured)}");
Console.WriteLine($"pictures {size.Width} x {size.Height} JPEG, sounds MP3; best of {Rounds} rounds");

double DecodeAlone()
{
    var sw = Stopwatch.StartNew();
    foreach (var f in files)
    {
        var bytes = File.ReadAllBytes(f);
        if (f.EndsWith(".jpg")) Decoders.DecodePicture(bytes);
        else Decoders.DecodeSound(bytes, ".mp3");
    }
    return sw.Elapsed.TotalMilliseconds;
}

// A host as the card menu leaves it: shared objects made, the card chosen for a student.
Host NewHost(string[] words)
{
    var host = new Host(new HostOptions { AppName = "Phonocartes", DataDir = work, LogToFile = false, ReturnMemoryBetweenScreens = true }); // as the game's own host
    var player = DemoGame.StartSession(host);
    var mg = host.Context();
    var c = CardFile.FindCard(CardFile.ParseFile(resources, "cartes01.txt"), "carte01");
    c.Words = words;
    c.Exercices = new List<string> { "E1 liste" };
    mg.cardInfos = c;
    mg.actualPhoneme = c.Phoneme;
    mg.cardStorageInfos = player.GetCardDataInfos(c);
    return host;
}

// From the request to open the screen to the end of its first frame: built, words loaded, series started.
double Open(Host host)
{
    var sw = Stopwatch.StartNew();
    host.Screens.Load(SceneName.E1);
    host.Step(1f / 60f);
    sw.Stop();
    var loader = host.FindWithTag(RoleTags.Loader).GetComponent<WordLoader>();
    if (loader.wordsInfos.Length != 12 || loader.wordsInfos.Any(w => w.isDefault)) throw new InvalidOperationException("The words did not load.");
    return sw.Elapsed.TotalMilliseconds;
}

// Warm-up on other words, so that code compilation is not counted as opening time.
using (var h = NewHost(warmUp)) { Open(h); Open(h); }
DecodeAlone();

double decode = double.MaxValue, first = double.MaxValue, second = double.MaxValue;
for (int r = 0; r < Rounds; r++)
{
    decode = Math.Min(decode, DecodeAlone());
    using var host = NewHost(measured);
    first = Math.Min(first, Open(host));
    second = Math.Min(second, Open(host));
}

Console.WriteLine($"decoding the 24 files alone: {decode,8:0.0} ms");
Console.WriteLine($"opening E1 (first):          {first,8:0.0} ms  = {first / decode:0.00} x decoding   (target <= 1.5)");
Console.WriteLine($"opening E1 again (cached):   {second,8:0.0} ms  = {second / first:0.00} x first opening (target <= 0.2)");
try { Directory.Delete(work, true); } catch (IOException) { }
