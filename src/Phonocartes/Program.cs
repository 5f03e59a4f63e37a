using Phonocartes.Core;
using Platform.App;

namespace Phonocartes;

public static class Program
{
    public const string ContentServerOption = "--content-server";
    public const string SeedOption = "--seed";
    public const string PartsServerOption = "--parts-server";
    public const string EditionOption = "--edition";
    public const string CaptureKeyOption = "--capture-key";
    /// <summary>What a second start on the same data folder says before it stops.</summary>
    public const string AlreadyRunningText = "Phonocartes est déjà ouvert sur cet ordinateur : utilisez la fenêtre déjà ouverte.";
    /// <summary>What a start says when it cannot write in its data folder (it would lose every grade).</summary>
    public const string DataFolderUnusableText = "Phonocartes ne peut pas écrire dans son dossier de données : les progrès des élèves ne seraient pas enregistrés.";

    public static readonly AppDefinition Definition = new()
    {
        AppName = "Phonocartes",
        Title = "Phonocartes",
        // The installed pack's reading font, from the first frame on (the context sets it too, once content is there).
        FontFile = host => Path.Combine(MainGame.ResourceFolder(host), MainGame.ContentFontFile),
        AlreadyRunningMessage = AlreadyRunningText,
        DataFolderUnusableMessage = DataFolderUnusableText,
        // The set-up and the screens read files and build objects only: done while the window opens.
        SetupBesideWindow = true,
        // A window of another shape shows bands around the canvas: in the screens' own background, not a dark frame.
        BackgroundColor = Core.UI.Look.Background,
        Setup = (host, options) =>
        {
            // Scripted runs can ask for the same words in the same order every time.
            if (options.Extra.TryGetValue(SeedOption, out var seed) && int.TryParse(seed, out int n))
            {
                host.SetService<Framework.IRandomSource>(new Framework.SeededRandomSource(n));
                // The engine's own draws too (the gate's question, the bursts), so that a replayed script meets the same screens.
                host.Random.Reseed(n);
            }
            if (options.Extra.TryGetValue(EditionOption, out var edition))
            {
                if (!Core.Editions.VersionManager.TryParse(edition, out var v))
                    throw new ArgumentException($"unknown edition '{edition}' (gs, cp_ce1 or fle)");
                host.SetService(new Core.Editions.EditionSetting(v));
            }
            if (options.Extra.TryGetValue(CaptureKeyOption, out var key))
            {
                if (!Enum.TryParse<Platform.Input.Key>(key, ignoreCase: true, out var k) || k == Platform.Input.Key.None)
                    throw new ArgumentException($"unknown key '{key}'");
                host.CreateNode("ScreenShotTaker").AddComponent(new Core.Editions.ScreenShotTaker { keyToPress = k });
            }
            GameSetup.Configure(host, options.Extra.TryGetValue(ContentServerOption, out var url) ? url : null,
                options.Extra.TryGetValue(PartsServerOption, out var parts) ? parts : null);
        },
        ExtraOptions = new[]
        {
            new AppOption(ContentServerOption, "URL", "take the content pack from URL (remembered for later starts; default: the pack shipped with the game)"),
            new AppOption(PartsServerOption, "URL", "take the optional content parts from URL (default: the content server's address)"),
            new AppOption(EditionOption, "CODE", "show the edition gs, cp_ce1 or fle (default: cp_ce1)"),
            new AppOption(CaptureKeyOption, "KEY", "pressing KEY writes a picture of the window into <data folder>/Screenshots (developer aid, 100 at most)"),
            new AppOption(SeedOption, "N", "draw the exercises' words from a generator seeded with N, the same every run (for scripts)"),
        },
    };

    public static int Main(string[] args) => AppRunner.Run(args, Definition);
}
