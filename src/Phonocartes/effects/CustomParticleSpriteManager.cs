/*
 * Keeps parallel arrays in which one index stands for a particle's picture, burst picture and
 * sound. GetRandomSprite() stores the index it draws in randomIndex, and the lookups without an
 * argument read it back, so they match only the latest draw. A caller with several particles alive
 * needs the overloads that take an index.
 */
using Platform;
using Platform.Input;
using Platform.UI;

namespace Phonocartes.Effects;

/// <summary>The pictures of the particles, the burst picture of each and its pop sound, in the same order.</summary>
public sealed class CustomParticleSpriteManager : Component
{
    public const string SizeWarning =
        "Il n'y a pas le même nombre de sprite dans les deux tableaux ! Si vous voulez gérer vous même l'index utilisé la fonction surchargée. GetAssociateDeadSprite(int index)";

    public Sprite[] sprites = Array.Empty<Sprite>();
    public Sprite[] associateSprite = Array.Empty<Sprite>();
    public AudioClip[] associateSounds = Array.Empty<AudioClip>();
    public int randomIndex;

    public Sprite GetRandomSprite()
    {
        // With no pictures, randomIndex keeps its earlier value.
        if (sprites.Length == 0) return null;
        randomIndex = Host.Random.Range(0, sprites.Length);
        return sprites[randomIndex];
    }

    public Sprite GetRandomSprite(int index) => At(sprites, index);

    public Sprite GetAssociateDeadSprite()
    {
        // A mismatch only warns and the lookup still runs: with 5 sprites and 3 burst pictures,
        // index 2 succeeds, while index 4 warns again and gives null.
        if (associateSprite.Length != sprites.Length) Log.Warning(SizeWarning);
        return At(associateSprite, randomIndex);
    }

    public Sprite GetAssociateDeadSprite(int index) => At(associateSprite, index);

    public AudioClip GetAssociateSound()
    {
        if (associateSounds.Length != sprites.Length) Log.Warning(SizeWarning);
        return At(associateSounds, randomIndex);
    }

    public AudioClip GetAssociateSound(int index) => At(associateSounds, index);

    private static T At<T>(T[] items, int index) where T : class
    {
        if (items != null && index >= 0 && index < items.Length) return items[index];
        Log.Warning($"No particle element at {index} of {items?.Length ?? 0}.");
        return null;
    }
}
