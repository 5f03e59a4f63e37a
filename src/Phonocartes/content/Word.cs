using Platform;

namespace Phonocartes.Content;

/// <summary>One word of the running exercise: its picture, its sound and what the series records about it.</summary>
public sealed class Word
{
    /// <summary>The written word, its key in the word database.</summary>
    public string word = string.Empty;
    /// <summary>Number of written syllables (length of the word's written segmentation).</summary>
    public int nbSyllabe;
    public Sprite picture;
    public AudioClip sound;
    /// <summary>Set by the series controller once the child has answered this word wrongly.</summary>
    public bool error;
    /// <summary>Targets found so far in this word (syllable blocks, phoneme positions).</summary>
    public int occurence;
    /// <summary>The exercise's parameter string when the word was loaded.</summary>
    public string parameters = string.Empty;
    /// <summary>True when the picture or the sound could not be loaded and a fallback stands in.</summary>
    public bool isDefault;

    public override string ToString() => word;
}
