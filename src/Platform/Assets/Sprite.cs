#nullable disable
using System.Numerics;

namespace Platform;

/// <summary>A region of a texture (pixels, origin at the lower-left corner) with a pivot as a fraction of the region.</summary>
public sealed class Sprite
{
    public string Name { get; set; }
    public Texture Texture { get; }
    public Rect Region { get; }
    public Vector2 Pivot { get; }
    public Sprite(Texture texture, Rect region, Vector2 pivot, string name = null)
    {
        Texture = texture; Region = region; Pivot = pivot; Name = name ?? texture.Name;
    }
    public static Sprite Whole(Texture t, string name = null) => new(t, new Rect(0, 0, t.Width, t.Height), new Vector2(0.5f, 0.5f), name);
    public float Width => Region.Width;
    public float Height => Region.Height;
}
