/*
 * Sets square cells from the rectangle's height at start, then sets them again only when the
 * rectangle's size changes and its width leaves enough room.
 */
using System.Numerics;
using Platform;
using Platform.UI;

namespace Phonocartes.Core.Editions;

/// <summary>Keeps the cells of a one-row grid square: as high as the grid's rectangle.</summary>
public sealed class ScriptResizeTest : Component
{
    public GridLayoutGroup gridLayoutGroup;
    public RectTransform rect;
    public int cellCount = 2;
    private Vector2 _size;

    protected override void Start()
    {
        rect ??= Transform;
        float h = rect.Rect.Height;
        if (gridLayoutGroup != null) gridLayoutGroup.CellSize = new Vector2(h, h);
        cellCount = rect.Node.SelfAndDescendants().Count();
        _size = rect.Rect.Size;
    }

    protected override void Update()
    {
        if (rect == null || gridLayoutGroup == null) return;
        var size = rect.Rect.Size;
        if (size == _size) return;
        _size = size;
        float h = size.Y;
        // With height 100, left padding 10 and cellCount 3, the width must exceed 360; otherwise
        // the previous cell size stays.
        if (size.X > (h + 2 * gridLayoutGroup.Padding.Left) * cellCount) gridLayoutGroup.CellSize = new Vector2(h, h);
    }
}
