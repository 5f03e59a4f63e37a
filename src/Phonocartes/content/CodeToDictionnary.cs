using System.Text;

namespace Phonocartes.Content;

/// <summary>Names the four segmentations of a word.</summary>
public enum CodeToDictionnary
{
    /// <summary>Spoken syllables, written with phoneme codes.</summary>
    SSP = 0,
    /// <summary>Written syllables.</summary>
    SSO = 1,
    /// <summary>Phoneme codes.</summary>
    SGP = 2,
    /// <summary>Graphemes.</summary>
    SGO = 3,
}
