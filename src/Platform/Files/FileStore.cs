#nullable disable
using System.Text;

namespace Platform;

/// <summary>The persistent data folder, the temporary cache folder and text reading and writing.</summary>
/// <remarks>The cache folder is inside the data folder and private to the user: a folder with a
/// predictable name in the shared temporary folder could be made beforehand by another user.</remarks>
public sealed class FileStore
{
    public string PersistentDataPath { get; }
    public string TemporaryCachePath { get; }

    public FileStore(string appName, string dataDir = null)
    {
        PersistentDataPath = FolderFor(appName, dataDir);
        Directory.CreateDirectory(PersistentDataPath);
        TemporaryCachePath = Path.Combine(PersistentDataPath, ".cache");
        if (OperatingSystem.IsWindows()) Directory.CreateDirectory(TemporaryCachePath);
        else Directory.CreateDirectory(TemporaryCachePath, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    /// <summary>
    /// The data folder an application named <paramref name="appName"/> uses: <paramref name="dataDir"/> when given,
    /// else the one its environment variable names, else the user's own; nothing is created.
    /// </summary>
    public static string FolderFor(string appName, string dataDir = null)
    {
        var env = Environment.GetEnvironmentVariable(appName.ToUpperInvariant() + "_DATA_DIR");
        return Path.GetFullPath(!string.IsNullOrEmpty(dataDir) ? dataDir
            : !string.IsNullOrEmpty(env) ? env
            : Path.Combine(DefaultUserDataRoot(), appName));
    }

    /// <summary>The disk is full: ENOSPC, or the Windows disk-full codes.</summary>
    public static bool IsDiskFull(IOException e) => (e.HResult & 0xFFFF) is 28 or 0x70 or 0x27;

    private static string DefaultUserDataRoot()
    {
        var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
        if (!string.IsNullOrEmpty(local)) return local;
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "mkdir", SetLastError = true)]
    private static extern int UnixMkdir(string path, uint mode);

    /// <summary>
    /// Makes a new, empty folder that only this user can enter, removing whatever had that name (a link is
    /// removed, not followed). Making it ourselves, atomically, is what proves it is ours: when something
    /// else takes the name in between, this fails instead of using it.
    /// </summary>
    public static void CreatePrivateFolder(string path)
    {
        var info = new DirectoryInfo(path);
        if (info.LinkTarget != null) info.Delete();
        else if (info.Exists) info.Delete(recursive: true);
        else if (File.Exists(path)) File.Delete(path);
        if (OperatingSystem.IsWindows()) { Directory.CreateDirectory(path); return; }
        if (UnixMkdir(path, 0x1C0 /* 0700 */) != 0)
            throw new IOException($"Private folder {path} not created (error {System.Runtime.InteropServices.Marshal.GetLastPInvokeError()})");
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "link", SetLastError = true)]
    private static extern int UnixLink(string existing, string newName);

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "syncfs", SetLastError = true)]
    private static extern int UnixSyncFs(Microsoft.Win32.SafeHandles.SafeFileHandle fd);

    /// <summary>
    /// Writes to the disk everything written so far on the file system that holds <paramref name="file"/>,
    /// so that a power cut after this returns loses none of it. Best effort: false when it cannot be done.
    /// </summary>
    public static bool FlushFileSystem(string file)
    {
        try
        {
            using var fs = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            if (OperatingSystem.IsLinux()) return UnixSyncFs(fs.SafeFileHandle) == 0;
            fs.Flush(flushToDisk: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or EntryPointNotFoundException or DllNotFoundException) { return false; }
    }

    public static readonly Encoding Utf8NoBom = new UTF8Encoding(false);
    public static readonly Encoding Latin1 = Encoding.Latin1;

    /// <summary>Decodes UTF-8 text, dropping a leading byte-order mark.</summary>
    public static string DecodeUtf8(byte[] bytes)
    {
        int start = bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? 3 : 0;
        return Utf8NoBom.GetString(bytes, start, bytes.Length - start);
    }

    /// <summary>Largest text file <see cref="ReadUtf8"/> and <see cref="ReadLatin1"/> read unless told otherwise: far above any text the game keeps.</summary>
    public const long DefaultMaxTextBytes = 16L * 1024 * 1024;

    /// <summary>The whole file, UTF-8; <see cref="FileTooLargeException"/> when it holds more than <paramref name="maxBytes"/>.</summary>
    public static string ReadUtf8(string path, long maxBytes = DefaultMaxTextBytes) => DecodeUtf8(ReadAll(path, maxBytes));
    public static string ReadLatin1(string path, long maxBytes = DefaultMaxTextBytes) => Latin1.GetString(ReadAll(path, maxBytes));

    /// <summary>The whole file; <see cref="FileTooLargeException"/> (an <see cref="IOException"/>) when it holds more than <paramref name="maxBytes"/>.</summary>
    public static byte[] ReadAll(string path, long maxBytes)
    {
        var bytes = ReadAtMost(path, maxBytes, out bool cut);
        if (cut) throw new FileTooLargeException(path, maxBytes);
        return bytes;
    }

    /// <summary>
    /// Like <see cref="ReadAtMost"/>, but a file cut by the cap ends at its last line end before it: the lines
    /// returned are whole, the one the cap falls in is dropped.
    /// </summary>
    public static byte[] ReadWholeLines(string path, long maxBytes, out bool cut)
    {
        var bytes = ReadAtMost(path, maxBytes, out cut);
        if (!cut) return bytes;
        int end = Array.FindLastIndex(bytes, b => b is (byte)'\n' or (byte)'\r');
        return bytes[..Math.Max(end, 0)];
    }

    /// <summary>
    /// The first <paramref name="maxBytes"/> of a file at most, streamed, never more in memory;
    /// <paramref name="cut"/> tells that the file held more.
    /// </summary>
    public static byte[] ReadAtMost(string path, long maxBytes, out bool cut)
    {
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1);
        long expected = fs.CanSeek ? Math.Min(fs.Length, maxBytes) + 1 : 4096;
        using var kept = new MemoryStream((int)Math.Min(expected, int.MaxValue));
        var buffer = new byte[(int)Math.Clamp(expected, 1, 64 * 1024)];
        long wanted = maxBytes + 1;
        while (kept.Length < wanted)
        {
            int n = fs.Read(buffer, 0, (int)Math.Min(buffer.Length, wanted - kept.Length));
            if (n == 0) break;
            kept.Write(buffer, 0, n);
        }
        cut = kept.Length > maxBytes;
        if (cut) kept.SetLength(maxBytes);
        return kept.ToArray();
    }

    /// <summary>Cuts text into lines at LF, CR LF or CR.</summary>
    public static string[] SplitLines(string text)
    {
        var lines = new List<string>();
        int start = 0;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c != '\n' && c != '\r') continue;
            lines.Add(text.Substring(start, i - start));
            if (c == '\r' && i + 1 < text.Length && text[i + 1] == '\n') i++;
            start = i + 1;
        }
        if (start < text.Length) lines.Add(text.Substring(start));
        return lines.ToArray();
    }

    /// <summary>Writes a file through a temporary file in the same folder renamed over the old one,
    /// so an interrupted write never leaves a half-written file.</summary>
    public static void WriteAtomic(string path, byte[] content, Action beforeRename = null)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path)));
        var tmp = TemporaryPathFor(path);
        try
        {
            using (var fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                fs.Write(content);
                fs.Flush(flushToDisk: true);
            }
            beforeRename?.Invoke();
            File.Move(tmp, path, overwrite: true);
        }
        catch
        {
            try { File.Delete(tmp); } catch { }
            throw;
        }
    }

    public static void WriteAtomic(string path, string text, Encoding encoding = null)
        => WriteAtomic(path, (encoding ?? Utf8NoBom).GetBytes(text));

    /// <summary>The temporary file a write of <paramref name="path"/> goes through, beside it: ".name.1a2b3c4d.tmp".</summary>
    public static string TemporaryPathFor(string path)
    {
        string full = Path.GetFullPath(path);
        return Path.Combine(Path.GetDirectoryName(full), "." + Path.GetFileName(full) + "." + Guid.NewGuid().ToString("N")[..8] + ".tmp");
    }

    /// <summary>
    /// The name a damaged file or folder is kept under beside the original: "name.damaged-20261224-161500"
    /// (with "-2", "-3"... when that name is taken).
    /// </summary>
    public static string SetAsideName(string path)
    {
        string full = Path.GetFullPath(path).TrimEnd(Path.DirectorySeparatorChar);
        string stem = full + ".damaged-" + DateTime.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string candidate = stem;
        for (int n = 2; File.Exists(candidate) || Directory.Exists(candidate); n++) candidate = stem + "-" + n;
        return candidate;
    }

    /// <summary>
    /// Keeps a damaged file or folder aside and returns where. With <paramref name="copy"/> the original stays in
    /// place (to be replaced atomically afterwards, so that a crash never leaves it missing); otherwise it is renamed.
    /// When it cannot be done, <see cref="FileNotSetAsideException"/>: the original must then not be written over.
    /// </summary>
    public static string SetAside(string path, bool copy = false)
    {
        string aside = SetAsideName(path);
        try
        {
            if (Directory.Exists(path)) Directory.Move(path, aside);
            // A second name for the same bytes costs neither disk nor time, whatever the file weighs; the original
            // is only ever replaced by a rename, never written in place, so the copy stays as it was.
            else if (copy && (OperatingSystem.IsWindows() || UnixLink(path, aside) != 0)) File.Copy(path, aside);
            else if (!copy) File.Move(path, aside);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { throw new FileNotSetAsideException(path, e); }
        return aside;
    }

    /// <summary>True for the name of a temporary file of <see cref="TemporaryPathFor"/> (or of earlier writers, which took 32 hex digits).</summary>
    public static bool IsTemporaryFileName(string name) =>
        System.Text.RegularExpressions.Regex.IsMatch(name, @"^\..+\.[0-9a-f]{8}([0-9a-f]{24})?\.tmp$");

    /// <summary>
    /// Deletes the temporary files a killed write left in <paramref name="folder"/> (and below it when
    /// <paramref name="recursive"/>). Only safe while no other process writes there. Returns how many went.
    /// </summary>
    public static int RemoveOrphanTemporaryFiles(string folder, bool recursive)
    {
        if (!Directory.Exists(folder)) return 0;
        int removed = 0;
        var files = Directory.EnumerateFiles(folder, ".*.tmp", recursive ? SearchOption.AllDirectories : SearchOption.TopDirectoryOnly);
        foreach (var f in files.ToArray())
        {
            if (!IsTemporaryFileName(Path.GetFileName(f))) continue;
            try { File.Delete(f); removed++; }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning($"Temporary file {f} not removed: {e.Message}"); }
        }
        return removed;
    }
}
