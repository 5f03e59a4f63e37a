namespace Phonocartes.Content;

/// <summary>A grammar fault in "base_mots.txt"; <see cref="Partial"/> holds the records read before it (when known).</summary>
public class BaseMotsFormatException : ContentFormatException
{
    public WordBase Partial { get; }

    public BaseMotsFormatException(string message, int lineNumber, WordBase partial = null)
        : base(message, lineNumber)
    {
        Partial = partial;
    }
}
