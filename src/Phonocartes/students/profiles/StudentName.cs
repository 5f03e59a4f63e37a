using System.Text;

namespace Phonocartes.Students.Profiles;

/// <summary>
/// What a student's name may hold. The profiles file is ISO-8859-1, so a typed character it cannot hold is
/// replaced by a close one where there is one (’ → ', « … » kept, œ → oe), otherwise refused; control characters
/// are refused. Names are kept short enough to fit on a student button.
/// </summary>
public static class StudentName
{
    /// <summary>Longest name shown whole on a student button.</summary>
    public const int MaxLength = 10;

    /// <summary>The name given to a student validated with an empty name.</summary>
    public const string DefaultName = "Elève";

    /// <summary>What a free slot's button reads: the add-a-student "+".</summary>
    public const string FreeSlotText = "+";

    /// <summary>
    /// The character to put in the field for a typed one, or '\0' to refuse it. œ and Œ are let through:
    /// <see cref="Spell"/> writes them as two letters.
    /// </summary>
    public static char ValidateChar(char c)
    {
        if (char.IsControl(c) || char.IsSurrogate(c)) return '\0';
        if (c <= 0xFF) return c;
        return c switch
        {
            '\u2018' or '\u2019' or '\u02BC' or '\u2032' => '\'',
            '\u201C' or '\u201D' or '\u201E' => '"',
            '\u2010' or '\u2011' or '\u2012' or '\u2013' or '\u2014' or '\u2212' => '-',
            '\u00A0' or '\u2007' or '\u202F' => ' ',
            '\u0152' => '\u0152',
            '\u0153' => '\u0153',
            '\u0178' => 'Y',
            _ => '\0',
        };
    }

    /// <summary>
    /// The name as it is stored: close replacements applied, œ/Œ spelt oe/OE, refused characters dropped,
    /// spaces at the ends trimmed, at most <see cref="MaxLength"/> characters. A name of nothing but "+" signs
    /// comes out empty: on its button it would read as the free slot's "+", and a child tapping it to add
    /// a student would start that one's session instead.
    /// </summary>
    public static string Clean(string typed)
    {
        string s = Spell(typed).Trim();
        if (s.Length > MaxLength) s = s.Substring(0, MaxLength).TrimEnd();
        if (s.Trim('+', ' ').Length == 0) return "";
        return s;
    }

    /// <summary>The text with close replacements applied, œ/Œ spelt oe/OE and refused characters dropped.</summary>
    public static string Spell(string typed)
    {
        if (string.IsNullOrEmpty(typed)) return "";
        var sb = new StringBuilder(typed.Length);
        foreach (char c in typed)
        {
            char v = ValidateChar(c);
            if (v == '\u0153') sb.Append("oe");
            else if (v == '\u0152') sb.Append("OE");
            else if (v != '\0') sb.Append(v);
        }
        return sb.ToString();
    }

    /// <summary>True when every character fits in ISO-8859-1 and none is a control character.</summary>
    public static bool IsStorable(string name) => name != null && name.All(c => c <= 0xFF && !char.IsControl(c));
}
