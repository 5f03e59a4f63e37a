using Phonocartes.Content;
using Phonocartes.Navigation;

namespace Monkey;

/// <summary>One exercise of one card of the installed pack, with the level (1-based) whose card file holds it.</summary>
public sealed record Pair(int Level, string Card, int CardIndex, string Code, int Entry)
{
    public string Key => Card + " " + Code;
}

/// <summary>
/// Every exercise of every card of the installed pack, and what a run did with each: entered (its screen
/// opened), played (its play area was there and took the monkey's input), finished (its series ended and was
/// graded). Each seed goes for pairs not yet played, fewest tries first, so that a run spreads over the whole
/// pack; a file may carry the figures from run to run, or between runs side by side.
/// </summary>
public sealed class Coverage
{
    private readonly List<Pair> _pairs = new();
    private readonly Dictionary<string, Pair> _byKey = new();
    private readonly Dictionary<string, int> _tries = new();
    private readonly Dictionary<string, string> _lastMiss = new();

    public HashSet<string> Entered { get; } = new();
    public HashSet<string> Played { get; } = new();
    public HashSet<string> Finished { get; } = new();
    public int FinishedCount { get; set; }

    public bool Loaded => _pairs.Count > 0;
    public IReadOnlyList<Pair> Pairs => _pairs;
    public int PlayedCount => _pairs.Count(p => Played.Contains(p.Key));

    /// <summary>Reads the card files once the pack is installed.</summary>
    public void Load(string resourceFolder)
    {
        if (Loaded) return;
        for (int level = 0; level < MainMenuScreenDesign.Levels.Length; level++)
        {
            string file = MainMenuScreenDesign.Levels[level].File;
            if (!File.Exists(Path.Combine(resourceFolder, file))) continue;
            List<CardInformations> cards;
            try { cards = CardFile.ParseFile(resourceFolder, file); }
            catch (Exception e) when (e is IOException or FormatException or InvalidOperationException) { continue; }
            for (int c = 0; c < cards.Count; c++)
            {
                var seen = new HashSet<string>();
                for (int k = 0; k < cards[c].Exercices.Count; k++)
                {
                    string code = ExerciseListRules.CodeOf(cards[c].Exercices[k]);
                    var pair = new Pair(level + 1, cards[c].Name, c, code, k);
                    if (code.Length == 0 || !seen.Add(code) || _byKey.ContainsKey(pair.Key)) continue;
                    _pairs.Add(pair);
                    _byKey[pair.Key] = pair;
                }
            }
        }
    }

    public Pair Find(string card, string code) => _byKey.GetValueOrDefault(card + " " + code);

    /// <summary>The cards of a level in their file order.</summary>
    public List<string> CardsOf(int level) => _pairs.Where(p => p.Level == level).Select(p => p.Card).Distinct().ToList();

    public int Tries(Pair p) => _tries.GetValueOrDefault(p.Key);

    /// <summary>A seed went for this pair and gave up: why, for the figures.</summary>
    public void Missed(Pair p, string why)
    {
        _tries[p.Key] = Tries(p) + 1;
        _lastMiss[p.Key] = why;
    }

    /// <summary>
    /// The next pair for a seed: one not yet played (once all are, one not yet finished), of the card it stands on when it has some left (no
    /// travel), else of the card with fewest tries and most left to play; ties broken by the seed's draw.
    /// </summary>
    public Pair Next(Random rng, string currentCard, ISet<string> skipped)
    {
        var open = _pairs.Where(p => !Played.Contains(p.Key) && !skipped.Contains(p.Key)).ToList();
        // Every pair played: then the ones whose series never came to its end.
        if (open.Count == 0) open = _pairs.Where(p => !Finished.Contains(p.Key) && !skipped.Contains(p.Key)).ToList();
        if (open.Count == 0) return null;
        int fewest = open.Min(Tries);
        open = open.Where(p => Tries(p) == fewest).ToList();
        var here = open.Where(p => p.Card == currentCard).ToList();
        if (here.Count == 0)
        {
            var cards = open.GroupBy(p => p.Card).ToList();
            int most = cards.Max(g => g.Count());
            var best = cards.Where(g => g.Count() == most).ToList();
            here = best[rng.Next(best.Count)].ToList();
        }
        return here[rng.Next(here.Count)];
    }

    /// <summary>The pairs not played, with the last reason a seed gave up on each.</summary>
    public IEnumerable<(Pair Pair, int Tries, string Why)> Missing()
        => _pairs.Where(p => !Played.Contains(p.Key)).Select(p => (p, Tries(p), _lastMiss.GetValueOrDefault(p.Key, "never sought")));

    // A plain text file, one line per pair met: "played|entered|finished card code".
    public void ReadFrom(string file)
    {
        if (file == null || !File.Exists(file)) return;
        foreach (var line in File.ReadAllLines(file))
        {
            var parts = line.Split(' ', 3);
            if (parts.Length != 3) continue;
            string key = parts[1] + " " + parts[2];
            switch (parts[0])
            {
                case "played": Played.Add(key); Entered.Add(key); break;
                case "entered": Entered.Add(key); break;
                case "finished": Finished.Add(key); break;
            }
        }
    }

    /// <summary>Writes what this run knows, with what the file gained meanwhile from a run beside it.</summary>
    public void WriteTo(string file)
    {
        if (file == null) return;
        ReadFrom(file);
        var lines = Played.Order().Select(k => "played " + k)
            .Concat(Entered.Except(Played).Order().Select(k => "entered " + k))
            .Concat(Finished.Order().Select(k => "finished " + k));
        string tmp = file + "." + Environment.ProcessId + ".tmp";
        File.WriteAllLines(tmp, lines);
        File.Move(tmp, file, overwrite: true);
    }
}
