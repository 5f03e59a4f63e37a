using System.Globalization;
using System.Text;
using Phonocartes.Content;

namespace Phonocartes.Students;

/// <summary>The session report "bilan_N.bl": per card entry "[i]", "&lt;Exercice&gt;", then "j:state" for j from 1.</summary>
public static class BilanFile
{
    /// <summary>The report text; every line ends with the platform line end.</summary>
    public static string Format(IEnumerable<int[]> cardBilan)
    {
        string nl = Environment.NewLine;
        var sb = new StringBuilder();
        int i = 0;
        foreach (var entry in cardBilan)
        {
            sb.Append('[').Append(i.ToString(CultureInfo.InvariantCulture)).Append(']').Append(nl);
            sb.Append("<Exercice>").Append(nl);
            for (int j = 1; j <= (entry?.Length ?? 0); j++)
                sb.Append(j.ToString(CultureInfo.InvariantCulture)).Append(':')
                  .Append(entry[j - 1].ToString(CultureInfo.InvariantCulture)).Append(nl);
            i++;
        }
        return sb.ToString();
    }

    /// <summary>
    /// Reads a report text (lines up to the first empty one). Entries with no exercise are not kept.
    /// False when a line is neither a heading, "&lt;Exercice&gt;" nor "j:integer".
    /// </summary>
    public static bool TryParse(string text, out List<int[]> cardBilan)
    {
        cardBilan = new List<int[]>();
        var working = new List<int>();
        foreach (var line in ContentText.LinesUntilEmpty(text))
        {
            if (line.StartsWith('['))
            {
                if (working.Count > 0) cardBilan.Add(working.ToArray());
                working = new List<int>();
            }
            else if (line == "<Exercice>")
            {
            }
            else
            {
                var parts = line.Split(':');
                if (parts.Length < 2 || !int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int state))
                {
                    cardBilan = new List<int[]>();
                    return false;
                }
                working.Add(state);
            }
        }
        if (working.Count > 0) cardBilan.Add(working.ToArray());
        return true;
    }

    /// <summary>Writes <paramref name="bilan"/> to the report file of its session number <paramref name="actualSession"/>.</summary>
    public static void WriteBilanInformation(StudentDataPaths paths, int actualSession, PlayerBilan bilan)
    {
        Directory.CreateDirectory(paths.SessionsFolder);
        AtomicFile.WriteAllText(paths.BilanFile(actualSession), Format(bilan.cardBilan));
    }

    /// <summary>Empties <paramref name="bilan"/>'s entries and fills them from the report file; a missing or malformed file leaves them empty.</summary>
    public static void LoadBilanInformation(StudentDataPaths paths, int actualSession, PlayerBilan bilan)
    {
        bilan.cardBilan.Clear();
        string text;
        try
        {
            text = File.ReadAllText(paths.BilanFile(actualSession), Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }
        if (TryParse(text, out var entries)) bilan.cardBilan.AddRange(entries);
    }
}
