using Platform;

namespace Phonocartes.Core;

/// <summary>The shared feedback sounds.</summary>
public sealed class SoundManager
{
    /// <summary>Played on a right answer ("bruit_reussite").</summary>
    public AudioClip SoundCorrect;
    /// <summary>Played on a wrong answer ("bruit_echec").</summary>
    public AudioClip SoundError;
}
