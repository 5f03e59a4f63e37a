using System.Numerics;
using Platform;
using Platform.UI;

namespace Phonocartes.Exercises.Shared.Silhouettes;

/// <summary>
/// Draws a word as a row of letter shapes (the word's silhouette): one shape per character, the letters to compare
/// in white, the others in black. Its letter sets are <see cref="ShadowLetterClass"/>'s, so a letter has the same outline everywhere.
/// </summary>
public sealed class E7AssignShadow : Component
{
    /// <summary>The role tag of a word's silhouette row.</summary>
    public const string ShadowTag = "E7MainShadow";

    /// <summary>Shape images by outline class value (8 images).</summary>
    public Sprite[] letters = Array.Empty<Sprite>();
    /// <summary>Size of one shape, and the widest the row may grow before its shapes shrink.</summary>
    public Vector2 shapeSize = new(120, 180);
    public float maxWidth = 880;

    public static int whatTypeOfShadow(char character) => (int)ShadowLetterClass.Of(character);

    /// <summary>Appends one shape per character of <paramref name="wordToShape"/>.</summary>
    /// <param name="classic">All characters take the plain shape.</param>
    /// <param name="marked">The characters are letters to compare.</param>
    public void AssignWordShape(string wordToShape, bool classic, bool marked, Color colored, bool realShadow)
    {
        foreach (char c in wordToShape ?? string.Empty)
        {
            int v = classic || !realShadow ? 0 : whatTypeOfShadow(c);
            // A sign of no class (a hyphen, an apostrophe) still takes the plain shape: the word stays whole.
            if (v < 0 || v >= letters.Length) v = 0;
            var n = Node.CreateChild("Shape" + Node.ChildCount);
            n.Transform.SizeDelta = shapeSize;
            n.Transform.LocalScale = Vector2.One;
            n.AddComponent(new LayoutElement { PreferredWidth = shapeSize.X, PreferredHeight = shapeSize.Y });
            var img = n.AddComponent<Image>();
            img.Sprite = letters.Length > 0 ? letters[v] : null;
            img.PreserveAspect = true;
            img.Color = marked ? Color.White : colored;
            img.RaycastTarget = false;
        }
        Fit();
    }

    // Long words shrink their shapes so the row stays under its picture.
    private void Fit()
    {
        int count = Node.Children.Count(c => !c.IsDestroyed);
        var layout = GetComponent<HorizontalLayoutGroup>();
        float gap = layout?.Spacing ?? 0;
        float width = count * shapeSize.X + Math.Max(0, count - 1) * gap;
        float scale = width > maxWidth && width > 0 ? maxWidth / width : 1;
        Transform.LocalScale = new Vector2(scale, scale);
    }
}
