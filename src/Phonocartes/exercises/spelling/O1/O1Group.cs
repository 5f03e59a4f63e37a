using Phonocartes.Content;
using Phonocartes.Framework;

namespace Phonocartes.Exercises.Spelling.O1;

/// <summary>One group of the parameter string: the candidate graphemes and the word with its gap marked.</summary>
public sealed record O1Group(string[] Candidates, string RawWord)
{
    /// <summary>The raw word without its marks, trimmed: the word the list holds.</summary>
    public string Word => RawWord.Replace("<", string.Empty).Replace(">", string.Empty).Trim();

    /// <summary>The text between "&lt;" and "&gt;", or empty when the word has no gap.</summary>
    public string Gap
    {
        get
        {
            int open = RawWord.IndexOf('<');
            if (open < 0) return string.Empty;
            int close = RawWord.IndexOf('>', open + 1);
            return close < 0 ? RawWord[(open + 1)..] : RawWord[(open + 1)..close];
        }
    }

    /// <summary>Reads the groups "label=a/b/c+raw" of a parameter string; fields without "=" or "+" are left out.</summary>
    public static List<O1Group> Parse(string parameters)
    {
        var groups = new List<O1Group>();
        foreach (var field in ExerciseParameters.Cut(parameters))
        {
            int eq = field.IndexOf('=');
            if (eq < 0) continue;
            var pieces = field[(eq + 1)..].Split('+');
            if (pieces.Length < 2) continue;
            groups.Add(new O1Group(pieces[0].Split('/'), pieces[1]));
        }
        return groups;
    }

    /// <summary>The first group whose word is <paramref name="word"/>, or null.</summary>
    public static O1Group Of(IEnumerable<O1Group> groups, string word) => groups.FirstOrDefault(g => g.Word == word);
}
