using Phonocartes.Core;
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
    public static readonly Color RightColor = new(0.13f, 0.66f, 0.73f, 1);
    public static readonly Color WrongColor = new(0.94f, 0.42f, 0.18f, 1);

    public Text myText;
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

    public void onBtnClick()
    {
        if (isAlreadyClicked || master == null || master.IsMovingOn) return;
        isAlreadyClicked = true;
        var shadow = GetComponent<R6DefineWordShadow>();
        string w = shadow?.word ?? string.Empty;
        if (myText != null)
        {
            myText.Value = w;
            myText.Node.SetActive(true);
        }
        if (w == master.word)
        {
            if (myText != null) myText.Color = RightColor;
            if (correct != null) Source.PlayOneShot(correct);
            master.Found(this);
            validatingButton?.SetActive(true);
        }
        else
        {
            if (myText != null) myText.Color = WrongColor;
            if (error != null) Source.PlayOneShot(error);
            if (progress != null) progress.noError = false;
        }
    }
}
