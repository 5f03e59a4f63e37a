using Phonocartes.Content;

namespace Phonocartes.Navigation;

/// <summary>Reader of "flash.txt" (ISO-8859-1): card file, card name, "level number", flash title, phoneme title, TAB-separated.</summary>
public static class FlashFile
{
    public const string FileName = "flash.txt";

    /// <summary>
    /// Appends the entries of <paramref name="text"/> to <paramref name="into"/> until an empty line or the end.
    /// Returns null when the whole text was read, else why reading stopped (the entries before stay).
    /// </summary>
    public static string ParseInto(string text, List<FlashInfos> into)
    {
        int lineNumber = 0;
        foreach (var line in ContentText.LinesUntilEmpty(text ?? string.Empty))
        {
            lineNumber++;
            var fields = line.Split('\t');
            if (fields.Length < 5)
                return $"flash.txt, ligne {lineNumber} : moins de cinq champs.";
            var levelAndNumber = fields[2].Split(' ');
            if (levelAndNumber.Length < 2)
                return $"flash.txt, ligne {lineNumber} : le troisième champ n'a pas d'espace.";
            into.Add(new FlashInfos(fields[1], levelAndNumber[0], levelAndNumber[1], fields[3], fields[4], fields[0]));
        }
        return null;
    }

    /// <summary>
    /// Groups consecutive entries of the same level. The group in progress is always appended, so an
    /// empty list gives one empty group.
    /// </summary>
    public static List<List<FlashInfos>> Group(IReadOnlyList<FlashInfos> entries)
    {
        var groups = new List<List<FlashInfos>>();
        var current = new List<FlashInfos>();
        for (int i = 0; i < entries.Count; i++)
        {
            if (i > 0 && entries[i].levelName != entries[i - 1].levelName)
            {
                groups.Add(current);
                current = new List<FlashInfos>();
            }
            current.Add(entries[i]);
        }
        groups.Add(current);
        return groups;
    }

    /// <summary>Holds a selection between 0 and the row's last button (0 for an empty row).</summary>
    public static int Clamp(int index, int buttonCount) => buttonCount <= 0 ? 0 : Math.Clamp(index, 0, buttonCount - 1);

    /// <summary>
    /// A level's name as a button shows it. The file cannot hold a space inside a level's name ("Niveau1"),
    /// so a number at its end is set apart the way the card menu writes it ("Niveau 1").
    /// </summary>
    public static string LevelLabel(string levelName)
    {
        var s = levelName ?? string.Empty;
        int i = s.Length;
        while (i > 0 && char.IsAsciiDigit(s[i - 1])) i--;
        return i > 0 && i < s.Length && char.IsLetter(s[i - 1]) ? s[..i] + " " + s[i..] : s;
    }
}
