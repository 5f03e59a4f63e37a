using Phonocartes.Content;
using Phonocartes.Core;
using Phonocartes.Framework;
using Phonocartes.Students;
using Platform;
using Platform.Audio;
using Platform.Testing;

namespace Phonocartes.Tests.Framework;

/// <summary>Records every sound started, by clip name and application time, and plays them in silence.</summary>
public sealed class RecordingAudioOutput : IAudioOutput
{
    private readonly SilentAudioOutput _silent;
    private readonly Host _host;
    public List<(double Time, string Clip)> Played { get; } = new();

    public RecordingAudioOutput(Host host) { _host = host; _silent = new SilentAudioOutput(host); }

    public object Play(AudioClip clip, float volume)
    {
        if (clip != null) Played.Add((_host.Time.Time, clip.Name));
        return _silent.Play(clip, volume);
    }

    public void Stop(object voice) => _silent.Stop(voice);
    public void SetVolume(object voice, float volume) => _silent.SetVolume(voice, volume);
    public float MasterVolume { get => _silent.MasterVolume; set => _silent.MasterVolume = value; }
    public bool IsPlaying(object voice) => _silent.IsPlaying(voice);

    public int Count(string clip) => Played.Count(p => p.Clip == clip);
    public IEnumerable<string> Since(double time) => Played.Where(p => p.Time >= time).Select(p => p.Clip);
}

/// <summary>
/// A data folder with a tiny resource folder (word database, one card, titles, pictures and sounds made from
/// real files), a headless host with every screen registered, a student and the card chosen, like the card menu
/// leaves them before an exercise opens.
/// </summary>
public sealed class ExerciseWorld : IDisposable
{
    private static string Fixture(string name) => Path.Combine(AppContext.BaseDirectory, "Fixtures", name);

    /// <summary>Card words with their written syllables.</summary>
    public static readonly (string Word, string Syllables)[] Words =
    {
        ("chat", "chat"), ("lapin", "la.pin"), ("canard", "ca.nard"), ("ananas", "a.na.nas"), ("papillon", "pa.pi.llon"),
        ("cheval", "che.val"), ("renard", "re.nard"), ("koala", "ko.a.la"), ("panda", "pan.da"), ("rhinocéros", "rhi.no.cé.ros"),
        ("rat", "rat"), ("sac", "sac"),
    };

    public const string CardName = "carte01";
    public const int PlayerId = 1;

    private readonly TempDir _dir = new();
    public string DataDir => _dir.Path;
    public string Resources => Path.Combine(DataDir, "Ressources");
    public Host Host { get; }
    public Driver Driver { get; }
    public RecordingAudioOutput Audio { get; }
    public CardInformations Card { get; private set; }

    /// <param name="exercises">The card's exercise entries, in order.</param>
    /// <param name="wordCount">How many of <see cref="Words"/> the card holds.</param>
    /// <param name="missingPictures">Words whose picture file is left out.</param>
    /// <param name="designFor">Test screen designs by screen name, in place of the game's.</param>
    /// <param name="spoken">Spoken syllables (phoneme codes, "." between syllables) of some words; the others hold "0102" in each.</param>
    /// <param name="cardWords">The card's words by name, instead of the first <paramref name="wordCount"/>.</param>
    /// <param name="moreWords">Words added to the database and the pool of this world only, with their written syllables.</param>
    public ExerciseWorld(string[] exercises = null, int wordCount = 10, bool instructions = true,
        IEnumerable<string> missingPictures = null, Dictionary<string, ScreenBuilder> designFor = null,
        Dictionary<string, string> spoken = null, string[] cardWords = null, (string Word, string Syllables)[] moreWords = null)
    {
        var known = Words.Concat(moreWords ?? Array.Empty<(string, string)>()).ToArray();
        exercises ??= new[] { "E1 6" };
        Directory.CreateDirectory(Resources);
        var missing = new HashSet<string>(missingPictures ?? Array.Empty<string>());
        var words = cardWords != null ? cardWords.Select(c => known.First(x => x.Word == c)).ToArray() : Words.Take(wordCount).ToArray();
        string Spoken(string word, string syllables) => spoken != null && spoken.TryGetValue(word, out var sp)
            ? sp : string.Join(".", syllables.Split('.').Select(_ => "0102"));
        var lines = known.Select(w =>
            $"[MOT]{w.Word}\t[FIM]{w.Word}_img\t[SSO]{w.Syllables}\t[SSP]{Spoken(w.Word, w.Syllables)}\t[SGP]01.02");
        File.WriteAllText(Path.Combine(Resources, BaseMotsFile.FileName), string.Join("\n", lines) + "\n");
        var card = new List<string>
        {
            "[MOTS_TOT]" + string.Join(" ", known.Select(w => w.Word)),
            "[CARTE]" + CardName, $"[{CardName}_PH]01", $"[{CardName}_LIB]a", $"[{CardName}_GRPH]a",
            $"[{CardName}_ETIQ]chat", $"[{CardName}_SON]01_phoneme.mp3",
            $"[{CardName}_MOTS]" + string.Join(" ", words.Select(w => w.Word)),
        };
        for (int i = 0; i < exercises.Length; i++) card.Add($"[{CardName}_EX{i + 1:00}]{exercises[i]}");
        File.WriteAllText(Path.Combine(Resources, "cartes01.txt"), string.Join("\n", card) + "\n");
        File.WriteAllText(Path.Combine(Resources, TitleFile.FileName), "[E1]Combien de syllabes ?\n[E2]J'entends ou je n'entends pas\n");
        File.WriteAllText(Path.Combine(Resources, HelpFile.FileName), "[E1]\nComptez les syllabes avec l'enfant.\n");
        foreach (var w in words)
        {
            if (!missing.Contains(w.Word)) File.Copy(Fixture("pic.jpg"), Path.Combine(Resources, w.Word + "_img.jpg"));
            File.Copy(Fixture("tone.mp3"), Path.Combine(Resources, w.Word + "_img.mp3"));
        }
        foreach (var s in new[] { "bruit_echec", "bruit_reussite", "01_phoneme" })
            File.Copy(Fixture("tone.mp3"), Path.Combine(Resources, s + ".mp3"));
        if (instructions)
            foreach (var code in new[] { "E1", "E2" })
                File.Copy(Fixture("tone.mp3"), Path.Combine(Resources, "cons_" + code + ".mp3"));

        Host = new Host(new HostOptions { AppName = "Phonocartes", DataDir = DataDir, LogToFile = false });
        Audio = new RecordingAudioOutput(Host);
        Host.SetService<IAudioOutput>(Audio);
        Driver = new Driver(Host);
        // The game's designs, with the test's own in place of some.
        var designs = GameScreens.FindDesigns();
        ScreenBuilder For(string name) => designFor != null && designFor.TryGetValue(name, out var own) ? own : designs[name].Build;
        foreach (var (name, index) in GameScreens.Indexed) Host.Screens.Register(name, index, For(name));
        foreach (var name in GameScreens.ByName) Host.Screens.Register(name, -1, For(name));
        Host.Screens.Register(StartScreen, -1, Plain);
    }

    // Screens without a design here: only the shared objects, as every screen makes sure of them.
    private static void Plain(Screen screen, Host host)
    {
        if (screen.BuildIndex != 0 && screen.Name != GameScreens.LoadingScene) SharedObjects.Ensure(host);
    }

    public MainGame Context => Host.Context();
    public PlayerManager Player => Host.FindComponent<PlayerManager>();

    /// <summary>A screen with only the shared objects, standing for the screens before an exercise.</summary>
    public const string StartScreen = "TestStart";

    /// <summary>Makes the shared objects, chooses the card for the student (as the card menu does), then opens the screen.</summary>
    public void Open(string screenName, int exerciceIndex = 0, bool chooseExercice = true, List<PlayerManagerExercice> sequence = null)
    {
        Host.Screens.Load(StartScreen);
        Host.AdvanceFrames(2);
        var mg = Context;
        Card = CardFile.ParseFile(Resources, "cartes01.txt").Single();
        var sound = Host.Assets.LoadSound(AssetLoader.ToFileUrl(Path.Combine(Resources, "01_phoneme.mp3")));
        Card.AudioClip = sound.Asset;
        mg.cardInfos = Card;
        mg.actualPhoneme = Card.Phoneme;
        var player = Player;
        player.playerId = PlayerId;
        mg.cardStorageInfos = player.GetCardDataInfos(Card);
        player.exerciceIndex = exerciceIndex;
        player.chooseExercice = chooseExercice;
        player.exercicesList = sequence ?? new List<PlayerManagerExercice>();
        Host.Screens.Load(screenName);
        Host.AdvanceFrames(1);
    }

    public GameBubbleProgress Series => Host.Series();

    /// <summary>Steps frames until the play area shows (the spoken introduction is over).</summary>
    public void WaitForPlay()
    {
        if (!Host.RunUntil(() => !Series.IntroductionRunning, 30)) throw new TimeoutException("The play area never showed.");
        Host.AdvanceFrames(2);
    }

    /// <summary>What the student's progress file of the card holds now.</summary>
    public CardsDataStorage StoredProgress()
    {
        string path = Path.Combine(DataDir, StudentDataPaths.FolderName, PlayerId.ToString(), CardName);
        return CardProgressFile.Parse(File.ReadAllText(path));
    }

    /// <summary>Writes a stored state for the card before the exercise opens.</summary>
    public void StoreStates(params int[] states)
    {
        var store = new CardProgressStore(new StudentDataPaths(DataDir));
        store.WriteCardFileData(PlayerId, new CardsDataStorage
        {
            CardName = CardName, ExercicesState = states, Percentage = CardsDataStorage.ComputePercentage(states),
        });
    }

    public void Dispose()
    {
        Host.Dispose();
        _dir.Dispose();
    }
}
