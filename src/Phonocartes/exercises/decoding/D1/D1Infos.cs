namespace Phonocartes.Exercises.Decoding.D1;

/// <summary>The sources of one item: source words, predefined syllables ("$" kept) and everything in order.</summary>
public sealed class D1Infos
{
    public List<string> playableSource = new();
    public List<string> completeSource = new();
    public List<string> predefSylSource = new();
    public int nbPlayableSource;
}
