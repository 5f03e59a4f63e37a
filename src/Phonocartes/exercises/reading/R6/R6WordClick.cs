using Phonocartes.Core;
using Phonocartes.Core.UI;
using Phonocartes.Framework;
using Platform;
using Platform.Audio;
using Platform.UI;

namespace Phonocartes.Exercises.Reading.R6;

/// <summary>
/// A tap on a silhouette, once per word: its word is written under it, in blue when it is the word heard (the other
/// silhouettes go and the validate button comes), in orange otherwise (the word counts as failed).
/// </summary>
public sealed class R6WordClick : Component
{
    /// <summary>The revealed word in the answer colours, dark enough to read on the white card.</summary>
    public static readonly Color RightColor = Look.RightInk, WrongColor = Look.WrongInk;

    public Text myText;
    /// <summary>The silhouette's row: in the card's middle, lifted to make room for the word once it is written.</summary>
    public Node row;
    public const float RowLift = 28;
    public bool isAlreadyClicked;
    public Node validatingButton;
    public R6DefineWordsInGameArea master;
    public GameBubbleProgress progress;
    public AudioClip correct, error;
    public MainGame mg;

    private AudioSource _source;
    public AudioSource Source => _source ??= GetComponent<AudioSource>() ?? Node.AddComponent<AudioSource>();

    protected override void Start()
    {
        mg ??= Host.Context();
        progress ??= Host.Series();
        correct ??= mg?.sndManager?.SoundCorrect;
        error ??= mg?.sndManager?.SoundError;
    }

    /// <summary>Writes the word under the silhouette (lifted over it), or hides it (the silhouette back in the middle).</summary>
    public void ShowWord(bool shown)
    {
        myText?.Node.SetActive(shown);
        if (row != null) row.Transform.AnchoredPosition = new System.Numerics.Vector2(row.Transform.AnchoredPosition.X, shown ? RowLift : 0);
    }

    public void onBtnClick()
    {
        if (isAlreadyClicked || master == null || master.IsMovingOn) return;
        isAlreadyClicked = true;
        var shadow = GetComponent<R6DefineWordShadow>();
        string w = shadow?.word ?? string.Empty;
        if (myText != null) myText.Value = w;
        ShowWord(true);
        if (w == master.word)
        {
            if (myText != null) myText.Color = RightColor;
            // Through the series, so that the next word waits for the success sound.
            if (progress != null) progress.RightAnswer();
            else if (correct != null) Source.PlayOneShot(correct);
            master.Found(this);
            validatingButton?.SetActive(true);
        }
        else
        {
            if (myText != null) myText.Color = WrongColor;
            if (progress != null) progress.WrongAnswer();
            else if (error != null) Source.PlayOneShot(error);
        }
    }
}
