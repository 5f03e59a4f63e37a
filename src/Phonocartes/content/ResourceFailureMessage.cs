namespace Phonocartes.Content;

/// <summary>The text the error window shows when a resource file cannot be read.</summary>
public static class ResourceFailureMessage
{
    /// <summary>Wraps a load's own error message in the shared failure text (red italics in the middle).</summary>
    public static string Build(string failureMessage) =>
        "Une erreur est survenue :\n<color=red><i>" + failureMessage + "</i></color>\n"
        + "Vous allez être redirigé vers l'écran de téléchargement des ressources.";
}
