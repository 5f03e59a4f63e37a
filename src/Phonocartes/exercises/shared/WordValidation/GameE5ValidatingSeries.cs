using System.Collections;
using Phonocartes.Content;
using Phonocartes.Core;
using Phonocartes.Framework;
using Platform;

namespace Phonocartes.Exercises.Shared.WordValidation;

/// <summary>A letter grid that follows the word steps (the hidden word grid): emptied, then the next one laid out.</summary>
public interface ILetterGrid
{
    /// <summary>Empties the grid of the word just found.</summary>
    void freeChilds();
    /// <summary>Lays out the grid of the new current word.</summary>
    void initializeGame();
}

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

    /// <summary>True between the press and the end of the step (a second press is then ignored).</summary>
    public bool IsMovingOn { get; private set; }

    protected override void Start()
    {
        mg ??= Host.FindWithTag(RoleTags.God)?.GetComponent<MainGame>();
        loader ??= Host.FindWithTag(RoleTags.Loader)?.GetComponent<WordLoader>();
        progress ??= Host.FindWithTag(RoleTags.Bubble)?.GetComponent<GameBubbleProgress>();
    }

    public void btnClick()
    {
        if (progress == null || IsMovingOn) return;
        progress.Source.Clip = progress.CurrentWord?.sound;
        StartSequence(Wait());
    }

    private IEnumerator Wait()
    {
        IsMovingOn = true;
        yield return Platform.Wait.Seconds(Pause);
        if (master == null)
        {
            Log.Warning("The per-word validation has no letter grid: the step stays open.");
            IsMovingOn = false;
            yield break;
        }
        master.freeChilds();
        progress.NextPictures();
        if (loader?.exerciceCode == "R5") master.initializeGame();
        IsMovingOn = false;
    }
}
