using Phonocartes.Content;
using Phonocartes.Core;
using Phonocartes.Framework;
using Platform;
using Platform.UI;
using Phonocartes.Core.UI;

namespace Phonocartes.Exercises.Spelling.O1;

/// <summary>
/// Runs O1: builds the current word as a row of letter cells with its gap, and the row of candidate graphemes;
/// the right candidate fills the gap, and the check button moves the series on.
/// </summary>
public sealed class O1Creation : Component
{
    public const string LetterTag = "O1Letter";
    public const string SpaceName = "Space";

    /// <summary>The row of candidate buttons and the row of letter cells (screen design).</summary>
    public Node playLayout, displayLayout;
    /// <summary>Makes a candidate button showing its grapheme, a letter cell showing its text, a syllable separator (screen design).</summary>
    public Func<Node, string, O1ButtonBehaviour> buttonTemplate;
    public Func<Node, string, Text> letterTemplate;
    public Func<Node, Text> spaceTemplate;
    /// <summary>The word's picture: its image and the button that speaks it.</summary>
    public Node picture;
    public bool pictureIsHiding;
    public List<Node> spaceGos = new();

    public GameBubbleProgress progress;
    public MainGame mg;
    public List<O1Group> groups = new();
    /// <summary>The word the rows show now.</summary>
    public string builtWord;
    public readonly List<O1ButtonBehaviour> buttons = new();
    public readonly List<Text> cells = new();

    protected override void Start()
    {
        mg = Host.Context();
        progress ??= Host.Series();
        string parameters = progress?.Parameters ?? string.Empty;
        groups = O1Group.Parse(parameters);
        pictureIsHiding = ExerciseParameters.Part(parameters, 1) == WordListRules.O1HidingMark;
        SetPictureShown(!pictureIsHiding);
        if (progress?.checkBtn != null) progress.checkBtn.SetActive(false);
        InitializeGame();
    }

    protected override void Update()
    {
        if (progress == null || !progress.nextWord) return;
        Clear();
        InitializeGame();
        progress.nextWord = false;
    }

    /// <summary>Shows or hides the picture's image and its speaking button.</summary>
    public void SetPictureShown(bool shown)
    {
        if (picture == null) return;
        var img = picture.GetComponent<Image>();
        if (img != null) img.Enabled = shown;
        var speak = picture.GetComponent<GamePicturePlaySound>();
        if (speak != null) speak.Enabled = shown;
    }

    private void Clear()
    {
        foreach (var b in buttons) if (b != null && !b.IsDestroyed) Host.Destroy(b.Node);
        foreach (var c in cells) if (c != null && !c.IsDestroyed) Host.Destroy(c.Node);
        foreach (var s in spaceGos) if (s != null && !s.IsDestroyed) Host.Destroy(s);
        buttons.Clear();
        cells.Clear();
        spaceGos.Clear();
    }

    /// <summary>Builds the candidates and the letter cells of the current word.</summary>
    public void InitializeGame()
    {
        var word = progress?.CurrentWord;
        builtWord = word?.word;
        if (word == null || playLayout == null || displayLayout == null) return;
        var group = O1Group.Of(groups, word.word);
        var candidates = group?.Candidates ?? Array.Empty<string>();
        string raw = group?.RawWord ?? string.Empty;
        string gap = group?.Gap ?? string.Empty;

        foreach (var c in candidates)
        {
            var b = buttonTemplate(playLayout, c);
            b.Node.Transform.LocalScale = System.Numerics.Vector2.One;
            b.creation = this;
            buttons.Add(b);
        }
        int longest = candidates.Length == 0 ? 0 : candidates.Max(c => c.Length);

        string[] syllables = mg?.dWordInformation != null && mg.dWordInformation.TryGetValue(word.word, out var info)
            && info.WordSSO is { Length: > 0 } sso ? sso : new[] { word.word };
        int p = 0;
        bool inside = false;
        foreach (var syl in syllables)
        {
            foreach (var letter in syl.Select(ch => ch.ToString()))
            {
                var cell = letterTemplate(displayLayout, letter);
                cell.Node.Name = letter;
                cells.Add(cell);
                char at = p < raw.Length ? raw[p] : '\0';
                bool isGap;
                if (at == '<') { p += 2; isGap = true; }
                else if (at == '>') { p += 2; isGap = false; }
                else { p += 1; isGap = inside; }

                if (isGap)
                {
                    cell.Node.Tag = LetterTag;
                    cell.Node.AddComponent(new O1SyllabeInfos { displayValue = letter, sylValue = gap });
                    cell.Value = inside ? string.Empty : new string('_', longest);
                    inside = true;
                }
                else
                {
                    cell.Value = letter;
                    inside = false;
                }
            }
            var space = spaceTemplate(displayLayout);
            space.Node.Name = SpaceName;
            space.Value = " ";
            space.Node.SetActive(false);
            spaceGos.Add(space.Node);
        }
    }

    /// <summary>The gap cells of the current word.</summary>
    public IEnumerable<O1SyllabeInfos> GapCells =>
        cells.Where(c => c != null && !c.IsDestroyed && c.Node.Tag == LetterTag).Select(c => c.Node.GetComponent<O1SyllabeInfos>()).Where(i => i != null);

    /// <summary>A candidate was pressed: a right one completes the word, a wrong one only costs the step.</summary>
    public void Choose(O1ButtonBehaviour pressed)
    {
        if (progress == null || pressed == null) return;
        string value = pressed.value;
        if (!GapCells.Any(i => i.sylValue == value))
        {
            pressed.feedback?.ShowWrong();
            progress.WrongAnswer();
            return;
        }
        var word = progress.CurrentWord;
        if (word?.sound != null)
        {
            progress.Source.Clip = word.sound;
            progress.Source.Play();
        }
        foreach (var info in GapCells)
        {
            var text = info.Node.GetComponent<Text>();
            text.Value = info.displayValue;
            text.Color = Look.RightInk;
        }
        if (pressed.label != null) pressed.label.Color = Look.RightInk;
        progress.checkBtn?.SetActive(true);
        foreach (var s in spaceGos) s.SetActive(true);
        foreach (var b in buttons) b.Node.SetActive(false);
    }

    /// <summary>The check button: hides the picture again in the hiding variant and moves to the next word.</summary>
    public void SuccessFunction()
    {
        if (progress == null) return;
        if (pictureIsHiding) SetPictureShown(false);
        progress.checkBtn?.SetActive(false);
        progress.NextPictures();
        progress.nextWord = true;
    }
}
