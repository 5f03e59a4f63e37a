using System.IO.Compression;

namespace Platform;

/// <summary>Why an archive could not be extracted; the message is in French, since a parent reads it on screen.</summary>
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
            throw new ZipExtractionException($"Impossible d'ouvrir l'archive {Path.GetFileName(archivePath)} : {e.Message}", e);
        }
        using (zip)
        {
            var plan = new List<(ZipArchiveEntry entry, string target, bool isDir)>();
            foreach (var e in zip.Entries)
            {
                var name = e.FullName.Replace('\\', '/');
                if (name.Length == 0) continue;
                if (name.StartsWith('/') || (name.Length >= 2 && name[1] == ':') || name.Split('/').Any(p => p == ".."))
                    throw new ZipExtractionException($"Archive refusée : l'entrée {e.FullName} sort du dossier de destination");
                int unixMode = (e.ExternalAttributes >> 16) & 0xF000;
                if (unixMode == 0xA000) throw new ZipExtractionException($"Archive refusée : l'entrée {e.FullName} est un lien");
                bool isDir = name.EndsWith('/');
                var target = Path.GetFullPath(Path.Combine(root, name.TrimEnd('/')));
                if (!target.StartsWith(rootWithSep, StringComparison.Ordinal) && target != root)
                    throw new ZipExtractionException($"Archive refusée : l'entrée {e.FullName} sort du dossier de destination");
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
                    throw new ZipExtractionException($"Échec de l'extraction de {entry.FullName} : {e.Message}", e);
                }
            }
        }
    }
}
