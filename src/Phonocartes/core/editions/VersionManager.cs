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
    /// screen's way to its first frame. A screen that shows no other edition reads only its own edition's.
    /// </summary>
    public static void LoadPictures(Host host, VersionManager into, bool titles = true, bool otherEditions = true)
    {
        var files = PictureFiles(into.version, titles, otherEditions);
        Parallel.ForEach(files, f => (f.Title ? into.versionTitles : into.versionLogos)[f.Index] = Load(host, f.File));
    }

    /// <summary>The edition pictures <see cref="LoadPictures"/> reads: logos first, then titles.</summary>
    public static (bool Title, int Index, string File)[] PictureFiles(Version version, bool titles, bool otherEditions)
    {
        var folder = Path.Combine(AppContext.BaseDirectory, PictureFolder);
        var shown = otherEditions ? Enumerable.Range(0, Codes.Length).ToArray() : new[] { (int)version };
        var kinds = titles ? new[] { false, true } : new[] { false };
        return kinds.SelectMany(title => shown.Select(i => (title, i, Path.Combine(folder, (title ? "titre_" : "logo_") + Codes[i] + ".png")))).ToArray();
    }

    /// <summary>
    /// Reads and decodes the pictures on another thread, before a screen that shows them is built (the asset cache
    /// keeps them): that screen's build then finds them ready.
    /// </summary>
    public static void ReadAhead(Host host, Version version, bool titles, bool otherEditions)
    {
        foreach (var f in PictureFiles(version, titles, otherEditions)) Load(host, f.File, quiet: true);
    }

    private static Sprite Load(Host host, string file, bool quiet = false)
    {
        var load = host.Assets.LoadSprite(file);
        if (!load.Succeeded) { if (!quiet) Log.Warning($"Edition picture missing: {Path.GetFileName(file)}"); return null; }
        // Decoded here, beside the others, rather than by the first frame that draws it; one already on the graphics
        // card (the screen before showed it) needs no pixels to be drawn.
        if (load.Asset.Texture.BackendHandle != null) return load.Asset;
        try { load.Asset.Texture.Decode(); }
        catch (InvalidDataException e) { if (!quiet) Log.Warning($"Edition picture not decodable: {Path.GetFileName(file)} ({e.Message})"); return null; }
        return load.Asset;
    }
}
