/*
 * Loads ressources.zip into memory, parses its texts with GameReaders and collects problem texts,
 * which Run prints and turns into an exit code. CheckAll fixes an order that later steps rely on:
 * zip entries fill files, CheckWordBase fills db and baseLine, the cards fill phonemeCodes, and
 * CheckCard fills cardFileOf before CheckFlash reads it. CheckCard hands each exercise entry to an
 * EntryCheck, which reports back through the same Checker. Names of sounds gather in
 * soundsToMeasure along the way, and CheckMedia measures them last. Findings are added to a list
 * rather than thrown, so one run can report many.
 */
using System.Globalization;
using System.IO.Compression;
using System.Text;
using Phonocartes.Content;
using SkiaSharp;

namespace PackBuilder;

/// <summary>
/// Reads a built pack (ressources.log, ressources.zip, I_ressources/) with the game's readers and reports every
/// problem as "file:line: reason". Exit code 1 when there is any.
/// </summary>
sealed class Checker
{
    /// <summary>
    /// Several checks loop over this list: a code added here needs a cons_ sound, an entry on every
    /// card, a title and a help text before a pack passes. It also needs a case in EntryCheck.Run,
    /// which has no default and would otherwise just look up the words.
    /// </summary>
    public static readonly string[] Codes = CardGenerator.ExerciseOrder;
    /// <summary>Syllable bubbles of the E1 screen, blocks of the E5/C1 row: the longest word they can show.</summary>
    public const int MaxSyllables = 4;
    /// <summary>
    /// Lower bounds that are themselves accepted: 16 card words pass, 15 do not. MinCards is
    /// compared with the number of distinct phoneme codes, not with the number of card entries.
    /// </summary>
    const int MinCardWords = 16, MinCards = 30, MinWords = 800, MinMuteE = 200;
    /// <summary>
    /// Compared with the sum of all files under the pack folder, so the log and I_ressources count
    /// as well as the zip.
    /// </summary>
    const long MaxPackBytes = 40L * 1024 * 1024;

    readonly List<string> problems = new();
    /// <summary>
    /// Zip entry name to unpacked bytes. The comparison is ordinal, so a name that differs in case
    /// counts as missing; a repeated entry name keeps the last content.
    /// </summary>
    readonly Dictionary<string, byte[]> files = new(StringComparer.Ordinal);
    /// <summary>
    /// Starts as the empty base rather than null, so the later checks can still look words up when
    /// base_mots.txt is missing or unreadable.
    /// </summary>
    IReadOnlyDictionary<string, WordInformation> db = WordBase.Empty;
    IReadOnlyList<string> allWords = WordBase.Empty.AllWords;
    /// <summary>
    /// Word to its line number in base_mots.txt, counted from 1. A repeated word keeps its first
    /// line, and a word not found here gives 0, which reports use for "no particular line".
    /// </summary>
    readonly Dictionary<string, int> baseLine = new();
    readonly HashSet<string> phonemeCodes = new();
    /// <summary>
    /// Card name to the file that declared it first. CheckCard fills it and CheckFlash reads it, so
    /// the cards must be checked before flash.txt.
    /// </summary>
    readonly Dictionary<string, string> cardFileOf = new();
    /// <summary>
    /// A set, so a sound shared by several words or cards is measured once. Names may be added
    /// before it is known that the file exists; CheckMedia drops the absent ones.
    /// </summary>
    readonly HashSet<string> soundsToMeasure = new();
    bool soxChecked, measureSounds = true;

    void Problem(string file, int line, string reason) => problems.Add($"{file}:{line}: {reason}");
    /// <summary>
    /// Indexes files directly and throws when the name is absent, so callers test files first or
    /// take the name from its keys. The same holds for Latin1.
    /// </summary>
    string Text(string name) => Encoding.UTF8.GetString(files[name]);
    string Latin1(string name) => Encoding.Latin1.GetString(files[name]);
    /// <summary>
    /// Reports a missing file against the place that asked for it and returns whether it exists, so
    /// callers can queue a sound or add a message of their own.
    /// </summary>
    bool Need(string name, string from, int line)
    {
        if (files.ContainsKey(name)) return true;
        Problem(from, line, $"\"{name}\" is not in ressources.zip");
        return false;
    }

    /// <summary>Every problem of the pack in <paramref name="pack"/>, one "file:line: reason" text each.</summary>
    public static List<string> Check(string pack, out string summary, bool measureSounds = true)
    {
        // Each call gets a fresh instance, because the collected words, cards and problems live in
        // its fields and would mix between two packs.
        var c = new Checker { measureSounds = measureSounds };
        c.CheckAll(pack);
        summary = c.problems.Count == 0
            ? $"pack OK: {c.db.Count} words, {c.phonemeCodes.Count} cards, {c.files.Count} files" + (c.soxChecked ? "" : " (sound levels not measured: sox with MP3 support is missing)")
            : $"{c.problems.Count} problem(s)";
        return c.problems;
    }

    public static int Run(string pack)
    {
        var problems = Check(pack, out var summary);
        foreach (var p in problems) Console.WriteLine(p);
        Console.WriteLine(summary);
        return problems.Count == 0 ? 0 : 1;
    }

    void CheckAll(string pack)
    {
        var log = Path.Combine(pack, "ressources.log");
        // A missing or malformed log is reported without stopping, since nothing later depends on
        // it. "Version=12" passes; a space around the sign or after the number does not.
        if (!File.Exists(log)) Problem("ressources.log", 0, "missing");
        else if (!System.Text.RegularExpressions.Regex.IsMatch(ContentText.SplitLines(File.ReadAllText(log))[0], "^Version=[0-9]+$"))
            Problem("ressources.log", 1, "first line must read Version=N");
        var zipPath = Path.Combine(pack, "ressources.zip");
        // Stops here, because everything after this point works on the unpacked entries.
        if (!File.Exists(zipPath)) { Problem("ressources.zip", 0, "missing"); return; }
        long size = Directory.EnumerateFiles(pack, "*", SearchOption.AllDirectories).Sum(f => new FileInfo(f).Length);
        if (size > MaxPackBytes) Problem(pack, 0, $"the pack takes {size / 1024 / 1024} MB, more than {MaxPackBytes / 1024 / 1024} MB");
        using (var zip = ZipFile.OpenRead(zipPath))
            foreach (var e in zip.Entries)
            {
                // Rejected entries never reach files, which matters because CheckMedia later uses
                // entry names to write temporary files. ".." is refused anywhere in the name, so
                // "a..b.jpg" is reported too. A required file under such a name is also reported
                // as missing.
                if (e.FullName.Contains("..") || e.FullName.StartsWith('/') || e.FullName.Contains('\\') || e.FullName.Contains(':'))
                { Problem("ressources.zip", 0, $"entry \"{e.FullName}\" would leave the resource folder"); continue; }
                using var s = e.Open(); var ms = new MemoryStream(); s.CopyTo(ms); files[e.FullName] = ms.ToArray();
            }
        CheckContentPart(Path.Combine(pack, "I_ressources"));

        foreach (var name in new[] { "base_mots.txt", "cartes01.txt", "index.txt", "titres.txt", "aides.txt", "flash.txt", "lettres.txt", "syllabes.txt",
                                     "h.jpg", "bruit_reussite.mp3", "bruit_echec.mp3", "Andika-Regular.ttf", "OFL.txt", "CREDITS" })
            Need(name, "ressources.zip", 0);
        for (int i = 1; i <= 3; i++) Need($"graph_{i}.txt", "ressources.zip", 0);
        for (int i = 1; i <= 5; i++) Need($"syll_{i}.txt", "ressources.zip", 0);
        foreach (var code in Codes) if (Need($"cons_{code}.mp3", "ressources.zip", 0)) soundsToMeasure.Add($"cons_{code}.mp3");
        // Added without a test, unlike the cons_ sounds: the list above has already reported them
        // if missing, and CheckMedia filters absent names.
        soundsToMeasure.Add("bruit_reussite.mp3"); soundsToMeasure.Add("bruit_echec.mp3");

        // Must come before the cards, whose words and exercise lists are looked up in db.
        CheckWordBase();
        var cards = new List<(string File, CardInformations Card)>();
        // Ordinal order makes the run repeatable: when two files declare the same card name, the
        // file sorted first keeps it and the later one is reported.
        foreach (var name in files.Keys.Where(n => n.StartsWith("cartes") && n.EndsWith(".txt")).OrderBy(n => n, StringComparer.Ordinal))
        {
            // The try surrounds one file, so an unreadable card file is reported and the next one
            // is still read.
            try { foreach (var card in GameReaders.ReadCards(Text(name))) cards.Add((name, card)); }
            catch (Exception ex) { Problem(name, 0, "unreadable card file: " + ex.Message); }
        }
        // All codes are gathered before CheckWordSegmentations runs, because it tests the phonemes
        // of every word against this set.
        foreach (var (_, card) in cards) phonemeCodes.Add(card.Phoneme);
        if (phonemeCodes.Count < MinCards) Problem("cartes*.txt", 0, $"{phonemeCodes.Count} cards, at least {MinCards} expected");
        // With n distinct codes, each of 01 to n must be present. For 01, 02 and 04 the count is
        // 3, so the loop looks for 03 and reports it; 04 itself is not named.
        for (int k = 1; k <= phonemeCodes.Count; k++)
            if (!phonemeCodes.Contains(k.ToString("00"))) Problem("cartes*.txt", 0, $"no card for phoneme {k:00}: cards must number the phonemes 01, 02, ... without gaps");
        CheckWordSegmentations();
        foreach (var (file, card) in cards) CheckCard(file, card);
        CheckIndex(); CheckFlash(); CheckTexts(); CheckWordListFiles(); CheckMedia();
    }

    void CheckContentPart(string part)
    {
        var list = Path.Combine(part, "contents");
        if (!File.Exists(list)) { Problem("I_ressources/contents", 0, "missing"); return; }
        var text = File.ReadAllText(list);
        // The raw split keeps a last empty piece after a closing newline, which is how an empty
        // line at the end gets noticed. Line numbers are i + 1.
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            var l = lines[i].Trim();
            if (l.Length == 0) { Problem("I_ressources/contents", i + 1, "empty line (the list must have none, not even at the end)"); continue; }
            // "Pictures/cinema.jpg" has the folder level asked for; a bare "cinema.jpg" does not.
            // Lines refused here are skipped before the disk is consulted, so they do not get a
            // second message about a missing file.
            if (!l.Contains('/') || l.Contains("..") || l.StartsWith('/')) { Problem("I_ressources/contents", i + 1, $"\"{l}\" needs one folder level and must stay inside the part"); continue; }
            if (!File.Exists(Path.Combine(part, l))) Problem("I_ressources/contents", i + 1, $"\"{l}\" is listed but missing");
        }
        if (!lines.Contains("Pictures/cinema.jpg")) Problem("I_ressources/contents", 0, "Pictures/cinema.jpg is not listed");
    }

    void CheckWordBase()
    {
        if (!files.ContainsKey("base_mots.txt")) return;
        var text = Text("base_mots.txt");
        try { db = GameReaders.ReadWordBase(text, out allWords); }
        catch (Exception ex) { Problem("base_mots.txt", 0, "unreadable: " + ex.Message); return; }
        int n = 0;
        foreach (var line in GameReaders.Lines(text))
        {
            n++;
            // Walks the text a second time to learn line numbers, which db does not give. The
            // field name "[MOT]" is five characters long, hence mot[5..]: "[MOT]lune" gives
            // "lune".
            var mot = line.Split('\t').FirstOrDefault(f => f.StartsWith("[MOT]"));
            if (mot != null && !baseLine.TryAdd(mot[5..], n)) Problem("base_mots.txt", n, $"\"{mot[5..]}\" is listed twice");
        }
        var all = GameReaders.AllLines(text);
        // Lines yields n lines up to where it stops, while AllLines covers the whole text. More
        // non-empty lines in the whole than were read means reading ended early, and the report
        // points just after the last line read.
        if (all.Count(l => l.Length > 0) != n) Problem("base_mots.txt", n + 1, "an empty line hides the words after it");
        if (db.Count < MinWords) Problem("base_mots.txt", 0, $"{db.Count} words, at least {MinWords} expected");
        int mute = db.Values.Count(GameReaders.EndsWithMuteSyllable);
        if (mute < MinMuteE) Problem("base_mots.txt", 0, $"{mute} words end in a mute e, at least {MinMuteE} expected");
    }

    void CheckWordSegmentations()
    {
        foreach (var w in db.Values)
        {
            int line = baseLine.GetValueOrDefault(w.Word);
            void P(string reason) => Problem("base_mots.txt", line, $"{w.Word}: {reason}");
            // Leaves the word here, because the tests below take the last grapheme and syllable
            // with [^1], which throws on an empty array.
            if (w.WordSSO.Length == 0 || w.WordSSP.Length == 0 || w.WordSGP.Length == 0 || w.WordSGO.Length == 0) { P("a segmentation is missing"); continue; }
            if (string.Concat(w.WordSSO) != w.Word) P($"written syllables spell \"{string.Concat(w.WordSSO)}\"");
            if (string.Concat(w.WordSGO) != w.Word) P($"graphemes spell \"{string.Concat(w.WordSGO)}\"");
            if (w.WordSSO.Any(s => s.Length == 0) || w.WordSGO.Any(s => s.Length == 0)) P("empty syllable or grapheme");
            // Graphemes and phonemes are parallel arrays, one code per grapheme, so their lengths
            // must agree.
            if (w.WordSGO.Length != w.WordSGP.Length) P($"{w.WordSGO.Length} graphemes but {w.WordSGP.Length} phonemes");
            // A phoneme code takes two characters, so a spoken syllable has an even, non-zero
            // length. Phonemes 04, 12, 07 may be grouped as "0412" and "07"; joined, both sides
            // must give "041207".
            if (string.Concat(w.WordSSP) != string.Concat(w.WordSGP) || w.WordSSP.Any(s => s.Length == 0 || s.Length % 2 != 0)) P("spoken syllables are not the phonemes regrouped");
            // A final mute e (lu.ne, [lyn]) is the only reason for one written syllable more than spoken ones.
            bool muteE = GameReaders.EndsWithMuteSyllable(w);
            if (w.NbSylGraph != w.NbSylPho && !muteE) P($"{w.NbSylGraph} written but {w.NbSylPho} spoken syllables");
            // Tests the reverse case: a word counted as having a silent last syllable must show it
            // in writing, with a last grapheme that ends in e or es.
            if (muteE && !(w.WordSGO[^1].EndsWith('e') || w.WordSGO[^1].EndsWith("es")))
                P($"its last written syllable \"{w.WordSSO[^1]}\" has no spoken syllable but its last grapheme \"{w.WordSGO[^1]}\" holds no mute e");
            foreach (var code in w.WordSGP.Distinct()) if (!phonemeCodes.Contains(code)) P($"phoneme code \"{code}\" has no card");
            // The resource name is the stem of both the picture and the sound. "/r" serves as a
            // root to resolve against, and no such folder needs to exist.
            if (!ResourcePath.TryResolveInside("/r", w.ResourcesName + ".jpg", out _) || w.ResourcesName.Any(ch => ch > 127 || ch == ' ' || ch == '/'))
                P($"resource name \"{w.ResourcesName}\" must be plain ASCII without spaces");
            // Called for its report alone; CheckMedia opens the pictures itself by going through
            // files, so there is nothing to queue here.
            if (Need(w.ResourcesName + ".jpg", "base_mots.txt", line)) { }
            if (Need(w.ResourcesName + ".mp3", "base_mots.txt", line)) soundsToMeasure.Add(w.ResourcesName + ".mp3");
        }
    }

    /// <summary>
    /// Compares at even positions, where codes begin. In "0112" the codes are 01 and 12, so looking
    /// for "11" gives false here although a plain Contains finds it across the boundary. EntryCheck
    /// compares the two answers to catch such syllables.
    /// </summary>
    static bool SyllableHasCode(string ssp, string code)
    {
        for (int i = 0; i + 1 < ssp.Length; i += 2) if (ssp.Substring(i, 2) == code) return true;
        return false;
    }

    /// <summary>
    /// Looks a word up and reports it when unknown, with where as the context. The result is then
    /// null, so callers must skip or filter it before using its segmentation.
    /// </summary>
    WordInformation Word(string file, string where, string word)
    {
        if (word != null && db.TryGetValue(word, out var w)) return w;
        Problem(file, 0, $"{where}: \"{word}\" is not in base_mots.txt");
        return null;
    }

    void CheckCard(string file, CardInformations card)
    {
        string at = card.Name;
        void P(string reason) => Problem(file, 0, $"{at}: {reason}");
        if (!System.Text.RegularExpressions.Regex.IsMatch(card.Phoneme, "^[0-9]{2}$")) P($"phoneme \"{card.Phoneme}\" is not a two-digit code");
        if (!cardFileOf.TryAdd(card.Name, file)) P("card name used twice");
        // The null test comes first so that Need is not called without a name. A file that is
        // named but absent gives two messages, one from Need and one that names the card.
        if (card.SpriteFile == null || !Need(card.SpriteFile, file, 0)) P("card picture missing");
        if (card.SoundFile == null || !Need(card.SoundFile, file, 0)) P("card sound missing"); else soundsToMeasure.Add(card.SoundFile);
        if (Need(card.Phoneme + "_phoneme.mp3", file, 0)) soundsToMeasure.Add(card.Phoneme + "_phoneme.mp3");
        if (card.Words.Length < MinCardWords) P($"{card.Words.Length} practice words, at least {MinCardWords} expected");
        foreach (var word in card.Words)
        {
            var w = Word(file, at + " words", word);
            if (w == null) continue;
            // WordSGP is an array of whole codes, so this Contains cannot match across two
            // neighbouring codes as a text search in a spoken syllable can.
            if (!w.WordSGP.Contains(card.Phoneme)) P($"practice word \"{word}\" does not hold the phoneme {card.Phoneme}");
            if (w.NbSylGraph > MaxSyllables) P($"practice word \"{word}\" has more than {MaxSyllables} syllables (E1 bubbles)");
        }
        foreach (var pool in card.AllWords) if (!db.ContainsKey(pool)) P($"pool word \"{pool}\" is not in base_mots.txt");
        foreach (var code in Codes)
        {
            // The code is the text before the first space of an entry. A missing code ends its
            // turn, while a repeated one is reported and its parameters are still checked.
            int count = card.Exercices.Count(e => e.Split(' ')[0] == code);
            if (count == 0) { P($"no {code} entry"); continue; }
            if (count > 1) P($"{code} is listed {count} times (only the first is played)");
            var prm = GameReaders.Parameters(card, code);
            if (!prm.Found) { P($"{code} entry has no parameters"); continue; }
            // A malformed parameter may throw in WordList or inside EntryCheck. Catching it per
            // code turns it into one more problem, keeps those already added, and lets the
            // remaining codes be checked.
            try
            {
                var list = GameReaders.WordList(code, prm, card, db);
                new EntryCheck(this, file, card, code, prm.Parameters, prm.IsGenericParams, list).Run();
            }
            catch (Exception ex) { P($"{code} {prm.Parameters}: {ex.Message}"); }
        }
        // Covers what the loop above cannot see: it looks for known codes, so an entry with a
        // misspelt code would otherwise pass unnoticed.
        foreach (var e in card.Exercices)
            if (!Codes.Contains(e.Split(' ')[0])) P($"entry \"{e}\" names no exercise");
    }

    /// <summary>The content limits of one exercise entry.</summary>
    sealed class EntryCheck
    {
        /// <summary>
        /// parts is prm cut at the dots, and the meaning of each part depends on code. generic
        /// tells the form with counts from the one that spells out its items. list can be null,
        /// which Words and Series allow for.
        /// </summary>
        readonly Checker c; readonly string file, code, prm; readonly CardInformations card; readonly bool generic; readonly string[] list; readonly string[] parts;
        public EntryCheck(Checker c, string file, CardInformations card, string code, string prm, bool generic, string[] list)
        { this.c = c; this.file = file; this.card = card; this.code = code; this.prm = prm; this.generic = generic; this.list = list; parts = prm.Split('.'); }

        void P(string reason) => c.Problem(file, 0, $"{card.Name} {code} {Short(prm)}: {reason}");
        static string Short(string s) => s.Length > 40 ? s[..40] + "…" : s;
        /// <summary>
        /// Reads part i as an integer. A missing or non-numeric part is reported and gives -1, so
        /// callers go on and a range test such as "less than 1" may add a second message.
        /// </summary>
        int Int(int i, string what)
        {
            if (i < parts.Length && GameReaders.IsInteger(parts[i], out int v)) return v;
            P($"part {i} ({what}) must be an integer"); return -1;
        }
        WordInformation W(string word) => c.Word(file, $"{card.Name} {code}", word);
        string Ph => card.Phoneme;
        /// <summary>
        /// Removes the letter marks: "l&lt;u&gt;ne" becomes "lune", the form under which words are
        /// looked up.
        /// </summary>
        static string Unmark(string s) => s.Replace("<", "").Replace(">", "");

        public void Run()
        {
            // Looks up every listed word for the report alone. Words() can then leave unknown ones
            // out without hiding them.
            if (list != null) foreach (var w in list) W(w);
            switch (code)
            {
                case "E1": Series(); foreach (var w in Words()) if (GameReaders.HeardCount(w) > MaxSyllables) P($"\"{w.Word}\" has too many syllables"); break;
                case "E2":
                {
                    int p = Int(0, "count"); if (p < 0) break;
                    // A third of the p + 2 pictures, rounded up, must lack the phoneme. For p = 6:
                    // 8 * 0.33 = 2.64, so 3 intruders, 5 card words and a list of at least 8.
                    int intruders = (int)Math.Ceiling((p + 2) * 0.33f);
                    // An intruder must come from the card's pool, be in the word base, lack the
                    // phoneme and not be a practice word. Pool words unknown to the base are not
                    // counted.
                    int candidates = card.AllWords.Count(a => c.db.TryGetValue(a, out var i) && !i.WordSGP.Contains(Ph) && !card.Words.Contains(a));
                    if (candidates < intruders) P($"only {candidates} pool words lack the phoneme, {intruders} needed");
                    if (card.Words.Length < p + 2 - intruders) P("not enough card words");
                    if (list.Length < p + 2) P($"word list of {list.Length}, {p + 2} expected");
                    break;
                }
                case "E3": case "E4":
                {
                    if (generic) { P("use the list form: only it guarantees two right pictures per screen"); break; }
                    foreach (var item in parts)
                    {
                        // Unknown words stay in the list as null, so the count of three is judged
                        // on what was written; the loop below then leaves them out.
                        var words = item.Split('+').Select(W).ToList();
                        if (words.Count != 3) P($"\"{item}\" must hold three words");
                        int right = 0;
                        foreach (var w in words.Where(w => w != null))
                        {
                            // The rhyme is the last syllable heard, which a final mute e does not add to.
                            int s = code == "E3" ? GameReaders.HeardCount(w) - 1 : 0;
                            // s is the last heard syllable for E3 and the first for E4. A word
                            // with no heard syllable gives -1 for E3 and is reported rather than
                            // indexed.
                            if (s < 0 || s >= w.WordSSP.Length) { P($"\"{w.Word}\" has no syllable {s}"); continue; }
                            bool found = w.WordSSP[s].Contains(Ph);
                            // The plain text search decides what is counted. If it disagrees with
                            // the search on code boundaries, the word is reported, because the
                            // match is made of halves of two codes.
                            if (found != SyllableHasCode(w.WordSSP[s], Ph)) P($"\"{w.Word}\": searching {Ph} inside \"{w.WordSSP[s]}\" finds a false match");
                            if (found) right++;
                        }
                        if (right < 2) P($"\"{item}\" has {right} word(s) with the phoneme {(code == "E3" ? "at the end" : "at the start")}, two needed");
                    }
                    break;
                }
                case "E5": case "C1":
                    Series();
                    foreach (var w in Words())
                    {
                        var blocks = GameReaders.HeardLetters(w);
                        // One block of letters must stand for each spoken syllable, since both are
                        // used as parallel rows.
                        if (blocks.Length != w.WordSSP.Length) P($"\"{w.Word}\": {blocks.Length} blocks for {w.WordSSP.Length} spoken syllables");
                        if (blocks.Length > MaxSyllables) P($"\"{w.Word}\": more than {MaxSyllables} blocks");
                        if (!w.WordSSP.Any(s => s.Contains(Ph))) P($"\"{w.Word}\" has no syllable with the phoneme");
                        foreach (var s in w.WordSSP) if (s.Contains(Ph) != SyllableHasCode(s, Ph)) P($"\"{w.Word}\": searching {Ph} inside \"{s}\" finds a false match");
                    }
                    break;
                case "E6":
                    foreach (var item in parts)
                    {
                        // An item reads mode=word: "h=l<u>ne" gives mode "h", marked "l<u>ne" and
                        // the word "lune". At least one "<" is required.
                        var eq = item.IndexOf('='); if (eq < 0) { P($"\"{item}\" needs mode=word"); continue; }
                        var mode = item[..eq]; var marked = item[(eq + 1)..].Trim();
                        var w = W(Unmark(marked)); if (w == null) continue;
                        if (!marked.Contains('<')) P($"\"{marked}\" marks no letter");
                        if (Unmark(marked) != string.Concat(w.WordSSO)) P($"\"{marked}\" does not spell the written syllables");
                        // In mode h every letter must occur in this list. A capital, a hyphen or
                        // an œ is not in it and is reported; other modes skip the test.
                        if (mode == "h" && Unmark(marked).Any(ch => !"aceimnorsuvwxzbdfhkltgjpqyéàèùâêûîôçäëüïö".Contains(ch))) P($"\"{marked}\" has a letter without a shape");
                    }
                    break;
                case "E7":
                    if (generic) { P("the generic form cannot start; use items mode=odd+word+word"); break; }
                    foreach (var item in parts)
                    {
                        var eq = item.IndexOf('='); if (eq < 0) { P($"\"{item}\" needs mode=odd+word+word"); continue; }
                        var ws = item[(eq + 1)..].Split('+').Select(s => W(Unmark(s))).ToList();
                        if (ws.Count < 3) { P($"\"{item}\" needs three words"); continue; }
                        // Unknown words were reported by W and are null here, so the item is left
                        // before its first three words are used. The first is the odd one and must
                        // lack the phoneme, the next two must hold it. Further words are just
                        // looked up.
                        if (ws.Any(w => w == null)) continue;
                        if (ws[0].WordSGP.Contains(Ph)) P($"odd word \"{ws[0].Word}\" holds the phoneme");
                        if (!ws[1].WordSGP.Contains(Ph) || !ws[2].WordSGP.Contains(Ph)) P($"\"{item}\": the two other words must hold the phoneme");
                    }
                    break;
                case "E8":
                {
                    if (parts.Length != 2) { P("exactly two categories expected"); break; }
                    // Word to the category it was last seen in. A repeat inside one category is
                    // accepted; the same word in both is reported, because it would have no single
                    // right place.
                    var seen = new Dictionary<string, int>();
                    for (int i = 0; i < 2; i++)
                    {
                        var pieces = parts[i].Split('+');
                        if (pieces.Length < 2) P($"category {i} needs an example and words to sort");
                        foreach (var piece in pieces)
                        {
                            var eq = piece.IndexOf('='); if (eq < 0) { P($"\"{piece}\" needs mode=word"); continue; }
                            var w = Unmark(piece[(eq + 1)..]); W(w);
                            if (seen.TryGetValue(w, out var other) && other != i) P($"\"{w}\" is in both categories");
                            seen[w] = i;
                        }
                    }
                    break;
                }
                case "D1":
                    foreach (var item in parts)
                    {
                        var eq = item.IndexOf('='); if (eq < 0) { P($"\"{item}\" needs word=sources"); continue; }
                        var dest = W(item[..eq]); if (dest == null) continue;
                        var sources = item[(eq + 1)..].Split('+');
                        var real = sources.Where(s => !s.StartsWith('$')).ToList();
                        if (real.Count < 1 || real.Count > 5) P($"\"{item}\": {real.Count} source words, 1 to 5 allowed");
                        // Syllables still to be supplied. With lapin cut la, pin, the item
                        // "lapin=$la+pintade" removes "la" as given, and pintade, cut pin, ta, de,
                        // must then supply "pin". Remove takes out one occurrence, so a repeated
                        // syllable needs one "$" for each time it is given.
                        var free = dest.WordSSO.ToList();
                        for (int i = 0; i < sources.Length; i++)
                        {
                            if (!sources[i].StartsWith('$')) continue;
                            // A "$" syllable's position among all the sources, words included, is
                            // its slot in the word, so it may not lie beyond the last syllable.
                            if (i >= dest.WordSSO.Length) P($"\"{item}\": \"{sources[i]}\" stands at position {i}, past the word's slots");
                            if (!free.Remove(sources[i][1..])) P($"\"{item}\": \"{sources[i]}\" is not a syllable of the word");
                        }
                        var offered = real.Select(W).Where(w => w != null).SelectMany(w => w.WordSSO).ToList();
                        foreach (var s in free) if (!offered.Contains(s)) P($"\"{item}\": no source gives the syllable \"{s}\"");
                    }
                    break;
                case "D2":
                    if (!generic) foreach (var item in parts) if (!item.Contains('=')) P($"\"{item}\" needs mode=word");
                    Series();
                    foreach (var w in Words()) if (w.NbSylGraph < 2) P($"\"{w.Word}\" has one syllable: nothing to cut");
                    break;
                case "D4":
                    if (generic)
                    {
                        int screens = Int(0, "screens"), pics = Int(2, "pictures per screen");
                        if (pics < 1 || pics > 5) P("1 to 5 pictures per screen");
                        if (pics > list.Length) P("more pictures per screen than card words");
                    }
                    else
                    {
                        // Shared by all screens of the entry and compared as written, so a word
                        // repeated on one screen is reported as well.
                        var seen = new HashSet<string>();
                        foreach (var item in parts)
                        {
                            var eq = item.IndexOf('='); if (eq < 0) { P($"\"{item}\" needs mode=words"); continue; }
                            var ws = item[(eq + 1)..].Split('+');
                            if (ws.Length < 1 || ws.Length > 5) P($"\"{item}\": 1 to 5 pictures per screen");
                            foreach (var w in ws) if (!seen.Add(w)) P($"\"{w}\" is on two screens");
                        }
                    }
                    break;
                case "O1":
                    foreach (var item in parts)
                    {
                        var eq = item.IndexOf('='); var plus = item.IndexOf('+');
                        // An item reads label=choices+word. A missing plus sign has index -1,
                        // which is below eq, so one test covers both a missing and a misplaced
                        // one.
                        if (eq < 0 || plus < eq) { P($"\"{item}\" needs label=choices+word"); continue; }
                        var cands = item[(eq + 1)..plus].Split('/'); var raw = item[(plus + 1)..].Trim();
                        int lt = raw.IndexOf('<'), gt = raw.IndexOf('>');
                        if (lt < 0 || gt < lt) { P($"\"{raw}\" has no gap"); continue; }
                        // For "1=an/on+mam<an>" the choices are "an" and "on", and the gap is
                        // "an". The gap must be among the choices, and two different choices are
                        // needed so that one is wrong.
                        var gap = raw[(lt + 1)..gt];
                        if (!cands.Contains(gap)) P($"\"{item}\": the right letters \"{gap}\" are not among the choices");
                        if (cands.Distinct().Count() < 2) P($"\"{item}\": needs wrong choices");
                        W(Unmark(raw).Trim());
                    }
                    break;
                case "O2":
                    Series();
                    // The length is tested first so that a short entry gets one message about its
                    // parts rather than another about part 3. The value is not needed; Int reports
                    // it if it is no number.
                    if (parts.Length < 4) P("four parts expected: count, way of playing, memorise, errors allowed");
                    else Int(3, "errors allowed");
                    break;
                case "O5":
                    Series();
                    if (generic)
                    {
                        if (parts.Length < 3) { P("three parts expected"); break; }
                        if (parts[1] is not ("p" or "s" or "l")) P("unit kind must be p, s or l");
                        foreach (var w in Words())
                        {
                            // The unit kind picks graphemes (p), written syllables (s) or single
                            // letters (l). A word whose units are all equal, such as pa-pa by
                            // syllables, reads the same in any order and is reported.
                            var units = parts[1] == "p" ? w.WordSGO : parts[1] == "s" ? w.WordSSO : w.Word.Select(ch => ch.ToString()).ToArray();
                            if (units.Distinct().Count() < 2) P($"\"{w.Word}\" cannot be scrambled into another order");
                        }
                    }
                    break;
                case "R1":
                {
                    // The list form counts as two screens, while pictures per screen comes from
                    // part 1 in both forms. Two screens of 4 pictures need 8 words.
                    int n = generic ? Int(0, "screens") : 2, m = Int(1, "pictures per screen");
                    if (m < 1 || m > 5) P("1 to 5 pictures per screen");
                    if (n * m > list.Length) P($"{n} screens of {m} need {n * m} words, the card has {list.Length}");
                    break;
                }
                case "R2":
                    Series();
                    if (generic)
                    {
                        if (parts.Length < 5) { P("five parts expected"); break; }
                        int k = Int(1, "words per screen");
                        // The list must hold at least k + 1 words; an equal number is reported
                        // too.
                        if (k >= list.Length) P("more words per screen than the word list holds");
                        if (parts[2] == "p" && !c.phonemeCodes.Contains(parts[4])) P($"colouring target \"{parts[4]}\" is not a phoneme code");
                    }
                    break;
                case "R3":
                    if (generic)
                    {
                        int n = Int(0, "screens"), pairs = Int(2, "pairs");
                        // Words are not shared between screens in this count: 3 screens of 4 pairs
                        // need 12.
                        if (n * pairs > list.Length) P($"{n} screens of {pairs} pairs need {n * pairs} different words");
                    }
                    break;
                case "R4":
                {
                    Series();
                    // Occurrences fall back to 2 when part 2 is absent or no number. With o = 2
                    // the table needs 2 * 8 = 16 other words, so a pool of 17 is the smallest
                    // accepted. From 9 upwards the second factor stays at 1.
                    int o = parts.Length > 2 && GameReaders.IsInteger(parts[2], out var v) ? v : 2;
                    if (o < 1) P("at least one occurrence");
                    if (card.AllWords.Count - 1 < o * Math.Max(1, 10 - o)) P("the card pool is too small for the table");
                    break;
                }
                case "R5":
                {
                    Series();
                    // The grid sizes are read as hexadecimal, so "A" means 10 and "10" means 16.
                    if (parts.Length < 4 || !int.TryParse(parts[2], NumberStyles.HexNumber, null, out _) || !int.TryParse(parts[3], NumberStyles.HexNumber, null, out _))
                    { P("parts 2 and 3 must be hexadecimal grid sizes"); break; }
                    if (c.allWords.Count <= 16) P("the word base is too small for the filler letters");
                    break;
                }
                case "R6":
                {
                    Series();
                    int n = Int(2, "other silhouettes");
                    if (c.allWords.Count < n + 2) P("not enough words for the other silhouettes");
                    break;
                }
                case "R7":
                    Series();
                    if (parts.Length < 2) { P("the piece kind (part 1) is missing"); break; }
                    foreach (var w in Words()) R7Pieces(w, parts[1]);
                    break;
                case "R8":
                    Series();
                    if (!c.files.ContainsKey("syllabes.txt")) break;
                    var syl = GameReaders.Lines(c.Latin1("syllabes.txt"));
                    foreach (var w in Words()) if (!syl.Any(s => !w.WordSSO.Contains(s))) P($"syllabes.txt has no intruder for \"{w.Word}\"");
                    break;
            }
        }

        /// <summary>
        /// Gives the known words of the list, and nothing at all for a null list, so the loops in
        /// Run need no test of their own. Evaluated anew on each call.
        /// </summary>
        IEnumerable<WordInformation> Words() => (list ?? Array.Empty<string>()).Where(c.db.ContainsKey).Select(w => c.db[w]);

        /// <summary>Default series: a leading count b scores b words when the list holds b + 2; fewer otherwise.</summary>
        void Series()
        {
            // The item form carries no leading count, so there the one thing to test is that the
            // list is not empty.
            if (!generic || list == null) { if (list != null && list.Length == 0) P("empty word list"); return; }
            int b = Int(0, "count");
            // A count of 8 wants 10 words, so 9 are reported. If the count was no number, b is -1
            // and b + 2 is 1, so no second message about the count follows.
            if (list.Length < 3) P($"word list of {list.Length}: too short for a series");
            else if (list.Length < b + 2) P($"asks for {b} words but the list holds {list.Length} (b + 2 needed for the spares)");
        }

        /// <summary>
        /// Checks that each piece of the word can be given a wrong alternative. Kind l uses letters
        /// and lettres.txt, p uses graphemes, and any other kind uses written syllables.
        /// </summary>
        void R7Pieces(WordInformation w, string kind)
        {
            if (kind == "l")
            {
                // Returns without a word, because CheckAll has already reported the missing file.
                if (!c.files.ContainsKey("lettres.txt")) return;
                var lines = GameReaders.Lines(c.Latin1("lettres.txt"));
                foreach (var ch in w.Word.Distinct())
                    if (!lines.Any(l => l.Split(' ')[0] == ch.ToString() && l.Split(' ').Length > 1 && l.Split(' ')[1].Any(o => o != ch)))
                        P($"lettres.txt has no wrong letter for \"{ch}\" of \"{w.Word}\"");
                return;
            }
            var pieces = kind == "p" ? w.WordSGO : w.WordSSO;
            foreach (var piece in pieces)
            {
                // Piece length selects the file, capped at the largest that exists: 3 for
                // graphemes, 5 for syllables. "eau" uses graph_3.txt, "eaux" also graph_3.txt, and
                // a seven-letter syllable syll_5.txt.
                int n = Math.Clamp(piece.Length, 1, 5); if (kind == "p") n = Math.Min(n, 3);
                var name = (kind == "p" ? "graph_" : "syll_") + n + ".txt";
                if (!c.files.ContainsKey(name)) { P($"{name} is missing"); continue; }
                if (!GameReaders.Lines(c.Latin1(name)).Any(l => l != piece)) P($"{name} has no other piece than \"{piece}\"");
            }
        }
    }

    void CheckIndex()
    {
        if (!files.ContainsKey("index.txt")) return;
        var lines = GameReaders.Lines(Latin1("index.txt"));
        var groups = new List<string>(); int n = 0;
        foreach (var l in lines)
        {
            n++;
            // Skipped before the Substring calls, which would throw on a shorter line.
            if (l.Length < 4) { Problem("index.txt", n, "line shorter than four characters"); continue; }
            if (!int.TryParse(l.Substring(2, 2), out int path) || path < 1 || path > 15) Problem("index.txt", n, $"path number \"{l.Substring(2, 2)}\" outside 01 to 15");
            // Characters 1 and 2 label the card, 3 and 4 the path number. Consecutive lines with
            // one label form a group; a label that returns later opens a new group, so scattered
            // lines show up as a wrong count or order.
            if (groups.Count == 0 || groups[^1] != l[..2]) groups.Add(l[..2]);
        }
        if (groups.Count != phonemeCodes.Count) Problem("index.txt", 0, $"{groups.Count} card paths for {phonemeCodes.Count} cards");
        for (int k = 0; k < groups.Count; k++)
            if (groups[k] != (k + 1).ToString("00")) Problem("index.txt", 0, $"path {k + 1} is labelled {groups[k]}: paths must follow card-number order");
    }

    void CheckFlash()
    {
        if (!files.ContainsKey("flash.txt")) return;
        int n = 0; var levels = new HashSet<string>();
        foreach (var l in GameReaders.Lines(Latin1("flash.txt")))
        {
            n++;
            var f = l.Split('\t');
            // The fields are used by position, so a short line is skipped here. It then does not
            // count as an entry for its card file either.
            if (f.Length < 5 || !f[2].Contains(' ')) { Problem("flash.txt", n, "five TAB-separated fields expected, the third with a space"); continue; }
            var cardFile = f[0].TrimStart('[').TrimEnd(']'); var cardName = f[1].TrimStart('[').TrimEnd(']');
            // The card name must belong to the very file named on the line, not just exist in the
            // pack.
            if (!files.ContainsKey(cardFile)) Problem("flash.txt", n, $"card file \"{cardFile}\" missing");
            else if (cardFileOf.GetValueOrDefault(cardName) != cardFile) Problem("flash.txt", n, $"no card \"{cardName}\" in {cardFile}");
            levels.Add(cardFile);
        }
        foreach (var cf in files.Keys.Where(k => k.StartsWith("cartes"))) if (!levels.Contains(cf)) Problem("flash.txt", 0, $"no entry for the level {cf}");
    }

    void CheckTexts()
    {
        if (files.ContainsKey("titres.txt"))
        {
            var titles = GameReaders.ReadTitles(Text("titres.txt"));
            // "ID" is added because it needs a title and a help text although it is not among the
            // exercise codes.
            foreach (var code in Codes.Append("ID")) if (!titles.Any(t => t.Code == code && t.Title.Trim().Length > 0)) Problem("titres.txt", 0, $"no title for {code}");
        }
        if (files.ContainsKey("aides.txt"))
        {
            var lines = GameReaders.AllLines(Text("aides.txt"));
            foreach (var code in Codes.Append("ID"))
            {
                // Finds the header whose trimmed bracket text equals the code, so "[ E1 ]" matches
                // E1. The line after it must hold text and not be another header.
                int h = lines.FindIndex(l => l.StartsWith('[') && l.IndexOf(']') > 0 && l[1..l.IndexOf(']')].Trim() == code);
                if (h < 0 || h + 1 >= lines.Count || lines[h + 1].StartsWith('[') || lines[h + 1].Trim().Length == 0) Problem("aides.txt", 0, $"no help text for {code}");
            }
        }
    }

    void CheckWordListFiles()
    {
        foreach (var name in files.Keys.Where(k => k is "lettres.txt" or "syllabes.txt" || k.StartsWith("graph_") || k.StartsWith("syll_")))
        {
            if (files[name].Length > 2 && files[name][0] == 0xEF && files[name][1] == 0xBB) Problem(name, 1, "ISO-8859-1 file starts with a UTF-8 byte-order mark");
            var lines = GameReaders.Lines(Latin1(name));
            if (lines.Count < 2) Problem(name, 0, "needs at least two entries");
            // Splitting into exactly two parts means one space per line; a second space, even at
            // the end, is reported.
            if (name == "lettres.txt")
                for (int i = 0; i < lines.Count; i++) if (lines[i].Split(' ').Length != 2) Problem(name, i + 1, "a letter, a space and the wrong letters expected");
        }
        foreach (var name in new[] { "index.txt", "flash.txt" })
            if (files.TryGetValue(name, out var b) && !IsValidLatin1Text(b)) Problem(name, 0, "not ISO-8859-1 text");
    }

    /// <summary>
    /// Any byte sequence decodes as ISO-8859-1, so decoding cannot fail. The test therefore looks
    /// for the three-byte UTF-8 mark at the start.
    /// </summary>
    static bool IsValidLatin1Text(byte[] b) => !(b.Length > 2 && b[0] == 0xEF && b[1] == 0xBB && b[2] == 0xBF);

    void CheckMedia()
    {
        foreach (var (name, bytes) in files)
        {
            if (name.EndsWith(".jpg"))
            {
                // A file that is no picture at all makes SkiaSharp throw rather than return null.
                using var bmp = DecodeOrNull(bytes);
                if (bmp == null) Problem(name, 0, "picture does not decode");
                else if (bmp.Width != 512 || bmp.Height != 512) Problem(name, 0, $"picture is {bmp.Width}x{bmp.Height}, 512x512 expected");
            }
            else if (name.EndsWith(".mp3") && !LooksLikeMp3(bytes)) Problem(name, 0, "not an MP3 stream");
        }
        // The tests run in this order so that sox is not started when measuring is off or the tool
        // is absent. Its own format help is asked because an installation may lack MP3 support.
        var soxOk = measureSounds && Media.HasTool("sox") && Media.Capture("sox", "--help-format", "mp3").Contains("mp3");
        if (!soxOk) return;
        soxChecked = true;
        // The process id keeps two checkers running at the same time out of each other's folder.
        // The finally block removes it even when a measurement throws.
        var dir = Path.Combine(Path.GetTempPath(), "pack-check-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        try
        {
            // The loop runs on several threads and problems is a plain List, so findings go into a
            // concurrent bag first. They are sorted afterwards because the order of completion
            // varies from run to run.
            var results = new System.Collections.Concurrent.ConcurrentBag<string>();
            Parallel.ForEach(soundsToMeasure.Where(files.ContainsKey), name =>
            {
                // Keeps the .mp3 ending, from which sox tells the format.
                var tmp = Path.Combine(dir, name);
                File.WriteAllBytes(tmp, files[name]);
                var stats = Media.Capture("sox", tmp, "-n", "stats");
                // Takes the last field of the first output line that starts with key: "RMS lev dB
                // -18.50" gives -18.5. A missing line or an unreadable number gives null.
                double? Stat(string key)
                {
                    var line = stats.Split('\n').FirstOrDefault(l => l.StartsWith(key));
                    return line != null && double.TryParse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries).Last(), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : null;
                }
                var len = Stat("Length s"); var rms = Stat("RMS lev dB"); var pk = Stat("Pk lev dB");
                // The return leaves this one sound and not the loop. Peak is not required:
                // comparing a null peak gives false, so that test is then passed over.
                if (len == null || rms == null) { results.Add($"{name}:0: sound does not decode"); return; }
                // Allowed seconds by kind of sound, chosen by name in this order; words and card
                // sounds fall into the last range. Both ends are accepted.
                var (lo, hi) = name.StartsWith("cons_") ? (1.0, 8.0) : name.StartsWith("bruit_") ? (0.2, 2.0) : name.Contains("_phoneme") ? (0.2, 2.5) : (0.25, 3.5);
                if (len < lo || len > hi) results.Add($"{name}:0: lasts {len:0.00} s, expected {lo}-{hi} s");
                if (rms < -32 || rms > -10) results.Add($"{name}:0: loudness {rms:0.0} dB RMS, expected -32 to -10");
                if (pk > -0.1) results.Add($"{name}:0: peak {pk:0.0} dB clips");
            });
            problems.AddRange(results.OrderBy(r => r, StringComparer.Ordinal));
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// Turns both ways of failing, a null result and an ArgumentException, into null. Other
    /// exceptions pass through.
    /// </summary>
    static SKBitmap DecodeOrNull(byte[] bytes)
    {
        try { return SKBitmap.Decode(bytes); }
        catch (ArgumentException) { return null; }
    }

    static bool LooksLikeMp3(byte[] b)
    {
        int i = 0;
        // Skips an ID3v2 tag: a 10-byte header whose size field holds 7 bits per byte and does not
        // count the header. Size bytes 0, 0, 2, 1 give 2 * 128 + 1 = 257, so audio is expected at
        // 267.
        if (b.Length > 10 && b[0] == 'I' && b[1] == 'D' && b[2] == '3') i = 10 + ((b[6] << 21) | (b[7] << 14) | (b[8] << 7) | b[9]);
        // An MPEG audio frame starts with eleven set bits: a byte FF, then the top three bits of
        // the next. The length test comes first, so a tag size pointing past the end gives false
        // instead of throwing.
        return b.Length > i + 4 && b[i] == 0xFF && (b[i + 1] & 0xE0) == 0xE0;
    }
}
