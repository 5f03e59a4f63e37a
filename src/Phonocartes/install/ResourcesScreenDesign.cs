using System.Numerics;
using Phonocartes.Core;
using Phonocartes.Core.UI;
using Phonocartes.Framework;
using Platform;
using Platform.UI;

namespace Phonocartes.Install;

/// <summary>
/// The resource screen (build index 0): the title, the game's logo until the check starts, then a card
/// with the status line, a progress bar and the percentage; on failure, a row of buttons: try again,
/// go on with the installed content (when there is some) and quit.
/// No shared objects here: this screen removes them so that fresh ones read the new content.
/// </summary>
public sealed class ResourcesScreenDesign : IScreenDesign
{
    public const string ScreenTitle = "Préparation du jeu";
    public const string QuitText = "Quitter";
    public const string GameName = "Phonocartes";
    /// <summary>The pack shipped with the game, in <see cref="ContentServer.BundledPackFolder"/>.</summary>
    public const string BundledPackZip = "ressources.zip";

    public string ScreenName => GameScreens.Resources;

    public void Build(Screen screen, Host host)
    {
        // This screen comes before the context: it takes the pack's font itself, so that it reads like the others.
        if (!ContentFont.UseInstalled(MainGame.ResourceFolder(host)))
            ContentFont.UseFromPack(Path.Combine(AppContext.BaseDirectory, ContentServer.BundledPackFolder, BundledPackZip), host.Files.TemporaryCachePath);
        var root = Look.Canvas(host, "ResourcesCanvas");
        Look.Backdrop(root);
        var title = Look.ScreenTitle(root, ScreenTitle);

        var logo = Logo(root);

        var panel = Look.Panel(root, "RessourcesShower", new Vector2(1400, 560), new Vector2(0, -10));
        var infosHolder = panel.CreateChild("InfosArea");
        infosHolder.Transform.Stretch(80, 60, 80, 60);
        var infos = Look.Label(infosHolder, "Infos", "", Look.InstructionSize, Look.TextColor, TextAnchor.MiddleCenter);
        infos.Wrap = true;

        var barBack = Look.Rect(panel, "ProgressBar", UsedColor.lightGrey, 30);
        Look.Place(barBack, new Vector2(0.5f, 0), new Vector2(0, 210), new Vector2(1100, 60));
        var barFill = Look.Rect(barBack, "Fill", Look.Accent, 30);
        barFill.Transform.Stretch();
        var fill = barFill.GetComponent<Image>();
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0;
        barBack.SetActive(false);

        var percentHolder = panel.CreateChild("ProgressArea");
        Look.Place(percentHolder, new Vector2(0.5f, 0), new Vector2(0, 110), new Vector2(600, 90));
        var percent = Look.Label(percentHolder, "Progress", "", Look.ButtonSize, Look.TextColor, TextAnchor.MiddleCenter, bold: true);
        panel.SetActive(false);

        var runner = root.AddComponent<LoadingResourcesFromServer>();
        var buttonSize = new Vector2(360, 130);
        var goOnSize = new Vector2(1000, 130);
        var retry = Look.TextButton(root, "RetryButton", ResourceTexts.TryAgain, buttonSize, Look.Action, runner.TryAgain, fontSize: 48);
        var goOn = Look.TextButton(root, "ContinueButton", ResourceTexts.GoOn, goOnSize, Look.Accent, runner.GoOnWithInstalledContent, fontSize: 48);
        var quit = Look.TextButton(root, "QuitButton", QuitText, buttonSize, Look.Accent, runner.ApplicationQuit, fontSize: 48);
        foreach (var b in new[] { retry, goOn, quit }) b.Node.SetActive(false);
        // One row under the card, centred on what is shown, 50 px apart.
        runner.arrangeFailureButtons = canGoOn =>
        {
            var row = canGoOn ? new[] { (retry, buttonSize), (goOn, goOnSize), (quit, buttonSize) } : new[] { (retry, buttonSize), (quit, buttonSize) };
            float width = row.Sum(r => r.Item2.X) + 50 * (row.Length - 1);
            float x = -width / 2;
            foreach (var (button, size) in row)
            {
                Look.Place(button.Node, new Vector2(0.5f, 0), new Vector2(x + size.X / 2, 40 + 65 + 30), size);
                x += size.X + 50;
            }
        };
        runner.arrangeFailureButtons(false);
        runner.btnRetry = retry.Node;
        runner.btnContinue = goOn.Node;

        runner.logo = logo;
        runner.ressourcesShower = panel;
        runner.btnQuit = quit.Node;
        runner.title = text => title.Value = text;
        runner.infos = text => infos.Value = text;
        runner.progress = text =>
        {
            percent.Value = text;
            bool shown = text.Length > 0;
            barBack.SetActive(shown);
            // Without the bar the status line has the whole card (the failure message is longer).
            if (shown) infosHolder.Transform.Stretch(80, 280, 80, 60);
            else infosHolder.Transform.Stretch(80, 60, 80, 60);
        };
        runner.progressBar = f => fill.FillAmount = f;
        runner.serverAdress = (host.GetService<ContentServer>() ?? ContentServer.Resolve(host.Files.PersistentDataPath, null)).BaseAddress;
        runner.SetTitle(ScreenTitle);
    }

    // The game's name under a big star, in the palette.
    private static Node Logo(Node root)
    {
        var logo = root.CreateChild("Logo");
        Look.Place(logo, new Vector2(0.5f, 0.5f), new Vector2(0, -20), new Vector2(900, 560));
        var badge = logo.CreateChild("Badge");
        Look.Place(badge, new Vector2(0.5f, 1), new Vector2(0, -170), new Vector2(320, 320));
        var disc = Look.Disc(badge, Look.Accent, 10);
        disc.RaycastTarget = false;
        Look.DrawIcon(badge, Icon.Star, UsedColor.darkYellow, 0.62f);
        var nameHolder = logo.CreateChild("Name");
        Look.Place(nameHolder, new Vector2(0.5f, 0), new Vector2(0, 80), new Vector2(900, 140));
        Look.Label(nameHolder, "Text", GameName, 110, Look.TextColor, TextAnchor.MiddleCenter, bold: true);
        return logo;
    }
}
