using Phonocartes.Core.UI;
using Platform;
using Platform.UI;
using Xunit;

namespace Phonocartes.Tests.Framework;

/// <summary>
/// What a child reads on a screen: every word shown at a child's size, each coloured run of it against the face
/// behind it (its nearest visible, opaque picture), at the contrast the look asks for.
/// </summary>
public static class Legibility
{
    public const double MinContrast = 4.5;
    public const float ChildWordSize = 64;

    /// <summary>The contrast ratio of two colours, from 1 (the same) to 21 (black on white).</summary>
    public static double Contrast(Color a, Color b)
    {
        static double Channel(float c) => c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);
        static double Luminance(Color c) => 0.2126 * Channel(c.R) + 0.7152 * Channel(c.G) + 0.0722 * Channel(c.B);
        double la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    /// <summary>
    /// The colour behind <paramref name="text"/>: its own or an enclosing picture as drawn (with a button's tint),
    /// a see-through one over what is behind it, else the screen's background.
    /// </summary>
    public static Color FaceBehind(Text text) => FaceFrom(text.Node);

    private static Color FaceFrom(Node node)
    {
        for (var n = node; n != null; n = n.Parent)
        {
            var img = n.GetComponent<Image>();
            if (img == null || !img.Enabled || !n.ActiveInHierarchy) continue;
            var c = img.DrawnColor;
            if (c.A < 0.05f) continue;
            if (c.A >= 0.99f) return c;
            var under = FaceFrom(n.Parent);
            return new Color(under.R + (c.R - under.R) * c.A, under.G + (c.G - under.G) * c.A, under.B + (c.B - under.B) * c.A, 1);
        }
        return Look.Background;
    }

    /// <summary>Fails with every visible word of at least <see cref="ChildWordSize"/> px that reads under 4.5:1.</summary>
    public static void AssertChildWordsReadable(Host host)
    {
        var faults = new List<string>();
        foreach (var t in host.FindComponents<Text>())
        {
            if (t.IsDestroyed || !t.Enabled || !t.Node.ActiveInHierarchy || t.FontSize < ChildWordSize || t.Color.A < 0.5f) continue;
            var face = FaceBehind(t);
            foreach (var run in RichText.Parse(t.Value, t.RichText))
            {
                // Words, not signs: the help button's "?" is a drawn sign like the other chrome icons.
                if (!run.Text.Any(char.IsLetter)) continue;
                var ink = run.Color ?? t.Color;
                double c = Contrast(ink, face);
                if (c < MinContrast) faults.Add($"\"{run.Text}\" of {t.Node.Name} at {c:0.00}:1 ({ink} on {face})");
            }
        }
        Assert.True(faults.Count == 0, "Words a child cannot read well: " + string.Join("; ", faults));
    }
}
