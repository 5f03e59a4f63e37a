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
        var env = Environment.GetEnvironmentVariable(appName.ToUpperInvariant() + "_DATA_DIR");
        PersistentDataPath = Path.GetFullPath(!string.IsNullOrEmpty(dataDir) ? dataDir
            : !string.IsNullOrEmpty(env) ? env
            : Path.Combine(DefaultUserDataRoot(), appName));
        Directory.CreateDirectory(PersistentDataPath);
        TemporaryCachePath = Path.Combine(PersistentDataPath, ".cache");
        if (OperatingSystem.IsWindows()) Directory.CreateDirectory(TemporaryCachePath);
        else Directory.CreateDirectory(TemporaryCachePath, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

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

    public static readonly Encoding Utf8NoBom = new UTF8Encoding(false);
    public static readonly Encoding Latin1 = Encoding.Latin1;

    /// <summary>Decodes UTF-8 text, dropping a leading byte-order mark.</summary>
    public static string DecodeUtf8(byte[] bytes)
    {
        int start = bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? 3 : 0;
        return Utf8NoBom.GetString(bytes, start, bytes.Length - start);
    }

    public static string ReadUtf8(string path) => DecodeUtf8(File.ReadAllBytes(path));
    public static string ReadLatin1(string path) => Latin1.GetString(File.ReadAllBytes(path));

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
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        Directory.CreateDirectory(dir);
        var tmp = Path.Combine(dir, "." + Path.GetFileName(path) + "." + Guid.NewGuid().ToString("N")[..8] + ".tmp");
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
}
