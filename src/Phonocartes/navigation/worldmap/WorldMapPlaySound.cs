/*
 * Plays the current instruction clip and then, unless the exercise code is in InstructionOnly, the
 * phoneme after a timed wait. Start finds the phoneme through the game context, while the setters
 * supply the clip and code that PlayInstructions reads. Both sounds share one source, and neither
 * interrupts a clip already playing there.
 */
using System.Collections;
using Phonocartes.Core;
using Platform;
using Platform.Audio;

namespace Phonocartes.Navigation;

/// <summary>The spoken instruction of the chosen exercise, followed by the card's phoneme where the exercise needs it.</summary>
public sealed class WorldMapPlaySound : Component
{
    public AudioSource source;
    public MainGame mg;
    public string exerciceCode = string.Empty;
    public AudioClip soundPhoneme;
    public AudioClip instructions;

    private Sequence _follow;

    protected override void Awake() => source ??= GetComponent<AudioSource>();

    protected override void Start()
    {
        mg = Host.Context();
        // The number counts from 1: "3" reads phonemesBase[2], and a null or missing entry falls
        // back to PhonemeSound.
        if (mg != null && int.TryParse(mg.actualPhoneme, out int n) && n >= 1)
            soundPhoneme = n - 1 < mg.phonemesBase.Count && mg.phonemesBase[n - 1] != null ? mg.phonemesBase[n - 1] : mg.PhonemeSound(mg.actualPhoneme);
    }

    public void SetInstructions(AudioClip nClip) => instructions = nClip;
    public void SetExerciceCode(string eCode) => exerciceCode = eCode ?? string.Empty;

    public void PlayPhoneme()
    {
        if (source == null || source.IsPlaying || soundPhoneme == null) return;
        source.Clip = soundPhoneme;
        source.Play();
    }

    public void PlayInstructions()
    {
        if (source == null) return;
        if (!source.IsPlaying && instructions != null)
        {
            source.Clip = instructions;
            source.Play();
        }
        if (PathMapRules.InstructionOnly.Contains(exerciceCode)) return;
        // Without this stop, repeated calls would leave several waits pending, each ending in
        // PlayPhoneme.
        if (_follow != null) StopSequence(_follow);
        _follow = StartSequence(PhonemeAfter(instructions?.Length ?? 0));
    }

    private IEnumerator PhonemeAfter(float clipLength)
    {
        // A 2-second clip gives a 2.3-second wait; no clip gives 0.3.
        yield return Wait.Seconds(clipLength + 0.3f);
        PlayPhoneme();
    }
}
