using System.Globalization;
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

/// <summary>One word of the word database with its picture/sound base name and its four segmentations.</summary>
public class WordInformation
{
    private static readonly string[] None = Array.Empty<string>();

    /// <summary>The written word, verbatim; the database is keyed by it.</summary>
    public string Word { get; set; } = string.Empty;

    /// <summary>Exercise codes listed for the word (kept, unused by the exercises).</summary>
    public string[] Exercices { get; set; } = None;

    /// <summary>Base name of the word's ".jpg" picture and ".mp3" sound.</summary>
    public string ResourcesName { get; set; } = string.Empty;

    /// <summary>Written syllables, in order.</summary>
    public string[] WordSSO { get; set; } = None;

    /// <summary>Spoken syllables, each written with the phoneme codes it holds.</summary>
    public string[] WordSSP { get; set; } = None;

    /// <summary>Phoneme codes, one per phoneme.</summary>
    public string[] WordSGP { get; set; } = None;

    /// <summary>Graphemes, one per phoneme.</summary>
    public string[] WordSGO { get; set; } = None;

    /// <summary>Theme label (kept, unused by the exercises).</summary>
    public string Theme { get; set; } = string.Empty;

    /// <summary>Number of written syllables; 0 when the line had no written segmentation.</summary>
    public int NbSylGraph => WordSSO?.Length ?? 0;

    /// <summary>Number of spoken syllables; 0 when the line had no spoken segmentation.</summary>
    public int NbSylPho => WordSSP?.Length ?? 0;

    /// <summary>The segmentation named by <paramref name="which"/>.</summary>
    public string[] Segmentation(CodeToDictionnary which) => which switch
    {
        CodeToDictionnary.SSP => WordSSP,
        CodeToDictionnary.SSO => WordSSO,
        CodeToDictionnary.SGP => WordSGP,
        CodeToDictionnary.SGO => WordSGO,
        _ => throw new ArgumentOutOfRangeException(nameof(which)),
    };

    /// <summary>Each element as " [element]", concatenated; empty for an empty or missing array.</summary>
    public static string DisplayTab(string[] tab)
    {
        if (tab == null || tab.Length == 0) return string.Empty;
        var sb = new StringBuilder();
        foreach (var s in tab) sb.Append(" [").Append(s).Append(']');
        return sb.ToString();
    }

    /// <summary>One diagnostic line with every field.</summary>
    public override string ToString() =>
        Word + " --> [EXERCICES] : " + DisplayTab(Exercices)
        + " [ResourcesName] : " + ResourcesName
        + " [Theme] : " + Theme
        + " [NBSYLGRAPH] : " + NbSylGraph.ToString(CultureInfo.InvariantCulture)
        + " [NBSYLPHO] : " + NbSylPho.ToString(CultureInfo.InvariantCulture)
        + " [WordSSO] : " + DisplayTab(WordSSO)
        + " [WordSSP] : " + DisplayTab(WordSSP)
        + " [WordSGP] : " + DisplayTab(WordSGP)
        + " [WordSGO] : " + DisplayTab(WordSGO);
}
