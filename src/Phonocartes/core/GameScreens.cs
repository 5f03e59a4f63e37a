using System.Reflection;
using Phonocartes.Content;
using Platform;

namespace Phonocartes.Core;

/// <summary>Every screen of the game with its build index.</summary>
public static class GameScreens
{
    public const string Resources = "Ressources";
    public const string MenuSession = "MenuSession";
    public const string LoadingScene = "LoadingScene";
    public const string MainMenu = "mainmenu";
    public const string WorldMap = "WorldMap";
    public const int ResourcesIndex = 0;
    public const int MainMenuIndex = 16;

    /// <summary>Screens placed at build indices: 0 resources, 1-15 the path exercises, 16 the card menu.</summary>
    public static readonly IReadOnlyList<(string Name, int BuildIndex)> Indexed =
        new[] { (Resources, ResourcesIndex) }
            .Concat(ExerciseCatalogue.All.Where(e => e.BuildIndex > 0).OrderBy(e => e.BuildIndex).Select(e => (e.Screen, e.BuildIndex)))
            .Append((MainMenu, MainMenuIndex))
            .ToArray();

    /// <summary>Screens opened only by name.</summary>
    public static readonly IReadOnlyList<string> ByName =
        new[] { MenuSession, LoadingScene, WorldMap }.Concat(ExerciseCatalogue.All.Where(e => e.BuildIndex < 0).Select(e => e.Screen)).ToArray();

    public static IEnumerable<string> AllNames => Indexed.Select(i => i.Name).Concat(ByName);

    /// <summary>Screen designs present in this assembly, by screen name.</summary>
    public static Dictionary<string, IScreenDesign> FindDesigns()
    {
        var designs = new Dictionary<string, IScreenDesign>();
        foreach (var t in typeof(GameScreens).Assembly.GetTypes())
        {
            if (t.IsAbstract || t.IsInterface || !typeof(IScreenDesign).IsAssignableFrom(t) || t.GetConstructor(Type.EmptyTypes) == null) continue;
            var d = (IScreenDesign)Activator.CreateInstance(t);
            if (designs.ContainsKey(d.ScreenName)) throw new InvalidOperationException($"Two designs for screen '{d.ScreenName}'.");
            designs[d.ScreenName] = d;
        }
        return designs;
    }

    /// <summary>Registers every screen with its design; a screen without one is a build fault, reported at once.</summary>
    public static void RegisterAll(Host host)
    {
        var designs = FindDesigns();
        host.SetService(new RegisteredDesigns(designs));
        ScreenBuilder For(string name) => designs.TryGetValue(name, out var d)
            ? d.Build
            : throw new InvalidOperationException($"No design for screen '{name}'.");
        foreach (var (name, index) in Indexed) host.Screens.Register(name, index, For(name));
        foreach (var name in ByName) host.Screens.Register(name, -1, For(name));
    }

    private sealed record RegisteredDesigns(Dictionary<string, IScreenDesign> ByName);

    /// <summary>
    /// Starts on the thread pool what screen <paramref name="name"/> can make ahead (<see cref="IScreenDesign.PrepareAhead"/>),
    /// while the screen before still shows: the frame that builds it then finds that work done.
    /// </summary>
    public static Task PrepareAhead(Host host, string name)
    {
        if (host.GetService<RegisteredDesigns>()?.ByName.GetValueOrDefault(name) is not { } design) return Task.CompletedTask;
        var work = design.PrepareAhead(host);
        if (work == null) return Task.CompletedTask;
        return Task.Run(() =>
        {
            // Only a head start: the screen's build does whatever is not ready.
            try { work(); }
            catch (Exception e) { Log.Warning($"Preparing screen '{name}' ahead failed: {e.Message}"); }
        });
    }
}
