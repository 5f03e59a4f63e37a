using Phonocartes.Content;
using Phonocartes.Core;
using Phonocartes.Students;
using Platform;
using Platform.App;

namespace ExercisePlayground;

/// <summary>
/// Opens one exercise screen straight on a card of the installed content (the demo pack when none is installed),
/// as if a student had chosen the card and the exercise on the world map.
/// </summary>
public static class Program
{
    public static readonly AppDefinition Definition = new()
    {
        AppName = "Phonocartes",
        Title = "Phonocartes — exercice",
        Setup = Setup,
        ExtraOptions = new[]
        {
            new AppOption("--exercise", "CODE", "exercise code to open (default E1)"),
            new AppOption("--card", "NAME", "card to play (default carte01)"),
            new AppOption("--cards-file", "FILE", "card file of the resource folder (default cartes01.txt)"),
            new AppOption("--words", "W1,W2,...", "play these words instead of the card's"),
            new AppOption("--entry", "PARAMETERS", "use these parameters instead of the card's entry (a non-number keeps the word order)"),
            new AppOption(Phonocartes.Program.SeedOption, "N", "draw the words from a generator seeded with N, the same every run (for scripts)"),
        },
    };

    public static int Main(string[] args)
    {
        var scratch = ScratchDataFolder(args, out var scratchArgs);
        int code = AppRunner.Run(scratchArgs, Definition);
        // A failed run keeps its folder (its log is there); a good one leaves nothing behind.
        if (code == 0) try { Directory.Delete(scratch, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        else Console.Error.WriteLine($"The plays and the log of this run are in {scratch}.");
        return code;
    }

    /// <summary>
    /// The playground plays as student 1 and saves what it plays like the game does, so it never runs on the data
    /// folder it is given: that may be a child's, and a developer's plays would join the child's record (or, with
    /// no student 1, leave records the game then sets aside as damaged). It runs on a new private folder holding a
    /// copy of that folder's installed content and exercise switches, and no student record; the arguments it
    /// returns name that folder instead.
    /// </summary>
    public static string ScratchDataFolder(string[] args, out string[] scratchArgs)
    {
        string given = null;
        var rest = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--data-dir" && i + 1 < args.Length) { given = args[++i]; continue; }
            if (args[i].StartsWith("--data-dir=", StringComparison.Ordinal)) { given = args[i]["--data-dir=".Length..]; continue; }
            rest.Add(args[i]);
        }
        string source = FileStore.FolderFor(Definition.AppName, given);
        string scratch = Directory.CreateTempSubdirectory("phonocartes-playground-").FullName;
        string resources = Path.Combine(source, MainGame.ResourceFolderName);
        if (Directory.Exists(resources)) CopyFolder(resources, Path.Combine(scratch, MainGame.ResourceFolderName));
        var from = new StudentDataPaths(source);
        if (File.Exists(from.SettingsFile))
        {
            var to = new StudentDataPaths(scratch);
            Directory.CreateDirectory(to.SessionsFolder);
            File.Copy(from.SettingsFile, to.SettingsFile);
        }
        rest.Add("--data-dir");
        rest.Add(scratch);
        scratchArgs = rest.ToArray();
        return scratch;
    }

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var f in Directory.EnumerateFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
        foreach (var d in Directory.EnumerateDirectories(from)) CopyFolder(d, Path.Combine(to, Path.GetFileName(d)));
    }

    private static string Opt(AppOptions o, string name, string fallback) => o.Extra.TryGetValue(name, out var v) ? v : fallback;

    private static void Setup(Host host, AppOptions o)
    {
        // A walk-through script needs the same words in the same order every run.
        if (o.Extra.TryGetValue(Phonocartes.Program.SeedOption, out var seed) && int.TryParse(seed, out int n))
            host.SetService<Phonocartes.Framework.IRandomSource>(new Phonocartes.Framework.SeededRandomSource(n));
        string resources = MainGame.ResourceFolder(host);
        if (!File.Exists(Path.Combine(resources, BaseMotsFile.FileName)))
        {
            string pack = Path.Combine(AppContext.BaseDirectory, "pack", "ressources.zip");
            if (!File.Exists(pack)) throw new FileNotFoundException($"No content installed and no demo pack at {pack}.");
            ZipExtractor.Extract(pack, resources);
        }
        GameScreens.RegisterAll(host);
        var start = new Opener
        {
            code = Opt(o, "--exercise", "E1"),
            cardName = Opt(o, "--card", "carte01"),
            cardsFile = Opt(o, "--cards-file", CardFile.DefaultFileName),
            words = o.Extra.TryGetValue("--words", out var w) ? w.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries) : null,
            entry = o.Extra.TryGetValue("--entry", out var e) ? e : null,
        };
        host.Screens.Register("Playground", -1, (screen, h) =>
        {
            SharedObjects.Ensure(h);
            h.CreateNode("PlaygroundStart").AddComponent(start);
        });
        host.Screens.Load("Playground");
    }

    /// <summary>Once the context has read the word database: the card, the student, then the exercise screen.</summary>
    public sealed class Opener : Component
    {
        public string code, cardName, cardsFile, entry;
        public string[] words;

        public Opener() { StartOrder = 100; }

        protected override void Start()
        {
            var mg = Host.Context();
            string resources = MainGame.ResourceFolder(Host);
            var card = CardFile.FindCard(CardFile.ParseFile(resources, cardsFile), cardName)
                ?? throw new InvalidOperationException($"No card {cardName} in {cardsFile}.");
            if (words != null) card.Words = words;
            int index = card.Exercices.FindIndex(x => x.Split(' ')[0] == code);
            if (index < 0) { card.Exercices.Add(code + " " + (entry ?? "")); index = card.Exercices.Count - 1; }
            else if (entry != null) card.Exercices[index] = code + " " + entry;
            if (!card.UsesDefaultSound && ResourcePath.TryResolveInside(resources, card.SoundFile, out var sound))
                card.AudioClip = Host.Assets.LoadSound(AssetLoader.ToFileUrl(sound)).Asset;
            mg.cardInfos = card;
            mg.actualPhoneme = card.Phoneme;
            var player = Host.FindComponent<PlayerManager>();
            player.playerId = 1;
            mg.cardStorageInfos = player.GetCardDataInfos(card);
            player.exerciceIndex = index;
            player.chooseExercice = true;
            // As a session launch would: the session's exercise switches (all on unless the settings file says otherwise).
            var prefs = Host.FindComponent<PlayerPreferenceManager>();
            var switches = SettingsFile.AllOn();
            SettingsFile.Load(new StudentDataPaths(Host.Files.PersistentDataPath), switches);
            prefs.exerciceToPlay = switches.ToList();
            prefs.actualSession = 1;
            var codes = ExerciseCodes.AssignCodeToExercice();
            Host.Screens.Load(codes[code]);
        }
    }
}
