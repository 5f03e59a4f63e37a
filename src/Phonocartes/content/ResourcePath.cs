namespace Phonocartes.Content;

/// <summary>Joins names read from content or student data to a folder without letting them leave it.</summary>
public static class ResourcePath
{
    /// <summary>True for a bare file name: not empty, not "." or "..", no "/", "\" or NUL (nor other characters the system refuses in names).</summary>
    public static bool IsPlainFileName(string name)
    {
        if (string.IsNullOrEmpty(name) || name == "." || name == "..") return false;
        if (name.IndexOfAny(new[] { '/', '\\', '\0' }) >= 0) return false;
        return name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0;
    }

    /// <summary>
    /// Resolves a listed relative path (sub-folders allowed) inside <paramref name="folder"/>;
    /// false for rooted paths, ".." escapes, NUL characters or an empty name.
    /// </summary>
    public static bool TryResolveInside(string folder, string relative, out string fullPath)
    {
        fullPath = null;
        if (string.IsNullOrEmpty(relative) || relative.IndexOf('\0') >= 0) return false;
        string normalized = relative.Replace('\\', '/');
        if (normalized.StartsWith('/') || Path.IsPathRooted(normalized)) return false;
        string root = Path.GetFullPath(folder);
        string candidate = Path.GetFullPath(Path.Combine(root, normalized));
        string rootWithSep = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        if (!candidate.StartsWith(rootWithSep, StringComparison.Ordinal)) return false;
        fullPath = candidate;
        return true;
    }
}
