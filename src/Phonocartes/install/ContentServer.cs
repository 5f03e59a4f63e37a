using Platform;

namespace Phonocartes.Install;

/// <summary>
/// The content server's base address: the one given on the command line (and then remembered in the
/// data folder), else the remembered one, else the demo pack shipped next to the game's binaries.
/// </summary>
public sealed class ContentServer
{
    /// <summary>File of the data folder that remembers the address given on the command line.</summary>
    public const string SettingFileName = "content-server.txt";
    /// <summary>Folder of the demo pack, next to the binaries.</summary>
    public const string BundledPackFolder = "pack";

    public ContentServer(string baseAddress) { BaseAddress = WithTrailingSlash(baseAddress); }

    /// <summary>Ends with "/": the pack's version file and zip are asked for right after it.</summary>
    public string BaseAddress { get; }

    public static string SettingFile(string dataFolder) => Path.Combine(dataFolder, SettingFileName);

    /// <summary>The file:// address of the pack folder shipped with the game.</summary>
    public static string BundledAddress() => AssetLoader.ToFileUrl(Path.Combine(AppContext.BaseDirectory, BundledPackFolder)) + "/";

    /// <summary>
    /// Chooses the address for this run. A command-line address is written to the data folder (so later
    /// runs without the option keep it); a write failure is logged and the address still used.
    /// </summary>
    public static ContentServer Resolve(string dataFolder, string commandLine)
    {
        if (!string.IsNullOrWhiteSpace(commandLine))
        {
            var given = commandLine.Trim();
            var before = Saved(dataFolder);
            var chosen = new ContentServer(given) { Changed = before == null || new ContentServer(before).BaseAddress != WithTrailingSlash(given) };
            try { FileStore.WriteAtomic(SettingFile(dataFolder), given + "\n"); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning($"Content server address not remembered: {e.Message}"); }
            return chosen;
        }
        var saved = Saved(dataFolder);
        return new ContentServer(saved ?? BundledAddress());
    }

    /// <summary>True when the address was given on the command line and differs from the one used before.</summary>
    public bool Changed { get; private init; }

    private static string Saved(string dataFolder)
    {
        try
        {
            var file = SettingFile(dataFolder);
            if (!File.Exists(file)) return null;
            var saved = FileStore.SplitLines(FileStore.ReadUtf8(file)).FirstOrDefault()?.Trim();
            return string.IsNullOrEmpty(saved) ? null : saved;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Content server setting unreadable: {e.Message}");
            return null;
        }
    }

    private static string WithTrailingSlash(string a)
    {
        if (string.IsNullOrEmpty(a)) return a;
        return a.EndsWith('/') ? a : a + "/";
    }
}
