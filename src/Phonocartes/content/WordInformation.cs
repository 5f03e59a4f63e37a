using System.Globalization;
using System.Text;

namespace Phonocartes.Content;

/// <summary>One word of the word database with its picture/sound base name and its four segmentations.</summary>
public class WordInformation
{
    private static readonly string[] None = Array.Empty<string>();

    /// <summary>The written word, verbatim; the database is keyed by it.</summary>
    public string Word { get; set; } = string.Empty;

    /// <summary>Exercise codes listed for the word (kept, unused by the exercises).</summary>
    public string[] Exercices { get => Cut(ref _ex, ref _exText, ' ', true); set { _ex = value; _exText = default; } }
    private string[] _ex = None;
    private Pending _exText;

    /// <summary>Base name of the word's ".jpg" picture and ".mp3" sound.</summary>
    public string ResourcesName { get => Text(ref _resourcesName, ref _resourcesNameText); set { _resourcesName = value; _resourcesNameText = default; } }
    private string _resourcesName = string.Empty;
    private Pending _resourcesNameText;

    /// <summary>Written syllables, in order.</summary>
    public string[] WordSSO { get => Cut(ref _sso, ref _ssoText, '.', false); set { _sso = value; _ssoText = default; } }
    private string[] _sso = None;
    private Pending _ssoText;

    /// <summary>Spoken syllables, each written with the phoneme codes it holds.</summary>
    public string[] WordSSP { get => Cut(ref _ssp, ref _sspText, '.', false); set { _ssp = value; _sspText = default; } }
    private string[] _ssp = None;
    private Pending _sspText;

    /// <summary>Phoneme codes, one per phoneme.</summary>
    public string[] WordSGP { get => Cut(ref _sgp, ref _sgpText, '.', false); set { _sgp = value; _sgpText = default; } }
    private string[] _sgp = None;
    private Pending _sgpText;

    /// <summary>Graphemes, one per phoneme.</summary>
    public string[] WordSGO { get => Cut(ref _sgo, ref _sgoText, '.', false); set { _sgo = value; _sgoText = default; } }
    private string[] _sgo = None;
    private Pending _sgoText;

    /// <summary>Theme label (kept, unused by the exercises).</summary>
    public string Theme { get => Text(ref _theme, ref _themeText); set { _theme = value; _themeText = default; } }
    private string _theme = string.Empty;
    private Pending _themeText;

    // A record of the word base is made when looked up, and most of its fields are never read: each keeps
    // its place in the file's text and is cut on first use.
    // Where a field's text lies in the source text; a length of 0 stands for nothing pending.
    private readonly record struct Pending(int Start, int LengthPlusOne)
    {
        public bool IsSet => LengthPlusOne > 0;
    }

    private string _source;

    private string[] Cut(ref string[] value, ref Pending pending, char separator, bool trim)
    {
        if (!pending.IsSet) return value;
        var text = _source.AsSpan(pending.Start, pending.LengthPlusOne - 1);
        if (trim) text = text.Trim();
        var pieces = new string[text.Count(separator) + 1];
        for (int i = 0; ; i++)
        {
            int at = text.IndexOf(separator);
            if (at < 0) { pieces[i] = text.ToString(); break; }
            pieces[i] = text[..at].ToString();
            text = text[(at + 1)..];
        }
        value = pieces;
        pending = default;
        return value;
    }

    private string Text(ref string value, ref Pending pending)
    {
        if (!pending.IsSet) return value;
        value = _source.Substring(pending.Start, pending.LengthPlusOne - 1);
        pending = default;
        return value;
    }

    /// <summary>The text the pending fields of this record lie in; every field of one record comes from the same text.</summary>
    internal void SetSource(string source) => _source = source;

    /// <summary>Sets <see cref="ResourcesName"/> (or, when <paramref name="theme"/>, <see cref="Theme"/>) to the source text's [start, start + length), copied when first read.</summary>
    internal void SetPendingText(bool theme, int start, int length)
    {
        var text = new Pending(start, length + 1);
        if (theme) _themeText = text; else _resourcesNameText = text;
    }

    /// <summary>Sets a segmentation (or, with <see cref="CodeToDictionnary"/> null, the exercise codes) to the pieces of the source text's [start, start + length), cut when first read.</summary>
    internal void SetPending(CodeToDictionnary? which, int start, int length)
    {
        var cut = new Pending(start, length + 1);
        switch (which)
        {
            case null: _exText = cut; break;
            case CodeToDictionnary.SSP: _sspText = cut; break;
            case CodeToDictionnary.SSO: _ssoText = cut; break;
            case CodeToDictionnary.SGP: _sgpText = cut; break;
            case CodeToDictionnary.SGO: _sgoText = cut; break;
        }
    }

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
