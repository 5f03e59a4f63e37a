using Phonocartes.Framework;
using Platform;
using Platform.UI;

namespace Phonocartes.Core.UI;

/// <summary>
/// One button of a row of choices (levels, card numbers): the chosen one stands out, filled blue with white
/// text; the others are white with an orange outline and text in the darker orange that reads, ready to be chosen.
/// </summary>
public static class ChoiceLook
{
    public static void Paint(Image face, Text label, bool chosen)
    {
        if (face != null)
        {
            face.Color = chosen ? UsedColor.blue : Color.White;
            face.OutlineWidth = chosen ? 8 : 6;
            face.OutlineColor = chosen ? Color.White : UsedColor.orange;
        }
        if (label != null) label.Color = chosen ? Color.White : Look.ActionInk;
    }
}
