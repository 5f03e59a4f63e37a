using System.Numerics;
using Phonocartes.Content;
using Phonocartes.Core.UI;
using Platform;

namespace Phonocartes.Core;

/// <summary>
/// The stand-in for a screen whose design is not written yet, so every screen change can run: the
/// exercise's title (or the screen name), a short notice, the back-to-session button and, for an
/// exercise, a button back to the world map.
/// </summary>
public static class PlainScreen
{
    public const string ComingSoon = "Cet exercice arrive bientôt !";

    public static ScreenBuilder Builder(string screenName) => (screen, host) => Build(screen, host, screenName);

    public static void Build(Screen screen, Host host, string screenName)
    {
        SharedObjects.Ensure(host);
        var root = Look.Canvas(host, screenName + "Canvas");
        Look.Backdrop(root);
        var code = ExerciseCodes.AssignCodeToExercice().FirstOrDefault(kv => kv.Value == screenName).Key;
        Look.ScreenTitle(root, code == null ? screenName : TitleOf(host, code) ?? screenName);
        Look.BackToSessionButton(root);
        if (code == null) return;
        var card = Look.Panel(root, "ComingSoon", new Vector2(1100, 360), new Vector2(0, -40));
        var text = card.CreateChild("Text");
        Look.Place(text, new Vector2(0.5f, 1), new Vector2(0, -110), new Vector2(1000, 120));
        Look.Label(text, "Label", ComingSoon, Look.InstructionSize, Look.TextColor);
        var back = Look.TextButton(card, "BackToWorldMap", "Retour", new Vector2(360, 130), Look.Accent, () =>
        {
            // Back to the card's map when a card is chosen, else to the cards.
            ApplicationModel.levelToLoad = host.Context()?.cardInfos != null ? GameScreens.WorldMap : GameScreens.MainMenu;
            host.Screens.Load(GameScreens.LoadingScene);
        });
        Look.Place(back.Node, new Vector2(0.5f, 0), new Vector2(0, 100), new Vector2(360, 130));
    }

    private static string TitleOf(Host host, string code)
    {
        var file = Path.Combine(MainGame.ResourceFolder(host), TitleFile.FileName);
        if (!File.Exists(file)) return null;
        try
        {
            var title = TitleFile.ReadTitle(File.ReadAllText(file), code);
            return string.IsNullOrWhiteSpace(title) ? null : title;
        }
        catch (IOException) { return null; }
    }
}
