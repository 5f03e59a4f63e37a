using System.Text;

namespace Phonocartes.Students;

/// <summary>
/// Writes student data so that a crash or a failed write never leaves a half-written file:
/// the text goes to a temporary file in the same folder, which then replaces the old file in one rename.
/// </summary>
public static class AtomicFile
{
    /// <summary>UTF-8 without byte-order mark; refuses text that cannot be encoded (lone surrogates) instead of writing "?".</summary>
    public static readonly Encoding Utf8NoBom = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>
    /// A student data file's text (UTF-8, a byte-order mark dropped). Throws <see cref="System.Text.DecoderFallbackException"/>
    /// when it is not UTF-8 and <see cref="Platform.FileTooLargeException"/> when it holds more than <see cref="StudentDataPaths.MaxFileBytes"/>.
    /// </summary>
    public static string ReadAllText(string path)
    {
        string text = ReadText(path, out bool cut);
        return cut ? throw new Platform.FileTooLargeException(path, StudentDataPaths.MaxFileBytes) : text;
    }

    /// <summary>
    /// Like <see cref="ReadAllText"/>, but a file larger than <see cref="StudentDataPaths.MaxFileBytes"/> gives its
    /// whole lines before that, and <paramref name="cut"/> says so.
    /// </summary>
    public static string ReadText(string path, out bool cut)
    {
        var bytes = Platform.FileStore.ReadWholeLines(path, StudentDataPaths.MaxFileBytes, out cut);
        int start = bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? 3 : 0;
        return Utf8NoBom.GetString(bytes, start, bytes.Length - start);
    }

    /// <summary>Replaces <paramref name="path"/> with <paramref name="text"/> (UTF-8, no BOM); the folder must exist.</summary>
    public static void WriteAllText(string path, string text) => Write(path, w => w.Write(text));

    /// <summary>
    /// Replaces <paramref name="path"/> with what <paramref name="write"/> produces. When anything fails,
    /// the old file is left as it was, the temporary file is removed and the failure is passed on.
    /// </summary>
    public static void Write(string path, Action<TextWriter> write)
    {
        string full = Path.GetFullPath(path);
        string temp = Platform.FileStore.TemporaryPathFor(full);
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                using (var writer = new StreamWriter(stream, Utf8NoBom, 4096, leaveOpen: true))
                {
                    write(writer);
                    writer.Flush();
                }
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            try { File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            throw;
        }
    }
}
