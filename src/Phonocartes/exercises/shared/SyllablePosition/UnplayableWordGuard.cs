using Phonocartes.Content;
using Phonocartes.Core;
using Phonocartes.Framework;
using Platform;

namespace Phonocartes.Exercises.Shared.SyllablePosition;

/// <summary>
/// Keeps a child from being stuck on a word the content cannot play (not in the word base, or none of its spoken
/// syllables holding the card's sound): once its blocks are shown, the check button appears so the series goes on.
/// </summary>
public sealed class UnplayableWordGuard : Component
{
    public GameWordCreation creation;
    public GameBubbleProgress progress;
    public MainGame mg;

    private Word _warned;

    protected override void Start()
    {
        creation ??= GetComponent<GameWordCreation>();
        progress ??= Host.Series();
        mg ??= Host.Context();
    }

    /// <summary>True when no block of the current word can be answered right.</summary>
    public bool IsUnplayable()
    {
        if (creation == null || progress?.CurrentWord == null || progress.IsComplete) return false;
        var blocks = creation.childs.Where(c => c != null && !c.IsDestroyed).ToList();
        if (blocks.Count > 0 && !blocks.All(b => b.ActiveSelf)) return false; // not revealed yet
        string phoneme = mg?.actualPhoneme;
        if (string.IsNullOrEmpty(phoneme)) return false;
        return !blocks.Any(b => PhonemeCodes.SyllableHolds(b.GetComponent<GameWordClick>()?.phoSyl, phoneme));
    }

    protected override void Update()
    {
        var button = creation?.validatingBtn;
        if (button == null || button.ActiveSelf || !IsUnplayable()) return;
        var word = progress.CurrentWord;
        if (_warned != word)
        {
            Log.Warning($"The word \"{word.word}\" has no syllable with the card's sound: it cannot be played here.");
            _warned = word;
        }
        button.SetActive(true);
    }
}
