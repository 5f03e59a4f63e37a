using System.Text.RegularExpressions;
using Platform;

namespace Phonocartes.Content;

/// <summary>The text the error window shows when a resource file cannot be read.</summary>
public static class ResourceFailureMessage
{
    /// <summary>
    /// Wraps a load's own error message in the shared failure text (red italics in the middle). The message
    /// itself goes to the log; the adult reads it in plain French, with the file's name but never its path.
    /// </summary>
    public static string Build(string failureMessage)
    {
        Log.Warning($"Content file failure: {failureMessage}");
        return "Une erreur est survenue :\n<color=red><i>" + Plain(failureMessage) + "</i></color>\n"
            + "Vous allez être redirigé vers l'écran de téléchargement des ressources.";
    }

    private static readonly Regex FileName = new(@"[\p{L}\p{N}_.\-]+\.(txt|jpg|jpeg|png|mp3|wav|ogg|log|zip)\b", RegexOptions.IgnoreCase);
    private static readonly Regex SystemWords = new(@"\b(File|not found|Cannot|Could not|Unsupported|Cancelled|Access|denied|error)\b|[/\\]", RegexOptions.IgnoreCase);

    /// <summary>
    /// The message as it may be shown: our own French messages as they are; a system message (English, or
    /// holding a path) as a plain sentence naming the file when it names one.
    /// </summary>
    public static string Plain(string message)
    {
        if (string.IsNullOrWhiteSpace(message)) return "Un fichier du contenu est introuvable ou illisible.";
        if (!SystemWords.IsMatch(message)) return message;
        var names = FileName.Matches(message);
        return names.Count > 0
            ? $"Le fichier « {names[^1].Value} » est introuvable ou illisible."
            : "Un fichier du contenu est introuvable ou illisible.";
    }
}
