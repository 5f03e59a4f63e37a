using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Phonocartes.Core;
using Platform.App;
using Platform.Input;
using Platform.UI;

namespace Monkey;

/// <summary>
/// Picks the next step as a quick child would: mostly taps on what reacts on screen (what has been tapped
/// least on this screen and card first, so that it spreads over cards and exercises), drags from what
/// moves to what takes it, long presses, taps anywhere, keys, typing into a focused field, waits; at the
/// parental gate it reads the multiplication and mostly answers it right.
/// </summary>
public sealed partial class Chooser
{
    private static readonly Key[] Keys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();
    private const string Letters = "abcdefghijklmnopqrstuvwxyzéèêàçôîù ABCXYZ0123-'";

    private readonly Random _rng;
    /// <summary>How often each object was aimed at, per screen and card (kept across seeds of one run).</summary>
    private readonly Dictionary<string, int> _aimed;

    private readonly Navigator _navigator;

    public Chooser(int seed, Dictionary<string, int> aimed = null, Coverage coverage = null)
    {
        _rng = new Random(seed);
        _aimed = aimed ?? new Dictionary<string, int>();
        _navigator = new Navigator(_rng, coverage ?? new Coverage());
    }

    public Navigator Navigator => _navigator;

    /// <summary>
    /// The exercise screen and card of the last step when it was aimed at the exercise's own play area (a
    /// piece, an answer: not its frame, not the validation), else null.
    /// </summary>
    public (string Screen, string Card)? LastPlayed { get; private set; }

    [GeneratedRegex(@"^\s*(\d{1,2})\s*x\s*(\d{1,2})\s*=\s*$")]
    private static partial Regex GateQuestion();

    private static string F(float v) => v.ToString("0.#", CultureInfo.InvariantCulture);

    /// <summary>The next step as a script line, and what it aims at (for the script's comments), or null.</summary>
    public (string Line, string Note) Next(GameSession s)
    {
        var targets = Targets.Collect(s.Host, s.Driver);
        string screen = s.Driver.ActiveScreen ?? "";
        string card = SharedObjects.Context(s.Host)?.cardInfos?.Name ?? "";
        LastPlayed = null;

        // After a tap on the way to the pair sought, let the card glide or the screen open.
        if (_letItMove) { _letItMove = false; return ("wait 1", null); }

        // The gate: read the question, and most times tap its product.
        foreach (var text in s.Driver.VisibleTexts())
        {
            var m = GateQuestion().Match(text);
            if (!m.Success || _rng.NextDouble() > 0.85) continue;
            string answer = (int.Parse(m.Groups[1].Value) * int.Parse(m.Groups[2].Value)).ToString(CultureInfo.InvariantCulture);
            var right = targets.FirstOrDefault(t => t.Clicks && LabelOf(t) == answer);
            if (right != null) return (TapLine(s, right), $"the gate asks {text.Trim()}: {answer}");
        }

        // While an exercise shows only its frame (help, instructions, ways out), its play area is still to come: wait more.
        if (ExerciseScreens.Contains(screen) && targets.All(t => IsFrame(t.Node.Name)) && _rng.NextDouble() < 0.6)
            return ("wait " + F(0.5f + (float)_rng.NextDouble() * 2), null);

        // Most steps go the way to the pair sought; the others are the child's own (and a chooser of the
        // same seed makes the same choice, so a run replays).
        bool inExercise = ExerciseScreens.Contains(screen);
        var move = _navigator.Step(s, targets, screen, card);
        if (move != null && _rng.NextDouble() < (move.Firm ? 0.95 : inExercise ? 0.3 : DirectedShare))
        {
            if (move.Tap == null) return (move.Line, move.Note);
            Count(screen, card, move.Tap);
            Played(screen, card, move.Tap);
            _letItMove = !inExercise && _rng.NextDouble() < 0.5;
            return (TapLine(s, move.Tap), move.Note + ": " + move.Tap.Path);
        }

        // What scrolls: the wheel now and then.
        var scrolls = targets.Where(t => t.Node.GetComponent<ScrollRect>() != null && NameOf(s, t) != null).ToList();
        if (scrolls.Count > 0 && _rng.NextDouble() < 0.04)
        {
            var t = scrolls[_rng.Next(scrolls.Count)];
            int notches = (_rng.Next(2) == 0 ? -1 : 1) * (1 + _rng.Next(5));
            return ($"scroll {Quote(NameOf(s, t))} {notches}", null);
        }

        double roll = _rng.NextDouble() * 100;
        var draggable = targets.Where(t => t.Drags).ToList();
        var field = EventSystem.Of(s.Host).CurrentSelected?.GetComponent<InputField>();

        if (field != null && roll < 12) return ("type " + Quote(RandomText(1 + _rng.Next(4))), "into the focused field");
        if (targets.Count > 0 && roll < 62)
        {
            var t = Pick(targets, screen, card);
            Played(screen, card, t);
            return (TapLine(s, t), t.Path);
        }
        if (draggable.Count > 0 && roll < 74)
        {
            var from = Pick(draggable, screen, card);
            Played(screen, card, from);
            var others = targets.Where(t => t != from).ToList();
            var drops = others.Where(t => t.TakesDrops).ToList();
            if (others.Count > 0 && _rng.NextDouble() < 0.8)
            {
                var to = drops.Count > 0 && _rng.NextDouble() < 0.7 ? drops[_rng.Next(drops.Count)] : others[_rng.Next(others.Count)];
                string a = NameOf(s, from), b = NameOf(s, to);
                if (a != null && b != null) return ($"drag {Quote(a)} {Quote(b)}", null);
                return ($"drag-at {F(from.Point.X)} {F(from.Point.Y)} {F(to.Point.X)} {F(to.Point.Y)}", $"{from.Path} -> {to.Path}");
            }
            var end = RandomPoint(s);
            return ($"drag-at {F(from.Point.X)} {F(from.Point.Y)} {F(end.X)} {F(end.Y)}", from.Path + " -> anywhere");
        }
        if (roll < 79)
        {
            var a = RandomPoint(s); var b = RandomPoint(s);
            return ($"drag-at {F(a.X)} {F(a.Y)} {F(b.X)} {F(b.Y)}", "anywhere");
        }
        if (roll < 84 && targets.Count > 0)
        {
            var presses = targets.Where(t => t.LongPresses).ToList();
            var t = presses.Count > 0 && _rng.NextDouble() < 0.7 ? presses[_rng.Next(presses.Count)] : Pick(targets, screen, card);
            Count(screen, card, t);
            Played(screen, card, t);
            string secs = F(_rng.NextDouble() < 0.9 ? 0.4f + (float)_rng.NextDouble() * 2.2f : 3 + (float)_rng.NextDouble() * 6);
            var name = NameOf(s, t);
            return name != null ? ($"hold {Quote(name)} {secs}", null) : ($"hold-at {F(t.Point.X)} {F(t.Point.Y)} {secs}", t.Path);
        }
        if (roll < 89)
        {
            var p = RandomPoint(s);
            return ($"tap-at {F(p.X)} {F(p.Y)}", "anywhere");
        }
        if (roll < 92) return ("key " + Keys[_rng.Next(Keys.Length)], null);
        // A pause: mostly short, sometimes long enough for an instruction or an animation to finish,
        // now and then the child walks away for minutes.
        double r = _rng.NextDouble();
        double w = r < 0.85 ? 0.1 + _rng.NextDouble() * 1.5 : r < 0.996 ? 2 + _rng.NextDouble() * 8 : 40 + _rng.NextDouble() * 160;
        return ("wait " + F((float)w), null);
    }

    private Target Pick(List<Target> targets, string screen, string card)
    {
        // Quitting ends the run: rare, as it is for a child. Inside an exercise the ways out are taken
        // less often than the pieces, so that series get played to their end.
        bool inExercise = ExerciseScreens.Contains(screen);
        double Weight(Target t)
        {
            if (t.Node.Name == "Quit") return 0.05;
            double w = 1 + 12.0 / (1 + Aimed(screen, card, t));
            if (!inExercise) return w;
            if (t.Node.Name == "ValidationButton") return 60;
            // Home in the middle of a series, now and then; the stay's end is the navigator's.
            if (IsWayOut(t.Node.Name)) return 0.01;
            return IsFrame(t.Node.Name) ? 0.2 : w;
        }
        var weights = targets.Select(Weight).ToArray();
        double r = _rng.NextDouble() * weights.Sum();
        for (int i = 0; i < targets.Count; i++)
        {
            r -= weights[i];
            if (r <= 0) { Count(screen, card, targets[i]); return targets[i]; }
        }
        Count(screen, card, targets[^1]);
        return targets[^1];
    }

    private static HashSet<string> ExerciseScreens => Targets.ExerciseScreens;

    /// <summary>The share of steps that follow the navigator outside exercises.</summary>
    public const double DirectedShare = 0.75;

    private bool _letItMove;

    private void Played(string screen, string card, Target t)
    {
        if (ExerciseScreens.Contains(screen) && !IsFrame(t.Node.Name) && t.Node.Name is not ("ValidationButton" or Phonocartes.Framework.GameValidationOfExercice.CheatButtonName))
            LastPlayed = (screen, card);
    }

    private static bool IsFrame(string name) => Targets.IsFrame(name);
    private static bool IsWayOut(string name) => Targets.IsWayOut(name);

    private static string AimKey(string screen, string card, Target t) => screen + "|" + card + "|" + t.Node.Name;
    private int Aimed(string screen, string card, Target t) => _aimed.TryGetValue(AimKey(screen, card, t), out var n) ? n : 0;
    private void Count(string screen, string card, Target t) => _aimed[AimKey(screen, card, t)] = Aimed(screen, card, t) + 1;

    private string TapLine(GameSession s, Target t)
    {
        var name = NameOf(s, t);
        return name != null ? "tap " + Quote(name) : $"tap-at {F(t.Point.X)} {F(t.Point.Y)}";
    }

    /// <summary>The object's name when a script step by that name reaches this very object at the same point, else null.</summary>
    private static string NameOf(GameSession s, Target t)
    {
        string name = t.Node.Name;
        if (string.IsNullOrWhiteSpace(name) || name.Contains('/') || name.Contains('"') || name != name.Trim()) return null;
        var found = s.Driver.Find(name);
        return found == t.Node && s.Driver.PointOf(found) == t.Point ? name : null;
    }

    private static string LabelOf(Target t)
        => (t.Node.GetComponent<Text>() ?? t.Node.GetComponentInChildren<Text>())?.PlainText?.Trim();

    private static string Quote(string a) => a.Any(char.IsWhiteSpace) || a.Length == 0 ? $"\"{a}\"" : a;

    private string RandomText(int n) => new(Enumerable.Range(0, n).Select(_ => Letters[_rng.Next(Letters.Length)]).ToArray());

    private Vector2 RandomPoint(GameSession s)
        => new((float)Math.Round(_rng.NextDouble() * s.Host.CanvasSize.X), (float)Math.Round(_rng.NextDouble() * s.Host.CanvasSize.Y));
}
