using System.Numerics;

namespace Platform;

/// <summary>
/// Placement of a node inside its parent's rectangle: anchors and pivot as fractions, size delta and
/// anchored position in canvas units, then scale and rotation (degrees, counter-clockwise) about the pivot.
/// World space is the canvas: units of the reference resolution, y up, origin at the lower-left corner.
/// </summary>
public sealed class RectTransform
{
    private Vector2 _anchorMin = new(0.5f, 0.5f), _anchorMax = new(0.5f, 0.5f), _pivot = new(0.5f, 0.5f);
    private Vector2 _sizeDelta = new(100, 100), _anchoredPosition;
    private Vector2 _scale = Vector2.One;
    private float _rotation;
    private long _cacheStamp = -1;
    private Matrix3x2 _world;
    private Rect _rect;

    public Node Node { get; }
    internal RectTransform(Node node) { Node = node; }

    private void Changed() => Node.Host.TransformStamp++;

    public Vector2 AnchorMin { get => _anchorMin; set { _anchorMin = value; Changed(); } }
    public Vector2 AnchorMax { get => _anchorMax; set { _anchorMax = value; Changed(); } }
    public Vector2 Pivot { get => _pivot; set { _pivot = value; Changed(); } }
    public Vector2 SizeDelta { get => _sizeDelta; set { _sizeDelta = value; Changed(); } }
    public Vector2 AnchoredPosition { get => _anchoredPosition; set { _anchoredPosition = value; Changed(); } }
    public Vector2 LocalScale { get => _scale; set { _scale = value; Changed(); } }
    /// <summary>Rotation about the pivot, degrees counter-clockwise.</summary>
    public float LocalRotation { get => _rotation; set { _rotation = value; Changed(); } }

    /// <summary>Sets both anchors to one point.</summary>
    public void SetAnchor(float x, float y) { _anchorMin = _anchorMax = new Vector2(x, y); Changed(); }
    /// <summary>Anchors to the parent's corners with the given insets (left, bottom, right, top).</summary>
    public void Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        _anchorMin = Vector2.Zero; _anchorMax = Vector2.One;
        _sizeDelta = new Vector2(-(left + right), -(bottom + top));
        _anchoredPosition = new Vector2((left - right) / 2, (bottom - top) / 2);
        _pivot = new Vector2(0.5f, 0.5f);
        Changed();
    }

    /// <summary>The parent's rectangle in the parent's own space (its pivot at the origin); the canvas for a root.</summary>
    private Rect ParentRect(out bool isRoot)
    {
        var p = Node.Parent;
        isRoot = p == null;
        if (p == null) { var c = Node.Host.CanvasSize; return new Rect(0, 0, c.X, c.Y); }
        return p.Transform.Rect;
    }

    public Vector2 Size
    {
        get
        {
            var pr = ParentRect(out _);
            return (_anchorMax - _anchorMin) * pr.Size + _sizeDelta;
        }
    }

    /// <summary>Sets the size along one axis keeping the anchors (0 = x, 1 = y).</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var pr = ParentRect(out _);
        var d = _sizeDelta;
        if (axis == 0) d.X = size - (_anchorMax.X - _anchorMin.X) * pr.Width;
        else d.Y = size - (_anchorMax.Y - _anchorMin.Y) * pr.Height;
        SizeDelta = d;
    }

    /// <summary>The node's rectangle in its own space (pivot at the origin), before scale and rotation.</summary>
    public Rect Rect { get { Refresh(); return _rect; } }

    /// <summary>Position of the pivot in the parent's space (parent pivot at the origin).</summary>
    public Vector2 LocalPosition
    {
        get
        {
            var pr = ParentRect(out _);
            var anchorRef = _anchorMin + (_anchorMax - _anchorMin) * _pivot;
            return pr.Min + anchorRef * pr.Size + _anchoredPosition;
        }
        set
        {
            var current = LocalPosition;
            AnchoredPosition = _anchoredPosition + (value - current);
        }
    }

    public Matrix3x2 LocalToWorld { get { Refresh(); return _world; } }

    private void Refresh()
    {
        long stamp = Node.Host.TransformStamp;
        if (_cacheStamp == stamp) return;
        var size = Size;
        _rect = new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        var local = Matrix3x2.CreateScale(_scale) * Matrix3x2.CreateRotation(_rotation * MathF.PI / 180f) * Matrix3x2.CreateTranslation(LocalPosition);
        _world = Node.Parent == null ? local : local * Node.Parent.Transform.LocalToWorld;
        _cacheStamp = stamp;
    }

    /// <summary>World position of the pivot.</summary>
    public Vector2 Position
    {
        get => Vector2.Transform(Vector2.Zero, LocalToWorld);
        set
        {
            if (Node.Parent == null) { LocalPosition = value; return; }
            Matrix3x2.Invert(Node.Parent.Transform.LocalToWorld, out var inv);
            LocalPosition = Vector2.Transform(value, inv);
        }
    }

    public Vector2 LossyScale
    {
        get
        {
            var m = LocalToWorld;
            return new Vector2(new Vector2(m.M11, m.M12).Length(), new Vector2(m.M21, m.M22).Length());
        }
    }

    /// <summary>World corners: lower-left, upper-left, upper-right, lower-right.</summary>
    public Vector2[] GetWorldCorners()
    {
        var r = Rect; var m = LocalToWorld;
        return new[]
        {
            Vector2.Transform(new Vector2(r.XMin, r.YMin), m),
            Vector2.Transform(new Vector2(r.XMin, r.YMax), m),
            Vector2.Transform(new Vector2(r.XMax, r.YMax), m),
            Vector2.Transform(new Vector2(r.XMax, r.YMin), m),
        };
    }

    /// <summary>Axis-aligned bounds of the world corners.</summary>
    public Rect WorldRect
    {
        get
        {
            var c = GetWorldCorners();
            var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
            var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
            return Rect.FromMinMax(min, max);
        }
    }

    public bool ContainsWorldPoint(Vector2 p)
    {
        if (!Matrix3x2.Invert(LocalToWorld, out var inv)) return false;
        return Rect.Contains(Vector2.Transform(p, inv));
    }

    public Vector2 WorldToLocal(Vector2 p)
    {
        Matrix3x2.Invert(LocalToWorld, out var inv);
        return Vector2.Transform(p, inv);
    }
}
