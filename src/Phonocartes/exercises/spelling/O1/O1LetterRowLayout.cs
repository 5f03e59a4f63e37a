using Platform;
using Platform.UI;

namespace Phonocartes.Exercises.Spelling.O1;

/// <summary>
/// The letter row: as <see cref="O1ButtonLayout"/> without spacing, and a cell left at the template width of
/// exactly <see cref="TextSizedWidth"/> takes its text's width, so the letters read as one word.
/// </summary>
public sealed class O1LetterRowLayout : O1ButtonLayout
{
    public const float TextSizedWidth = 100;

    protected override float Spacing => 0;

    protected override float ChildWidth(RectTransform child)
    {
        if (child.Node.Tag == BlankSpaceTag) return spaceSize;
        float w = LayoutUtility.GetPreferredWidth(child);
        if (w != TextSizedWidth) return w;
        var text = child.Node.GetComponent<Text>();
        return text != null ? text.PreferredWidthValue : w;
    }
}
