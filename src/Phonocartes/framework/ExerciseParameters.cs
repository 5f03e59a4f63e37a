using System.Globalization;

namespace Phonocartes.Framework;

/// <summary>The grammar of a card's exercise entries ("code parameters") and of parameter strings ("part0.part1...").</summary>
public static class ExerciseParameters
{
    /// <summary>Cuts a parameter string on "." into its positional parts, empty parts kept (null gives one empty part).</summary>
    public static string[] Cut(string parameters) => (parameters ?? string.Empty).Split('.');

    /// <summary>
    /// Largest number a parameter string gives (steps, words per screen, occurrences...): a larger one counts as
    /// this, so that no entry of a pack makes a series or a screen without end. The demo pack's largest is 8.
    /// </summary>
    public const int MaxNumber = 100;

    /// <summary>True when <paramref name="s"/> is a decimal integer with an optional sign (no spaces); <paramref name="value"/> at most <see cref="MaxNumber"/>.</summary>
    public static bool IsInteger(string s, out int value)
    {
        if (!int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value)) return false;
        value = Math.Min(value, MaxNumber);
        return true;
    }

    /// <summary>Generic parameters: the code is not "D1" and part 0 is an integer.</summary>
    public static bool IsGeneric(string code, string parameters) =>
        code != "D1" && parameters != null && IsInteger(Cut(parameters)[0], out _);

    /// <summary>The count in part 0 of generic parameters, or null.</summary>
    public static int? Count(string parameters) => IsInteger(Cut(parameters)[0], out int v) ? v : null;

    /// <summary>Part <paramref name="index"/> of the parameter string, or null when it does not exist.</summary>
    public static string Part(string parameters, int index)
    {
        var parts = Cut(parameters);
        return index >= 0 && index < parts.Length ? parts[index] : null;
    }

    /// <summary>The exercise code of a card entry: its text before the first space.</summary>
    public static string EntryCode(string entry) => (entry ?? string.Empty).Split(' ')[0];

    /// <summary>The parameter string of a card entry: its text between the first and second space, or null without a space.</summary>
    public static string EntryParameters(string entry)
    {
        var pieces = (entry ?? string.Empty).Split(' ');
        return pieces.Length > 1 ? pieces[1] : null;
    }

    /// <summary>
    /// Finds the first entry of <paramref name="exercices"/> whose code equals <paramref name="code"/>
    /// and reads its parameters; without a match (or without a space) the parameters keep
    /// <paramref name="previousParameters"/> and are not generic.
    /// </summary>
    public static ExerciseParams GetExerciceParams(IReadOnlyList<string> exercices, string code, string previousParameters)
    {
        if (exercices != null)
        {
            for (int i = 0; i < exercices.Count; i++)
            {
                if (EntryCode(exercices[i]) != code) continue;
                string parameters = EntryParameters(exercices[i]);
                if (parameters == null) return new ExerciseParams(false, previousParameters, false, i);
                return new ExerciseParams(true, parameters, IsGeneric(code, parameters), i);
            }
        }
        return new ExerciseParams(false, previousParameters, false, -1);
    }

    /// <summary>The title label text of an exercise screen: "Je colorie" for E6, the designed title otherwise.</summary>
    public static string ChangeExerciceTitle(string code, string designedTitle) => code == "E6" ? "Je colorie" : designedTitle;
}
