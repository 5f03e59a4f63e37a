using System.Collections;
using System.Text;
using Phonocartes.Content;
using Phonocartes.Core;
using Phonocartes.Core.UI;
using Phonocartes.Framework;
using Platform;
using Platform.Input;
using Platform.UI;

namespace Phonocartes.Exercises.Reading.R2;

/// <summary>
/// Runs R2: beside the current word's picture, a column of written words (the word that names the picture and
/// some others). In the strike-out game the child taps every intruder until only the right word is left; in the
/// naming game the child taps the right word. Each screen ends with the right word bold and white on blue and the
/// others orange, for as long as the right word's sound lasts.
/// </summary>
public sealed class R2Creation : Component
{
    /// <summary>Graphemes of a word are coloured in the look's right ink (<see cref="Look.RightInk"/>, a test keeps the two
    /// together), so they read as well as the rest of the word.</summary>
    public const string start_tag = "<color=#166e79ff>";
    public const string end_tag = "</color>";
    public const string NamedTitle = "Nommer l'image", KilledTitle = "Barrer les intrus";
    /// <summary>The result stays on screen at least this long, even when the word's sound is missing or very short.</summary>
    public const float MinResultSeconds = 0.5f;
    /// <summary>Words shown when the generic parameters give no readable count.</summary>
    public const int FallbackWordsPerScreen = 4;
    /// <summary>The lowest a word may get when many words share the column.</summary>
    public const float MinWordHeight = 60;

    // Screen design -----------------------------------------------------------------------------
    public R2WordTemplate wordTemplate = new();
    /// <summary>The column the word buttons go into (carries <see cref="R2VerticalLayoutGroup"/>).</summary>
    public Node layout;
    /// <summary>Write "Nommer l'image" / "Barrer les intrus" as the title for each screen.</summary>
    public bool writeTitle;
    public AnswerFeedback feedback;

    // State -------------------------------------------------------------------------------------
    public EventSystem eventSystem;
    /// <summary>The end of a screen is under way.</summary>
    public bool newWord;
    public int _nbScreens, _nbOthers;
    public PhonoType _phonoType = PhonoType.Nothing;
    public TypeOfGame _typeOfGame = TypeOfGame.Killed;
    public string _phono = string.Empty;

    public MainGame mg;
    public GameBubbleProgress progress;
    public WordLoader loader;
    public IRandomSource random;

    /// <summary>The buttons of the screen shown now, in creation order (the right word's first).</summary>
    public readonly List<Button> buttons = new();
    /// <summary>The right word's button.</summary>
    public Button trueButton;
    /// <summary>The word the screen is about.</summary>
    public Word currentWord;

    private bool _reported;

    protected override void Start()
    {
        mg ??= Host.Context();
        progress ??= Host.Series();
        loader ??= Host.Loader();
        random ??= Host.RandomSource();
        eventSystem ??= EventSystem.Of(Host);
        layout ??= Node;
        ReadParameters(progress?.Parameters, progress?.IsGenericParams ?? false);
        InitializeGame();
    }

    // Parameters --------------------------------------------------------------------------------

    /// <summary>Reads the five generic fields, or marks the listed form (its game is read per screen).</summary>
    public void ReadParameters(string parameters, bool generic)
    {
        if (!generic)
        {
            _nbScreens = _nbOthers = -1;
            _phonoType = PhonoType.Nothing;
            _phono = string.Empty;
            return;
        }
        var parts = ExerciseParameters.Cut(parameters);
        _nbScreens = ExerciseParameters.Count(parameters) ?? 0;
        if (parts.Length < 5) Report($"R2 : il faut cinq champs séparés par « . » (paramètres « {parameters} »).");
        string field2 = parts.Length > 1 ? parts[1] : null;
        if (!ExerciseParameters.IsInteger(field2, out _nbOthers) || _nbOthers < 1)
        {
            Report($"R2 : le nombre de mots par écran doit être un entier d'au moins 1 (paramètres « {parameters} »).");
            _nbOthers = FallbackWordsPerScreen;
        }
        _phonoType = PhonoTypeOf(parts.Length > 2 ? parts[2] : null);
        _typeOfGame = GameOf(parts.Length > 3 ? parts[3] : null);
        _phono = parts.Length > 4 ? parts[4] : string.Empty;
    }

    public static PhonoType PhonoTypeOf(string field) => field switch
    {
        "g" => PhonoType.Grapheme,
        "p" => PhonoType.Phoneme,
        _ => PhonoType.Nothing,
    };

    public static TypeOfGame GameOf(string letter) => letter == "n" ? TypeOfGame.Named : TypeOfGame.Killed;

    /// <summary>
    /// The listed screen of <paramref name="word"/>: the first group whose first word is it (the first group when
    /// none is), its game and its words in group order. Null when the parameters hold no usable group.
    /// </summary>
    public static (TypeOfGame Game, string[] Words)? ListedScreen(string parameters, string word)
    {
        (TypeOfGame, string[])? first = null;
        foreach (var part in ExerciseParameters.Cut(parameters))
        {
            var sides = part.Split('=');
            if (sides.Length < 2) continue;
            var words = sides[1].Split('+');
            var screen = (GameOf(sides[0]), words);
            first ??= screen;
            if (words[0] == word) return screen;
        }
        return first;
    }

    private void Report(string message)
    {
        Log.Warning(message);
        if (_reported) return;
        _reported = true;
        Host.ErrorWindow()?.LaunchWindow(ResourceFailureMessage.Build(message));
    }

    // Building a screen -------------------------------------------------------------------------

    /// <summary>Builds the column of the current word: the right word and the others, in a random order.</summary>
    public void InitializeGame()
    {
        buttons.Clear();
        trueButton = null;
        currentWord = progress?.CurrentWord;
        if (currentWord == null) return;
        string w = currentWord.word;

        var texts = new List<string> { w };
        if (_nbOthers < 0)
        {
            var screen = ListedScreen(progress.Parameters, w);
            _typeOfGame = screen?.Game ?? TypeOfGame.Killed;
            if (screen != null) texts.AddRange(screen.Value.Words.Skip(1));
        }
        else
        {
            var words = loader?.wordsInfos ?? Array.Empty<Word>();
            int own = Array.IndexOf(words, currentWord);
            foreach (int i in DrawOthers(words.Select(x => x?.word).ToArray(), own, _nbOthers, random))
                texts.Add(words[i].word);
        }
        if (writeTitle) NamedExercice();

        for (int i = 0; i < texts.Count; i++)
        {
            string text = texts[i];
            Button button = null;
            button = wordTemplate.Create(layout, text, ColorPhono(Info(text), text, _phonoType, _phono), () => OnClick(button));
            button.Node.SetSiblingIndex(random.Range(0, layout.ChildCount));
            button.Node.Transform.LocalScale = System.Numerics.Vector2.One;
            buttons.Add(button);
            if (i == 0) trueButton = button;
        }
        FitColumn();
    }

    /// <summary>
    /// A column too long for its place gets lower words (and smaller type), so every word stays on screen.
    /// </summary>
    public void FitColumn()
    {
        float height = layout?.Transform.Rect.Height ?? 0;
        float offset = layout?.GetComponent<R2VerticalLayoutGroup>()?.offset ?? 0;
        if (height <= 0 || buttons.Count == 0 || buttons.Count * (wordTemplate.Height + offset) <= height) return;
        float h = MathF.Max(MinWordHeight, height / buttons.Count - offset);
        foreach (var b in buttons)
        {
            var e = b.GetComponent<LayoutElement>();
            if (e != null) e.PreferredHeight = e.MinHeight = h;
            var text = b.Node.Find("Text")?.GetComponent<Text>();
            if (text != null) text.FontSize = wordTemplate.FontSize * h / wordTemplate.Height;
        }
    }

    /// <summary>
    /// The word positions shown besides the right word (at <paramref name="own"/>), for a screen of
    /// <paramref name="count"/> words: <paramref name="count"/> positions drawn one by one, each drawn again while
    /// it is the right word's or one already drawn, then the first dropped. Words spelled like the right word or
    /// like one already drawn are drawn again as well, so no word shows twice. A list too short for the screen
    /// gives every other word it has.
    /// </summary>
    public static List<int> DrawOthers(string[] words, int own, int count, IRandomSource random)
    {
        string right = own >= 0 && own < words.Length ? words[own] : null;
        int available = words.Where(x => x != right).Distinct().Count();
        if (count > available)
            Log.Warning($"R2: {count} words per screen asked, the list has {available} besides \"{right}\".");
        int draws = Math.Min(count, available);
        var drawn = new List<int>();
        while (drawn.Count < draws)
        {
            int i = random.Range(0, words.Length);
            if (i == own || words[i] == right || drawn.Any(d => d == i || words[d] == words[i])) continue;
            drawn.Add(i);
        }
        // Every draw the list allowed was needed: keep them all rather than show fewer words.
        return count <= available ? drawn.Skip(1).ToList() : drawn;
    }

    private WordInformation Info(string word) =>
        word != null && mg?.dWordInformation != null && mg.dWordInformation.TryGetValue(word, out var info) ? info : null;

    /// <summary>
    /// The word's text with the colouring of the screen: graphemes spelling the target phoneme, or equal to one of
    /// the target spellings, are wrapped in the colour markers. A word without graphemes is shown plain.
    /// </summary>
    public static string ColorPhono(WordInformation info, string word, PhonoType type, string phono)
    {
        var graphemes = info?.WordSGO;
        if (type == PhonoType.Nothing || graphemes == null || graphemes.Length == 0 || string.IsNullOrEmpty(phono)) return word;
        var phonemes = info.WordSGP ?? Array.Empty<string>();
        var spellings = phono.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var sb = new StringBuilder();
        for (int i = 0; i < graphemes.Length; i++)
        {
            bool colour = type == PhonoType.Phoneme
                ? i < phonemes.Length && phonemes[i] == phono
                : spellings.Contains(graphemes[i]);
            if (colour) sb.Append(start_tag).Append(graphemes[i]).Append(end_tag);
            else sb.Append(graphemes[i]);
        }
        return sb.ToString();
    }

    /// <summary>Writes the title of the game being played into the loader's text.</summary>
    public void NamedExercice()
    {
        var label = loader?.Node.GetComponentInChildren<Text>(includeInactive: true);
        if (label != null) label.Value = _typeOfGame == TypeOfGame.Named ? NamedTitle : KilledTitle;
    }

    // Presses -----------------------------------------------------------------------------------

    /// <summary>A word button was pressed.</summary>
    public void OnClick(Button button)
    {
        if (button == null || newWord || !buttons.Contains(button)) return;
        bool right = button == trueButton;
        if (_typeOfGame == TypeOfGame.Killed)
        {
            if (right) { Error(); return; }
            StrikeOut(button);
        }
        else
        {
            if (!right) { Error(); return; }
            PlayWord();
            var colours = button.Colors;
            colours.Disabled = colours.Normal;
            button.Colors = colours;
            button.Interactable = false;
            EndScreen();
        }
    }

    private static void StrikeOut(Button button)
    {
        button.Interactable = false;
        button.Node.Find("Strike")?.SetActive(true);
        // Struck out, the word is out of play: its coloured letters would not read on the greyed button.
        var text = button.Node.Find("Text")?.GetComponent<Text>();
        if (text != null) text.Value = RemoveColorTags(text.Value);
    }

    private void Error()
    {
        progress?.WrongAnswer(feedback);
    }

    private void PlayWord()
    {
        if (currentWord?.sound != null) progress?.Source.PlayOneShot(currentWord.sound);
    }

    /// <summary>The buttons that can still be pressed.</summary>
    public int PressableCount() => buttons.Count(b => b != null && !b.IsDestroyed && b.Interactable);

    protected override void Update()
    {
        if (_typeOfGame != TypeOfGame.Killed || newWord || buttons.Count == 0) return;
        if (PressableCount() != 1) return;
        PlayWord();
        EndScreen();
    }

    // End of a screen ---------------------------------------------------------------------------

    private void EndScreen()
    {
        newWord = true;
        float length = MathF.Max(MinResultSeconds, currentWord?.sound?.Length ?? 0);
        ResetLayout();
        feedback?.ShowRight();
        StartSequence(NextScreen(length));
    }

    /// <summary>The result: the right word bold and white on blue, the others white on orange (the inks, for the white words), none pressable.</summary>
    public void ResetLayout()
    {
        foreach (var b in buttons)
        {
            if (b == null || b.IsDestroyed) continue;
            var colours = b.Colors;
            colours.Disabled = colours.Normal;
            b.Colors = colours;
            b.Interactable = false;
            var img = b.GetComponent<Image>();
            var text = b.Node.Find("Text")?.GetComponent<Text>();
            string plain = RemoveColorTags(text?.Value ?? b.Node.Name);
            if (b == trueButton)
            {
                if (img != null) img.Color = Look.RightInk;
                if (text != null) { text.Value = "<b>" + plain + "</b>"; text.Color = Color.White; }
            }
            else
            {
                if (img != null) img.Color = Look.WrongInk;
                if (text != null) { text.Value = plain; text.Color = Color.White; }
                // The strike bar would vanish on orange; the struck words are all orange now anyway.
                b.Node.Find("Strike")?.SetActive(false);
            }
        }
    }

    public static string RemoveColorTags(string text) => (text ?? string.Empty).Replace(start_tag, string.Empty).Replace(end_tag, string.Empty);

    private IEnumerator NextScreen(float length)
    {
        yield return Wait.Seconds(length);
        foreach (var b in buttons)
        {
            if (b == null || b.IsDestroyed) continue;
            // Out of the layout at once; removed at the end of the frame.
            b.Node.SetActive(false);
            Host.Destroy(b.Node);
        }
        buttons.Clear();
        eventSystem?.ClearSelection();
        progress?.NextPictures();
        // After the last word the star takes over: no new column.
        if (progress != null && !progress.IsComplete) InitializeGame();
        newWord = false;
    }
}
