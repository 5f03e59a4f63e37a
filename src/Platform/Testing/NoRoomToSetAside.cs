#nullable disable
namespace Platform.Testing;

/// <summary>
/// Folders where a file can be read, and replaced through a temporary file beside it, but not renamed aside: the
/// kept-aside name is longer than the system takes. A real refusal of the system, which holds for root too.
/// </summary>
public static class NoRoomToSetAside
{
    // Linux takes paths of up to 4095 bytes; a temporary name adds 14 characters to the file's, a kept-aside one 24.
    private const int LongestPath = 4095;
    private const int Length = LongestPath - 19;

    /// <summary>
    /// A new, empty folder under <paramref name="parent"/>, deep enough that the file <paramref name="relativeFile"/>
    /// (ASCII, "/"-separated) under it can be replaced but not set aside.
    /// </summary>
    public static string Folder(string parent, string relativeFile)
    {
        if (!OperatingSystem.IsLinux()) throw new PlatformNotSupportedException("Path lengths are Linux's here.");
        string folder = Path.GetFullPath(parent);
        int left = Length - relativeFile.Length - 1 - folder.Length;
        if (left < 2) throw new ArgumentException("The parent folder is already too deep.", nameof(parent));
        while (left > 0)
        {
            int name = Math.Min(200, left - 1);
            if (left - (name + 1) == 1) name--; // never leave room for a name of nothing
            folder = Path.Combine(folder, new string('d', name));
            left -= name + 1;
        }
        Directory.CreateDirectory(folder);
        return folder;
    }
}
