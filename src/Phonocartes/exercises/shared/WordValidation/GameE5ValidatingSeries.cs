using System.Collections;
using Phonocartes.Content;
using Phonocartes.Core;
using Phonocartes.Framework;
using Platform;

namespace Phonocartes.Exercises.Shared.WordValidation;

/// <summary>
/// Per-word validation that also drives a letter grid: the word's sound is made ready (not played), then after
/// a short pause the grid is emptied, the step ends and, in R5, the next grid is laid out.
/// Without a grid it does not end the step.
/// </summary>
public sealed class GameE5ValidatingSeries : Component
{
    public const float Pause = 0.2f;

    public ILetterGrid master;
    public MainGame mg;
    public WordLoader loader;
    public GameBubbleProgress progress;
    /// <summary>The grid of the next word is laid out once the step has ended (R5's hidden-word grid).</summary>
    public bool laysOutNextGrid;

    /// <summary>True between the press and the end of the step (a second press is then ignored).</summary>
    public bool IsMovingOn => progress?.IsMovingOn ?? false;

    protected override void Start()
    {
        mg ??= Host.Context();
        loader ??= Host.Loader();
        progress ??= Host.Series();
    }

    public void btnClick()
    {
        if (progress == null || IsMovingOn) return;
        progress.Source.Clip = progress.CurrentWord?.sound;
        if (master == null)
        {
            Log.Warning("The per-word validation has no letter grid: the step stays open.");
            return;
        }
        progress.MoveOn(Pause, master.freeChilds, () => { if (laysOutNextGrid) master.initializeGame(); });
    }
}
