namespace Phonocartes.Content;

/// <summary>The word database read from "base_mots.txt": the map by written word and every "[MOT]" value in file order.</summary>
public class BaseMotsResult
{
    public Dictionary<string, WordInformation> Words { get; } = new(StringComparer.Ordinal);
    public List<string> AllWords { get; } = new();
}
