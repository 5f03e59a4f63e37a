using Platform;

namespace Phonocartes.Core.Editions;

/// <summary>
/// The edition on show and its pictures: a title and a logo for each of the three editions, indexed by
/// <see cref="Version"/>. The two other editions are numbered 0 and 1 in enum order.
/// </summary>
public sealed class VersionManager : Component
{
    /// <summary>Edition codes used in links, indexed by <see cref="Version"/>.</summary>
    public static readonly string[] Codes = { "gs", "cp_ce1", "fle" };

    /// <summary>Folder of the edition pictures, next to the binaries.</summary>
    public const string PictureFolder = "editions";

    public Version version = EditionSetting.Default;
    public Sprite[] versionLogos = new Sprite[3];
    public Sprite[] versionTitles = new Sprite[3];

    public Sprite GetActualTitle() => At(versionTitles, (int)version);
    public Sprite GetActualLogo() => At(versionLogos, (int)version);
    public Sprite GetOtherLogo(int index) => At(versionLogos, (int)GetOtherVersion(index));
    public Version GetOtherVersion(int index) => OtherOf(version, index);
    public string GetOtherVersionToString(int index) => Codes[(int)GetOtherVersion(index)];

    /// <summary>The other edition <paramref name="index"/> (0 or 1) of <paramref name="v"/>, in enum order.</summary>
    public static Version OtherOf(Version v, int index)
    {
        var others = Enum.GetValues<Version>().Where(o => o != v).ToArray();
        return others[Math.Clamp(index, 0, others.Length - 1)];
    }

    public static bool TryParse(string code, out Version v)
    {
        int i = Array.IndexOf(Codes, (code ?? "").Trim().ToLowerInvariant());
        v = i < 0 ? EditionSetting.Default : (Version)i;
        return i >= 0;
    }

    private static Sprite At(Sprite[] pictures, int i) => pictures != null && i >= 0 && i < pictures.Length ? pictures[i] : null;

    /// <summary>
    /// Reads the three logos and, when asked, the three titles shipped with the game ("logo_gs.png",
    /// "titre_gs.png", ...); a missing one stays empty. They are decoded side by side: they are on the session
    /// screen's way to its first frame.
    /// </summary>
    public static void LoadPictures(Host host, VersionManager into, bool titles = true)
    {
        var folder = Path.Combine(AppContext.BaseDirectory, PictureFolder);
        var files = Codes.Select(c => (into.versionLogos, "logo_" + c))
            .Concat(titles ? Codes.Select(c => (into.versionTitles, "titre_" + c)) : Enumerable.Empty<(Sprite[], string)>())
            .Select((f, i) => (pictures: f.Item1, index: i % Codes.Length, file: Path.Combine(folder, f.Item2 + ".png"))).ToArray();
        Parallel.ForEach(files, f => f.pictures[f.index] = Load(host, f.file));
    }

    private static Sprite Load(Host host, string file)
    {
        var load = host.Assets.LoadSprite(file);
        if (!load.Succeeded) { Log.Warning($"Edition picture missing: {Path.GetFileName(file)}"); return null; }
        // Decoded here, beside the others, rather than by the first frame that draws it.
        try { load.Asset.Texture.Decode(); }
        catch (InvalidDataException e) { Log.Warning($"Edition picture not decodable: {Path.GetFileName(file)} ({e.Message})"); return null; }
        return load.Asset;
    }
}
