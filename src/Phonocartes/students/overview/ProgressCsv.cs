using System.Globalization;
using System.Text;

namespace Phonocartes.Students.Overview;

/// <summary>
/// The progress of every student as a table a spreadsheet opens: one row per student, card and exercise,
/// comma-separated, fields quoted where they need it, a header row first.
/// </summary>
public static class ProgressCsv
{
    public static readonly string[] Header =
    {
        "Élève", "Emplacement", "Niveau", "Carte", "Son", "Mot", "Code exercice", "Exercice", "État",
        "Progression de la carte (%)", "Dernière activité",
    };

    public const string DateFormat = "yyyy-MM-dd HH:mm";

    public static IEnumerable<string[]> Rows(IEnumerable<StudentProgress> students)
    {
        foreach (var s in students)
            foreach (var level in s.Levels)
                foreach (var card in level.Cards)
                {
                    string percent = Navigation.GaugeValue.RoundUp(card.Percentage).ToString(CultureInfo.InvariantCulture);
                    string date = card.LastPlayed?.ToString(DateFormat, CultureInfo.InvariantCulture) ?? "";
                    string slot = s.Slot.ToString(CultureInfo.InvariantCulture);
                    if (card.Exercises.Count == 0)
                        yield return new[] { s.Name, slot, level.Label, card.CardName, card.Label, card.Word, "", "", "", percent, date };
                    foreach (var e in card.Exercises)
                        yield return new[]
                        {
                            s.Name, slot, level.Label, card.CardName, card.Label, card.Word, e.Code, e.Name,
                            card.Unreadable ? "illisible" : ProgressReport.StateText(e.State), percent, date,
                        };
                }
    }

    public static void Write(TextWriter w, IEnumerable<StudentProgress> students)
    {
        WriteRow(w, Header);
        foreach (var row in Rows(students)) WriteRow(w, row);
    }

    private static void WriteRow(TextWriter w, string[] fields)
    {
        for (int i = 0; i < fields.Length; i++)
        {
            if (i > 0) w.Write(',');
            w.Write(Field(fields[i]));
        }
        w.Write("\r\n");
    }

    /// <summary>
    /// One field: quoted when it holds a comma, a quote or a line break. A text a spreadsheet would run as a
    /// formula (starting with =, +, -, @) gets a leading apostrophe, so that a name or a pack text cannot.
    /// </summary>
    public static string Field(string value)
    {
        value ??= "";
        if (value.Length > 0 && "=+-@\t\r".IndexOf(value[0]) >= 0 && !double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out _))
            value = "'" + value;
        bool quote = value.IndexOfAny(new[] { ',', '"', '\r', '\n' }) >= 0 || value != value.Trim();
        if (!quote) return value;
        var sb = new StringBuilder(value.Length + 2).Append('"');
        foreach (var c in value) sb.Append(c == '"' ? "\"\"" : c.ToString());
        return sb.Append('"').ToString();
    }
}
