using System.Numerics;
using Phonocartes.Framework;
using Platform;
using Platform.UI;
using Phonocartes.Exercises.Shared.WordCards;

namespace Phonocartes.Exercises.Reading.R4;

/// <summary>
/// How one word cell of the R4 table is made: a rounded card with the word in its first child. The occurrence and
/// other-word cells share one look, so a child cannot tell them apart before reading.
/// </summary>
public sealed class R4CellTemplate
{
    public Vector2 Scale { get; init; } = Vector2.One;
    public float Height { get; init; } = 130;
    public float FontSize { get; init; } = 72;
    /// <summary>Space between the word and the card's sides.</summary>
    public float Padding { get; init; } = 36;
    /// <summary>Narrowest cell, so a short word stays a big target.</summary>
    public float MinWidth { get; init; } = 160;
    public Color Background { get; init; } = Color.White;
    public Color TextColor { get; init; } = UsedColor.shadowBlack;

    /// <summary>Makes a cell under <paramref name="parent"/> named after <paramref name="word"/>, its press bound to <paramref name="onPress"/>.</summary>
    public Node Create(Node parent, string word, Action onPress)
    {
        var n = parent.CreateChild(word);
        n.Transform.SetAnchor(0, 1);
        n.Transform.Pivot = new Vector2(0, 1);
        n.Transform.LocalScale = Scale;
        var t = WordCard.Make(n, n, word, FontSize, onPress, Background, TextColor);

        n.Transform.SizeDelta = new Vector2(WidthFor(t, FontSize), Height);
        return n;
    }

    /// <summary>Narrowest padding and cell a crowded table may use: the cell is still a big target.</summary>
    public const float TightPadding = 20, TightMinWidth = 120;

    /// <summary>
    /// The width of a cell whose word <paramref name="text"/> is written at <paramref name="fontSize"/>, with
    /// <paramref name="padding"/> on each side (the template's own when not given); a tighter padding narrows the
    /// smallest cell alike, never under a big target's width.
    /// </summary>
    public float WidthFor(Text text, float fontSize, float? padding = null)
    {
        float p = padding ?? Padding;
        float textWidth = text.Metrics.MeasureWidth(text.PlainText, fontSize, text.Bold);
        // An empty word gives a zero-wide cell, which the table layout treats as not measured yet.
        return textWidth <= 0 ? 0 : MathF.Max(MathF.Max(TightMinWidth, MinWidth - 2 * (Padding - p)), textWidth + 2 * p);
    }
}
