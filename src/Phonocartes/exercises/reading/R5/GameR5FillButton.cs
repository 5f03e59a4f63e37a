using Phonocartes.Content;
using Phonocartes.Core;
using Phonocartes.Framework;
using Platform;
using Platform.UI;
using Phonocartes.Exercises.Shared.WordValidation;

namespace Phonocartes.Exercises.Reading.R5;

/// <summary>
/// The hidden word grid: the current word written left to right in one row among letters of other words.
/// The child taps the word's letters; once all are found the validate button shows.
/// </summary>
public sealed class GameR5FillButton : Component, ILetterGrid
{
    // Screen design ------------------------------------------------------------------------------
    /// <summary>Every cell of the grid, the children of the grid container, in order.</summary>
    public List<GameR5LetterButton> grids = new();
    /// <summary>The per-word validate button, hidden until the word is found.</summary>
    public Node validatingSeries;
    public GridLayoutGroup layout;
    /// <summary>Finds the room for the grid of each word.</summary>
    public R5GridAdaptation adaptation;
    public GameBubbleProgress progress;
    public MainGame mg;
    public IRandomSource random;

    // State ----------------------------------------------------------------------------------------
    public List<string> fakeWords = new();
    public List<int> posFakeIndex = new();
    public Word word;
    public int startPos;
    public int gridSizeWidth = R5Grid.StartWidth, gridSizeHeight = R5Grid.StartHeight;
    public int gridWidthMax = R5Grid.WidthMax, gridHeightMax = R5Grid.HeightMax;
    public int correctLetters;
    public bool wordFind;

    private string[] _letters = Array.Empty<string>();
    private bool _readPending;

    /// <summary>The letters of the hidden word.</summary>
    public IReadOnlyList<string> WordLetters => _letters;

    protected override void Start()
    {
        progress ??= Host.Series();
        mg ??= Host.Context();
        layout ??= GetComponent<GridLayoutGroup>();
        random ??= Host.RandomSource();
        foreach (var cell in grids) if (cell != null) cell.master ??= this;
        initializeGame();
    }

    /// <summary>Lays out the grid of the current word (nothing once the series is over).</summary>
    public void initializeGame()
    {
        if (progress == null || progress.bubbleIndex >= progress.startWords) return;
        validatingSeries?.SetActive(false);
        wordFind = false;
        correctLetters = 0;
        word = progress.CurrentWord;
        if (word == null) return;
        _letters = R5Grid.Letters(word.word);

        (gridSizeWidth, gridSizeHeight) = R5Grid.Size(progress.Parameters, _letters.Length);
        // The wanted grid, as the screen has room for it with cells a child can tap.
        if (adaptation != null) (gridSizeWidth, gridSizeHeight) = adaptation.Arrange(gridSizeWidth, gridSizeHeight);
        // The design holds a fixed number of cells: a grid larger than that loses rows, never the word.
        gridSizeWidth = Math.Min(gridSizeWidth, Math.Max(1, grids.Count));
        gridSizeHeight = Math.Max(1, Math.Min(gridSizeHeight, grids.Count / gridSizeWidth));
        int cells = gridSizeWidth * gridSizeHeight;
        for (int k = 0; k < grids.Count; k++) grids[k]?.Node.SetActive(k < cells);
        if (layout != null) layout.ConstraintCount = gridSizeWidth;

        fillFakeWords();
        putFakeWordsOnGrid();
        putTheWordAtPlace();
        // The first word waits for the spoken introduction to end, so the two do not overlap.
        if (progress.IntroductionRunning) _readPending = true;
        else progress.readWords();
    }

    public void fillFakeWords()
    {
        (fakeWords, posFakeIndex) = R5Grid.FakeWords(mg?.lAllWords, word?.word, random);
    }

    public void putFakeWordsOnGrid()
    {
        int cells = gridSizeWidth * gridSizeHeight;
        var letters = R5Grid.FillerLetters(fakeWords, word?.word, cells, random);
        for (int k = 0; k < cells && k < grids.Count; k++) grids[k]?.SetLetter(letters[k], false);
    }

    public void putTheWordAtPlace()
    {
        int cells = gridSizeWidth * gridSizeHeight;
        startPos = R5Grid.StartCell(random.Range(0, cells), _letters.Length, gridSizeWidth);
        for (int i = 0; i < _letters.Length && startPos + i < grids.Count; i++)
            grids[startPos + i]?.SetLetter(_letters[i], true);
    }

    /// <summary>Every cell back to its empty look.</summary>
    public void freeChilds()
    {
        foreach (var cell in grids) cell?.ResetButton();
    }

    /// <summary>A good letter tapped for the first time.</summary>
    public void LetterFound() => correctLetters++;

    /// <summary>A filler letter tapped: the word counts as failed, and the error sound plays at every such tap.</summary>
    public void WrongLetter()
    {
        progress?.WrongAnswer();
    }

    protected override void Update()
    {
        if (_readPending && progress != null && !progress.IntroductionRunning)
        {
            _readPending = false;
            progress.readWords();
        }
        if (_letters.Length > 0 && correctLetters == _letters.Length)
        {
            correctLetters = 0;
            if (validatingSeries != null && !validatingSeries.ActiveSelf)
            {
                validatingSeries.SetActive(true);
                // Through the series, so that the next word is not read over the success sound.
                progress?.RightAnswer();
            }
            wordFind = true;
        }
    }
}
