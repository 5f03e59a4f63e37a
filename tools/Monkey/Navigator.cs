using System.Globalization;
using Phonocartes.Content;
using Phonocartes.Core;
using Phonocartes.Navigation;
using Phonocartes.Students;
using Phonocartes.Students.Profiles;
using Phonocartes.Students.Settings;
using Platform.Input;
using Platform.UI;

namespace Monkey;

/// <summary>A directed step: a tap on an object on screen, or a script line of its own; and why.</summary>
public sealed record Move(Target Tap, string Line, string Note)
{
    /// <summary>A step in the middle of a way that chaos would undo (scrolling a long list): nearly always taken.</summary>
    public bool Firm { get; init; }
}

/// <summary>
/// The monkey's sense of direction: a card-exercise pair to reach, and on each screen the step that brings it
/// nearer, found among what is on screen by name and by the game's own components (never by position): a
/// student on the session screen (made first when there is none; now and then another child's turn), the
/// adult's switch when the exercise is off, the level and the card in the card menu, the exercise on the
/// card's path or in its list on the world map. In an exercise it says when to leave (a pair already played
/// that is not sought, a series that stopped moving on, a stay past its bound) and, some visits, the answer.
/// </summary>
public sealed class Navigator
{
    /// <summary>How long (application seconds) a pair is sought before the seed gives up on it (twice that for its end).</summary>
    public const double GiveUpSeconds = 900;

    private static readonly Dictionary<string, string> CodeOfScreen =
        ExerciseCodes.AssignCodeToExercice().ToDictionary(kv => kv.Value, kv => kv.Key);

    private readonly Random _rng;
    private readonly HashSet<string> _skipped = new();
    private double _soughtSince;
    private string _obstacle;
    private string _visitScreen, _visitCard;
    private double _visitSince, _movedAt, _idleBound;
    private int _progress;
    private bool _seekingFinish, _visitKnows;
    private bool _visitWasPlayed;
    private int _student = -1;
    private int _studentsMade;

    public Navigator(Random rng, Coverage coverage)
    {
        _rng = rng;
        Coverage = coverage;
    }

    public Coverage Coverage { get; }
    public Pair Target { get; private set; }

    public static string CodeOf(string screen) => CodeOfScreen.GetValueOrDefault(screen ?? "");

    /// <summary>The step toward the pair sought, or null when this screen offers none (then the child plays freely).</summary>
    public Move Step(GameSession s, List<Target> targets, string screen, string card)
    {
        double now = s.Host.Time.Time;
        if (!Coverage.Loaded && screen == GameScreens.MenuSession) Coverage.Load(MainGame.ResourceFolder(s.Host));
        if (!Coverage.Loaded) return null;
        if (Target != null && (Coverage.Finished.Contains(Target.Key) || (Coverage.Played.Contains(Target.Key) && !_seekingFinish))) Target = null;
        if (Target != null && now - _soughtSince > (_seekingFinish ? 2 * GiveUpSeconds : GiveUpSeconds))
        {
            Coverage.Missed(Target, _obstacle ?? "no way found");
            _skipped.Add(Target.Key);
            Target = null;
        }
        if (Target == null)
        {
            Target = Coverage.Next(_rng, card, _skipped);
            _seekingFinish = Target != null && Coverage.Played.Contains(Target.Key);
            _soughtSince = now;
            _obstacle = null;
        }
        if (Target == null) return null;

        var named = new Dictionary<string, Target>();
        foreach (var t in targets) named.TryAdd(t.Node.Name, t);
        if (screen != _screen)
        {
            _screen = screen;
            _errand = null;
            var here = Errands.Where(e => e.Screen == screen).ToList();
            if (here.Count > 0 && _rng.NextDouble() < ErrandChance) { _errand = here[_rng.Next(here.Count)]; _errandStep = 0; _errandTries = 0; }
        }
        if (_errand != null && ErrandStep(targets, named, now) is { } chore) return chore;
        string code = CodeOf(screen);
        if (code != null) return InExercise(s, targets, named, screen, card, code, now);
        _visitScreen = null;
        return screen switch
        {
            GameScreens.MenuSession => OnSessionScreen(s, targets, named),
            GameScreens.MainMenu => OnCardMenu(s, targets, named, card),
            GameScreens.WorldMap => OnWorldMap(s, targets, named, card),
            _ => null,
        };
    }

    /// <summary>The chance, on arriving on a screen, of one of its side trips instead of going on at once.</summary>
    public const double ErrandChance = 0.06;

    /// <summary>
    /// Side trips that a child or the adult takes now and then, each a list of what to tap in turn ("*" ends a
    /// prefix: one of those shown, at random); the gate on the way is answered by the chooser.
    /// </summary>
    private static readonly (string Screen, string[] Taps, string What)[] Errands =
    {
        (GameScreens.MenuSession, new[] { "SettingsGear", "Toggle*", "CloseSettings" }, "the adult changes an exercise switch"),
        (GameScreens.MenuSession, new[] { "SettingsGear", "All*", "Toggle*", "CloseSettings" }, "the adult changes a group of switches"),
        (GameScreens.MenuSession, new[] { "ProgressButton", "CloseProgress" }, "the adult looks at the progress"),
        (GameScreens.MenuSession, new[] { "LockButton" }, "the adult locks or unlocks the row of students"),
        (GameScreens.MenuSession, new[] { "Student*" }, "another child's turn"),
        (GameScreens.MainMenu, new[] { "FlashButton", "FlashLevel*", "FlashCard*", "FlashPlay" }, "a flash launch"),
        (GameScreens.MainMenu, new[] { "AutomaticSequence" }, "the exercises one after another"),
        (GameScreens.MainMenu, new[] { "Resources" }, "the adult looks for new content"),
        (GameScreens.WorldMap, new[] { "ExerciseListButton", "AutomaticSequence" }, "the exercises one after another, from the list"),
    };

    private (string Screen, string[] Taps, string What)? _errand;
    private int _errandStep, _errandTries;
    private string _screen;
    /// <summary>Until then the automatic sequence is let run (an errand turned it on).</summary>
    private double _sequenceUntil = double.NegativeInfinity;

    private Move ErrandStep(List<Target> targets, Dictionary<string, Target> named, double now)
    {
        var (_, taps, what) = _errand.Value;
        if (_errandStep >= taps.Length || ++_errandTries > 8) { _errand = null; return null; }
        string want = taps[_errandStep];
        var found = want.EndsWith('*')
            ? targets.Where(t => t.Node.Name.StartsWith(want.TrimEnd('*'), StringComparison.Ordinal)).ToList()
            : named.TryGetValue(want, out var one) ? new List<Target> { one } : new List<Target>();
        if (found.Count == 0) return Line("wait 0.5", what);
        _errandStep++;
        _errandTries = 0;
        if (want == "AutomaticSequence") _sequenceUntil = now + 300;
        return Tap(found[_rng.Next(found.Count)], what);
    }

    private static Move Tap(Target t, string why) => new(t, null, why);

    private static Move Tap(Dictionary<string, Target> named, string name, string why)
        => named.TryGetValue(name, out var t) ? Tap(t, why) : null;

    private static Move Line(string line, string why) => new(null, line, why);

    private bool SwitchedOff(IReadOnlyList<bool> switches) => !ExerciseSwitches.IsOn(switches, Target.Code);

    /// <summary>The longest stay on one exercise; within it, the stay ends once the series has not moved on for a while.</summary>
    public const double LongestStay = 600;

    private Move InExercise(GameSession s, List<Target> targets, Dictionary<string, Target> named, string screen, string card, string code, double now)
    {
        var pair = Coverage.Find(card, code);
        var series = s.Host.FindComponent<Phonocartes.Framework.GameBubbleProgress>();
        int progress = series == null ? -1 : series.bubbleIndex * 1000 + series.correct;
        if (screen != _visitScreen || card != _visitCard)
        {
            _visitScreen = screen;
            _visitCard = card;
            _visitSince = now;
            _visitWasPlayed = pair != null && Coverage.Played.Contains(pair.Key);
            _progress = progress;
            _movedAt = now;
            _idleBound = 90 + _rng.NextDouble() * 120;
            // Some visits, the child knows the answers.
            _visitKnows = Answers.Knows(code) && _rng.NextDouble() < 0.3;
        }
        if (progress != _progress) { _progress = progress; _movedAt = now; }
        bool sought = pair != null && pair == Target;
        // In the automatic sequence the next exercise comes by itself: let it come.
        bool sequence = now < _sequenceUntil && s.Host.FindComponent<PlayerManager>()?.chooseExercice == false;
        bool other = _visitWasPlayed && !sought && !sequence;
        bool leave = pair == null || other || now - _movedAt > _idleBound || now - _visitSince > LongestStay;
        if (!leave) return _visitKnows ? Answers.Known(s.Driver, targets, code) : null;
        if (sought) _obstacle = _seekingFinish ? $"{screen} on {card}: its series did not end in {now - _visitSince:0} s"
            : $"{screen} on {card}: {now - _visitSince:0} s without its play area taking input";
        return Tap(named, "BackToSession", pair == null ? "an exercise of no known card: home" : "enough of this exercise: home");
    }

    private Move OnSessionScreen(GameSession s, List<Target> targets, Dictionary<string, Target> named)
    {
        // The adult's settings window: switch the sought exercise on, then close.
        if (named.ContainsKey("CloseSettings"))
        {
            var settings = s.Host.FindComponent<SettingDefineExerciceManager>();
            if (settings != null && SwitchedOff(settings.values) && named.TryGetValue("Toggle" + Target.Code, out var toggle)
                && toggle.Node.GetComponent<Toggle>() is { IsOn: false })
                return Tap(toggle, $"the adult switches {Target.Code} on");
            return Tap(named, "CloseSettings", "settings done");
        }
        // The new-student window: a name now and then (else the default one), then validate.
        if (named.TryGetValue("Validate", out var validate))
        {
            var field = named.GetValueOrDefault("NameField")?.Node.GetComponent<InputField>();
            if (field != null && EventSystem.Of(s.Host).CurrentSelected == field.Node && string.IsNullOrEmpty(field.Text) && _rng.NextDouble() < 0.5)
                return Line("type " + Names[_rng.Next(Names.Length)], "the child's name");
            return Tap(validate, "the student is made");
        }
        if (named.Keys.Any(n => n.StartsWith("Answer", StringComparison.Ordinal))) return null; // the gate: answered by the chooser
        var own = s.Host.FindComponent<SettingDefineExerciceManager>();
        if (own != null && SwitchedOff(own.values))
        {
            _obstacle = $"{Target.Code} switched off by the adult";
            return Tap(named, "SettingsGear", $"{Target.Code} is switched off: the adult's settings");
        }
        var students = targets.Select(t => (t, b: t.Node.GetComponent<StudentButton>())).Where(x => x.b != null).ToList();
        var registered = students.Where(x => x.b.registered).ToList();
        bool locked = s.Host.FindComponent<LockIdManager>()?.status == true;
        // Two children take turns: a second one is made, and now and then the other one plays.
        bool another = registered.Count == 0 || (_studentsMade < 2 && registered.Count < 2 && _rng.NextDouble() < 0.3);
        if (another && !locked)
        {
            var free = students.Where(x => !x.b.registered).ToList();
            if (free.Count > 0) { _studentsMade++; return Tap(free[_rng.Next(free.Count)].t, "a new student"); }
        }
        if (registered.Count == 0)
        {
            _obstacle = "no student to pick on the session screen";
            return locked ? Tap(named, "LockButton", "the row of students is locked: unlock it") : Tap(named, "NextStudents", "look for a student");
        }
        var mine = registered.FirstOrDefault(x => x.b.id == _student);
        if (mine.t == null || _rng.NextDouble() < 0.2) mine = registered[_rng.Next(registered.Count)];
        _student = mine.b.id;
        return Tap(mine.t, $"student {mine.b.Text} plays");
    }

    private static readonly string[] Names = { "Léa", "Noé", "Inès", "Hugo", "Zoé", "Éloïse" };

    private Move OnCardMenu(GameSession s, List<Target> targets, Dictionary<string, Target> named, string card)
    {
        if (named.ContainsKey("FlashClose")) return Tap(named, "FlashClose", "not the flash window");
        if (SwitchedOff(s.Host.SessionPreferences()?.exerciceToPlay)) return Tap(named, "BackToSession", $"{Target.Code} is off in this session: home");
        var player = s.Host.FindComponent<PlayerManager>();
        if (player != null && !player.chooseExercice && s.Host.Time.Time > _sequenceUntil && named.TryGetValue("AutomaticSequence", out var auto))
            return Tap(auto, "the child picks the exercise");
        var levels = s.Host.FindComponent<CardLevelManager>();
        string file = MainMenuScreenDesign.Levels[Target.Level - 1].File;
        if (levels != null && levels.pathToLoad != file)
        {
            _obstacle = $"level {Target.Level} not shown";
            return Tap(named, "Level" + Target.Level, $"level {Target.Level}");
        }
        var cardTarget = targets.FirstOrDefault(t => CardOf(t.Node) == Target.Card);
        if (cardTarget != null) return Tap(cardTarget, $"card {Target.Card}");
        // Which way along the strip: the cards shown against the card sought, in the level's order.
        var order = Coverage.CardsOf(Target.Level);
        var shown = s.Host.FindComponents<DefinePhoneme>().Select(d => d.cardsInfos?.Name).Where(n => n != null).Select(n => order.IndexOf(n)).Where(i => i >= 0).ToList();
        _obstacle = $"card {Target.Card} not on the strip";
        if (shown.Count == 0) return Line("wait 0.5", "the strip is filling");
        int want = Target.CardIndex;
        if (shown.Contains(want) && _rng.NextDouble() < 0.5) return Line("wait 0.5", "the card is on its way");
        return Tap(named, want > shown.Max() || (want > shown.Min() && _rng.Next(2) == 0) ? "NextCard" : "PreviousCard", $"toward card {Target.Card}");
    }

    /// <summary>The card a card widget shows, or null for anything else.</summary>
    private static string CardOf(Platform.Node n)
    {
        var d = n.GetComponent<DefinePhoneme>();
        if (d?.cardsInfos?.Name is { } name) return name;
        return n.Name.StartsWith("Card_", StringComparison.Ordinal) ? n.Name.Substring(5) : null;
    }

    private Move OnWorldMap(GameSession s, List<Target> targets, Dictionary<string, Target> named, string card)
    {
        bool listOpen = named.ContainsKey("CloseList");
        if (card != Target.Card)
            return listOpen ? Tap(named, "CloseList", "the list of another card") : Tap(named, "BackToCards", $"not card {Target.Card}: back to the cards");
        if (SwitchedOff(s.Host.SessionPreferences()?.exerciceToPlay))
            return listOpen ? Tap(named, "CloseList", "switched off") : Tap(named, "BackToSession", $"{Target.Code} is off in this session: home");
        if (listOpen)
        {
            if (named.TryGetValue("List_" + Target.Code, out var row)) return Tap(row, $"{Target.Code} in the list") with { Firm = true };
            // Rows go two by two in card order: scroll toward the sought one.
            var shown = targets.Where(t => t.Node.Name.StartsWith("List_", StringComparison.Ordinal))
                .Select(t => t.Node.GetComponent<DebugWorldMapButton>()?.ExerciceIndex ?? -1).Where(i => i >= 0).ToList();
            _obstacle = $"{Target.Code} not in the world map's list";
            if (!named.ContainsKey("ExerciseListScroll") && !targets.Any(t => t.Node.Name.StartsWith("List_", StringComparison.Ordinal))) return null;
            int notches = shown.Count > 0 && Target.Entry < shown.Min() ? 1 + _rng.Next(2) : -(1 + _rng.Next(2));
            return Line($"scroll ExerciseListScroll {notches.ToString(CultureInfo.InvariantCulture)}", $"toward {Target.Code} in the list") with { Firm = true };
        }
        var manager = s.Host.FindComponent<WorldMapManager>();
        if (named.TryGetValue("Exercise_" + Target.Code, out var button) && _rng.NextDouble() < 0.6)
        {
            var info = button.Node.GetComponent<WorldMapExerciceInfos>();
            if (manager != null && info != null && manager.selectedExercicePath == info.pathExerciceValue && named.ContainsKey("Play"))
                return Tap(named, "Play", $"play {Target.Code}");
            return Tap(button, $"{Target.Code} on the path");
        }
        _obstacle = $"{Target.Code} neither on the path nor in the list of {card}";
        return Tap(named, "ExerciseListButton", $"the list, for {Target.Code}");
    }
}
