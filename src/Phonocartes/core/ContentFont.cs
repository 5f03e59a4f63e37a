using System.IO.Compression;
using Platform;

namespace Phonocartes.Core;

/// <summary>
/// The pack's reading font, for every screen from the first one on: the installed copy when there is one;
/// before the first install, the copy inside the pack shipped with the game, taken out into the cache folder.
/// </summary>
public static class ContentFont
{
    public const string RegularFile = "Andika-Regular.ttf";
    public const string BoldFile = "Andika-Bold.ttf";
    /// <summary>A font file is well under this; a bigger entry is not taken out of the archive.</summary>
    public const long MaxFontBytes = 8 * 1024 * 1024;

    /// <summary>Uses the font installed in <paramref name="resourceFolder"/>; false when there is none.</summary>
    public static bool UseInstalled(string resourceFolder)
    {
        var font = Path.Combine(resourceFolder, RegularFile);
        if (!File.Exists(font)) return false;
        Fonts.SetFontFile(font);
        return true;
    }

    /// <summary>
    /// Takes the two font files out of the pack <paramref name="zipPath"/> into <paramref name="cacheFolder"/> and
    /// uses them; false (and the system font stays) when the pack has no font or cannot be read.
    /// </summary>
    public static bool UseFromPack(string zipPath, string cacheFolder)
    {
        string regular = TakeFromPack(zipPath, cacheFolder);
        if (regular == null) return false;
        Fonts.SetFontFile(regular);
        return true;
    }

    /// <summary>The regular font taken out of the pack into the cache folder (the bold one beside it), or null.</summary>
    public static string TakeFromPack(string zipPath, string cacheFolder)
    {
        if (!File.Exists(zipPath)) return null;
        try
        {
            string folder = Path.Combine(cacheFolder, "font");
            Directory.CreateDirectory(folder);
            using var zip = ZipFile.OpenRead(zipPath);
            string regular = null;
            foreach (var name in new[] { RegularFile, BoldFile })
            {
                var entry = zip.GetEntry(name);
                if (entry == null || entry.Length > MaxFontBytes) continue;
                string target = Path.Combine(folder, name);
                if (!File.Exists(target) || new FileInfo(target).Length != entry.Length)
                {
                    string temp = target + ".tmp";
                    entry.ExtractToFile(temp, overwrite: true);
                    File.Move(temp, target, overwrite: true);
                }
                if (name == RegularFile) regular = target;
            }
            return regular;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Warning($"Font of the shipped pack not used: {e.Message}");
            return null;
        }
    }
}
