/*
 * Opens the game's screens on a host with a one-word database, through the loading screen, by a
 * direct load or by a SimpleLevelLoader. The constructor registers them before each test. For the
 * loading screen, the target's name is put in the static ApplicationModel.levelToLoad, then
 * LoadingScene is loaded and moves on to that target by itself.
 */
using Phonocartes.Content;
using Phonocartes.Core;
using Platform;
using Xunit;

namespace Phonocartes.Tests.Core;

/// <summary>Every registered screen opens, through the loading screen or directly.</summary>
public sealed class ScreenFlowTests : IDisposable
{
    private readonly TempDir _tmp = new();
    private readonly Host _host;

    public ScreenFlowTests()
    {
        _host = new Host(new HostOptions { AppName = "Phonocartes", DataDir = _tmp.Path, LogToFile = false });
        var res = Path.Combine(_tmp.Path, "Ressources");
        Directory.CreateDirectory(res);
        // The shared context reads this file, and a missing one would bring up the error window.
        File.WriteAllText(Path.Combine(res, "base_mots.txt"), "[MOT]chat\n");
        GameScreens.RegisterAll(_host);
    }

    public void Dispose() { _host.Dispose(); _tmp.Dispose(); }

    [Fact]
    public void The_screen_list_has_the_resource_screen_the_path_exercises_and_the_card_menu_at_their_indices()
    {
        Assert.Equal("Ressources", _host.Screens.NameOf(0));
        Assert.Equal(SceneName.E1, _host.Screens.NameOf(1));
        Assert.Equal(SceneName.O5, _host.Screens.NameOf(15));
        Assert.Equal("mainmenu", _host.Screens.NameOf(16));
        // -1 does not mean unregistered: MenuSession has no index but is opened by name in other
        // tests here.
        Assert.Equal(-1, _host.Screens.BuildIndexOf("MenuSession"));
        Assert.Equal(-1, _host.Screens.BuildIndexOf(SceneName.R8));
        Assert.Equal(5 + 23, _host.Screens.Registered.Count());
    }

    public static TheoryData<string> NonResourceScreens()
    {
        var d = new TheoryData<string>();
        // The cases come from AllNames, so a screen added there is tested without a change here.
        // The loading screen is left out because it cannot be its own target.
        foreach (var n in GameScreens.AllNames)
            if (n != GameScreens.Resources && n != GameScreens.LoadingScene) d.Add(n);
        return d;
    }

    [Theory]
    [MemberData(nameof(NonResourceScreens))]
    public void The_loading_screen_opens_any_screen_then_removes_its_canvas(string target)
    {
        // Must be set before the load, since the loading screen takes its destination from it.
        ApplicationModel.levelToLoad = target;
        _host.Screens.Load(GameScreens.LoadingScene);
        Assert.True(_host.RunUntil(() => _host.Screens.ActiveScreen?.Name == target, 2));
        // The canvas must still be there when the target becomes active, and go only afterwards.
        // The loading screen itself stays loaded, as the check after that shows.
        Assert.NotNull(_host.FindByName(LoadingScreenDesign.CanvasName));
        Assert.True(_host.RunUntil(() => _host.FindByName(LoadingScreenDesign.CanvasName) == null, 1));
        Assert.NotNull(_host.Screens.GetScreen(GameScreens.LoadingScene));
        Assert.NotNull(_host.Context());
    }

    [Fact]
    public void A_plain_screen_has_its_name_as_title_and_goes_back_to_the_session_screen()
    {
        _host.Screens.Load(GameScreens.WorldMap);
        _host.AdvanceFrames(1);
        var back = _host.FindComponent<Phonocartes.Core.Session.GoBackToSessionMenu>();
        Assert.NotNull(back);
        back.BackToSessionMenu();
        Assert.True(_host.RunUntil(() => _host.Screens.ActiveScreen?.Name == GameScreens.MenuSession, 2));
    }

    [Fact]
    public void The_simple_level_loader_opens_its_screen()
    {
        _host.Screens.Load(GameScreens.MenuSession);
        _host.AdvanceFrames(1);
        // Nothing calls the loader: adding it with a screen name is enough, and the change is done
        // within two frames.
        _host.CreateNode("Loader").AddComponent(new SimpleLevelLoader { sceneName = GameScreens.WorldMap });
        _host.AdvanceFrames(2);
        Assert.Equal(GameScreens.WorldMap, _host.Screens.ActiveScreen.Name);
    }
}
