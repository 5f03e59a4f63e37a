
namespace Platform.UI;

/// <summary>Shapes the drawing layer fills and outlines itself (chrome is drawn, not loaded).</summary>
public enum ShapeKind { Rectangle, RoundedRectangle, Ellipse, Star, Polygon, Triangle }
