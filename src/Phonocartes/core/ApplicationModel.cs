namespace Phonocartes.Core;

/// <summary>Process-wide: the screen that the loading screen opens next.</summary>
public static class ApplicationModel
{
    public static string levelToLoad = "MenuSession";
}
