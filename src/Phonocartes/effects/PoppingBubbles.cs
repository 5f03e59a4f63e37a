/*
 * Adds a stretched child to the parent and equips it with sprites and sounds before the particle
 * system, whose Start looks for the sprite manager on its own node. Pictures, bursts and sounds
 * have equal lengths and follow the same tint order, with one pop clip repeated for each bubble.
 */
using Platform;

namespace Phonocartes.Effects;

/// <summary>Builds a full-size layer of bubbles to pop over <paramref name="parent"/>.</summary>
public static class PoppingBubbles
{
    public static CustomParticleSystem Build(Node parent, string name = "Bubbles")
    {
        var n = parent.CreateChild(name);
        n.Transform.Stretch();
        var pop = ParticlePictures.Pop();
        var bubbles = ParticlePictures.Bubbles();
        n.AddComponent(new CustomParticleSpriteManager
        {
            sprites = bubbles,
            associateSprite = ParticlePictures.Bursts(),
            associateSounds = bubbles.Select(_ => pop).ToArray(),
        });
        return n.AddComponent<CustomParticleSystem>();
    }
}
