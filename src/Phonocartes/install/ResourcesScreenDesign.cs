using Phonocartes.Core;
using Platform;

namespace Phonocartes.Install;

/// <summary>The resource screen (build index 0): title, logo, status line, percentage, progress bar and the quit button shown on failure.</summary>
public sealed class ResourcesScreenDesign : IScreenDesign
{
    public const string ScreenTitle = "Installation des ressources";

    public string ScreenName => GameScreens.Resources;

    public void Build(Screen screen, Host host)
    {
        var root = host.CreateNode("ResourcesCanvas");
        var logo = root.CreateChild("Logo");
        var titleNode = root.CreateChild("Title");
        var panel = root.CreateChild("RessourcesShower");
        panel.SetActive(false);
        var quit = root.CreateChild("QuitButton");
        quit.SetActive(false);

        var runner = root.AddComponent<LoadingResourcesFromServer>();
        runner.logo = logo;
        runner.ressourcesShower = panel;
        runner.btnQuit = quit;
        runner.serverAdress = (host.GetService<ContentServer>() ?? ContentServer.Resolve(host.Files.PersistentDataPath, null)).BaseAddress;
        runner.SetTitle(ScreenTitle);
    }
}
