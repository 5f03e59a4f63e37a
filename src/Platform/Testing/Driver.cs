#nullable disable
using System.Numerics;
using Platform.Input;
using Platform.UI;

namespace Platform.Testing;

/// <summary>
/// Plays the game as a person would, headless: finds widgets by name or path, taps, holds, drags, types,
/// lets application time pass, and reads what is shown. Each action runs the frames it needs.
/// </summary>
public sealed class Driver
{
    public Host Host { get; }
    private PointerInput Pointer => UiSystem.Ensure(Host).Pointer;

    /// <summary>Frames a drag takes from start to end.</summary>
    public int DragSteps { get; set; } = 8;

    public Driver(Host host) { Host = host; UiSystem.Ensure(host); }

    public string ActiveScreen => Host.Screens.ActiveScreen?.Name;

    // Finding ----------------------------------------------------------------------------------------

    /// <summary>An object's name, or its path from a screen root ("Root/Panel/Ok"); the first visible match, else null.</summary>
    public Node Find(string nameOrPath)
    {
        if (string.IsNullOrEmpty(nameOrPath)) return null;
        foreach (var n in Candidates(nameOrPath)) if (IsShown(n)) return n;
        return null;
    }

    /// <summary>Like <see cref="Find"/> but also finds hidden objects.</summary>
    public Node FindAny(string nameOrPath) => Candidates(nameOrPath).FirstOrDefault(n => !n.IsDestroyed);

    private IEnumerable<Node> Candidates(string nameOrPath)
    {
        var roots = UiRenderer.OrderedRoots(Host);
        roots.Reverse(); // topmost first
        if (nameOrPath.Contains('/'))
        {
            var parts = nameOrPath.Trim('/');
            int cut = parts.IndexOf('/');
            string first = cut < 0 ? parts : parts.Substring(0, cut), rest = cut < 0 ? "" : parts.Substring(cut + 1);
            foreach (var r in roots)
            {
                if (r.Name == first) { var n = rest.Length == 0 ? r : r.Find(rest); if (n != null) yield return n; }
                var rel = r.Find(parts); if (rel != null) yield return rel;
            }
            // A path inside any object (the screen may nest its roots).
            foreach (var r in roots)
                foreach (var d in r.SelfAndDescendants())
                    if (d.Name == first && d.Parent != null) { var n = rest.Length == 0 ? d : d.Find(rest); if (n != null) yield return n; }
            yield break;
        }
        // Topmost first, so a pop-up's button wins over the same name underneath.
        foreach (var r in roots)
        {
            var list = r.SelfAndDescendants().Where(n => n.Name == nameOrPath).ToList();
            list.Reverse();
            foreach (var n in list) yield return n;
        }
    }

    private Node Require(string nameOrPath)
        => Find(nameOrPath) ?? throw new DriverException(FindAny(nameOrPath) == null
            ? $"nothing named '{nameOrPath}' on screen '{ActiveScreen}'"
            : $"'{nameOrPath}' is on screen '{ActiveScreen}' but not visible");

    // Visibility -------------------------------------------------------------------------------------

    /// <summary>True when the object is active, not faded out, not scaled to nothing, not clipped away, and draws something (itself or below).</summary>
    public bool IsShown(Node n)
    {
        if (n == null || n.IsDestroyed || !n.ActiveInHierarchy) return false;
        if (!NotFadedOut(n)) return false;
        var wr = n.Transform.WorldRect;
        var canvas = new Rect(0, 0, Host.CanvasSize.X, Host.CanvasSize.Y);
        var clip = ClipOf(n) ?? canvas;
        clip = clip.Intersect(canvas);
        if (wr.Width > 0 && wr.Height > 0 && !wr.Overlaps(clip)) return false;
        return DrawsSomething(n, clip);
    }

    private static bool NotFadedOut(Node n)
    {
        float a = 1;
        for (var p = n; p != null; p = p.Parent)
            foreach (var c in p.Components)
                if (c is CanvasGroup g && g.Enabled) { a *= g.Alpha; if (g.IgnoreParentGroups) return a > 0.001f; }
        return a > 0.001f;
    }

    private static Rect? ClipOf(Node n)
    {
        Rect? clip = null;
        for (var p = n.Parent; p != null; p = p.Parent)
            foreach (var c in p.Components)
                if (c is RectMask m && m.Enabled) clip = clip.HasValue ? clip.Value.Intersect(m.ClipRect) : m.ClipRect;
        return clip;
    }

    private static bool DrawsSomething(Node n, Rect clip)
    {
        if (!n.ActiveSelf) return false;
        var s = n.Transform.LossyScale;
        if (s.X < 1e-4f || s.Y < 1e-4f) return false;
        foreach (var c in n.Components)
        {
            if (c is CanvasGroup g && g.Enabled && g.Alpha <= 0.001f) return false;
        }
        var wr = n.Transform.WorldRect;
        bool inside = wr.Overlaps(clip) || (wr.Width == 0 && wr.Height == 0);
        foreach (var c in n.Components)
        {
            if (c is Graphic g && g.Enabled && inside)
            {
                if (g is Text t) { if (t.Value.Length > 0 && t.DrawnColor.A > 0.001f) return true; }
                else if (g is Image img) { if (img.DrawnColor.A > 0.001f || (img.OutlineWidth > 0 && img.OutlineColor.A > 0.001f)) return true; }
                else if (g.DrawnColor.A > 0.001f) return true;
            }
        }
        var inner = clip;
        foreach (var c in n.Components) if (c is RectMask m && m.Enabled) inner = inner.Intersect(m.ClipRect);
        foreach (var ch in n.Children) if (DrawsSomething(ch, inner)) return true;
        return false;
    }

    public bool IsVisible(string nameOrPath) => Find(nameOrPath) != null;

    /// <summary>Texts shown on screen (without markup), in drawing order.</summary>
    public IReadOnlyList<string> VisibleTexts()
    {
        var result = new List<string>();
        foreach (var root in UiRenderer.OrderedRoots(Host))
            foreach (var n in root.SelfAndDescendants())
            {
                if (!n.ActiveInHierarchy) continue;
                foreach (var c in n.Components)
                    if (c is Text t && t.Enabled && t.Value.Length > 0 && t.PlainText.Trim().Length > 0 && IsShown(n))
                        result.Add(t.PlainText);
            }
        return result;
    }

    // Reading ----------------------------------------------------------------------------------------

    private static T GraphicOn<T>(Node n) where T : Graphic
        => n.GetComponent<T>() ?? n.GetComponentInChildren<T>();

    /// <summary>The set colour of the object's graphic (its own, else the first below it).</summary>
    public Color ColorOf(string nameOrPath)
    {
        var n = FindAny(nameOrPath) ?? throw new DriverException($"nothing named '{nameOrPath}'");
        var g = GraphicOn<Graphic>(n) ?? throw new DriverException($"'{nameOrPath}' draws nothing");
        return g.Color;
    }

    /// <summary>The colour actually drawn, with the button's pressed or disabled tint.</summary>
    public Color DrawnColorOf(string nameOrPath)
    {
        var n = FindAny(nameOrPath) ?? throw new DriverException($"nothing named '{nameOrPath}'");
        return (GraphicOn<Graphic>(n) ?? throw new DriverException($"'{nameOrPath}' draws nothing")).DrawnColor;
    }

    public Sprite SpriteOf(string nameOrPath)
    {
        var n = FindAny(nameOrPath) ?? throw new DriverException($"nothing named '{nameOrPath}'");
        return GraphicOn<Image>(n)?.Sprite;
    }

    /// <summary>The text of the object's label (its own, else the first below it), without markup.</summary>
    public string TextOf(string nameOrPath)
    {
        var n = FindAny(nameOrPath) ?? throw new DriverException($"nothing named '{nameOrPath}'");
        var f = n.GetComponent<UI.InputField>();
        if (f != null) return f.Text;
        return GraphicOn<Text>(n)?.PlainText;
    }

    /// <summary>Where a tap on the object lands: the centre of its visible part.</summary>
    public Vector2 PointOf(Node n)
    {
        var wr = n.Transform.WorldRect;
        var clip = ClipOf(n);
        if (clip.HasValue) { var c = wr.Intersect(clip.Value); if (c.Width > 0 && c.Height > 0) wr = c; }
        return wr.Center;
    }

    public Vector2 PointOf(string nameOrPath) => PointOf(Require(nameOrPath));

    // Acting -----------------------------------------------------------------------------------------

    private void Step() => Host.Step(Host.Options.FixedDelta);

    public void Tap(string nameOrPath) => TapAt(PointOf(Require(nameOrPath)));

    public void TapAt(Vector2 p)
    {
        Pointer.Move(p);
        Pointer.Down(p);
        Step();
        Pointer.Up(p);
        Step();
    }

    public void Hold(string nameOrPath, float seconds) => HoldAt(PointOf(Require(nameOrPath)), seconds);

    public void HoldAt(Vector2 p, float seconds)
    {
        Pointer.Move(p);
        Pointer.Down(p);
        Step();
        Host.AdvanceSeconds(seconds);
        Pointer.Up(p);
        Step();
    }

    public void Drag(string from, string to) => DragBetween(PointOf(Require(from)), PointOf(Require(to)));

    public void DragTo(string from, Vector2 canvasPoint) => DragBetween(PointOf(Require(from)), canvasPoint);

    public void DragBetween(Vector2 a, Vector2 b)
    {
        Pointer.Move(a);
        Pointer.Down(a);
        Step();
        int steps = Math.Max(1, DragSteps);
        for (int i = 1; i <= steps; i++)
        {
            Pointer.Move(Vector2.Lerp(a, b, i / (float)steps));
            Step();
        }
        Pointer.Up(b);
        Step();
    }

    /// <summary>Turns the wheel over the object: <paramref name="notches"/> up (negative: down).</summary>
    public void Scroll(string nameOrPath, float notches)
    {
        var p = PointOf(Require(nameOrPath));
        Pointer.Move(p);
        Pointer.Scroll(new Vector2(0, notches));
        Step();
    }

    /// <summary>Presses the pointer at a point and keeps it down (for drags a test controls itself).</summary>
    public void PressAt(Vector2 p) { Pointer.Move(p); Pointer.Down(p); Step(); }
    public void MoveTo(Vector2 p) { Pointer.Move(p); Step(); }
    public void ReleaseAt(Vector2 p) { Pointer.Up(p); Step(); }

    /// <summary>Types characters into the focused field (one frame).</summary>
    public void Type(string text)
    {
        foreach (var c in text ?? "") Pointer.KeyChar(c);
        Step();
    }

    public void Key(Key key) { Pointer.KeyDown(key); Step(); }

    public void Wait(float seconds) => Host.AdvanceSeconds(seconds);

    public void Frames(int n) => Host.AdvanceFrames(n);
}
