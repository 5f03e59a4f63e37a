namespace Phonocartes.Content;

/// <summary>A content file that breaks its grammar; the message names the file and the line.</summary>
public class ContentFormatException : Exception
{
    /// <summary>1-based line of the fault, or 0 when the fault is not tied to a line.</summary>
    public int LineNumber { get; }

    public ContentFormatException(string message, int lineNumber = 0, Exception inner = null)
        : base(message, inner)
    {
        LineNumber = lineNumber;
    }
}
