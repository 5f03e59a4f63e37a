namespace Phonocartes.Content;

/// <summary>Reader of the word database file "base_mots.txt".</summary>
public static class BaseMotsFile
{
    /// <summary>File name of the word database in the resource folder.</summary>
    public const string FileName = "base_mots.txt";

    /// <summary>Largest word base read: a base of 100,000 words weighs about 13 MB.</summary>
    public const long MaxFileBytes = 64L * 1024 * 1024;

    private static readonly System.Text.Encoding Utf8 = new System.Text.UTF8Encoding(false);

    /// <summary>
    /// Reads "base_mots.txt" of <paramref name="resourceFolder"/> (a leading byte-order mark skipped, bytes that are
    /// not UTF-8 read as replacement characters). Throws <see cref="FileNotFoundException"/>/<see cref="IOException"/>
    /// when unreadable and <see cref="BaseMotsFormatException"/> on a grammar fault, whose
    /// <see cref="BaseMotsFormatException.Partial"/> holds what was read before the fault.
    /// </summary>
    public static WordBase Read(string resourceFolder)
    {
        string text;
        using (var stream = new FileStream(Path.Combine(resourceFolder, FileName), FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0))
        {
            if (stream.Length > MaxFileBytes) throw new Platform.FileTooLargeException(stream.Name, MaxFileBytes);
            // Read once per change of the file: the bytes are garbage at once, only the text stays.
            var bytes = GC.AllocateUninitializedArray<byte>((int)stream.Length);
            int length = 0, n;
            while (length < bytes.Length && (n = stream.Read(bytes, length, bytes.Length - length)) > 0) length += n;
            int start = length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? 3 : 0;
            text = Utf8.GetString(bytes, start, length - start);
        }
        return Parse(text);
    }

    /// <summary>
    /// Parses a whole file text (a leading byte-order mark skipped), line by line up to the first empty line.
    /// The first line for a word wins in the map; every "[MOT]" value goes to <see cref="WordBase.AllWords"/>.
    /// Throws <see cref="BaseMotsFormatException"/>, carrying what was read before the fault, on a field shorter
    /// than five characters or a line without "[MOT]".
    /// </summary>
    public static WordBase Parse(string text)
    {
        text ??= string.Empty;
        int pos = text.Length > 0 && text[0] == '\uFEFF' ? 1 : 0;
        var words = new WordBase(text, text.AsSpan(pos).Count('\n') + 1);
        int lineNumber = 0;
        try
        {
            while (pos < text.Length)
            {
                int at = text.AsSpan(pos).IndexOfAny('\n', '\r');
                int end = at < 0 ? text.Length : pos + at;
                if (end == pos) break;
                lineNumber++;
                var (keyStart, keyLength) = ReadLine(text, pos, end, lineNumber, null, words);
                words.AddLine(pos, end, keyStart, keyLength);
                if (at < 0) break;
                pos = end + 1;
                if (text[end] == '\r' && pos < text.Length && text[pos] == '\n') pos++;
            }
        }
        catch (BaseMotsFormatException e)
        {
            throw new BaseMotsFormatException(e.Message, e.LineNumber, words);
        }
        return words;
    }

    /// <summary>Parses one non-empty line into its record; throws <see cref="BaseMotsFormatException"/> like <see cref="Parse"/>.</summary>
    public static WordInformation ParseLine(string line, int lineNumber)
    {
        var record = new WordInformation();
        ReadLine(line, 0, line.Length, lineNumber, record, null);
        return record;
    }

    /// <summary>The record of a line already read without fault: [lineStart, lineEnd) of <paramref name="text"/>.</summary>
    internal static WordInformation RecordOf(string text, int lineStart, int lineEnd)
    {
        var record = new WordInformation();
        ReadLine(text, lineStart, lineEnd, 0, record, null);
        return record;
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

    /// <summary>
    /// Walks the fields of the non-empty line [pos, lineEnd) of <paramref name="text"/> and gives where its last
    /// "[MOT]" value lies, the record's word. Fills <paramref name="record"/> when given (its fields are cut from the
    /// text when first read); lists each "[MOT]" value in <paramref name="listed"/> as met, before any fault.
    /// </summary>
    private static (int Start, int Length) ReadLine(string text, int pos, int lineEnd, int lineNumber, WordInformation record, WordBase listed)
    {
        record?.SetSource(text);
        int wordStart = -1, wordLength = 0;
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
                    record?.SetPending(null, pos + 4, length - 4);

                int contentStart = pos + 5, contentLength = length - 5;
                char tag = Tag(field);
                if (tag == 'M')
                {
                    wordStart = contentStart;
                    wordLength = contentLength;
                    listed?.AddWord(contentStart, contentLength);
                }
                else if (record != null)
                {
                    switch (tag)
                    {
                        case 'F': record.SetPendingText(false, contentStart, contentLength); break;
                        case 'T': record.SetPendingText(true, contentStart, contentLength); break;
                        case 'p': record.SetPending(CodeToDictionnary.SSP, contentStart, contentLength); break;
                        case 'o': record.SetPending(CodeToDictionnary.SSO, contentStart, contentLength); break;
                        case 'P': record.SetPending(CodeToDictionnary.SGP, contentStart, contentLength); break;
                        case 'O': record.SetPending(CodeToDictionnary.SGO, contentStart, contentLength); break;
                    }
                }
            }
            pos = end + 1;
        }
        if (wordStart < 0)
            throw new BaseMotsFormatException($"{FileName}, ligne {lineNumber} : aucun champ [MOT].", lineNumber);
        if (record != null) record.Word = text.Substring(wordStart, wordLength);
        return (wordStart, wordLength);
    }
}
