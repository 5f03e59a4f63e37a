using Phonocartes.Navigation;
using Platform;

namespace Phonocartes.Core;

public static partial class SharedObjects
{
    // The context carries the card paths so that they survive screen changes with it.
    static partial void AddPathTable(Node god) => god.AddComponent<DefinePath>();
}
