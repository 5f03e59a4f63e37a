using Monkey;
using Phonocartes.Tests.Framework;
using Platform;
using Platform.Testing;
using Platform.UI;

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

    /// <summary>The targets a child can reach now, without the backdrops.</summary>
    public static List<(Target Target, Rect Rect)> Reachable(Host host, Driver driver)
        => Targets.Collect(host, driver).Where(t => t.Clicks || t.Drags || t.LongPresses)
            .Select(t => (t, ShownRect(t.Node))).Where(x => !IsBackdrop(x.Item2)).ToList();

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
        foreach (var t in ShownTexts(host, driver))
        {
            float size = DrawnSize(t);
            if (isChildWord(t) && size < ChildWord - Slack)
                faults.Add(new(screen, $"{PathOf(t.Node)} \"{Short(t.PlainText)}\"", $"{size:0} px", "child word ≥ 64 px"));
            faults.AddRange(Contrast(screen, t));
        }
        return faults;
    }

    /// <summary>An adult's screen: every target on the canvas and none overlapping another.</summary>
    public static List<LookFault> AdultScreen(Host host, Driver driver, string screen)
    {
        var faults = new List<LookFault>();
        var targets = Reachable(host, driver);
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

    public static IEnumerable<Text> ShownTexts(Host host, Driver driver)
        => host.FindComponents<Text>().Where(t => !t.IsDestroyed && t.Enabled && t.PlainText.Trim().Length > 0
            && t.DrawnColor.A > 0.05f && driver.IsShown(t.Node));

    /// <summary>The size the text is drawn at: its font size under the scales above it.</summary>
    public static float DrawnSize(Text t) => t.FontSize * t.Node.Transform.LossyScale.Y;

    private static string Short(string s) => s.Length > 24 ? s.Substring(0, 24) + "…" : s;

    private static IEnumerable<LookFault> Contrast(string screen, Text t)
    {
        var face = Legibility.FaceBehind(t);
        foreach (var run in RichText.Parse(t.Value, t.RichText))
        {
            if (!run.Text.Any(char.IsLetterOrDigit)) continue;
            var ink = run.Color ?? t.Color;
            if (ink.A < 0.5f) continue;
            double c = Legibility.Contrast(ink, face);
            if (c < Legibility.MinContrast)
                yield return new(screen, $"{PathOf(t.Node)} \"{Short(run.Text)}\"", $"{c:0.0}:1", "contrast ≥ 4.5:1");
        }
    }
}
