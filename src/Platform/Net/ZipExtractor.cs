using System.IO.Compression;

namespace Platform;

public sealed class ZipExtractionException : Exception
{
    public ZipExtractionException(string message, Exception inner = null) : base(message, inner) { }
}

/// <summary>Extracts a zip archive into a folder, replacing files of the same name.</summary>
public static class ZipExtractor
{
    /// <summary>
    /// Blocking. Every entry is checked before anything is written: one that would land outside the
    /// destination (parent steps, an absolute path, a drive letter, a link) refuses the whole archive.
    /// </summary>
    public static void Extract(string archivePath, string destination)
    {
        var root = Path.GetFullPath(destination);
        var rootWithSep = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        ZipArchive zip;
        try { zip = ZipFile.OpenRead(archivePath); }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            throw new ZipExtractionException($"Cannot open the archive {Path.GetFileName(archivePath)}: {e.Message}", e);
        }
        using (zip)
        {
            var plan = new List<(ZipArchiveEntry entry, string target, bool isDir)>();
            foreach (var e in zip.Entries)
            {
                var name = e.FullName.Replace('\\', '/');
                if (name.Length == 0) continue;
                if (name.StartsWith('/') || (name.Length >= 2 && name[1] == ':') || name.Split('/').Any(p => p == ".."))
                    throw new ZipExtractionException($"Refused archive entry outside the destination: {e.FullName}");
                int unixMode = (e.ExternalAttributes >> 16) & 0xF000;
                if (unixMode == 0xA000) throw new ZipExtractionException($"Refused link entry: {e.FullName}");
                bool isDir = name.EndsWith('/');
                var target = Path.GetFullPath(Path.Combine(root, name.TrimEnd('/')));
                if (!target.StartsWith(rootWithSep, StringComparison.Ordinal) && target != root)
                    throw new ZipExtractionException($"Refused archive entry outside the destination: {e.FullName}");
                plan.Add((e, target, isDir));
            }
            Directory.CreateDirectory(root);
            foreach (var (entry, target, isDir) in plan)
            {
                try
                {
                    if (isDir) { Directory.CreateDirectory(target); continue; }
                    Directory.CreateDirectory(Path.GetDirectoryName(target));
                    entry.ExtractToFile(target, overwrite: true);
                }
                catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
                {
                    throw new ZipExtractionException($"Extraction failed at {entry.FullName}: {e.Message}", e);
                }
            }
        }
    }
}
