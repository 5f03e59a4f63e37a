using System.Collections;
using System.Text;
using Phonocartes.Core;
using Phonocartes.Core.UI;
using Phonocartes.Framework;
using Platform;
using Platform.Input;
using Platform.UI;

namespace Phonocartes.Exercises.Spelling.O2;

/// <summary>
/// The word dictation: the child writes the current word on the big letter keys (or the physical keyboard),
/// letter by letter in order, in any order, or as a hangman uncovering the picture; the check button ends the word.
/// </summary>
public sealed class O2KeyboardManager : Component, IDemonstrationStart
{
    public const string AlphabeticMapping = "âéèêôabcdefghijklmnopqrstuvwxyz";
    public const string FrenchMapping = " azertyuiopqsdfghjklm wxcvbnâéèêô";
    public const float MemoriseSeconds = 3f;

    public List<O2Keys> keys = new();
    public Button switch_btn;
    /// <summary>The switch button's words: the name of the other layout.</summary>
    public Text switchLabel;
    public Button eraseButton;
    public string keymapping = AlphabeticMapping;
    public string key_lang_mapping = FrenchMapping;
    public string actual_key_mapping = AlphabeticMapping;
    public Text inputField;
    public Node checkButton;
    public PuzzleManager puzzleMng;
    public Node skipCanvas;
    public GameType gameType;
    public string actualWord = string.Empty;
    public int curPos, endPos;
    public int nbError, nbMaxError;
    public bool canCheck;
    public List<char> alreadyPlayed = new();
    public bool memorise;

    public GameBubbleProgress progress;
    public AnswerFeedback feedback;
    public MainGame mg;

    // The word as written so far, one character per letter of the word ("_" or "-" where still missing).
    private char[] _written = Array.Empty<char>();
    // Positions filled from the start because no key holds their character (ç, ï, a hyphen...).
    private bool[] _given = Array.Empty<bool>();
    private Sequence _display;
    private bool _keysShown;

    /// <summary>The written text, as the completion test compares it with the word.</summary>
    public string WrittenText => new(_written);

    protected override void Start()
    {
        mg = Host.Context();
        progress ??= Host.Series();
        SetParams();
        AssignMappingToKeys(keymapping);
        checkButton?.SetActive(false);
        if (memorise) _display = StartSequence(Wait());
        else CallInitializeFunction();
    }

    /// <summary>Way of playing, memorise variant and allowed errors, from the exercise parameters.</summary>
    public void SetParams()
    {
        string p = progress?.Parameters ?? string.Empty;
        gameType = ParseGameType(ExerciseParameters.Part(p, 1));
        memorise = ExerciseParameters.Part(p, 2) == "m";
        if (ExerciseParameters.IsInteger(ExerciseParameters.Part(p, 3), out int max)) nbMaxError = max;
        else
        {
            // The content must give it; without it no mistake is allowed rather than blocking the child.
            Log.Warning($"O2: the entry \"{p}\" gives no number of allowed errors; none is allowed.");
            nbMaxError = 0;
        }
    }

    public static GameType ParseGameType(string part) => part switch
    {
        "d" => GameType.Normal,
        "a" => GameType.Aléatoire,
        _ => GameType.Pendu,
    };

    // Keys ----------------------------------------------------------------------------------------

    public void AssignMappingToKeys(string mapping)
    {
        actual_key_mapping = mapping;
        for (int i = 0; i < keys.Count; i++)
        {
            var k = keys[i];
            if (i < mapping.Length)
            {
                // A place without a letter (the French rows' indents) shows no key: a grey tile there looks like one to press.
                bool letter = mapping[i] != ' ';
                k.Node.SetActive(_keysShown && letter);
                k.Show(mapping[i]);
                k.isUsed = letter;
                k.Pressable = letter;
            }
            else
            {
                k.Node.SetActive(false);
                k.isUsed = false;
            }
        }
        switch_btn?.Node.SetActive(_keysShown);
        if (switchLabel != null) switchLabel.Value = mapping == key_lang_mapping ? "abc" : "azerty";
        if (gameType != GameType.Normal) DisableAlreadyPlayedKeys();
    }

    /// <summary>Spent letters stay spent on either layout: wrong ones orange, found ones blue, neither pressable.</summary>
    public void DisableAlreadyPlayedKeys()
    {
        foreach (var k in keys)
        {
            if (!k.isUsed) continue;
            k.Look = O2Keys.KeyLook.Ready;
            if (k.Value == ' ') continue;
            if (alreadyPlayed.Contains(k.Value)) { k.Pressable = false; k.Look = O2Keys.KeyLook.Wrong; }
            if (Array.IndexOf(_written, k.Value) >= 0) { k.Pressable = false; k.Look = O2Keys.KeyLook.Found; }
        }
    }

    public void ChangeMappingStyle() =>
        AssignMappingToKeys(actual_key_mapping == keymapping ? key_lang_mapping : keymapping);

    /// <summary>The key now showing <paramref name="c"/>, or null.</summary>
    public O2Keys KeyOf(char c) => keys.FirstOrDefault(k => k.isUsed && k.Value == c && c != ' ');

    private void ShowKeys(bool shown)
    {
        _keysShown = shown;
        foreach (var k in keys) k.Node.SetActive(shown && k.isUsed);
        switch_btn?.Node.SetActive(shown);
        eraseButton?.Node.SetActive(shown && gameType == GameType.Normal);
    }

    // A word --------------------------------------------------------------------------------------

    /// <summary>Starts writing the current word (also what the skip overlay calls).</summary>
    public void CallInitializeFunction()
    {
        if (_display != null) { StopSequence(_display); _display = null; }
        skipCanvas?.SetActive(false);
        canCheck = true;
        _written = Array.Empty<char>();
        Refresh();
        InitializeGame();
    }

    public void InitializeGame()
    {
        var word = progress?.CurrentWord;
        if (word == null) return;
        actualWord = word.word ?? string.Empty;
        endPos = actualWord.Length;
        curPos = 0;
        nbError = 0;

        foreach (var k in keys)
        {
            k.Look = O2Keys.KeyLook.Ready;
            k.Pressable = k.Value != ' ';
        }

        _written = new char[endPos];
        _given = new bool[endPos];
        char hole = gameType == GameType.Normal ? '_' : '-';
        for (int i = 0; i < endPos; i++)
        {
            char c = actualWord[i];
            _given[i] = !OnKeyboard(c);
            _written[i] = _given[i] ? c : hole;
        }
        if (gameType == GameType.Pendu && endPos > 0)
        {
            char first = char.ToLowerInvariant(actualWord[0]), last = char.ToLowerInvariant(actualWord[^1]);
            for (int i = 0; i < endPos; i++)
                if (Lower(i) == first || Lower(i) == last) _written[i] = actualWord[i];
            foreach (var k in new[] { KeyOf(first), KeyOf(last) }) if (k != null) { k.Pressable = false; k.Look = O2Keys.KeyLook.Found; }
        }
        SkipGiven();
        alreadyPlayed = new List<char>();

        if (gameType == GameType.Pendu && puzzleMng != null)
        {
            puzzleMng.puzzleParent?.SetActive(true);
            puzzleMng.ResetPuzzle();
            puzzleMng.wordSize = Math.Max(1, endPos - 2);
        }
        if (inputField != null) inputField.Color = UsedColor.shadowBlack;
        ShowKeys(true);
        Refresh();
    }

    private char Lower(int i) => char.ToLowerInvariant(actualWord[i]);

    private bool OnKeyboard(char c) => keymapping.IndexOf(char.ToLowerInvariant(c)) >= 0;

    // In order, a position given from the start is stepped over.
    private void SkipGiven()
    {
        while (curPos < endPos && _given[curPos]) curPos++;
    }

    /// <summary>A key press: the letter goes in if it is right, otherwise it counts as an error.</summary>
    public void Write(char value, O2Keys key)
    {
        if (!canCheck || _written.Length == 0 || value == ' ' || checkButton?.ActiveSelf == true) return;
        alreadyPlayed.Add(value);
        if (gameType == GameType.Normal)
        {
            if (curPos < endPos && Lower(curPos) == value)
            {
                _written[curPos] = actualWord[curPos];
                curPos++;
                SkipGiven();
            }
            else Error();
        }
        else
        {
            bool found = false;
            for (int i = 0; i < endPos; i++)
                if (!_given[i] && Lower(i) == value) { _written[i] = actualWord[i]; found = true; }
            if (key != null)
            {
                key.Pressable = false;
                key.Look = found ? O2Keys.KeyLook.Found : O2Keys.KeyLook.Wrong;
            }
            if (found)
            {
                if (gameType == GameType.Pendu) puzzleMng?.Show();
            }
            else Error();
        }
        Refresh();
    }

    private void Error()
    {
        nbError++;
        var sound = mg?.sndManager?.SoundError;
        if (sound != null) progress?.Source.PlayOneShot(sound);
        feedback?.ShowWrong();
    }

    /// <summary>Letters in order only: the last letter written goes back to "_".</summary>
    public void Erase()
    {
        if (gameType != GameType.Normal || checkButton?.ActiveSelf == true) return;
        int p = curPos - 1;
        while (p >= 0 && _given[p]) p--;
        if (p < 0) return;
        _written[p] = '_';
        curPos = p;
        Refresh();
    }

    protected override void Update()
    {
        if (canCheck && _keysShown) TypeFromKeyboard();
        if (canCheck) CompletionTest();
    }

    private void TypeFromKeyboard()
    {
        foreach (var (c, key) in Keyboard.Of(Host).EventsThisFrame)
        {
            if (key == Key.Backspace) { Erase(); continue; }
            if (key != Key.None) continue;
            var k = KeyOf(char.ToLowerInvariant(c));
            if (k != null && k.Pressable) k.Write();
        }
    }

    private void CompletionTest()
    {
        var word = progress?.CurrentWord?.word;
        if (word == null || _written.Length != word.Length || checkButton == null || checkButton.ActiveSelf) return;
        if (WrittenText != word) return;
        ShowKeys(false);
        checkButton.SetActive(true);
        if (inputField != null) inputField.Color = Look.RightInk;
        if (gameType == GameType.Pendu) puzzleMng?.ShowAll();
        // Heard as well as seen; too many mistakes still make the word count as failed at the check button.
        if (progress != null) progress.RightAnswer(feedback);
        else feedback?.ShowRight();
        Refresh();
    }

    /// <summary>The check button: the word counts as right unless it had more errors than allowed; the next word comes.</summary>
    public void SuccessFunction()
    {
        if (progress == null || checkButton == null || !checkButton.ActiveSelf) return;
        curPos = 0;
        if (inputField != null) inputField.Color = UsedColor.shadowBlack;
        _written = Array.Empty<char>();
        Refresh();
        if (nbError > nbMaxError) progress.noError = false;
        nbError = 0;
        var before = progress.CurrentWord;
        progress.NextPictures();
        checkButton.SetActive(false);
        if (progress.IsComplete) { canCheck = false; return; }
        if (memorise) _display = StartSequence(Wait());
        else
        {
            InitializeGame();
            if (progress.CurrentWord != before) StartSequence(ReadWordWhenQuiet());
        }
    }

    // The next word is read once the success sound of the last one is over, so the two do not talk over each other.
    private IEnumerator ReadWordWhenQuiet()
    {
        float left = progress?.RightSoundLeft ?? 0;
        if (left > 0) yield return Platform.Wait.Seconds(left);
        progress?.readWords();
    }

    /// <summary>The memorise display: the word stays written for three seconds, then the child writes it.</summary>
    private IEnumerator Wait()
    {
        canCheck = false;
        var word = progress?.CurrentWord?.word ?? string.Empty;
        _written = word.ToCharArray();
        if (inputField != null) inputField.Color = UsedColor.shadowBlack;
        Refresh();
        skipCanvas?.SetActive(true);
        ShowKeys(false);
        yield return ReadWordWhenQuiet();
        yield return Platform.Wait.Seconds(MemoriseSeconds);
        _display = null;
        skipCanvas?.SetActive(false);
        canCheck = true;
        _written = Array.Empty<char>();
        InitializeGame();
    }

    // A word shows with its letters spaced while it is being written, so each "_" stands on its own; a long word
    // shrinks to fit its card, and loses the spaces before it would go under the size of a child's word.
    private void Refresh()
    {
        if (inputField == null) return;
        bool whole = _written.Length > 0 && (WrittenText == actualWord || !canCheck);
        if (whole || _written.Length == 0) { Show(WrittenText); return; }
        var sb = new StringBuilder();
        for (int i = 0; i < _written.Length; i++)
        {
            if (i > 0) sb.Append(' ');
            sb.Append(_written[i]);
        }
        if (!Show(sb.ToString())) Show(WrittenText);
    }

    private bool Show(string text)
    {
        inputField.Value = text;
        return TextFit.ToWidth(inputField, writtenSize);
    }

    /// <summary>The written word's size when it fits its card (screen design).</summary>
    public float writtenSize = O2ScreenDesign.WrittenSize;
}
