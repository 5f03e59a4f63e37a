using Phonocartes.Content;
using Phonocartes.Framework;

namespace PackBuilder;

/// <summary>The only place where the checker calls the game's own content readers.</summary>
static class GameReaders
{
    public static IReadOnlyDictionary<string, WordInformation> ReadWordBase(string text, out IReadOnlyList<string> allWords)
    {
        var r = BaseMotsFile.Parse(text);
        allWords = r.AllWords;
        return r;
    }

    public static List<CardInformations> ReadCards(string text) => CardFile.Parse(text);

    public static List<(string Code, string Title)> ReadTitles(string text) => TitleFile.Entries(text);

    public static List<string> Lines(string text) => ContentText.LinesUntilEmpty(ContentText.RemoveBom(text)).ToList();
    public static List<string> AllLines(string text) => ContentText.SplitLines(ContentText.RemoveBom(text));

    public static ExerciseParams Parameters(CardInformations card, string code) => ExerciseParameters.GetExerciceParams(card.Exercices, code, null);

    public static string[] WordList(string code, ExerciseParams p, CardInformations card, IReadOnlyDictionary<string, WordInformation> db) =>
        WordListRules.SetWordList(code, p.Parameters, p.IsGenericParams, card, db, card.Phoneme, new FixedRandom());

    public static bool IsInteger(string s, out int v) => ExerciseParameters.IsInteger(s, out v);

    /// <summary>The syllables the listening exercises count (E1, E3, E4) and show as blocks (E5, C1).</summary>
    public static int HeardCount(WordInformation w) => HeardSyllables.Count(w);
    public static string[] HeardLetters(WordInformation w) => HeardSyllables.Letters(w);
    public static bool EndsWithMuteSyllable(WordInformation w) => HeardSyllables.EndsWithMuteSyllable(w);

    /// <summary>Draws the first choice every time, so the check sees one fixed outcome of each random rule.</summary>
    sealed class FixedRandom : IRandomSource
    {
        public int Range(int a, int b) => a;
        public byte NextCryptoByte() => 0;
    }
}
