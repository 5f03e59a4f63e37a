using Phonocartes.Framework;
using Phonocartes.Students;
using Platform;

namespace Phonocartes.Navigation;

/// <summary>Marks a level button of the flash panel.</summary>
public sealed class FlashLevelButton : Component { }
