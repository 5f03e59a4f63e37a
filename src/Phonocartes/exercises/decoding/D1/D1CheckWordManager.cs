/*
 * Checks a dropped syllable against the current word's cut, which it asks of the word builder, and
 * shows the wrong-answer feedback on a mismatch.
 */
using Phonocartes.Content;
using Phonocartes.Core;
using Phonocartes.Exercises.Shared.MovableLabel;
using Phonocartes.Framework;
using Platform;

namespace Phonocartes.Exercises.Decoding.D1;

/// <summary>The destination row: each slot takes only the syllable of the current word at its own place.</summary>
public sealed class D1CheckWordManager : Component, ISyllableSlotRow
{
    public MainGame mg;
    public WordLoader loader;
    public GameBubbleProgress progress;
    public GameD1WordCreation creation;
    public AnswerFeedback feedback;

    protected override void Start()
    {
        mg = Host.Context();
        progress ??= Host.Series();
        loader ??= Host.Loader();
    }

    /// <summary>
    /// For a word cut "bon", "jour", index 1 accepts only "jour". A missing word or builder gives
    /// an empty cut, so the answer is false.
    /// </summary>
    public bool checkItsGoodSyllabe(int index, string syllabe)
    {
        string word = progress?.CurrentWord?.word;
        var sso = creation != null ? creation.Syllables(word) : Array.Empty<string>();
        bool right = index >= 0 && index < sso.Length && sso[index] == syllabe;
        if (!right) feedback?.ShowWrong();
        return right;
    }
}
