namespace Phonocartes.Content;

/// <summary>Reader of the word database file "base_mots.txt".</summary>
public static class BaseMotsFile
{
    /// <summary>File name of the word database in the resource folder.</summary>
    public const string FileName = "base_mots.txt";

    /// <summary>
    /// Reads "base_mots.txt" of <paramref name="resourceFolder"/> into fresh containers.
    /// Throws <see cref="FileNotFoundException"/>/<see cref="IOException"/> when unreadable and
    /// <see cref="BaseMotsFormatException"/> on a grammar fault; in both cases <paramref name="words"/>
    /// and <paramref name="allWords"/> hold whatever was read before the fault.
    /// </summary>
    public static void ParseFile(string resourceFolder, out Dictionary<string, WordInformation> words, out List<string> allWords)
    {
        allWords = new List<string>();
        words = new Dictionary<string, WordInformation>(StringComparer.Ordinal);
        ParseFileInto(resourceFolder, words, allWords);
    }

    /// <summary>Reads "base_mots.txt" of <paramref name="resourceFolder"/> into the given (empty) containers; throws like <see cref="ParseFile"/>.</summary>
    public static void ParseFileInto(string resourceFolder, Dictionary<string, WordInformation> words, List<string> allWords)
    {
        string text = File.ReadAllText(Path.Combine(resourceFolder, FileName), new System.Text.UTF8Encoding(false));
        ParseInto(text, words, allWords);
    }

    /// <summary>Parses a whole file text; on a fault throws <see cref="BaseMotsFormatException"/> carrying the records read before it.</summary>
    public static BaseMotsResult Parse(string text)
    {
        var result = new BaseMotsResult();
        try
        {
            ParseInto(text, result.Words, result.AllWords);
        }
        catch (BaseMotsFormatException e)
        {
            throw new BaseMotsFormatException(e.Message, e.LineNumber, result);
        }
        return result;
    }

    /// <summary>
    /// Parses <paramref name="text"/> into the given containers (a leading byte-order mark skipped), line by line up to the first empty line.
    /// The first line for a word wins in the map; every "[MOT]" value goes to the list.
    /// Throws <see cref="BaseMotsFormatException"/> on a field shorter than five characters or a line without "[MOT]".
    /// </summary>
    public static void ParseInto(string text, Dictionary<string, WordInformation> words, List<string> allWords)
    {
        int lineNumber = 0;
        if (text != null && text.Length > 0 && text[0] == '\uFEFF') text = text.Substring(1);
        foreach (var line in ContentText.LinesUntilEmpty(text))
        {
            lineNumber++;
            var record = ParseLine(line, lineNumber, allWords);
            words.TryAdd(record.Word, record);
        }
    }

    /// <summary>Parses one non-empty line; "[MOT]" values are appended to <paramref name="allWords"/> as they are met.</summary>
    public static WordInformation ParseLine(string line, int lineNumber, List<string> allWords)
    {
        var record = new WordInformation();
        bool hasWord = false;
        foreach (var field in line.Split('\t'))
        {
            if (field.Length == 0) continue;
            if (field.Length < 5)
                throw new BaseMotsFormatException(
                    $"{FileName}, ligne {lineNumber} : champ trop court « {field} » (une étiquette de 5 caractères ou « [EX] » suivi d'au moins un caractère est attendue).",
                    lineNumber);

            if (field.StartsWith("[EX]", StringComparison.Ordinal))
                record.Exercices = field.Substring(4).Trim().Split(' ');

            string content = field.Substring(5);
            switch (field.Substring(0, 5))
            {
                case "[MOT]":
                    record.Word = content;
                    allWords?.Add(content);
                    hasWord = true;
                    break;
                case "[FIM]": record.ResourcesName = content; break;
                case "[THM]": record.Theme = content; break;
                case "[SSP]": record.WordSSP = content.Split('.'); break;
                case "[SSO]": record.WordSSO = content.Split('.'); break;
                case "[SGP]": record.WordSGP = content.Split('.'); break;
                case "[SGO]": record.WordSGO = content.Split('.'); break;
            }
        }
        if (!hasWord)
            throw new BaseMotsFormatException($"{FileName}, ligne {lineNumber} : aucun champ [MOT].", lineNumber);
        return record;
    }
}

/// <summary>The word database read from "base_mots.txt": the map by written word and every "[MOT]" value in file order.</summary>
public class BaseMotsResult
{
    public Dictionary<string, WordInformation> Words { get; } = new(StringComparer.Ordinal);
    public List<string> AllWords { get; } = new();
}

/// <summary>A grammar fault in "base_mots.txt"; <see cref="Partial"/> holds the records read before it (when known).</summary>
public class BaseMotsFormatException : ContentFormatException
{
    public BaseMotsResult Partial { get; }

    public BaseMotsFormatException(string message, int lineNumber, BaseMotsResult partial = null)
        : base(message, lineNumber)
    {
        Partial = partial;
    }
}
