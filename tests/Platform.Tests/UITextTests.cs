using System.Numerics;
using Platform.UI;
using Xunit;

namespace Platform.Tests;

public class UITextTests
{
    /// <summary>
    /// Joins runs with a bar and follows each with its style marks and, if markup set a colour, its
    /// 0-255 channels. Rounding precedes the cast because a cast truncates and would turn 127.99
    /// into 127.
    /// </summary>
    private static string Show(List<TextRun> runs) => string.Join("|", runs.Select(r =>
        $"{r.Text}{(r.Bold ? "+b" : "")}{(r.Italic ? "+i" : "")}{(r.Color is { } c ? $"+{(int)MathF.Round(c.R * 255)},{(int)MathF.Round(c.G * 255)},{(int)MathF.Round(c.B * 255)},{(int)MathF.Round(c.A * 255)}" : "")}"));

    /// <summary>
    /// Closing a tag returns to the enclosing style, so c is red again after the nested blue.
    /// Unknown or unmatched tags stay as literal text, and a tag left open applies to the end.
    /// </summary>
    [Theory]
    [InlineData("bonjour", "bonjour")]
    [InlineData("<b>gras</b> normal", "gras+b| normal")]
    [InlineData("<i>pen</i>ché", "pen+i|ché")]
    [InlineData("<color=red>rouge</color>", "rouge+255,0,0,255")]
    [InlineData("<color=black>a</color><color=white>b</color>", "a+0,0,0,255|b+255,255,255,255")]
    [InlineData("<color=blue>a</color><color=green>b</color><color=orange>c</color>", "a+0,0,255,255|b+0,128,0,255|c+255,165,0,255")]
    [InlineData("<color=#21A8BA>bleu</color>", "bleu+33,168,186,255")]
    [InlineData("<color=#F06B2E80>demi</color>", "demi+240,107,46,128")]
    [InlineData("<b>un <i>deux <color=red>trois</color></i></b> quatre", "un +b|deux +b+i|trois+b+i+255,0,0,255| quatre")]
    [InlineData("<color=red>a<color=blue>b</color>c</color>", "a+255,0,0,255|b+0,0,255,255|c+255,0,0,255")]
    [InlineData("<u>souligné</u>", "<u>souligné</u>")]
    [InlineData("a < b > c", "a < b > c")]
    [InlineData("</b>fermé", "</b>fermé")]
    [InlineData("<color=nope>x</color>", "<color=nope>x</color>")]
    [InlineData("<b>jusqu'au bout", "jusqu'au bout+b")]
    [InlineData("<B>Maj</B>", "Maj+b")]
    [InlineData("Erreur :\n<color=red><i>fichier <base_mots.txt> absent</i></color>", "Erreur :\n|fichier <base_mots.txt> absent+i+255,0,0,255")]
    [InlineData("<color=#22aabbff>ch</color>at", "ch+34,170,187,255|at")]
    public void RichTextMarkupIsParsed(string markup, string expected)
        => Assert.Equal(expected, Show(RichText.Parse(markup)));

    [Fact]
    public void RichTextOffShowsTheMarkupAsIs()
    {
        Assert.Equal("<b>x</b>", Show(RichText.Parse("<b>x</b>", richText: false)));
        Assert.Equal("«Élève» — œuf, ça", RichText.Strip("«<b>Élève</b>» — <i>œuf</i>, <color=red>ça</color>"));
    }

    private static Text Label(UiHost ui, string text, float width, float height = 300, float size = 40)
    {
        var t = ui.Add("Label", new Vector2(width, height)).AddComponent<Text>();
        t.Value = text; t.FontSize = size;
        return t;
    }

    /// <summary>
    /// Preferred width ignores wrapping while preferred height counts it: the 13 characters of "un
    /// deux trois" ask for 260 units, yet at 200 they take two lines, 2 x 48 = 96. Bold adds a
    /// tenth: 4 x 22 = 88.
    /// </summary>
    [Theory]
    // The built-in metric: each character is half the size wide, lines 1.2 sizes apart.
    [InlineData("chat", 1000f, 80f, 48f, 1)]
    [InlineData("", 1000f, 0f, 0f, 0)]
    [InlineData("un\ndeux", 1000f, 80f, 96f, 2)]
    [InlineData("un deux trois", 200f, 260f, 96f, 2)]      // "un deux" is 140 wide, "trois" goes below
    [InlineData("anticonstitutionnellement", 200f, 500f, 144f, 3)] // a word longer than the line is cut
    [InlineData("<b>gras</b>", 1000f, 88f, 48f, 1)]        // bold characters are wider
    [InlineData("<color=red>é</color>çà", 1000f, 60f, 48f, 1)] // markup takes no room
    public void PreferredSizesFollowTheText(string text, float width, float prefW, float prefH, int lines)
    {
        using var ui = new UiHost();
        var t = Label(ui, text, width);
        Assert.Equal(prefW, t.PreferredWidth, 3);
        Assert.Equal(prefH, t.PreferredHeight, 3);
        Assert.Equal(lines, t.CurrentLayout.Lines.Count);
    }

    /// <summary>
    /// 220 units hold 11 characters, so the opening guillemet would fit after "il dit" (8
    /// characters, 160 units) but moves down with its word. An exact fit stays on the line, as
    /// "vraiment ?" does at 200, and the space at a break is dropped.
    /// </summary>
    [Theory]
    [InlineData("il dit « oui »", 220f, new[] { "il dit", "« oui »" })]
    [InlineData("vraiment ? oui !", 200f, new[] { "vraiment ?", "oui !" })]
    [InlineData("a b c", 20f, new[] { "a", "b", "c" })]
    public void LinesBreakAtSpacesButKeepFrenchPunctuationAttached(string text, float width, string[] lines)
    {
        using var ui = new UiHost();
        var t = Label(ui, text, width);
        Assert.Equal(lines, t.CurrentLayout.Lines.Select(l => string.Concat(l.Pieces.Select(p => p.Text))));
    }

    [Fact]
    public void WrapOffKeepsOneLine()
    {
        using var ui = new UiHost();
        var t = Label(ui, "un deux trois", 100);
        t.Wrap = false;
        Assert.Single(t.CurrentLayout.Lines);
        Assert.Equal(48f, t.PreferredHeight, 3);
    }

    /// <summary>
    /// Coordinates are relative to the centre: X from -200 to 200, Y from -150 to 150. Right
    /// alignment starts at 200 - 80 = 120; the middle puts the top at 48 / 2 = 24, the bottom at
    /// -150 + 48 = -102.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, -200f, 150f)]
    [InlineData(TextAnchor.UpperCenter, -40f, 150f)]
    [InlineData(TextAnchor.MiddleRight, 120f, 24f)]
    [InlineData(TextAnchor.LowerCenter, -40f, -102f)]
    public void AlignmentPlacesTheLineInTheRectangle(TextAnchor anchor, float x, float top)
    {
        using var ui = new UiHost();
        var t = Label(ui, "chat", 400);      // 80 wide, 48 high, in 400 x 300 centred on its pivot
        t.Alignment = anchor;
        var run = Assert.Single(t.Place());
        Assert.Equal(x, run.BaselineStart.X, 3);
        Assert.Equal(top - 36f, run.BaselineStart.Y, 3); // baseline one ascent (0.9 size) below the top
    }

    [Fact]
    public void PlacedRunsCarryStylesAndColours()
    {
        using var ui = new UiHost();
        var t = Label(ui, "le <color=#21A8BA><b>chat</b></color> dort", 2000);
        t.Color = new Color(0.2f, 0.2f, 0.2f, 0.5f);
        var runs = t.Place();
        Assert.Equal(new[] { "le ", "chat", " dort" }, runs.Select(r => r.Text));
        Assert.True(runs[1].Bold);
        Assert.Equal(new Color(33 / 255f, 168 / 255f, 186 / 255f, 0.5f), runs[1].Color); // the label's fading applies to markup colours
        Assert.Equal(t.Color, runs[0].Color);
        // "le " with its space is three characters: 3 x 20 = 60.
        Assert.Equal(runs[0].BaselineStart.X + 60, runs[1].BaselineStart.X, 3);
    }

    [Fact]
    public void FontMetricsServiceIsUsedWhenSet()
    {
        using var ui = new UiHost();
        ui.Host.SetService<IFontMetrics>(new FixedMetrics());
        var t = Label(ui, "abc", 1000);
        Assert.Equal(30f, t.PreferredWidth, 3);
        Assert.Equal(50f, t.PreferredHeight, 3);
    }

    /// <summary>
    /// Ignores size and weight. The built-in metric would give 60 and 48 for the same label, so 30
    /// and 50 prove which one was used.
    /// </summary>
    private sealed class FixedMetrics : IFontMetrics
    {
        public float MeasureWidth(string text, float size, bool bold) => text.Length * 10;
        public float LineHeight(float size) => 50;
        public float Ascent(float size) => 40;
    }
}
