using System.Globalization;

namespace Phonocartes.Students.Overview;

/// <summary>Where and how the progress table is saved for the adult.</summary>
public static class ProgressExport
{
    public const string FilePrefix = "phonocartes-progres-";

    /// <summary>The user's documents folder, else the home folder, else <paramref name="fallback"/>.</summary>
    public static string DefaultFolder(string fallback)
    {
        foreach (var f in new[] { Environment.SpecialFolder.MyDocuments, Environment.SpecialFolder.UserProfile })
        {
            string p = Environment.GetFolderPath(f);
            if (!string.IsNullOrEmpty(p) && Directory.Exists(p)) return p;
        }
        return fallback;
    }

    /// <summary>A file name for <paramref name="now"/> that no file of <paramref name="folder"/> has yet.</summary>
    public static string NewFilePath(string folder, DateTime now)
    {
        string stem = FilePrefix + now.ToString("yyyy-MM-dd-HHmmss", CultureInfo.InvariantCulture);
        string path = Path.Combine(folder, stem + ".csv");
        for (int n = 2; File.Exists(path); n++) path = Path.Combine(folder, $"{stem}-{n}.csv");
        return path;
    }

    /// <summary>
    /// Writes the table into <paramref name="folder"/> (which must exist) as UTF-8 with a byte-order mark, so that
    /// spreadsheets read the accents; returns the file's path. A failure leaves no partial file.
    /// </summary>
    public static string Write(string folder, IEnumerable<StudentProgress> students, DateTime now)
    {
        if (string.IsNullOrWhiteSpace(folder) || !Directory.Exists(folder))
            throw new DirectoryNotFoundException($"Export folder not found: {folder}");
        string path = NewFilePath(Path.GetFullPath(folder), now);
        AtomicFile.Write(path, w =>
        {
            w.Write('\uFEFF');
            ProgressCsv.Write(w, students);
        });
        return path;
    }
}
