using System.Numerics;
using Phonocartes.Framework;
using Platform;
using Platform.UI;

namespace Phonocartes.Core.UI;

/// <summary>
/// Shows that a vertical scroll view holds more than it shows: a bar beside it whose thumb gives the part on
/// show, and a down arrow while something is still hidden below. Both are hidden when everything fits.
/// </summary>
public sealed class ScrollIndicator : Component
{
    public ScrollRect scroll;
    public Node track;
    public RectTransform thumb;
    public Node moreBelow;

    /// <summary>True while the content is taller than its view.</summary>
    public bool Scrolls { get; private set; }

    protected override void LateUpdate()
    {
        if (scroll?.Content == null) return;
        float view = (scroll.Viewport ?? scroll.Transform).Rect.Height, content = scroll.Content.Rect.Height;
        Scrolls = content > view + 1;
        if (track != null && track.ActiveSelf != Scrolls) track.SetActive(Scrolls);
        float pos = scroll.VerticalNormalizedPosition;
        bool below = Scrolls && pos > 0.01f;
        if (moreBelow != null && moreBelow.ActiveSelf != below) moreBelow.SetActive(below);
        if (!Scrolls || thumb == null || track == null) return;
        float trackHeight = track.Transform.Rect.Height;
        float h = MathF.Max(60, trackHeight * view / content);
        float y = -(1 - Math.Clamp(pos, 0, 1)) * (trackHeight - h);
        thumb.SizeDelta = new Vector2(thumb.SizeDelta.X, h);
        thumb.AnchoredPosition = new Vector2(0, y);
    }

    /// <summary>Adds the bar at the right edge of <paramref name="scroll"/>'s view and the arrow under its bottom edge.</summary>
    public static ScrollIndicator Attach(ScrollRect scroll)
    {
        var host = scroll.Node;
        var track = host.CreateChild("ScrollBar");
        track.Transform.AnchorMin = new Vector2(1, 0);
        track.Transform.AnchorMax = new Vector2(1, 1);
        track.Transform.Pivot = new Vector2(0, 0.5f);
        track.Transform.SizeDelta = new Vector2(16, -40);
        track.Transform.AnchoredPosition = new Vector2(14, 0);
        var trackImage = track.AddComponent<Image>();
        trackImage.Color = UsedColor.lightGrey.WithAlpha(0.5f);
        trackImage.CornerRadius = 8;
        trackImage.RaycastTarget = false;
        var thumb = track.CreateChild("Thumb");
        thumb.Transform.AnchorMin = new Vector2(0, 1);
        thumb.Transform.AnchorMax = new Vector2(1, 1);
        thumb.Transform.Pivot = new Vector2(0.5f, 1);
        thumb.Transform.SizeDelta = new Vector2(0, 60);
        var thumbImage = thumb.AddComponent<Image>();
        thumbImage.Color = UsedColor.blue;
        thumbImage.CornerRadius = 8;
        thumbImage.RaycastTarget = false;

        var arrow = host.CreateChild("MoreBelow");
        arrow.Transform.SetAnchor(0.5f, 0);
        arrow.Transform.Pivot = new Vector2(0.5f, 0.5f);
        arrow.Transform.SizeDelta = new Vector2(64, 40);
        arrow.Transform.AnchoredPosition = new Vector2(0, -4);
        var chevron = arrow.AddComponent<Image>();
        chevron.Shape = ShapeKind.Polygon;
        chevron.Polygon = new[] { new Vector2(0, 1), new Vector2(0.5f, 0), new Vector2(1, 1) };
        chevron.Color = UsedColor.blue;
        chevron.RaycastTarget = false;

        var indicator = host.AddComponent<ScrollIndicator>();
        indicator.scroll = scroll;
        indicator.track = track;
        indicator.thumb = thumb.Transform;
        indicator.moreBelow = arrow;
        return indicator;
    }
}
