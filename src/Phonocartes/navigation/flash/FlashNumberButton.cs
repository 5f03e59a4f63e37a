using Phonocartes.Framework;
using Phonocartes.Students;
using Platform;

namespace Phonocartes.Navigation;

/// <summary>Marks a card-number button of the flash panel.</summary>
public sealed class FlashNumberButton : Component { }
