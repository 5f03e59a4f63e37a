using System.Numerics;
using Platform;
using Platform.UI;
using Phonocartes.Exercises.Shared.Silhouettes;

namespace Phonocartes.Exercises.Reading.R6;

/// <summary>
/// One word silhouette: a row of tiles, one per character, each showing the shape of its letter's outline class
/// (short, tall, descending, accented). Two words look alike when their class sequences are equal.
/// </summary>
public sealed class R6DefineWordShadow : Component
{
    /// <summary>How much narrower each tile counts in the row: the see-through margin of its shape.</summary>
    public const float TileOverlap = 48;

    /// <summary>Shape images indexed by class value 0 to 7.</summary>
    public Sprite[] letters = ShadowShapes.All;
    public R6TileTemplate template = new();
    /// <summary>The row the tiles go into (its width follows the tiles).</summary>
    public Node row;
    /// <summary>Widest the row may be before it is scaled down to fit its card.</summary>
    public float maxRowWidth = 760;
    public string word = string.Empty;
    public List<ShadowLetters> shadowWord = new();

    public static ShadowLetters ClassOf(char c) => ShadowLetterClass.Of(c);

    /// <summary>The class sequence of <paramref name="w"/>.</summary>
    public static List<ShadowLetters> Silhouette(string w) => (w ?? string.Empty).Select(ClassOf).ToList();

    /// <summary>The tiles drawn so far, in order.</summary>
    public IEnumerable<Node> Tiles()
    {
        var parent = row ?? Node;
        for (int i = 0; i < parent.ChildCount; i++) yield return parent.GetChild(i);
    }

    /// <summary>Draws one tile per character of <see cref="word"/>.</summary>
    public void createWordsShadows()
    {
        var parent = row ?? Node;
        shadowWord = Silhouette(word);
        for (int i = 0; i < shadowWord.Count; i++)
        {
            var tile = parent.CreateChild("Tile" + i);
            tile.Transform.SizeDelta = template.Size;
            tile.Transform.LocalScale = template.Scale;
            var img = tile.AddComponent<Image>();
            img.PreserveAspect = true;
            img.RaycastTarget = false;
            int v = (int)shadowWord[i];
            if (v >= 0 && v < letters.Length) { img.Sprite = letters[v]; img.Color = Color.White; }
            else { img.Sprite = template.Sprite; img.Color = template.Color; }
        }
        // The tiles overlap by the margin of their shapes: the row is as wide as that, and shrinks to fit its card.
        float width = shadowWord.Count * (template.Size.X - TileOverlap) + TileOverlap;
        parent.Transform.SizeDelta = new Vector2(width, template.Size.Y);
        float s = width > maxRowWidth ? maxRowWidth / width : 1;
        parent.Transform.LocalScale = new Vector2(s, s);
    }

    /// <summary>Deletes the tiles.</summary>
    public void DeleteTiles()
    {
        foreach (var t in Tiles().ToList()) Host.DestroyImmediate(t);
    }
}
