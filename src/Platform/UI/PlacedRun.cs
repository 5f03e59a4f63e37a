using System.Numerics;

namespace Platform.UI;

/// <summary>A positioned glyph run of laid-out text, in the text's local space (pivot at the origin, y up).</summary>
public readonly record struct PlacedRun(string Text, Vector2 BaselineStart, float Size, Color Color, bool Bold, bool Italic);
