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
        // Bytes decoded in one go: quicker than a text reader on a file of this size.
        string text = Platform.FileStore.DecodeUtf8(File.ReadAllBytes(Path.Combine(resourceFolder, FileName)));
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
        text ??= string.Empty;
        int pos = text.Length > 0 && text[0] == '\uFEFF' ? 1 : 0;
        // The file is read again each time the card menu opens: lines are parsed in place in the
        // whole text, and the records' segmentations point into it until they are first used.
        int expected = text.AsSpan(pos).Count('\n') + 1;
        words.EnsureCapacity(words.Count + expected);
        allWords?.EnsureCapacity(allWords.Count + expected);
        int lineNumber = 0;
        while (pos < text.Length)
        {
            int at = text.AsSpan(pos).IndexOfAny('\n', '\r');
            int end = at < 0 ? text.Length : pos + at;
            if (end == pos) break;
            lineNumber++;
            var record = ParseRange(text, pos, end, lineNumber, allWords);
            words.TryAdd(record.Word, record);
            if (at < 0) break;
            pos = end + 1;
            if (text[end] == '\r' && pos < text.Length && text[pos] == '\n') pos++;
        }
    }

    /// <summary>Parses one non-empty line; "[MOT]" values are appended to <paramref name="allWords"/> as they are met.</summary>
    public static WordInformation ParseLine(string line, int lineNumber, List<string> allWords)
        => ParseRange(line, 0, line.Length, lineNumber, allWords);

    private static WordInformation ParseRange(string text, int pos, int lineEnd, int lineNumber, List<string> allWords)
    {
        var record = new WordInformation();
        bool hasWord = false;
        while (pos <= lineEnd)
        {
            int tab = text.AsSpan(pos, lineEnd - pos).IndexOf('\t');
            int end = tab < 0 ? lineEnd : pos + tab;
            int length = end - pos;
            if (length > 0)
            {
                var field = text.AsSpan(pos, length);
                if (length < 5)
                    throw new BaseMotsFormatException(
                        $"{FileName}, ligne {lineNumber} : champ trop court « {field.ToString()} » (une étiquette de 5 caractères ou « [EX] » suivi d'au moins un caractère est attendue).",
                        lineNumber);

                if (field.StartsWith("[EX]", StringComparison.Ordinal))
                    record.SetPending(null, text, pos + 4, length - 4);

                var tag = field[..5];
                int contentStart = pos + 5, contentLength = length - 5;
                if (tag.SequenceEqual("[MOT]"))
                {
                    record.Word = text.Substring(contentStart, contentLength);
                    allWords?.Add(record.Word);
                    hasWord = true;
                }
                else if (tag.SequenceEqual("[FIM]")) record.SetPendingText(false, text, contentStart, contentLength);
                else if (tag.SequenceEqual("[THM]")) record.SetPendingText(true, text, contentStart, contentLength);
                else if (tag.SequenceEqual("[SSP]")) record.SetPending(CodeToDictionnary.SSP, text, contentStart, contentLength);
                else if (tag.SequenceEqual("[SSO]")) record.SetPending(CodeToDictionnary.SSO, text, contentStart, contentLength);
                else if (tag.SequenceEqual("[SGP]")) record.SetPending(CodeToDictionnary.SGP, text, contentStart, contentLength);
                else if (tag.SequenceEqual("[SGO]")) record.SetPending(CodeToDictionnary.SGO, text, contentStart, contentLength);
            }
            pos = end + 1;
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
