namespace Phonocartes.Content;

/// <summary>
/// A list of words kept as one text (the word base's list of every word): each word can be read in place,
/// where its indexer makes a new string at every call.
/// </summary>
public interface IWordSpans
{
    ReadOnlySpan<char> SpanAt(int index);
}
