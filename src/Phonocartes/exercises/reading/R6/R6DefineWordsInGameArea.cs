using Phonocartes.Content;
using Phonocartes.Core;
using Phonocartes.Framework;
using Platform;
using Phonocartes.Exercises.Shared.Silhouettes;

namespace Phonocartes.Exercises.Reading.R6;

/// <summary>
/// The silhouettes of the current word: the right one and n others drawn from the pool, never the word itself nor
/// a word with the same silhouette, so only one card can match what the child hears.
/// </summary>
public sealed class R6DefineWordsInGameArea : Component
{
    public const int DefaultOthers = 3;

    /// <summary>The silhouette objects of the design, in order.</summary>
    public List<R6DefineWordShadow> shadows = new();
    public List<ShadowLetters> wordShadow = new();
    public string word = string.Empty;
    /// <summary>Other silhouettes shown beside the right one (n).</summary>
    public int numberOfShadows = DefaultOthers;

    public MainGame mg;
    public GameBubbleProgress progress;
    public ExerciceManager manager;
    public IRandomSource random;

    /// <summary>True while the validated word gives way to the next one: taps then do nothing.</summary>
    public bool IsMovingOn { get; set; }

    private bool _reported;

    protected override void Start()
    {
        mg ??= Host.Context();
        progress ??= Host.Series();
        manager ??= Host.ExerciseManager();
        random ??= Host.RandomSource();
        InitializeShadows();
        foreach (var s in shadows) if (s.Node.ActiveSelf) s.createWordsShadows();
    }

    /// <summary>n from the third field of the parameters; not an integer or below 1 is a content error (n is then 1).</summary>
    public static int Others(string parameters, out bool invalid)
    {
        invalid = !ExerciseParameters.IsInteger(ExerciseParameters.Part(parameters, 2), out int n) || n < 1;
        return invalid ? 1 : n;
    }

    /// <summary>Where the other words come from: every word of the database, or the exercise's own list.</summary>
    public IReadOnlyList<string> Pool() =>
        manager != null && manager.usePersonnalList
            ? manager.words ?? Array.Empty<string>()
            : mg?.lAllWords ?? new List<string>();

    /// <summary>Chooses the words of the silhouettes for the current word.</summary>
    public void InitializeShadows()
    {
        word = progress?.CurrentWord?.word ?? string.Empty;
        wordShadow = R6DefineWordShadow.Silhouette(word);
        numberOfShadows = Others(progress?.Parameters, out bool invalid);
        if (invalid && !_reported)
        {
            _reported = true;
            string message = $"R6 : le nombre de silhouettes doit être un entier d'au moins 1 (paramètres « {progress?.Parameters} »).";
            Log.Warning(message);
            Host.ErrorWindow()?.LaunchWindow(ResourceFailureMessage.Build(message));
        }

        var chosen = ChooseWords(word, numberOfShadows, shadows.Count, Pool(), random);
        for (int i = 0; i < shadows.Count; i++)
        {
            bool shown = i < chosen.Count;
            shadows[i].Node.SetActive(shown);
            shadows[i].word = shown ? chosen[i] : string.Empty;
        }
    }

    /// <summary>
    /// The words of the shown silhouettes, the right one at a random place. Others are drawn without repeat among
    /// the pool's words that differ from <paramref name="w"/> and from its silhouette; a pool or a design too small
    /// gives fewer silhouettes rather than a second match or an endless draw.
    /// </summary>
    public static List<string> ChooseWords(string w, int others, int slots, IReadOnlyList<string> pool, IRandomSource random)
    {
        var silhouette = R6DefineWordShadow.Silhouette(w);
        var candidates = (pool ?? Array.Empty<string>()).Where(p => !string.IsNullOrEmpty(p) && p != w)
            .Distinct().Where(p => !R6DefineWordShadow.Silhouette(p).SequenceEqual(silhouette)).ToList();
        int count = Math.Max(0, Math.Min(Math.Min(others, slots - 1), candidates.Count));
        var result = new List<string>();
        for (int i = 0; i < count; i++)
        {
            int k = random.Range(0, candidates.Count);
            result.Add(candidates[k]);
            candidates.RemoveAt(k);
        }
        result.Insert(random.Range(0, result.Count + 1), w);
        return result;
    }

    /// <summary>The right silhouette was tapped: the others and their words go.</summary>
    public void Found(R6WordClick right)
    {
        foreach (var s in shadows)
            if (s.Node != right.Node) s.Node.SetActive(false);
    }

    /// <summary>New silhouettes for the new current word; it is read aloud unless the series is over.</summary>
    public void initializeSeries()
    {
        foreach (var s in shadows)
        {
            s.Node.SetActive(true);
            var click = s.GetComponent<R6WordClick>();
            if (click != null)
            {
                click.isAlreadyClicked = false;
                click.myText?.Node.SetActive(false);
            }
            s.DeleteTiles();
        }
        InitializeShadows();
        foreach (var s in shadows) if (s.Node.ActiveSelf) s.createWordsShadows();
        if (progress != null && progress.bubbleIndex != progress.startWords) progress.readWords();
    }
}
