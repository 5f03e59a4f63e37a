using System.Collections;
using Phonocartes.Content;
using Phonocartes.Core;
using Phonocartes.Framework;
using Platform;

namespace Phonocartes.Exercises.Reading.R5;

/// <summary>
/// The validate button of a found word: the word's sound is made ready (not played), then after a short pause
/// the grid is emptied, the step ends and the next word's grid is laid out. Without a grid the step stays open.
/// </summary>
public sealed class GameR5ValidatingSeries : Component
{
    public const float Pause = 0.2f;

    public GameR5FillButton master;
    public MainGame mg;
    public WordLoader loader;
    public GameBubbleProgress progress;

    /// <summary>True between the press and the next grid (a second press is then ignored).</summary>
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
            Log.Warning("The word validation has no letter grid: the step stays open.");
            IsMovingOn = false;
            yield break;
        }
        master.freeChilds();
        progress.NextPictures();
        master.initializeGame();
        IsMovingOn = false;
    }
}
