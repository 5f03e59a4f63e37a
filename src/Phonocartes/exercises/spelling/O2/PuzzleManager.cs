using Phonocartes.Framework;
using Phonocartes.Core;
using Platform;

namespace Phonocartes.Exercises.Spelling.O2;

/// <summary>
/// The hangman's cover over the word's picture: each right letter removes some pieces, so the picture shows
/// bit by bit and is whole once the word is written.
/// </summary>
public sealed class PuzzleManager : Component
{
    public List<Node> puzzles = new();
    public Node puzzleParent;
    public int wordSize = 1;
    public List<Node> activePuzzles = new();
    public List<Node> inactivePuzzles = new();
    public IRandomSource random;

    private IRandomSource Random => random ??= Host.RandomSource();

    /// <summary>Every piece back over the picture.</summary>
    public void ResetPuzzle()
    {
        activePuzzles = new List<Node>(puzzles);
        inactivePuzzles = new List<Node>();
        foreach (var p in puzzles) p.SetActive(true);
    }

    /// <summary>Removes a share of the pieces still covering, picked at random: enough that the word's hidden letters uncover it all.</summary>
    public void Show()
    {
        if (activePuzzles.Count == 0) return;
        int n = Math.Max(1, (int)Math.Ceiling(puzzles.Count / (double)Math.Max(1, wordSize)));
        for (int i = 0; i < n && activePuzzles.Count > 0; i++)
        {
            int k = Random.Range(0, activePuzzles.Count);
            Remove(activePuzzles[k]);
        }
    }

    public void ShowAll()
    {
        while (activePuzzles.Count > 0) Remove(activePuzzles[^1]);
    }

    private void Remove(Node piece)
    {
        activePuzzles.Remove(piece);
        inactivePuzzles.Add(piece);
        piece.SetActive(false);
    }
}
