namespace Phonocartes.Content;

/// <summary>
/// The card files read so far, kept with the size, write time and creation time they had: a file that has not
/// changed is not parsed again (the card menu opens on every return from a card). Each read hands out copies
/// of the cards, so pictures and sounds attached to them by one screen are not kept by the next.
/// </summary>
public sealed class CardFileCache
{
    // A class, not a tuple: a dictionary of a value type's pairs is code compiled at the card menu's first opening.
    private sealed record Kept(FileStamp Stamp, List<CardInformations> Cards);
    private readonly Dictionary<string, Kept> _read = new(StringComparer.Ordinal);

    /// <summary>The cards of a card file of the resource folder, as <see cref="CardFile.ParseFile"/> gives them; its failures are passed on.</summary>
    public List<CardInformations> Read(string resourceFolder, string fileName)
    {
        if (!ResourcePath.TryResolveInside(resourceFolder, fileName, out var path))
            throw new ContentFormatException($"Nom de fichier de cartes refusé : « {fileName} ».");
        var stamp = FileStamp.Of(path);
        if (stamp == null || !_read.TryGetValue(path, out var kept) || kept.Stamp != stamp)
        {
            _read.Remove(path);
            // Stamped before reading: a file changed while it is read is read again next time.
            var cards = CardFile.ParseFile(resourceFolder, fileName);
            kept = new Kept(stamp ?? default, cards);
            if (stamp != null) _read[path] = kept;
        }
        return kept.Cards.Select(c => c.CopyWithoutMedia()).ToList();
    }
}
