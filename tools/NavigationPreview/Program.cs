/*
 * Starts the application with a Setup step that prepares content, session and student, then loads
 * the main menu. Setup unpacks the bundled pack if the word file is absent, registers the screens
 * and shared objects, and fills the player managers. Store can then write progress for chosen
 * cards. The order matters: the managers must exist before they are looked up, and progress is
 * written before the menu loads.
 */
using System.IO.Compression;
using Phonocartes.Content;
using Phonocartes.Core;
using Phonocartes.Students;
using Platform;
using Platform.App;

namespace NavigationPreview;

/// <summary>
/// Opens the card menu straight away for a student of a prepared session, on the bundled demo pack,
/// so that the navigation screens can be looked at and scripted without going through the others.
/// </summary>
public static class Program
{
    public static int Main(string[] args) => AppRunner.Run(args, new AppDefinition
    {
        AppName = "Phonocartes",
        Title = "Phonocartes — cartes et parcours",
        ExtraOptions = new[]
        {
            new AppOption("--finished", "CARD", "store every exercise of CARD (for example carte03) as passed without error"),
            new AppOption("--progress", "CARD=STATES", "store the states of CARD, for example carte01=2,2,1,0"),
        },
        Setup = (host, options) =>
        {
            var res = MainGame.ResourceFolder(host);
            // The word file stands for the whole pack: while it is present nothing is unpacked, so
            // changes made to the resource folder survive the next start.
            if (!File.Exists(Path.Combine(res, BaseMotsFile.FileName))) InstallPack(res);
            host.Preferences.SetInt(PreferenceKeys.FirstLaunchPro, 1);
            GameScreens.RegisterAll(host);
            // Has to come before the lookups below, which use the objects they find at once.
            SharedObjects.Ensure(host);
            var prefs = host.FindWithTag(RoleTags.PlayerPrefMng).GetComponent<PlayerPreferenceManager>();
            prefs.actualSession = 1;
            prefs.UpdateBilan();
            prefs.exerciceToPlay = Enumerable.Repeat(true, 15).ToList();
            var player = host.FindComponent<PlayerManager>();
            player.playerName = "Sam";
            if (options.Extra.TryGetValue("--finished", out var finished)) Store(host, res, player, finished, null);
            if (options.Extra.TryGetValue("--progress", out var progress))
            {
                // "carte01=2,2,1,0" gives the card name and four states. Without an equals sign
                // the states are null, which Store treats as all passed. This runs after
                // --finished, so for the same card its record is written last.
                var parts = progress.Split('=', 2);
                Store(host, res, player, parts[0], parts.Length > 1 ? parts[1].Split(',').Select(int.Parse).ToArray() : null);
            }
            host.Screens.Load(GameScreens.MainMenu);
        },
    });

    private static void InstallPack(string res)
    {
        var zip = Path.Combine(AppContext.BaseDirectory, "pack", "ressources.zip");
        Directory.CreateDirectory(res);
        ZipFile.ExtractToDirectory(zip, res, overwriteFiles: true);
    }

    /// <summary>Writes a progress record for a card of the demo pack; null states means all passed.</summary>
    private static void Store(Host host, string res, PlayerManager player, string cardName, int[] states)
    {
        // Goes through the card files until one holds the card, writes a single record and stops
        // there.
        foreach (var file in Directory.GetFiles(res, "cartes*.txt"))
        {
            var card = CardFile.FindCard(CardFile.Parse(ContentText.ReadContentFile(file)), cardName);
            if (card == null) continue;
            var s = states ?? Enumerable.Repeat(2, card.Exercices.Count).ToArray();
            // Missing states are filled with 0, so the percentage covers all the card's exercises:
            // 2,2,1,0 for a card of six becomes 2,2,1,0,0,0. A longer list is kept whole.
            if (s.Length < card.Exercices.Count) s = s.Concat(new int[card.Exercices.Count - s.Length]).ToArray();
            player.WriteCardFileData(new CardsDataStorage { CardName = card.Name, ExercicesState = s, Percentage = CardsDataStorage.ComputePercentage(s) });
            return;
        }
        // Reached only when no file holds the card; the menu still opens, without that progress.
        Log.Warning($"No card named {cardName}.");
    }
}
