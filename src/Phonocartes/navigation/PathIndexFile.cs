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
    public static readonly IReadOnlyDictionary<int, int> BuildIndexByPath = new Dictionary<int, int>
    {
        [1] = 1, [2] = 2, [3] = 3, [4] = 4, [5] = 5, [6] = 6,
        [7] = 9, [8] = 10, [9] = 11, [10] = 7, [11] = 8,
        [12] = 14, [13] = 12, [14] = 13, [15] = 15,
    };

    /// <summary>Exercise code of each path number (the exercise settings order).</summary>
    public static readonly IReadOnlyDictionary<int, string> CodeByPath = new Dictionary<int, string>
    {
        [1] = "E1", [2] = "E2", [3] = "E3", [4] = "E4", [5] = "E5", [6] = "C1",
        [7] = "R4", [8] = "R5", [9] = "R6", [10] = "R1", [11] = "R3",
        [12] = "D2", [13] = "D1", [14] = "D4", [15] = "O5",
    };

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
