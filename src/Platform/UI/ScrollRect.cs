/*
 * Moves a content rectangle inside a view rectangle in response to drags, the wheel and code.
 * OnBeginDrag stores the pointer and content positions, OnDrag places the content relative to
 * them, and LateUpdate measures speed during the drag, then applies inertia or the spring after
 * it. CalculateOffset supplies the correction back into the limits for these paths, and
 * SetContentPosition applies the result and reports changes. Setting a normalized position uses
 * SetContentPosition too, but does not limit the value.
 */
#nullable disable
using System.Numerics;
using Platform.Input;

namespace Platform.UI;

/// <summary>
/// A scroll view: the content moves inside the viewport (clipped by the viewport's mask) when dragged,
/// keeps moving with inertia after release, and springs back (elastic) or stops (clamped) at its edges.
/// Switched off, it ignores drags.
/// </summary>
public class ScrollRect : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler, ILayoutController
{
    public enum Movement { Unrestricted, Elastic, Clamped }

    /// <summary>
    /// _pointerStartLocal and _contentStart form a pair taken at the start of a drag. _prevPosition
    /// is the content position at the end of the last completed LateUpdate, from which the drag
    /// speed is derived.
    /// </summary>
    private Vector2 _velocity, _pointerStartLocal, _contentStart, _prevPosition;
    private bool _dragging;

    public RectTransform Content { get; set; }
    /// <summary>The visible area; the scroll view's own rectangle when not set.</summary>
    public RectTransform Viewport { get; set; }
    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;
    public Movement MovementType { get; set; } = Movement.Elastic;
    /// <summary>Seconds the content takes to spring back (elastic).</summary>
    public float Elasticity { get; set; } = 0.1f;
    public bool Inertia { get; set; } = true;
    /// <summary>Fraction of the speed kept after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;
    public UiEvent<Vector2> OnValueChanged { get; } = new();
    /// <summary>Canvas units the content moves per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 90;

    /// <summary>
    /// A speed set here carries the content along in LateUpdate. With Inertia off it is cleared
    /// there, unless the axis is springing back.
    /// </summary>
    public Vector2 Velocity { get => _velocity; set => _velocity = value; }

    private RectTransform ViewRect => Viewport ?? Transform;

    protected override void Awake() => UiSystem.Ensure(Host);

    /// <summary>
    /// Dropping the drag means later OnDrag calls are ignored until a new OnBeginDrag.
    /// </summary>
    protected override void OnDisable() { _dragging = false; _velocity = Vector2.Zero; }

    // Bounds of the content in the viewport's local space.
    private Rect ContentBounds()
    {
        if (Content == null) return default;
        var view = ViewRect;
        Matrix3x2.Invert(view.LocalToWorld, out var inv);
        var c = Content.GetWorldCorners();
        var min = new Vector2(float.MaxValue); var max = new Vector2(float.MinValue);
        foreach (var p in c) { var l = Vector2.Transform(p, inv); min = Vector2.Min(min, l); max = Vector2.Max(max, l); }
        return Rect.FromMinMax(min, max);
    }

    /// <summary>How far the content must move to sit inside its limits (zero when it does).</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        if (MovementType == Movement.Unrestricted || Content == null) return Vector2.Zero;
        var view = ViewRect.Rect;
        var b = ContentBounds();
        b = new Rect(b.X + delta.X, b.Y + delta.Y, b.Width, b.Height);
        var offset = Vector2.Zero;
        // Content smaller than the view is held at the view's top-left.
        if (Horizontal)
        {
            // For a view from 0 to 100 and content from -150 to 50, the right edge falls short and
            // the offset is 50. Content 40 wide is treated as if 100 wide: at 10 it gets -10, at
            // -10 it gets 10, so it settles at the left edge.
            float minX = b.XMin, maxX = b.Width < view.Width ? b.XMin + view.Width : b.XMax;
            if (minX > view.XMin) offset.X = view.XMin - minX;
            else if (maxX < view.XMax) offset.X = view.XMax - maxX;
        }
        if (Vertical)
        {
            // The same test with y up, so the top edge is checked first and short content is
            // padded downward to rest at the top.
            float maxY = b.YMax, minY = b.Height < view.Height ? b.YMax - view.Height : b.YMin;
            if (maxY < view.YMax) offset.Y = view.YMax - maxY;
            else if (minY > view.YMin) offset.Y = view.YMin - minY;
        }
        return offset;
    }

    private void SetContentPosition(Vector2 anchored)
    {
        if (Content == null) return;
        var cur = Content.AnchoredPosition;
        if (!Horizontal) anchored.X = cur.X;
        if (!Vertical) anchored.Y = cur.Y;
        // Listeners are called after the position is stored, and not at all when nothing moved, so
        // NormalizedPosition already reflects the move.
        if (anchored != cur) { Content.AnchoredPosition = anchored; OnValueChanged.Invoke(NormalizedPosition); }
    }

    /// <summary>
    /// Stops coasting content. Content outside its limits still springs back, since LateUpdate also
    /// acts on the offset.
    /// </summary>
    public void OnInitializePotentialDrag(PointerEventData e) { if (IsActiveAndEnabled) _velocity = Vector2.Zero; }

    public void OnBeginDrag(PointerEventData e)
    {
        if (!IsActiveAndEnabled || Content == null) return;
        _pointerStartLocal = ViewRect.WorldToLocal(e.Position);
        _contentStart = Content.AnchoredPosition;
        _dragging = true;
    }

    public void OnDrag(PointerEventData e)
    {
        if (!_dragging || !IsActiveAndEnabled || Content == null) return;
        var local = ViewRect.WorldToLocal(e.Position);
        // Measured from the start of the drag rather than the last event, so rounding and limit
        // corrections do not build up.
        var pos = _contentStart + (local - _pointerStartLocal);
        var offset = CalculateOffset(pos - Content.AnchoredPosition);
        pos += offset;
        if (MovementType == Movement.Elastic)
        {
            var view = ViewRect.Rect;
            // At this point pos sits on the limit. Subtracting the rubber distance, which has the
            // sign of the correction, lets it go part of the way past again.
            if (offset.X != 0) pos.X -= RubberDelta(offset.X, view.Width);
            if (offset.Y != 0) pos.Y -= RubberDelta(offset.Y, view.Height);
        }
        SetContentPosition(pos);
    }

    /// <summary>
    /// The velocity is kept, so LateUpdate carries on from the speed of the drag.
    /// </summary>
    public void OnEndDrag(PointerEventData e) => _dragging = false;

    /// <summary>The wheel moves the content a step at a time, never past its ends.</summary>
    public void OnScroll(PointerEventData e)
    {
        // The wheel is ignored during a drag because the next OnDrag would place the content from
        // _contentStart and undo the step.
        if (!IsActiveAndEnabled || Content == null || _dragging) return;
        var d = e.ScrollDelta;
        // A view that only scrolls one way takes the wheel for that way.
        if (!Vertical && Horizontal && d.X == 0) d = new Vector2(-d.Y, 0);
        // With y up, a delta of 1 at the default sensitivity moves the content 90 down and reveals
        // what lies above. In a horizontal-only view the two negations cancel, and the same notch
        // moves it 90 right.
        var step = new Vector2(-d.X, -d.Y) * ScrollSensitivity;
        if (!Horizontal) step.X = 0;
        if (!Vertical) step.Y = 0;
        if (step == Vector2.Zero) return;
        _velocity = Vector2.Zero;
        var pos = Content.AnchoredPosition + step;
        // Elastic content is also stopped exactly at the limit here, without overshoot.
        if (MovementType != Movement.Unrestricted) pos += CalculateOffset(pos - Content.AnchoredPosition);
        SetContentPosition(pos);
    }

    /// <summary>
    /// Damps a pull past the edge so that it approaches the view size without reaching it: 100
    /// units past the edge of a 200-unit view shows about 43.
    /// </summary>
    private static float RubberDelta(float overStretching, float viewSize)
        => (1 - 1 / (MathF.Abs(overStretching) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretching);

    protected override void LateUpdate()
    {
        if (Content == null) return;
        float dt = Host.Time.DeltaTime;
        // A zero time step would divide by zero in the speed calculation below.
        if (dt <= 0) return;
        var offset = CalculateOffset(Vector2.Zero);
        if (!_dragging && (offset != Vector2.Zero || _velocity != Vector2.Zero))
        {
            var pos = Content.AnchoredPosition;
            for (int axis = 0; axis < 2; axis++)
            {
                float v = axis == 0 ? _velocity.X : _velocity.Y;
                float o = axis == 0 ? offset.X : offset.Y;
                float p = axis == 0 ? pos.X : pos.Y;
                if (MovementType == Movement.Elastic && o != 0)
                {
                    // The target is the current position plus its correction, that is, the limit
                    // itself. Small speeds are zeroed, but the remaining offset keeps the spring
                    // running on later frames.
                    p = SmoothDamp(p, p + o, ref v, Elasticity, dt);
                    if (MathF.Abs(v) < 1) v = 0;
                }
                else if (Inertia)
                {
                    // Raising the rate to dt makes the decay independent of frame rate: two
                    // half-second steps keep the same fraction as one full second.
                    v *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(v) < 1) v = 0;
                    p += v * dt;
                }
                else v = 0;
                if (axis == 0) { _velocity.X = v; pos.X = p; } else { _velocity.Y = v; pos.Y = p; }
            }
            // The inertia step may have crossed an edge, so the new position is corrected before
            // it is applied, and speed is removed on the corrected axis. This also pulls in
            // content left outside its limits by a resize.
            if (MovementType == Movement.Clamped)
            {
                var delta = pos - Content.AnchoredPosition;
                var o = CalculateOffset(delta);
                pos += o;
                if (o.X != 0) _velocity.X = 0;
                if (o.Y != 0) _velocity.Y = 0;
            }
            SetContentPosition(pos);
        }
        if (_dragging && Inertia)
        {
            var nv = (Content.AnchoredPosition - _prevPosition) / dt;
            // Blends towards the newest speed so one uneven frame does not decide the release
            // speed. A step of 0.05 s gives it half the weight; from 0.1 s up it replaces the old
            // value.
            _velocity = Vector2.Lerp(_velocity, nv, MathF.Min(1, dt * 10));
        }
        // Updated outside drags too, so earlier coasting is not counted as drag speed.
        _prevPosition = Content.AnchoredPosition;
    }

    /// <summary>
    /// Moves towards the target like a critically damped spring, where exp is a polynomial
    /// approximation of e to the power -x. The floor on smoothTime avoids division by zero.
    /// </summary>
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime, x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        float output = target + (change + temp) * exp;
        // True when the step reached or passed the target from either side; it then lands on it
        // and stops instead of oscillating.
        if ((target - current > 0) == (output > target)) { output = target; velocity = 0; }
        return output;
    }

    /// <summary>Scroll position from 0 to 1 per axis: (0, 0) shows the lower-left end, y = 1 the top.</summary>
    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        // The axes are set one after the other, so a change on both raises OnValueChanged twice,
        // the first time with the old vertical value.
        set { HorizontalNormalizedPosition = value.X; VerticalNormalizedPosition = value.Y; }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    /// <summary>
    /// Divides the length hidden before the view's lower edge by the total hidden length: view 0 to
    /// 100 and content -50 to 250 give 50 / 200 = 0.25. Overshoot gives values outside 0 to 1, and
    /// content that fits reports left and top.
    /// </summary>
    private float GetNormalized(int axis)
    {
        if (Content == null) return 0;
        var view = ViewRect.Rect; var b = ContentBounds();
        float cmin = axis == 0 ? b.XMin : b.YMin, csize = axis == 0 ? b.Width : b.Height;
        float vmin = axis == 0 ? view.XMin : view.YMin, vsize = axis == 0 ? view.Width : view.Height;
        if (csize <= vsize) return axis == 0 ? 0 : 1;
        return (vmin - cmin) / (csize - vsize);
    }

    private void SetNormalized(int axis, float value)
    {
        if (Content == null) return;
        var view = ViewRect.Rect; var b = ContentBounds();
        float cmin = axis == 0 ? b.XMin : b.YMin, csize = axis == 0 ? b.Width : b.Height;
        float vmin = axis == 0 ? view.XMin : view.YMin, vsize = axis == 0 ? view.Width : view.Height;
        float hidden = csize - vsize;
        if (hidden <= 0) return;
        // Inverts GetNormalized: with 200 hidden and a view starting at 0, a value of 0.25 puts
        // the content's lower edge at -50.
        float newMin = vmin - value * hidden;
        float delta = newMin - cmin;
        var pos = Content.AnchoredPosition;
        // Anchored position moves the content in the view's space as long as neither is rotated.
        if (axis == 0) pos.X += delta; else pos.Y += delta;
        bool h = Horizontal, v = Vertical;
        // SetContentPosition holds switched-off axes in place, so both are enabled for this call
        // to let code position an axis the user cannot drag.
        Horizontal = Vertical = true;
        SetContentPosition(pos);
        Horizontal = h; Vertical = v;
        _velocity = Vector2.Zero;
    }

    public void StopMovement() => _velocity = Vector2.Zero;

    // Nothing to place; being a controller lets the scroll view sit in the layout pass like its content.
    public void SetLayoutHorizontal() { }
    public void SetLayoutVertical() { }
}
