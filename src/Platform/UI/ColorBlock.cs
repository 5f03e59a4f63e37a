#nullable disable

namespace Platform.UI;

/// <summary>Colours multiplied into the target graphic for each state of a selectable.</summary>
public struct ColorBlock
{
    public Color Normal, Highlighted, Pressed, Selected, Disabled;
    public float ColorMultiplier;
    /// <summary>Pressed darkens by about 15 %; disabled is light grey at half opacity.</summary>
    public static ColorBlock Default => new()
    {
        Normal = Color.White,
        Highlighted = new Color(0.96f, 0.96f, 0.96f, 1),
        Pressed = new Color(0.85f, 0.85f, 0.85f, 1),
        Selected = Color.White,
        Disabled = new Color(0.804f, 0.773f, 0.773f, 0.5f),
        ColorMultiplier = 1,
    };
}
