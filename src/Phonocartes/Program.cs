using Phonocartes.Core;
using Platform.App;

namespace Phonocartes;

public static class Program
{
    public const string ContentServerOption = "--content-server";
    public const string SeedOption = "--seed";

    public static readonly AppDefinition Definition = new()
    {
        AppName = "Phonocartes",
        Title = "Phonocartes",
        Setup = (host, options) =>
        {
            // Scripted runs can ask for the same words in the same order every time.
            if (options.Extra.TryGetValue(SeedOption, out var seed) && int.TryParse(seed, out int n))
            {
                host.SetService<Framework.IRandomSource>(new Framework.SeededRandomSource(n));
                // The engine's own draws too (the gate's question, the bursts), so that a replayed script meets the same screens.
                host.Random.Reseed(n);
            }
            GameSetup.Configure(host, options.Extra.TryGetValue(ContentServerOption, out var url) ? url : null);
        },
        ExtraOptions = new[]
        {
            new AppOption(ContentServerOption, "URL", "take the content pack from URL (remembered for later starts; default: the pack shipped with the game)"),
            new AppOption(SeedOption, "N", "draw the exercises' words from a generator seeded with N, the same every run (for scripts)"),
        },
    };

    public static int Main(string[] args) => AppRunner.Run(args, Definition);
}
