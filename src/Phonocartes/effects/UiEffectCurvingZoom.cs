using System.Numerics;
using Platform;

namespace Phonocartes.Effects;

/// <summary>
/// Enlarges the items of a scrolling strip near the middle of its visible area: the one in the middle
/// is drawn at full size, the others smaller the further out they are; items outside are hidden.
/// </summary>
public sealed class UiEffectCurvingZoom : Component
{
    public RectTransform content;
    public List<Node> onArea = new();
    public Vector2[] corners = new Vector2[4];
    /// <summary>Scale at the edges of the area.</summary>
    public float edgeScale = 0.55f;
    /// <summary>Scale of what lies outside the area.</summary>
    public float outsideScale = 0.1f;

    protected override void Start() => ReadArea();

    protected override void Update() => Refresh();

    /// <summary>Reads the items and the area again and scales them (also for items just placed this frame).</summary>
    public void Refresh()
    {
        ReadArea();
        Apply();
    }

    private void ReadArea()
    {
        onArea = content == null ? new List<Node>() : content.Node.Children.Where(c => !c.IsDestroyed).ToList();
        corners = Transform.GetWorldCorners();
    }

    /// <summary>Scale for an item at horizontal distance <paramref name="distance"/> from the middle of an area half <paramref name="half"/> wide.</summary>
    public static float ScaleAt(float distance, float half, float edgeScale)
    {
        if (half <= 0) return 1;
        float t = Math.Clamp(Math.Abs(distance) / half, 0, 1);
        // A cosine bell: flat in the middle, so the centred card stays at full size while it settles.
        return edgeScale + (1 - edgeScale) * MathF.Cos(t * MathF.PI / 2);
    }

    public void Apply()
    {
        float left = corners[0].X, right = corners[2].X, bottom = corners[0].Y, top = corners[1].Y;
        float half = (right - left) * 0.5f, middle = left + half;
        foreach (var child in onArea)
        {
            var p = child.Transform.Position;
            bool inside = left < p.X && p.X < right && bottom < p.Y && p.Y < top;
            float s = inside ? ScaleAt(p.X - middle, half, edgeScale) : outsideScale;
            child.Transform.LocalScale = new Vector2(s, s);
            if (child.ActiveSelf != inside) child.SetActive(inside);
        }
    }
}
