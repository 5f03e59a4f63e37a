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
    /// <summary>The room the row of shapes fills (the row's own size): shapes as tall as it, narrower for a long word.</summary>
    public Vector2 room = new(880, 180);
    /// <summary>Width over height of one shape image.</summary>
    public float aspect = (float)ShadowShapes.Width / ShadowShapes.Height;
    /// <summary>Part of a shape's width its neighbour may cover: the images have empty sides, letters sit closer.</summary>
    public float overlap = 0.15f;

    /// <summary>The size each shape of the row has now.</summary>
    public Vector2 ShapeSize { get; private set; }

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
            n.Transform.LocalScale = Vector2.One;
            n.AddComponent<LayoutElement>();
            var img = n.AddComponent<Image>();
            img.Sprite = letters.Length > 0 ? letters[v] : null;
            img.PreserveAspect = true;
            img.Color = marked ? Color.White : colored;
            img.RaycastTarget = false;
        }
        Fit();
    }

    // The shapes fill the row's height; a long word makes them narrower (and shorter) so it stays in its room.
    private void Fit()
    {
        var shapes = Node.Children.Where(c => !c.IsDestroyed).ToList();
        int count = shapes.Count;
        if (count == 0) return;
        float widthFromRoom = room.X / (count - (count - 1) * overlap);
        float h = MathF.Min(room.Y, widthFromRoom / aspect);
        var size = ShapeSize = new Vector2(h * aspect, h);
        foreach (var n in shapes)
        {
            n.Transform.SizeDelta = size;
            if (n.GetComponent<LayoutElement>() is { } e) { e.PreferredWidth = size.X; e.PreferredHeight = size.Y; }
        }
        if (GetComponent<HorizontalLayoutGroup>() is { } layout) layout.Spacing = -overlap * size.X;
        Transform.SizeDelta = room;
        Transform.LocalScale = Vector2.One;
    }
}
