using Phonocartes.Content;
using Phonocartes.Core;
using Phonocartes.Core.Session;
using Phonocartes.Navigation;

namespace Monkey;

/// <summary>
/// Every exercise of every card of the installed pack, with its level; the monkey leans toward the first
/// pair not yet entered, so that a run spreads over the whole pack rather than the first card.
/// </summary>
public sealed class Goals
{
    private readonly List<(int Level, string Card, string Code)> _pairs = new();
    private readonly HashSet<string> _entered = new();

    public bool Loaded { get; private set; }
    public int Count => _pairs.Count;
    public int EnteredCount => _pairs.Count(p => _entered.Contains(p.Card + " " + p.Code));

    /// <summary>Reads the card files once the pack is installed.</summary>
    public void Load(string resourceFolder)
    {
        if (Loaded) return;
        for (int level = 0; level < MainMenuScreenDesign.Levels.Length; level++)
        {
            string file = MainMenuScreenDesign.Levels[level].File;
            if (!File.Exists(Path.Combine(resourceFolder, file))) continue;
            foreach (var card in CardFile.ParseFile(resourceFolder, file))
                foreach (var code in card.Exercices.Select(e => e.Trim().Split(' ')[0]).Distinct())
                    _pairs.Add((level + 1, card.Name, code));
        }
        Loaded = _pairs.Count > 0;
    }

    public void Entered(string card, string code) => _entered.Add(card + " " + code);

    private int _seekingSteps;
    private (int, string, string)? _sought;

    /// <summary>Counts a step spent seeking; a pair sought too long (switched off by the adult, say) waits at the end of the list.</summary>
    public void Step()
    {
        var c = Current;
        if (c != _sought) { _sought = c; _seekingSteps = 0; return; }
        if (c is { } g && ++_seekingSteps > 1500)
        {
            _pairs.Remove(g);
            _pairs.Add(g);
            _sought = null;
        }
    }

    /// <summary>The pair to go for now, or null when every one was entered.</summary>
    public (int Level, string Card, string Code)? Current
    {
        get
        {
            foreach (var p in _pairs) if (!_entered.Contains(p.Card + " " + p.Code)) return p;
            return null;
        }
    }

    /// <summary>How much more a target is worth for reaching the current pair.</summary>
    public double Boost(string screen, string card, string name, int shownLevel, ISet<string> shown)
    {
        if (Current is not { } g) return 1;
        switch (screen)
        {
            case GameScreens.MenuSession:
                return name.StartsWith(MenuSessionScreenDesign.StudentPrefix, StringComparison.Ordinal) ? 5 : 1;
            case GameScreens.MainMenu:
                if (name == "Card_" + g.Card) return 40;
                if (name == "Level" + g.Level && shownLevel != g.Level) return 40;
                if (name is "NextCard" or "PreviousCard") return 4;
                return 1;
            case GameScreens.WorldMap:
                if (card != g.Card) return name == "BackToCards" ? 40 : 1;
                // The path's exercises are on the map, the others in the list window.
                if (name == "Exercise_" + g.Code || name == "List_" + g.Code) return 40;
                if (name == "ExerciseListButton") return shown.Contains("Exercise_" + g.Code) ? 1 : 40;
                return name == "Play" ? 15 : 1;
            default:
                return 1;
        }
    }
}
