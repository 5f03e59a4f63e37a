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

    /// <summary>Replaces <paramref name="path"/> with <paramref name="text"/> (UTF-8, no BOM); the folder must exist.</summary>
    public static void WriteAllText(string path, string text) => Write(path, w => w.Write(text));

    /// <summary>
    /// Replaces <paramref name="path"/> with what <paramref name="write"/> produces. When anything fails,
    /// the old file is left as it was, the temporary file is removed and the failure is passed on.
    /// </summary>
    public static void Write(string path, Action<TextWriter> write)
    {
        string full = Path.GetFullPath(path);
        string folder = Path.GetDirectoryName(full) ?? throw new IOException($"No folder for {path}.");
        string temp = Path.Combine(folder, "." + Path.GetFileName(full) + "." + Guid.NewGuid().ToString("N") + ".tmp");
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
