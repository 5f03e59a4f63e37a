using Phonocartes.Core;
using Platform.App;

namespace Phonocartes;

public static class Program
{
    public const string ContentServerOption = "--content-server";

    public static readonly AppDefinition Definition = new()
    {
        AppName = "Phonocartes",
        Title = "Phonocartes",
        Setup = (host, options) => GameSetup.Configure(host, options.Extra.TryGetValue(ContentServerOption, out var url) ? url : null),
        ExtraOptions = new[]
        {
            new AppOption(ContentServerOption, "URL", "take the content pack from URL (remembered for later starts; default: the pack shipped with the game)"),
        },
    };

    public static int Main(string[] args) => AppRunner.Run(args, Definition);
}
