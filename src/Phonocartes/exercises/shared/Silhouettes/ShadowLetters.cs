namespace Phonocartes.Exercises.Shared.Silhouettes;

/// <summary>
/// The outline class of a letter: whether it stays in the middle band, rises above it, drops below it, or carries
/// an accent. A hidden letter is drawn as the shape of its class, so the child still sees the word's silhouette.
/// The value indexes the shape images.
/// </summary>
public enum ShadowLetters
{
    UNDEFINED_LETTER = -1,
    BASE_LETTER = 0,
    UP_LETTER = 1,
    DOWN_LETTER = 2,
    AIGUE_LETTER = 3,
    GRAVE_LETTER = 4,
    CIRCON_LETTER = 5,
    CEDILLE_LETTER = 6,
    TREMA_LETTER = 7,
}
