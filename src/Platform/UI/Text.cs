#nullable disable
using System.Numerics;

namespace Platform.UI;

/// <summary>A text label: size, colour, alignment, wrapping, bold and italic, and the label markup.</summary>
public class Text : Graphic, ILayoutElement
{
    private string _text = "";
    public static readonly Color DefaultColor = new(0.215f, 0.215f, 0.215f, 1);

    public Text() { Color = DefaultColor; }

    /// <summary>The label's text (with markup when <see cref="RichText"/> is on).</summary>
    public string Value { get => _text; set => _text = value ?? ""; }
    public float FontSize { get; set; } = 44;
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;
    /// <summary>Breaks lines at spaces to fit the rectangle's width.</summary>
    public bool Wrap { get; set; } = true;
    public bool Bold { get; set; }
    public bool Italic { get; set; }
    public bool RichText { get; set; } = true;
    /// <summary>Multiplies the distance between baselines.</summary>
    public float LineSpacing { get; set; } = 1;

    /// <summary>The text without markup, as the child sees it.</summary>
    public string PlainText => UI.RichText.Strip(_text, RichText);

    // Layout cache ----------------------------------------------------------------------------------

    private readonly record struct LayoutKey(string Text, float Size, bool Bold, bool Italic, bool Rich, bool Wrap, float Width, float LineSpacing, IFontMetrics Metrics);
    private LayoutKey _key;
    private TextLayout _layout;
    private LayoutKey _prefKey;
    private TextLayout _prefLayout;

    public IFontMetrics Metrics => UI.UiSystem.Metrics(Node?.Host);

    /// <summary>Lines laid out for a given width (no wrapping when the width is infinite).</summary>
    public TextLayout LayoutFor(float width)
    {
        var key = new LayoutKey(_text, FontSize, Bold, Italic, RichText, Wrap, width, LineSpacing, Metrics);
        if (_layout != null && key == _key) return _layout;
        if (_prefLayout != null && key == _prefKey) return _prefLayout;
        // A rectangle with no width yet (before the first layout pass) does not wrap.
        var l = TextLayout.Build(UI.RichText.Parse(_text, RichText), FontSize, Bold, Italic, Wrap && width > 0 ? width : float.PositiveInfinity, LineSpacing, Metrics);
        if (float.IsPositiveInfinity(width)) { _prefKey = key; _prefLayout = l; }
        else { _key = key; _layout = l; }
        return l;
    }

    /// <summary>The lines as laid out in the current rectangle.</summary>
    public TextLayout CurrentLayout => LayoutFor(Transform.Rect.Width);

    /// <summary>Width of the widest line when nothing wraps.</summary>
    public float PreferredWidthValue => LayoutFor(float.PositiveInfinity).Width;
    /// <summary>Height of the lines when wrapped at the current width.</summary>
    public float PreferredHeightValue => CurrentLayout.Height;

    /// <summary>Positioned runs in the node's local space (pivot at the origin, y up).</summary>
    public List<PlacedRun> Place()
    {
        var rect = Transform.Rect;
        var l = LayoutFor(rect.Width);
        return l.Place(rect, Alignment, Color, TintColor);
    }

    public override void Draw(IDrawContext ctx, float parentAlpha)
    {
        if (_text.Length == 0) return;
        var runs = Placed();
        if (runs.Count == 0) return;
        ctx.DrawText(runs, Transform.LocalToWorld, parentAlpha);
    }

    // Drawn every frame: the runs are placed again only when what they depend on changed, into a new list
    // (a drawing context may keep the one it was given).
    private TextLayout _placedLayout;
    private Rect _placedRect;
    private TextAnchor _placedAlignment;
    private Color _placedColor, _placedTint;
    private List<PlacedRun> _placed;

    private List<PlacedRun> Placed()
    {
        var rect = Transform.Rect;
        var l = LayoutFor(rect.Width);
        if (_placed == null || l != _placedLayout || !rect.Equals(_placedRect) || Alignment != _placedAlignment
            || !Exactly(Color, _placedColor) || !Exactly(TintColor, _placedTint))
        {
            _placed = l.Place(rect, Alignment, Color, TintColor);
            (_placedLayout, _placedRect, _placedAlignment, _placedColor, _placedTint) = (l, rect, Alignment, Color, TintColor);
        }
        return _placed;
    }

    private static bool Exactly(Color a, Color b) => a.R == b.R && a.G == b.G && a.B == b.B && a.A == b.A;

    /// <summary>Local position of the caret before character <paramref name="index"/> of the plain text, at the baseline.</summary>
    public Vector2 CaretPosition(int index) => CurrentLayout.CaretPosition(Transform.Rect, Alignment, index);

    // ILayoutElement -------------------------------------------------------------------------------
    public void CalculateLayoutInputHorizontal() { }
    public void CalculateLayoutInputVertical() { }
    public float MinWidth => 0;
    public float PreferredWidth => PreferredWidthValue;
    public float FlexibleWidth => -1;
    public float MinHeight => 0;
    public float PreferredHeight => PreferredHeightValue;
    public float FlexibleHeight => -1;
    public int LayoutPriority => 0;
}
