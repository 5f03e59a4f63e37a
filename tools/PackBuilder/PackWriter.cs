/*
 * Builds the content pack in two stages: Build first fills an emptied staging folder with text
 * lists, JPEG pictures, MP3 sounds and a font, then packs that folder into one zip and writes a
 * version line beside it. Words and phonemes come from an already loaded Lexicon, while rendering
 * and speech are handed to Media. File names tie the pieces together: a word's picture, its sound
 * and its line in base_mots.txt share the same ResName. A missing tool or picture ends the build
 * before the existing zip is touched.
 */
using System.IO.Compression;
using System.Text;

namespace PackBuilder;

/// <summary>Builds content/pack from the sources in content/: texts, pictures, sounds, font, version file and the zip.</summary>
sealed class PackWriter
{
    public static readonly Encoding Latin1 = Encoding.Latin1;
    /// <summary>
    /// Passing false leaves out the byte order mark, so these files start directly with their first
    /// character.
    /// </summary>
    static readonly UTF8Encoding Utf8 = new(false);
    static readonly DateTimeOffset ZipTime = new(2025, 1, 1, 0, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// The staging folder is flat and everything in it ends up in the zip; work holds the
    /// intermediate WAV files, which must stay out of the pack.
    /// </summary>
    readonly string root, content, packDir, svgDir, staging, work;
    readonly Lexicon lx;

    public PackWriter(string root, Lexicon lx)
    {
        this.root = root; this.lx = lx;
        content = Path.Combine(root, "content");
        packDir = Path.Combine(content, "pack");
        svgDir = Path.Combine(root, "tools", "PackBuilder", "node_modules", "@discordapp", "twemoji", "dist", "svg");
        staging = Path.Combine(root, "tools", "PackBuilder", "obj", "staging");
        work = Path.Combine(root, "tools", "PackBuilder", "obj", "audio");
    }

    /// <summary>
    /// Returns 0 on success, 1 when a word has no picture and 2 when a tool or the picture set is
    /// absent. The zip step must come after every step that writes to staging.
    /// </summary>
    public int Build()
    {
        foreach (var tool in new[] { "espeak-ng", "sox", "lame" })
            if (!Media.HasTool(tool)) { Console.Error.WriteLine($"{tool} is missing: see tools/PackBuilder/README.md"); return 2; }
        if (!Directory.Exists(svgDir)) { Console.Error.WriteLine("Twemoji pictures are missing: run npm ci in tools/PackBuilder"); return 2; }
        // Leftovers from an earlier run would be zipped too, and the File.Copy calls below throw
        // when their target already exists.
        if (Directory.Exists(staging)) Directory.Delete(staging, true);
        if (Directory.Exists(work)) Directory.Delete(work, true);
        Directory.CreateDirectory(staging); Directory.CreateDirectory(work);

        WriteTexts();
        int missing = WritePictures();
        // Stops only after all pictures were tried, so one run reports each missing emoji.
        if (missing > 0) return 1;
        WriteSounds();
        CopyFont();
        File.Copy(Path.Combine(content, "CREDITS"), Path.Combine(staging, "CREDITS"));

        Directory.CreateDirectory(packDir);
        var zipPath = Path.Combine(packDir, "ressources.zip");
        WriteZip(staging, zipPath);
        var version = File.ReadAllText(Path.Combine(content, "version.txt")).Trim();
        File.WriteAllText(Path.Combine(packDir, "ressources.log"), $"Version={version}\n", Utf8);
        WriteContentPart();
        Console.WriteLine($"{zipPath}: {new FileInfo(zipPath).Length / 1024} KiB, {Directory.GetFiles(staging).Length} files, Version={version}");
        return 0;
    }

    string Src(string name) => Path.Combine(content, name);
    void Put(string name, string text, Encoding enc) => File.WriteAllText(Path.Combine(staging, name), text, enc);

    void WriteTexts()
    {
        Put("base_mots.txt", string.Join("\n", lx.Words.Select(Lexicon.BaseLine)) + "\n", Utf8);
        foreach (var lv in CardGenerator.Levels) File.Copy(Src(lv.File), Path.Combine(staging, lv.File));
        foreach (var name in new[] { "titres.txt", "aides.txt" }) File.Copy(Src(name), Path.Combine(staging, name));
        // Comment and blank lines of the source are dropped here, so they do not reach the pack.
        Put("lettres.txt", ToLatin1Lines(File.ReadAllLines(Src("lettres.txt"), Encoding.UTF8).Where(l => l.Length > 0 && !l.StartsWith('#'))), Latin1);
        Put("index.txt", IndexText(), Latin1);
        Put("flash.txt", FlashText(), Latin1);
        foreach (var (name, lines) in WordListFiles()) Put(name, ToLatin1Lines(lines), Latin1);
    }

    /// <summary>
    /// Latin-1 ends at U+00FF: "é" (U+00E9) passes, "œ" (U+0153) does not.
    /// </summary>
    static bool IsLatin1(string s) => s.All(ch => ch <= '\u00ff');
    /// <summary>
    /// One character outside Latin-1 drops its whole line, since it could not be written unchanged.
    /// With no line left the result is a single newline, not an empty file.
    /// </summary>
    static string ToLatin1Lines(IEnumerable<string> lines) => string.Join("\n", lines.Where(IsLatin1)) + "\n";

    /// <summary>Paths: one run of lines per card, in card-number order, every path exercise of the card.</summary>
    string IndexText()
    {
        var sb = new StringBuilder();
        foreach (var p in lx.Phonemes)
            for (int path = 1; path <= 15; path++) sb.Append(p.Code).Append(path.ToString("00")).Append('\n');
        return sb.ToString();
    }

    string FlashText()
    {
        var sb = new StringBuilder();
        int level = 1;
        foreach (var lv in CardGenerator.Levels)
        {
            // The number restarts in each level while the level keeps counting: the first card of
            // the second level reads "Niveau2 1". A phoneme belongs to a level when its code, read
            // as a number, lies within First and Last, both included.
            int n = 1;
            foreach (var p in lx.Phonemes.Where(p => int.Parse(p.Code) >= lv.First && int.Parse(p.Code) <= lv.Last))
                sb.Append($"[{lv.File}]\t[{CardGenerator.CardName(p.Code)}]\tNiveau{level} {n++}\t{lv.Title}\tLe son {p.Label} comme dans {p.KeyWord}\n");
            level++;
        }
        return sb.ToString();
    }

    /// <summary>Wrong pieces of R7 (graphemes and syllables by length) and intruders of R8, taken from the words.</summary>
    public IEnumerable<(string, IEnumerable<string>)> WordListFiles()
    {
        // Ordinal sorting keeps the order the same whatever the culture of the machine. Graphemes
        // such as "œu" are already left out here by the Latin-1 test.
        var graphemes = lx.Words.SelectMany(w => w.Graphemes).Where(IsLatin1).Distinct().OrderBy(g => g, StringComparer.Ordinal).ToList();
        var syllables = lx.Words.SelectMany(w => w.Sso).Where(IsLatin1).Distinct().OrderBy(s => s, StringComparer.Ordinal).ToList();
        // Clamp makes the last file open-ended: "eaux" has 4 letters and lands in graph_3.txt. In
        // the same way syll_5.txt takes syllables of 5 letters or more.
        for (int n = 1; n <= 3; n++)
            yield return ($"graph_{n}.txt", graphemes.Where(g => Math.Clamp(g.Length, 1, 3) == n));
        for (int n = 1; n <= 5; n++)
            yield return ($"syll_{n}.txt", syllables.Where(s => Math.Clamp(s.Length, 1, 5) == n));
        yield return ("syllabes.txt", syllables.Where(s => s.Length >= 2 && s.Length <= 4));
    }

    int WritePictures()
    {
        // Shared by the parallel jobs below, hence the Interlocked increment; a plain ++ could
        // lose counts.
        int missing = 0;
        var jobs = lx.Words.Select(w => (w.Emoji, w.ResName + ".jpg", $"mots.txt:{w.Line}")).ToList();
        jobs.Add(("❔", "h.jpg", "h.jpg"));
        Parallel.ForEach(jobs, job =>
        {
            var svg = Media.EmojiSvg(svgDir, job.Item1);
            if (svg == null) { Console.Error.WriteLine($"{job.Item3}: no Twemoji picture for {job.Item1}"); Interlocked.Increment(ref missing); return; }
            // A white shape would vanish on the usual light background.
            var bg = job.Item1 is "⚪" or "⬜" ? new SkiaSharp.SKColor(0xD6, 0xDD, 0xE8) : (SkiaSharp.SKColor?)null;
            // A null bg makes RenderJpeg fall back to its own background colour.
            File.WriteAllBytes(Path.Combine(staging, job.Item2), Media.RenderJpeg(svg, bg));
        });
        return missing;
    }

    void WriteSounds()
    {
        var jobs = new List<Action>();
        var say = LoadPronunciations();
        foreach (var w in lx.Words)
        {
            // An entry in prononciation.txt replaces the text given to the voice, matched on the
            // exact word; otherwise the word itself is spoken.
            var text = say.GetValueOrDefault(w.Word, w.Word);
            var mp3 = Path.Combine(staging, w.ResName + ".mp3");
            jobs.Add(() => Media.Speak(text, mp3, work));
        }
        foreach (var p in lx.Phonemes)
        {
            var mp3 = Path.Combine(staging, p.Code + "_phoneme.mp3");
            var text = "[[" + p.EspeakSound + "]]";
            // A held hiss (s, ch, f) comes out of the MP3 encoder 1.5 dB above its peak: these lone sounds get the headroom.
            jobs.Add(() => Media.Speak(text, mp3, work, Media.PhonemeRate, peak: "-2.5"));
        }
        foreach (var (code, sentence) in Instructions(content))
        {
            var mp3 = Path.Combine(staging, "cons_" + code + ".mp3");
            jobs.Add(() => Media.Speak(sentence, mp3, work, Media.InstructionRate));
        }
        jobs.Add(() => Media.Feedback(Path.Combine(staging, "bruit_reussite.mp3"), true, work));
        jobs.Add(() => Media.Feedback(Path.Combine(staging, "bruit_echec.mp3"), false, work));
        // Media names its temporary WAV files after the MP3 stem, so jobs running together need
        // distinct stems. A failing tool throws out of this call, which ends the build before the
        // zip is written.
        Parallel.ForEach(jobs, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, j => j());
    }

    Dictionary<string, string> LoadPronunciations()
    {
        // The file is optional, and an empty result means that words are spoken as written. Only
        // the first ";" separates, so the replacement may contain others; a line without one is
        // ignored, and a repeated word keeps its last entry.
        var d = new Dictionary<string, string>();
        var path = Src("prononciation.txt");
        if (!File.Exists(path)) return d;
        foreach (var line in File.ReadAllLines(path, Encoding.UTF8))
        {
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var f = line.Split(';', 2);
            if (f.Length == 2) d[f[0]] = f[1];
        }
        return d;
    }

    /// <summary>Spoken instruction of each exercise code (content/consignes.txt: "CODE;sentence").</summary>
    public static List<(string, string)> Instructions(string contentDir) =>
        File.ReadAllLines(Path.Combine(contentDir, "consignes.txt"), Encoding.UTF8)
            .Where(l => l.Length > 0 && !l.StartsWith('#')).Select(l => l.Split(';', 2)).Select(f => (f[0], f[1])).ToList();

    void CopyFont()
    {
        // The regular font must be installed on the system or the copy throws; the bold one is
        // taken only if present.
        var dir = "/usr/share/fonts/truetype/andika";
        File.Copy(Path.Combine(dir, "Andika-Regular.ttf"), Path.Combine(staging, "Andika-Regular.ttf"));
        if (File.Exists(Path.Combine(dir, "Andika-Bold.ttf"))) File.Copy(Path.Combine(dir, "Andika-Bold.ttf"), Path.Combine(staging, "Andika-Bold.ttf"));
        File.Copy(Src("OFL.txt"), Path.Combine(staging, "OFL.txt"));
    }

    /// <summary>The same sources always give the same bytes: entries in name order with one fixed date.</summary>
    public static void WriteZip(string dir, string zipPath)
    {
        // Written under a temporary name and moved at the end, so a failure halfway leaves the
        // previous zip in place. The using block must close first, because disposing the archive
        // writes its directory of entries.
        var tmp = zipPath + ".tmp";
        using (var fs = File.Create(tmp))
        using (var zip = new ZipArchive(fs, ZipArchiveMode.Create))
        {
            // GetFiles promises no order, so the sort is needed for repeatable bytes.
            foreach (var file in Directory.GetFiles(dir).OrderBy(f => Path.GetFileName(f), StringComparer.Ordinal))
            {
                var name = Path.GetFileName(file);
                // JPEG and MP3 data is already compressed, and deflating it again would cost time
                // for almost no gain.
                var packed = name.EndsWith(".jpg") || name.EndsWith(".mp3") ? CompressionLevel.NoCompression : CompressionLevel.Optimal;
                var e = zip.CreateEntry(name, packed);
                // Must be set before Open: in Create mode an entry's date is frozen once writing
                // has begun.
                e.LastWriteTime = ZipTime;
                using var es = e.Open(); using var src = File.OpenRead(file); src.CopyTo(es);
            }
        }
        File.Move(tmp, zipPath, true);
    }

    /// <summary>The optional content part: a folder with its "contents" list and the files it names.</summary>
    void WriteContentPart()
    {
        // This folder sits beside the zip, not inside it. The path written to "contents" is
        // relative to the folder and must match the picture saved just before.
        var part = Path.Combine(packDir, "I_ressources");
        Directory.CreateDirectory(Path.Combine(part, "Pictures"));
        var svg = Media.EmojiSvg(svgDir, "🎬");
        File.WriteAllBytes(Path.Combine(part, "Pictures", "cinema.jpg"), Media.RenderJpeg(svg));
        File.WriteAllText(Path.Combine(part, "contents"), "Pictures/cinema.jpg", Utf8);
    }
}
