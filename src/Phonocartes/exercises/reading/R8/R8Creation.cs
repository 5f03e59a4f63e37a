using System.Collections;
using Phonocartes.Content;
using Phonocartes.Core;
using Phonocartes.Framework;
using Platform;
using Phonocartes.Exercises.Shared.SyllableRow;

namespace Phonocartes.Exercises.Reading.R8;

/// <summary>
/// The R8 row: the current word written as its syllables with one intruding syllable slipped in before one of
/// them. Tapping the intruder removes it, the word turns blue and is read, and after its sound the next word comes.
/// </summary>
public sealed class R8Creation : Component
{
    public const string SyllablesFileName = "syllabes.txt";

    // Screen design -----------------------------------------------------------------------------
    /// <summary>The row of syllable buttons (carries the row layout).</summary>
    public Node layout;
    public R8SyllableTemplate buttonTemplate = new();
    public AnswerFeedback feedback;

    // State -------------------------------------------------------------------------------------
    /// <summary>The intruding syllable of the current word.</summary>
    public string fakeSyllabe;
    /// <summary>Lines of the intruder file, read once when the screen starts.</summary>
    public List<string> syllables = new();
    /// <summary>The intruder was found: the row waits for the word's sound before the next word.</summary>
    public bool wordFound;

    public MainGame mg;
    public GameBubbleProgress progress;
    public IRandomSource random;

    private readonly List<R8ButtonBehaviour> _buttons = new();
    private bool _reported;

    /// <summary>The live buttons of the row, in row order.</summary>
    public IReadOnlyList<R8ButtonBehaviour> Buttons => _buttons;

    protected override void Start()
    {
        mg ??= Host.Context();
        progress ??= Host.Series();
        random ??= Host.RandomSource();
        layout ??= Node;
        syllables = ReadSyllables(MainGame.ResourceFolder(Host), out string failure);
        if (failure != null) Report(failure);
        InitializeGame();
    }

    /// <summary>
    /// The intruder file's syllables: ISO-8859-1, one per line, up to the first empty line.
    /// <paramref name="failure"/> says why none could be read.
    /// </summary>
    public static List<string> ReadSyllables(string resourceFolder, out string failure)
    {
        failure = null;
        string path = Path.Combine(resourceFolder, SyllablesFileName);
        try
        {
            var list = ContentText.LinesUntilEmpty(ContentText.RemoveBom(FileStore.ReadLatin1(path)))
                .Select(l => l.Trim()).Where(l => l.Length > 0).ToList();
            if (list.Count == 0) failure = $"R8 : le fichier « {SyllablesFileName} » est vide.";
            return list;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failure = $"R8 : le fichier « {SyllablesFileName} » n'a pas pu être lu.";
            return new List<string>();
        }
    }

    /// <summary>The current word's written syllables (none when the word is not in the word base).</summary>
    public string[] CurrentSyllables()
    {
        var w = progress?.CurrentWord;
        if (w == null || mg?.dWordInformation == null || !mg.dWordInformation.TryGetValue(w.word, out var info)) return Array.Empty<string>();
        return info.WordSSO ?? Array.Empty<string>();
    }

    /// <summary>
    /// Draws the intruder: a line of the file drawn again while it is one of the word's syllables. Null when the
    /// file holds nothing else (drawing again would never end).
    /// </summary>
    public static string DrawIntruder(IReadOnlyList<string> lines, IReadOnlyList<string> wordSyllables, IRandomSource random)
    {
        bool InWord(string s) => wordSyllables.Any(x => string.Equals(x, s, StringComparison.OrdinalIgnoreCase));
        if (lines == null || !lines.Any(l => !InWord(l))) return null;
        string pick;
        do pick = lines[random.Range(0, lines.Count)];
        while (InWord(pick));
        return pick;
    }

    /// <summary>Builds the row of the current word: its syllables, the intruder before the one at a drawn place.</summary>
    public void InitializeGame()
    {
        wordFound = false;
        var sso = CurrentSyllables();
        if (sso.Length == 0) return;
        int a = random.Range(0, sso.Length);
        fakeSyllabe = DrawIntruder(syllables, sso, random);
        if (fakeSyllabe == null && syllables.Count > 0)
            Report($"R8 : « {SyllablesFileName} » ne contient aucune syllabe qui ne soit pas dans « {progress?.CurrentWord?.word} ».");
        foreach (var (text, isFake) in RowOf(sso, a, fakeSyllabe)) _buttons.Add(Create(text, isFake));
    }

    /// <summary>
    /// The row's buttons in order: the word's syllables with the intruder just before syllable
    /// <paramref name="a"/>, so never after the last one. No intruder leaves the word alone.
    /// </summary>
    public static List<(string Text, bool IsFake)> RowOf(IReadOnlyList<string> syllables, int a, string intruder)
    {
        var row = new List<(string, bool)>();
        for (int i = 0; i < syllables.Count; i++)
        {
            if (i == a && intruder != null) row.Add((intruder, true));
            row.Add((syllables[i], false));
        }
        return row;
    }

    private R8ButtonBehaviour Create(string syllable, bool isFake)
    {
        R8ButtonBehaviour b = null;
        var n = buttonTemplate.Create(layout, syllable, () => b?.OnClick());
        b = n.AddComponent(new R8ButtonBehaviour
        {
            master = this, isFake = isFake, unColoredSprite = buttonTemplate.WrongSprite,
            background = buttonTemplate.BackgroundOf(n), label = buttonTemplate.TextOf(n), size = buttonTemplate.SizeOf(n),
        });
        return b;
    }

    // A row wider than its place (long syllables in the content) is shrunk as a whole, so every card stays on screen.
    protected override void LateUpdate() => layout?.GetComponent<O1SyllabeLayout>()?.ShrinkToFit(0.5f);

    /// <summary>The intruder was tapped: the row reads the word, in blue, and the word is read aloud.</summary>
    internal void IntruderFound(R8ButtonBehaviour intruder)
    {
        wordFound = true;
        foreach (var b in _buttons) b.ShowSolved();
        // The word itself is the answer heard, once the sound of a wrong tap just before has ended.
        progress?.RightAnswer(feedback, withSound: false);
        var sound = progress?.CurrentWord?.sound;
        float said = sound != null && progress != null ? progress.SayAfterAnswerSounds(sound) : 0;
        // Without a sound the blue word still stays long enough to be read; after the last word the star takes over.
        progress?.MoveOn(sound != null ? said : 1f, afterNext: () =>
        {
            DestroyButtons();
            if (!progress.IsComplete) InitializeGame();
        });
        _buttons.Remove(intruder);
        Host.Destroy(intruder.Node);
    }

    /// <summary>A syllable of the word was tapped: the word fails, the error sound plays.</summary>
    internal void WrongSyllable()
    {
        progress?.WrongAnswer(feedback);
    }

    private void DestroyButtons()
    {
        foreach (var b in _buttons) if (!b.Node.IsDestroyed) Host.Destroy(b.Node);
        _buttons.Clear();
    }

    private void Report(string message)
    {
        Log.Warning(message);
        if (_reported) return;
        _reported = true;
        Host.ErrorWindow()?.LaunchWindow(ResourceFailureMessage.Build(message));
    }
}
