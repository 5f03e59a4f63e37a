using Monkey;
using Phonocartes.Tests.Framework;
using Platform;
using Platform.Testing;
using Platform.Input;
using Platform.UI;
using Phonocartes.Effects;

namespace Phonocartes.Tests.LookCheck;

/// <summary>One place where a screen breaks the look rules.</summary>
public sealed record LookFault(string Screen, string Target, string Measure, string Rule)
{
    public override string ToString() => $"| {Screen} | {Target} | {Measure} | {Rule} |";
}

/// <summary>
/// Measures what is on screen now against the look rules: every object a finger can reach (its size, its distance
/// to its neighbours, the safe margin) and every text shown (a child's word size, contrast with its face).
/// </summary>
public static class LookRules
{
    public const float Canvas = 1920, CanvasHigh = 1080, SafeMargin = 40;
    public const float MinTarget = 120, MinDragWidth = 140, MinGap = 40, ChildWord = 64;
    // Half a pixel of rounding in layouts.
    private const float Slack = 0.5f;

    /// <summary>The fixed chrome: it has its own sizes and places.</summary>
    public static readonly Dictionary<string, float> Chrome = new()
    {
        ["BackToSession"] = Phonocartes.Core.UI.Look.BackButtonSize,
        ["Back"] = Phonocartes.Core.UI.Look.BackButtonSize,
        ["BackToCards"] = Phonocartes.Core.UI.Look.BackButtonSize,
        ["Help"] = Phonocartes.Core.UI.Look.HelpButtonSize,
        ["ReplayInstructions"] = Phonocartes.Core.UI.Look.HelpButtonSize,
    };

    public static string PathOf(Node n)
    {
        var parts = new List<string>();
        for (var p = n; p != null && parts.Count < 3; p = p.Parent) parts.Add(p.Name);
        parts.Reverse();
        return string.Join("/", parts);
    }

    private static string Size(Rect r) => $"{r.Width:0} × {r.Height:0}";

    /// <summary>The part of the object that shows: its rectangle inside the masks above it.</summary>
    public static Rect ShownRect(Node n)
    {
        var r = n.Transform.WorldRect;
        for (var p = n.Parent; p != null; p = p.Parent)
            foreach (var c in p.Components)
                if (c is RectMask m && m.Enabled) r = r.Intersect(m.ClipRect);
        return r;
    }

    /// <summary>
    /// Where a finger reaches the object: the pictures under it that take the pointer (not those of a target inside
    /// it), inside the masks above them; a box wider than its tile only takes taps on the tile.
    /// </summary>
    public static Rect HitRect(Node n)
    {
        Rect? hit = null;
        void Walk(Node x)
        {
            if (!x.ActiveSelf) return;
            if (x != n && x.Components.Any(c => c.Enabled && c is IPointerClickHandler or IPointerDownHandler or IBeginDragHandler)) return;
            foreach (var c in x.Components)
                if (c is Graphic g && g.Enabled && g.RaycastTarget)
                {
                    var r = ShownRect(x);
                    if (r.Width > 0 && r.Height > 0) hit = hit is { } h ? Rect.FromMinMax(System.Numerics.Vector2.Min(h.Min, r.Min), System.Numerics.Vector2.Max(h.Max, r.Max)) : r;
                }
            foreach (var ch in x.Children) Walk(ch);
        }
        Walk(n);
        return hit ?? ShownRect(n);
    }

    /// <summary>Edge-to-edge distance of two rectangles (0 when they touch or overlap).</summary>
    public static float Gap(Rect a, Rect b)
        => MathF.Max(MathF.Max(0, MathF.Max(a.X - b.XMax, b.X - a.XMax)), MathF.Max(0, MathF.Max(a.Y - b.YMax, b.Y - a.YMax)));

    private static bool Inside(Node inner, Node outer)
    {
        for (var p = inner.Parent; p != null; p = p.Parent) if (p == outer) return true;
        return false;
    }

    /// <summary>A layer over the whole screen that closes a window or a demonstration when tapped anywhere.</summary>
    private static bool IsBackdrop(Rect r) => r.Width >= Canvas * 0.9f && r.Height >= CanvasHigh * 0.9f;

    /// <summary>A bubble of the end of a series, popped as it floats: it has no place, only a size once grown.</summary>
    private static bool IsFloating(Node n) => n.GetComponent<ParticleDestroy>() != null;

    /// <summary>A list that scrolls under a drag: the things in it are the targets, not the list.</summary>
    private static bool IsScrollSurface(Node n) => n.GetComponent<ScrollRect>() != null;

    /// <summary>The targets a child can reach now, without the backdrops, the scrolling lists and the floating bubbles.</summary>
    public static List<(Target Target, Rect Rect)> Reachable(Host host, Driver driver, bool withLists = false)
        => Targets.Collect(host, driver).Where(t => (t.Clicks || t.Drags || t.LongPresses) && !IsFloating(t.Node) && (withLists || !IsScrollSurface(t.Node)))
            .Select(t => (t, HitRect(t.Node))).Where(x => !IsBackdrop(x.Item2)).ToList();

    /// <summary>The bubbles of the end of a series, each at the size it grows to.</summary>
    private static IEnumerable<LookFault> Bubbles(Host host, string screen)
    {
        foreach (var p in host.FindComponents<ParticleDestroy>())
        {
            if (p.IsDestroyed || !p.Node.ActiveInHierarchy) continue;
            var grown = new System.Numerics.Vector2(p.Node.Transform.Rect.Width, p.Node.Transform.Rect.Height) * new System.Numerics.Vector2(p.maxScale.X, p.maxScale.Y) * p.Node.Parent.Transform.LossyScale;
            if (grown.X < MinTarget - Slack || grown.Y < MinTarget - Slack)
                yield return new(screen, PathOf(p.Node), $"{grown.X:0} × {grown.Y:0} grown", "target ≥ 120 × 120");
        }
    }

    /// <summary>A child's screen: targets, margin, spacing, word sizes and contrast.</summary>
    public static List<LookFault> ChildScreen(Host host, Driver driver, string screen, Func<Text, bool> isChildWord)
    {
        var faults = new List<LookFault>();
        var targets = Reachable(host, driver);
        foreach (var (t, r) in targets)
        {
            string name = PathOf(t.Node);
            if (Chrome.TryGetValue(t.Node.Name, out float chrome))
            {
                if (r.Width < chrome - Slack || r.Height < chrome - Slack)
                    faults.Add(new(screen, name, Size(r), $"chrome button {chrome:0} px"));
                continue;
            }
            if (r.Width < MinTarget - Slack || r.Height < MinTarget - Slack)
                faults.Add(new(screen, name, Size(r), "target ≥ 120 × 120"));
            if (t.Drags && r.Width < MinDragWidth - Slack)
                faults.Add(new(screen, name, $"{r.Width:0} wide", "drag piece ≥ 140 wide"));
            if (r.X < SafeMargin - Slack || r.Y < SafeMargin - Slack || r.XMax > Canvas - SafeMargin + Slack || r.YMax > CanvasHigh - SafeMargin + Slack)
                faults.Add(new(screen, name, $"{r.X:0},{r.Y:0} to {r.XMax:0},{r.YMax:0}", "inside the 40 px safe margin"));
        }
        faults.AddRange(Spacing(screen, targets));
        faults.AddRange(Bubbles(host, screen));
        foreach (var t in ShownTexts(host, driver))
        {
            float size = DrawnSize(t);
            if (isChildWord(t) && size < ChildWord - Slack)
                faults.Add(new(screen, $"{PathOf(t.Node)} \"{Short(t.PlainText)}\"", $"{size:0} px", "child word ≥ 64 px"));
            faults.AddRange(Contrast(screen, t));
        }
        return faults;
    }

    /// <summary>An adult's screen: every target on the canvas and none overlapping another (a list under a button neither).</summary>
    public static List<LookFault> AdultScreen(Host host, Driver driver, string screen)
    {
        var faults = new List<LookFault>();
        var targets = Reachable(host, driver, withLists: true);
        foreach (var (t, r) in targets)
            if (r.X < -Slack || r.Y < -Slack || r.XMax > Canvas + Slack || r.YMax > CanvasHigh + Slack)
                faults.Add(new(screen, PathOf(t.Node), $"{r.X:0},{r.Y:0} to {r.XMax:0},{r.YMax:0}", "on the canvas"));
        for (int i = 0; i < targets.Count; i++)
            for (int j = i + 1; j < targets.Count; j++)
            {
                var (a, ra) = targets[i];
                var (b, rb) = targets[j];
                if (Inside(a.Node, b.Node) || Inside(b.Node, a.Node)) continue;
                var o = ra.Intersect(rb);
                if (o.Width > Slack && o.Height > Slack)
                    faults.Add(new(screen, $"{PathOf(a.Node)} and {PathOf(b.Node)}", $"overlap {Size(o)}", "targets apart"));
            }
        return faults;
    }

    private static IEnumerable<LookFault> Spacing(string screen, List<(Target Target, Rect Rect)> targets)
    {
        for (int i = 0; i < targets.Count; i++)
            for (int j = i + 1; j < targets.Count; j++)
            {
                var (a, ra) = targets[i];
                var (b, rb) = targets[j];
                if (Inside(a.Node, b.Node) || Inside(b.Node, a.Node)) continue;
                float gap = Gap(ra, rb);
                if (gap < MinGap - Slack)
                    yield return new(screen, $"{PathOf(a.Node)} and {PathOf(b.Node)}", $"{gap:0} px apart", "40 px between targets");
            }
    }

    /// <summary>Where a one-line text centred in its rectangle is drawn: its width, its rectangle's height.</summary>
    public static Rect DrawnLine(Text t)
    {
        var r = t.Node.Transform.WorldRect;
        float w = t.PreferredWidthValue * t.Node.Transform.LossyScale.X;
        return new Rect(r.Center.X - w / 2, r.Y, w, r.Height);
    }

    /// <summary>The screen's title keeps the targets' 40 px from what stands beside it (a panel, a button).</summary>
    public static IEnumerable<LookFault> TitleRoom(string screen, Text title, Node beside)
    {
        float gap = Gap(DrawnLine(title), ShownRect(beside));
        if (gap < MinGap - Slack)
            yield return new(screen, $"{PathOf(beside)} and the title \"{Short(title.PlainText)}\"", $"{gap:0} px apart", "40 px beside the title");
    }

    public static IEnumerable<Text> ShownTexts(Host host, Driver driver)
        => host.FindComponents<Text>().Where(t => !t.IsDestroyed && t.Enabled && t.PlainText.Trim().Length > 0
            && t.DrawnColor.A > 0.05f && driver.IsShown(t.Node));

    /// <summary>The size the text is drawn at: its font size under the scales above it.</summary>
    public static float DrawnSize(Text t) => t.FontSize * t.Node.Transform.LossyScale.Y;

    private static string Short(string s) => s.Length > 24 ? s.Substring(0, 24) + "…" : s;

    /// <summary>
    /// What the look rules ask for themselves and the contrast rule cannot have: white labels on the palette's blue
    /// or orange buttons (2.8 and 3.1:1 — a darker face is a palette change), and lightGrey, the look's colour of
    /// what is free or disabled (a syllable's faded place at home), which is meant to recede.
    /// </summary>
    public static string ContrastException(Color ink, Color face)
    {
        static bool Same(Color a, Color b) => MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B) < 0.02f;
        if (Same(ink, Color.White) && (Same(face, Phonocartes.Framework.UsedColor.blue) || Same(face, Phonocartes.Framework.UsedColor.orange)))
            return "white label on the palette's blue or orange button";
        if (Same(ink, Phonocartes.Framework.UsedColor.lightGrey)) return "lightGrey: free or disabled";
        return null;
    }

    /// <summary>
    /// The colour the text is drawn on: the nearest opaque picture above it that lies under the text's middle (a name
    /// written under its round button is on the screen's background, not on the button), else the background.
    /// </summary>
    public static Color FaceUnder(Text t)
    {
        var middle = t.Node.Transform.WorldRect.Center;
        for (var n = t.Node; n != null; n = n.Parent)
        {
            var img = n.GetComponent<Image>();
            if (img != null && img.Enabled && n.ActiveInHierarchy && img.Color.A >= 0.5f && n.Transform.WorldRect.Contains(middle)) return img.Color;
        }
        return Phonocartes.Core.UI.Look.Background;
    }

    private static bool Disabled(Node n)
    {
        for (var p = n; p != null; p = p.Parent)
            if (p.GetComponent<Selectable>() is { } sel) return !sel.IsInteractable();
        return false;
    }

    /// <summary>Every accepted exception met while measuring, once each: reported beside the faults.</summary>
    public static readonly System.Collections.Concurrent.ConcurrentDictionary<string, byte> ExceptionsSeen = new();

    private static IEnumerable<LookFault> Contrast(string screen, Text t)
    {
        var face = FaceUnder(t);
        foreach (var run in RichText.Parse(t.Value, t.RichText))
        {
            if (!run.Text.Any(char.IsLetterOrDigit)) continue;
            var ink = run.Color ?? t.Color;
            if (ink.A < 0.5f) continue;
            double c = Legibility.Contrast(ink, face);
            if (c >= Legibility.MinContrast) continue;
            if ((Disabled(t.Node) ? "on a disabled button: the look fades it" : ContrastException(ink, face)) is { } why)
                ExceptionsSeen.TryAdd($"{screen.Split(' ')[0]} {PathOf(t.Node)}: {c:0.0}:1, {why}", 0);
            else
                yield return new(screen, $"{PathOf(t.Node)} \"{Short(run.Text)}\"", $"{c:0.0}:1 ({ink} on {face})", "contrast ≥ 4.5:1");
        }
    }
}
