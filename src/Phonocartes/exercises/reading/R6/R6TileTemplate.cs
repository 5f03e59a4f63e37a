using System.Numerics;
using Platform;
using Phonocartes.Exercises.Shared.Silhouettes;

namespace Phonocartes.Exercises.Reading.R6;

/// <summary>How a silhouette's tiles are made: size and scale; the image an undefined character keeps.</summary>
public sealed class R6TileTemplate
{
    public Vector2 Size = new(128, 120);
    public Vector2 Scale = Vector2.One;
    /// <summary>The template's own image, kept by a capital, a hyphen, an apostrophe or a blank.</summary>
    public Sprite Sprite;
    public Color Color = ShadowShapes.Fill;
}
