/*
 * Replays the spoken instructions on a click, then the sound chosen by the exercise's
 * AfterInstruction. Start reads the instructions from the series once, and without them the button
 * is disabled and clicks do nothing. Replay plays the clips in turn through PlayAndWait, then
 * leaves the source and CurrentClip on the instructions.
 */
using System.Collections;
using Phonocartes.Content;
using Phonocartes.Core;
using Platform;
using Platform.Audio;
using Platform.UI;

namespace Phonocartes.Framework;

/// <summary>The instruction replay button: the spoken instructions again, then the phoneme or the word where the exercise needs it.</summary>
public sealed class GamePlaySoundPhoneme : Component
{
    public AudioClip phoneme;
    public MainGame mg;
    public AudioClip consigne;
    public GameBubbleProgress bubble;
    public AudioSource source;
    public Button button;
    public GameReferee referee;

    public AudioClip CurrentClip { get; private set; }

    protected override void Start()
    {
        mg ??= Host.Context();
        bubble ??= Host.Series();
        source ??= GetComponent<AudioSource>() ?? Node.AddComponent<AudioSource>();
        button ??= GetComponent<Button>();
        consigne = bubble?.instructions;
        CurrentClip = consigne;
        if (button != null) button.Interactable = consigne != null;
    }

    public void btnClick()
    {
        if (consigne == null) return;
        // The result reads opposite to the method's name: true lets the replay start, false drops
        // the click.
        if (bubble != null && !bubble.isAnySoundSourcePlaying()) return;
        StartSequence(Replay());
    }

    private IEnumerator Replay()
    {
        var after = bubble?.Exercise.AfterInstruction ?? ExerciseSound.None;
        yield return PlayAndWait(consigne);
        AudioClip then = after switch
        {
            ExerciseSound.Phoneme => bubble?.soundPhoneme,
            ExerciseSound.CurrentWord => bubble?.CurrentWord?.sound,
            // No flow names D1's target word for the replay: the target sound the series holds is used.
            ExerciseSound.TargetWord => bubble?.d1DestSound,
            _ => null,
        };
        // A missing series, word or sound gives null here, so the replay ends after the
        // instructions.
        if (then != null) yield return PlayAndWait(then);
        CurrentClip = consigne;
        source.Clip = consigne;
    }

    private IEnumerator PlayAndWait(AudioClip clip)
    {
        CurrentClip = clip;
        source.Clip = clip;
        source.Play();
        // The wait comes from the clip's length, not the source's state: a 2-second clip holds
        // back the next for 2 seconds even if stopped early.
        yield return Wait.Seconds(clip.Length);
    }
}
