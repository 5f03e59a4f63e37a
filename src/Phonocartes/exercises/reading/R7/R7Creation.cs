using Phonocartes.Content;
using Phonocartes.Core;
using Phonocartes.Framework;
using Platform;
using Platform.UI;
using Phonocartes.Exercises.Shared.SyllableRow;

namespace Phonocartes.Exercises.Reading.R7;

/// <summary>
/// The R7 row: the current word cut into pieces, one replaced by a wrong piece. Tapping the wrong piece mends
/// the word and brings up the check button, which moves the series on.
/// </summary>
public sealed class R7Creation : Component
{
    public const string LettersFileName = "lettres.txt";

    // Screen design -----------------------------------------------------------------------------
    /// <summary>The word's picture: its image and the button that speaks it.</summary>
    public Node picture;
    /// <summary>The row of pieces (carries the row layout).</summary>
    public Node layout;
    public R8SyllableTemplate pieceTemplate = new();
    public Node checkBtn;
    public AnswerFeedback feedback;

    // State -------------------------------------------------------------------------------------
    /// <summary>The wrong piece of the current word.</summary>
    public string fakeSyllabe;
    public R7PieceKind kind = R7PieceKind.Syllables;
    public bool pictureHidden;
    /// <summary>Shown in the picture's place while it is hidden, so the word can still be heard.</summary>
    public Node listenButton;
    public bool playNextSound;

    public MainGame mg;
    public GameBubbleProgress progress;
    public IRandomSource random;

    private readonly List<R7ButtonBehaviour> _buttons = new();
    private readonly Dictionary<string, List<string>> _files = new(StringComparer.Ordinal);
    private bool _reported;

    public IReadOnlyList<R7ButtonBehaviour> Buttons => _buttons;
    /// <summary>The wrong piece was found; the check button is up.</summary>
    public bool WordFound => checkBtn != null && checkBtn.ActiveSelf;

    protected override void Start()
    {
        mg ??= Host.Context();
        progress ??= Host.Series();
        random ??= Host.RandomSource();
        layout ??= Node;
        string parameters = progress?.Parameters ?? string.Empty;
        kind = KindOf(ExerciseParameters.Part(parameters, 1));
        pictureHidden = ExerciseParameters.Part(parameters, 2) == "r";
        playNextSound = ExerciseParameters.Part(parameters, 3) == "s";
        checkBtn?.SetActive(false);
        InitializeGame();
    }

    public static R7PieceKind KindOf(string field) => field switch
    {
        "l" => R7PieceKind.Letters,
        "p" => R7PieceKind.Graphemes,
        _ => R7PieceKind.Syllables,
    };

    /// <summary>The file of wrong graphemes or syllables for a piece of <paramref name="length"/> characters.</summary>
    public static string FileNameFor(R7PieceKind kind, int length)
    {
        int n = Math.Clamp(length, 1, 5);
        if (kind == R7PieceKind.Graphemes) return "graph_" + Math.Min(n, 3) + ".txt";
        return "syll_" + n + ".txt";
    }

    /// <summary>The current word cut as <see cref="kind"/> says (nothing when the word is not in the word base).</summary>
    public string[] CurrentPieces()
    {
        var w = progress?.CurrentWord;
        if (w == null || mg?.dWordInformation == null || !mg.dWordInformation.TryGetValue(w.word, out var info)) return Array.Empty<string>();
        return kind switch
        {
            R7PieceKind.Letters => (string.IsNullOrEmpty(info.Word) ? w.word : info.Word).Select(c => c.ToString()).ToArray(),
            R7PieceKind.Graphemes => info.WordSGO ?? Array.Empty<string>(),
            _ => info.WordSSO ?? Array.Empty<string>(),
        };
    }

    /// <summary>Builds the row of the current word with one piece, drawn uniformly, replaced by a wrong one.</summary>
    public void InitializeGame()
    {
        if (picture != null && pictureHidden) SetPictureShown(false);
        else SetPictureShown(true);
        var pieces = CurrentPieces();
        if (pieces.Length == 0) return;
        int f = random.Range(0, pieces.Length);
        fakeSyllabe = kind == R7PieceKind.Letters ? GetFakeLetter(pieces[f]) : GetFakeSyllabe(pieces[f]);
        for (int i = 0; i < pieces.Length; i++)
        {
            bool fake = i == f && fakeSyllabe != null;
            _buttons.Add(Create(fake ? fakeSyllabe : pieces[i], fake, pieces[i]));
        }
    }

    /// <summary>Shows or hides the picture's image and its speaking button.</summary>
    public void SetPictureShown(bool shown)
    {
        if (picture == null) return;
        var img = picture.GetComponent<Image>();
        if (img != null) img.Enabled = shown;
        var speak = picture.GetComponent<GamePicturePlaySound>();
        if (speak != null) speak.Enabled = shown;
        listenButton?.SetActive(!shown);
    }

    /// <summary>A wrong letter for <paramref name="letter"/> from the letters file; "a" when it has none.</summary>
    public string GetFakeLetter(string letter)
    {
        var lines = Lines(LettersFileName);
        return FakeLetter(lines, letter, random);
    }

    public static string FakeLetter(IReadOnlyList<string> lines, string letter, IRandomSource random)
    {
        foreach (var line in lines)
        {
            var items = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (items.Length == 0 || items[0] != letter) continue;
            if (items.Length < 2) break;
            string candidates = items[1];
            return candidates[random.Range(0, candidates.Length)].ToString();
        }
        return "a";
    }

    /// <summary>A wrong grapheme or syllable for <paramref name="piece"/>, or null when its file offers none.</summary>
    public string GetFakeSyllabe(string piece)
    {
        string file = FileNameFor(kind, piece.Length);
        var pick = DrawDifferent(Lines(file), piece, random);
        if (pick == null) Report($"R7 : le fichier « {file} » ne contient aucune autre entrée que « {piece} ».");
        return pick;
    }

    /// <summary>Lines drawn uniformly until one differs from <paramref name="right"/>; null when none does (drawing would never end).</summary>
    public static string DrawDifferent(IReadOnlyList<string> lines, string right, IRandomSource random)
    {
        bool Same(string s) => string.Equals(s, right, StringComparison.OrdinalIgnoreCase);
        if (lines == null || !lines.Any(l => !Same(l))) return null;
        string pick;
        do pick = lines[random.Range(0, lines.Count)];
        while (Same(pick));
        return pick;
    }

    // A file's lines, ISO-8859-1, up to the first empty line; read once per screen.
    private List<string> Lines(string fileName)
    {
        if (_files.TryGetValue(fileName, out var cached)) return cached;
        var list = new List<string>();
        try
        {
            string path = Path.Combine(MainGame.ResourceFolder(Host), fileName);
            list = ContentText.LinesUntilEmpty(ContentText.RemoveBom(FileStore.ReadLatin1(path)))
                .Select(l => l.Trim()).Where(l => l.Length > 0).ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (fileName != LettersFileName) Report($"R7 : le fichier « {fileName} » n'a pas pu être lu.");
        }
        _files[fileName] = list;
        return list;
    }

    private R7ButtonBehaviour Create(string text, bool isFake, string trueValue)
    {
        R7ButtonBehaviour b = null;
        var n = pieceTemplate.Create(layout, text, () => b?.OnClick());
        n.Transform.LocalScale = System.Numerics.Vector2.One;
        b = n.AddComponent(new R7ButtonBehaviour
        {
            master = this, isFake = isFake, trueValue = trueValue,
            background = pieceTemplate.BackgroundOf(n), label = pieceTemplate.TextOf(n),
        });
        return b;
    }

    // A row wider than its place is shrunk as a whole, so every word stays on screen.
    protected override void LateUpdate() => layout?.GetComponent<O1SyllabeLayout>()?.ShrinkToFit(0.4f);

    /// <summary>The wrong piece was tapped: the word reads right, the picture shows, the check button comes up.</summary>
    internal void FakeFound(R7ButtonBehaviour fake)
    {
        foreach (var b in _buttons) b.ShowSolved(b == fake);
        // The picture shows (its own speaking stays off while hidden by the parameters); the speaker gives way to it.
        if (picture?.GetComponent<Image>() is { } img) img.Enabled = true;
        listenButton?.SetActive(false);
        checkBtn?.SetActive(true);
        progress?.RightAnswer(feedback);
    }

    /// <summary>A right piece was tapped: the word fails, the error sound plays.</summary>
    internal void WrongPiece()
    {
        progress?.WrongAnswer(feedback);
    }

    /// <summary>The check button: next word, a new row, and with "s" the new word's sound.</summary>
    public void SuccessFunction()
    {
        if (!WordFound) return;
        checkBtn?.SetActive(false);
        progress?.NextPictures();
        foreach (var b in _buttons) if (!b.Node.IsDestroyed) Host.Destroy(b.Node);
        _buttons.Clear();
        // After the last word the star takes over.
        if (progress == null || progress.IsComplete) return;
        _rebuild = true;
    }

    // The next row is built outside the pointer handling that pressed the check button.
    private bool _rebuild;

    protected override void Update()
    {
        if (!_rebuild) return;
        _rebuild = false;
        InitializeGame();
        var sound = progress?.CurrentWord?.sound;
        // Not over the success sound of the word just found, when the child was quick.
        if (playNextSound && sound != null) progress?.SayAfterAnswerSounds(sound);
    }

    private void Report(string message)
    {
        Log.Warning(message);
        if (_reported) return;
        _reported = true;
        Host.ErrorWindow()?.LaunchWindow(ResourceFailureMessage.Build(message));
    }
}
