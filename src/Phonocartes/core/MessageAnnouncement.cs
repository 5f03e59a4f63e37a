using Platform;

namespace Phonocartes.Core;

/// <summary>A one-line announcement that starts hidden; whoever needs it shows it.</summary>
public sealed class MessageAnnouncement : Component
{
    protected override void Start() => Node.SetActive(false);
}
