using Phonocartes.Content;
using Phonocartes.Students;
using Platform;

namespace Phonocartes.Core;

/// <summary>
/// The application context: word database, code table, chosen card and its progress, feedback sounds.
/// Lives on the object tagged "God", kept across screens, removed when the resource screen opens.
/// </summary>
public sealed class MainGame : Component
{
    public string actualPhoneme;
    public string path;
    public List<AudioClip> phonemesBase = new();
    public IReadOnlyDictionary<string, WordInformation> dWordInformation = WordBase.Empty;
    public Dictionary<string, string> dCodeToExerciceName = new();
    /// <summary>Every "[MOT]" value of the word database, in file order.</summary>
    public IReadOnlyList<string> lAllWords = WordBase.Empty.AllWords;
    public LoadRequest<TextAsset> fileLoader;
    public LoadRequest<AudioClip> soundLoader;
    public Node informationWindow;
    public Texture defaultTexture;
    public AudioClip defaultClip;
    public bool isStart;
    public AudioClip correct, error;
    public CardInformations cardInfos;
    public CardsDataStorage cardStorageInfos;
    public string debugPhonemeNumber = "01", debugPhonemeSymbol = "a", debugGrapheme = "a";
    public SoundManager sndManager;
    /// <summary>The card files read with this content (a new context comes with new content).</summary>
    public readonly CardFileCache cardFiles = new();

    /// <summary>False when this object was a duplicate and removed itself.</summary>
    public bool IsLive { get; private set; }

    public const string ResourceFolderName = "Ressources";
    public static string ResourceFolder(Host host) => Path.Combine(host.Files.PersistentDataPath, ResourceFolderName);

    protected override void Awake()
    {
        if (Host.FindAllWithTag(RoleTags.God).Length > 1)
        {
            Host.DestroyImmediate(Node);
            return;
        }
        IsLive = true;
        informationWindow = Host.FindWithTag(RoleTags.ErrorWindow);
        defaultTexture ??= Host.Assets.DefaultTexture;
        defaultClip ??= Host.Assets.DefaultClip;
        GetSoundsFromRessources();
        UseContentFont();
    }

    /// <summary>The reading font of the installed pack draws every text once it is there.</summary>
    public const string ContentFontFile = ContentFont.RegularFile;

    private void UseContentFont() => ContentFont.UseInstalled(path);

    protected override void Start()
    {
        Node.MarkPersistent();
        isStart = true;
        dCodeToExerciceName = AssignCodeToExercice();
        TryParseBaseMots();
    }

    protected override void OnEnable() => Host.Screens.ScreenLoaded += OnSceneLevelLoad;
    protected override void OnDisable() => Host.Screens.ScreenLoaded -= OnSceneLevelLoad;

    protected override void Update()
    {
        if (!isStart) Reinitialize();
    }

    /// <summary>Sets <see cref="path"/> and loads the two feedback sounds, waiting for each.</summary>
    public void GetSoundsFromRessources()
    {
        sndManager = new SoundManager();
        path = ResourceFolder(Host);
        loadAudio("bruit_echec");
        sndManager.SoundError = error = soundLoader.Succeeded ? soundLoader.Asset : null;
        loadAudio("bruit_reussite");
        sndManager.SoundCorrect = correct = soundLoader.Succeeded ? soundLoader.Asset : null;
    }

    public void loadAudio(string str)
        => soundLoader = Host.Assets.LoadSound(AssetLoader.ToFileUrl(Path.Combine(path, str + ".mp3")));

    /// <summary>Reads the word database; throws on a read or format failure, keeping what was read before it.</summary>
    public void ParseBaseMotsFile()
    {
        path = ResourceFolder(Host);
        fileLoader = null;
        WordBase words;
        try { words = BaseMotsFile.Read(path); }
        catch (BaseMotsFormatException e) when (e.Partial != null)
        {
            Use(e.Partial);
            throw;
        }
        catch
        {
            Use(WordBase.Empty);
            throw;
        }
        Use(words);
    }

    private void Use(WordBase words)
    {
        dWordInformation = words;
        lAllWords = words.AllWords;
    }

    public Dictionary<string, string> AssignCodeToExercice() => ExerciseCodes.AssignCodeToExercice();

    /// <summary>
    /// Reads the word database again when its file changed since the last good read (size, write time or
    /// creation time); an unchanged file keeps what was read, a file that failed is read again.
    /// </summary>
    public void Reinitialize()
    {
        isStart = true;
        if (_readStamp != null && _readStamp == BaseMotsStamp()) return;
        TryParseBaseMots();
    }

    private FileStamp? _readStamp;

    private FileStamp? BaseMotsStamp() => FileStamp.Of(Path.Combine(ResourceFolder(Host), BaseMotsFile.FileName));

    private void TryParseBaseMots()
    {
        _readStamp = null;
        try
        {
            var stamp = BaseMotsStamp();
            ParseBaseMotsFile();
            _readStamp = stamp;
        }
        catch (Exception e)
        {
            Log.Warning($"Word database unreadable: {e.Message}");
            informationWindow ??= Host.FindWithTag(RoleTags.ErrorWindow);
            informationWindow?.GetComponent<ErrorWindowManager>()?.LaunchWindowDefault();
            Host.Preferences.SetInt(PreferenceKeys.ForceDownload, 1);
            Students.PreferenceKeys.SaveOrLog(Host);
        }
    }

    public void OnSceneLevelLoad(Screen screen, LoadMode mode)
    {
        if (screen.BuildIndex == 0) { Host.DestroyImmediate(Node); return; }
        if (screen.BuildIndex == 16 && isStart) isStart = false;
    }

    /// <summary>Builds <see cref="phonemesBase"/> from the card pictures of the card menu, else from the debug phoneme.</summary>
    public void assignPhonemeBase()
    {
        var list = new List<AudioClip>();
        var cardManager = Host.FindWithTag(RoleTags.CardManager);
        var pictures = cardManager?.GetComponent<IPhonemeCardPictures>()?.cardsPictures;
        if (pictures != null)
        {
            foreach (var picture in pictures)
            {
                var parts = (picture?.Name ?? "").Split('_');
                loadAudio(parts[0] + "_phoneme");
                list.Add(soundLoader.Succeeded ? soundLoader.Asset.Renamed(parts[0] + "_" + (parts.Length > 3 ? parts[3] : "") + "_phonemes") : null);
            }
        }
        else
        {
            loadAudio(debugPhonemeNumber + "_phoneme");
            if (soundLoader.Succeeded)
                list.Add(soundLoader.Asset.Renamed(debugPhonemeNumber + "_" + debugGrapheme + "_phonemes"));
        }
        phonemesBase = list;
    }

    /// <summary>The sound of the phoneme with this number, or null.</summary>
    public AudioClip PhonemeSound(string phonemeNumber)
    {
        if (!int.TryParse(phonemeNumber, out int n) || n < 1) return null;
        if (n - 1 < phonemesBase.Count && phonemesBase[n - 1] != null) return phonemesBase[n - 1];
        var r = Host.Assets.LoadSound(AssetLoader.ToFileUrl(Path.Combine(ResourceFolder(Host), phonemeNumber + "_phoneme.mp3")));
        return r.Succeeded ? r.Asset : null;
    }
}
