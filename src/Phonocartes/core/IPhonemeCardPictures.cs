using Phonocartes.Students;
using Platform;

namespace Phonocartes.Core;

/// <summary>What the card menu exposes to <see cref="MainGame.assignPhonemeBase"/>.</summary>
public interface IPhonemeCardPictures
{
    IReadOnlyList<Sprite> cardsPictures { get; }
}
