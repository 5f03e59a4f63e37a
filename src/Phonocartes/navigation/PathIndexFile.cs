using System.Globalization;
using Phonocartes.Content;

namespace Phonocartes.Navigation;

/// <summary>
/// Reader of "index.txt": one line per exercise of a card's path, two characters of group code then
/// the path number on two digits. A run of lines with the same code is the path of the next card.
/// </summary>
public static class PathIndexFile
{
    public const string FileName = "index.txt";

    /// <summary>Path number to the build index of its exercise screen.</summary>
    public static readonly IReadOnlyDictionary<int, int> BuildIndexByPath = ExerciseCatalogue.OnThePath.ToDictionary(e => e.PathNumber, e => e.BuildIndex);

    /// <summary>Exercise code of each path number (the exercise settings order).</summary>
    public static readonly IReadOnlyDictionary<int, string> CodeByPath = ExerciseCatalogue.OnThePath.ToDictionary(e => e.PathNumber, e => e.Code);

    /// <summary>
    /// Walks the text and appends one group per card to the three lists (played, switched off, every path number).
    /// <paramref name="exerciceToPlay"/> holds the session's switches: position p − 1 is true when path number p is on.
    /// Throws <see cref="ContentFormatException"/> at the first bad line; the groups completed before it stay in the lists.
    /// </summary>
    public static void ReadInto(string text, IReadOnlyList<bool> exerciceToPlay,
        List<int[]> paths, List<int[]> ignorePaths, List<int[]> completeExercicePath)
    {
        var lines = ContentText.SplitLines(text ?? string.Empty);
        if (lines.Count == 0 || lines[0].Length == 0)
            throw new ContentFormatException("Fichier des parcours vide.");

        var on = new List<int>();
        var off = new List<int>();
        var all = new List<int>();
        string code = null;
        int lineNumber = 0;
        foreach (var line in lines)
        {
            lineNumber++;
            if (line.Length == 0) break;
            if (line.Length < 4)
                throw new ContentFormatException($"Fichier des parcours, ligne {lineNumber} : moins de quatre caractères.", lineNumber);
            string lineCode = line.Substring(0, 2);
            code ??= lineCode;
            if (lineCode != code)
            {
                Append();
                code = lineCode;
            }
            int p = ReadPathNumber(line.Substring(2, 2), lineNumber);
            if (exerciceToPlay == null)
                throw new ContentFormatException("Les réglages d'exercices de la séance ne sont pas définis.", lineNumber);
            if (p - 1 >= exerciceToPlay.Count)
                throw new ContentFormatException($"Fichier des parcours, ligne {lineNumber} : aucun réglage pour le parcours {p}.", lineNumber);
            bool switchedOff = !exerciceToPlay[p - 1];
            if (!switchedOff && !on.Contains(p)) on.Add(p);
            if (switchedOff && !off.Contains(p)) off.Add(p);
            if (!all.Contains(p)) all.Add(p);
        }
        Append();

        void Append()
        {
            paths.Add(on.ToArray());
            ignorePaths.Add(off.ToArray());
            completeExercicePath.Add(all.ToArray());
            on = new List<int>();
            off = new List<int>();
            all = new List<int>();
        }
    }

    /// <summary>Two characters, leading zeros dropped, read as a decimal number of at least 1.</summary>
    private static int ReadPathNumber(string digits, int lineNumber)
    {
        string trimmed = digits.TrimStart('0');
        if (trimmed.Length == 0 || !int.TryParse(trimmed, NumberStyles.None, CultureInfo.InvariantCulture, out int p) || p < 1)
            throw new ContentFormatException($"Fichier des parcours, ligne {lineNumber} : numéro de parcours « {digits} » illisible.", lineNumber);
        return p;
    }
}
