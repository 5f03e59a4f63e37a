namespace Phonocartes.Content;

/// <summary>Reader of the word database file "base_mots.txt".</summary>
public static class BaseMotsFile
{
    /// <summary>File name of the word database in the resource folder.</summary>
    public const string FileName = "base_mots.txt";

    /// <summary>Largest word base read (it is held twice in memory while read): a base of 100,000 words weighs about 13 MB.</summary>
    public const long MaxFileBytes = 64L * 1024 * 1024;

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
        // The file is read again each time the card menu opens: it goes through pooled buffers, and
        // only each line becomes a string (the records' fields point into it until first used).
        byte[] bytes = null;
        char[] chars = null;
        try
        {
            int length;
            using (var stream = new FileStream(Path.Combine(resourceFolder, FileName), FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0))
            {
                if (stream.Length > MaxFileBytes) throw new Platform.FileTooLargeException(stream.Name, MaxFileBytes);
                bytes = System.Buffers.ArrayPool<byte>.Shared.Rent((int)Math.Max(1, stream.Length));
                length = 0;
                int n;
                while (length < bytes.Length && (n = stream.Read(bytes, length, bytes.Length - length)) > 0) length += n;
            }
            int start = length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? 3 : 0;
            chars = System.Buffers.ArrayPool<char>.Shared.Rent(Math.Max(1, Utf8.GetMaxCharCount(length - start)));
            int count = Utf8.GetChars(bytes, start, length - start, chars, 0);
            ParseInto(chars.AsSpan(0, count), words, allWords);
        }
        finally
        {
            if (bytes != null) System.Buffers.ArrayPool<byte>.Shared.Return(bytes);
            if (chars != null) System.Buffers.ArrayPool<char>.Shared.Return(chars);
        }
    }

    private static readonly System.Text.Encoding Utf8 = new System.Text.UTF8Encoding(false);

    /// <summary>Like <see cref="ParseInto(string, Dictionary{string, WordInformation}, List{string})"/>, on decoded characters.</summary>
    private static void ParseInto(ReadOnlySpan<char> text, Dictionary<string, WordInformation> words, List<string> allWords)
    {
        if (text.Length > 0 && text[0] == '\uFEFF') text = text[1..];
        int expected = text.Count('\n') + 1;
        words.EnsureCapacity(words.Count + expected);
        allWords?.EnsureCapacity(allWords.Count + expected);
        int lineNumber = 0;
        while (text.Length > 0)
        {
            int end = text.IndexOfAny('\n', '\r');
            var lineText = end < 0 ? text : text[..end];
            if (lineText.Length == 0) break;
            lineNumber++;
            string line = new string(lineText);
            var record = ParseRange(line, 0, line.Length, lineNumber, allWords);
            words.TryAdd(record.Word, record);
            if (end < 0) break;
            int next = end + 1;
            if (text[end] == '\r' && next < text.Length && text[next] == '\n') next++;
            text = text[next..];
        }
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

    /// <summary>
    /// Which of the known tags the field's first five characters are: 'M' [MOT], 'F' [FIM], 'T' [THM],
    /// 'p' [SSP], 'o' [SSO], 'P' [SGP], 'O' [SGO]; '\0' for any other beginning.
    /// </summary>
    private static char Tag(ReadOnlySpan<char> field)
    {
        if (field[0] != '[' || field[4] != ']') return '\0';
        var t = field.Slice(1, 3);
        switch (t[0])
        {
            case 'M': return t.SequenceEqual("MOT") ? 'M' : '\0';
            case 'F': return t.SequenceEqual("FIM") ? 'F' : '\0';
            case 'T': return t.SequenceEqual("THM") ? 'T' : '\0';
            case 'S':
                if (t[1] == 'S') return t[2] == 'P' ? 'p' : t[2] == 'O' ? 'o' : '\0';
                if (t[1] == 'G') return t[2] == 'P' ? 'P' : t[2] == 'O' ? 'O' : '\0';
                return '\0';
            default: return '\0';
        }
    }

    /// <summary>Parses one non-empty line; "[MOT]" values are appended to <paramref name="allWords"/> as they are met.</summary>
    public static WordInformation ParseLine(string line, int lineNumber, List<string> allWords)
        => ParseRange(line, 0, line.Length, lineNumber, allWords);

    private static WordInformation ParseRange(string text, int pos, int lineEnd, int lineNumber, List<string> allWords)
    {
        var record = new WordInformation();
        record.SetSource(text);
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
                    record.SetPending(null, pos + 4, length - 4);

                int contentStart = pos + 5, contentLength = length - 5;
                switch (Tag(field))
                {
                    case 'M':
                        record.Word = text.Substring(contentStart, contentLength);
                        allWords?.Add(record.Word);
                        hasWord = true;
                        break;
                    case 'F': record.SetPendingText(false, contentStart, contentLength); break;
                    case 'T': record.SetPendingText(true, contentStart, contentLength); break;
                    case 'p': record.SetPending(CodeToDictionnary.SSP, contentStart, contentLength); break;
                    case 'o': record.SetPending(CodeToDictionnary.SSO, contentStart, contentLength); break;
                    case 'P': record.SetPending(CodeToDictionnary.SGP, contentStart, contentLength); break;
                    case 'O': record.SetPending(CodeToDictionnary.SGO, contentStart, contentLength); break;
                }
            }
            pos = end + 1;
        }
        if (!hasWord)
            throw new BaseMotsFormatException($"{FileName}, ligne {lineNumber} : aucun champ [MOT].", lineNumber);
        return record;
    }
}
